using NetworkFrame;

namespace Game.Pvp;

/// <summary>One received invitation as the list shows it: the room, its kind and mode, and who sent it.</summary>
public class ZuduiUnitInfo
{
    public ZuduiPage? page;

    /// <summary>The invitation id: the room id as decimal text.</summary>
    public string id = "";

    public RoomType zudui_type;

    /// <summary>The mode id: raid id, battlefield map id or guild copy stage id; 0 for the arena.</summary>
    public int mid;

    /// <summary>The mode's name (raid, map or guild copy stage); empty for the arena.</summary>
    public string name = "";

    public string player_name = "";
    public int level;
}
