using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Fight;
using Game.Hall.Scene;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The player's own character screen: the character with its attributes, or the bag beside the worn pieces. The
/// ten slots stand around the model in both; the training tabs show beside the character only.
/// </summary>
public partial class CharacterPage : View
{
    public const string PageName = "CharacterPage";
    public const string TitlePageName = "TitlePage";
    public const string ShopPageFormat = "ShopPage&{0}";
    public const int CrystalShopId = 5;
    public const int SlotCount = 10;
    public const string SlotAnchorPrefix = "mEmptyEquipSlot";
    public const string MenubarUnit = "Menubar";
    public const string TopBarControl = "TopBar";
    public const string TabMenuControl = "TabMenu";
    public const int TopBarLayer = 4;
    public const string CategoryKey = "CharacterAttrCategory";
    public const string MaxLevelKey = "CharacterMaxLv";
    public const string SwitchTitleKey = "CharacterSwitchTitle";
    /// <summary>The argument that hands the camera over without forcing it (a return from a page that set it).</summary>
    public const string SoftCameraArg = "2";
    public const float CameraBlend = 1f;

    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The training pages whose red dots make up the character tab's, in the order asked.</summary>
    public static readonly string[] PageNameList = ["SkillPage", "TalentPage", "ElementPage", "AmbitPage", "HonorPage"];

    /// <summary>Set when a training page closes; the next refresh of this page clears it.</summary>
    public static bool BackFromSky;

    /// <summary>The main camera's pose when the page last lost the focus to a page above it.</summary>
    public static CameraInfo CachedCameraPos = new();

    private static bool s_loginHooked;

    [UIComponent("mCharacterButton", false)] public Button? mCharacterButton;
    [UIComponent("mBagButton", false)] public Button? mBagButton;
    [UIComponent("mStatusObj", false)] public GameObject? mStatusObj;
    [UIComponent("mInventoryObj", false)] public GameObject? mInventoryObj;
    [UIComponent("mCharNotification", false)] public GameObject? mCharNotification;
    [UIComponent("mBagNotification", false)] public GameObject? mBagNotification;
    [UIComponent("mTitleNotification", false)] public GameObject? mTitleNotification;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mNameGrid", false)] public Grid? mNameGrid;
    [UIComponent("mFightValueLabel", false)] public Label? mFightValueLabel;
    [UIComponent("mFightValueCenterizer", false)] public CenterizedWidgetContainer? mFightValueCenterizer;
    [UIComponent("mLvLabel", false)] public Label? mLvLabel;
    [UIComponent("mOccLabel", false)] public Label? mOccLabel;
    [UIComponent("mExpProgress", false)] public ProgressBar? mExpProgress;
    [UIComponent("mProgressLabel", false)] public Label? mProgressLabel;
    [UIComponent("mLvMaxLabel", false)] public Label? mLvMaxLabel;
    [UIComponent("mThumbSpriteObj", false)] public GameObject? mThumbSpriteObj;
    [UIComponent("mTitleSwitchButton", false)] public BtnView? mTitleSwitchButton;
    [UIComponent("mAttributePoolList", false)] public UIPoolList? mAttributePoolList;
    [UIComponent("mAttrNodeObject", false)] public GameObject? mAttrNodeObject;
    [UIComponent("mEquipLevelBuffObj", false)] public GameObject? mEquipLevelBuffObj;
    [UIComponent("mEquipSlotEffectObj", false)] public GameObject? mEquipSlotEffectObj;
    [UIComponent("mEmptyEquipSlot0", false)] public Transform? mEmptyEquipSlot0;
    [UIComponent("mEmptyEquipSlot1", false)] public Transform? mEmptyEquipSlot1;
    [UIComponent("mEmptyEquipSlot2", false)] public Transform? mEmptyEquipSlot2;
    [UIComponent("mEmptyEquipSlot3", false)] public Transform? mEmptyEquipSlot3;
    [UIComponent("mEmptyEquipSlot4", false)] public Transform? mEmptyEquipSlot4;
    [UIComponent("mEmptyEquipSlot5", false)] public Transform? mEmptyEquipSlot5;
    [UIComponent("mEmptyEquipSlot6", false)] public Transform? mEmptyEquipSlot6;
    [UIComponent("mEmptyEquipSlot7", false)] public Transform? mEmptyEquipSlot7;
    [UIComponent("mEmptyEquipSlot8", false)] public Transform? mEmptyEquipSlot8;
    [UIComponent("mEmptyEquipSlot9", false)] public Transform? mEmptyEquipSlot9;

