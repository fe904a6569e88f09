using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Equipment;

/// <summary>
/// The rune level-up page: one rune one level up per request (327001). The player picks a plugged or bag rune in the
/// rune selector, sees it now and one level higher (the copy kept in the record's scratch runes under
/// "LevelUpTargetRuneKey"), both main attributes with their next values, the four random-attribute slots with what the
/// level-up does to them, and the level's gold and materials. The server decides what opens or grows; the page applies
/// the rune it answers. The argument's first "&amp;" field is the chosen rune's key; empty means none.
/// </summary>
public partial class RuneLevelUpPage : View
{
    public const string PageName = RuneHelper.RuneLevelUpPage;
    public const uint RankUpCommand = 327001;
    public const string TargetRuneKey = "LevelUpTargetRuneKey";
    public const string PutSound = "ui_weaponput";
    /// <summary>The page's help button's message.</summary>
    public const int GuideType = 28;
    /// <summary>The rune selector's help button's message, the enhancement pages' shared one.</summary>
    public const int SelectorGuideType = 6;
    public const string MenubarUnit = "Menubar";
    public const string ItemUnit = "ItemUnit";
    public const string ConsumeItemUnit = EquipEnhancePage.ConsumeItemUnit;
    public const string TopBarControl = "TopBar";
    public const string TabMenuControl = "TabMenu";
    public const int MenubarDepth = 1;
    public const int ConsumeDepth = EquipEnhancePage.ConsumeDepth;
    public const int TopBarDepth = 4;
    public const int TabMenuDepth = 0;
    public const string ButtonKey = "RuneLevelUpBtn";
    public const string PutOnHintKey = "RunePutOnHint";
    public const string LimitKey = "RuneReachLimitLv";
    public const string TapHintKey = "EquipEnhanceTapHint";
    public const string CostHeadKey = "EquipCostHead";
    public const string OpenKey = "RuneRandAttrOpen";
    public const string PowerUpKey = "RuneRandAttrPowerUp";
    public const string UnlockHintKey = "RuneAttrLvUpUnlockHint";
    public const string Yellow = "[FFFF00]";
    public const string Red = "[FF1919]";
    public const string MaxMark = " [0090FF](MAX)";
    public const string NextArrow = "→";

    /// <summary>The star filter's entries in order; the index of one is the star count it keeps (0 keeps all).</summary>
    public static readonly IReadOnlyList<string> FilterKeys = ["FilterAll", "1Star", "2Star", "3Star", "4Star", "5Star"];

    private const string Tag = "[RuneLevelUpPage] ";

