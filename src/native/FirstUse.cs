using System.Runtime.CompilerServices;

namespace HLib.Native;

/// <summary>
/// The runtime compiled into a native library sets up its locks and the environment it reads on their first use, and
/// two threads doing that first use at once can fault inside it, which ends the process. Both libraries start
/// threads of their own (the callback thread, the file check's pieces, timers) while the game is still making its
/// first calls, so the thread that first calls into a library does that set-up before any of its threads exist.
/// </summary>
internal static class FirstUse
{
    // A library is the one place where the first call is the start, so a module initializer is what it needs.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Prepare()
    {
        var gate = new Lock();
        lock (gate)
        {
            _ = Environment.ProcessorCount;
            _ = Environment.GetEnvironmentVariable("HOME");
        }
    }
}
