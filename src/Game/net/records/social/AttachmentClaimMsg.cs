namespace NetworkFrame;

/// <summary>The items received by taking a mail's attachments.</summary>
public class AttachmentClaimMsg : NetMsg
{
    public List<AttachmentInfo>? data;
}
