namespace NetworkFrame;

/// <summary>The chosen talents after a talent choice.</summary>
public class TalentMsg : NetMsg
{
    public List<int> data = new();
}
