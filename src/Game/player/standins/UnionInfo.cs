using Engine;
using GameCore;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;

namespace Game.Player;

/// <summary>
/// The guild model, until the guild pages land: the arena data, completed tasks, members and the member limit; a
/// clear only counts (tests read it). The stronghold challenge cool-down is written where the guild's match page
/// will read it.
/// </summary>
public static partial class UnionInfo
{
    public static ClubArenaData? clubPointData;
    public static int totalClubTask;
    public static List<UnionMember> members = new();
    public static int MaxMemberCount = 50;

    /// <summary>The guild raid being fought and the club-point stage (a rejoin restores them).</summary>
    public static ClubFubenState fubenState = new();
    public static int PointGKID;

    /// <summary>The guild's current task and its row's name.</summary>
    public static int taskID;
    public static string curTaskName = "";
    public static int StandinClears;

    public static void Clear() => StandinClears++;

    /// <summary>The guild raid's end; the stand-in keeps the result it was handed.</summary>
    public static NetworkFrame.RaidResultMsg? StandinRaidResult;

    public static void ClubCopyFightOver(NetworkFrame.RaidResultMsg? result, bool _show) => StandinRaidResult = result;

    /// <summary>The stored setting, per player, of the server time in milliseconds of the next stronghold challenge.</summary>
    public const string NextPointChallengeTimeKey = "NextPointChallengeTime";

    /// <summary>The "club" row of the stronghold challenge cool-down, in seconds.</summary>
    public const string ClubWarBattleCdKey = "clubWarBattleCd";

    /// <summary>The setting's name for the signed-in player: another role on the same device has its own.</summary>
    public static string NextTimeKey => NextPointChallengeTimeKey + "_" + GameInfo.UID;

    /// <summary>
    /// A stronghold fight starts: the next challenge waits the cool-down from now on the server clock. Without the
    /// cool-down row the next challenge is allowed at once, and one line says so.
    /// </summary>
    public static void WriteNextTime()
    {
        JDclub? row = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDclub>("club")?.TryGet(ClubWarBattleCdKey) : null;
        if (row is null) Log.Warn($"[UnionInfo] no club row \"{ClubWarBattleCdKey}\"; the next stronghold challenge waits no cool-down");
        long next = ServerTime.Instance.Tickets + (row?.val ?? 0) * 1000L;
        Prefs.SetString(NextTimeKey, next.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
