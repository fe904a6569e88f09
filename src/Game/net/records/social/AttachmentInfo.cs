namespace NetworkFrame;

/// <summary>One received attachment.</summary>
public class AttachmentInfo
{
    /// <summary>Item id as text.</summary>
    public string? id;

    public int num;
}
