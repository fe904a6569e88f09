using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace GameCore;

public class GameInfo
{
    public static string UID = "";
    public static StaticDataVesoinInfo? versionInfo;
    public static UserData? UserInfo;

    /// <summary>Stand-in store of owned counts by resource or item id.</summary>
    public static readonly Dictionary<int, long> StandinCounts = new();

    public static string ResetTime =>
        StaticDatar.GetSingle().GetTable<JDbase>("base")?.TryGet("timeReset")?.val ?? "";

    public static long GetCount(int id, string uid) => StandinCounts.TryGetValue(id, out long c) ? c : 0;
}
