using System.Collections;
using Engine;

namespace HAssetBundles;

/// <summary>
/// A download worker: one transfer at a time through the engine's web client. A file download streams one version
/// list entry into the patch data folder, written beside its place and put there only when whole; a GET into memory
/// fetches a list; the static GET with retries fetches the setup and redirect texts; a HEAD check tells whether an
/// address exists. Each transfer is a task; the patcher polls the status properties once a frame.
/// </summary>
public sealed class HttpDownload
{
    /// <summary>1 MiB and 10 bytes: the unit of the time-out and the big-file lane's threshold.</summary>
    public const int MEGA_BYTE = 1048586;

    public const int MIN_TIMEOUT = 90;

    public const int MAX_TIMEOUT = 600;

    const string EmptyAddress = "empty error address";

    MemoryStream? m_memoryPool;

    // Made only once a file outgrows the pool: the full pool is then written on the thread pool while this one fills,
    // where writing 8 MiB on the main thread took 10 to 20 ms, a frame or more. A file that fits the pool needs none.
    MemoryStream? m_sparePool;
    readonly Func<MemoryStream> sparePool;
    WebRequest? m_running;

    /// <summary>Called when a file download fails; set by the patcher at the start of each run, cleared by <see cref="Dispose"/>.</summary>
    public static Action<BundleVersion.BundleCRC, HttpDownload>? ErrorDelegate;

    public HttpDownload()
    {
        IsDone = true;
        sparePool = () => m_sparePool ??= new MemoryStream(8 * MEGA_BYTE);
    }

    /// <summary>The progress of the last file download, set when it ends.</summary>
    public float Progress { get; private set; }

    /// <summary>Set by <see cref="Abort"/>: a file download that ends while it is set counts as failed.</summary>
    public bool IsStop { get; set; }

    /// <summary>For file downloads, true while idle; for a GET into memory and a HEAD check, whether the last one succeeded.</summary>
    public bool IsDone { get; private set; }

    public string Error { get; private set; } = "";

    /// <summary>The body of the last GET into memory that succeeded; null after one that failed.</summary>
    public byte[]? Data { get; private set; }

    /// <summary>The time-out of a file of that size in seconds: 90 for each whole unit, from 90 up to 600.</summary>
    public static int TimeoutFor(long fileSize) => (int)Math.Clamp(fileSize / MEGA_BYTE * MIN_TIMEOUT, MIN_TIMEOUT, MAX_TIMEOUT);

