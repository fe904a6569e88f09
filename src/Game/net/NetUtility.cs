using Game.Player;
using GameCore;

namespace NetworkFrame;

/// <summary>Requests whose answer's player-data changes are applied and shown before the caller sees the answer.</summary>
public static class NetUtility
{
    /// <summary>Sends command <paramref name="id"/>; on a good answer applies its delta, shows it, then calls <paramref name="suc"/>.</summary>
    public static void RequestThenSync(int id, NetworkArgument arg, Action<NetMsg>? suc) => RequestThenSync<NetMsg>(id, arg, suc);

    /// <summary>
    /// The same for an answer record of type <typeparamref name="T"/>; an answer of another type is logged and goes no
    /// further. The caller's own "$id" stays; without one the login cookie is sent. A refusal is shown as any
    /// request's is, by the command layer's own error dialog.
    /// </summary>
    public static void RequestThenSync<T>(int id, NetworkArgument arg, Action<T>? suc) where T : NetMsg
    {
        ArgumentNullException.ThrowIfNull(arg);
        if (!arg.HasKey("$id")) arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request((uint)id, arg, (msgId, msg) => OnAnswer(msgId, msg, suc));
    }

    internal static void OnAnswer<T>(uint msgId, object msg, Action<T>? suc) where T : NetMsg
    {
        if (msg is not T answer)
        {
            Engine.Log.Error("[NetUtility] " + msgId + ": answer " + (msg?.GetType().Name ?? "null") + " is no " + typeof(T).Name);
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        suc?.Invoke(answer);
    }
}
