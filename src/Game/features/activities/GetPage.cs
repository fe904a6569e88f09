using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Resources;
using Game.StaticData;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// The pop-up that shows what the player has just received: an optional message, either the treasure box with its
/// opening effect or a function icon, and a one-line list of the items with their names. It fades in over the page
/// that opened it and closes on a tap of the dimmed backdrop, handing over to a due level-up or honour rank-up page.
/// The argument is the message, optionally followed by "&amp;" and the icon's sprite name.
/// </summary>
public class GetPage : GameCore.View
{
    public const string PageName = "GetPage";
    public const string OpenSound = "ui_openbox";
    public const string TitleKey = "GetPageTitle";
    public const string TapHintKey = "GetPageTapHint";

    /// <summary>How hard the list springs back to its first item when it holds more than it shows.</summary>
    public const float ScrollStrength = 8f;

    [UIComponent("mMsgLabel", false)] public Label? mMsgLabel;
    [UIComponent("mIconSprite", false)] public Sprite? mIconSprite;
    [UIComponent("mBoxObj", false)] public GameObject? mBoxObj;
    [UIComponent("mFunctionHint", false)] public GameObject? mFunctionHint;
    [UIComponent("mGetPageEffect", false)] public GameObject? mGetPageEffect;
    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("Title", false)] public Label? mTitleLabel;
    [UIComponent("TapHint", false)] public Label? mTapHintLabel;

    /// <summary>The items shown at the next refresh; after <see cref="SetInfo(List{ItemModel})"/>, the caller's own list.</summary>
    public List<ItemModel> itemModes = new();

    public Panel? panel;

    /// <summary>The fade speed in alpha units per second.</summary>
    public float time = 2f;

    /// <summary>The fade's progress, 0 to 1 while fading; -1 when no fade runs.</summary>
    public float t = -1f;

    private bool mLaidOut;

    // Whether the list shows the current items: set by a refresh, cleared when the page is hidden.
    private bool mShown;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        panel ??= GameObject.Get<Panel>();
        if (mTitleLabel) mTitleLabel!.Text = Localization.Get(TitleKey);
        if (mTapHintLabel) mTapHintLabel!.Text = Localization.Get(TapHintKey);
    }

    protected override void OnEnable()
    {
        t = 0f;
        // The first enabling comes with the object, before the page is created.
        panel ??= GameObject.Get<Panel>();
        if (panel) panel!.Alpha = 0f;
        SoundMgr.play_se(OpenSound);
    }

    protected override void Update()
    {
        if (!mLaidOut)
        {
            mLaidOut = true;
            // The backdrop covers the whole view and a little past its edges. The size the page overlay reads: the
            // configured view size is still empty before the UI root reports its height.
            (float w, float h) = Blocker.ScreenUnits();
            if (bg) bg!.SetRect(-(w + 10) / 2, -(h + 10) / 2, w + 10, h + 10);
        }
        StepFade(Time.Delta);
    }

    /// <summary>Advances the fade by one frame of <paramref name="delta"/> seconds; a long frame ends it at once.</summary>
    public void StepFade(float delta)
    {
        if (t < 0f || t > 1f) return;
        t += time * delta;
        float alpha = Math.Min(1f, t);
        if (panel) panel!.Alpha = alpha;
        if (t < 1f) return;
        t = -1f;
        Log.Info("[GetPage] faded in");
    }

    public override void RefreshView()
    {
        base.RefreshView();
        // The overlay forgets its backdrop callback at every page switch.
        Blocker.Instance?.SetCallback(OnCLose);
        string argument = UIHandler.GetPageInfo(PageName)?.arg ?? "";
        Log.Info(" UIHandler.Instance.GetPageInfo().arg" + argument);
        string[] parts = argument.Split('&');
        if (mMsgLabel) mMsgLabel!.Text = parts.Length > 0 ? parts[0] : "";
        bool icon = parts.Length >= 2;
        if (icon && mIconSprite) mIconSprite!.SpriteName = parts[1];
        mFunctionHint?.SetActive(icon);
        mBoxObj?.SetActive(!icon);
        mGetPageEffect?.SetActive(!icon);
        ShowItems();
        mShown = true;
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        mShown = false;
    }

    // Reopened while shown, the page refreshes before its open callback hands over the new items: those are drawn
    // at once rather than left for a refresh that may not come.
    private void ItemsChanged()
    {
        if (mShown && IsAlive() && Go.ActiveInHierarchy) ShowItems();
    }

    private void ShowItems()
    {
        if (!scrollHelper) return;
        ScrollViewHelper list = scrollHelper!;
        list.Data.Clear();
        foreach (ItemModel m in itemModes) list.Data.Add(m);
        list.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
        if (list.Data.Count > list.MaxShowCount) list.MoveToIndex(0, ScrollStrength);
        else list.SetCenter();
    }

    /// <summary>Shows each entry's item with the player's owned count.</summary>
    public void SetInfo(List<ItemGroupInfo> list)
    {
        itemModes.Clear();
        foreach (ItemGroupInfo g in list) itemModes.Add(GameInfo.GetItemModeById(g.key, -1));
        ItemsChanged();
    }

    /// <summary>Shows each entry's item with its count.</summary>
    public void SetInfo(List<NetworkFrame.ItemInfo> list)
    {
        itemModes.Clear();
        foreach (NetworkFrame.ItemInfo i in list) itemModes.Add(GameInfo.GetItemModeById(i.id, i.num));
        ItemsChanged();
    }

    /// <summary>Shows the caller's list itself, not a copy: later clears and refills act on that list.</summary>
    public void SetInfo(List<ItemModel> list)
    {
        itemModes = list;
        ItemsChanged();
    }

    /// <summary>Shows the entries that are item models; anything else is left out, logged.</summary>
    public void SetInfo(List<object> list)
    {
        itemModes.Clear();
        foreach (object o in list)
        {
            if (o is ItemModel m) itemModes.Add(m);
            else Log.Warn("[GetPage] an entry that is no item model is left out: " + o);
        }
        ItemsChanged();
    }

    /// <summary>
    /// The backdrop tap: back to the page below, or, with a level-up pending, the level-up page in the pop-up's
    /// place; either way a risen honour rank is shown.
    /// </summary>
    public void OnCLose()
    {
        if (GuideCenter.cacheLevelUp < 1)
        {
            UIHandler.ShowLastPage();
        }
        else
        {
            GuideCenter.CheckLevelUp();
            UIHandler.RemovePageInStack(PageName);
        }
        HonorHelper.ShowRankUpPage();
    }
}
