using Engine;
using Game.Core;
using Game.Platform;
using GameCore;

namespace Game.Update;

/// <summary>
/// Where relative paths live on the content server: the resource base (texts, pictures, compressed texts) and the
/// bundle base (asset bundles and resource archives) of the chosen deployment and region.
/// </summary>
public static class DownLoadUrl
{
    /// <summary>The development content server; a shipped build sets the real one from its manifest before any request.</summary>
    public const string DevelopmentServer = "http://127.0.0.1:18080";

    public static string _resBaseUrl = DevelopmentServer + "/zavclient_cn";

    /// <summary>A developer's content server, used for bundles on the sandbox deployment.</summary>
    public static string TempResUrl = DevelopmentServer;

    public static string ResBaseURL => _resBaseUrl;

    /// <summary>
    /// url + "/zavclient_" (under "/production" on cn_ios) + the region in lower case, "_test" in test mode off the
    /// sandbox, with "http://" in front unless it already starts with "http".
    /// </summary>
    public static void Set(string url, Region region)
    {
        string value = url + (ZavStatus.Server == Server.cn_ios ? "/production/zavclient_" : "/zavclient_") + region.ToString().ToLowerInvariant();
        if (ZavStatus.Server != Server.sandbox && ZavSave.ModeTest) value += "_test";
        _resBaseUrl = WithScheme(value);
        Log.Info("[DownLoadUrl] resource base: " + _resBaseUrl);
    }

    /// <summary>The bundle base, worked out on every call: a build's "oar" server wins, then the sandbox's developer server.</summary>
    public static string AssetbundleBaseURL
    {
        get
        {
            string value = _resBaseUrl;
            if (ZavStatus.Server == Server.sandbox) value = WithScheme(TempResUrl + "/zavclient_" + Config.curLocalName);
            string oar = GameManifestFinal.Get("oar", "");
            if (oar.Length > 0) value = WithScheme(oar + "/zavclient_" + Config.curLocalName);
            return value + "/" + Config.CurPlatformName + Config.ResVersion + "/";
        }
    }

    public static string BaseURL(ResourceType type) => DownLoadUnitReq.FromBundleBase(type) ? AssetbundleBaseURL : ResBaseURL + "/";

    private static string WithScheme(string url) => url.StartsWith("http", StringComparison.Ordinal) ? url : Config.HTTP + url;
}
