using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Fight;

/// <summary>The arena's robot being fought: its score; the last 3v3 room, which a return from its fight rejoins.</summary>
public static class ArenaState
{
    public static int robot_score;
    public static string LastRoomId = "";

    /// <summary>The mode the arena pages show; the 3v3 room rejoin sets it.</summary>
    public static ArenaType arena_type = ArenaType.A1V1;

    /// <summary>Set when a robot fight starts: the arena page reloads its data on return.</summary>
    public static bool data_ditry;

    /// <summary>The player's arena 1v1 score, which the matching wait's robot fallbacks compare.</summary>
    public static int b11_score;

    /// <summary>The tier row of a score: the first row whose threshold is at most the score, else the last row.</summary>
    public static JDarenaRank? GetDuanweiByScore(int score)
    {
        List<JDarenaRank> rows = StaticDatar.IsLoaded ? StaticDatar.G.m_arenaRank_list : [];
        if (rows.Count == 0) return null;
        int index = rows.Count - 1;
        for (int i = rows.Count - 1; i >= 0; i--)
            if (rows[i].socre <= score) index = i;
        return rows[index];
    }
}
