namespace NetworkFrame;

/// <summary>The account platform's token requests. Nothing in the game calls it.</summary>
public class AuthImpl
{
    public const string TAG = "AuthImpl";
    public const string UserAgent = "nativesdk-android/1.2.5";

    private static readonly AuthImpl Shared = new();

    public static AuthImpl GetInstance() => Shared;

    /// <summary>Fetches a temporary token with the consumer's key and secret; empty on any failure.</summary>
    public string FetchToken(string consumerKey, string consumerSecret)
    {
        var credentials = new Credentials { consumerKey = consumerKey, consumerSecret = consumerSecret };
        var oauth = new OAuth(credentials);
        string url = "http://" + HostConfig.GetInstance().pfApiDomain + "/social/api/oauth/v2/request_temporary_credential";
        if (!oauth.completeRequest("POST", url, new Dictionary<string, string> { ["oauth_callback"] = "oob" })) return "";
        string? answer = PlatformHttp.Post(TAG, url, oauth.GetAuthorizationHeader(), UserAgent, null, false);
        return DecodeURL(answer).GetValueOrDefault("oauth_token", "");
    }

    /// <summary>JSON-RPC "accesstoken.authorizeToken" with the token.</summary>
    public void AuthorizeToken(string token, Action<string> onComplete) =>
        SocialPFRequest.GetInstance().RequestWithInfo(new Dictionary<string, object?> { ["token"] = token }, "accesstoken.authorizeToken", onComplete);

    /// <summary>A form answer as a map: "a=b&amp;c" gives a = b and c = "" (each part URL-decoded); none gives an empty map.</summary>
    public static Dictionary<string, string> DecodeURL(string? text)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return map;
        foreach (string part in text.Split('&'))
        {
            string[] kv = part.Split('=');
            if (kv.Length == 2) map[URLDecoder.Decode(kv[0]) ?? ""] = URLDecoder.Decode(kv[1]) ?? "";
            else if (kv.Length == 1) map[URLDecoder.Decode(kv[0]) ?? ""] = "";
        }
        return map;
    }
}
