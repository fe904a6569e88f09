namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the boss alert strip (battle presentation): it keeps the texts shown and how long each stays.</summary>
public static class BossAlertControl
{
    [ThreadStatic] private static List<(string msg, float period)>? t_shown;

    public static List<(string msg, float period)> StandinShown => t_shown ??= new List<(string, float)>();

    public static void ShowAlertMsg(string msg, float period) => StandinShown.Add((msg, period));
}
