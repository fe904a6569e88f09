namespace Game.Fight;

/// <summary>How an online fight was queued: a normal room, or matchmaking.</summary>
public enum QueueType
{
    NORMAL = 0,
    CUOHE = 1,
}
