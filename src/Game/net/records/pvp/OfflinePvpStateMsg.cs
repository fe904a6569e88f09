namespace NetworkFrame;

/// <summary>The offline ladder state.</summary>
public class OfflinePvpStateMsg : NetMsg
{
    public OfflinePvpState? data;
}
