using GameCore;
using NetworkFrame;

namespace Game.Player;

/// <summary>
/// The dynamic offers, until they land: the VIP point limit, the flag that asks for a new sync, the current offer, the
/// sync itself (the offer rows) and the activity tab.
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
