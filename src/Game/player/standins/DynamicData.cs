namespace Game.Player;

/// <summary>The dynamic offers, until they land: the VIP point limit, the flag that asks for a new sync and the current offer.</summary>
public static class DynamicData
{
    public static long MaxVIPPoints = long.MaxValue;
    public static bool dirty;
    public static int currentId;

    public static void Reset() => currentId = 0;
}
