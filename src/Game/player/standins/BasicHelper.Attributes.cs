namespace Game.Core;

/// <summary>The attribute totals, until they land: counts the recomputations the player record asks for.</summary>
public static partial class BasicHelper
{
    public static int StandinRecalculations;

    public static void RecalculateAttributes() => StandinRecalculations++;
}
