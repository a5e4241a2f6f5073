/* A studio's own build of the connection library, as small as the test of the studio folder needs. It says so
   through the log callbacks when it is initialised, answers the free-space query with a figure of its own, and
   takes the registrations and the loop call the session manager makes at start. */
#include <string.h>

typedef int (*log_open)(void);
typedef void (*log_close)(void);
typedef void (*log_write)(int type, const char *text, int length);

int ServerInterfaceInitialize(log_open open, log_close close, log_write write)
{
    static const char line[] = "studio core: initialised";
    (void)close;
    if (open())
        write(0, line, (int)strlen(line));
    return 1;
}

void ServerInterfaceFinalize(void) {}
void ServerInterfaceLoop(void) {}
void RegisterConnectCallback(void *callback) { (void)callback; }
void RegisterDisconnectCallback(void *callback) { (void)callback; }
void RegisterReadyCallback(void *callback) { (void)callback; }
void RegisterErrorCallback(void *callback) { (void)callback; }
void RegisterRecvDataCallback(void *callback) { (void)callback; }

unsigned long long GetStorageFreeSpace(const char *path)
{
    (void)path;
    return 20202020ULL;
}
