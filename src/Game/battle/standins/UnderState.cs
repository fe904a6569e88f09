namespace Game.Battle.Standins;

/// <summary>Stand-in for the raid state: the raid being played, its boss progress and its end report (counted).</summary>
/// <remarks>Owner: fight scene; it deletes this stand-in.</remarks>
public class UnderState
{
    public int current_under_id;
    public int UnderKillBossNum;
    public bool UnderBossReady;
    public bool fail;
    public int StandinFinishCount;

    public void TryUnderFinish() => StandinFinishCount++;
}
