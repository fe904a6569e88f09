using System.Globalization;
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
using HallWorld = Game.Hall.Scene.World;
using Game.Tutorial;

namespace Game.Features.Equipment;

/// <summary>
/// The gem embedding page: the armour parts with gem slots in pages of five, the four slots of the part shown, the
/// summed bonuses of its gems, and for a selected slot the gems of its colour to plug (304000 with "id"), the gem it
/// holds to take out (304000 without), and taking out every gem of the part (304002). The answers carry only the bag
/// change: the page writes the slot list itself.
/// </summary>
public class GemPlugPage : View
{
    public const string PageName = GemHelper.GemPlugPageName;
    public const uint PlugCommand = 304000;
    public const uint UnplugAllCommand = 304002;
    public const string Tag = "TAG_GemPlugPage";
    public const string LoginEvent = "Login";
    public const string PlugSound = "ui_gemsput";
    public const int GuideText = 11;
    public const int VisibleCount = 5;
    public const int SlotsPerPart = 4;
    private const string LogTag = "[GemPlugPage] ";

    /// <summary>Slot colour type to the slot frame sprite: every colour one frame, the any-colour slot another.</summary>
    public static readonly IReadOnlyDictionary<int, string> TypeSpriteMap = new Dictionary<int, string>
    {
        [0] = "Gem_colours",
        [1] = "Gem_colour",
        [2] = "Gem_colour",
        [3] = "Gem_colour",
        [4] = "Gem_colour",
    };

    /// <summary>Slot colour type to the frame's tint.</summary>
    public static readonly IReadOnlyDictionary<int, Color> TypeColorMap = new Dictionary<int, Color>
    {
        [0] = Color.White,
        [1] = Utility.GetColorFrom255(176, 178, 52, 255),
        [2] = Utility.GetColorFrom255(255, 39, 39, 255),
        [3] = Utility.GetColorFrom255(36, 255, 36, 255),
        [4] = Utility.GetColorFrom255(1, 141, 255, 255),
    };

    private sealed class State
    {
        public bool ShowNewPlug;
        public int LastUnlockLevel = -1;
        public readonly Dictionary<int, int> TypeCountMap = new();
    }

    private static State S => Single<State>.Instance;

    /// <summary>A slot unlock level reached since the last look waits to be seen.</summary>
    public static bool ShowNewPlug
    {
        get => S.ShowNewPlug;
        set => S.ShowNewPlug = value;
    }

    /// <summary>The unlock level the last red-dot check saw; -1 before the first check since start or the last login.</summary>
    public static int LastUnlockLevel
    {
        get => S.LastUnlockLevel;
        set => S.LastUnlockLevel = value;
    }

    /// <summary>Colour type to the number of gem kinds of that colour in the bag, as of the last check or refresh.</summary>
    public static Dictionary<int, int> TypeCountMap => S.TypeCountMap;

    /// <summary>The frame sprite of a slot colour; empty for a colour without one.</summary>
    public static string TypeSprite(int type) => TypeSpriteMap.TryGetValue(type, out string? sprite) ? sprite : "";

    /// <summary>The frame tint of a slot colour; white for a colour without one.</summary>
    public static Color TypeColor(int type) => TypeColorMap.TryGetValue(type, out Color colour) ? colour : Color.White;

    public static void ClearShowNewPlugFlag() => ShowNewPlug = false;

    /// <summary>
    /// The embedding red dot: an open, empty slot of a colour the bag holds, or a new unlock level not yet seen.
    /// Keeps the new-slot state current; the first check after start or a login only records the level.
    /// </summary>
    public static bool ShowNotification()
    {
        bool dot = Notification();
        EventManager.Instance.SendEvent(Tag, dot ? "!" : "");
        return dot;
    }

    private static bool Notification()
    {
        if (GameInfo.UserInfo is not { } user || !StaticDatar.IsLoaded) return false;
        if (GameInfo.PageRightDic.TryGetValue(PageName, out JDSystemOpen? right) && right is not null && !BasicHelper.IsOpen(right)) return false;
        int unlocked = GemHelper.PlugUnlockedLevel();
        if (LastUnlockLevel >= 0 && LastUnlockLevel != unlocked) ShowNewPlug = true;
        LastUnlockLevel = unlocked;
        GemHelper.CountGemKinds(TypeCountMap, user);
        foreach (JDgemPos row in StaticDatar.G.GetList<JDgemPos>("gemPos"))
        {
            if (row is null || GemHelper.IsLocked(row.id) || GemAt(user, row.id) != 0) continue;
            if (TypeCountMap.GetValueOrDefault(row.type) > 0) return true;
        }
        return ShowNewPlug;
    }

