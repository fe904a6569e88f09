using System.Globalization;
using Engine;

namespace NetworkFrame;

/// <summary>One chat message of a channel, from the chat list answer or the push channel.</summary>
public class ChatInfo
{
    /// <summary>Channel: world 1, invention 2, guild 3, team 4, broadcast 5, private 8, invitation 9, ad hoc 10.</summary>
    public int cid;

    public string? tar;

    /// <summary>Text.</summary>
    public string? msg;

    public int type;
    public string? id;
    public int sid;

    /// <summary>Sender id.</summary>
    public string? uid;

    /// <summary>Sender name.</summary>
    public string? name;

    public int vip;

    /// <summary>Send time in milliseconds, set through <see cref="time"/>.</summary>
    public long timeVal;

    public string? index;
    public int lv;

    /// <summary>Sender class.</summary>
    public int zhiye;

    public int level = -1;

    /// <summary>Sender appearance ids.</summary>
    public List<int> skin = new();

    /// <summary>Extra arguments; invitations carry the room key and the inviter name joined by an at sign.</summary>
    public string? args;

    /// <summary>The send time as the server writes it, decimal text of milliseconds; other text keeps the old time.</summary>
    public string? time
    {
        set
        {
            if (long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ms)) timeVal = ms;
            else Log.Warn($"[ChatInfo] time \"{value}\" is not decimal milliseconds; keeping {timeVal}");
        }
    }
}
