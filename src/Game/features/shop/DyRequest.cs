using System.Globalization;
using Engine;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// One request at a time for a button: <see cref="Busy"/> is set while the request is in flight, so further taps send
/// nothing, and is cleared by the answer (before the answer is handled), by a refusal, or when the request is dropped.
/// </summary>
public sealed class DyRequest
{
    /// <summary>A request is in flight; its answer, refusal or drop clears this.</summary>
    public bool Busy { get; private set; }

    /// <summary>
    /// Sends <paramref name="command"/> with <paramref name="arg"/>; <paramref name="answered"/> runs on the answer, once
    /// <see cref="Busy"/> is cleared. A refusal is shown the usual way. A command with no handler registered sends
    /// nothing and logs <paramref name="tag"/> with <paramref name="notSent"/>, saying what is left undone.
    /// </summary>
    /// <returns>Whether the request went out (false while busy or for an unregistered command).</returns>
    public bool Send(uint command, NetworkArgument arg, NetworkCallback answered, string tag, string notSent)
    {
        if (Busy) return false;
        Busy = true;
        NetworkMsgRoutine? routine = NetworkHandler.Instance.Request(command, arg, (id, msg) =>
        {
            Busy = false;
            answered(id, msg);
        }, (code, msg) =>
        {
            Busy = false;
            NetworkHandler.Instance.error_del(code, msg);
        });
        if (routine is null)
        {
            Busy = false;
            Log.Error(tag + "command " + command.ToString(CultureInfo.InvariantCulture) + " is not registered; " + notSent);
            return false;
        }
        routine.OnDropped(_ => Busy = false);
        return true;
    }
}
