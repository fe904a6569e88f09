namespace NetworkFrame;

/// <summary>A ladder fight's result.</summary>
public class OfflinePvpResultMsg : NetMsg
{
    public OfflinePvpResult? data;
}
