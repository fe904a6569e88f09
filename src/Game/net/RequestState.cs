using System.Text;

namespace NetworkFrame;

/// <summary>The state of one direct request: the answer collected so far and its callbacks.</summary>
public class RequestState
{
    public const int BufferSize = 1024;

    public StringBuilder requestData = new();
    public byte[] BufferRead = new byte[BufferSize];
    public HttpRequestMessage? request;
    public HttpResponseMessage? response;
    public Stream? streamResponse;
    public byte[] ReadBytes = [];
    public Action<object>? SuccessfulCallBack;
    public Action<string>? ErrorCallback;
}
