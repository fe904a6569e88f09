namespace NetworkFrame;

/// <summary>A duel fight's result.</summary>
public class JDResult : NetMsg
{
    public JDData? data;
}
