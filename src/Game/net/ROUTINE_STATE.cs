namespace NetworkFrame;

public enum ROUTINE_STATE
{
    /// <summary>Bound and queued, not yet posted.</summary>
    WILL_BE_SEND = 0,

    /// <summary>Posted; the handler's tick checks it for completion and time-out.</summary>
    PROCESSING = 1,

    /// <summary>The transfer ended and is being handled, or a failure dialog waits for the player; not ticked.</summary>
    WAITING = 2,

    /// <summary>Finished; the handler recycles it.</summary>
    IDLE = 3,
}
