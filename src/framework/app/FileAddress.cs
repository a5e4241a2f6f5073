namespace HLib;

/// <summary>
/// Reads what a "file://" address names, waiting on the spot for at most the time-out. It stands where the web
/// client's GET will, so that one place changes when that arrives.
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
