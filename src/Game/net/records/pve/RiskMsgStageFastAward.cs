namespace NetworkFrame;

/// <summary>The rewards of one pass, a sweep pass or a finished fight; each list entry is a list of numbers.</summary>
public class RiskMsgStageFastAward
{
    public int gb;
    public int exp;
    public List<List<int>>? item;
    public List<List<int>>? boss;
    public List<List<int>>? lots;
    public List<List<int>>? goblin;
}
