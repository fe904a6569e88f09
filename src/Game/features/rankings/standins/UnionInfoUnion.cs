namespace Game.Player;

/// <summary>The guild model's current guild record, until it lands: the leaderboard stores its 317004 answer here.</summary>
public static partial class UnionInfo
{
    static UnionInfo() => Game.Core.GameWorld.Register(static () => union = null);

    /// <summary>The player's guild record; none before it was asked for, or for a player without a guild.</summary>
    public static NetworkFrame.UnionMainData? union;
}
