using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;

namespace Engine;

/// <summary>
/// One GET or HEAD of a web address, a "file://" address or a plain path inside the package. The body goes into
/// memory, or piece by piece to a <see cref="DownloadHandler"/> on the main thread, so that a large file never lies
/// in memory whole. Time-outs run on real time, the whole request's and a stalled body's. A task that yields the
/// request goes on when it has completed.
/// </summary>
[NotForScripts]
public sealed class WebRequest : BackgroundOperation
{
    /// <summary>The size of the pieces a streamed body arrives in.</summary>
    public const int PieceSize = 256 * 1024;

    /// <summary>Pieces read ahead of the main thread per request; the reader waits when they are all in hand.</summary>
    const int PiecesInFlight = 16;

    const string FileScheme = "file://";

    readonly ConcurrentQueue<(byte[] Buffer, int Length)> pieces = new();
    readonly SemaphoreSlim credits = new(PiecesInFlight, PiecesInFlight);
    readonly CancellationTokenSource cancel = new();
    readonly DownloadHandler? handler;
    MemoryStream? memory;
    long expectedLength = -1;
    long delivered;
    long readLength;
    volatile bool readerDone;
    volatile string? readerError;
    bool refused;
    bool sent;

    WebRequest(string url, string method, DownloadHandler? handler)
    {
        Url = url;
        Method = method;
        this.handler = handler;
    }

    /// <summary>The longest time-out that can be waited for; a longer one is cut to it.</summary>
    public static readonly TimeSpan LongestTimeout = TimeSpan.FromMilliseconds(int.MaxValue);

    static TimeSpan defaultStallTimeout = TimeSpan.FromSeconds(30);
    TimeSpan timeout = TimeSpan.FromSeconds(90);
    TimeSpan stallTimeout = defaultStallTimeout;

    /// <summary>The default for a stalled body: a request fails when no byte came for this long.</summary>
    public static TimeSpan DefaultStallTimeout { get => defaultStallTimeout; set => defaultStallTimeout = Waitable(value); }

    public string Url { get; }

    /// <summary>"GET" or "HEAD".</summary>
    public string Method { get; }

    /// <summary>The limit of the whole request, on real time; one below 0 counts as 0, which fails the request at once.</summary>
    public TimeSpan Timeout { get => timeout; set => timeout = Waitable(value); }

    /// <summary>The limit of a wait for the next bytes of the body, kept within the same bounds.</summary>
    public TimeSpan StallTimeout { get => stallTimeout; set => stallTimeout = Waitable(value); }

    /// <summary>With false, a redirect answer is a failure.</summary>
    public bool FollowRedirects { get; set; } = true;

    /// <summary>A body longer than this fails the request as soon as it shows; -1 for no limit.</summary>
    public long MaxLength { get; set; } = -1;

    /// <summary>The HTTP status; 0 before an answer and for file addresses.</summary>
    public int StatusCode { get; private set; }

    /// <summary>True once the request completed with an answer below 400 (a redirect too when not followed fails) and every piece was taken.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Why the request failed; empty otherwise.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The body of a request without a handler, once it succeeded.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>Bytes handed to the handler or kept in memory so far.</summary>
    public long ReceivedLength => Volatile.Read(ref delivered);

    /// <summary>From 0 to 1: the share of the announced length received; 1 once a request succeeded.</summary>
    public override float Progress => Succeeded ? 1 : expectedLength > 0 ? (float)Math.Min(1.0, (double)ReceivedLength / expectedLength) : 0;

    public static WebRequest Get(string url, DownloadHandler? handler = null) => new(url, "GET", handler);

    public static WebRequest Head(string url) => new(url, "HEAD", null);

    /// <summary>Starts the transfer. Main thread.</summary>
    public WebRequest Send()
    {
        if (sent)
        {
            throw new InvalidOperationException($"The request for {Url} was sent already; make a new one.");
        }

        sent = true;
        WebTransfers.Add(this);
        CancellationToken token = cancel.Token;
        Task.Run(() => ReadAsync(token));
        return this;
    }

    /// <summary>Stops the transfer; the request completes as failed in a coming frame.</summary>
    public void Abort()
    {
        if (!IsDone)
        {
            readerError ??= "aborted";
            Cancel();
        }
    }

