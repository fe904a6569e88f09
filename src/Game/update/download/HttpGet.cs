using System.Text;

namespace Game.Update;

/// <summary>
/// One plain GET of the content server, started when made and polled from the main thread: progress, done, error
/// text and the body. An address starting with "file:///" reads the local file behind it through the same object, so
/// callers treat a local copy and a download alike. Every transfer runs within its <see cref="TransferLimits"/>: an
/// announced length over the limit is refused before the body is read, a body that grows past it is cut off, and
/// a transfer that goes silent or runs past its deadline fails as timed out. Disposing stops it and drops the body.
/// </summary>
public sealed class HttpGet : IDisposable
{
    public const string FileScheme = "file:///";

    /// <summary>A transfer that receives nothing for this long fails, instead of holding a queue slot for ever.</summary>
    public static readonly TimeSpan StallTimeout = TransferLimits.DownloadStall;

    /// <summary>What a transfer made without limits of its own may bring: the largest download default.</summary>
    public const long DefaultMaxBytes = DownLoadUnitReq.ArchiveMaxBytes;

    public const string TimedOutError = "timed out";

    private const int ChunkSize = 64 * 1024;

    /// <summary>The most a body buffer starts at, whatever the server announces: headers cost nothing to send, so an
    /// announced length is room to grow into, not memory to take before a byte has come.</summary>
    internal const int FirstBufferBytes = 1024 * 1024;

    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly CancellationTokenSource mCancel = new();
    private readonly Func<string, byte[]?>? mLocalReader;
    private readonly string? mFallbackUrl;
    private readonly TransferLimits mLimits;
    private long mReceived;
    private long mLength = -1;
    private long mBufferBytes;
    private byte[]? mBytes;
    private string? mError;
    private volatile bool mDone;
    private volatile bool mTimedOut;
    private volatile bool mDisposed;

    public HttpGet(string url) : this(url, ThreadPriority.Normal) { }

    public HttpGet(string url, ThreadPriority priority) : this(url, priority, null, null) { }

    /// <summary>A plain GET within <paramref name="limits"/>.</summary>
    public HttpGet(string url, TransferLimits limits) : this(url, ThreadPriority.Normal, null, null, limits) { }

    /// <summary>
    /// A local read whose bytes <paramref name="localReader"/> vouches for (null refuses the copy); a refused copy is
    /// fetched from <paramref name="fallbackUrl"/> instead, when one is given.
    /// </summary>
    public HttpGet(string url, ThreadPriority priority, Func<string, byte[]?>? localReader, string? fallbackUrl)
        : this(url, priority, localReader, fallbackUrl, TransferLimits.Download(DefaultMaxBytes)) { }

    public HttpGet(string url, ThreadPriority priority, Func<string, byte[]?>? localReader, string? fallbackUrl, TransferLimits limits)
    {
        if (limits.MaxBytes <= 0 || limits.MaxBytes > Array.MaxLength || limits.Deadline <= TimeSpan.Zero || limits.Stall <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(limits), limits, "every limit must be above zero");
        mLimits = limits;
        this.url = url ?? "";
        this.priority = priority;
        mLocalReader = localReader;
        mFallbackUrl = fallbackUrl;
        _ = Task.Run(Run);
    }

    public string url { get; }

    /// <summary>Kept with the transfer: the engine's request would run at it; our transfers are asynchronous I/O.</summary>
    public ThreadPriority priority { get; }

    public bool isDone => mDone;

    public TransferLimits Limits => mLimits;

    /// <summary>Finished because the server went silent or the deadline passed (not refused, not cancelled).</summary>
    public bool TimedOut => mDone && mTimedOut;

    /// <summary>Bytes of the body received so far (a refused answer stops at the limit).</summary>
    public long Received => Interlocked.Read(ref mReceived);

    /// <summary>The largest body buffer this transfer has held, in bytes: it follows what arrived, not what was announced.</summary>
    internal long BufferBytes => Interlocked.Read(ref mBufferBytes);

    /// <summary>0 to 1; stays 0 while the length is unknown, and is 1 once done.</summary>
    public float progress
    {
        get
        {
            if (mDone) return 1f;
            long length = Interlocked.Read(ref mLength);
            return length > 0 ? Math.Clamp((float)Interlocked.Read(ref mReceived) / length, 0f, 1f) : 0f;
        }
    }

    /// <summary>Null while running and after success; the reason once it failed.</summary>
    public string? error => mDone ? mError : null;

    /// <summary>The body once done without error; null otherwise and after <see cref="Dispose"/>.</summary>
    public byte[]? bytes => mDone && mError is null && !mDisposed ? mBytes : null;

    public string text => bytes is { } b ? Encoding.UTF8.GetString(b) : "";