    public CharacterPageMode mMode = CharacterPageMode.Inventory;
    public int mNormalTabID = (int)NormalTabType.Equip;

    /// <summary>While set, a refresh leaves the model and the camera where they are.</summary>
    public bool KeepCamera;

    /// <summary>Degrees the model turns per pixel dragged across the name.</summary>
    public float RotationSpeed = -1f;

    public List<int> mCharacterAttrs = new();
    public readonly List<CharacterEffectModel> mAttributeModelList = new();
    public readonly List<Transform?> mEquipSlotPosList = new();
    public readonly List<EmptyEquipSlotView?> mEquipSlotViewList = new();
    public EquipLevelBuffRegion? mEquipLevelBuff;
    public BtnModel mTitleSwitchModel = new();
    public TabMenu? trainMenu;
    public Menubar? mMenuBar;

    /// <summary>How many times the hall scene's continuation ran (the after-refresh step); tests wait on it.</summary>
    public int HallReadyCount { get; private set; }

    private CallBack? mRefreshListener;
    private CallBack? mAttrListener;
    private CallBack? mSwitchOffListener;
    private Action<int>? mSlotEffectListener;

    public override void OnCreate()
    {
        base.OnCreate();
        SetUpBag();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (UIHandler.CreateUnit(MenubarUnit, typeof(Menubar), Transform, 0, Components) is Menubar bar) mMenuBar = bar;
        mTitleSwitchModel = new BtnModel { LabelMsg = Localization.Get(SwitchTitleKey), EventHandler = new UiAction(this, nameof(OnTitle)) };
        if (mAttrNodeObject)
        {
            _ = mAttrNodeObject!.Get<CharacterEffectNode>() ?? mAttrNodeObject.Add<CharacterEffectNode>();
            mAttrNodeObject.SetActive(false);
        }
        mEquipSlotPosList.Clear();
        mEquipSlotPosList.AddRange([mEmptyEquipSlot0, mEmptyEquipSlot1, mEmptyEquipSlot2, mEmptyEquipSlot3, mEmptyEquipSlot4,
            mEmptyEquipSlot5, mEmptyEquipSlot6, mEmptyEquipSlot7, mEmptyEquipSlot8, mEmptyEquipSlot9]);
        mEquipSlotViewList.Clear();
        for (int part = 0; part < mEquipSlotPosList.Count; part++)
        {
            EmptyEquipSlotView? slot = null;
            // A missing unit is logged by the UI layer; the anchor stays empty and the rest of the page works.
            if (mEquipSlotPosList[part] is { } anchor && UIHandler.CreateUnit(EmptyEquipSlotView.UnitName, typeof(EmptyEquipSlotView), anchor, 0, Components) is EmptyEquipSlotView view)
            {
                slot = view;
                slot.SetInfo(part);
            }
            mEquipSlotViewList.Add(slot);
        }
        BindBagWidgets();
        if (mEquipLevelBuffObj) mEquipLevelBuff = mEquipLevelBuffObj!.Get<EquipLevelBuffRegion>() ?? mEquipLevelBuffObj.Add<EquipLevelBuffRegion>();
        if (mNameGrid) (mNameGrid!.GameObject.Get<DragRelay>() ?? mNameGrid.GameObject.Add<DragRelay>()).Page = this;
        if (mCharacterButton) mCharacterButton!.onClick.Set(OnCharacterTabClick);
        if (mBagButton) mBagButton!.onClick.Set(OnBagTabClick);
        UIHandler.AddControl(PageName, TopBarControl, TopBarLayer, null);
        mRefreshListener = OnPageDataChanged;
        mAttrListener = UpdateAttrPanel;
        mSwitchOffListener = OnSwitchOffBatch;
        mSlotEffectListener = OnEquipSlotEffect;
        EventManager.Instance.AddListener("ItemInfoChanged", mRefreshListener);
        EventManager.Instance.AddListener("EquipUpdate", mRefreshListener);
        EventManager.Instance.AddListener("AttributeUpdate", mAttrListener);
        EventManager.Instance.AddListener("SwitchOffBatch", mSwitchOffListener);
        EventManager.Instance.AddListener("EquipSlotEffect", mSlotEffectListener);
        HookLogin();
        UIHandler.AddControl(PageName, TabMenuControl, 0, OnTabMenuReady);
    }

