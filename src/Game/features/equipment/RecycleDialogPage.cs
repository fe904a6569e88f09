using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Growth;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Equipment;

/// <summary>
/// The confirmation of a batch sale: the warning, what the sale brings and the confirm that sends it. The page text is
/// "message&amp;amount&amp;resource&amp;keys", optionally followed by "&amp;text before&amp;text after&amp;extra amount";
/// an extra amount of 0 or more gets a second gain of its own in the same resource. The keys are those of this
/// opening only: an opening without them sells nothing rather than what an earlier opening named.
/// </summary>
public class RecycleDialogPage : View
{
    public const string PageName = "RecycleDialogPage";

    /// <summary>The equipment sale; "ekey" carries the comma-joined piece keys.</summary>
    public const uint SellCommand = 111006;

    public const string TitleKey = "EquipRecycleDialogTitle";
    public const string TotalGetKey = "EquipRecycleTotalGetMsg";
    public const string GetKey = "EquipRecycleGetMsg";
    public const string ConfirmKey = "10000";
    public const string CancelKey = "10001";

    /// <summary>Raised after a sale so the character page leaves batch selection.</summary>
    public const string SwitchOffBatchEvent = "SwitchOffBatch";

    /// <summary>The colour code the amounts are shown in.</summary>
    public const string AmountColor = "[FFFF00]";

    private const string Tag = "[RecycleDialogPage] ";

    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mMsgLabel", false)] public Label? mMsgLabel;
    [UIComponent("mLineOffsetObj", false)] public CenterizedWidgetContainer? mLineOffsetObj;
    [UIComponent("mRecycleResourceWidget", false)] public Widget? mRecycleResourceWidget;
    [UIComponent("mRecycleResourceLabel", false)] public Label? mRecycleResourceLabel;
    [UIComponent("mRecycleResourcePostLabel", false)] public Label? mRecycleResourcePostLabel;
    [UIComponent("mResourceSprite", false)] public Sprite? mResourceSprite;
    [UIComponent("mCountLabel", false)] public Label? mCountLabel;
    [UIComponent("mResourceObj2", false)] public GameObject? mResourceObj2;
    [UIComponent("mResourceSprite2", false)] public Sprite? mResourceSprite2;
    [UIComponent("mCountLabel2", false)] public Label? mCountLabel2;
    [UIComponent("mConfirmButton", false)] public Button? mConfirmButton;
    [UIComponent("mConfirmLabel", false)] public Label? mConfirmLabel;
    [UIComponent("mCancelButton", false)] public Button? mCancelButton;
    [UIComponent("mCancelLabel", false)] public Label? mCancelLabel;

    private CallBack? mConfirm;
    private bool mBound;

    /// <summary>Where the warning sits with the template's pivot, so a change of pivot keeps its rectangle in place.</summary>
    private Vector3 mMsgPosition;
    private Pivot mMsgPivot = Pivot.Center;

    /// <summary>
    /// Set while a sale is out, so a second press before its answer sends nothing; only the answer or the error
    /// clears it, not a redraw of the dialog. It holds only while the network has work out.
    /// </summary>
    private bool mSending;

