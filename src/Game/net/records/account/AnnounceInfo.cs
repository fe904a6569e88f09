namespace NetworkFrame;

/// <summary>One announcement.</summary>
public class AnnounceInfo
{
    /// <summary>Title.</summary>
    public string? name;

    public string? banner;

    /// <summary>Text.</summary>
    public string? msg;

    public string? jumpTarget;
    public bool selected;
}
