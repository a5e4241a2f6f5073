namespace HLib;

/// <summary>The event ids of the managed socket path; a received message uses its own id in the same space.</summary>
public static class CProtocal
{
    public const int Connect = 101;
    public const int Exception = 102;
    public const int Disconnect = 103;
}
