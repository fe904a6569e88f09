namespace NetworkFrame;

/// <summary>The duel opponents offered to the player.</summary>
public class JDPlayerMsg : NetMsg
{
    public List<int>? data;
}
