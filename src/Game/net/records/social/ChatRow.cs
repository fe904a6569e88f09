using GameCore;

namespace NetworkFrame;

/// <summary>One private chat row between two players: text, voice or gift.</summary>
public class ChatRow
{
    /// <summary>Sender id.</summary>
    public string? senduid;

    /// <summary>Send time in milliseconds since 1970.</summary>
    public long time;

    /// <summary>A <see cref="ChatRowType"/>.</summary>
    public int type;

    public string? id;
    public string? message;
    public int state;
    public string? getuid;

    /// <summary>Voice length.</summary>
    public int length;

    /// <summary>Gift item id.</summary>
    public int itemid;

    /// <summary>Sent on the server clock's calendar day of now, midnight to midnight (not the game day's switch hour).</summary>
    public bool IsToday => ServerTime.Instance.IsTodayBySecond(time / 1000, true);

    public override string ToString() =>
        $"[ChatRow senduid:{senduid}, time:{time}, type:{type}, id:{id}, message:{message}, state:{state}, getuid:{getuid}, length:{length}, itemId:{itemid}]";
}
