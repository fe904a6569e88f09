namespace Game.Battle.Standins;

/// <summary>Stand-in for the battlefield state: whether the own side won.</summary>
public static class ZhanChangState
{
    public static bool IsWin;
}
