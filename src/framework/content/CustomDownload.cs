using Engine;

namespace HAssetBundles;

/// <summary>
/// The streaming handler of a file download: pieces gather in the worker's write pool, which goes to the file in large
/// batches, so a download allocates nothing per piece and writes seldom.
/// </summary>
public sealed class CustomDownload : DownloadHandler
{
    readonly FileStream m_fileStream;
    readonly MemoryStream m_poolStream;

    /// <summary>A handler writing to <paramref name="fileStream"/> through <paramref name="writePool"/>, which is emptied.</summary>
    [NotForScripts]
    public CustomDownload(MemoryStream writePool, FileStream fileStream)
    {
        m_poolStream = writePool;
        m_fileStream = fileStream;
        m_poolStream.SetLength(0);
    }

    /// <summary>Why the file could not be written (a full or read-only disk), or null.</summary>
    public string? WriteError { get; private set; }

    /// <summary>Refuses a missing or empty piece, and any piece once the file could not be written.</summary>
    [NotForScripts]
    public override bool ReceiveData(byte[] data, int dataLength)
    {
        if (data is null || dataLength <= 0 || WriteError is not null)
        {
            return false;
        }

        try
        {
            if (m_poolStream.Length + dataLength > m_poolStream.Capacity)
            {
                FlushToFile();
            }

            m_poolStream.Write(data, 0, dataLength);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteError = e.Message;
            return false;
        }
    }

    /// <summary>Writes what the pool holds, then flushes the file.</summary>
    [NotForScripts]
    public override void CompleteContent()
    {
        try
        {
            FlushToFile();
            m_fileStream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteError = e.Message;
            throw;
        }
    }

    /// <summary>Writes the pool to the file and empties it.</summary>
    public void FlushToFile()
    {
        if (m_poolStream.Length > 0)
        {
            m_fileStream.Write(m_poolStream.GetBuffer(), 0, (int)m_poolStream.Length);
            m_poolStream.SetLength(0);
        }
    }
}
