using System.Globalization;
using Engine;
using Game.Features.Growth;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Equipment;

/// <summary>
/// The confirmation of a batch sale: what is sold, for how much, and the confirm that sends it. The page text is
/// "message&amp;count&amp;currency&amp;ids", optionally followed by "&amp;gain label&amp;extra label&amp;extra amount";
/// the extra amount, when it is 0 or more, gets a second currency line of its own.
/// </summary>
public class RecycleDialogPage : View
{
    public const string PageName = "RecycleDialogPage";

    /// <summary>The equipment sale; "ekey" carries the comma-joined piece keys.</summary>
    public const uint SellCommand = 111006;

    public const string TitleKey = "EquipRecycleDialogTitle";
    public const string TotalGetKey = "EquipRecycleTotalGetMsg";
    public const string ConfirmKey = "confirm";
    public const string CancelKey = "cancel";

    /// <summary>Raised after a sale so the character page leaves batch selection.</summary>
    public const string SwitchOffBatchEvent = "SwitchOffBatch";

    /// <summary>The colour code the amounts are shown in.</summary>
    public const string AmountColor = "[FFFF00]";

    private const string Tag = "[RecycleDialogPage] ";

    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mMsgLabel", false)] public Label? mMsgLabel;
    [UIComponent("mGainLabel", false)] public Label? mGainLabel;
    [UIComponent("mCountLabel", false)] public Label? mCountLabel;
    [UIComponent("mCostSprite", false)] public Sprite? mCostSprite;
    [UIComponent("mExtraObj", false)] public GameObject? mExtraObj;
    [UIComponent("mExtraLabel", false)] public Label? mExtraLabel;
    [UIComponent("mExtraCountLabel", false)] public Label? mExtraCountLabel;
    [UIComponent("mExtraCostSprite", false)] public Sprite? mExtraCostSprite;
    [UIComponent("mConfirmBtn", false)] public Button? mConfirmBtn;
    [UIComponent("mConfirmLabel", false)] public Label? mConfirmLabel;
    [UIComponent("mCancelBtn", false)] public Button? mCancelBtn;
    [UIComponent("mCancelLabel", false)] public Label? mCancelLabel;

    private string mTitle = "";
    private CallBack? mConfirm;
    private bool mBound;

    /// <summary>Set while a sale is out, so a second press before its answer sends nothing.</summary>
    private bool mSending;

    /// <summary>The keys the confirm sells, from the page text.</summary>
    public string Ids { get; private set; } = "";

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
        if (mConfirmBtn) mConfirmBtn!.onClick.Set(OnConfirm);
        if (mCancelBtn) mCancelBtn!.onClick.Set(OnCancel);
        if (mConfirmLabel) mConfirmLabel!.Text = Localization.Get(ConfirmKey);
        if (mCancelLabel) mCancelLabel!.Text = Localization.Get(CancelKey);
    }

    public override void RefreshView()
    {
        Bind();
        mSending = false;
        string[] parts = arg.Split('&');
        if (parts.Length < 4) Log.Warn(Tag + "page text \"" + arg + "\" has " + parts.Length + " parts, message, count, currency and ids wanted");
        string Part(int i) => i < parts.Length ? parts[i] : "";
        Ids = Part(3);
        if (mTitleLabel) mTitleLabel!.Text = mTitle;
        if (mMsgLabel) mMsgLabel!.Text = Part(0);
        if (mGainLabel) mGainLabel!.Text = parts.Length > 4 ? Part(4) : Localization.Get(TotalGetKey);
        if (mCountLabel) mCountLabel!.Text = AmountColor + Part(1);
        if (mCostSprite) mCostSprite!.SpriteName = Part(2);

        bool extra = false;
        if (parts.Length > 6)
        {
            if (int.TryParse(parts[6], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int amount)) extra = amount >= 0;
            else Log.Warn(Tag + "extra amount \"" + parts[6] + "\" is no number; no second line");
        }
        mExtraObj?.SetActive(extra);
        if (extra)
        {
            if (mExtraLabel) mExtraLabel!.Text = Part(5);
            if (mExtraCountLabel) mExtraCountLabel!.Text = AmountColor + parts[6];
            if (mExtraCostSprite) mExtraCostSprite!.SpriteName = Part(2);
        }
    }

    /// <summary>The equipment sale: its title, its confirm sending the sale, its cancel going back.</summary>
    public void SetDefaultTemplate() => SetConfirmDelegate(Localization.Get(TitleKey), SendSale);

    /// <summary>Replaces the title and what the confirm does.</summary>
    public void SetConfirmDelegate(string title, CallBack callback)
    {
        Bind();
        mTitle = title ?? "";
        mConfirm = callback;
        if (mTitleLabel) mTitleLabel!.Text = mTitle;
    }

    public void OnConfirm()
    {
        if (mConfirm is null)
        {
            Log.Warn(Tag + "confirm pressed before the page was given a confirm; nothing sent");
            return;
        }
        mConfirm();
    }

    /// <summary>Back to the character page, which leaves batch selection on the way.</summary>
    public void OnCancel() => UIHandler.ShowPage(CharacterPage.PageName, _ => EventManager.Instance.SendEvent(SwitchOffBatchEvent));

    private void SendSale()
    {
        if (mSending) return;
        if (Ids.Length == 0)
        {
            Log.Warn(Tag + "page text \"" + arg + "\" names no pieces; nothing sent");
            return;
        }
        mSending = true;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("ekey", Ids);
        NetworkHandler.Instance.Request(SellCommand, request, OnSellResponse, OnSellError);
    }

    /// <summary>A refused or failed sale is told as every request's error is, and the confirm may be pressed again.</summary>
    private void OnSellError(uint id, object err)
    {
        mSending = false;
        NetworkHandler.Instance.error_del(id, err);
    }

    public void OnSellResponse(uint id, object msg)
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
