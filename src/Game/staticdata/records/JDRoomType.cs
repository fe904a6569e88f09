// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: text. Room types of the match server.</summary>
public class JDRoomType
{
    public string id;
    public int room_id; // room type id
    public string RoomCode; // room code
}
