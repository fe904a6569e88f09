using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using HallWorld = Game.Hall.Scene.World;
using Game.Tutorial;

namespace Game.Features.Companions;

/// <summary>
/// The entry to the valkyries: every valkyrie of table petBase, three at a time, as rows standing over the
/// showcase's pedestals. A row opens the valkyrie's info page once it is unlocked; a valkyrie obtainable with items
/// is unlocked from its row, and its cut-scene plays once the server agrees. The page also opens the lineup, sums the
/// bonuses of every owned valkyrie, and at each refresh has the server unlock those whose condition became true.
/// </summary>
public class ValkyrjaPage : View
{
    public const string PageName = "ValkyrjaPage";
    public const string Tag = "TAG_ValkyrjaPage";
    public const string InfoPageName = "ValkyrjaInfoPage";
    public const string LineupPageName = "ValkyrjaLineupPage";
    public const string LineupKey = "ValkyrjaLineup";
    public const string TotalAttrKey = "ValkyrjaTotalAttrBtn";
    public const string InputUnlockEvent = "InputUnlock";
    public const string TopBarControl = "TopBar";
    public const string MenubarUnit = "Menubar";
    public const int GuideText = 24;

    /// <summary>Rows on a page, one per pedestal of the showcase; also the size of a full lineup.</summary>
    public const int mVisibleCount = 3;

    public const int LineupSize = 3;

    /// <summary>The item information page of an unlock item, with its sources shown.</summary>
    public const string SourcePageFormat = "ItemInfoPage&{0}&{1}&{2}&{3}&{4}&&&{5}";

    private const string LogTag = "[ValkyrjaPage] ";

    [UIComponent("mLeftButton", false)] public Button? mLeftButton;
    [UIComponent("mRightButton", false)] public Button? mRightButton;
    [UIComponent("mValkyrjaInfoNode1", false)] public ValkyrjaItemNode? mValkyrjaInfoNode1;
    [UIComponent("mValkyrjaInfoNode2", false)] public ValkyrjaItemNode? mValkyrjaInfoNode2;
    [UIComponent("mValkyrjaInfoNode3", false)] public ValkyrjaItemNode? mValkyrjaInfoNode3;
    [UIComponent("mSummonButton", false)] public BtnView? mSummonButton;
    [UIComponent("mAttrEffectButton", false)] public BtnView? mAttrEffectButton;
    [UIComponent("mTotalAttrPanelObj", false)] public GameObject? mTotalAttrPanelObj;
    [UIComponent("mTotalAttrPoolList", false)] public UIPoolList? mTotalAttrPoolList;
    [UIComponent("mAttributeNodeObj", false)] public GameObject? mAttributeNodeObj;
    [UIComponent("mTotalMaskObj", false)] public GameObject? mTotalMaskObj;
    [UIComponent("mGuideBtn", false)] public Button? mGuideBtn;
    [UIComponent("mNotificationObj", false)] public GameObject? mNotificationObj;
    [UIComponent("mLeftNotificationObj", false)] public GameObject? mLeftNotificationObj;
    [UIComponent("mRightNotificationObj", false)] public GameObject? mRightNotificationObj;
    [UIComponent("All", false)] public GameObject? All;

    /// <summary>The page's menu bar, made from its unit when the page is created.</summary>
    [NonSerialized] public GameObject? Menu;

    public readonly List<ValkyrjaItemNode> mValkyrjaInfoNodeList = new();
    public readonly List<ValkyrjaItemModel> mValkyrjaInfoModelList = new();
    public readonly List<ValkyrjaItemModel> mValkyrjaInfoList = new();
    public readonly BtnModel mSummonButtonModel = new();
    public readonly BtnModel mAttrEffectButtonModel = new();
    public readonly List<EffectNodeModel> mTotalEffectModelList = new();
    public int mStartIndex;
    public int mEndIndex;

    private CallBack? mInputUnlockListener;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.AddControl(PageName, TopBarControl, 4, null);
        Menu = (UIHandler.CreateUnit(MenubarUnit, typeof(Menubar), Trans, 1, Components) as Menubar)?.GameObject;
        if (mAttributeNodeObj)
        {
            if (mAttributeNodeObj!.Get<UIPoolListNode>() is null) mAttributeNodeObj.Add<EffectNode>();
            mAttributeNodeObj.SetActive(false);
        }
        mTotalAttrPanelObj?.SetActive(false);

