using Game.Battle.Runner;

namespace NetworkFrame;

/// <summary>One fight message sent to the fight server and waiting for its answer.</summary>
public class FightSyncInfo
{
    /// <summary>Sent as a key message of the fight master.</summary>
    public bool IsKey;

    /// <summary>The key message was the final one (its validity doubled).</summary>
    public bool IsFinal;

    public IDriveMsg? drive_msg;
}
