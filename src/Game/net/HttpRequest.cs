using System.Text;
using Engine;
using Game.Core;

namespace NetworkFrame;

/// <summary>
/// A self-contained request that posts form text and hands the answer, or the failure, to callbacks on the main
/// thread through a one-shot process. Each request waits for its own answer. The command layer does not use it.
/// </summary>
public class HttpRequest
{
    /// <summary>How long a request waits for its whole answer, as the platform's web request does by default.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(100);

    private readonly HttpRequestMessage request;
    private Action<string>? errorCallBack;

    public HttpRequest(string url) : this(url, "GET")
    {
    }

    public HttpRequest(string url, string method)
    {
        if (method != "GET" && method != "POST") throw new ArgumentException("Invalid Method Type", nameof(method));
        request = new HttpRequestMessage(new HttpMethod(method), url);
    }

    public HttpRequest(string url, string method, string data, Action<object>? successfulCallBack, Action<string>? errorCallBack) : this(url, method)
    {
        this.errorCallBack = errorCallBack;
        byte[] body = Encoding.UTF8.GetBytes(data ?? "");
        request.Content = new ByteArrayContent(body);
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(NetworkForm.ContentType);
        request.Content.Headers.ContentLength = body.Length;
        var state = new RequestState { request = request, SuccessfulCallBack = successfulCallBack, ErrorCallback = errorCallBack };
        _ = Task.Run(() => Receive(state));
    }

    public static byte[] Combine(byte[] array1, byte[] array2, int array2Length)
    {
        var result = new byte[array1.Length + array2Length];
        Buffer.BlockCopy(array1, 0, result, 0, array1.Length);
        Buffer.BlockCopy(array2, 0, result, array1.Length, array2Length);
        return result;
    }

    public static byte[] Combine(params byte[][] arrays)
    {
        var result = new byte[arrays.Sum(a => a.Length)];
        int offset = 0;
        foreach (byte[] a in arrays)
        {
            Buffer.BlockCopy(a, 0, result, offset, a.Length);
            offset += a.Length;
        }
        return result;
    }

    private async Task Receive(RequestState state)
    {
        try
        {
            // The command layer's client: one connection pool for every request of the game.
            using var timeout = new CancellationTokenSource(Timeout);
            state.response = await HttpTransfer.Client.SendAsync(state.request!, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            // A status that is not a success is a failure of the request, whatever body comes with it.
            if (!state.response.IsSuccessStatusCode)
                throw new HttpRequestException((int)state.response.StatusCode + " " + (state.response.ReasonPhrase ?? ""), null, state.response.StatusCode);
            state.streamResponse = await state.response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            // A decoder keeps a character split between two pieces whole.
            Decoder decoder = Encoding.UTF8.GetDecoder();
            var chars = new char[Encoding.UTF8.GetMaxCharCount(RequestState.BufferSize)];
            while (true)
            {
                int read = await state.streamResponse.ReadAsync(state.BufferRead.AsMemory(0, RequestState.BufferSize), timeout.Token).ConfigureAwait(false);
                if (read == 0)
                {
                    // A character cut off at the very end still shows, as a replacement character.
                    state.requestData.Append(chars, 0, decoder.GetChars(state.BufferRead, 0, 0, chars, 0, true));
                    break;
                }
                state.ReadBytes = Combine(state.ReadBytes, state.BufferRead, read);
                int n = decoder.GetChars(state.BufferRead, 0, read, chars, 0, false);
                state.requestData.Append(chars, 0, n);
            }
            if (state.requestData.Length > 1 && state.SuccessfulCallBack is { } ok)
                MainThread.Post(() => ProcessManager.Instance.Add(new CallBackProcess(s => ok(s!), state)));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            Log.Error("[HttpRequest] " + e.Message);
            if (errorCallBack is { } err) MainThread.Post(() => ProcessManager.Instance.Add(new CallBackProcess(m => err((string)m!), e.Message)));
        }
        finally
        {
            state.streamResponse?.Dispose();
            state.response?.Dispose();
            request.Dispose();
        }
    }
}
