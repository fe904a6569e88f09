/*
 * Checks the request signer and the small helpers around it by comparing their output with text
 * worked out in the test. Signer replaces the random nonce and the clock with fixed values, so one
 * request gives the same base string and signature on each run. completeRequest fills mParams, and
 * BaseString and GetAuthorizationHeader then read from it, so it has to be called before either.
 * The remaining tests cover the nonce, the decoding of a token answer, the host choice and the
 * JSON-RPC body, and need no signer.
 */
using System.Security.Cryptography;
using System.Text;
using NetworkFrame;

namespace Game.Tests.Net.Account;

/// <summary>The account platform signer: base string and signature for a fixed nonce and time, header, answer decoding, hosts.</summary>
public sealed class OAuthTests
{
    /// <summary>
    /// Only the token varies between tests, because an empty one is treated differently by requests
    /// with and without a body.
    /// </summary>
    private static OAuth Signer(string token = "379629081-TrCcUDmFiGpMDrEGElAFRpVFFO2IwXVlP3tqZFKd") => new(new Credentials
    {
        consumerKey = "xvz1evFS4wEEPTGEFPHBog",
        consumerSecret = "kAzPIfP79Ty20p7aeg5IA8N2EOpkZ0VliBBeS8T7aCc",
        token = token,
        tokenSecret = "LsukesMgRwP8rfpOu3erTl4C94tRXMEQjU6YOh0gV",
    })
    {
        Nonce = () => "kYjzVBB8Y0ZFabxSWbWovY3uYSQ2pTgmZeNu2VS4cg",
        Clock = () => 1318622958,
    };

    private static readonly Dictionary<string, string> Status = new()
    {
        ["status"] = "Hello Ladies + Gentlemen, a signed OAuth request!",
        ["include_entities"] = "true",
    };

    // Built by hand: each parameter encoded once on the way in, the whole list encoded again; "!" is one of the
    // characters the encoder keeps, and a blank becomes %20.
    private const string ExpectedBase =
        "POST&https%3A%2F%2Fapi.twitter.com%2F1.1%2Fstatuses%2Fupdate.json&include_entities%3Dtrue%26oauth_consumer_key%3Dxvz1evFS4wEEPTGEFPHBog" +
        "%26oauth_nonce%3DkYjzVBB8Y0ZFabxSWbWovY3uYSQ2pTgmZeNu2VS4cg%26oauth_signature_method%3DHMAC-SHA1%26oauth_timestamp%3D1318622958" +
        "%26oauth_token%3D379629081-TrCcUDmFiGpMDrEGElAFRpVFFO2IwXVlP3tqZFKd%26oauth_version%3D1.0" +
        "%26status%3DHello%2520Ladies%2520%252B%2520Gentlemen%252C%2520a%2520signed%2520OAuth%2520request!";

    private const string Url = "https://api.twitter.com/1.1/statuses/update.json";

    [Fact]
    public void The_base_string_and_signature_for_a_fixed_nonce_and_time()
    {
        OAuth o = Signer();
        Assert.True(o.completeRequest("POST", Url, Status));
        // completeRequest has already stored the signature among the parameters. It cannot be part
        // of the text it signs, so it is taken out before the base string is built again.
        o.mParams.Remove("oauth_signature");
        Assert.Equal(ExpectedBase, o.BaseString("POST", Url));

        // The key is the two secrets joined as they are.
        string expected = Convert.ToBase64String(HMACSHA1.HashData(
            Encoding.UTF8.GetBytes("kAzPIfP79Ty20p7aeg5IA8N2EOpkZ0VliBBeS8T7aCc&LsukesMgRwP8rfpOu3erTl4C94tRXMEQjU6YOh0gV"), Encoding.UTF8.GetBytes(ExpectedBase)));
        Assert.Equal(expected, o.Signature(ExpectedBase));
        // The signature was removed above, so the request is completed once more. The fixed nonce
        // and time make it the same value, and mParams holds it already percent-encoded, with "="
        // as %3D.
        Assert.True(o.completeRequest("POST", Url, Status));
        Assert.Equal(URLEncoder.Encode(expected), o.mParams["oauth_signature"]);
    }

    [Fact]
    public void The_header_lists_every_parameter_quoted_in_key_order_without_blanks()
    {
        OAuth o = Signer();
        o.completeRequest("POST", Url, new Dictionary<string, string> { ["oauth_callback"] = "oob" });
        string header = o.GetAuthorizationHeader();
        Assert.StartsWith("OAuth oauth_callback=\"oob\",oauth_consumer_key=\"xvz1evFS4wEEPTGEFPHBog\",oauth_nonce=\"kYjz", header);
        Assert.Contains(",oauth_signature=\"", header);
        Assert.EndsWith(",oauth_version=\"1.0\"", header);
        // Skips the six characters of "OAuth ", whose blank is the only one allowed.
        Assert.DoesNotContain(" ", header[6..]);
    }

