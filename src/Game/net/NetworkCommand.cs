namespace NetworkFrame;

/// <summary>One numbered command, shared by every exchange of its id.</summary>
public class NetworkCommand
{
    public uint mId;

    /// <summary>Path under a base address; "{0}" is the branch code (login server) or "app" (game server).</summary>
    public string mUrl = "";

    /// <summary>"NetworkFrame." and the answer record's type name.</summary>
    public string mRuntimeClass = "";

    /// <summary>Raises the busy indicator, which locks input, while queued or in flight.</summary>
    public bool isBlock = true;

    public bool loginServer;

    /// <summary>A transport failure or time-out ends the exchange silently instead of asking the player.</summary>
    public bool isBackGround;

    /// <summary>The record of the last successful answer.</summary>
    public object? data;
}
