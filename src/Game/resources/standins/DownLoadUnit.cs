namespace Game.Update;

/// <summary>One finished download: what was asked, the address used, and either the bytes or the error text.</summary>
public class DownLoadUnit
{
    public DownLoadUnit(string key, ResourceType type, string url, bool noticeError)
    {
        Key = key;
        Type = type;
        Url = url;
        NoticeError = noticeError;
    }

    public string Key { get; }

    public ResourceType Type { get; }

    public bool NoticeError { get; }

    public string Url { get; }

    /// <summary>Absent on success.</summary>
    public string? Error { get; internal set; }

    public byte[]? Bytes { get; internal set; }

    public string GetUrl() => Url;

    public void ReleaseRes() => Bytes = null;
}