    internal void Cancel()
    {
        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Hands one waiting piece to the handler; true when one was handed over.</summary>
    internal bool DeliverOne()
    {
        if (!pieces.TryDequeue(out var piece))
        {
            return false;
        }

        try
        {
            if (!refused && !cancel.IsCancellationRequested)
            {
                if (handler!.ReceiveData(piece.Buffer, piece.Length))
                {
                    Interlocked.Add(ref delivered, piece.Length);
                }
                else
                {
                    refused = true;
                    readerError ??= "the download handler refused the data";
                    Cancel();
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(piece.Buffer);
            credits.Release();
        }

        return true;
    }

    /// <summary>Completes the request once its reader has ended and every piece was handed over; true when it did.</summary>
    internal bool TryComplete()
    {
        if (!readerDone || !pieces.IsEmpty)
        {
            return false;
        }

        string? error = readerError;
        Succeeded = error is null;
        Error = error ?? "";
        if (Succeeded)
        {
            Bytes = memory?.ToArray();
            try
            {
                handler?.CompleteContent();
            }
            catch (Exception e)
            {
                Succeeded = false;
                Error = "the download handler failed: " + e.Message;
            }
        }

        memory = null;
        cancel.Dispose();
        Finish();
        return true;
    }

    async Task ReadAsync(CancellationToken token)
    {
        using var whole = CancellationTokenSource.CreateLinkedTokenSource(token);
        if (Timeout == TimeSpan.Zero)
        {
            // A timer of no time fires on another thread, after a quick answer could have come: no time is no request.
            whole.Cancel();
        }
        else
        {
            whole.CancelAfter(Timeout);
        }

        try
        {
            whole.Token.ThrowIfCancellationRequested();
            if (IsPath(Url, out string? path))
            {
                await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, useAsync: true);
                expectedLength = file.Length;
                if (Method == "GET")
                {
                    await ReadBodyAsync(file, whole.Token);
                }
            }
            else
            {
                await ReadHttpAsync(whole.Token);
            }
        }
        catch (OperationCanceledException)
        {
            readerError ??= token.IsCancellationRequested ? "aborted" : $"timed out after {Timeout.TotalSeconds:0.#} s";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException or UriFormatException)
        {
            readerError ??= Describe(e);
        }
        finally
        {
            readerDone = true;
            ResultHandedOver();
        }
    }

    async Task ReadHttpAsync(CancellationToken token)
    {
        using var message = new HttpRequestMessage(Method == "HEAD" ? HttpMethod.Head : HttpMethod.Get, new Uri(Url, UriKind.Absolute));
        message.Headers.ExpectContinue = false;
        using HttpResponseMessage response = await WebTransfers.Client(FollowRedirects).SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);
        StatusCode = (int)response.StatusCode;
        if (StatusCode >= 400)
        {
            readerError = $"HTTP/1.1 {StatusCode} {response.ReasonPhrase}";
            return;
        }

        if (StatusCode is >= 300 and < 400)
        {
            readerError = $"redirected ({StatusCode}) to {response.Headers.Location}, which is not followed";
            return;
        }

        expectedLength = response.Content.Headers.ContentLength ?? -1;
        if (MaxLength >= 0 && expectedLength > MaxLength)
        {
            readerError = $"the body of {expectedLength} bytes is longer than the {MaxLength} expected";
            return;
        }

        if (Method == "GET")
        {
            await using Stream body = await response.Content.ReadAsStreamAsync(token);
            await ReadBodyAsync(body, token);
            if (expectedLength >= 0 && Volatile.Read(ref readLength) != expectedLength)
            {
                readerError ??= $"the body ended after {readLength} of {expectedLength} bytes";
            }
        }
    }

    async Task ReadBodyAsync(Stream body, CancellationToken token)
    {
        if (handler is null)
        {
            memory = expectedLength is >= 0 and < int.MaxValue ? new MemoryStream((int)expectedLength) : new MemoryStream();
        }

        using var stall = CancellationTokenSource.CreateLinkedTokenSource(token);
        while (true)
        {
            if (handler is not null)
            {
                await credits.WaitAsync(token);
            }

            byte[] buffer = ArrayPool<byte>.Shared.Rent(PieceSize);
            int filled = 0;
            try
            {
                while (filled < PieceSize)
                {
                    stall.CancelAfter(StallTimeout);
                    int n;
                    try
                    {
                        n = await body.ReadAsync(buffer.AsMemory(filled, PieceSize - filled), stall.Token);
                    }
                    catch (OperationCanceledException) when (!token.IsCancellationRequested)
                    {
                        readerError ??= $"no data came for {StallTimeout.TotalSeconds:0.#} s";
                        throw;
                    }

                    if (n == 0)
                    {
                        break;
                    }

                    filled += n;
                }
            }
            catch
            {
                ArrayPool<byte>.Shared.Return(buffer);
                if (handler is not null)
                {
                    credits.Release();
                }

                throw;
            }

            long total = Interlocked.Add(ref readLength, filled);
            if (MaxLength >= 0 && total > MaxLength)
            {
                ArrayPool<byte>.Shared.Return(buffer);
                readerError ??= $"the body is longer than the {MaxLength} bytes expected";
                return;
            }

            if (filled == 0)
            {
                ArrayPool<byte>.Shared.Return(buffer);
                if (handler is not null)
                {
                    credits.Release();
                }

                return;
            }

            if (handler is null)
            {
                memory!.Write(buffer, 0, filled);
                Interlocked.Add(ref delivered, filled);
                ArrayPool<byte>.Shared.Return(buffer);
            }
            else
            {
                pieces.Enqueue((buffer, filled));
            }

            if (filled < PieceSize)
            {
                return;
            }
        }
    }

    /// <summary>A "file://" address or a plain path (the package's folder) names a file to read.</summary>
    static bool IsPath(string url, out string path)
    {
        if (url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
        {
            path = Uri.UnescapeDataString(url[FileScheme.Length..]);
            return true;
        }

        path = url;
        return url.StartsWith('/') || (url.Length > 2 && url[1] == ':' && char.IsAsciiLetter(url[0]));
    }

    static string Describe(Exception e) => e switch
    {
        HttpRequestException h when h.StatusCode is { } code => string.Create(CultureInfo.InvariantCulture, $"HTTP {(int)code}: {h.Message}"),
        HttpRequestException h => "cannot connect: " + (h.InnerException?.Message ?? h.Message),
        FileNotFoundException or DirectoryNotFoundException => "no such file: " + e.Message,
        _ => e.Message,
    };

    // A timer can't wait less than nothing or longer than about 24 days; asked to, it throws on the reading thread
    // and the request would never complete.
    static TimeSpan Waitable(TimeSpan value) => value < TimeSpan.Zero ? TimeSpan.Zero : value > LongestTimeout ? LongestTimeout : value;
}
