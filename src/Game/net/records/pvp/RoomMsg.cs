namespace NetworkFrame;

/// <summary>One page of the public room board.</summary>
public class RoomMsg : NetMsg
{
    public RoomData? data;
}