    /// <summary>
    /// The login listener reloads the marks of whoever signed in. It is static and never taken off: registered when
    /// the page is made and once more when it is destroyed, so every later login reloads the record. The second
    /// registration is kept as the page has always done it; the reload it repeats is idempotent.
    /// </summary>
    private static void HookLogin()
    {
        EventManager.Instance.AddListener("Login", OnLoginReload);
        s_loginHooked = true;
    }

    /// <summary>Whether the static login listener has been registered in this world.</summary>
    public static bool LoginHooked => s_loginHooked;

    public static void OnLoginReload() => LoadNewEquipRecord();

    private void OnTabMenuReady(GameObject go)
    {
        trainMenu = go ? go.Get<TabMenu>() : null;
        if (trainMenu is null) return;
        List<TabMenuNodeModel> tabs = TrainMenuHelper.TabModelList;
        foreach (TabMenuNodeModel m in tabs) m.IsSelected = false;
        trainMenu.Initalize(tabs);
        if (mMode == CharacterPageMode.Inventory) trainMenu.GameObject.SetActive(false);
    }

    private void OnPageDataChanged() => RefreshView();

    protected override void OnEnable()
    {
        base.OnEnable();
        mEquipSlotEffectObj?.SetActive(false);
        KeepCamera = false;
    }

    protected override void OnDestroy()
    {
        if (mRefreshListener is not null)
        {
            EventManager.Instance.RemoveListener("ItemInfoChanged", mRefreshListener);
            EventManager.Instance.RemoveListener("EquipUpdate", mRefreshListener);
        }
        if (mAttrListener is not null) EventManager.Instance.RemoveListener("AttributeUpdate", mAttrListener);
        if (mSwitchOffListener is not null) EventManager.Instance.RemoveListener("SwitchOffBatch", mSwitchOffListener);
        if (mSlotEffectListener is not null) EventManager.Instance.RemoveListener("EquipSlotEffect", mSlotEffectListener);
        HookLogin();
        base.OnDestroy();
    }

    /// <summary>Whether this page is the open, active one in the page stack: a refresh does nothing otherwise.</summary>
    private bool IsOpen => UIHandler.GetPage(PageName) is { } go && go.ActiveInHierarchy && UIHandler.PageStackContains(PageName);

    private static bool IsCurrent => UIHandler.CurrentPageName == PageName;

    public override void RefreshView()
    {
        if (!IsOpen) return;
        string argument = arg ?? "";
        if (argument.Length > 0) mMode = argument == "1" ? CharacterPageMode.Inventory : CharacterPageMode.CharacterInfo;
        bool newTitle = NewTitle();
        mCharNotification?.SetActive(TrainingNotification() || newTitle);
        mBagNotification?.SetActive(HasUseableItems() || NewGreaterEquip());
        mTitleNotification?.SetActive(newTitle);
        base.RefreshView();
        SwitchNormalTab(mNormalTabID);
        UpdateModeTabs();
        UpdateEquipPanel();
        UpdateAttrPanel();
        mEquipLevelBuff?.Refresh();
        mEquipContentPoolList?.Touch();
        GameInfo.LoadHall(true, OnHallLoaded);
        if (!KeepCamera && UIScene.Instance is { } scene)
        {
            scene.ResetSelfAavatar();
            MainCamera.GetSingle().SetInfo(scene.selfAvatar, CameraMode.BAG, null, argument != SoftCameraArg, CameraBlend);
        }
        arg = "";
        BackFromSky = false;
    }

    private void OnHallLoaded()
    {
        if (World.GetSingle() is { } world)
        {
            world.SetMainCity(true);
            world.SetWorld(false);
        }
        HallReadyCount++;
        AfterRefreshView();
    }

