namespace NetworkFrame;

/// <summary>The answer of choosing a duel.</summary>
public class JDSelectMsg : NetMsg
{
    public JDSelectInfo? data;
}
