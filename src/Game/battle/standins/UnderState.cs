namespace Game.Battle.Standins;

/// <summary>Stand-in for the raid state: the raid being played, its boss progress and its end report (counted).</summary>
/// <remarks>Owner: PvE modes; it deletes this stand-in.</remarks>
public class UnderState
{
    public int current_under_id;

    /// <summary>The experience, gold and items an interrupted dungeon fight had gained (a rejoin restores them).</summary>
    public int exp;
    public int gb;
    public List<Game.Features.Equipment.ItemModel> items = new();
    public int UnderKillBossNum;
    public bool UnderBossReady;

    /// <summary>The match socket confirmed the party's progress (the fight-end notice) and it is not settled yet.</summary>
    public bool UnderBossNetReady;
    public bool fail;
    public int StandinFinishCount;

    public void TryUnderFinish() => StandinFinishCount++;
}