    public void UpdateModeTabs()
    {
        bool bag = mMode == CharacterPageMode.Inventory;
        mInventoryObj?.SetActive(bag);
        mStatusObj?.SetActive(!bag);
        if (IsCurrent && trainMenu)
        {
            trainMenu!.GameObject.SetActive(!bag);
            if (!bag)
            {
                List<TabMenuNodeModel> tabs = TrainMenuHelper.TabModelList;
                foreach (TabMenuNodeModel m in tabs) m.IsSelected = false;
                trainMenu.Initalize(tabs);
            }
        }
        if (mCharacterButton) Utility.SetColor(mCharacterButton!.GameObject, bag ? Grey : White, true);
        if (mBagButton) Utility.SetColor(mBagButton!.GameObject, bag ? White : Grey, true);
    }

    public void OnCharacterTabClick()
    {
        mMode = CharacterPageMode.CharacterInfo;
        UpdateModeTabs();
        LeaveBatch(false);
        RefreshView();
    }

    public void OnBagTabClick()
    {
        mMode = CharacterPageMode.Inventory;
        UpdateModeTabs();
        RefreshView();
    }

    public void OnTitle() => UIHandler.ShowPage(TitlePageName);

    public void OnCrystalShop() => UIHandler.ShowPage(string.Format(CultureInfo.InvariantCulture, ShopPageFormat, CrystalShopId));

    public void UpdateEquipPanel()
    {
        if (GameInfo.UserInfo is not { } user) return;
        if (mNameLabel) mNameLabel!.Text = user.Name;
        if (mTitleLabel) mTitleLabel!.Text = StaticDatar.G.m_NTitle_dic?.TryGet(user.PresentTitle)?.name ?? "";
        mNameGrid?.Reposition();
        if (IsCurrent) BasicHelper.RecalculateAttributes(user);
        if (mFightValueLabel) mFightValueLabel!.Text = user.FightValue.ToString(CultureInfo.InvariantCulture);
        mFightValueCenterizer?.Reposition();
        foreach (EmptyEquipSlotView? slot in mEquipSlotViewList) slot?.Refresh();
    }

    public void UpdateAttrPanel()
    {
        if (GameInfo.UserInfo is not { } user) return;
        if (mLvLabel) mLvLabel!.Text = user.Level.ToString(CultureInfo.InvariantCulture);
        if (mOccLabel) mOccLabel!.Text = BasicHelper.OccupationName(user.Occupation);
        float progress = user.ExpProgress;
        if (mExpProgress) mExpProgress!.Value = progress;
        if (user.Level < LevelHelper.MaxLv)
        {
            int start = LevelHelper.GetExpByLv(StaticDatar.G.m_NLevel_dic, user.Level);
            if (mProgressLabel) mProgressLabel!.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", user.Exp - start, user.LvExpMax - start);
            if (mLvMaxLabel) mLvMaxLabel!.Text = "";
        }
        else
        {
            if (mProgressLabel) mProgressLabel!.Text = "";
            if (mLvMaxLabel) mLvMaxLabel!.Text = Localization.Get(MaxLevelKey);
        }
        mThumbSpriteObj?.SetActive(progress > 0f && progress < 1f);
        mTitleSwitchButton?.Initialize(mTitleSwitchModel);
        int mainAtt = StaticDatar.G.m_NClass_dic?.TryGet(user.Occupation)?.main_att_id ?? 0;
        mCharacterAttrs = AttHelper.GetFinalAtt(mainAtt, user.attr, user.Level);
        BuildAttributeCells(StaticDatar.G.m_NCharacterAttr_dic?.TryGet(user.Occupation)?.Coll);
        mAttributePoolList?.Initialize(mAttributeModelList, UIPoolList.E_ScrollOption.ResetToZero);
    }

