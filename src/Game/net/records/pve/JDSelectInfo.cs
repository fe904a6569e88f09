namespace NetworkFrame;

/// <summary>The chosen duel.</summary>
public class JDSelectInfo
{
    public int record;
    public JDWAR? jdWar;
}
