using System.Collections;
using Engine;
using GameCore;
using Game.UI;
using NetworkFrame;

namespace Game.Core;

/// <summary>
/// Ready-made task routines that wait for an event or a dialog answer. Each returns a routine that does nothing
/// until started; its first resume sets up a completion flag and the callback that sets it, and every resume after
/// that ends the routine once the flag is set.
/// </summary>
public static class CoroutineHelper
{
    /// <summary>
    /// Asks the page manager for a single dialog (style, text, answer callback) and returns false when it dropped
    /// the request because a dialog was already showing or queued. The UI layer sets this when it starts.
    /// </summary>
    public static Func<int, string, StringCallBack, bool>? SingleDialog;

    /// <summary>The localised text of a key; the UI layer sets this when it starts.</summary>
    public static Func<string, string> Localize = key => key;

    public static IEnumerator WaitEvent(string eventType)
    {
        bool done = false;
        CallBack listener = () => done = true;
        EventManager.Instance.AddListener(eventType, listener);
        while (!done) yield return null;
        EventManager.Instance.RemoveListener(eventType, listener);
    }

    public static IEnumerator WaitEvent<T>(string eventType, Action<T>? onEvent)
    {
        bool done = false;
        Action<T> listener = arg =>
        {
            done = true;
            onEvent?.Invoke(arg);
        };
        EventManager.Instance.AddListener(eventType, listener);
        while (!done) yield return null;
        EventManager.Instance.RemoveListener(eventType, listener);
    }

    public static IEnumerator Task_LocalizeDialog(int style, string localizeKey, StringCallBack? result) =>
        DialogRoutine(style, () => Localize(localizeKey), result);

    public static IEnumerator Task_Dialog(int style, string _msg, StringCallBack? result) =>
        DialogRoutine(style, () => _msg, result);

    /// <summary>Sends command <paramref name="id"/> and ends after the answer; a failure shows the answer's text in a dialog.</summary>
    public static IEnumerator Request(uint id, NetworkArgument arg, NetworkCallback cb) =>
        RequestRoutine(id, arg, cb, (_, err) =>
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get((err as NetMsg)?.msg ?? ""), null, false, ""));

    /// <summary>The same, with <paramref name="errorCb"/> called on failure instead of the dialog.</summary>
    public static IEnumerator Request(uint id, NetworkArgument arg, NetworkCallback cb, NetworkErrorCallback errorCb) =>
        RequestRoutine(id, arg, cb, errorCb);

    private static IEnumerator RequestRoutine(uint id, NetworkArgument arg, NetworkCallback cb, NetworkErrorCallback onFailure)
    {
        bool done = false;
        // The flag is set even when a callback throws, so the flow waiting on the answer never hangs.
        NetworkHandler.Instance.Request(id, arg, (msgId, msg) =>
        {
            try
            {
                cb(msgId, msg);
            }
            finally
            {
                done = true;
            }
        }, (msgId, err) =>
        {
            done = true;
            onFailure(msgId, err);
        });
        while (!done) yield return null;
    }

    private static IEnumerator DialogRoutine(int style, Func<string> text, StringCallBack? result)
    {
        bool done = false;
        StringCallBack answer = s =>
        {
            if (done) return;
            done = true;
            result?.Invoke(s);
        };
        Func<int, string, StringCallBack, bool>? show = SingleDialog;
        // A single-dialog request that the page manager drops is never answered; waiting on it would hang the
        // flow (a login behind a dialog that never comes), so a dropped request is answered "cancel" at once.
        if (show == null)
        {
            Log.Error("[CoroutineHelper] no page manager to show a dialog; answering cancel");
            answer("cancel");
        }
        else if (!show(style, text(), answer))
        {
            Log.Warn("[CoroutineHelper] dialog dropped while another dialog is showing; answering cancel");
            answer("cancel");
        }
        while (!done) yield return null;
    }
}
