using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Activities;

/// <summary>
/// What the two code pop-ups share: a text field, a slide in and out, and the redemption (302006 with the typed text
/// as "key"). An empty text and a text of fewer than eight characters are refused here with a dialog; the server
/// answers the rest and the gains show in the rewards pop-up. The field keeps its text between uses.
/// </summary>
public abstract class CodePage : View
{
    public const uint RedeemCommand = 302006;
    public const int MinLength = 8;
    public const string EmptyKey = "4116";
    public const string ShortKey = "4388";

    [UIComponent("uiInput", false)] public TextField? uiInput;
    [UIComponent("tweenPosition", false)] public PositionTween? tweenPosition;
    [UIComponent("confirmBtn", false)] public Button? confirmBtn;

    public override bool FullScreen => false;

    /// <summary>The text key of the field's placeholder.</summary>
    protected abstract string PlaceholderKey { get; }

    protected abstract string Tag { get; }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        Utility.Instance.InitUIInput(uiInput, Localization.Get(PlaceholderKey), 0);
        confirmBtn?.onClick.Set(OnConfirm);
        ResetTween();
    }

    /// <summary>The slide stopped at its start (the pop-up out of view), facing forward, with no finished callback.</summary>
    private void ResetTween()
    {
        if (!tweenPosition) return;
        PositionTween t = tweenPosition!;
        t.onFinished.Clear();
        t.Enabled = false;
        t.Play(true);
        t.Enabled = false;
        t.Rewind();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        Blocker.Instance?.SetCallback(OnCloseClick);
        if (!tweenPosition) return;
        tweenPosition!.onFinished.Clear();
        tweenPosition.PlayForward();
    }

    protected override void OnDisable()
    {
        ResetTween();
        base.OnDisable();
    }

    /// <summary>The backdrop: slides the pop-up out, then goes back a page.</summary>
    public void OnCloseClick()
    {
        if (!tweenPosition)
        {
            UIHandler.ShowLastPage();
            return;
        }
        tweenPosition!.onFinished.Set(UIHandler.ShowLastPage);
        tweenPosition.PlayReverse();
    }

    /// <summary>The text typed, as it stands (spaces count).</summary>
    public string Text => uiInput?.Value ?? "";

    /// <summary>The confirm button: refuses an empty or short code, else offers it to <see cref="Takes"/> and sends the rest.</summary>
    public void OnConfirm()
    {
        string text = Text;
        if (text.Length == 0)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(EmptyKey));
            return;
        }
        if (text.Length < MinLength)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(ShortKey));
            return;
        }
        if (Takes(text)) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("key", text);
        if (NetworkHandler.Instance.Request(RedeemCommand, request, (_, msg) => ReceiveTaskSuc(msg), NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command 302006 is not registered; the code is not sent");
    }

    /// <summary>Whether the page itself takes the text instead of sending it.</summary>
    protected virtual bool Takes(string text) => false;

    /// <summary>The answer: the gains in the rewards pop-up; the page stays open with its text.</summary>
    public void ReceiveTaskSuc(object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "code: the answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        Redeemed();
    }

    /// <summary>After a redemption was shown.</summary>
    protected virtual void Redeemed() { }
}