    [Theory]
    [InlineData("", false, true)]    // a body request leaves an empty token out
    [InlineData("tok", true, true)]
    public void A_body_request_hashes_its_body_and_adds_the_token_only_when_there_is_one(string token, bool hasToken, bool hasHash)
    {
        OAuth o = Signer(token);
        o.CompleteRequestWithPostBody("POST", Url, null, "{\"a\":1}");
        Assert.Equal(hasToken, o.mParams.ContainsKey("oauth_token"));
        Assert.Equal(hasHash, o.mParams.ContainsKey("oauth_body_hash"));
        // The hash is the Base64 of the SHA-1 of the UTF-8 body, and mParams holds it without
        // percent-encoding, unlike the signature. The comparison would notice a change: 20 bytes
        // always give a Base64 text ending in "=".
        Assert.Equal(Convert.ToBase64String(SHA1.HashData(Encoding.UTF8.GetBytes("{\"a\":1}"))), o.mParams["oauth_body_hash"]);
        OAuth plain = Signer(token);
        plain.completeRequest("POST", Url, null);
        Assert.True(plain.mParams.ContainsKey("oauth_token"));   // without a body it always goes in
    }

    [Fact]
    public void A_nonce_is_six_characters_of_the_alphabet()
    {
        string nonce = OAuth.RandomNonce();
        Assert.Equal(6, nonce.Length);
        Assert.All(nonce, c => Assert.Contains(c, OAuth.NonceAlphabet));
    }

    [Theory]
    [InlineData("oauth_token=ab%20c&oauth_token_secret=x&flag", "ab c", "x", "")]
    [InlineData(null, null, null, null)]
    public void A_token_answer_decodes_as_form_text(string? text, string? token, string? secret, string? flag)
    {
        // "%20" decodes to a blank, and a name without "=" is kept with an empty value. Null text
        // gives an empty map and not null, so callers can look up keys without a check.
        Dictionary<string, string> map = AuthImpl.DecodeURL(text);
        Assert.Equal(token, map.GetValueOrDefault("oauth_token"));
        Assert.Equal(secret, map.GetValueOrDefault("oauth_token_secret"));
        Assert.Equal(flag, map.GetValueOrDefault("flag"));
    }

    [Theory]
    [InlineData(1, 2, "https://ssl.web.prod", "http://api.prod/social/api/jsonrpc/v2", "http://m.web.prod")]
    [InlineData(0, 2, "https://web.sand", "http://api.sand/social/api/jsonrpc/v2", "http://web.sand")]
    [InlineData(1, 1, "", "http:///social/api/jsonrpc/v2", "")]   // other regions pick no host
    public void Hosts_follow_the_server_mode_in_region_two(int mode, int region, string web, string api, string baseUrl)
    {
        var hosts = new HostConfig { SandboxApiHost = "api.sand", ProductionApiHost = "api.prod", SandboxWebHost = "web.sand", ProductionWebHost = "web.prod" };
        // Mode 1 takes the production hosts and puts "ssl." or "m." before the web host; mode 0
        // takes the sandbox hosts with no prefix. In region 1 the hosts stay empty, so the API
        // address keeps only its scheme and path. Argument 3 appends "/cn" in all three rows,
        // while 0 appends nothing.
        hosts.Init(mode, region);
        Assert.Equal(web, hosts.spWebBaseUrl);
        Assert.Equal(api, hosts.GetPFRequestURL(0));
        Assert.Equal(api + "/cn", hosts.GetPFRequestURL(3));
        Assert.Equal(baseUrl, hosts.BASE_URL);
    }

    [Fact]
    public void A_json_rpc_body_carries_the_time_as_text_the_version_method_and_params()
    {
        var rpc = new SocialPFRequest { Clock = () => 1700000000 };
        // Compared as whole text, so the order of the keys counts too, and the id must be quoted
        // although the clock gives a number.
        Assert.Equal("{\"id\":\"1700000000\",\"jsonrpc\":\"2.0\",\"method\":\"accesstoken.authorizeToken\",\"params\":{\"token\":\"t\"}}",
            rpc.Body(new Dictionary<string, object?> { ["token"] = "t" }, "accesstoken.authorizeToken"));
    }
}
