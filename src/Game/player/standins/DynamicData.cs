namespace Game.Player;

/// <summary>The dynamic offers, until they land: the VIP point limit and the flag that asks for a new sync.</summary>
public static class DynamicData
{
    public static long MaxVIPPoints = long.MaxValue;
    public static bool dirty;
}
