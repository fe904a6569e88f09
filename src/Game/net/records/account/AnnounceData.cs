namespace NetworkFrame;

/// <summary>The announcement list.</summary>
public class AnnounceData : NetMsg
{
    public List<AnnounceInfo>? data;
}
