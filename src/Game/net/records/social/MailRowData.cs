using System.Globalization;
using Engine;
using Game.Platform;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// One mail of the list. Mails from the system (no sender uid, or one beginning with "x", "y" or "z") keep their read
/// state on the device; the server's value is authoritative for the rest.
/// </summary>
public class MailRowData
{
    /// <summary>Prefix of the device setting that holds a kept mail's state.</summary>
    public const string StateKeyPrefix = "MailState_";

    /// <summary>Mail id.</summary>
    public string? _id;

    public string? title;

    /// <summary>Send time.</summary>
    public long time;

    /// <summary>Read state: 0 new, 1 opened with an attachment to claim, 2 done, 9 deleted.</summary>
    public int stat;

    /// <summary>Attachments: item or resource id, count.</summary>
    public List<List<int>>? attr;

    /// <summary>Sender id.</summary>
    public string? fid;

    /// <summary>Sender name.</summary>
    public string? fname;

    /// <summary>Decides where the read state is kept.</summary>
    public string? uid;

    /// <summary>The send time as decimal text; other text keeps the old time.</summary>
    public string? strTime
    {
        set
        {
            if (long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ms)) time = ms;
            else Log.Warn($"[MailRowData] {_id}: strTime \"{value}\" is not decimal; keeping {time}");
        }
    }

    public bool savLoacal => uid == null || uid.StartsWith('x') || uid.StartsWith('y') || uid.StartsWith('z');

    /// <summary>
    /// The device setting of a kept mail: the player's own key space, so a mail id can never name (and overwrite)
    /// another setting, and two roles on one device keep their own states.
    /// </summary>
    public string StateKey => StateKeyPrefix + GameInfo.UID + "_" + _id;

    public int GetState()
    {
        if (!savLoacal) return stat;
        stat = ReadKeptState();
        return stat;
    }

    public void SetState(int value)
    {
        stat = value;
        if (!savLoacal) return;
        Prefs.SetInt(StateKey, value);
        ZavDiskSaver.GetSingle().Save(false);
    }

    /// <summary>
    /// Older clients kept the state under the bare mail id. That key is read once, the first time the player's own key
    /// is missing, and only a mail state (0 to 9) is taken over; the player's key is written then, so the old key is
    /// never read again. The old key itself is left alone, since it may be another setting that shares the id.
    /// </summary>
    private int ReadKeptState()
    {
        string key = StateKey;
        if (Prefs.HasKey(key)) return Prefs.GetInt(key);
        int old = !string.IsNullOrEmpty(_id) && Prefs.HasKey(_id) ? Prefs.GetInt(_id, -1) : 0;
        int state = old is >= 0 and <= 9 ? old : 0;
        Prefs.SetInt(key, state);
        ZavDiskSaver.GetSingle().Save(false);
        return state;
    }
}
