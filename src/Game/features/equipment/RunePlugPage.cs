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
/// The rune plug page: the seven rune slots and the class emblem; with no slot chosen, the overview of what the
/// plugged runes give; with a slot chosen, the rune in it (to take out) and the bag runes that fit it (to plug in its
/// place), filtered by star count. Plugging and taking out are 327000; the page moves the runes itself before it
/// applies the answer's delta, and every answer returns it to the overview.
/// </summary>
public class RunePlugPage : View
{
    public const string PageName = RuneHelper.RunePlugPage;
    public const uint EquipCommand = 327000;
    public const string PlugSound = "ui_gemsput";
    public const string Tag = "TAG_RunePlugPage";
    public const int GuideText = 28;
    public const int SlotCount = 7;

    /// <summary>No slot chosen: the page shows the overview.</summary>
    public const int NoSlot = -1;

    /// <summary>The slot cells sit this many depth steps below their template's depths.</summary>
    public const int SlotDepth = -2;

    public const string EmptyHintPrefix = "NoRuneType";

    /// <summary>The star filter's entries, in pop-up order: all stars, then one to five stars.</summary>
    public static readonly IReadOnlyList<string> FilterKeys = ["FilterAll", "1Star", "2Star", "3Star", "4Star", "5Star"];

    /// <summary>The event the tab menu redraws its tabs (and their red dots) on.</summary>
    public const string TabMenuRefresh = "TabMenuRefresh";

    private const string LogTag = "[RunePlugPage] ";

    private sealed class State
    {
        public int SelectRunePos = NoSlot;
    }

    private static State S => Single<State>.Instance;

    /// <summary>The chosen slot, or <see cref="NoSlot"/>; kept across closing and reopening the page.</summary>
    public static int SelectRunePos
    {
        get => S.SelectRunePos;
        set => S.SelectRunePos = value;
    }

