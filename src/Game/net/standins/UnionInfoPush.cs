namespace Game.Player;

/// <summary>The guild model's members the push channel reads and writes.</summary>
public static partial class UnionInfo
{
    /// <summary>Whether the guild data must be reloaded.</summary>
    public static bool dirty;

    /// <summary>The duty title of a level; the stand-in shows the level.</summary>
    public static string GetTitleWithColor(int duty) => duty.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
