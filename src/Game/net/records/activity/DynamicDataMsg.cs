namespace NetworkFrame;

/// <summary>The server-driven offer tabs.</summary>
public class DynamicDataMsg : NetMsg
{
    public List<DynamicInfo>? data;
}