    /// <summary>
    /// The plug page's red dot: the page is open to the player, and an open slot of the player's is empty while the
    /// bag holds a rune of its kind (big for a big-rune slot, small for a small-rune slot; slots of either kind never
    /// count). The tag is lit or cleared either way.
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
        if (!GameInfo.PageRightDic.TryGetValue(PageName, out JDSystemOpen? right) || right is null || !BasicHelper.IsOpen(right)) return false;
        int big = 0, small = 0;
        foreach (RuneData rune in user.rune.Values)
        {
            if (rune?.Data is not { } row) continue;
            if (row.type == RuneHelper.BigRune) big++;
            else if (row.type == RuneHelper.SmallRune) small++;
        }
        foreach (JDruneOpen slot in StaticDatar.G.GetList<JDruneOpen>("runeOpen").Where(r => r is not null).OrderBy(r => r.id))
        {
            if (slot.lv > user.Level || !user.GetRuneData(slot.id).IsEmpty) continue;
            if ((slot.type == RuneHelper.SmallRune && small > 0) || (slot.type == RuneHelper.BigRune && big > 0)) return true;
        }
        return false;
    }

    [UIComponent("mRunePos0", false)] public Transform? mRunePos0;
    [UIComponent("mRunePos1", false)] public Transform? mRunePos1;
    [UIComponent("mRunePos2", false)] public Transform? mRunePos2;
    [UIComponent("mRunePos3", false)] public Transform? mRunePos3;
    [UIComponent("mRunePos4", false)] public Transform? mRunePos4;
    [UIComponent("mRunePos5", false)] public Transform? mRunePos5;
    [UIComponent("mRunePos6", false)] public Transform? mRunePos6;
    [UIComponent("mOccIconSprite", false)] public Sprite? mOccIconSprite;
    [UIComponent("mRepeatBg", false)] public RepeatBackground? mRepeatBg;
    [UIComponent("mOverviewObj", false)] public GameObject? mOverviewObj;
    [UIComponent("mAttrCatergoryTable", false)] public Table? mAttrCatergoryTable;
    [UIComponent("mSkillAttributeObject", false)] public GameObject? mSkillAttributeObject;
    [UIComponent("mMainAttributeObject", false)] public GameObject? mMainAttributeObject;
    [UIComponent("mSpecialAttributeObject", false)] public GameObject? mSpecialAttributeObject;
    [UIComponent("mRandomAttributeObject", false)] public GameObject? mRandomAttributeObject;
    [UIComponent("mScrollView", false)] public ScrollView? mScrollView;
    [UIComponent("mOverviewEmptyHintLabel", false)] public GameObject? mOverviewEmptyHintLabel;
    [UIComponent("mRuneSelectorObj", false)] public GameObject? mRuneSelectorObj;
    [UIComponent("mCurRuneInfoObj", false)] public GameObject? mCurRuneInfoObj;
    [UIComponent("mItemOperateNodeListObj", false)] public GameObject? mItemOperateNodeListObj;
    [UIComponent("mGemOperateInfoNodeObj", false)] public GameObject? mGemOperateInfoNodeObj;
    [UIComponent("mItemPoolList", false)] public UIPoolList? mItemPoolList;
    [UIComponent("mItemOperateNodeListObj2", false)] public GameObject? mItemOperateNodeListObj2;
    [UIComponent("mRuneOperateInfoNodeObj2", false)] public GameObject? mRuneOperateInfoNodeObj2;
    [UIComponent("mItemPoolList2", false)] public UIPoolList? mItemPoolList2;
    [UIComponent("mEmptyHintLabel1", false)] public Label? mEmptyHintLabel1;
    [UIComponent("mEmptyHintLabel2", false)] public Label? mEmptyHintLabel2;
    [UIComponent("mFilterObj", false)] public GameObject? mFilterObj;
    [UIComponent("mFilter", false)] public PopupList? mFilter;
    [UIComponent("mFilterLabel", false)] public Label? mFilterLabel;
    [UIComponent("mGuideBtnObj", false)] public GameObject? mGuideBtnObj;
    [UIComponent("UI_TalentPage_ZS", false)] public GameObject? UI_TalentPage_ZS;
    [UIComponent("UI_TalentPage_QS", false)] public GameObject? UI_TalentPage_QS;
    [UIComponent("UI_TalentPage_CK", false)] public GameObject? UI_TalentPage_CK;
    [UIComponent("UI_TalentPage_LR", false)] public GameObject? UI_TalentPage_LR;
    [UIComponent("UI_TalentPage_FS", false)] public GameObject? UI_TalentPage_FS;
    [UIComponent("UI_TalentPage_JS", false)] public GameObject? UI_TalentPage_JS;

    public readonly List<RuneSlotView?> mRuneList = new();
    public readonly ItemOperateNodeModel mCurRuneInfoModel = new();
    public readonly List<ItemOperateNodeModel> mRunePlugNodeList = new();
    public readonly BtnModel mUnplugBtnModel = new();
    public readonly BtnModel mPlugBtnModel = new();
    public readonly EquipAttributesModel mSkillAttributeModel = new();
    public readonly EquipAttributesModel mMainAttributeModel = new();
    public readonly EquipAttributesModel mSpecialAttributeModel = new();
    public readonly EquipAttributesModel mRandomAttributeModel = new();
    public readonly Dictionary<OccType, GameObject?> mOccupationEffectObjMap = new();

    /// <summary>Star filter: 0 all, 1 to 5 only runes of that star count.</summary>
    public int mPopupSelectIndex;

    /// <summary>The next fill of the candidate list scrolls it to the top.</summary>
    public bool mPlugListReposition;

    /// <summary>The key of the rune of the request in flight; empty without one.</summary>
    public string mPlugRuneId = "";

    /// <summary>The slot of the request in flight: the answer moves the runes of the slot the request named.</summary>
    public int mPlugPos = NoSlot;

    public EquipAttributesView? mSkillAttributeView, mMainAttributeView, mSpecialAttributeView, mRandomAttributeView;
    public ItemOperateNodeView? mCurRuneInfoView;
    public TabMenu? trainMenu;

    /// <summary>Set while the page itself writes the filter's value, so the change it causes refreshes once.</summary>
    private bool mSettingFilter;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components);

        mOccupationEffectObjMap.Clear();
        mOccupationEffectObjMap[OccType.WARRIOR] = UI_TalentPage_ZS;
        mOccupationEffectObjMap[OccType.PALADIN] = UI_TalentPage_QS;
        mOccupationEffectObjMap[OccType.RUGUE] = UI_TalentPage_CK;
        mOccupationEffectObjMap[OccType.HUNTER] = UI_TalentPage_LR;
        mOccupationEffectObjMap[OccType.MAGE] = UI_TalentPage_FS;
        mOccupationEffectObjMap[OccType.PRIEST] = UI_TalentPage_JS;

        mRuneList.Clear();
        Transform?[] anchors = [mRunePos0, mRunePos1, mRunePos2, mRunePos3, mRunePos4, mRunePos5, mRunePos6];
        for (int i = 0; i < anchors.Length; i++) mRuneList.Add(MakeSlot(anchors[i], i));

        mSkillAttributeView = InfoPageCells.Attach<EquipAttributesView>(mSkillAttributeObject);
        mMainAttributeView = InfoPageCells.Attach<EquipAttributesView>(mMainAttributeObject);
        mSpecialAttributeView = InfoPageCells.Attach<EquipAttributesView>(mSpecialAttributeObject);
        mRandomAttributeView = InfoPageCells.Attach<EquipAttributesView>(mRandomAttributeObject);
        mCurRuneInfoView = InfoPageCells.Attach<ItemOperateNodeView>(mCurRuneInfoObj);
        if (mCurRuneInfoView?.ItemView is { } current) current.CanOperate = false;
        PrepareRowTemplate(mGemOperateInfoNodeObj, mItemPoolList);
        PrepareRowTemplate(mRuneOperateInfoNodeObj2, mItemPoolList2);

        mUnplugBtnModel.LabelMsg = Localization.Get("GemUnplugBtn");
        mUnplugBtnModel.EventHandler = new UiAction(this, nameof(OnUnplugRune));
        mPlugBtnModel.LabelMsg = Localization.Get("GemChangeBtn");
        mPlugBtnModel.EventHandler = new UiAction(this, nameof(OnPlugRune));

        UIHandler.AddControl(PageName, "TopBar", 4, null);
        UIHandler.AddControl(PageName, "TabMenu", 0, go =>
        {
            if (go?.Get<TabMenu>() is not { } menu) return;
            trainMenu = menu;
            menu.Initalize(RuneHelper.TabModelList);
            menu.Selector?.Select((int)RuneMenuItemType.Plug);
        });

        if (mFilter)
        {
            mFilter!.Clear();
            foreach (string key in FilterKeys) mFilter.Add(Localization.Get(key), key);
            mFilter.TextLabel = mFilterLabel;
            mSettingFilter = true;
            mFilter.Value = Localization.Get(FilterKeys[0]);
            mSettingFilter = false;
            mFilter.Changed.Add(OnPopupSelect);
        }
        if (mGuideBtnObj?.Get<Button>() is { } guide) guide.onClick.Set(() => OnGuide(mGuideBtnObj));
    }


    /// <summary>A slot cell under its anchor: unit scale, zero position, its item cell inert, two depth steps down.</summary>
    private RuneSlotView? MakeSlot(Transform? anchor, int pos)
    {
        if (!anchor) return null;
        if (UIHandler.GetUnitInstance(RuneSlotView.UnitName, anchor!, Vector3.One) is not { } unit)
        {
            Log.Warn(LogTag + "unit \"" + RuneSlotView.UnitName + "\" could not be made; slot " + pos + " is not shown");
            return null;
        }
        unit.Name = RuneSlotView.UnitName;
        unit.Transform.LocalPosition = Vector3.Zero;
        unit.Transform.LocalScale = Vector3.One;
        RuneSlotView cell = unit.Get<RuneSlotView>() ?? unit.Add<RuneSlotView>();
        cell.SetInfo(pos);
        if (cell.ItemView is { } item) item.CanOperate = false;
        cell.SetDepth(SlotDepth);
        cell.m_onClick.Add(OnSlotClick);
        return cell;
    }

    /// <summary>A row template: prepared as its rows are, then hidden.</summary>
    private static void PrepareRowTemplate(GameObject? template, UIPoolList? list)
    {
        if (!template) return;
        PrepareRow(template!.Get<ItemOperateNodeView>() ?? template.Add<ItemOperateNodeView>(), list);
        template.SetActive(false);
    }

    /// <summary>
    /// A row's item cell only shows its rune: the row names it beside the cell, so the cell's own name (which would
    /// spill under the row) stays hidden. The cell and the button pass drags to the list's scroll view.
    /// </summary>
    private static void PrepareRow(ItemOperateNodeView row, UIPoolList? list)
    {
        if (row.ItemView is { } cell)
        {
            cell.CanOperate = false;
            if (cell.NameLabel) cell.NameLabel!.GameObject.SetActive(false);
        }
        // The current rune's row is in no list: there is nothing to pass its drags to.
        if (list is null) return;
        ScrollView? scroll = list.GameObject.Get<ScrollView>();
        foreach (GameObject? part in new[] { row.ItemView?.Go, row.OpBtn?.Go })
        {
            if (part is null) continue;
            DragForwarder forward = part.Get<DragForwarder>() ?? part.Add<DragForwarder>();
            forward.ScrollView = scroll;
        }
    }

    public override void RefreshView()
    {
        base.RefreshView();
        mRepeatBg?.DoReposition();
        UserData? user = GameInfo.UserInfo;
        var occupation = (OccType)(user?.Occupation ?? 0);
        foreach ((OccType occ, GameObject? effect) in mOccupationEffectObjMap) effect?.SetActive(occ == occupation);
        if (mOccIconSprite) mOccIconSprite!.SpriteName = BasicHelper.OccupationIconMap.GetValueOrDefault((int)occupation) ?? "";

        if (SelectRunePos is < NoSlot or >= SlotCount) SelectRunePos = NoSlot;
        int chosen = SelectRunePos;
        for (int i = 0; i < mRuneList.Count; i++)
        {
            if (mRuneList[i] is not { } cell) continue;
            cell.IsSelect = i == chosen;
            cell.Refresh();
        }

        mOverviewObj?.SetActive(chosen == NoSlot);
        RefreshOverview();

        bool selected = chosen != NoSlot;
        mRuneSelectorObj?.SetActive(selected);
        mFilterObj?.SetActive(selected);
        if (selected) RefreshCandidates(user, chosen);
        EventManager.Instance.SendEvent(TabMenuRefresh);
    }

    private void RefreshOverview()
    {
        UpdateSkillAttributes(mSkillAttributeModel);
        UpdateMainAttributes(mMainAttributeModel);
        UpdateSpecialAttributes(mSpecialAttributeModel);
        UpdateRandomAttributes(mRandomAttributeModel);
        ShowBlock(mSkillAttributeObject, mSkillAttributeView, mSkillAttributeModel);
        ShowBlock(mMainAttributeObject, mMainAttributeView, mMainAttributeModel);
        ShowBlock(mSpecialAttributeObject, mSpecialAttributeView, mSpecialAttributeModel);
        ShowBlock(mRandomAttributeObject, mRandomAttributeView, mRandomAttributeModel);
        mAttrCatergoryTable?.Reposition();
        mScrollView?.ResetToStart();
        mOverviewEmptyHintLabel?.SetActive(mSkillAttributeModel.Attributes.Count == 0 && mMainAttributeModel.Attributes.Count == 0
            && mSpecialAttributeModel.Attributes.Count == 0 && mRandomAttributeModel.Attributes.Count == 0);
    }

    private static void ShowBlock(GameObject? holder, EquipAttributesView? view, EquipAttributesModel block)
    {
        view?.Initialize(block);
        holder?.SetActive(block.Attributes.Count > 0);
    }

    public void UpdateSkillAttributes(EquipAttributesModel block) => RuneOverview.Skills(block, GameInfo.UserInfo);

    public void UpdateMainAttributes(EquipAttributesModel block) => RuneOverview.Mains(block, GameInfo.UserInfo);

    public void UpdateSpecialAttributes(EquipAttributesModel block) => RuneOverview.Specials(block, GameInfo.UserInfo);

    public void UpdateRandomAttributes(EquipAttributesModel block) => RuneOverview.Randoms(block, GameInfo.UserInfo);

    /// <summary>The rune in the chosen slot, the layout for a filled or an empty slot, and the bag runes that fit.</summary>
    private void RefreshCandidates(UserData? user, int pos)
    {
        RuneData current = user?.GetRuneData(pos) ?? new RuneData();
        mCurRuneInfoModel.BtnModel = mUnplugBtnModel;
        mCurRuneInfoModel.Hint = Localization.Get("GemCurGem");
        var model = new ItemModel();
        if (!current.IsEmpty) model.SetInfo(current);
        model.CountMsg = "";
        mCurRuneInfoModel.ItemModel = model;
        mUnplugBtnModel.EventArgs = model.UID;
        // An empty slot has nothing to take out: its remove button stays, greyed.
        mUnplugBtnModel.IsEnabled = !current.IsEmpty;
        if (mCurRuneInfoView is { } currentRow)
        {
            currentRow.Initialize(mCurRuneInfoModel);
            PrepareRow(currentRow, null);
        }

        bool holds = model.ID > 0;
        mItemOperateNodeListObj?.SetActive(holds);
        mItemOperateNodeListObj2?.SetActive(!holds);

        InventoryController bag = InventoryController.Instance;
        bag.UpdateRuneModel(user?.rune ?? new Dictionary<string, RuneData>());
        int n = 0;
        foreach (ItemModel rune in bag.RuneModelList)
        {
            if (!GemPlugModelFilter(rune)) continue;
            if (n == mRunePlugNodeList.Count) mRunePlugNodeList.Add(new ItemOperateNodeModel());
            GemPlugModelConvertor(rune, mRunePlugNodeList[n++]);
        }
        if (mRunePlugNodeList.Count > n) mRunePlugNodeList.RemoveRange(n, mRunePlugNodeList.Count - n);
        // A stable sort: runes equal on every key keep the bag's saved order.
        List<ItemOperateNodeModel> sorted = mRunePlugNodeList.Order(Comparer<ItemOperateNodeModel>.Create(GemCountModelCompareMethed)).ToList();
        mRunePlugNodeList.Clear();
        mRunePlugNodeList.AddRange(sorted);

        var option = mPlugListReposition ? UIPoolList.E_ScrollOption.ResetToZero : UIPoolList.E_ScrollOption.KeepCurrentPosition;
        if ((holds ? mItemPoolList : mItemPoolList2) is { } list)
        {
            list.Initialize(mRunePlugNodeList, option);
            // The rows copied from the template make their item cells afresh, without the template's settings.
            foreach (ItemOperateNodeView row in list.m_dynamicNodes.OfType<ItemOperateNodeView>()) PrepareRow(row, list);
        }
        mPlugListReposition = false;

        string hint = Localization.Get(EmptyHintPrefix + RuneHelper.SlotType(pos).ToString(CultureInfo.InvariantCulture));
        foreach (Label? empty in new[] { mEmptyHintLabel1, mEmptyHintLabel2 })
        {
            if (!empty) continue;
            empty!.Text = hint;
            empty.GameObject.SetActive(mRunePlugNodeList.Count == 0);
        }
    }

    /// <summary>The current rune of the chosen slot; empty without a chosen slot or a rune in it.</summary>
    private static RuneData CurrentRune() =>
        SelectRunePos == NoSlot ? new RuneData() : GameInfo.UserInfo?.GetRuneData(SelectRunePos) ?? new RuneData();

    /// <summary>A candidate row: the bag rune's cell, a button plugging it (labelled to replace when the slot holds a rune).</summary>
    public void GemPlugModelConvertor(ItemModel model, ItemOperateNodeModel row)
    {
        bool holds = !CurrentRune().IsEmpty;
        row.Hint = "";
        row.ItemModel = new ItemModel(model.ID, model.UID, -1, -1);
        row.BtnModel = new BtnModel
        {
            LabelMsg = holds ? mPlugBtnModel.LabelMsg : Localization.Get("GemPlugBtn"),
            EventArgs = model.UID,
            EventHandler = mPlugBtnModel.EventHandler,
        };
    }

    /// <summary>
    /// Whether a bag rune is offered for the chosen slot: it has a runeList row, the slot takes its kind (a slot
    /// without a runeOpen row takes big runes), it is not the slot's own rune, and it has the filter's star count.
    /// </summary>
    public bool GemPlugModelFilter(ItemModel model)
    {
        if (model.Data is not JDruneList row) return false;
        int kind = RuneHelper.SlotType(SelectRunePos);
        if (kind >= 0 && kind != row.type) return false;
        if (model.UID == CurrentRune().key) return false;
        return mPopupSelectIndex is < 1 or > 5 || mPopupSelectIndex == model.StarCount;
    }

    /// <summary>
    /// Candidate order: kind ascending, then stars, quality and the rune's level descending; a row whose rune the
    /// table lacks goes by id.
    /// </summary>
    public static int GemCountModelCompareMethed(ItemOperateNodeModel row1, ItemOperateNodeModel row2)
    {
        ItemModel a = row1.ItemModel, b = row2.ItemModel;
        if (a.Data is not JDruneList ra || b.Data is not JDruneList rb) return a.ID.CompareTo(b.ID);
        int c = ra.type.CompareTo(rb.type);
        if (c == 0) c = rb.star.CompareTo(ra.star);
        if (c == 0) c = b.Quality.CompareTo(a.Quality);
        if (c == 0) c = Level(b.UID).CompareTo(Level(a.UID));
        return c;
    }

    private static int Level(string key) => GameInfo.UserInfo?.GetRuneData(key).lv ?? 0;

    /// <summary>A tap on a slot cell: a locked or the chosen slot returns to the overview, another is chosen with the filter reset.</summary>
    public void OnSlotClick()
    {
        if (UIPoolListNode.s_current is RuneSlotView cell) SelectSlot(cell);
    }

    public void SelectSlot(RuneSlotView cell)
    {
        if (cell.IsLocked || cell.Pos == SelectRunePos)
        {
            SelectRunePos = NoSlot;
        }
        else
        {
            mPlugListReposition = true;
            SelectRunePos = cell.Pos;
            mPopupSelectIndex = 0;
            SetFilterValue(FilterKeys[0]);
        }
        RefreshView();
    }

    private void SetFilterValue(string key)
    {
        if (!mFilter) return;
        mSettingFilter = true;
        try
        {
            mFilter!.Value = Localization.Get(key);
        }
        finally
        {
            mSettingFilter = false;
        }
    }

    /// <summary>
    /// The star filter changed: "FilterAll" shows every star count, "1Star" to "5Star" one; any other value keeps
    /// the filter. The pop-up shows the entries' texts and carries their keys.
    /// </summary>
    public void OnPopupSelect()
    {
        if (mSettingFilter || !mFilter) return;
        string key = mFilter!.Data as string ?? mFilter.Value ?? "";
        int index = FilterIndex(key);
        if (index >= 0) mPopupSelectIndex = index;
        else Log.Warn(LogTag + "star filter \"" + key + "\" is no filter; the filter is kept");
        RefreshView();
    }

    /// <summary>The filter of a pop-up key: 0 for "FilterAll", 1 to 5 for "1Star" to "5Star", -1 for any other.</summary>
    public static int FilterIndex(string key)
    {
        for (int i = 0; i < FilterKeys.Count; i++)
            if (FilterKeys[i] == key) return i;
        return -1;
    }

    /// <summary>Chooses a star filter as the pop-up does.</summary>
    public void ChooseFilter(string key)
    {
        if (!mFilter) return;
        mFilter!.Value = Localization.Get(key);
    }

    public void OnGuide(GameObject? button) => GuidePage.ShowGuide(GuideText);

    /// <summary>A candidate's button: plugs its rune into the chosen slot (in place of the rune there, if any).</summary>
    public void OnPlugRune()
    {
        if ((UIPoolListNode.s_current as BtnView)?.Data?.EventArgs is string key) Plug(key);
    }

    public void Plug(string key)
    {
        if (SelectRunePos == NoSlot || string.IsNullOrEmpty(key)) return;
        mPlugRuneId = key;
        mPlugPos = SelectRunePos;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("ekey", key);
        request.AddParam("pos", mPlugPos.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(EquipCommand, request, OnPlugAnswer);
    }

    /// <summary>The current rune's button: takes the rune out of the chosen slot.</summary>
    public void OnUnplugRune()
    {
        if ((UIPoolListNode.s_current as BtnView)?.Data?.EventArgs is string key) Unplug(key);
    }

    public void Unplug(string key)
    {
        if (SelectRunePos == NoSlot || string.IsNullOrEmpty(key)) return;
        mPlugRuneId = key;
        mPlugPos = SelectRunePos;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("pos", mPlugPos.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(EquipCommand, request, OnUnplugAnswer);
    }

    /// <summary>
    /// The answer of a plug: the slot's old rune goes into the bag, the new one from the bag into the slot, then the
    /// delta is applied over that.
    /// </summary>
    public void OnPlugAnswer(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(LogTag + "answer of " + id + " is no NetMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (GameInfo.UserInfo is { } user && mPlugPos != NoSlot)
        {
            RuneData rune = user.GetRuneData(mPlugRuneId);
            RuneData old = user.GetRuneData(mPlugPos);
            if (!old.IsEmpty) user.rune[old.key] = old;
            if (rune.IsEmpty) Log.Warn(LogTag + "rune " + mPlugRuneId + " is not the player's; the answer alone fills slot " + mPlugPos);
            else WriteSlot(user, mPlugPos, rune);
            user.rune.Remove(mPlugRuneId);
        }
        Applied(answer);
    }

    /// <summary>The answer of a take-out: the slot's rune goes into the bag and the slot is empty, then the delta is applied.</summary>
    public void OnUnplugAnswer(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(LogTag + "answer of " + id + " is no NetMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (GameInfo.UserInfo is { } user && mPlugPos != NoSlot)
        {
            RuneData rune = user.GetRuneData(mPlugRuneId);
            if (!rune.IsEmpty) user.rune[rune.key] = rune;
            WriteSlot(user, mPlugPos, null);
        }
        Applied(answer);
    }

    /// <summary>
    /// Writes a slot of the record's list. A list shorter than the seven slots grows to them: the missing entries were
    /// empty slots, and the delta that follows writes only slots the list holds.
    /// </summary>
    public static void WriteSlot(UserData user, int pos, RuneData? rune)
    {
        if (pos < 0) return;
        user.RPos ??= new List<RuneData?>();
        while (user.RPos.Count < Math.Max(SlotCount, pos + 1)) user.RPos.Add(null);
        user.RPos[pos] = rune;
    }

    private void Applied(NetMsg answer)
    {
        mPlugRuneId = "";
        mPlugPos = NoSlot;
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        SelectRunePos = NoSlot;
        RefreshView();
        SoundMgr.play_se(PlugSound);
        FightValueChangeControl.ShowFightValueChange();
    }
}
