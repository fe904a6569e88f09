using System.Text;
using System.Text.Json;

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

    /// <summary>
    /// The stored text: every key in the order above, a string never set written as null, the lists as arrays, so
    /// that a reader sees the record's whole shape whatever it holds.
    /// </summary>
    public string ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            Str(w, nameof(Uid), Uid);
            Str(w, nameof(FightBeginTime), FightBeginTime);
            Str(w, nameof(FightUrl), FightUrl);
            Str(w, nameof(FightHost), FightHost);
            Str(w, nameof(FightTeamId), FightTeamId);
            w.WriteNumber(nameof(FightType), FightType);
            w.WriteNumber(nameof(RoomType), RoomType);
            Str(w, nameof(LoadTitle), LoadTitle);
            Str(w, nameof(LoadSub), LoadSub);
            Players(w, nameof(LeftPlayerList), LeftPlayerList);
            Players(w, nameof(RightPlayerList), RightPlayerList);
            w.WriteNumber(nameof(StageId), StageId);
            w.WriteNumber(nameof(Gold), Gold);
            w.WriteNumber(nameof(Exp), Exp);
            w.WriteNumber(nameof(BossInitHp), BossInitHp);
            w.WriteStartArray(nameof(ItemList));
            foreach (RecItemInfo i in ItemList)
            {
                w.WriteStartObject();
                w.WriteNumber(nameof(i.id), i.id);
                w.WriteNumber(nameof(i.num), i.num);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Str(Utf8JsonWriter w, string key, string? value)
    {
        if (value is null) w.WriteNull(key);
        else w.WriteString(key, value);
    }

    private static void Players(Utf8JsonWriter w, string key, List<RecPlayerInfo> list)
    {
        w.WriteStartArray(key);
        foreach (RecPlayerInfo p in list)
        {
            w.WriteStartObject();
            Str(w, nameof(p.uid), p.uid);
            w.WriteNumber(nameof(p.sid), p.sid);
            Str(w, nameof(p.name), p.name);
            w.WriteNumber(nameof(p.level), p.level);
            w.WriteNumber(nameof(p.frame_id), p.frame_id);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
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
