using NetworkFrame;

namespace Game.Player;

/// <summary>
/// The guild model, until the guild pages land: the arena data, completed tasks, members and the member limit; a
/// clear only counts (tests read it).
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
}
