namespace Game.Fight;

/// <summary>The world boss being fought: its map id and the damage the player dealt it.</summary>
public static class AdventureEvilData
{
    public static int curBossMapId;
    public static int dmg;
}
