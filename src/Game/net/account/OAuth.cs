using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace NetworkFrame;

/// <summary>
/// One OAuth 1.0 request of the account platform, signed with HMAC-SHA1. Parameters are kept percent-encoded in
/// ascending key order; the nonce and the clock can be given (tests), else a random 6-character nonce and the
/// system clock are used. No step logs a secret, the token, the key, the body or the header.
/// </summary>
public class OAuth
{
    public const string TAG = "OAuth";
    public const string NonceAlphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    public const int NonceLength = 6;

    public readonly Credentials mCredentials;
    public readonly SortedDictionary<string, string> mParams = new(StringComparer.Ordinal);

    /// <summary>The nonce and the Unix seconds of the next signing.</summary>
    public Func<string> Nonce = RandomNonce;
    public Func<long> Clock = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public OAuth(Credentials credentials) => mCredentials = credentials;

    public static string RandomNonce()
    {
        var sb = new StringBuilder(NonceLength);
        for (int i = 0; i < NonceLength; i++) sb.Append(NonceAlphabet[Random.Shared.Next() % NonceAlphabet.Length]);
        return sb.ToString();
    }

    private static string Enc(string? s) => URLEncoder.Encode(s ?? "") ?? "";

    /// <summary>Signs a request with a body (its SHA-1 goes in as oauth_body_hash); the token only when there is one.</summary>
    public bool CompleteRequestWithPostBody(string method, string url, IReadOnlyDictionary<string, string>? parameters, string? body) =>
        Sign(method, url, parameters, body, alwaysToken: false);

    /// <summary>Signs a request without a body; the token always goes in.</summary>
    public bool completeRequest(string method, string url, IReadOnlyDictionary<string, string>? parameters) =>
        Sign(method, url, parameters, null, alwaysToken: true);

    private bool Sign(string method, string url, IReadOnlyDictionary<string, string>? parameters, string? body, bool alwaysToken)
    {
        try
        {
            mParams.Clear();
            if (parameters is not null)
                foreach (var (k, v) in parameters) mParams[Enc(k)] = Enc(v);
            if (body is not null) mParams["oauth_body_hash"] = Convert.ToBase64String(SHA1.HashData(Encoding.UTF8.GetBytes(body)));
            mParams["oauth_consumer_key"] = Enc(mCredentials.consumerKey);
            mParams["oauth_nonce"] = Nonce();
            mParams["oauth_signature_method"] = "HMAC-SHA1";
            mParams["oauth_timestamp"] = Clock().ToString(CultureInfo.InvariantCulture);
            if (alwaysToken || !string.IsNullOrEmpty(mCredentials.token)) mParams["oauth_token"] = Enc(mCredentials.token);
            mParams["oauth_version"] = "1.0";
            string signature = Signature(BaseString(method, url));
            mParams["oauth_signature"] = Enc(signature);
            MLog.d(TAG, "signed " + method + " " + url);
            return signature.Length > 0;
        }
        catch (Exception e)
        {
            MLog.e(TAG, "error", e);
            return false;
        }
    }

    /// <summary>Encoded method, "&amp;", encoded URL, "&amp;", the encoded name=value list in key order.</summary>
    public string BaseString(string method, string url)
    {
        try
        {
            return Enc(method) + "&" + Enc(url) + "&" + Enc(string.Join("&", mParams.Select(p => p.Key + "=" + p.Value)));
        }
        catch (Exception e)
        {
            MLog.e(TAG, "error", e);
            return "";
        }
    }

    /// <summary>Base64 of HMAC-SHA1 over the base string, keyed with the two secrets joined by "&amp;" as they are.</summary>
    public string Signature(string baseString)
    {
        try
        {
            byte[] key = Encoding.UTF8.GetBytes(mCredentials.consumerSecret + "&" + mCredentials.tokenSecret);
            return Convert.ToBase64String(HMACSHA1.HashData(key, Encoding.UTF8.GetBytes(baseString)));
        }
        catch (Exception e)
        {
            MLog.e(TAG, "error", e);
            return "";
        }
    }

    public string GetAuthorizationHeader() => "OAuth " + string.Join(",", mParams.Select(p => p.Key + "=\"" + p.Value + "\""));

    public string getQueryStrings() => string.Join("&", mParams.Select(p => p.Key + "=" + p.Value));
}
