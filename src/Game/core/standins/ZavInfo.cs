using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Platform;

public class ZavInfo
{
    public static int Version => int.TryParse(Game.Core.GameManifestFinal.Get("version", "0"), out int v) ? v : 0;

    public static string VersionName
    {
        get
        {
            int v = Version;
            return (v / 100) + "." + (v % 100 / 10) + "." + (v % 10);
        }
    }
}
