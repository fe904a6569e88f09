using GameCore;
using NetworkFrame;

namespace Game.Player;

/// <summary>
/// The dynamic offers, until they land: the VIP point limit, the flag that asks for a new sync, the current offer, the
/// sync itself (the offer rows) and the activity tab with the received marks of the player's own entries.
/// </summary>
public static class DynamicData
{
    public const uint RowsCommand = 310008;

    public static long MaxVIPPoints = long.MaxValue;
    public static bool dirty;
    public static int currentId;

    public static void Reset() => currentId = 0;

    public static List<DynamicInfo> rows = new();
    public static readonly Dictionary<string, ActivityInfo> ActivityDataTab = new(StringComparer.Ordinal);

    /// <summary>The name of the player's own activity entry <paramref name="name"/>: the uid, "-" and the name.</summary>
    public static string ExtendKey(string name) => GameInfo.UID + "-" + name;

    /// <summary>Whether the player's own entry <paramref name="name"/> exists and holds <paramref name="id"/>.</summary>
    public static bool isReceivedExtend(string name, string id) =>
        ActivityDataTab.TryGetValue(ExtendKey(name), out ActivityInfo? entry) && entry.val.ContainsKey(id);

    /// <summary>Counts <paramref name="id"/> once more in the player's own entry <paramref name="name"/>, made when missing.</summary>
    public static void SetReceivedExtend(string name, string id)
    {
        string key = ExtendKey(name);
        if (!ActivityDataTab.TryGetValue(key, out ActivityInfo? entry))
        {
            entry = new ActivityInfo { _id = key };
            ActivityDataTab[key] = entry;
        }
        entry.val[id] = entry.val.GetValueOrDefault(id) + 1;
    }

    /// <summary>Fetches the offer rows when they are stale, then runs <paramref name="cb"/>; at once when they are not.</summary>
    public static void SyncData(Action cb, NetworkErrorCallback? onError = null, Action<uint>? onDropped = null)
    {
        if (!dirty)
        {
            cb();
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkMsgRoutine? routine = NetworkHandler.Instance.Request(RowsCommand, arg, (_, msg) =>
        {
            if (msg is DynamicDataMsg answer) rows = answer.data ?? new List<DynamicInfo>();
            dirty = false;
            cb();
        }, onError ?? NetworkHandler.Instance.error_del);
        if (onDropped != null) routine?.OnDropped(onDropped);
    }
}
