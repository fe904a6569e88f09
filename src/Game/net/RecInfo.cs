namespace NetworkFrame;

/// <summary>
/// The reconnect record of a running online fight, kept as JSON under the stored setting "RecInfo" so that the next
/// start-up can offer to rejoin. Keys are the field names in this order; the text "null" means no record.
/// </summary>
public class RecInfo
{
    public string? Uid;

    /// <summary>When the record was written, as invariant round-trip text (ISO 8601), so any culture reads it back.</summary>
    public string? FightBeginTime = "0";

    public string? FightUrl = "0";
    public string? FightHost = "0";
    public string? FightTeamId;
    public int FightType;
    public int RoomType;
    public string? LoadTitle;
    public string? LoadSub;
    public List<RecPlayerInfo> LeftPlayerList = new();
    public List<RecPlayerInfo> RightPlayerList = new();
    public int StageId;
    public int Gold;
    public int Exp;
    public int BossInitHp;
    public List<RecItemInfo> ItemList = new();
}

/// <summary>A player row of the reconnect record, shown on the loading screen of a rejoined fight.</summary>
public class RecPlayerInfo
{
    public string? uid;
    public int sid;
    public string? name;
    public int level;
    public int frame_id;
}

/// <summary>An item the dungeon had gained before the fight was interrupted.</summary>
public class RecItemInfo
{
    public int id;
    public int num;
}
