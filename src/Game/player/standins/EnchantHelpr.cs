namespace Game.Player;

/// <summary>The enchant rules, until they land: keeps the level at which enchant slots were last unlocked.</summary>
public static class EnchantHelpr
{
    public static int StandinLastUnlockLevel;

    public static void UpdateLastUnlockLevel(int level) => StandinLastUnlockLevel = level;
}