    [UIComponent("mEquipSelectorObj", false)] public GameObject? mEquipSelectorObj;
    [UIComponent("mEmptyBg", false)] public GameObject? mEmptyBg;
    [UIComponent("mEmptyContentObject", false)] public GameObject? mEmptyContentObject;
    [UIComponent("mEmptyEquipSlot", false)] public Transform? mEmptyEquipSlot;
    [UIComponent("mHintObj", false)] public GameObject? mHintObj;
    [UIComponent("mHintLabel", false)] public Label? mHintLabel;
    [UIComponent("mPutOnContentObject", false)] public GameObject? mPutOnContentObject;
    [UIComponent("mCurEquipPos", false)] public Transform? mCurEquipPos;
    [UIComponent("mTargetEquipPos", false)] public Transform? mTargetEquipPos;
    [UIComponent("mRemoveBtnObject", false)] public GameObject? mRemoveBtnObject;
    [UIComponent("mAttributesObj", false)] public GameObject? mAttributesObj;
    [UIComponent("mGridList", false)] public UINodeList? mGridList;
    [UIComponent("mConsumItemsGridTrans", false)] public Transform? mConsumItemsGridTrans;
    [UIComponent("mContentMeasure", false)] public SpriteAutoResize? mContentMeasure;
    [UIComponent("mConsumeItemPos1", false)] public Transform? mConsumeItemPos1;
    [UIComponent("mConsumeItemPos2", false)] public Transform? mConsumeItemPos2;
    [UIComponent("mConsumeItemPos3", false)] public Transform? mConsumeItemPos3;
    [UIComponent("mResourceCostObject", false)] public GameObject? mResourceCostObject;
    [UIComponent("mEnhanceBtn", false)] public BtnView? mEnhanceBtn;
    [UIComponent("mRepeatBg", false)] public GameObject? mRepeatBg;
    [UIComponent("mGuideBtnObj", false)] public GameObject? mGuideBtnObj;
    [UIComponent("mMainAttrHeadLabel1", false)] public Label? mMainAttrHeadLabel1;
    [UIComponent("mMainAttrValueLabel1", false)] public Label? mMainAttrValueLabel1;
    [UIComponent("mMainAttrNextLabel1", false)] public Label? mMainAttrNextLabel1;
    [UIComponent("mMainAttrHeadLabel2", false)] public Label? mMainAttrHeadLabel2;
    [UIComponent("mMainAttrValueLabel2", false)] public Label? mMainAttrValueLabel2;
    [UIComponent("mMainAttrNextLabel2", false)] public Label? mMainAttrNextLabel2;
    [UIComponent("mFilter", false)] public PopupList? mFilter;
    [UIComponent("mFilterLabel", false)] public Label? mFilterLabel;
    [UIComponent("mLevelUpEffectObj", false)] public GameObject? mLevelUpEffectObj;
    [UIComponent("mLevelUpEffectObj2", false)] public GameObject? mLevelUpEffectObj2;
    [UIComponent("mLevelUpAnim", false)] public UIAnimController? mLevelUpAnim;

    public RuneData mEquipData = new();

    /// <summary>The level cap: the highest runeRankUp level, fixed when the page object is made (0 without rows).</summary>
    public int mMaxLv;

    public JDruneRankUp? mEquipLvUpInfo;
    public string mLevelUpTargetEquipKey = TargetRuneKey;
    public bool mOpenNewAttr;
    public int mPopupSelectIndex;
    public readonly List<EquipEffectNodeModel> mRandAttrModelList = new();
    public UiAction? mSelectDelegate;
    public RuneSelector? mEquipSelector;
    public ItemView? mCurEquipItemUnit;
    public ItemView? mTargetEquipItemUnit;
    public readonly List<ConsumeItemView?> mConsumeItemViews = new();
    public readonly List<ConsumeItemModel> mConsumeItemModels = new();
    public ResourceCostUnit? mResourceCostView;
    public ResourceCostModel mGoldCostModel = new();
    public readonly BtnModel mEnhanceBtnModel = new();

    /// <summary>The first field of the argument: the key of the rune to show.</summary>
    public string ArgKey => (arg ?? "").Split('&')[0];

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mEquipSelector = mEquipSelectorObj ? mEquipSelectorObj!.Get<RuneSelector>() ?? mEquipSelectorObj.Add<RuneSelector>() : null;
        if (mEquipSelector is null) Log.Error(Tag + "no selector object mEquipSelectorObj; the page lists no runes");
        UIHandler.CreateUnit(MenubarUnit, typeof(Menubar), Trans, MenubarDepth, Components);

        mSelectDelegate = new UiAction(OnEquipSelected);
        mEquipSelector?.SetInfo("", mSelectDelegate, mSelectDelegate, SelfEquipConvertor, BagEquipConvertor, EquipFilter, EquipNodeModelCompareMethed);
        mEquipSelector?.SetGuideType(SelectorGuideType);

        mCurEquipItemUnit = MakeItemCell(mCurEquipPos);
        mTargetEquipItemUnit = MakeItemCell(mTargetEquipPos);
        mResourceCostView = mResourceCostObject ? mResourceCostObject!.Get<ResourceCostUnit>() ?? mResourceCostObject.Add<ResourceCostUnit>() : null;
        mResourceCostView?.Initialize(mGoldCostModel);
        mConsumeItemViews.Clear();
        foreach (Transform? anchor in new[] { mConsumeItemPos1, mConsumeItemPos2, mConsumeItemPos3 }) mConsumeItemViews.Add(MakeConsumeCell(anchor));

