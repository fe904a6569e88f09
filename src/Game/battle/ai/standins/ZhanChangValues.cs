using Game.Battle.Core;

namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the battlefield mode's shared state (PvP rooms) beside its win flag: scores, tower and resources.</summary>
/// <remarks>The fight writes these as it runs, so each reads the running fight's context; two fights never share them.</remarks>
public static class ZhanChangValues
{
    public static int left_score { get => FightContext.Current.ZcLeftScore; set => FightContext.Current.ZcLeftScore = value; }
    public static int right_score { get => FightContext.Current.ZcRightScore; set => FightContext.Current.ZcRightScore = value; }
    public static int tower_pross { get => FightContext.Current.ZcTowerPross; set => FightContext.Current.ZcTowerPross = value; }
    public static int state { get => FightContext.Current.ZcState; set => FightContext.Current.ZcState = value; }
    public static int go_state { get => FightContext.Current.ZcGoState; set => FightContext.Current.ZcGoState = value; }
    public static List<int> res_list { get => FightContext.Current.ZcResList; set => FightContext.Current.ZcResList = value; }
}
