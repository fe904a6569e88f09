namespace NetworkFrame;

/// <summary>The result of a co-operative raid fight.</summary>
public class UnderCommitResultRep : NetMsg
{
    public UnderCommitBossInfo? data;
    public UnderCommitStageInfo? stage;
}