        mMaxLv = Math.Max(0, RuneHelper.LevelCap);

        UIHandler.AddControl(PageName, TopBarControl, TopBarDepth, null);
        UIHandler.AddControl(PageName, TabMenuControl, TabMenuDepth, go =>
        {
            if (go?.Get<TabMenu>() is not { } menu) return;
            menu.Initalize(RuneHelper.TabModelList);
            menu.Selector?.Select((int)RuneMenuItemType.LevelUp);
        });

        mEnhanceBtnModel.LabelMsg = Localization.Get(ButtonKey);
        mEnhanceBtnModel.EventHandler = new UiAction(OnEnhance);
        if (mRemoveBtnObject?.Get<Button>() is { } remove) remove.onClick.Set(OnRemoveEquip);
        if (mFilter)
        {
            mFilter!.Clear();
            foreach (string key in FilterKeys) mFilter.Add(Localization.Get(key), key);
            mFilter.Changed.Add(new UiAction(OnPopupSelect));
        }
        if (mFilterLabel) mFilterLabel!.Text = Localization.Get(FilterKeys[0]);
        if (mGuideBtnObj?.Get<Button>() is { } guide) guide.onClick.Set(OnGuide);
    }

    /// <summary>An item cell under <paramref name="anchor"/> that takes no operations and hides its name.</summary>
    private ItemView? MakeItemCell(Transform? anchor)
    {
        if (!anchor)
        {
            Log.Error(Tag + "an item cell has no anchor; the page shows no rune there");
            return null;
        }
        if (UIHandler.CreateUnit(ItemUnit, typeof(ItemView), anchor!, 0, Components) is not ItemView cell)
        {
            Log.Error(Tag + "unit \"" + ItemUnit + "\" could not be made under " + anchor!.GameObject.Name);
            return null;
        }
        cell.CanOperate = false;
        cell.NameLabel?.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>A material cell under <paramref name="anchor"/>: its item cell takes no operations and shows its sources button.</summary>
    private ConsumeItemView? MakeConsumeCell(Transform? anchor)
    {
        if (!anchor)
        {
            Log.Error(Tag + "a material cell has no anchor; that material is not shown");
            return null;
        }
        if (EquipEnhancePage.NewCostCell(anchor!, Components) is not { } cell)
        {
            Log.Error(Tag + "unit \"" + ConsumeItemUnit + "\" could not be made under " + anchor!.GameObject.Name);
            return null;
        }
        return cell;
    }

    public override void OnVisible()
    {
        base.OnVisible();
        HideEffects();
    }

    private void HideEffects()
    {
        mLevelUpEffectObj?.SetActive(false);
        mLevelUpEffectObj2?.SetActive(false);
    }

    /// <summary>Whether the rune is past the cap of this page object.</summary>
    public bool IsAboveCap(RuneData rune) => rune.lv > mMaxLv;

    private string ShownKey => mEquipData.IsEmpty ? "" : mEquipData.key;

    public void SelfEquipConvertor(RuneData rune, EquipEnhanceNodeModel row, int index) => FillRow(row, rune, rune.key, index);

    public void BagEquipConvertor(KeyValuePair<string, RuneData> pair, EquipEnhanceNodeModel row, int index) => FillRow(row, pair.Value, pair.Key, index);

    private void FillRow(EquipEnhanceNodeModel row, RuneData rune, string key, int index)
    {
        row.ID = index;
        row.IsSelected = key == ShownKey;
        row.EquipModel.SetInfo(rune);
        row.RuneData = rune;
        row.Hint = IsAboveCap(rune) ? Red + Localization.Get(LimitKey) : Localization.Get(TapHintKey);
    }

    /// <summary>Leaves out empty slots, and with a star filter set the runes of another star count or without a row.</summary>
    public bool EquipFilter(RuneData? rune, int index)
    {
        if (rune is null) return true;
        if (mPopupSelectIndex is < 1 or > 5) return false;
        return rune.Data is not { } row || row.star != mPopupSelectIndex;
    }

    /// <summary>
    /// The rows' order: by id when either rune lacks a row; else a rune past the cap after one within it, then kind
    /// ascending, stars, quality and level descending. Runes equal on every key keep no particular order.
    /// </summary>
    public int EquipNodeModelCompareMethed(EquipEnhanceNodeModel? a, EquipEnhanceNodeModel? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null) return 1;
        if (b is null) return -1;
        RuneData x = a.RuneData, y = b.RuneData;
        if (x.Data is not { } rx || y.Data is not { } ry) return x.id.CompareTo(y.id);
        int c = IsAboveCap(x).CompareTo(IsAboveCap(y));
        if (c != 0) return c;
        if ((c = rx.type.CompareTo(ry.type)) != 0) return c;
        if ((c = ry.star.CompareTo(rx.star)) != 0) return c;
        if ((c = InventoryController.GetQuality(y.id, y.key).CompareTo(InventoryController.GetQuality(x.id, x.key))) != 0) return c;
        return y.lv.CompareTo(x.lv);
    }

    /// <summary>A tap on a selector row: a rune within the cap becomes the shown one; one past it does nothing.</summary>
    public void OnEquipSelected()
    {
        HideEffects();
        if ((UIPoolListNode.s_current as EquipEnhanceNodeView)?.Data is not { } row) return;
        if (IsAboveCap(row.RuneData)) return;
        SoundMgr.play_se(PutSound);
        arg = row.RuneData.key;
        RefreshView();
    }

    /// <summary>The remove button: back to the empty state.</summary>
    public void OnRemoveEquip()
    {
        arg = "";
        RefreshView();
    }

    /// <summary>The star filter: "FilterAll" keeps every rune, "1Star" to "5Star" that star count; it refreshes the selector only.</summary>
    public void OnPopupSelect()
    {
        if (!mFilter) return;
        string value = mFilter!.Data as string ?? mFilter.Value ?? "";
        int at = -1;
        for (int i = 0; i < FilterKeys.Count; i++)
            if (FilterKeys[i] == value) at = i;
        if (at >= 0) mPopupSelectIndex = at;
        if (mFilterLabel) mFilterLabel!.Text = mFilter.Value ?? "";
        mEquipSelector?.RefreshView();
    }

    public void OnGuide() => GuidePage.ShowGuide(GuideType);

    /// <summary>
    /// The level-up button: asks the server for one level of the chosen rune, naming its slot or -1 for a bag rune.
    /// The animation starts with the request, whatever its answer will be.
    /// </summary>
    public void OnEnhance()
    {
        if (mEquipData.IsEmpty) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("ekey", mEquipData.key);
        request.AddParam("pos", RunePos(GameInfo.UserInfo, mEquipData.key).ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(RankUpCommand, request, OnEnhanceResponse);
        mLevelUpAnim?.Play();
    }

    /// <summary>The first slot that holds the rune, or -1 for a rune that is not plugged.</summary>
    public static int RunePos(UserData? user, string key)
    {
        if (user?.RPos is not { } slots) return -1;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i] is { } r && r.key == key) return i;
        return -1;
    }

    /// <summary>The answer of 327001: the rune as the server left it, the delta with its costs, then the page again.</summary>
    public void OnEnhanceResponse(uint id, object msg)
    {
        if (msg is not RuneMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is no RuneMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (answer.data is { IsEmpty: false } rune) GameInfo.UserInfo?.SetRuneData(rune);
        else Log.Warn(Tag + "answer of " + id + " carries no rune; the rune shown keeps its level until the next check-in");
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        RefreshView();
        FightValueChangeControl.ShowFightValueChange();
    }
}
