using System.Globalization;
using Engine;
using Game.Core;

namespace Game.Platform;

/// <summary>
/// Facts about this build, read from the build manifest: the deployments and regions it may use, its version number
/// and a few switches.
/// </summary>
public static class ZavInfo
{
    static ZavInfo() => GameWorld.Register(Reset);

    public const string OXQObjectName = "OXQ";

    private static List<ServerRegion>? _allowedServer;
    private static bool? _isOXQ;

    public static bool Chinese => ParseBool("chinese", "false");

    /// <summary>
    /// "cn_android,CN;sandbox,CN,TW": entries split at ";", each a deployment followed by its regions. Built once per
    /// run; an unknown name stops the build of the list with the enumeration parser's error.
    /// </summary>
    public static List<ServerRegion> AllowedServer
    {
        get
        {
            if (_allowedServer is not null) return _allowedServer;
            // Kept before it is filled, as the design does; a faulty entry leaves the entries read so far.
            _allowedServer = new List<ServerRegion>();
            foreach (string entry in GameManifestFinal.Get("allowed-server", "").Split(';'))
            {
                string[] parts = entry.Split(',');
                var sr = new ServerRegion { server = EnumUtility.Parse<Server>(parts[0]) };
                for (int i = 1; i < parts.Length; i++) sr.regionList.Add(EnumUtility.Parse<Region>(parts[i]));
                _allowedServer.Add(sr);
            }
            return _allowedServer;
        }
    }

    /// <summary>The deployments offered to the player: the sandbox only in developer mode.</summary>
    public static List<ServerRegion> VisibleServer
    {
        get
        {
            var list = new List<ServerRegion>(AllowedServer);
            if (!ZavSave.Developer) list.RemoveAll(s => s.server == Server.sandbox);
            return list;
        }
    }

    public static string Affcode => GameManifestFinal.Get("affcode", "");

    public static Publisher Publisher => EnumUtility.Parse<Publisher>(GameManifestFinal.Get("publisher", ""));

    public static SDK SDK => EnumUtility.Parse<SDK>(GameManifestFinal.Get("sdk", ""));

    public static ResType ResType => EnumUtility.Parse<ResType>(GameManifestFinal.Get("resType", ""));

    /// <summary>A downloadable-package build; the comparison is exact ("True" is not true).</summary>
    public static bool Split => GameManifestFinal.Get("split", "false") == "true";

    /// <summary>
    /// The build version. A manifest value that is not a whole number is a configuration fault and stops the read,
    /// naming the key: a guessed version would ask the content server for another build's version file.
    /// </summary>
    public static int Version
    {
        get
        {
            string text = GameManifestFinal.Get("version", "0");
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
            throw new FormatException($"[ZavInfo] manifest version \"{text}\" is not a whole number");
        }
    }

    /// <summary>123 is "1.2.3", 1005 is "10.0.5".</summary>
    public static string VersionName
    {
        get
        {
            int v = Version;
            return (v / 100).ToString(CultureInfo.InvariantCulture) + "." + (v % 100 / 10).ToString(CultureInfo.InvariantCulture) + "." + (v % 10).ToString(CultureInfo.InvariantCulture);
        }
    }

    public static bool ShowGameSplash => ParseBool("game-splash", "true");

    /// <summary>Pages mirror their layout for the AE region; false while no region is chosen.</summary>
    public static bool IsMirror => ZavStatus.HasRegion && ZavStatus.Region == Region.AE;

    public static bool IsOXQ => _isOXQ ??= Scene.FindActive(OXQObjectName) is not null;

    public static ServerRegion? GetServerInfo(Server server) => AllowedServer.FirstOrDefault(s => s.server == server);

    /// <summary>Whether the region is offered on that deployment; false for a deployment the build does not list.</summary>
    public static bool IsServerRegionValid(Server server, Region region) => GetServerInfo(server)?.regionList.Contains(region) ?? false;

    /// <summary>Forgets the answers kept for the run (tests, and a manifest change by the developer panel).</summary>
    internal static void Reset()
    {
        _allowedServer = null;
        _isOXQ = null;
    }

    /// <summary>"true" or "false" in any case; anything else is a configuration fault naming the key.</summary>
    private static bool ParseBool(string key, string fallback)
    {
        string text = GameManifestFinal.Get(key, fallback);
        if (bool.TryParse(text, out bool b)) return b;
        throw new FormatException($"[ZavInfo] manifest {key} \"{text}\" is not true or false");
    }
}
