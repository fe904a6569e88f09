using Engine;
using Game.Core;
using Game.Platform;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using Game.Update;

namespace GameCore;

public partial class UIHandler
{
    public const string DialogTemplate = "Prefabs/CustomUI/Dialog";
    public const string SimpleDialogTemplate = "Prefabs/CustomUI/SimpleDialog";
    public const string PopViewTemplate = "Prefabs/CustomUI/PopView";
    public const float mc_pop_cd = 0.5f;

    /// <summary>A split build shows the lighter dialog until its package check has run: the full one's art may not be there yet.</summary>
    public static bool UseSimpleDialog => ZavInfo.Split && !UnPackMgr.hasChecked;

    private bool mDialogBlocked;
    private static string _popview_msg = "";
    private static float _popview_time;

    public readonly Queue<DialogInfo> DialogQueue = new();

    /// <summary>Every dialog request the queue accepts, with its single flag (developer tools and tests watch it).</summary>
    public static event Action<DialogInfo, bool>? DialogRequested;

    /// <summary>Every page open string asked for, before the gate (developer tools and tests watch it).</summary>
    public static event Action<string>? PageRequested;
    public readonly Queue<PopViewProcess> PopViewQueue = new();

    /// <summary>A fresh manager also takes over the kernel's dialog and text hooks.</summary>
    public UIHandler()
    {
        CoroutineHelper.SingleDialog = (style, text, answer) =>
        {
            if (Instance.DialogQueue.Count > 0) return false;
            ShowDialog((DialogStyle)style, "", text, answer, true, "");
            return true;
        };
        CoroutineHelper.Localize = Localization.Get;
    }

    /// <summary>Cancels the ordinary timers and empties the dialog and floating-message queues (every page switch).</summary>
    public static void Clear()
    {
        TimerMgr.Instance.Clear();
        S.DialogQueue.Clear();
        S.PopViewQueue.Clear();
    }

    public static void ShowDialog(DialogStyle style, string title, string content, StringCallBack? callback, bool single, string detail)
    {
        UIHandler s = S;
        if (single && s.DialogQueue.Count > 0) return;
        if (string.IsNullOrEmpty(title)) title = Localization.Get("DialogDefaultTitle");
        var info = new DialogInfo { mStyle = style, mTitle = title, mContent = content ?? "", mCallback = callback, mDetail = detail ?? "" };
        DialogRequested?.Invoke(info, single);
        s.DialogQueue.Enqueue(info);
        if (s.DialogQueue.Count == 1) ShowNextDialog();
    }

    /// <summary>The style as the number the kernel passes around.</summary>
    public static void ShowDialog(int style, string title, string content, StringCallBack? callback, bool single, string detail) =>
        ShowDialog((DialogStyle)style, title, content, callback, single, detail);

    public static void ShowDialog(DialogStyle style, string title, string content, StringCallBack? callback, string detail) =>
        ShowDialog(style, title, content, callback, false, detail);

    public static void ShowDialog(DialogStyle style, string title, string content) => ShowDialog(style, title, content, null, false, "");

    public static void ShowDialog(DialogStyle style, int titleID, int contentID) =>
        ShowDialog(style, Localization.Get(titleID), Localization.Get(contentID), null, false, "");

    public static void ShowDialog(DialogStyle style, int titleID, string content) =>
        ShowDialog(style, Localization.Get(titleID), content, null, false, "");

    public static void ShowDialog(DialogStyle style, string title, int contentID) =>
        ShowDialog(style, title, Localization.Get(contentID), null, false, "");

    public static void ShowDialog(DialogStyle style, int titleID, int contentID, StringCallBack? callback, string detail) =>
        ShowDialog(style, Localization.Get(titleID), Localization.Get(contentID), callback, false, detail);

    public static void ShowDialog(DialogStyle style, int titleID, string content, StringCallBack? callback, string detail) =>
        ShowDialog(style, Localization.Get(titleID), content, callback, false, detail);

    public static void ShowDialog(DialogStyle style, string title, int contentID, StringCallBack? callback, string detail) =>
        ShowDialog(style, title, Localization.Get(contentID), callback, false, detail);