    /// <summary>The gem in a slot of the record; 0 for an empty slot and for one past the end of the list.</summary>
    public static int GemAt(UserData? user, int slot) =>
        user?.GPos is { } g && slot >= 0 && slot < g.Count ? g[slot] : 0;

    [UIComponent("mGemSlotPos1", false)] public Transform? mGemSlotPos1;
    [UIComponent("mGemSlotPos2", false)] public Transform? mGemSlotPos2;
    [UIComponent("mGemSlotPos3", false)] public Transform? mGemSlotPos3;
    [UIComponent("mGemSlotPos4", false)] public Transform? mGemSlotPos4;
    [UIComponent("mGemSlotSmallPos1", false)] public Transform? mGemSlotSmallPos1;
    [UIComponent("mGemSlotSmallPos2", false)] public Transform? mGemSlotSmallPos2;
    [UIComponent("mGemSlotSmallPos3", false)] public Transform? mGemSlotSmallPos3;
    [UIComponent("mGemSlotSmallPos4", false)] public Transform? mGemSlotSmallPos4;
    [UIComponent("mPartNode1", false)] public GemPartNodeView? mPartNode1;
    [UIComponent("mPartNode2", false)] public GemPartNodeView? mPartNode2;
    [UIComponent("mPartNode3", false)] public GemPartNodeView? mPartNode3;
    [UIComponent("mPartNode4", false)] public GemPartNodeView? mPartNode4;
    [UIComponent("mPartNode5", false)] public GemPartNodeView? mPartNode5;
    [UIComponent("mPrevArrow", false)] public Button? mPrevArrow;
    [UIComponent("mNextArrow", false)] public Button? mNextArrow;
    [UIComponent("mPrevBadge", false)] public GameObject? mPrevBadge;
    [UIComponent("mNextBadge", false)] public GameObject? mNextBadge;
    [UIComponent("mPartNameLabel", false)] public Label? mPartNameLabel;
    [UIComponent("mPartSprite", false)] public Sprite? mPartSprite;
    [UIComponent("mAttrList", false)] public UIPoolList? mAttrList;
    [UIComponent("mAttrNode", false)] public GameObject? mAttrNode;
    [UIComponent("mNoAttrObj", false)] public GameObject? mNoAttrObj;
    [UIComponent("mAttrOverviewObj", false)] public GameObject? mAttrOverviewObj;
    [UIComponent("mGemSelectorObj", false)] public GameObject? mGemSelectorObj;
    [UIComponent("mCurGemNode", false)] public ItemOperateNodeView? mCurGemNode;
    [UIComponent("mPlugContainer1", false)] public GameObject? mPlugContainer1;
    [UIComponent("mPlugList1", false)] public UIPoolList? mPlugList1;
    [UIComponent("mPlugNode1", false)] public GameObject? mPlugNode1;
    [UIComponent("mEmptyHintLabel1", false)] public Label? mEmptyHintLabel1;
    [UIComponent("mPlugContainer2", false)] public GameObject? mPlugContainer2;
    [UIComponent("mPlugList2", false)] public UIPoolList? mPlugList2;
    [UIComponent("mPlugNode2", false)] public GameObject? mPlugNode2;
    [UIComponent("mEmptyHintLabel2", false)] public Label? mEmptyHintLabel2;
    [UIComponent("mUnplugAllButton", false)] public BtnView? mUnplugAllButton;
    [UIComponent("mGuideBtn", false)] public Button? mGuideBtn;

    public int mArmorPartPos;
    public int mSelectGemPos;
    public int mPlugGemId;
    public int mVisibleCount = VisibleCount;
    public int mStartIndex;
    public int mEndIndex;
    public bool mPlugListReposition;

    public readonly Dictionary<int, string> mPartIconMap = Enumerable.Range(0, 10)
        .ToDictionary(i => i, i => i.ToString("000", CultureInfo.InvariantCulture));