    public void Dispose()
    {
        mDisposed = true;
        mBytes = null;
        if (!mDone) mCancel.Cancel();
    }

    private async Task Run()
    {
        // The deadline covers the whole transfer, a local read that falls back to the server included.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(mCancel.Token);
        deadline.CancelAfter(mLimits.Deadline);
        try
        {
            if (!url.StartsWith(FileScheme, StringComparison.Ordinal)) mBytes = await Download(url, deadline.Token).ConfigureAwait(false);
            else mBytes = await ReadFile(url[FileScheme.Length..], deadline.Token).ConfigureAwait(false) ?? await Download(mFallbackUrl!, deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            if (mCancel.IsCancellationRequested) mError = "cancelled";
            else
            {
                mTimedOut = true;
                mError = TimedOutError;
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException or UriFormatException or ArgumentException or NotSupportedException)
        {
            mError = e.Message.Length > 0 ? e.Message : e.GetType().Name;
        }
        finally
        {
            mDone = true;
        }
    }

    /// <summary>The file's bytes; null when the reader refuses them and a fallback address is there to fetch.</summary>
    private async Task<byte[]?> ReadFile(string path, CancellationToken token)
    {
        // A local copy is held to the same limit: a file that grew past it is not read into memory.
        if (new FileInfo(path) is { Exists: true } info && info.Length > mLimits.MaxBytes)
        {
            if (mFallbackUrl is not null) return null;
            throw new IOException(OverLimit(info.Length));
        }
        byte[]? data = mLocalReader is null ? await File.ReadAllBytesAsync(path, token).ConfigureAwait(false) : mLocalReader(path);
        if (data is null)
        {
            if (mFallbackUrl is not null) return null;
            throw new IOException("the local copy " + path + " is refused");
        }
        Interlocked.Exchange(ref mLength, data.Length);
        Interlocked.Exchange(ref mReceived, data.Length);
        return data;
    }

    private string OverLimit(long length) => $"the answer of {length} bytes is over the limit of {mLimits.MaxBytes}";

    private async Task<byte[]> Download(string address, CancellationToken deadline)
    {
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(deadline);
        stall.CancelAfter(mLimits.Stall);
        using HttpResponseMessage response = await Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"{(int)response.StatusCode} {response.ReasonPhrase}");
        long? length = response.Content.Headers.ContentLength;
        // Refused before a byte of the body is read: the announced length alone says it would not fit.
        if (length > mLimits.MaxBytes) throw new IOException(OverLimit(length.Value));
        if (length is > 0) Interlocked.Exchange(ref mLength, length.Value);
        using Stream body = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
        // The buffer grows as bytes come, doubling up to the announced length (or the limit when none is announced),
        // so a server that announces much and sends little costs what it sent; a body that fills it exactly is handed
        // back as it stands, without a copy.
        long ceiling = length is > 0 ? length.Value : mLimits.MaxBytes;
        byte[] buffer = Grow([], 0, Math.Min(ceiling, FirstBufferBytes));
        byte[]? spill = null;
        long received = 0;
        while (true)
        {
            stall.CancelAfter(mLimits.Stall);
            int n;
            if (received < buffer.Length)
                n = await body.ReadAsync(buffer.AsMemory((int)received, (int)Math.Min(ChunkSize, buffer.Length - received)), stall.Token).ConfigureAwait(false);
            else
            {
                // A full buffer grows only once more bytes are there: a body that ends on it stays in it.
                spill ??= new byte[ChunkSize];
                n = await body.ReadAsync(spill, stall.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (received + n > ceiling)
                {
                    Interlocked.Exchange(ref mReceived, received);
                    throw new IOException(length is > 0 ? $"the answer is longer than its announced {length.Value} bytes" : OverLimit(received + n));
                }
                buffer = Grow(buffer, received, Math.Min(ceiling, Math.Max(buffer.Length * 2L, received + n)));
                Buffer.BlockCopy(spill, 0, buffer, (int)received, n);
            }
            if (n == 0) break;
            received += n;
            Interlocked.Exchange(ref mReceived, received);
        }
        if (length is > 0 && received != length.Value) throw new IOException($"the answer ended after {received} of its {length.Value} bytes");
        if (received == buffer.Length) return buffer;
        Array.Resize(ref buffer, (int)received);
        return buffer;
    }

    /// <summary>A buffer of <paramref name="size"/> bytes holding the first <paramref name="used"/> of <paramref name="old"/>.</summary>
    private byte[] Grow(byte[] old, long used, long size)
    {
        byte[] grown = new byte[size];
        Buffer.BlockCopy(old, 0, grown, 0, (int)used);
        if (size > Interlocked.Read(ref mBufferBytes)) Interlocked.Exchange(ref mBufferBytes, size);
        return grown;
    }
}
