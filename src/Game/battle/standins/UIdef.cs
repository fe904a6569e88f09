namespace Game.Battle.Standins;

/// <summary>Stand-in for the UI framework's screen constants (UI framework); replace it with the real type when that lands.</summary>
public static class UIdef
{
    public static float StandinAdjustOffset = 1f;

    /// <summary>The scale of screen pixels against the UI's design size.</summary>
    public static float GetAdjustOffset() => StandinAdjustOffset;
}
