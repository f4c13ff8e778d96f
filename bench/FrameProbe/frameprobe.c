/*
 * Preloaded into a window's process, counts the frames the software OpenGL driver hands to the
 * X server (each swap ends in one XShmPutImage or XPutImage of the window's picture) and writes
 * to the file named by TILEFALL_PROBE_OUT:
 *   put <n> <w>x<h> <ns>      each of the first 16 frames: its picture's size (the driver rounds
 *                             it up) and when it was put, CLOCK_REALTIME nanoseconds
 *   done <cpu s> <wall s> <frames> <peak kB> <main thread s>
 *                             after TILEFALL_PROBE_FRAMES="WARMUP,MEASURED" frames: the process's
 *                             processor time (every thread) and wall time over the MEASURED
 *                             frames, its peak resident memory, and the main thread's share
 *   rss <class> <kB>          resident memory by kind of mapping at that point
 * The measuring process is then ended by whoever started it.
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <pthread.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/resource.h>
#include <time.h>
#include <unistd.h>
#include <X11/Xlib.h>

typedef int (*put_fn)(Display *, Drawable, GC, XImage *, int, int, int, int, unsigned int, unsigned int);
typedef int (*shm_put_fn)(Display *, Drawable, GC, XImage *, int, int, int, int, unsigned int, unsigned int, Bool);

static pthread_mutex_t lock = PTHREAD_MUTEX_INITIALIZER;
static long frames;
static long warmup = -1, measured = -1;
static double cpu_start, main_start, wall_start;

static double cpu_seconds(void)
{
    struct rusage u;
    getrusage(RUSAGE_SELF, &u);
    return u.ru_utime.tv_sec + u.ru_stime.tv_sec + (u.ru_utime.tv_usec + u.ru_stime.tv_usec) / 1e6;
}

/* The main thread's processor time: its id is the process's. */
static double main_thread_seconds(void)
{
    char path[64], stat[1024];
    unsigned long user = 0, system = 0;
    snprintf(path, sizeof path, "/proc/self/task/%d/stat", getpid());
    FILE *f = fopen(path, "r");
    size_t n = f ? fread(stat, 1, sizeof stat - 1, f) : 0;
    if (f)
        fclose(f);
    stat[n] = 0;
    char *end = strrchr(stat, ')');
    if (end)
        sscanf(end + 2, "%*c %*d %*d %*d %*d %*d %*u %*u %*u %*u %*u %lu %lu", &user, &system);
    return (user + system) / (double)sysconf(_SC_CLK_TCK);
}

static double wall_seconds(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec + t.tv_nsec / 1e9;
}

static void report(const char *line)
{
    const char *path = getenv("TILEFALL_PROBE_OUT");
    FILE *out = path ? fopen(path, "a") : NULL;
    if (out) {
        fputs(line, out);
        fclose(out);
    }
}

static long status_kb(const char *key)
{
    FILE *f = fopen("/proc/self/status", "r");
    char line[256];
    long kb = -1;
    size_t n = strlen(key);
    while (f && fgets(line, sizeof line, f))
        if (strncmp(line, key, n) == 0)
            kb = atol(line + n);
    if (f)
        fclose(f);
    return kb;
}

/* Resident kB by kind: the C heap, other anonymous memory, the driver's shader compiler, fonts,
   managed assemblies, other libraries and files. */
static void report_rss(void)
{
    static const char *names[] = {"heap", "anon", "llvm", "fonts", "assemblies", "libraries", "files"};
    long kb[7] = {0};
    int kind = 1;
    char line[1024];
    FILE *f = fopen("/proc/self/smaps", "r");
    while (f && fgets(line, sizeof line, f)) {
        char *path;
        long value;
        if (sscanf(line, "Rss: %ld kB", &value) == 1) {
            kb[kind] += value;
            continue;
        }
        if (strchr(line, ':') && !strchr(line, '-'))
            continue;
        path = strchr(line, '/');
        if (strstr(line, "[heap]"))
            kind = 0;
        else if (!path)
            kind = 1;
        else if (strstr(path, "libLLVM"))
            kind = 2;
        else if (strstr(path, ".ttf") || strstr(path, ".ttc") || strstr(path, ".otf"))
            kind = 3;
        else if (strstr(path, ".dll"))
            kind = 4;
        else if (strstr(path, ".so"))
            kind = 5;
        else
            kind = 6;
    }
    if (f)
        fclose(f);
    for (int i = 0; i < 7; i++) {
        char out[64];
        snprintf(out, sizeof out, "rss %s %ld\n", names[i], kb[i]);
        report(out);
    }
}

static void count_frame(unsigned int w, unsigned int h)
{
    char line[160];
    pthread_mutex_lock(&lock);
    if (warmup < 0) {
        const char *counts = getenv("TILEFALL_PROBE_FRAMES");
        warmup = 0;
        measured = 0;
        if (counts)
            sscanf(counts, "%ld,%ld", &warmup, &measured);
    }
    frames++;
    if (frames <= 16) {
        struct timespec t;
        clock_gettime(CLOCK_REALTIME, &t);
        snprintf(line, sizeof line, "put %ld %ux%u %lld\n", frames, w, h, (long long)t.tv_sec * 1000000000LL + t.tv_nsec);
        report(line);
    }
    if (frames == warmup) {
        cpu_start = cpu_seconds();
        main_start = main_thread_seconds();
        wall_start = wall_seconds();
    }
    if (measured > 0 && frames == warmup + measured) {
        report_rss();
        snprintf(line, sizeof line, "done %.4f %.4f %ld %ld %.2f\n", cpu_seconds() - cpu_start, wall_seconds() - wall_start, measured, status_kb("VmHWM:"), main_thread_seconds() - main_start);
        report(line);
    }
    pthread_mutex_unlock(&lock);
}

int XPutImage(Display *d, Drawable w, GC gc, XImage *i, int sx, int sy, int dx, int dy, unsigned int width, unsigned int height)
{
    static put_fn next;
    if (!next)
        next = (put_fn)dlsym(RTLD_NEXT, "XPutImage");
    int result = next(d, w, gc, i, sx, sy, dx, dy, width, height);
    count_frame(width, height);
    return result;
}

int XShmPutImage(Display *d, Drawable w, GC gc, XImage *i, int sx, int sy, int dx, int dy, unsigned int width, unsigned int height, Bool send_event)
{
    static shm_put_fn next;
    if (!next)
        next = (shm_put_fn)dlsym(RTLD_NEXT, "XShmPutImage");
    int result = next(d, w, gc, i, sx, sy, dx, dy, width, height, send_event);
    count_frame(width, height);
    return result;
}
