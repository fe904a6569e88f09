namespace NetworkFrame;

/// <summary>The guild prayer log.</summary>
public class PrayListMsg : NetMsg
{
    public List<PrayInfo>? data;
}
