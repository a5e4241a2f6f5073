/* Starts COUNT processes that each load LIBRARY and make the game's first two calls into it, registering a callback
 * (which starts the library's callback thread) and at once asking for the device's language; prints how many of
 * them ended by a signal or with an exit code other than 0. */
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <sys/wait.h>
#include <unistd.h>

typedef void (*text_callback)(char *);

static void on_purchase_fail(char *message) { (void)message; }

static int first_calls(const char *library) {
    void *lib = dlopen(library, RTLD_NOW);
    if (!lib) return 3;
    void (*set_purchase_fail)(text_callback) = (void (*)(text_callback))dlsym(lib, "Native_SetIAPPurchaseFailCB");
    char *(*device_lang)(int) = (char *(*)(int))dlsym(lib, "Native_GetDeviceLang");
    if (!set_purchase_fail || !device_lang) return 4;
    set_purchase_fail(on_purchase_fail);
    return device_lang(0) ? 0 : 5;
}

int main(int argc, char **argv) {
    if (argc != 3) {
        fprintf(stderr, "usage: first_calls LIBRARY COUNT\n");
        return 2;
    }
    int count = atoi(argv[2]), failed = 0;
    for (int i = 0; i < count; i++) {
        pid_t child = fork();
        if (child < 0) return 6;
        if (child == 0) _exit(first_calls(argv[1]));
        int status;
        if (waitpid(child, &status, 0) != child || !WIFEXITED(status) || WEXITSTATUS(status) != 0) failed++;
    }
    printf("%d of %d failed\n", failed, count);
    return 0;
}