        mValkyrjaInfoNodeList.Clear();
        foreach (ValkyrjaItemNode? node in new[] { mValkyrjaInfoNode1, mValkyrjaInfoNode2, mValkyrjaInfoNode3 })
        {
            if (!node) continue;
            int position = mValkyrjaInfoNodeList.Count;
            mValkyrjaInfoNodeList.Add(node!);
            node!.SetEventListener(position);
            node.m_onClick.Set(new UiAction(() => OnRowClick(node)));
            node.mUnlockObj?.Get<Button>()?.onClick.Set(() => OnUnlock(node));
            node.mSourceObj?.Get<Button>()?.onClick.Set(() => OnSource(node));
        }
        if (mLeftButton) mLeftButton!.onClick.Set(OnLeft);
        if (mRightButton) mRightButton!.onClick.Set(OnRight);
        mSummonButtonModel.LabelMsg = Localization.Get(LineupKey);
        mSummonButtonModel.EventHandler = new UiAction(OnSummon);
        mSummonButton?.Initialize(mSummonButtonModel);
        mAttrEffectButtonModel.LabelMsg = Localization.Get(TotalAttrKey);
        mAttrEffectButtonModel.EventHandler = new UiAction(OnTotalAttr);
        mAttrEffectButton?.Initialize(mAttrEffectButtonModel);
        mTotalMaskObj?.Get<Button>()?.onClick.Set(OnTotalMask);
        if (mGuideBtn) mGuideBtn!.onClick.Set(OnGuide);
        mInputUnlockListener = OnInputUnlock;
        EventManager.Instance.AddListener(InputUnlockEvent, mInputUnlockListener);
    }

    protected override void OnDestroy()
    {
        if (mInputUnlockListener is not null) EventManager.Instance.RemoveListener(InputUnlockEvent, mInputUnlockListener);
        mInputUnlockListener = null;
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The stage is the page's background: it goes with the page, and the bank gets the models back.
        if (ValkyrjaBackground.Existing is { } stage)
        {
            stage.GameObject.SetActive(false);
            stage.ReleaseValkyrjas();
        }
    }

    public override void CloseView()
    {
        base.CloseView();
        MainCamera.GetSingle().SetInfo(UIScene.Instance?.selfAvatar, CameraMode.LOBBY, null, true, 1f);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        HallWorld.GetSingle()?.SetMainCity(false);
        MainCamera.GetSingle().ClearCameraAnim();
        ValkyrjaHelper.CheckValkyrjaState();

        mValkyrjaInfoModelList.Clear();
        foreach (JDpetBase row in ValkyrjaHelper.Rows)
            if (row is not null) mValkyrjaInfoModelList.Add(ValkyrjaItemModel.From(row));
        int count = mValkyrjaInfoModelList.Count;

        mValkyrjaInfoList.Clear();
        if (count < mVisibleCount) mStartIndex = 0;
        ValkyrjaBackground? stage = ValkyrjaBackground.Instance;
        for (int i = 0; i < mVisibleCount; i++)
        {
            bool shown = mStartIndex + i < count;
            if (i < mValkyrjaInfoNodeList.Count)
            {
                ValkyrjaItemNode node = mValkyrjaInfoNodeList[i];
                node.GameObject.SetActive(shown);
                if (shown) node.Initialize(mValkyrjaInfoModelList[mStartIndex + i]);
            }
            if (stage is not null && i < stage.PanPlanes.Count && stage.PanPlanes[i]) stage.PanPlanes[i].SetActive(shown);
            if (shown) mValkyrjaInfoList.Add(mValkyrjaInfoModelList[mStartIndex + i]);
        }
        if (stage is not null)
        {
            stage.GameObject.SetActive(true);
            stage.SetValkyrjaList(mValkyrjaInfoList);
        }

        mEndIndex = PageStart(count);
        if (mLeftButton) mLeftButton!.GameObject.SetActive(count > mVisibleCount && mStartIndex > 0);
        if (mRightButton) mRightButton!.GameObject.SetActive(count > mVisibleCount && mStartIndex < mEndIndex);

        RefreshTotalEffects();
        mTotalAttrPoolList?.Initialize(mTotalEffectModelList, UIPoolList.E_ScrollOption.ResetToZero);

        mNotificationObj?.SetActive(NeedLineup());
        mLeftNotificationObj?.SetActive(mValkyrjaInfoModelList.Take(Math.Min(mStartIndex, count)).Any(HasDot));
        mRightNotificationObj?.SetActive(mValkyrjaInfoModelList.Skip(mStartIndex + mVisibleCount).Any(HasDot));
    }

    /// <summary>The start index of the last page of <paramref name="count"/> valkyries.</summary>
    public static int PageStart(int count) => mVisibleCount * (Math.Max(0, count - 1) / mVisibleCount);

    private static bool HasDot(ValkyrjaItemModel m) => m.CanLevelUpRankUp || m.CanUnlock;

    /// <summary>
    /// The bonuses of every owned valkyrie at its rank, merged. Without a valkyrie dictionary the list keeps what it
    /// showed: a record that lacks the field says nothing about the bonuses.
    /// </summary>
    private void RefreshTotalEffects()
    {
        if (GameInfo.UserInfo?.pet is not { } pets) return;
        var all = new List<AttrEffect>();
        foreach (string key in pets.Keys)
        {
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                Log.Warn(LogTag + "valkyrie key \"" + key + "\" is no id; its bonuses are left out");
                continue;
            }
            int rank = ValkyrjaHelper.GetValkyrjaRank(GameInfo.UserInfo, id);
            if (ValkyrjaHelper.RankRow(id, rank)?.attr is { } attr) all.AddRange(attr);
        }
        mTotalEffectModelList.Clear();
        foreach (AttrEffect effect in BasicHelper.TotalEffects(all))
            mTotalEffectModelList.Add(new EffectNodeModel
            {
                EffecetId = effect.id,
                Effect = BasicHelper.AttrName(effect, GameInfo.UserInfo, true),
                Value = BasicHelper.EffectValue(effect, true),
                Index = mTotalEffectModelList.Count + 1,
            });
    }

    /// <summary>
    /// The valkyrie page's red dot, for the cultivate badge: the page is open to the player, and the lineup has room
    /// for an unlocked valkyrie, or a valkyrie can be unlocked with the items held or ranked up. The tag is lit or
    /// cleared either way.
    /// </summary>
    public static bool ShowNotification()
    {
        bool dot = Notification();
        EventManager.Instance.SendEvent(Tag, dot ? "!" : "");
        return dot;
    }

    private static bool Notification()
    {
        if (GameInfo.UserInfo is null || !StaticDatar.IsLoaded) return false;
        if (!GameInfo.PageRightDic.TryGetValue(PageName, out JDSystemOpen? right) || right is null || !BasicHelper.IsOpen(right)) return false;
        if (NeedLineup()) return true;
        foreach (JDpetBase row in ValkyrjaHelper.Rows)
            if (row is not null && (ValkyrjaHelper.CanItemUnlock(row.id) || ValkyrjaHelper.CanRankUp(row.id))) return true;
        return false;
    }

    /// <summary>Whether the lineup has room for a valkyrie whose unlock condition is met.</summary>
    public static bool NeedLineup()
    {
        int met = ValkyrjaHelper.Rows.Count(r => r is not null && ValkyrjaHelper.CheckUnlockCond(r.id));
        List<int>? lineup = GameInfo.UserInfo?.PUse;
        if (lineup is null) return met > 0;
        return lineup.Count < met && lineup.Count != LineupSize;
    }

    public void OnRowClick(ValkyrjaItemNode node)
    {
        if (node.Data is not { IsLocked: false } m) return;
        UIHandler.ShowPage(InfoPageName + "&" + m.ID.ToString(CultureInfo.InvariantCulture));
    }

    public void OnLeft()
    {
        mStartIndex = Math.Max(0, mStartIndex - mVisibleCount);
        RefreshView();
    }

    public void OnRight()
    {
        mStartIndex = Math.Min(mEndIndex, mStartIndex + mVisibleCount);
        RefreshView();
    }

    /// <summary>
    /// The item unlock. The cut-scene waits for the server's yes: played at once, a refused unlock would show the
    /// valkyrie as obtained while the record still lacks it.
    /// </summary>
    public void OnUnlock(ValkyrjaItemNode node)
    {
        if (node.Data is not { } m) return;
        ValkyrjaHelper.RequestUnlock(m.ID, id => ValkyrjaBackground.Instance?.FirstShow(id));
    }

    public void OnSource(ValkyrjaItemNode node)
    {
        if (node.Data is not { } m) return;
        UIHandler.ShowPage(string.Format(CultureInfo.InvariantCulture, SourcePageFormat,
            m.UnlockItemId, 0, nameof(ItemType.Item), "", ItemInfoPage.ShowBtnSourcesFlag, "showSources"));
    }

    public void OnSummon() => UIHandler.ShowPage(LineupPageName);

    public void OnTotalAttr() => mTotalAttrPanelObj?.SetActive(true);

    public void OnTotalMask() => mTotalAttrPanelObj?.SetActive(false);

    public void OnGuide() => GuidePage.ShowGuide(GuideText);

    /// <summary>At the end of an animation that locked the input, the page shows the state it led to.</summary>
    private void OnInputUnlock()
    {
        if (UIHandler.CurrentPageName != PageName) return;
        if (ValkyrjaBackground.Existing is { } stage)
        {
            if (stage.LightEffect) stage.LightEffect!.SetActive(false);
            foreach (GameObject effect in stage.EffectList)
                if (effect) effect.SetActive(false);
        }
        RefreshView();
    }
}
