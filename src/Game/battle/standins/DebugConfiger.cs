namespace Game.Battle.Standins;

/// <summary>Stand-in for the developer switches: the monster AI switch, on by default.</summary>
/// <remarks>Owner: developer tools; it deletes this stand-in.</remarks>
public static class DebugConfiger
{
    public static bool StandinMonsterAI = true;

    public static bool MonsterAI() => StandinMonsterAI;
}
