namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the battlefield mode's shared state (PvP rooms) beside its win flag: scores, tower and resources.</summary>
public static class ZhanChangValues
{
    public static int left_score;
    public static int right_score;
    public static int tower_pross;
    public static int state;
    public static int go_state;
    public static List<int> res_list = new();
}