    /// <summary>
    /// Shows the head of the queue, or lowers the dialog shade when the queue is empty. A head whose template or
    /// component cannot be made is dropped with the answer "cancel", so the dialogs behind it still come.
    /// </summary>
    public static void ShowNextDialog()
    {
        UIHandler s = S;
        while (true)
        {
            if (s.DialogQueue.Count == 0)
            {
                if (s.mDialogBlocked) EventManager.Instance.SendEvent(nameof(EVENTTYPE.DIALOG_BLOCK), false);
                s.mDialogBlocked = false;
                return;
            }
            DialogInfo head = s.DialogQueue.Peek();
            string path = UseSimpleDialog ? SimpleDialogTemplate : DialogTemplate;
            Template? template = TemplateLoader(path);
            if (template is not null)
            {
                GameObject go = Instantiate(template.Root, MainPanel)!;
                Dialog? dialog = go.Get<Dialog>() ?? go.Add<Dialog>();
                if (dialog is not null)
                {
                    dialog.SetDepth(UILayer.DialogDepth);
                    // The shade stays up from the first dialog until the last queued one is closed.
                    if (!s.mDialogBlocked) EventManager.Instance.SendEvent(nameof(EVENTTYPE.DIALOG_BLOCK), true);
                    s.mDialogBlocked = true;
                    dialog.SetInfo(head.mStyle, head.mTitle, head.mContent, head.mCallback, head.mDetail);
                    return;
                }
                Log.Warn("Can't find component class Dialog");
                EngineObject.DestroyNow(go);
            }
            else
            {
                Log.Error("[UIHandler] no dialog template \"" + path + "\"; dropping the dialog \"" + head.mContent + "\" as cancelled");
            }
            s.DialogQueue.Dequeue();
            head.mCallback?.Invoke("cancel");
        }
    }

    /// <summary>Called by a dialog's buttons before they answer: advances the queue and shows the next dialog.</summary>
    public static void DestroyDialog(GameObject? dialog)
    {
        if (S.DialogQueue.Count > 0) S.DialogQueue.Dequeue();
        if (dialog)
        {
            // Inactive at once, so its buttons take no second press in the frame before it goes.
            dialog!.SetActive(false);
            EngineObject.Destroy(dialog);
        }
        ShowNextDialog();
    }

    public static void ShowPopView(int id) => ShowPopView(Localization.Get(id), -1);

    /// <summary>A floating message; the same text again within half a second is dropped.</summary>
    public static void ShowPopView(string msg, float stay)
    {
        msg ??= "";
        if (StaticDatar.IsLoaded && msg.Length > 0 && StaticDatar.G.GetTable<JDerrorCode>("errorCode")?.TryGet(msg) is { } row)
            msg = row.chinese;
        float now = Time.GameTime;
        if (msg != _popview_msg)
        {
            _popview_msg = msg;
            _popview_time = now;
        }
        else if (MathF.Abs(now - _popview_time) < mc_pop_cd)
        {
            return;
        }
        else
        {
            _popview_time = now;
        }
        PopView? view = CreatePopView(msg);
        if (view is not null && stay > 0) view.StayTime = stay;
    }

    /// <summary>Makes the floating message object at the control depth; null (logged) when its template is missing.</summary>
    internal static PopView? CreatePopView(string msg)
    {
        Template? template = TemplateLoader(PopViewTemplate);
        if (template is null)
        {
            Log.Error("[UIHandler] no floating message template \"" + PopViewTemplate + "\"; dropping \"" + msg + "\"");
            return null;
        }
        GameObject go = Instantiate(template.Root, MainPanel)!;
        PopView view = go.Get<PopView>() ?? go.Add<PopView>();
        view.SetDepth(UILayer.ControlDepth);
        view.SetInfo(msg);
        return view;
    }

    /// <summary>Chains a floating message behind the ones already queued; each starts 1.1 s after the one before.</summary>
    public static void AddPopViewChain(string msg)
    {
        var process = new PopViewProcess(msg);
        bool start = S.PopViewQueue.Count == 0;
        S.PopViewQueue.Enqueue(process);
        if (start) ProcessManager.Instance.Add(process);
    }

    /// <summary>Forgets the last single floating message, so the repeat window starts afresh (tests, relogin).</summary>
    public static void ResetPopViewRepeat()
    {
        _popview_msg = "";
        _popview_time = 0;
    }
}
