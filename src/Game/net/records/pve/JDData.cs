namespace NetworkFrame;

/// <summary>The duel counters after a start or result.</summary>
public class JDData
{
    /// <summary>Duel count.</summary>
    public int jdNum;

    /// <summary>Duel box counter.</summary>
    public int jdBox;

    /// <summary>Ogre ids.</summary>
    public List<int>? jdOgre;

    /// <summary>Buff ids.</summary>
    public List<int>? jdBuff;
}
