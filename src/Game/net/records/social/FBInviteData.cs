namespace NetworkFrame;

/// <summary>The social-network invite counter.</summary>
public class FBInviteData : NetMsg
{
    public FBInviteInfo? data;
}
