using Engine;

namespace HAssetBundles;

/// <summary>
/// The streaming handler of a file download: pieces gather in the worker's write pool, which goes to the file in large
/// batches, so a download allocates nothing per piece and writes seldom. A full pool is written on the thread pool
/// while the pieces fill the worker's second one, so the frame doesn't wait for the disk unless the disk is slower
/// than the network.
/// </summary>
public sealed class CustomDownload : DownloadHandler
{
    readonly FileStream m_fileStream;
    readonly Func<MemoryStream> m_sparePool;
    MemoryStream m_poolStream;
    MemoryStream? m_spareStream;
    Task? m_writing;

    /// <summary>
    /// A handler writing to <paramref name="fileStream"/> through <paramref name="writePool"/>, which is emptied;
    /// <paramref name="sparePool"/> gives the worker's second pool, asked for only once the file outgrows the first.
    /// </summary>
    [NotForScripts]
    public CustomDownload(MemoryStream writePool, Func<MemoryStream> sparePool, FileStream fileStream)
    {
        m_poolStream = writePool;
        m_sparePool = sparePool;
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

        if (m_poolStream.Length + dataLength > m_poolStream.Capacity && !WriteInBackground())
        {
            return false;
        }

        m_poolStream.Write(data, 0, dataLength);
        return true;
    }

    /// <summary>Writes what the pools hold, then flushes the file; a write that failed fails the download.</summary>
    [NotForScripts]
    public override void CompleteContent()
    {
        if (!WaitForWrite())
        {
            throw new IOException(WriteError);
        }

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

    /// <summary>Writes the pool to the file and empties it, on this thread.</summary>
    public void FlushToFile()
    {
        if (m_poolStream.Length > 0)
        {
            m_fileStream.Write(m_poolStream.GetBuffer(), 0, (int)m_poolStream.Length);
            m_poolStream.SetLength(0);
        }
    }

    /// <summary>Waits for a background write still running, so that the file can be closed; a failed request leaves one behind.</summary>
    internal void Close() => WaitForWrite();

    /// <summary>Hands the full pool to a background write and goes on with the spare one, once the spare's last write is done.</summary>
    bool WriteInBackground()
    {
        if (!WaitForWrite())
        {
            return false;
        }

        MemoryStream full = m_poolStream;
        m_spareStream ??= m_sparePool();
        (m_poolStream, m_spareStream) = (m_spareStream, full);
        m_poolStream.SetLength(0);
        m_writing = Task.Run(() => m_fileStream.Write(full.GetBuffer(), 0, (int)full.Length));
        return true;
    }

    bool WaitForWrite()
    {
        if (m_writing is null)
        {
            return WriteError is null;
        }

        try
        {
            m_writing.Wait();
        }
        catch (AggregateException e) when (e.InnerException is IOException or UnauthorizedAccessException)
        {
            WriteError = e.InnerException.Message;
        }

        m_writing = null;
        return WriteError is null;
    }
}
