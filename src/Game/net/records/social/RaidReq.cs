namespace NetworkFrame;

/// <summary>An invitation to a co-operative fight, made from an invitation chat message; not a wire record.</summary>
public class RaidReq
{
    /// <summary>Inviter id.</summary>
    public string? uid;

    /// <summary>Inviter level.</summary>
    public int lv;

    /// <summary>Inviter name: the friend record's for <see cref="uid"/>, else the name delivered with the message.</summary>
    public string? name;

    /// <summary>The message text as a number.</summary>
    public int fb;

    /// <summary>The part of args before the at sign.</summary>
    public string? key;
}