    /// <summary>Streams <paramref name="url"/> to <paramref name="destDir"/> + the entry's name; the callback gets the entry when it all came.</summary>
    public IEnumerator Start(string url, string destDir, BundleVersion.BundleCRC info, Action<BundleVersion.BundleCRC>? callback)
    {
        Error = "";
        Progress = 0;
        IsStop = false;
        IsDone = false;
        string dest = destDir + info.bundleName;
        FileStream file;
        try
        {
            if (info.fileSize < 0)
            {
                throw new IOException("'" + info.bundleName + "' is listed with a size below nothing; it is not fetched");
            }

            if (!OutsideName.StaysInside(info.bundleName))
            {
                throw new IOException("'" + info.bundleName + "' would lie outside " + destDir + "; it is not written");
            }

            CheckPathExist(dest);
            file = AtomicFile.BeginWrite(dest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(info, e.Message);
            yield break;
        }

        m_memoryPool ??= new MemoryStream(8 * MEGA_BYTE);
        var handler = new CustomDownload(m_memoryPool, sparePool, file);
        WebRequest request = WebRequest.Get(url, handler);
        request.Timeout = TimeSpan.FromSeconds(TimeoutFor(info.fileSize));
        request.MaxLength = info.fileSize;
        m_running = request;
        try
        {
            request.Send();
            yield return request;
        }
        finally
        {
            m_running = null;

            // Not done here means the task was stopped, as when the patcher's object is destroyed: the transfer and
            // its file end with it rather than when the collector finds them.
            bool stopped = !request.IsDone;
            if (stopped)
            {
                request.Abort();
            }

            handler.Close();
            file.Dispose();
            if (stopped)
            {
                AtomicFile.Discard(dest);
                IsDone = true;
            }
        }

        Complete(request, handler, dest, info, callback);
    }

    /// <summary>
    /// GET into memory, following no redirect; afterwards <see cref="Data"/> holds the body when <see cref="IsDone"/>
    /// is true. A body longer than <paramref name="maxLength"/> fails the GET as soon as it shows. Only the folder of
    /// <paramref name="destFullpath"/> is created.
    /// </summary>
    public IEnumerator Start(string url, string destFullpath, long maxLength = ReadLimits.DefaultVersionList)
    {
        IsDone = false;
        Data = null;
        try
        {
            CheckPathExist(destFullpath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Warning("HttpDownload: " + e.Message);
        }

        WebRequest request = WebRequest.Get(url);
        request.FollowRedirects = false;
        request.Timeout = TimeSpan.FromSeconds(MIN_TIMEOUT);
        request.MaxLength = maxLength;
        request.Send();
        yield return request;
        IsDone = request.Succeeded;
        if (!IsDone)
        {
            Error = request.Error;
            EngineLog.Error("HttpDownload: " + Error);
            yield break;
        }

        // Yielded once, so that a task that runs this one nested gets the body; Data keeps it for the patcher.
        Data = request.Bytes;
        yield return Data;
    }

    /// <summary>
    /// GET into memory with up to <paramref name="retryCount"/> further attempts, at once one after the other; a body
    /// longer than <paramref name="maxLength"/> fails an attempt. The callback gets the last request, valid only during the call.
    /// </summary>
    public static IEnumerator Start(string url, int retryCount, int timeout, Action<WebRequest, bool>? callback, long maxLength = ReadLimits.DefaultVersionList)
    {
        if (string.IsNullOrEmpty(url))
        {
            url = EmptyAddress;
        }

        while (true)
        {
            WebRequest request = WebRequest.Get(url);
            request.Timeout = TimeSpan.FromSeconds(timeout);
            request.MaxLength = maxLength;
            request.Send();
            yield return request;
            if (request.Succeeded || retryCount <= 0)
            {
                callback?.Invoke(request, request.Succeeded);
                yield break;
            }

            retryCount--;
        }
    }

    /// <summary>Whether the address exists: a "file://" address is looked up on disk, any other gets a HEAD; the answer is in <see cref="IsDone"/>.</summary>
    public IEnumerator CheckFileExist(string url)
    {
        if (url.StartsWith("file://", StringComparison.Ordinal))
        {
            IsDone = File.Exists(url[7..]);
            yield break;
        }

        WebRequest request = WebRequest.Head(url);
        request.Timeout = TimeSpan.FromSeconds(30);
        request.Send();
        yield return request;
        IsDone = request.Succeeded;
    }

    /// <summary>
    /// Stops the file download running now, which then ends as failed, and the worker is idle once it has; a worker
    /// that runs none is idle at once.
    /// </summary>
    public void Abort()
    {
        Error = "";
        IsStop = true;
        if (m_running is { } request)
        {
            request.Abort();
            return;
        }

        IsDone = true;
    }

    /// <summary>Puts a new worker into every empty slot from index 1 on; slot 0 is left as it is.</summary>
    public static void Alloc(HttpDownload?[] httpds)
    {
        for (int i = 1; i < httpds.Length; i++)
        {
            httpds[i] ??= new HttpDownload();
        }
    }

    /// <summary>Empties every slot and clears <see cref="ErrorDelegate"/>.</summary>
    public static void Dispose(HttpDownload?[] httpds)
    {
        Array.Clear(httpds);
        ErrorDelegate = null;
    }

    /// <summary>Creates the folder part of the path with its parents when it is missing.</summary>
    public static void CheckPathExist(string destFullpath)
    {
        string? dir = Path.GetDirectoryName(destFullpath);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            Directory.CreateDirectory(dir);
        }
    }

    /// <summary>Puts a file that came whole in its place and reports it; anything else fails the download.</summary>
    void Complete(WebRequest request, CustomDownload handler, string dest, BundleVersion.BundleCRC info, Action<BundleVersion.BundleCRC>? callback)
    {
        bool failed = IsStop || !request.Succeeded;
        string? placeError = null;
        if (!failed)
        {
            try
            {
                AtomicFile.Commit(dest);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                placeError = e.Message;
            }
        }

        if (failed || placeError is not null)
        {
            AtomicFile.Discard(dest);
            Progress = 0;
            Fail(info, placeError ?? handler.WriteError ?? (IsStop && request.Succeeded ? "stopped" : request.Error));
            return;
        }

        Progress = request.Progress;
        IsDone = true;
        if (Progress >= 1)
        {
            callback?.Invoke(info);
        }
    }

    void Fail(BundleVersion.BundleCRC info, string error)
    {
        Error = error;
        IsDone = true;
        ErrorDelegate?.Invoke(info, this);
    }
}
