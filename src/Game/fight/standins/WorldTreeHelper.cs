namespace Game.Fight;

/// <summary>The world tree's stage and difficulty being fought, which its page sets before the fight.</summary>
public static class WorldTreeHelper
{
    public static int CurFightStageId;
    public static int CurDifficulty;
}
