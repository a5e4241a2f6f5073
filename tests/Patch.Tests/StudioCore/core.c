/* A studio's own build of the connection library's CRC table entries, as small as the patch needs: it keeps no
   table and reads every file it is asked about. It notes the thread of the first call and reports each call that
   comes from another one, since a library may rely on all of them coming from the game's main thread. */
#include <pthread.h>
#include <stdio.h>
#include <zlib.h>

static pthread_t owner;
static int owned, calls, checks_after_download, strays;

static void note(const char *entry)
{
    if (!owned) {
        owner = pthread_self();
        owned = 1;
    }
    calls++;
    if (!pthread_equal(owner, pthread_self())) {
        strays++;
        printf("studio core: %s called off the main thread\n", entry);
        fflush(stdout);
    }
}

/* The zlib CRC-32 and the size of the whole file; false when it can't be read. */
static int file_crc(const char *path, unsigned *crc, unsigned *size)
{
    static unsigned char chunk[1 << 16];
    FILE *f = fopen(path, "rb");
    uLong c = crc32(0L, Z_NULL, 0);
    unsigned long long n = 0;
    size_t got;
    if (!f)
        return 0;
    while ((got = fread(chunk, 1, sizeof chunk, f)) > 0) {
        c = crc32(c, chunk, (uInt)got);
        n += got;
    }
    fclose(f);
    *crc = (unsigned)c;
    *size = (unsigned)n;
    return 1;
}

static int matches(const char *path, unsigned crc, unsigned size, unsigned *disk)
{
    unsigned found = 0, length = 0;
    int ok = path && file_crc(path, &found, &length) && found == crc && length == size;
    if (disk)
        *disk = found;
    return ok;
}

int InitCRCTable(const char *file)
{
    (void)file;
    note("InitCRCTable");
    return 1;
}

void FreeCRCTable(void)
{
    note("FreeCRCTable");
    printf("studio core: %d CRC table calls, %d after a download, %d off the main thread\n", calls, checks_after_download, strays);
    fflush(stdout);
}

int CheckCRCTable(const char *path, unsigned crc, unsigned size, unsigned *disk)
{
    note("CheckCRCTable");
    return matches(path, crc, size, disk);
}

int UpdateCheckFileCRC(const char *path, unsigned crc, unsigned size, unsigned *disk)
{
    note("UpdateCheckFileCRC");
    checks_after_download++;
    return matches(path, crc, size, disk);
}
