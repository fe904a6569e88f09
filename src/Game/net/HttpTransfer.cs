using System.Net.Http.Headers;

namespace NetworkFrame;

/// <summary>
/// One HTTP transfer on the shared client, run on the client's own threads and polled by the main thread: the body,
/// the answer's headers by upper-cased name, or an error text. A non-success status is an error whose text starts
/// with the status ("404 Not Found"), as the transport error conversion expects.
/// </summary>
public sealed class HttpTransfer : IDisposable
{
    /// <summary>One client for the run; the exchange watches its own time-out, so the client's is off.</summary>
    internal static readonly HttpClient Client = new(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.None })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;

    public string? error { get; private set; }

    public byte[] bytes { get; private set; } = [];

    public int status { get; private set; }

    public Dictionary<string, string> responseHeaders { get; } = new(StringComparer.Ordinal);

    public bool isDone => done;

    public static HttpTransfer Post(string url, byte[] body, IReadOnlyDictionary<string, string> headers)
    {
        var transfer = new HttpTransfer();
        HttpRequestMessage request;
        try
        {
            request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(body) };
            foreach (KeyValuePair<string, string> h in headers)
            {
                if (string.Equals(h.Key, "Content-Type", StringComparison.OrdinalIgnoreCase)) request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(h.Value);
                else request.Headers.TryAddWithoutValidation(h.Key, h.Value);
            }
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or FormatException or InvalidOperationException)
        {
            return transfer.Failed(e);
        }
        transfer.Start(request);
        return transfer;
    }

    public static HttpTransfer Get(string url)
    {
        var transfer = new HttpTransfer();
        HttpRequestMessage request;
        try
        {
            request = new HttpRequestMessage(HttpMethod.Get, url);
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException)
        {
            return transfer.Failed(e);
        }
        transfer.Start(request);
        return transfer;
    }

    /// <summary>
    /// A transfer that could not start (an address that is no address, as before a server is chosen) ends at once
    /// with the reason as its error, so the exchange fails like any transport failure instead of throwing into the tick.
    /// </summary>
    private HttpTransfer Failed(Exception e)
    {
        error = e.Message;
        done = true;
        return this;
    }

    /// <summary>Cancels a running transfer; what it would still deliver is dropped.</summary>
    public void Dispose()
    {
        if (!done) cancel.Cancel();
    }

    private void Start(HttpRequestMessage request)
    {
        CancellationToken token = cancel.Token;
        _ = Task.Run(async () =>
        {
            try
            {
                using HttpResponseMessage response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                foreach (KeyValuePair<string, IEnumerable<string>> h in response.Headers) responseHeaders[h.Key.ToUpperInvariant()] = string.Join(",", h.Value);
                foreach (KeyValuePair<string, IEnumerable<string>> h in response.Content.Headers) responseHeaders[h.Key.ToUpperInvariant()] = string.Join(",", h.Value);
                bytes = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode) error = status + " " + (response.ReasonPhrase ?? "");
            }
            catch (OperationCanceledException)
            {
                error = "cancelled";
            }
            catch (Exception e)
            {
                error = e.InnerException?.Message is { Length: > 0 } inner ? e.Message + " (" + inner + ")" : e.Message;
            }
            finally
            {
                request.Dispose();
                done = true;
            }
        }, CancellationToken.None);
    }
}
