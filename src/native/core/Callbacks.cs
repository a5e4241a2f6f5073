namespace HLib.Native.Core;

/// <summary>The five connection callbacks that the game registers. They are called only inside the loop call.</summary>
internal static unsafe class Callbacks
{
    internal static delegate* unmanaged<nint, void> Connect;
    internal static delegate* unmanaged<nint, void> Disconnect;
    internal static delegate* unmanaged<nint, void> Ready;
    internal static delegate* unmanaged<nint, int, byte*, void> Error;
    internal static delegate* unmanaged<nint, byte*, int, void> Receive;

    internal static void Clear()
    {
        Connect = null;
        Disconnect = null;
        Ready = null;
        Error = null;
        Receive = null;
    }
}
