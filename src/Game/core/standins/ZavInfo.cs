using Game.Core;

namespace Game.Platform;

// Stand-in: the build facts, each read from the build manifest with its reader's default. Enumerated facts go
// through EnumUtility.Parse, so an unknown or missing name fails at its first reader, as a broken build must.
public class ZavInfo
{
    private static List<ServerRegion>? _allowedServer;

    public static int Version => int.TryParse(GameManifestFinal.Get("version", "0"), out int v) ? v : 0;

    public static string VersionName
    {
        get
        {
            int v = Version;
            return (v / 100) + "." + (v % 100 / 10) + "." + (v % 10);
        }
    }

    /// <summary>A build whose scenes and resources come from downloaded packages; only the exact text "true" counts.</summary>
    public static bool Split => GameManifestFinal.Get("split", "false") == "true";

    public static bool Chinese => bool.Parse(GameManifestFinal.Get("chinese", "false"));

    public static bool ShowGameSplash => bool.Parse(GameManifestFinal.Get("game-splash", "true"));

    public static string Affcode => GameManifestFinal.Get("affcode", "");

    public static Publisher Publisher => EnumUtility.Parse<Publisher>(GameManifestFinal.Get("publisher", ""));

    public static SDK SDK => EnumUtility.Parse<SDK>(GameManifestFinal.Get("sdk", ""));

    public static ResType ResType => EnumUtility.Parse<ResType>(GameManifestFinal.Get("resType", ""));

    /// <summary>"allowed-server": entries split at ";", each a deployment then its regions split at ","; read once.</summary>
    public static List<ServerRegion> AllowedServer
    {
        get
        {
            if (_allowedServer is not null) return _allowedServer;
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

    public static ServerRegion? GetServerInfo(Server server) => AllowedServer.FirstOrDefault(s => s.server == server);

    public static bool IsServerRegionValid(Server server, Region region) => GetServerInfo(server)?.regionList.Contains(region) ?? false;

    /// <summary>The selected region writes right to left: every page mirrors its layout.</summary>
    public static bool IsMirror => ZavStatus.StandinRegion == Region.AE;

    /// <summary>Forgets the parsed deployments (tests that switch manifests).</summary>
    internal static void ForgetAllowedServer() => _allowedServer = null;
}
