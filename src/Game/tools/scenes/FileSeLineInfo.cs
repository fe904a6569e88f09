namespace Game.Tools.Scenes;

/// <summary>One file as the caller of the file selecter describes it; the selecter shows it and hands back <see cref="lname"/>.</summary>
public sealed class FileSeLineInfo
{
    /// <summary>The file's full path: what the owner gets back when the line is ticked.</summary>
    public string lname = "";

    /// <summary>The name shown.</summary>
    public string name = "";

    /// <summary>Size in megabytes (bytes / 1,048,576).</summary>
    public float size;

    /// <summary>The last write time as text.</summary>
    public string time = "";

    /// <summary>The file changed since it was last built.</summary>
    public bool ditry;

    /// <summary>The last write time in ticks, which the caller orders by.</summary>
    public long tick;
}
