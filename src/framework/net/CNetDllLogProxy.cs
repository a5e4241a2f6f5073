using System.Runtime.InteropServices;
using Engine;

/// <summary>The three log callbacks that the connection library is given when it starts: its lines go to the engine log.</summary>
public static unsafe class CNetDllLogProxy
{
    public static bool OnOpen() => true;

    public static void OnClose()
    {
    }

    /// <summary>Writes the library's line at info level; a null pointer writes an error line instead. The type is not used.</summary>
    public static void OnWrite(int _type, IntPtr _log, int _len)
    {
        if (_log == 0)
        {
            EngineLog.Error("error log string is null");
            return;
        }

        EngineLog.Info(CNetworkDll.IntPtrToString(_log, _len));
    }

    /// <summary>The C function pointers of the three callbacks, as the library's initialisation takes them.</summary>
    internal static (nint Open, nint Close, nint Write) Pointers => ((nint)(delegate* unmanaged<int>)&OpenEntry, (nint)(delegate* unmanaged<void>)&CloseEntry, (nint)(delegate* unmanaged<int, nint, int, void>)&WriteEntry);

    [UnmanagedCallersOnly]
    static int OpenEntry() => OnOpen() ? 1 : 0;

    [UnmanagedCallersOnly]
    static void CloseEntry() => OnClose();

    [UnmanagedCallersOnly]
    static void WriteEntry(int type, nint log, int length)
    {
        try
        {
            OnWrite(type, log, length);
        }
        catch (Exception e)
        {
            // A log line must never take the library down with it.
            Console.Error.WriteLine("core log: " + e.Message);
        }
    }
}
