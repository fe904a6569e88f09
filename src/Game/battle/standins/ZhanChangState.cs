namespace Game.Battle.Standins;

/// <summary>Stand-in for the battlefield state: whether the own side won.</summary>
/// <remarks>Owner: fight scene; it deletes this stand-in.</remarks>
public static partial class ZhanChangState
{
    public static bool IsWin;

    /// <summary>Battlefield honour gained today.</summary>
    public static int day_honor;

    /// <summary>The battlefield map being fought on (a rejoin restores it).</summary>
    public static Game.StaticData.Records.JDbattleMap? current_map;
}
