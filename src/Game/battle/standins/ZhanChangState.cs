using Game.Battle.Core;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the battlefield mode's state: whether the own side won, the honour gained today, the map being fought
/// on, and the running fight's scores, tower and resources.
/// </summary>
/// <remarks>
/// Owner: PvP, rooms and matching (the battlefield mode); it deletes this stand-in. The scores, tower and resources are
/// written by the fight as it runs and read by its settlement, so they live in the running fight's context: two fights
/// (two loopback peers, two test threads) never share them. The win flag, the day's honour and the map belong to the
/// mode, which outlives its fights.
/// </remarks>
public static class ZhanChangState
{
    public static bool IsWin;

    /// <summary>Battlefield honour gained today.</summary>
    public static int day_honor;

    /// <summary>The battlefield map being fought on (a rejoin restores it).</summary>
    public static Game.StaticData.Records.JDbattleMap? current_map;

    public static int left_score { get => FightContext.Current.ZcLeftScore; set => FightContext.Current.ZcLeftScore = value; }

    public static int right_score { get => FightContext.Current.ZcRightScore; set => FightContext.Current.ZcRightScore = value; }

    /// <summary>The tower's capture progress in percent.</summary>
    public static int tower_pross { get => FightContext.Current.ZcTowerPross; set => FightContext.Current.ZcTowerPross = value; }

    /// <summary>The tower's owner (0 neutral, 1 left, 2 right).</summary>
    public static int state { get => FightContext.Current.ZcState; set => FightContext.Current.ZcState = value; }

    /// <summary>The side making progress on the tower.</summary>
    public static int go_state { get => FightContext.Current.ZcGoState; set => FightContext.Current.ZcGoState = value; }

    /// <summary>One entry per tower in prop order: 0 empty, 1 left, 2 right.</summary>
    public static List<int> res_list { get => FightContext.Current.ZcResList; set => FightContext.Current.ZcResList = value; }
}
