using System.Text;

namespace Game.Update;

/// <summary>
/// One plain GET of the content server, started when made and polled from the main thread: progress, done, error
/// text and the body. An address starting with "file:///" reads the local file behind it through the same object, so
/// callers treat a local copy and a download alike. Disposing stops it and drops the body.
/// </summary>
public sealed class HttpGet : IDisposable
{
    public const string FileScheme = "file:///";

    /// <summary>A transfer that receives nothing for this long fails, instead of holding a queue slot for ever.</summary>
    public static readonly TimeSpan StallTimeout = TimeSpan.FromSeconds(30);

    private const int ChunkSize = 64 * 1024;

    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly CancellationTokenSource mCancel = new();
    private readonly Func<string, byte[]?>? mLocalReader;
    private readonly string? mFallbackUrl;
    private readonly TimeSpan mStallTimeout;
    private long mReceived;
    private long mLength = -1;
    private byte[]? mBytes;
    private string? mError;
    private volatile bool mDone;
    private volatile bool mDisposed;

    public HttpGet(string url) : this(url, ThreadPriority.Normal) { }

    public HttpGet(string url, ThreadPriority priority) : this(url, priority, null, null) { }

    /// <summary>
    /// A local read whose bytes <paramref name="localReader"/> vouches for (null refuses the copy); a refused copy is
    /// fetched from <paramref name="fallbackUrl"/> instead, when one is given.
    /// </summary>
    public HttpGet(string url, ThreadPriority priority, Func<string, byte[]?>? localReader, string? fallbackUrl)
        : this(url, priority, localReader, fallbackUrl, StallTimeout) { }

    /// <summary>A transfer with a stall limit of its own (tests).</summary>
    internal HttpGet(string url, ThreadPriority priority, Func<string, byte[]?>? localReader, string? fallbackUrl, TimeSpan stallTimeout)
    {
        mStallTimeout = stallTimeout;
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
        try
        {
            if (!url.StartsWith(FileScheme, StringComparison.Ordinal)) mBytes = await Download(url).ConfigureAwait(false);
            else mBytes = await ReadFile(url[FileScheme.Length..]).ConfigureAwait(false) ?? await Download(mFallbackUrl!).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            mError = mCancel.IsCancellationRequested ? "cancelled" : "timed out";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException or UriFormatException or ArgumentException)
        {
            mError = e.Message.Length > 0 ? e.Message : e.GetType().Name;
        }
        finally
        {
            mDone = true;
        }
    }

    /// <summary>The file's bytes; null when the reader refuses them and a fallback address is there to fetch.</summary>
    private async Task<byte[]?> ReadFile(string path)
    {
        byte[]? data = mLocalReader is null ? await File.ReadAllBytesAsync(path, mCancel.Token).ConfigureAwait(false) : mLocalReader(path);
        if (data is null)
        {
            if (mFallbackUrl is not null) return null;
            throw new IOException("the local copy " + path + " is refused");
        }
        Interlocked.Exchange(ref mLength, data.Length);
        Interlocked.Exchange(ref mReceived, data.Length);
        return data;
    }

    private async Task<byte[]> Download(string address)
    {
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(mCancel.Token);
        stall.CancelAfter(mStallTimeout);
        using HttpResponseMessage response = await Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"{(int)response.StatusCode} {response.ReasonPhrase}");
        long? length = response.Content.Headers.ContentLength;
        if (length is > 0) Interlocked.Exchange(ref mLength, length.Value);
        using Stream body = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
        using var result = length is > 0 and <= int.MaxValue ? new MemoryStream((int)length.Value) : new MemoryStream();
        byte[] chunk = new byte[ChunkSize];
        while (true)
        {
            stall.CancelAfter(mStallTimeout);
            int n = await body.ReadAsync(chunk, stall.Token).ConfigureAwait(false);
            if (n == 0) break;
            result.Write(chunk, 0, n);
            Interlocked.Add(ref mReceived, n);
        }
        return result.ToArray();
    }
}
