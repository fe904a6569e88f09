using System.Globalization;
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Pvp.Battlefield;

/// <summary>
/// The battlefield mode: the map and stage of the current entry, today's honour, the running fight's scores, tower and
/// resources, and the rules every battlefield screen asks (is a map open now, which level group, did my side win).
/// </summary>
/// <remarks>
/// The scores, tower and resources are written by the fight as it runs and read by its settlement, so they live in the
/// running fight's context: two fights (two loopback peers, two test threads) never share them. The entry, the day's
/// honour and the rules belong to the mode, which outlives its fights.
/// </remarks>
public static class ZhanChangState
{
    /// <summary>Cells of <see cref="res_list"/>: towers of a tower map, or deliveries of a carry map.</summary>
    public const int ResourceCells = 3;

    /// <summary>A resource cell nobody holds, and those of the left and right sides.</summary>
    public const int Nobody = 0, LeftSide = 1, RightSide = 2;

    /// <summary>Rows of table battleMap whose game-play kind is a tower map; any other kind is a carry map.</summary>
    public const int TowerMap = 1;

    /// <summary>Stage id of the current entry: level group id + map id × 100, the stage sent to the match server.</summary>
    public static int current_fid;

    /// <summary>The battleMap row of the current entry; none until the first entry.</summary>
    public static JDbattleMap? current_map;

    /// <summary>Battlefield honour earned today.</summary>
    public static int day_honor;

    /// <summary>Static-data faults told already, so that each is logged once however often a screen asks.</summary>
    private static readonly HashSet<string> s_told = new();

    static ZhanChangState() => GameWorld.Register(static () =>
    {
        (current_fid, current_map, day_honor) = (0, null, 0);
        lock (s_told) s_told.Clear();
    });

    public static int left_score { get => FightContext.Current.ZcLeftScore; set => FightContext.Current.ZcLeftScore = value; }

    public static int right_score { get => FightContext.Current.ZcRightScore; set => FightContext.Current.ZcRightScore = value; }

    /// <summary>The tower's capture progress in percent.</summary>
    public static int tower_pross { get => FightContext.Current.ZcTowerPross; set => FightContext.Current.ZcTowerPross = value; }

    /// <summary>The tower's holder: 0 nobody, 1 the left side, 2 the right side.</summary>
    public static int state { get => FightContext.Current.ZcState; set => FightContext.Current.ZcState = value; }

    /// <summary>The side making progress on the tower.</summary>
    public static int go_state { get => FightContext.Current.ZcGoState; set => FightContext.Current.ZcGoState = value; }

    /// <summary>One cell per tower in prop order, or per delivered resource: 0 nobody, 1 left, 2 right.</summary>
    public static List<int> res_list { get => FightContext.Current.ZcResList; set => FightContext.Current.ZcResList = value; }

    /// <summary>A fight's start: three cells, all nobody's.</summary>
    public static void ResetResources()
    {
        List<int> res = res_list;
        for (int i = 0; i < res.Count; i++) res[i] = Nobody;
        while (res.Count < ResourceCells) res.Add(Nobody);
    }

    /// <summary>A carried resource home: the first free cell goes to the carrier's side; false when none is free.</summary>
    public static bool Deliver(bool leftSide)
    {
        List<int> res = res_list;
        int free = res.IndexOf(Nobody);
        if (free < 0) return false;
        res[free] = leftSide ? LeftSide : RightSide;
        return true;
    }

    /// <summary>The player's side won: the left side (side flag true) on a tie too, so both sides agree.</summary>
    public static bool IsWin => FightState.MyTeam ? left_score >= right_score : left_score < right_score;

    /// <summary>The server clock is inside one of the map's two daily windows.</summary>
    public static bool TimeOpen(JDbattleMap m_data) => TimeOpen(m_data, ServerTime.Now);

    internal static bool TimeOpen(JDbattleMap m_data, DateTime now)
    {
        // Both windows are read, so that a fault in the second is told even while the first holds.
        bool first = InWindow(m_data, "time", m_data.time, now);
        bool second = InWindow(m_data, "time2", m_data.time2, now);
        return first || second;
    }

    /// <summary>True when the player's level is BELOW the map's: the name reads the other way, and callers rely on it.</summary>
    public static bool LvOpen(JDbattleMap m_data) => (GameInfo.UserInfo?.Level ?? 0) < m_data.ulv;

    public static bool Open(JDbattleMap m_data) => TimeOpen(m_data) && !LvOpen(m_data);

    internal static bool Open(JDbattleMap m_data, DateTime now) => TimeOpen(m_data, now) && !LvOpen(m_data);

    /// <summary>
    /// The level group of <paramref name="lv"/>: the last row (in key order) whose inclusive range holds it, else the
    /// last row of the table; none when the table has no rows.
    /// </summary>
    public static JDbattleMatch? GetMatch(int lv)
    {
        List<JDbattleMatch> rows = StaticDatar.G.GetList<JDbattleMatch>("battleMatch").OrderBy(r => r.id).ToList();
        if (rows.Count == 0)
        {
            TellOnce("battleMatch", "[ZhanChangState] battleMatch has no rows: level " + lv + " is in no group");
            return null;
        }
        JDbattleMatch? found = null;
        foreach (JDbattleMatch row in rows)
            if (row.min <= lv && lv <= row.max) found = row;
        return found ?? rows[^1];
    }

    /// <summary>Whether <paramref name="now"/> is in the window [start, end) of today; a faulty window is closed.</summary>
    private static bool InWindow(JDbattleMap map, string column, List<string>? window, DateTime now)
    {
        if (window is not { Count: >= 2 })
        {
            TellOnce(map.id + column, "[ZhanChangState] battleMap " + map.id + " " + column + ": a start and an end are wanted, found "
                + (window?.Count ?? 0) + "; the window is closed");
            return false;
        }
        if (TimeOfDay(window[0]) is not { } from || TimeOfDay(window[1]) is not { } to)
        {
            TellOnce(map.id + column, "[ZhanChangState] battleMap " + map.id + " " + column + " [\"" + window[0] + "\", \"" + window[1]
                + "\"]: hour:minute:second wanted; the window is closed");
            return false;
        }
        // A window never spans midnight: an end before its start is a window never open.
        DateTime start = now.Date + from, end = now.Date + to;
        return now >= start && now < end;
    }

    /// <summary>"h:m:s", three decimal numbers within a day; none for anything else.</summary>
    public static TimeSpan? TimeOfDay(string? text)
    {
        string[] parts = (text ?? "").Split(':');
        if (parts.Length != 3) return null;
        var n = new int[3];
        for (int i = 0; i < 3; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[0] > 23 || n[1] > 59 || n[2] > 59) return null;
        return new TimeSpan(n[0], n[1], n[2]);
    }

    private static void TellOnce(string key, string line)
    {
        lock (s_told)
            if (!s_told.Add(key)) return;
        Log.Warn(line);
    }
}
