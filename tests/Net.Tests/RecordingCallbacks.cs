using System.Runtime.InteropServices;
using Engine;

namespace HLib.Net.Tests;

/// <summary>Connection callbacks of the test's own, registered in place of the session manager's, that note when they ran.</summary>
internal static unsafe class RecordingCallbacks
{
    internal static volatile bool InsideLoop;
    internal static readonly List<(string What, bool InsideLoop, bool OnMainThread)> Calls = [];

    internal static void Register()
    {
        Calls.Clear();
        CNetworkDll.RegisterConnectCallback((nint)(delegate* unmanaged<nint, void>)&Connect);
        CNetworkDll.RegisterDisconnectCallback((nint)(delegate* unmanaged<nint, void>)&Disconnect);
        CNetworkDll.RegisterReadyCallback((nint)(delegate* unmanaged<nint, void>)&Ready);
        CNetworkDll.RegisterErrorCallback((nint)(delegate* unmanaged<nint, int, byte*, void>)&Error);
        CNetworkDll.RegisterRecvDataCallback((nint)(delegate* unmanaged<nint, byte*, int, void>)&Receive);
    }

    internal static bool Seen(string what)
    {
        lock (Calls)
        {
            return Calls.Any(c => c.What == what);
        }
    }

    static void Note(string what)
    {
        lock (Calls)
        {
            Calls.Add((what, InsideLoop, MainThread.IsMain));
        }
    }

    [UnmanagedCallersOnly]
    static void Connect(nint id) => Note("connect");

    [UnmanagedCallersOnly]
    static void Disconnect(nint id) => Note("disconnect");

    [UnmanagedCallersOnly]
    static void Ready(nint id) => Note("ready");

    [UnmanagedCallersOnly]
    static void Error(nint id, int code, byte* text) => Note("error " + code);

    [UnmanagedCallersOnly]
    static void Receive(nint id, byte* data, int length) => Note("recv " + length);
}
