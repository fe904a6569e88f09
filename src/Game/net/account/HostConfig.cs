namespace NetworkFrame;

/// <summary>
/// Where the account platform's requests go. The hosts are settings of the deployment and empty here: nothing in
/// the game configures or starts the platform client.
/// </summary>
public class HostConfig
{
    private static readonly HostConfig Shared = new();

    public static HostConfig GetInstance() => Shared;

    public const int RegionWithHosts = 2;

    /// <summary>The platform's API and web hosts, sandbox and production (settings; none by default).</summary>
    public string SandboxApiHost = "", ProductionApiHost = "", SandboxWebHost = "", ProductionWebHost = "";

    public string pfApiDomain = "";
    public string hostUrl = "";
    public string spWebBaseUrl = "";
    public string browserLoginURL = "";
    public int mRegion;
    public int mServerMode;

    public void Init(int serverMode, int region)
    {
        mServerMode = serverMode;
        mRegion = region;
        if (region != RegionWithHosts) return;
        if (serverMode == 1)
        {
            spWebBaseUrl = "https://ssl." + ProductionWebHost;
            pfApiDomain = ProductionApiHost;
        }
        else if (serverMode == 0)
        {
            spWebBaseUrl = "https://" + SandboxWebHost;
            pfApiDomain = SandboxApiHost;
        }
    }

    // The platform's request addresses are plain "http://", as it gives them.
    public string GetPFRequestURL(int flag) => "http://" + pfApiDomain + "/social/api/jsonrpc/v2" + (flag != 0 ? "/cn" : "");

    public string GetPFLoginURL() => spWebBaseUrl + "/_sdk_debug_auth";

    public string LoginURL => Plain(browserLoginURL);

    public string BASE_URL => Plain(spWebBaseUrl);

    public int REGION => mRegion;
    public int SERVER_MODE => mServerMode;
    public string PFAPIDomain => pfApiDomain;
    public string HostURL => hostUrl;

    private string Plain(string url)
    {
        string s = url.Replace("https", "http", StringComparison.Ordinal);
        return mRegion == RegionWithHosts ? s.Replace("ssl", "m", StringComparison.Ordinal) : s;
    }
}
