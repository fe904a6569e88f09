namespace Game.Fight;

/// <summary>The first tutorial battle of a brand-new player, until the fight scene lands: the flag and a counted start.</summary>
public static class FirstBattleHelper
{
    public static bool InFirstBattle;
    public static int StandinStarts;

    public static void FirstBattle() => StandinStarts++;
}
