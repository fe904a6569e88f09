namespace NetworkFrame;

/// <summary>One public room.</summary>
public class RoomInfo
{
    /// <summary>Room id.</summary>
    public string? room;

    public long time;
    public int num;
    public int type;

    /// <summary>Stage id.</summary>
    public int gkid;

    public string? _id;

    /// <summary>Guild id.</summary>
    public int club;

    public OwnerInfo? owner;
}
