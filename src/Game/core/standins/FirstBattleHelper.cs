namespace Game.Fight;

/// <summary>The first tutorial battle of a brand-new player, until the fight scene lands: the flag, a counted start and a counted back-key question.</summary>
public static class FirstBattleHelper
{
    public static bool InFirstBattle;
    public static int StandinStarts;

    public static void FirstBattle() => StandinStarts++;

    /// <summary>The first battle's question on the back key (leave or stay); counted.</summary>
    public static int StandinConfirmDialogs;

    public static void ShowConfirmDialog() => StandinConfirmDialogs++;
}
