namespace NetworkFrame;

/// <summary>A page of the room board.</summary>
public class RoomData
{
    public int page;
    public int pages;
    public int size;
    public int total;
    public List<RoomInfo>? rows;
}
