namespace Game.Battle.Runner;

/// <summary>
/// What the fight channel knows of a received line's sender: the player's uid (null when the channel does not say)
/// and whether the sender is the room master (null when unknown).
/// </summary>
public sealed record FightSender(string? Uid, bool? IsMaster);
