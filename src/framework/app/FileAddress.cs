namespace HLib;

/// <summary>
/// Reads what a "file://" address names, waiting on the spot for at most the time-out. The engine's web requests
/// complete in a later frame, so a read that must answer within the calling frame, as a Lua module loader must,
/// comes here. The path is taken as written: no escape in it is decoded, so a module name can't spell its way out
/// of its folder.
/// </summary>
internal static class FileAddress
{
    const string Scheme = "file://";

    /// <summary>The bytes at the address, or null when the address is no file address, the read failed or it took too long.</summary>
    internal static byte[]? Read(string address, TimeSpan timeout)
    {
        if (!address.StartsWith(Scheme, StringComparison.Ordinal))
        {
            return null;
        }

        string path = address[Scheme.Length..];
        try
        {
            Task<byte[]> read = File.ReadAllBytesAsync(path);
            return read.Wait(timeout) ? read.Result : null;
        }
        catch (AggregateException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
