namespace Game.Fight;

/// <summary>The duel mode's localised name and the current duel number.</summary>
public static class AdventureKinData
{
    public static string JueDouName = "";
    public static int JDNum;
}
