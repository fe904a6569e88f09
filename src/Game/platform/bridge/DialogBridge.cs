using GameCore;
using Game.UI;

namespace Game.Platform.Bridge;

/// <summary>Game dialogs and texts for the native side; each call is answered once under its id.</summary>
[UpstreamBridgeClass]
public static class DialogBridge
{
    [UpstreamCall]
    public static void ConfirmCancel(string id, string arg) => Show(id, DialogStyle.DS_ConfirmCancel, arg);

    [UpstreamCall]
    public static void Confirm(string id, string arg) => Show(id, DialogStyle.DS_ConfirmOnly, arg);

    [UpstreamCall]
    public static void Localize(string id, string key) => NativeBridge.UpstreamCallReturn(id, Localization.Get(key));

    /// <summary>
    /// One dialog at a time: while another is queued or shown none opens, and the call is answered "" at once
    /// rather than left waiting for a button that never appears.
    /// </summary>
    private static void Show(string id, DialogStyle style, string text)
    {
        if (UIHandler.Instance.DialogQueue.Count > 0)
        {
            NativeBridge.UpstreamCallReturn(id, "");
            return;
        }
        UIHandler.ShowDialog(style, "", text, answer => NativeBridge.UpstreamCallReturn(id, answer ?? ""), true, "");
    }
}