    /// <summary>
    /// The rows of the occupation in order, then the category headers put in before the first row of each of the
    /// categories 1 to 4: the list lays two cells to a row, so each category opens with a blank row and a header at
    /// the left, and a category of odd length is first completed with one empty cell.
    /// </summary>
    public void BuildAttributeCells(IReadOnlyList<JDNCharacterAttrSub>? rows)
    {
        rows ??= [];
        for (int i = 0; i < rows.Count; i++)
        {
            if (i >= mAttributeModelList.Count) mAttributeModelList.Add(new CharacterEffectModel());
            AttrModelConvertor(rows[i], mAttributeModelList[i], i);
        }
        if (mAttributeModelList.Count > rows.Count) mAttributeModelList.RemoveRange(rows.Count, mAttributeModelList.Count - rows.Count);
        for (int k = 1; k <= 4; k++)
        {
            int p = mAttributeModelList.FindIndex(m => m.CategoryId > k - 1);
            if (p < 0) continue;
            var cells = new List<CharacterEffectModel>();
            if (p % 2 == 1) cells.Add(new CharacterEffectModel());
            cells.Add(new CharacterEffectModel());
            cells.Add(new CharacterEffectModel());
            cells.Add(new CharacterEffectModel { Category = Localization.Get(CategoryKey + k.ToString(CultureInfo.InvariantCulture)) });
            cells.Add(new CharacterEffectModel());
            mAttributeModelList.InsertRange(p, cells);
        }
        foreach (CharacterEffectModel m in mAttributeModelList) m.Index = 1;
    }

    public void AttrModelConvertor(JDNCharacterAttrSub row, CharacterEffectModel target, int index)
    {
        target.Index = 1;
        target.EffecetId = row.attrId;
        target.CategoryId = row.category;
        target.Category = "";
        target.Effect = BasicHelper.AttrName(row.attrId) + ":";
        JDNAttrDesc? desc = StaticDatar.G.m_NAttrDesc_dic?.TryGet(row.attrId);
        bool percent = desc?.showPercentage == 1;
        int raw = row.attrId >= 0 && row.attrId < mCharacterAttrs.Count ? mCharacterAttrs[row.attrId] : 0;
        target.Value = ShownValue(raw, percent, out float v);
        target.ShowAttr = true;
        target.ReachMax = desc is not null && v >= desc.max;
    }

    /// <summary>
    /// A final value as the list shows it, in single precision: a percentage per ten thousand as a percent, cut down
    /// to two decimals, in the seven-digit general form ("12.34%", "15%"); a plain value as a whole number.
    /// </summary>
    public static string ShownValue(int raw, bool percent, out float v)
    {
        v = raw;
        if (percent) v *= 0.01f;
        v = MathF.Floor(v * 100f) / 100f;
        return percent ? v.ToString("G7", CultureInfo.InvariantCulture) + "%" : ((int)v).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether some training page offers something: the first of their own red dots that answers yes.</summary>
    public static bool TrainingNotification()
    {
        foreach (string name in PageNameList)
            if (BadgeLookup.Has(name) && BadgeLookup.ShowNotification(name)) return true;
        return false;
    }

    public static bool ShowNotification() =>
        TrainingNotification() || NewGreaterEquip() || NewTitle() || HasUseableItems() || HasLevelUpEquip();

    public void OnDrag(GameObject go, Vector2 delta)
    {
        if (UIScene.Instance?.selfAvatar is not { } hero || !hero) return;
        hero.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, delta.X * RotationSpeed * MathF.PI / 180f);
    }

    public void OnEquipSlotEffect(int slot)
    {
        if (slot < 0 || slot >= mEquipSlotPosList.Count || mEquipSlotPosList[slot] is not { } anchor || !mEquipSlotEffectObj) return;
        mEquipSlotEffectObj!.Transform.Position = anchor.Position;
        // Off and on again, so its effect starts over.
        mEquipSlotEffectObj.SetActive(false);
        mEquipSlotEffectObj.SetActive(true);
    }

    public override void UnFocusView()
    {
        if (Camera.Main is not { } cam) return;
        CachedCameraPos.cachePos = cam.Transform.Position;
        CachedCameraPos.cacheRotation = cam.Transform.Rotation;
    }

    public override void CloseView()
    {
        ClearNewEquips();
        OnSwitchOffBatch();
    }

    /// <summary>Hands the drags on the name group to the page, which turns the model.</summary>
    private sealed class DragRelay : Behaviour
    {
        public CharacterPage? Page;

        private void OnDrag(Vector2 delta) => Page?.OnDrag(GameObject, delta);
    }
}
