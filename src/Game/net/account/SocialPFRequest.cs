using System.Globalization;
using System.Text.Json;

namespace NetworkFrame;

/// <summary>
/// JSON-RPC 2.0 calls to the account platform, each on a background thread of its own whose callback runs there:
/// a caller touching game state moves the answer to the main thread itself. The shared instance keeps one body,
/// callback and flag, so two calls on it must not overlap. Nothing in the game calls it.
/// </summary>
public class SocialPFRequest
{
    public const string TAG = "SocialPFRequest";
    public const string UserAgent = "Mozilla/5.0 (Macintosh; Intel Mac OS X 10_8_0) AppleWebKit/537.1 (KHTML, like Gecko) Chrome/21.0.1180.89 Safari/537.1";
    public const string MobileCarrier = "CMCC";

    private static readonly SocialPFRequest Shared = new();

    public static SocialPFRequest GetInstance() => Shared;

    public string mPostBody = "";
    public Action<string>? OnComplete;
    public int mFlag;

    /// <summary>The clock of the call's id (Unix seconds); tests give their own.</summary>
    public Func<long> Clock = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public Thread RequestWithInfo(IReadOnlyDictionary<string, object?> parameters, string method, Action<string>? onComplete, int flag = 0)
    {
        mPostBody = Body(parameters, method);
        OnComplete = onComplete;
        mFlag = flag;
        string body = mPostBody;
        var thread = new Thread(() => Send(body, onComplete, flag)) { IsBackground = true, Name = TAG };
        thread.Start();
        return thread;
    }

    /// <summary>{"id": the Unix seconds as text, "jsonrpc": "2.0", "method", "params"}.</summary>
    public string Body(IReadOnlyDictionary<string, object?> parameters, string method) => JsonSerializer.Serialize(new Dictionary<string, object?>
    {
        ["id"] = Clock().ToString(CultureInfo.InvariantCulture),
        ["jsonrpc"] = "2.0",
        ["method"] = method,
        ["params"] = parameters,
    });

    private static void Send(string body, Action<string>? onComplete, int flag)
    {
        string url = HostConfig.GetInstance().GetPFRequestURL(flag);
        var oauth = new OAuth(Credentials.Instance);
        var extra = new Dictionary<string, string> { ["xoauth_mobile_carrier"] = MobileCarrier, ["xoauth_requestor_id"] = GlobalVar.GetInstance().userID };
        string? answer = oauth.CompleteRequestWithPostBody("POST", url, extra, body)
            ? PlatformHttp.Post(TAG, url, oauth.GetAuthorizationHeader(), UserAgent, body, true)
            : null;
        if (answer is null)
        {
            MLog.e(TAG, "Request failed!");
            return;
        }
        onComplete?.Invoke(answer);
    }
}
