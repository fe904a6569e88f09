namespace NetworkFrame;

/// <summary>The offline ladder state, kept by the ladder controller.</summary>
public class OfflinePvpState
{
    public int baseSort = -1;
    public int zhiyeSort = -1;
    public int targetSort = -1;

    /// <summary>Rivals.</summary>
    public List<ChallengerInfo> player = new();

    /// <summary>Ladder fights.</summary>
    public List<OfflinePvpFightLogInfo> logs = new();

    /// <summary>No answer has given the player a place yet (its rivals do not matter).</summary>
    public bool IsEmpty => baseSort < 0 || zhiyeSort < 0;
}
