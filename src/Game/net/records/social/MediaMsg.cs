namespace NetworkFrame;

/// <summary>The answer of uploading a voice message; chat nodes keep the clip length in msg.</summary>
public class MediaMsg : NetMsg
{
    public string? data;
}