    public readonly List<GemSlotModel> mSlotGemModelList = new();
    public readonly List<GemPartNodeModel> mArmorPartModelList = new();
    public readonly List<EffectNodeModel> mGemAttrEffectModelList = new();
    public readonly ItemOperateNodeModel mCurGemInfoModel = new();
    public readonly List<ItemOperateNodeModel> mGemPlugNodeList = new();
    public readonly BtnModel mUnplugButtonModel = new();
    public readonly BtnModel mUnplugBtnModel = new();
    public readonly BtnModel mPlugBtnModel = new();

    public readonly List<GemSlotUnit?> mGemSlotViewList = new();
    public readonly List<GemSlotUnit?> mGemSlotSmallViewList = new();
    public readonly List<GemPartNodeView?> mPartNodeList = new();

    /// <summary>Whether a part badged outside the rows shown lit the previous arrow's badge at the last refresh.</summary>
    public bool mBadgeOutside;

    private CallBack? mLoginListener;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components);
        mUnplugButtonModel.LabelMsg = Localization.Get("GemUnplugAllBtn");
        mUnplugButtonModel.EventHandler = new UiAction(OnUnplugAll);

        mGemSlotViewList.Clear();
        foreach (Transform? pos in new[] { mGemSlotPos1, mGemSlotPos2, mGemSlotPos3, mGemSlotPos4 })
        {
            GemSlotUnit? cell = pos ? UIHandler.CreateUnit(GemSlotUnit.BigUnitName, typeof(GemSlotUnit), pos!, 0, Components) as GemSlotUnit : null;
            cell?.m_onClick.Add(OnSlotClick);
            mGemSlotViewList.Add(cell);
        }
        mGemSlotSmallViewList.Clear();
        foreach (Transform? pos in new[] { mGemSlotSmallPos1, mGemSlotSmallPos2, mGemSlotSmallPos3, mGemSlotSmallPos4 })
        {
            GemSlotUnit? cell = pos ? UIHandler.CreateUnit(GemSlotUnit.UnitName, typeof(GemSlotUnit), pos!, 0, Components) as GemSlotUnit : null;
            if (cell is not null)
            {
                cell.HideLevel = true;
                cell.m_onClick.Add(OnSmallSlotClick);
            }
            mGemSlotSmallViewList.Add(cell);
        }

        BuildPartList();
        mArmorPartPos = 0;
        mPartNodeList.Clear();
        mPartNodeList.AddRange([mPartNode1, mPartNode2, mPartNode3, mPartNode4, mPartNode5]);
        foreach (GemPartNodeView? row in mPartNodeList) row?.m_onClick.Add(OnPartClick);

        HideTemplate(mAttrNode, typeof(EffectNode));
        HideTemplate(mPlugNode1, typeof(ItemOperateNodeView));
        HideTemplate(mPlugNode2, typeof(ItemOperateNodeView));
        foreach (GameObject? template in new[] { mPlugNode1, mPlugNode2 })
            if (template?.Get<ItemOperateNodeView>() is { } row && row.OpBtn is { } button) button.m_onClick.Set(new UiAction(this, nameof(OnPlug)));
        mUnplugBtnModel.LabelMsg = Localization.Get("GemUnplugBtn");
        mUnplugBtnModel.EventHandler = new UiAction(OnUnplugOne);
        mPlugBtnModel.LabelMsg = Localization.Get("GemChangeBtn");
        mPlugBtnModel.EventHandler = new UiAction(this, nameof(OnPlug));

        UIHandler.AddControl(PageName, "TopBar", 4, null);
        UIHandler.AddControl(PageName, "TabMenu", 0, go =>
        {
            if (go?.Get<TabMenu>() is not { } menu) return;
            menu.Initalize(GemHelper.TabModelList);
            menu.Selector?.Select(GemHelper.EmbedTab);
        });
        mGuideBtn?.onClick.Set(() => GuidePage.ShowGuide(GuideText));
        mPrevArrow?.onClick.Set(OnPrevious);
        mNextArrow?.onClick.Set(OnNext);
        mLoginListener = OnLogin;
        EventManager.Instance.AddListener(LoginEvent, mLoginListener);
    }

    private static void HideTemplate(GameObject? template, Type row)
    {
        if (!template) return;
        if (template!.Get<UIPoolListNode>() is null) template.Add(row);
        template.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mLoginListener is not null) EventManager.Instance.RemoveListener(LoginEvent, mLoginListener);
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        ClearShowNewPlugFlag();
    }

    private static void OnLogin()
    {
        LastUnlockLevel = -1;
        ShowNewPlug = false;
    }

    private static int Level => GameInfo.UserInfo?.Level ?? 0;

    /// <summary>One row per armour part, in table order, that has a first gem slot; parts without slots get none.</summary>
    private void BuildPartList()
    {
        mArmorPartModelList.Clear();
        foreach (JDarmorPart part in StaticDatar.G.GetList<JDarmorPart>("armorPart"))
        {
            if (part is null || GemHelper.GetGemPosInfo(part.id, 1) is not { } first) continue;
            mArmorPartModelList.Add(new GemPartNodeModel
            {
                ID = part.id,
                ArmorPartIcon = part.icon ?? "",
                ArmorPartName = part.desc ?? "",
                LockedLevel = Level < first.ulv ? first.ulv.ToString(CultureInfo.InvariantCulture) : "",
            });
        }
    }

    public override void RefreshView()
    {
        base.RefreshView();
        UserData? user = GameInfo.UserInfo;
        if (mPartNameLabel) mPartNameLabel!.Text = StaticDatar.G.m_armorPart_dic?.TryGet(mArmorPartPos)?.desc ?? "";
        if (mPartSprite) mPartSprite!.SpriteName = mPartIconMap.GetValueOrDefault(mArmorPartPos, "");

        InventoryController.Instance.UpdateItemModel(user?.item ?? new Dictionary<string, int>());
        GemHelper.CountGemKinds(TypeCountMap, user);
        BuildSlots(user);
        int plugged = 0;
        for (int i = 0; i < SlotsPerPart; i++)
        {
            GemSlotModel? model = i < mSlotGemModelList.Count ? mSlotGemModelList[i] : null;
            if (model is { Level: > 0 }) plugged++;
            Show(i < mGemSlotViewList.Count ? mGemSlotViewList[i] : null, model);
            Show(i < mGemSlotSmallViewList.Count ? mGemSlotSmallViewList[i] : null, model);
        }

        RefreshParts(user);
        RefreshPaging();
        RefreshBonuses(user);

        bool selected = mSelectGemPos != 0;
        mAttrOverviewObj?.SetActive(!selected);
        mGemSelectorObj?.SetActive(selected);
        if (selected) RefreshCandidates(user);

        mUnplugButtonModel.IsEnabled = plugged > 0;
        mUnplugAllButton?.Initialize(mUnplugButtonModel);
        EventManager.Instance.SendEvent("TabMenuRefresh");
        HallWorld.GetSingle()?.SetMainCity(false);
    }

    private static void Show(GemSlotUnit? cell, GemSlotModel? model)
    {
        if (cell is null) return;
        cell.Go.SetActive(model is not null);
        if (model is not null) cell.Initialize(model);
    }

    /// <summary>
    /// The slots of the part shown, in slot id order, from the slot table: a slot past the end of the record's list
    /// is an empty slot, so a role that never plugged a gem still sees (and can choose) its part's slots.
    /// </summary>
    private void BuildSlots(UserData? user)
    {
        int n = 0;
        foreach (JDgemPos row in PartSlots(mArmorPartPos))
        {
            if (n == mSlotGemModelList.Count) mSlotGemModelList.Add(new GemSlotModel());
            Convert(GemAt(user, row.id), row.id, row, mSlotGemModelList[n++]);
        }
        if (mSlotGemModelList.Count > n) mSlotGemModelList.RemoveRange(n, mSlotGemModelList.Count - n);
    }

    /// <summary>The slot rows of an armour part in slot id order; slot id 0 is no slot.</summary>
    public static List<JDgemPos> PartSlots(int part) =>
        StaticDatar.G.GetList<JDgemPos>("gemPos").Where(r => r is not null && r.id > 0 && r.equip == part).OrderBy(r => r.id).DistinctBy(r => r.id).ToList();

    private void Convert(int gemId, int slot, JDgemPos row, GemSlotModel m)
    {
        m.ID = slot;
        m.GemId = gemId;
        m.IsSelected = slot == mSelectGemPos;
        m.IsLocked = GemHelper.IsLocked(slot);
        m.TypeSprite = TypeSprite(row.type);
        m.TypeColor = TypeColor(row.type);
        if (m.IsLocked) m.TypeColor = Utility.Gray(m.TypeColor);
        if (GemHelper.GetGemInfo(gemId) is { } gem)
        {
            m.GemIcon = StaticDatar.G.m_item_dic?.TryGet(gemId)?.icon ?? "";
            m.Level = gem.lv;
            m.LimitLevel = 0;
            m.Name = Localization.Get("GemColorCode" + gem.type.ToString(CultureInfo.InvariantCulture))
                + InventoryController.GetName(gemId, "", false);
            m.ShowNotification = false;
        }
        else
        {
            m.GemIcon = "";
            m.Level = 0;
            m.LimitLevel = m.IsLocked ? row.ulv : 0;
            m.Name = Localization.Get("GemNotPlug");
            m.ShowNotification = !m.IsLocked && gemId == 0 && TypeCountMap.GetValueOrDefault(row.type) > 0;
        }
    }

    private void RefreshParts(UserData? user)
    {
        int level = Level;
        mBadgeOutside = false;
        for (int at = 0; at < mArmorPartModelList.Count; at++)
        {
            GemPartNodeModel part = mArmorPartModelList[at];
            if (GemHelper.GetGemPosInfo(part.ID, 1) is not { } first) continue;
            if (level < first.ulv)
            {
                part.LockedLevel = first.ulv.ToString(CultureInfo.InvariantCulture);
                part.ShowNotification = false;
            }
            else
            {
                part.LockedLevel = "";
                part.ShowNotification = false;
                for (int slot = first.id; slot <= first.id + SlotsPerPart - 1; slot++)
                {
                    if (GemHelper.IsLocked(slot) || GemAt(user, slot) != 0) continue;
                    int type = GemHelper.GetGemPosInfo(slot)?.type ?? 0;
                    if (TypeCountMap.GetValueOrDefault(type) <= 0) continue;
                    part.ShowNotification = true;
                    break;
                }
            }
            if (part.ShowNotification && (at < mStartIndex || at >= mStartIndex + VisibleCount)) mBadgeOutside = true;
        }
        foreach (GemPartNodeModel part in mArmorPartModelList)
        {
            part.IsSelected = part.ID == mArmorPartPos;
            part.ShowNew = GemHelper.ArmorShowNew(part.ID);
        }
    }

    private void RefreshPaging()
    {
        int count = mArmorPartModelList.Count;
        if (count < VisibleCount) mStartIndex = 0;
        for (int v = 0; v < mPartNodeList.Count; v++)
        {
            if (mPartNodeList[v] is not { } row) continue;
            int at = mStartIndex + v;
            row.Go.SetActive(at < count);
            if (at < count) row.Initialize(mArmorPartModelList[at]);
        }
        mEndIndex = Math.Max(0, count - 1) / VisibleCount * VisibleCount;
        mPrevArrow?.GameObject.SetActive(count > VisibleCount && mStartIndex > 0);
        mNextArrow?.GameObject.SetActive(count > VisibleCount && mStartIndex < mEndIndex);
        mPrevBadge?.SetActive(mBadgeOutside);
        mNextBadge?.SetActive(false);
    }

    private void RefreshBonuses(UserData? user)
    {
        List<AttrEffect> effects = GemHelper.ArmorGemAttrEffectList(user, mArmorPartPos);
        var rows = new List<EffectNodeModel>();
        for (int i = 0; i < effects.Count; i++)
            rows.Add(new EffectNodeModel
            {
                Index = i + 1,
                EffecetId = effects[i].id,
                Effect = BasicHelper.AttrName(effects[i], null, false),
                Value = BasicHelper.EffectValue(effects[i], true),
            });
        mGemAttrEffectModelList.Clear();
        // OrderBy, not List.Sort: rows of one attribute keep their order.
        mGemAttrEffectModelList.AddRange(rows.OrderBy(r => r.EffecetId));
        mAttrList?.Initialize(mGemAttrEffectModelList, UIPoolList.E_ScrollOption.ResetToZero);
        mNoAttrObj?.SetActive(mGemAttrEffectModelList.Count == 0);
    }

    private void RefreshCandidates(UserData? user)
    {
        int current = GemAt(user, mSelectGemPos);
        int slotType = GemHelper.GetGemPosInfo(mSelectGemPos)?.type ?? 0;
        mCurGemInfoModel.BtnModel = mUnplugBtnModel;
        mCurGemInfoModel.Hint = Localization.Get("GemCurGem");
        mCurGemInfoModel.ItemModel = new ItemModel(current, "", -1, 0) { CountMsg = "" };
        if (mCurGemNode is { } currentRow)
        {
            currentRow.Initialize(mCurGemInfoModel);
            HideCellName(currentRow);
        }
        mPlugContainer1?.SetActive(current != 0);
        mPlugContainer2?.SetActive(current == 0);

        InventoryController bag = InventoryController.Instance;
        bag.UpdateItemModel(user?.item ?? new Dictionary<string, int>());
        var found = new List<(JDgem gem, ItemOperateNodeModel row)>();
        string label = current != 0 ? mPlugBtnModel.LabelMsg : Localization.Get("GemPlugBtn");
        foreach (ItemModel model in bag.ItemModelList)
        {
            if (model.Data is not JDgem gem || model.ID == current) continue;
            if (slotType != 0 && gem.type != slotType) continue;
            found.Add((gem, new ItemOperateNodeModel
            {
                Hint = "",
                ItemModel = new ItemModel(model.ID, "", -1, model.Count),
                BtnModel = new BtnModel { LabelMsg = label, EventArgs = model.ID, EventHandler = mPlugBtnModel.EventHandler },
            }));
        }
        mGemPlugNodeList.Clear();
        mGemPlugNodeList.AddRange(found.OrderBy(f => f.gem.type).ThenByDescending(f => f.gem.lv).Select(f => f.row));
        var option = mPlugListReposition ? UIPoolList.E_ScrollOption.ResetToZero : UIPoolList.E_ScrollOption.KeepCurrentPosition;
        if ((current == 0 ? mPlugList2 : mPlugList1) is { } list)
        {
            list.Initialize(mGemPlugNodeList, option);
            // The rows copied from the template make their item cells afresh, with the cell's name shown.
            foreach (ItemOperateNodeView row in list.m_dynamicNodes.OfType<ItemOperateNodeView>()) HideCellName(row);
        }
        string hint = Localization.Format("GemCombineEmptyHint", Localization.Get("GemColor" + slotType.ToString(CultureInfo.InvariantCulture)));
        foreach (Label? empty in new[] { mEmptyHintLabel1, mEmptyHintLabel2 })
        {
            if (!empty) continue;
            empty!.Text = hint;
            empty.GameObject.SetActive(mGemPlugNodeList.Count == 0);
        }
        mPlugListReposition = false;
    }

    /// <summary>
    /// A row names its gem beside the item cell, so the cell's own name, which would spill under the row into the
    /// next one, stays hidden.
    /// </summary>
    private static void HideCellName(ItemOperateNodeView row)
    {
        if (row.ItemView?.NameLabel is { } name && name) name.GameObject.SetActive(false);
    }

    /// <summary>A tap on a big slot cell: selects an open slot, or clears the selection (a locked slot, the selected one).</summary>
    public void OnSlotClick()
    {
        if ((UIPoolListNode.s_current as GemSlotUnit)?.Data is not { } slot) return;
        SelectSlot(slot.ID);
    }

    public void SelectSlot(int slot)
    {
        if (!GemHelper.IsLocked(slot) && slot != mSelectGemPos)
        {
            mSelectGemPos = slot;
            mPlugListReposition = true;
        }
        else
        {
            mSelectGemPos = 0;
        }
        RefreshView();
    }

    /// <summary>A tap on a small slot cell: the plugged gem's information.</summary>
    public void OnSmallSlotClick()
    {
        if ((UIPoolListNode.s_current as GemSlotUnit)?.Data is not { GemId: not 0 } slot) return;
        InventoryController.Instance.ShowItemInfoPage(new ItemModel(slot.GemId, ""), false, true, null, "", null, false);
    }

    public void OnPartClick()
    {
        if ((UIPoolListNode.s_current as GemPartNodeView)?.Data is not { } part) return;
        SelectPart(part.ID);
    }

    /// <summary>Shows another part: ignored for a locked part or the one shown.</summary>
    public void SelectPart(int partId)
    {
        GemPartNodeModel? part = mArmorPartModelList.Find(p => p.ID == partId);
        if (part is null || !string.IsNullOrEmpty(part.LockedLevel) || partId == mArmorPartPos) return;
        mPlugListReposition = true;
        mArmorPartPos = partId;
        if (GemHelper.ArmorShowNew(partId)) ClearShowNewPlugFlag();
        mSelectGemPos = 0;
        RefreshView();
    }

    public void OnPrevious()
    {
        mStartIndex = Math.Max(0, mStartIndex - VisibleCount);
        RefreshView();
    }

    public void OnNext()
    {
        mStartIndex = Math.Min(mEndIndex, mStartIndex + VisibleCount);
        RefreshView();
    }

    /// <summary>A candidate's button: plugs its gem into the selected slot (into an empty one, or in place of its gem).</summary>
    public void OnPlug()
    {
        if ((UIPoolListNode.s_current as BtnView)?.Data?.EventArgs is not int gemId) return;
        Plug(gemId);
    }

    public void Plug(int gemId)
    {
        if (mSelectGemPos == 0) return;
        mPlugGemId = gemId;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", gemId.ToString(CultureInfo.InvariantCulture));
        request.AddParam("pos", mSelectGemPos.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(PlugCommand, request, OnPlugAnswer);
    }

    /// <summary>The current gem's button: takes the gem out of the selected slot.</summary>
    public void OnUnplugOne()
    {
        if (mSelectGemPos == 0) return;
        mPlugGemId = 0;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("pos", mSelectGemPos.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(PlugCommand, request, OnPlugAnswer);
    }

    /// <summary>Takes out every gem of the part shown; with all its slots empty nothing is sent.</summary>
    public void OnUnplugAll()
    {
        UserData? user = GameInfo.UserInfo;
        bool any = false;
        foreach (JDgemPos row in StaticDatar.G.GetList<JDgemPos>("gemPos"))
            if (row is not null && row.equip == mArmorPartPos && GemAt(user, row.id) != 0) any = true;
        if (!any) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("equ", mArmorPartPos.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(UnplugAllCommand, request, OnUnplugAllAnswer);
    }

    /// <summary>
    /// The answer of 304000: the selected slot now holds the gem sent (<see cref="mPlugGemId"/>), or none for a
    /// take-out; the page writes it, applies the bag change and plays the plug effect on the slot filled.
    /// </summary>
    public void OnPlugAnswer(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(LogTag + "answer of " + id + " is no NetMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        int slot = mSelectGemPos;
        int gemId = mPlugGemId;
        if (GameInfo.UserInfo is { } user && slot != 0) WriteSlot(user, slot, gemId);
        Applied(answer);
        if (gemId != 0)
            foreach (GemSlotUnit? cell in mGemSlotViewList)
                if (cell?.Data?.ID == slot && cell.Go.ActiveSelf) cell.PlayPlugEffect();
        SoundMgr.play_se(PlugSound);
        FightValueChangeControl.ShowFightValueChange();
    }

    /// <summary>The answer of 304002: every slot of the part shown is empty now (entries past the list's end are skipped).</summary>
    public void OnUnplugAllAnswer(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(LogTag + "answer of " + id + " is no NetMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (GameInfo.UserInfo is { GPos: { } slots })
            foreach (JDgemPos row in StaticDatar.G.GetList<JDgemPos>("gemPos"))
                if (row is not null && row.equip == mArmorPartPos && row.id >= 0 && row.id < slots.Count) slots[row.id] = 0;
        Applied(answer);
        SoundMgr.play_se(PlugSound);
        FightValueChangeControl.ShowFightValueChange();
    }

    /// <summary>
    /// Writes a slot of the record's list. A list shorter than the slot id grows with empty slots up to it: the
    /// missing entries were empty slots already, and the gem the server now holds there must not be lost.
    /// </summary>
    public static void WriteSlot(UserData user, int slot, int gemId)
    {
        if (slot < 0) return;
        user.GPos ??= new List<int>();
        while (user.GPos.Count <= slot) user.GPos.Add(0);
        user.GPos[slot] = gemId;
    }

    private void Applied(NetMsg answer)
    {
        mPlugGemId = 0;
        GameInfo.SyncUserDataAndGetResult(answer.cache, true, false, true);
        mSelectGemPos = 0;
        RefreshView();
    }
}
