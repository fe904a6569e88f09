namespace NetworkFrame;

/// <summary>The answer of starting a duel fight.</summary>
public class JDMsg : NetMsg
{
    public JDData? data;
}
