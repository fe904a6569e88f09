using NetworkFrame;

namespace Game.Player;

/// <summary>
/// The guild model, until the guild pages land: the arena data, completed tasks, members and the member limit; a
/// clear only counts (tests read it).
/// </summary>
public static class UnionInfo
{
    public static ClubArenaData? clubPointData;
    public static int totalClubTask;
    public static List<UnionMember> members = new();
    public static int MaxMemberCount = 50;

    /// <summary>The guild raid being fought and the club-point stage (a rejoin restores them).</summary>
    public static ClubFubenState fubenState = new();
    public static int PointGKID;
    public static int StandinClears;

    public static void Clear() => StandinClears++;
}
