namespace Game.Player;

/// <summary>The guild model's members the push channel reads and writes.</summary>
public static partial class UnionInfo
{
    /// <summary>Whether the guild data must be reloaded.</summary>
    public static bool dirty;
}
