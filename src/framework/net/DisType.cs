/// <summary>Why the managed socket path's connection ended.</summary>
public enum DisType
{
    Exception = 0,
    Disconnect = 1,
}