    /// <summary>The keys the confirm sells, comma-joined, from this opening's page text.</summary>
    public string equipIds { get; private set; } = "";

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mMsgLabel)
        {
            mMsgPosition = mMsgLabel!.Transform.LocalPosition;
            mMsgPivot = mMsgLabel.Pivot;
        }
        SetDefaultTemplate();
        if (mRecycleResourceLabel) mRecycleResourceLabel!.Text = Localization.Get(GetKey);
        if (mConfirmLabel) mConfirmLabel!.Text = Localization.Get(ConfirmKey);
        if (mCancelLabel) mCancelLabel!.Text = Localization.Get(CancelKey);
    }

    public override void RefreshView()
    {
        Bind();
        string[] parts = arg.Split('&');
        if (parts.Length < 4) Log.Warn(Tag + "page text \"" + arg + "\" has " + parts.Length + " parts, message, amount, resource and keys wanted");
        string Part(int i) => i < parts.Length ? parts[i] : "";
        equipIds = Part(3);

        if (mMsgLabel)
        {
            mMsgLabel!.Text = Part(0);
            PlaceMessage(mMsgLabel);
        }
        if (mCountLabel) mCountLabel!.Text = AmountColor + Part(1);
        if (mResourceSprite) mResourceSprite!.SpriteName = Part(2);
        if (mRecycleResourceLabel) mRecycleResourceLabel!.Text = parts.Length > 4 ? parts[4] : Localization.Get(TotalGetKey);
        if (mRecycleResourcePostLabel) mRecycleResourcePostLabel!.Text = Part(5);

        int extra = -1;
        if (parts.Length > 6 && !int.TryParse(parts[6], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out extra))
        {
            Log.Warn(Tag + "extra amount \"" + parts[6] + "\" is no number; no second gain");
            extra = -1;
        }
        mResourceObj2?.SetActive(extra >= 0);
        if (extra >= 0)
        {
            if (mResourceSprite2) mResourceSprite2!.SpriteName = Part(2);
            if (mCountLabel2) mCountLabel2!.Text = AmountColor + extra.ToString(CultureInfo.InvariantCulture);
        }
        PlaceGainLine();
    }

    private const float Gap = 6f;

    /// <summary>Where a gain's amount starts, right of its resource sprite.</summary>
    private const float CountOffset = 36f;

    /// <summary>
    /// Lays the gain line out from the left, each part after the one before at the width its text now has: the text
    /// before, the first gain, the text after, the second gain; then centres the whole line.
    /// </summary>
    private void PlaceGainLine()
    {
        float x = 0f;
        void Put(Transform? t, float width)
        {
            if (t is null) return;
            Vector3 p = t.LocalPosition;
            t.LocalPosition = new Vector3(x, p.Y, p.Z);
            x += width + Gap;
        }
        if (mRecycleResourceLabel) Put(mRecycleResourceLabel!.Transform, mRecycleResourceLabel.Width);
        float first = CountOffset + (mCountLabel ? mCountLabel!.Width : 0);
        if (mRecycleResourceWidget)
        {
            mRecycleResourceWidget!.Width = (int)MathF.Ceiling(first);
            Put(mRecycleResourceWidget.Transform, first);
        }
        if (mRecycleResourcePostLabel)
        {
            // An empty text after the gain is no part of the line: shown at its template place, it would pull the
            // centred line aside.
            bool post = mRecycleResourcePostLabel!.Text.Length > 0;
            mRecycleResourcePostLabel.GameObject.SetActive(post);
            if (post) Put(mRecycleResourcePostLabel.Transform, mRecycleResourcePostLabel.Width);
        }
        if (mResourceObj2 && mResourceObj2!.ActiveSelf) Put(mResourceObj2.Transform, CountOffset + (mCountLabel2 ? mCountLabel2!.Width : 0));
        mLineOffsetObj?.Reposition();
    }

    /// <summary>
    /// A warning of more than two lines reads from the left, a shorter one is centred. The line height is the printed
    /// font size with the line spacing, rounded up to an even number.
    /// </summary>
    private void PlaceMessage(Label label)
    {
        label.UpdateNow();
        int line = label.PrintedFontSize + label.SpacingY;
        if (line % 2 != 0) line++;
        Pivot pivot = label.Height > line * 2 ? Pivot.Left : Pivot.Center;
        label.Pivot = pivot;
        Vector2 shift = (Widget.PivotFraction(pivot) - Widget.PivotFraction(mMsgPivot)) * new Vector2(label.Width, label.Height);
        label.Transform.LocalPosition = mMsgPosition + new Vector3(shift.X, shift.Y, 0);
    }

    /// <summary>The equipment sale: its title, its confirm sending the sale, its cancel going back.</summary>
    public void SetDefaultTemplate() => SetConfirmDelegate(Localization.Get(TitleKey), OnConfirm);

    /// <summary>Replaces the title and what the confirm does; the cancel stays.</summary>
    public void SetConfirmDelegate(string title, CallBack onConfirm)
    {
        Bind();
        mConfirm = onConfirm;
        if (mTitleLabel) mTitleLabel!.Text = title ?? "";
        if (mConfirmButton) mConfirmButton!.onClick.Set(() => mConfirm?.Invoke());
        if (mCancelButton) mCancelButton!.onClick.Set(OnCancel);
    }

    /// <summary>Back to the character page, which leaves batch selection on the way.</summary>
    public void OnCancel() => UIHandler.ShowPage(CharacterPage.PageName, _ => EventManager.Instance.SendEvent(SwitchOffBatchEvent));

    /// <summary>Sends the sale of this opening's keys; with none there is nothing to sell and the dialog goes back.</summary>
    public void OnConfirm()
    {
        // A game reset drops the sale out without its answer or error: the mark then no longer stands for a sale.
        if (mSending && !NetworkHandler.Instance.IsFinished()) return;
        if (equipIds.Length == 0)
        {
            Log.Warn(Tag + "page text \"" + arg + "\" names no pieces; nothing sent");
            UIHandler.ShowLastPage();
            return;
        }
        mSending = true;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("ekey", equipIds);
        NetworkHandler.Instance.Request(SellCommand, request, OnEquipSellResponse, OnSellError);
    }

    /// <summary>A refused or failed sale is told as every request's error is, and the confirm may be pressed again.</summary>
    private void OnSellError(uint id, object err)
    {
        mSending = false;
        NetworkHandler.Instance.error_del(id, err);
    }

    public void OnEquipSellResponse(uint id, object msg)
    {
        mSending = false;
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is not NetMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        UIHandler.ShowLastPage();
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        EventManager.Instance.SendEvent(SwitchOffBatchEvent);
    }
}
