using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace GameCore;

public partial class GameInfo
{
    public static string UID = "";
    public static StaticDataVesoinInfo? versionInfo;

    /// <summary>The version file of this build: "DataVer" + build version + ".txt" ("DataVer.txt" for build 4 on the sandbox).</summary>
    public static string vertion_txt =>
        Game.Platform.ZavStatus.Server == Game.Platform.Server.sandbox && Game.Platform.ZavInfo.Version == 4
            ? "DataVer.txt"
            : "DataVer" + Game.Platform.ZavInfo.Version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt";
    public static UserData? UserInfo;

    /// <summary>Stand-in store of owned counts by resource or item id.</summary>
    public static readonly Dictionary<int, long> StandinCounts = new();

    public static string ResetTime =>
        StaticDatar.GetSingle().GetTable<JDbase>("base")?.TryGet("timeReset")?.val ?? "";

    public static long GetCount(int id, string uid) => StandinCounts.TryGetValue(id, out long c) ? c : 0;
}
