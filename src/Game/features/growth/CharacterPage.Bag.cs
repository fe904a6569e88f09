/*
 * Builds the bag's three cell lists from the signed-in user's data and turns picked cells into a
 * sale. SetUpBag creates the tab models, BindBagWidgets connects the widgets and quality toggles,
 * and SwitchNormalTab then does the main work: it rebuilds the chosen tab's cells, draws its grid
 * and recomputes the price. In batch mode OnQualityToggle and OnToggleItem keep toggles and picks
 * in step and both call SyncSellPrice. The toggle models outlive every rebuild while the cells
 * don't, so picks that must survive have to be readable from the toggles. A sale starts as a
 * dialog text joined with "&"; for runes, the confirmation then sends the keys saved while that
 * text was built.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Growth;

/// <summary>
/// The bag of the character page: items, equipment and runes in pooled grids of at least twenty cells, and the
/// batch mode of the equipment and rune tabs that picks cells one by one or a whole quality (star count) at once
/// and sells the picks through one confirmation.
/// </summary>
public partial class CharacterPage
{
    public const uint RuneSellCommand = 327002;
    public const string InventoryItemUnit = "InventoryItemUnit";
    public const string RunePlugPageName = "RunePlugPage";
    /// <summary>
    /// Used when the static tables give no first row to read a currency from; it also names the
    /// cost sprite in that case.
    /// </summary>
    public const int DefaultSellCurrency = 20002;
    /// <summary>
    /// Must equal the number of QualityObject fields: BindBagWidgets indexes its array of them by
    /// this count, and NameToggles indexes both toggle lists by it.
    /// </summary>
    public const int QualityCount = 5;
    public const string CountFormat = "[82D804]{0}[-] / {1}";
    public const string PageBlockEvent = "PAGE_BLOCK";

    /// <summary>
    /// The order matters: the rune tab stands last, so taking the first two entries gives the bar
    /// of a role without runes.
    /// </summary>
    public readonly List<ClosableTabModel> mAllNormalTabModelList = new();
    /// <summary>
    /// The selector is handed this very list, so its content is changed in place and the list is
    /// never replaced.
    /// </summary>
    public readonly List<ClosableTabModel> mNormalTabModelList = new();
    public readonly List<InventoryItemModel> mNormalItemModelList = new();
    public readonly List<InventoryItemModel> mNormalEquipModelList = new();
    public readonly List<InventoryItemModel> mNormalRuneModelList = new();
    /// <summary>
    /// Runs parallel to mQualityFilterTabModelList: index i belongs to ID i + 1 in both. A missing
    /// widget leaves a null here instead of shortening the list.
    /// </summary>
    public readonly List<QualityToggle?> mQualityFilterTabViewList = new();
    public readonly List<TabModel> mQualityFilterTabModelList = new();

    [UIComponent("mNormalSelector", false)] public SelectableContainer? mNormalSelector;
    [UIComponent("mContentPoolList", false)] public UIPoolList? mContentPoolList;
    [UIComponent("mEquipContentPoolList", false)] public UIPoolList? mEquipContentPoolList;
    [UIComponent("mRuneContentPoolList", false)] public UIPoolList? mRuneContentPoolList;
    [UIComponent("mContentOffset", false)] public GameObject? mContentOffset;
    [UIComponent("mEquipContentOffset", false)] public GameObject? mEquipContentOffset;
    [UIComponent("mRuneContentOffset", false)] public GameObject? mRuneContentOffset;
    [UIComponent("QualityObject1", false)] public GameObject? QualityObject1;
    [UIComponent("QualityObject2", false)] public GameObject? QualityObject2;
    [UIComponent("QualityObject3", false)] public GameObject? QualityObject3;
    [UIComponent("QualityObject4", false)] public GameObject? QualityObject4;
    [UIComponent("QualityObject5", false)] public GameObject? QualityObject5;
    [UIComponent("mBatchSellButton", false)] public BtnView? mBatchSellButton;
    [UIComponent("mRecycleButton", false)] public BtnView? mRecycleButton;
    [UIComponent("mCancelRecycleButton", false)] public BtnView? mCancelRecycleButton;
    [UIComponent("mCrystalButton", false)] public BtnView? mCrystalButton;
    [UIComponent("mRefreshButton", false)] public Button? mRefreshButton;
    [UIComponent("mEquipRegion", false)] public GameObject? mEquipRegion;
    [UIComponent("mNormalOpertationObject", false)] public GameObject? mNormalOpertationObject;
    [UIComponent("mEquipOperationObject", false)] public GameObject? mEquipOperationObject;
    [UIComponent("mQualityTypeGrid", false)] public Grid? mQualityTypeGrid;
    [UIComponent("mTabGrid", false)] public Grid? mTabGrid;
    [UIComponent("mCostSprite", false)] public Sprite? mCostSprite;
    [UIComponent("mRecycleLabel", false)] public Label? mRecycleLabel;
    [UIComponent("mCountLabel", false)] public Label? mCountLabel;
    [UIComponent("mBlocker", false)] public GameObject? mBlocker;

    public readonly BtnModel mBatchSellModel = new();
    public readonly BtnModel mRecycleModel = new();
    public readonly BtnModel mCancelRecycleModel = new();
    public readonly BtnModel mCrystalModel = new();

    /// <summary>
    /// Lower bound of BagMaxNum, so a nearly empty bag still draws a full block of cells.
    /// </summary>
    public int mMinNum = 20;
    /// <summary>
    /// Shared by the equipment and rune tabs. The rebuilds copy it into each cell's IsToggleMode,
    /// and SwitchNormalTab shows or hides the operation bars by it.
    /// </summary>
    public bool mIsEquipSelectMode;
    /// <summary>
    /// Decides which cell list, grid and key (star count or quality) the batch methods work on.
    /// SwitchNormalTab sets it before it fills anything; the item tab leaves it false.
    /// </summary>
    public bool mIsRuneBag;
    /// <summary>
    /// The three init flags turn true at a grid's first ShowList; until then the grid is drawn from
    /// the top, afterwards at its current scroll position.
    /// </summary>
    public bool mItemBagInit;
    public bool mEquipBagInit;
    public bool mRuneBagInit;
    /// <summary>
    /// Written by SyncSellPrice only, and read later by the dialog texts, so it must be in step
    /// with the picks when a sale is opened.
    /// </summary>
    public int mSellPrice;
    public int mExtraSellPrice;
    /// <summary>
    /// Holds the comma-joined keys between opening the rune dialog and its confirmation; the
    /// request sends this text, not the picks of that moment.
    /// </summary>
    public string mRuneIds = "";

    /// <summary>The currency the current tab's sale pays, shown by the cost sprite.</summary>
    public int SellCurrency { get; private set; } = DefaultSellCurrency;

    /// <summary>
    /// Clears both lists before filling them, so a repeated call doesn't double the tabs. It must
    /// run before SwitchNormalTab, which rebuilds the visible bar from the full list.
    /// </summary>
    private void SetUpBag()
    {
        mAllNormalTabModelList.Clear();
        mAllNormalTabModelList.Add(new ClosableTabModel { ID = (int)NormalTabType.Equip, TabName = Localization.Get("Equip"), IsSelected = true });
        mAllNormalTabModelList.Add(new ClosableTabModel { ID = (int)NormalTabType.Item, TabName = Localization.Get("Item") });
        mAllNormalTabModelList.Add(new ClosableTabModel { ID = (int)NormalTabType.Rune, TabName = Localization.Get("CharacterRune") });
        mNormalTabModelList.Clear();
        mNormalTabModelList.AddRange(mAllNormalTabModelList.Take(2));
    }

    private void BindBagWidgets()
    {
        if (mNormalSelector)
        {
            mNormalSelector!.SelecableList = mNormalTabModelList;
            mNormalSelector.SelectCallback = OnNormalTabClick;
            // The bar holds a fixed row of tab views, one per tab of the full list; the short list hides the last.
            mNormalSelector.Views = mNormalSelector.GameObject.GetAllInChildren<SelectableView>(true).Cast<SelectableView?>().ToList();
        }
        // Only the equipment and rune prototypes get the pick handler, as items have no batch
        // mode.
        MakePrototype(mContentPoolList, false);
        MakePrototype(mEquipContentPoolList, true);
        MakePrototype(mRuneContentPoolList, true);
        mBatchSellModel.LabelMsg = Localization.Get("CharacterBatchSell");
        mBatchSellModel.EventHandler = new UiAction(this, nameof(OnSwitchBatchClick));
        mRecycleModel.LabelMsg = Localization.Get("EquipRecycleBtn");
        mRecycleModel.EventHandler = new UiAction(this, nameof(OnBatchRecycle));
        mCancelRecycleModel.LabelMsg = Localization.Get("EquipCancalRecycleBtn");
        mCancelRecycleModel.EventHandler = new UiAction(this, nameof(OnSwitchOffBatch));
        mCrystalModel.LabelMsg = Localization.Get("CharacterCrystalExchange");
        mCrystalModel.EventHandler = new UiAction(this, nameof(OnCrystalShop));
        mQualityFilterTabViewList.Clear();
        mQualityFilterTabModelList.Clear();
        GameObject?[] objects = [QualityObject1, QualityObject2, QualityObject3, QualityObject4, QualityObject5];
        // Each round adds one model and one view, even when the widget is absent, so that the
        // index found in one list can be used in the other.
        for (int i = 0; i < QualityCount; i++)
        {
            int id = i + 1;
            string desc = StaticDatar.G.m_itemQuality_dic?.TryGet(id)?.desc ?? "";
            mQualityFilterTabModelList.Add(new TabModel { ID = id, TabName = Utility.QualityColorFonts(desc, id) });
            QualityToggle? view = null;
            if (objects[i] is { } o && o)
            {
                view = o.Get<QualityToggle>() ?? o.Add<QualityToggle>();
                // An already assigned toggle is kept; otherwise the object's own is tried first,
                // then one among its children. If none is found the view stays without a toggle
                // and its model is set directly.
                view.Toggle ??= o.Get<Toggle>() ?? o.GetInChildren<Toggle>();
                view.Toggle?.Changed.Add(OnQualityToggle);
            }
            mQualityFilterTabViewList.Add(view);
        }
        mRefreshButton?.onClick.Set(ArrangeNormalItemModel);
        // The rune list is not filled here; SwitchNormalTab fills it when the rune tab is opened.
        UpdateNormalItemModelList();
        UpdateNormalEquipModelList();
    }

    /// <summary>One bag cell as a list's row prototype: under the list's node root, hidden, its drags scrolling the list.</summary>
    private void MakePrototype(UIPoolList? list, bool toggles)
    {
        // Each early return leaves the list without a prototype from here: no list, no unit
        // instance, or a unit without the view component.
        if (!list) return;
        Transform root = list!.m_transNodeRoot ?? list.Transform;
        if (UIHandler.GetUnitInstance(InventoryItemUnit, root, Vector3.One) is not { } cell) return;
        cell.Name = InventoryItemUnit;
        if (cell.Get<InventoryItemView>() is not { } view)
        {
            Log.Warn($"[CharacterPage] unit {InventoryItemUnit} carries no InventoryItemView");
            return;
        }
        // The cell and every child with a box collider get a forwarder, since a drag may start on
        // any of them. The null check keeps an object that appears twice in the sequence from
        // getting a second one.
        foreach (GameObject o in new[] { cell }.Concat(cell.GetAllInChildren<BoxCollider>(true).Select(b => b.GameObject)))
            if (o.Get<DragForwarder>() is null) o.Add<DragForwarder>();
        if (toggles) view.m_onClick.Add(OnToggleItem);
        cell.SetActive(false);
        list.m_prototype = cell;
    }

    /// <summary>
    /// Rounds the count up to a multiple of five and adds ten, so at least ten cells stay free. For
    /// 23 items: 23 * 0.2 = 4.6, rounded up to 5, times 5 plus 10 gives 35. For 10 or fewer the
    /// result is the minimum of 20.
    /// </summary>
    public int BagMaxNum(int itemNum) => Math.Max(mMinNum, (int)MathF.Ceiling(itemNum * 0.2f) * 5 + 10);

    private InventoryItemModel[] Cells(List<InventoryItemModel> list, int count)
    {
        // The cells of a rebuild are fresh: picks live in them, so a rebuild derives every pick from the toggles.
        list.Clear();
        for (int i = 0; i < count; i++) list.Add(new InventoryItemModel());
        // The array is a copy but its elements are the list's own cells, so what a caller sets
        // through the array shows in the grid.
        return list.ToArray();
    }

    /// <summary>
    /// Without a signed-in user the method returns before clearing, and the previous cells stay.
    /// Cells past the last item remain as created, which makes them the empty ones.
    /// </summary>
    public void UpdateNormalItemModelList()
    {
        if (GameInfo.UserInfo is not { } user) return;
        InventoryController inventory = InventoryController.Instance;
        inventory.UpdateItemModel(user.item);
        List<ItemModel> items = inventory.ItemModelList;
        InventoryItemModel[] cells = Cells(mNormalItemModelList, BagMaxNum(items.Count));
        for (int i = 0; i < items.Count && i < cells.Length; i++)
        {
            cells[i].Initialize(items[i].ID, "", false, false);
            // The mark needs both checks: the item is of a usable kind and at least one use is
            // possible now.
            cells[i].Notification = InventoryController.CanBeUsed(items[i].ID) && BasicHelper.MaxUseCount(cells[i].ItemData) > 0;
        }
    }

    public void UpdateNormalEquipModelList()
    {
        if (GameInfo.UserInfo is not { } user) return;
        // Has to come before the loop: the notification reads NewReceivedEquipId, which may still
        // hold another role's marks until the record is loaded.
        LoadNewEquipRecord();
        InventoryController inventory = InventoryController.Instance;
        inventory.UpdateEquipModel(user.equip);
        List<ItemModel> pieces = inventory.EquipModelList;
        InventoryItemModel[] cells = Cells(mNormalEquipModelList, BagMaxNum(pieces.Count));
        for (int i = 0; i < cells.Length; i++)
        {
            InventoryItemModel cell = cells[i];
            if (i < pieces.Count)
            {
                cell.Initialize(pieces[i].ID, pieces[i].UID, false, false);
                cell.ItemData.ShouldCompare = true;
                // A piece whose ID has no row in the equipment table counts as not wearable.
                cell.CanBeEquiped = StaticDatar.G.m_equipList_dic?.TryGet(cell.ItemData.ID) is { } row && EquipHelper.CanEquip(row);
                cell.Notification = NewReceivedEquipId.Contains(cell.ItemData.UID);
                // A pick made cell by cell without its quality toggle on is lost here; a piece of
                // a toggled quality is picked again, even one that has just arrived.
                cell.IsSelected = QualityPicked(cell.ItemData.Quality);
            }
            // Set for the empty cells too, so the whole grid is in the same mode.
            cell.IsToggleMode = mIsEquipSelectMode;
        }
    }

    /// <summary>
    /// Works like the equipment rebuild, except that the toggles stand for star counts: a rune of
    /// star count 3 is picked when the toggle with ID 3 is on.
    /// </summary>
    public void UpdateNormalRuneModelList()
    {
        if (GameInfo.UserInfo is not { } user) return;
        LoadNewEquipRecord();
        InventoryController inventory = InventoryController.Instance;
        inventory.UpdateRuneModel(user.rune);
        List<ItemModel> runes = inventory.RuneModelList;
        InventoryItemModel[] cells = Cells(mNormalRuneModelList, BagMaxNum(runes.Count));
        for (int i = 0; i < cells.Length; i++)
        {
            InventoryItemModel cell = cells[i];
            if (i < runes.Count)
            {
                cell.Initialize(runes[i].ID, runes[i].UID, false, false);
                cell.Notification = NewReceivedEquipId.Contains(cell.ItemData.UID);
                cell.IsSelected = QualityPicked(cell.ItemData.StarCount);
            }
            cell.IsToggleMode = mIsEquipSelectMode;
        }
    }

    /// <summary>
    /// The same five models serve both tabs, so the ID is compared with a quality or a star count,
    /// whichever the caller passes.
    /// </summary>
    private bool QualityPicked(int id) => mQualityFilterTabModelList.Any(t => t.IsSelected && t.ID == id);

    /// <summary>
    /// Open when the page has no row in the table, else from the row's level on. With a row level
    /// of 30, a role of level 29 has no rune tab and one of level 30 does. A missing user counts as
    /// level 0.
    /// </summary>
    private bool RuneTabOpen =>
        !GameInfo.PageRightDic.TryGetValue(RunePlugPageName, out JDSystemOpen? row) || row is null || (GameInfo.UserInfo?.Level ?? 0) >= row.lv;

    public void OnNormalTabClick(object model)
    {
        if (model is TabModel tab) SwitchNormalTab(tab.ID);
    }

    /// <summary>
    /// Also serves as the redraw of the current tab. The order is fixed: choose the tab, set
    /// mIsRuneBag, rebuild the cells, then name the toggles and draw the grid from them, and last
    /// compute the price. An ID of no known tab lights nothing and returns after the bar is
    /// redrawn.
    /// </summary>
    public void SwitchNormalTab(int tabId)
    {
        bool runeOpen = RuneTabOpen;
        // The rune tab chosen by a role that had it stays the page's tab after a sign-in with a lower role: that role
        // has no rune tab, so its bag shows the equipment, not a rune grid under a bar where no tab is lit.
        if (tabId == (int)NormalTabType.Rune && !runeOpen) tabId = (int)NormalTabType.Equip;
        // Stored after the redirect above, so ArrangeNormalItemModel sorts the bag that is really
        // shown.
        mNormalTabID = tabId;
        mNormalTabModelList.Clear();
        mNormalTabModelList.AddRange(runeOpen ? mAllNormalTabModelList : mAllNormalTabModelList.Take(2));
        // Runs over the full list, so the rune model's selection is right even while its tab is
        // hidden. The two checks do more than read: one updates the inventory's item list, the
        // other drops marks of pieces no longer owned.
        foreach (ClosableTabModel tab in mAllNormalTabModelList)
        {
            tab.IsNotification = tab.ID switch
            {
                (int)NormalTabType.Item => HasUseableItems(),
                (int)NormalTabType.Equip => NewGreaterEquip(),
                _ => false,
            };
            tab.IsSelected = tab.ID == tabId;
        }
        mNormalSelector?.Refresh();
        mTabGrid?.Reposition();
        UserData? user = GameInfo.UserInfo;
        if (tabId == (int)NormalTabType.Rune)
        {
            mIsRuneBag = true;
            UpdateNormalRuneModelList();
            // Only star counts that occur among the filled cells get a visible toggle. Empty cells
            // are left out because they would add a star count of 0.
            var stars = new HashSet<int>(mNormalRuneModelList.Where(c => !c.ItemData.IsEmpty).Select(c => c.ItemData.StarCount));
            NameToggles(i => Localization.Get(i.ToString(CultureInfo.InvariantCulture) + "Star"), stars);
            ShowList(mRuneContentPoolList, mRuneContentOffset, mNormalRuneModelList, ref mRuneBagInit);
            SetCount(InventoryController.Instance.RuneModelList.Count, GameInfo.RuneMax);
            SellCurrency = FirstRuneSell()?.i ?? DefaultSellCurrency;
            mBatchSellModel.LabelMsg = Localization.Get("RuneBatchSell");
            // One button serves both sales, so its handler is swapped along with the tab;
            // otherwise the rune tab would open the equipment dialog.
            mRecycleModel.EventHandler = new UiAction(this, nameof(OnRuneBatchRecycle));
        }
        else if (tabId == (int)NormalTabType.Equip)
        {
            mIsRuneBag = false;
            UpdateNormalEquipModelList();
            var qualities = new HashSet<int>(mNormalEquipModelList.Where(c => !c.ItemData.IsEmpty).Select(c => c.ItemData.Quality));
            NameToggles(i => mQualityFilterTabModelList[i - 1].TabName, qualities, qualityNames: true);
            ShowList(mEquipContentPoolList, mEquipContentOffset, mNormalEquipModelList, ref mEquipBagInit);
            SetCount(InventoryController.Instance.EquipModelList.Count, GameInfo.EquipMax);
            SellCurrency = FirstEquipRow()?.sell?.i ?? DefaultSellCurrency;
            mBatchSellModel.LabelMsg = Localization.Get("CharacterBatchSell");
            mRecycleModel.EventHandler = new UiAction(this, nameof(OnBatchRecycle));
        }
        else if (tabId == (int)NormalTabType.Item)
        {
            mIsRuneBag = false;
            UpdateNormalItemModelList();
            ShowList(mContentPoolList, mContentOffset, mNormalItemModelList, ref mItemBagInit);
            SetCount(InventoryController.Instance.ItemModelList.Count, GameInfo.ItemMax);
            // Items can't be sold in batch, so the normal bar is shown whatever the mode is. The
            // mode flag itself is left as it is, and the return skips the price.
            mEquipRegion?.SetActive(false);
            mEquipOperationObject?.SetActive(false);
            mNormalOpertationObject?.SetActive(true);
            mNormalSelector?.GameObject.SetActive(true);
            mCrystalButton?.Go.SetActive(true);
            RefreshButtons();
            return;
        }
        else
        {
            return;
        }
        mEquipRegion?.SetActive(true);
        // Batch mode swaps the normal buttons, tab bar and crystal button for the sale bar. With
        // the tab bar hidden, the player leaves the mode through the cancel button or a sale.
        mNormalOpertationObject?.SetActive(!mIsEquipSelectMode);
        mNormalSelector?.GameObject.SetActive(!mIsEquipSelectMode);
        mCrystalButton?.Go.SetActive(!mIsEquipSelectMode);
        mEquipOperationObject?.SetActive(mIsEquipSelectMode);
        mQualityTypeGrid?.Reposition();
        if (mCostSprite) mCostSprite!.SpriteName = SellCurrency.ToString(CultureInfo.InvariantCulture);
        // Needs the rebuilt cells and the right mIsRuneBag, because it sums the picks of the
        // current grid.
        SyncSellPrice();
        RefreshButtons();
    }

    /// <summary>
    /// The buttons are initialized again from their models, so this must follow the label and
    /// handler changes made for a tab.
    /// </summary>
    private void RefreshButtons()
    {
        mBatchSellButton?.Initialize(mBatchSellModel);
        mRecycleButton?.Initialize(mRecycleModel);
        mCancelRecycleButton?.Initialize(mCancelRecycleModel);
        mCrystalButton?.Initialize(mCrystalModel);
    }

    private void NameToggles(Func<int, string> name, HashSet<int> present, bool qualityNames = false)
    {
        for (int i = 0; i < QualityCount; i++)
        {
            TabModel model = mQualityFilterTabModelList[i];
            if (!qualityNames) model.TabName = name(model.ID);
            else
            {
                // The quality names are read from the table again because the rune tab writes its
                // star names into the same models.
                string desc = StaticDatar.G.m_itemQuality_dic?.TryGet(model.ID)?.desc ?? "";
                model.TabName = Utility.QualityColorFonts(desc, model.ID);
            }
            if (mQualityFilterTabViewList[i] is not { } view) continue;
            view.Initialize(model);
            view.Toggle?.Set(model.IsSelected, false);
            // A toggle whose key has no piece in the bag is hidden, but its model keeps its
            // selection and picks such a piece if a later rebuild brings one.
            view.Go.SetActive(present.Contains(model.ID));
        }
    }

    /// <summary>Shows one tab's grid and hides the other two; a grid shown before keeps its scroll position.</summary>
    private void ShowList(UIPoolList? list, GameObject? offset, List<InventoryItemModel> cells, ref bool init)
    {
        // With an offset object given, showing that object is enough. When it is null this line
        // hides all three, and the lines below switch the lists' own objects instead.
        foreach (GameObject? o in new[] { mContentOffset, mEquipContentOffset, mRuneContentOffset }) o?.SetActive(o == offset);
        foreach (UIPoolList? l in new[] { mContentPoolList, mEquipContentPoolList, mRuneContentPoolList })
            if (l && l != list && offset is null) l!.GameObject.SetActive(false);
        if (list && offset is null) list!.GameObject.SetActive(true);
        list?.Initialize(cells, init ? UIPoolList.E_ScrollOption.KeepCurrentPosition : UIPoolList.E_ScrollOption.ResetToZero);
        // Filling may create new rows, so the pick handler is attached after Initialize. The item
        // grid is skipped, as it has no picks.
        if (list != mContentPoolList) HookPicks(list);
        init = true;
    }

    /// <summary>
    /// Every drawn cell of the equipment or rune grid calls <see cref="OnToggleItem"/> after its own flip of the pick.
    /// The rows a grid makes are copies of its prototype, and a cell clears the handlers it was copied with when it
    /// wakes, so the handler the prototype was given reaches only the prototype's own row: each grid fill hooks its
    /// rows again, once each, after the cell's own handler.
    /// </summary>
    private void HookPicks(UIPoolList? list)
    {
        if (!list) return;
        foreach (UIPoolListNode node in list!.m_dynamicNodes)
        {
            if (node is not InventoryItemView) continue;
            node.m_onClick.Remove(OnToggleItem);
            node.m_onClick.Add(OnToggleItem);
        }
    }

    private void SetCount(int count, int max)
    {
        if (!mCountLabel) return;
        mCountLabel!.Text = string.Format(CultureInfo.InvariantCulture, CountFormat, count, max);
        // The count shows in the bag header's own line; its container here stays hidden.
        mCountLabel.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The first row's currency stands for the whole equipment sale, both on the cost sprite and in
    /// the dialog text. The rune sale does the same with its first entry.
    /// </summary>
    private static JDequipList? FirstEquipRow() => StaticDatar.G.m_equipList_dic?.DataList.FirstOrDefault();

    private static Dummy1463? FirstRuneSell() => StaticDatar.G.m_runeSell_list.FirstOrDefault()?.item?.FirstOrDefault();

    /// <summary>
    /// The inventory is sorted first and RefreshView runs after it, so the redraw starts from the
    /// new order. KeepCamera is true only during that refresh.
    /// </summary>
    public void ArrangeNormalItemModel()
    {
        KeepCamera = true;
        InventoryController inventory = InventoryController.Instance;
        switch ((NormalTabType)mNormalTabID)
        {
            case NormalTabType.Item: inventory.UpdateItemSequence(); break;
            case NormalTabType.Equip: inventory.UpdateEquipSequence(); break;
            case NormalTabType.Rune: inventory.UpdateRuneSequence(); break;
        }
        RefreshView();
        KeepCamera = false;
    }

    public void OnSwitchBatchClick()
    {
        KeepCamera = true;
        // Set before the refresh, because the rebuilds and the bars read the flag.
        mIsEquipSelectMode = true;
        RefreshView();
        KeepCamera = false;
    }

    public void OnSwitchOffBatch()
    {
        // The toggles must be cleared before the refresh, or the rebuilt cells would be picked
        // again from them.
        LeaveBatch(true);
        KeepCamera = true;
        RefreshView();
        KeepCamera = false;
    }

    /// <summary>Batch mode off, every pick and toggle cleared; closing the information pages too unless the character tab asked.</summary>
    private void LeaveBatch(bool closePages)
    {
        mIsEquipSelectMode = false;
        // Cleared along with the cells: a toggle left on would pick its whole quality at the next
        // rebuild.
        foreach (TabModel t in mQualityFilterTabModelList) t.IsSelected = false;
        // Both lists are cleared because they share the mode and the toggles, whichever tab is
        // open.
        foreach (InventoryItemModel c in mNormalEquipModelList.Concat(mNormalRuneModelList))
        {
            c.IsSelected = false;
            c.IsToggleMode = false;
        }
        if (!closePages) return;
        InventoryController.Instance.HideItemInfoPages();
        mBlocker?.SetActive(false);
    }

    private List<InventoryItemModel> CurrentCells => mIsRuneBag ? mNormalRuneModelList : mNormalEquipModelList;

    /// <summary>
    /// The value a toggle's ID is compared with. Only meaningful for filled cells; callers treat
    /// empty ones separately.
    /// </summary>
    private int KeyOf(InventoryItemModel cell) => mIsRuneBag ? cell.ItemData.StarCount : cell.ItemData.Quality;

    public void OnQualityToggle()
    {
        // One handler serves all the toggles, so the sender is found through Toggle.Current.
        // Without a match, for instance when no toggle is current, nothing changes.
        int at = mQualityFilterTabViewList.FindIndex(v => v?.Toggle is { } t && t == Toggle.Current);
        if (at < 0) return;
        bool v = mQualityFilterTabViewList[at]!.Toggle!.Value;
        TabModel model = mQualityFilterTabModelList[at];
        // The model is written before the cells, so a later rebuild gives the same picks.
        model.IsSelected = v;
        int k = model.ID;
        // Empty cells read as quality 1 and star 0, but a whole quality picks pieces only: an empty cell picked
        // would put an empty key into the sale.
        foreach (InventoryItemModel cell in CurrentCells)
            if (!cell.ItemData.IsEmpty && KeyOf(cell) == k) cell.IsSelected = v;
        // The cells changed in the model only, so the grid is filled again to draw the picks, and
        // its rows are hooked again after that.
        UIPoolList? grid = mIsRuneBag ? mRuneContentPoolList : mEquipContentPoolList;
        grid?.Initialize(mIsRuneBag ? mNormalRuneModelList : mNormalEquipModelList, UIPoolList.E_ScrollOption.KeepCurrentPosition);
        HookPicks(grid);
        SyncSellPrice();
    }

    /// <summary>
    /// A cell of the equipment or rune grid was clicked in batch mode (the cell itself has flipped its pick). The
    /// toggles follow the picks: a key all picked switches its toggle on, none picked off, a part leaves it. Empty
    /// cells count as quality 1 and star count 0 and are never picked, so the quality-1 toggle never comes on from
    /// single picks: kept as the page has always worked.
    /// </summary>
    public void OnToggleItem()
    {
        SyncSellPrice();
        // Per key, one map tells whether every cell so far is picked and the other whether none
        // is. Both start as true and can only turn false. Three pieces of quality 3 with picks
        // yes, yes, no end as false in both, so that toggle is left alone.
        var all = new Dictionary<int, bool>();
        var none = new Dictionary<int, bool>();
        foreach (InventoryItemModel cell in CurrentCells)
        {
            int key = cell.ItemData.IsEmpty ? (mIsRuneBag ? 0 : 1) : KeyOf(cell);
            bool picked = !cell.ItemData.IsEmpty && cell.IsSelected;
            all[key] = all.GetValueOrDefault(key, true) && picked;
            none[key] = none.GetValueOrDefault(key, true) && !picked;
        }
        for (int i = 0; i < mQualityFilterTabModelList.Count; i++)
        {
            TabModel model = mQualityFilterTabModelList[i];
            // Keys not in the grid are skipped, so their toggles keep their state. The rune grid's
            // empty cells land under key 0, which no toggle has, since IDs run from 1 to 5.
            if (!all.ContainsKey(model.ID)) continue;
            bool? to = all[model.ID] ? true : none[model.ID] ? false : null;
            if (to is not { } on) continue;
            // Should this assignment raise the change handler, it does no harm to the picks: the
            // filled cells of that key already have the value it would set. Without a widget the
            // model is written directly.
            if (mQualityFilterTabViewList[i]?.Toggle is { } toggle) toggle.Value = on;
            else model.IsSelected = on;
        }
        // The rest concerns the clicked cell alone, so it ends here when the current node is no
        // item cell or has no data.
        if (UIPoolListNode.s_current is not InventoryItemView view || view.Data is not { } clicked) return;
        InventoryController.Instance.HideItemInfoPages();
        // A newly picked cell opens its information through its own click, and the event is sent
        // once that calls back. Unpicking only closes the pages, and the blocker follows the pick.
        if (clicked.IsSelected) view.ItemUnit?.SelfClickWithCallback(_ => EventManager.Instance.SendEvent(PageBlockEvent, 0));
        mBlocker?.SetActive(clicked.IsSelected);
    }

    /// <summary>
    /// Sums from zero each time instead of adding and subtracting, so it can be called after any
    /// change. It counts only filled, picked cells of the current tab whose ID has a table row.
    /// </summary>
    public void SyncSellPrice()
    {
        mSellPrice = 0;
        mExtraSellPrice = 0;
        UserData? user = GameInfo.UserInfo;
        StaticDatar d = StaticDatar.G;
        if (mIsRuneBag)
        {
            foreach (InventoryItemModel c in mNormalRuneModelList)
                if (c.IsSelected && !c.ItemData.IsEmpty && d.m_runeList_dic?.TryGet(c.ItemData.ID) is not null)
                    mSellPrice += InventoryController.GetRuneSellPrice(user?.GetRuneData(c.ItemData.UID));
        }
        else
        {
            foreach (InventoryItemModel c in mNormalEquipModelList)
            {
                if (!c.IsSelected || c.ItemData.IsEmpty || d.m_equipList_dic?.TryGet(c.ItemData.ID) is null) continue;
                mSellPrice += InventoryController.GetSellPrice(c.ItemData.ID, false);
                // Kept apart from the base price because the equipment dialog lists it separately;
                // the label on the button shows the sum of both.
                mExtraSellPrice += InventoryController.GetExtraSellPrice(user?.GetEquipData(c.ItemData.UID));
            }
        }
        int total = mSellPrice + mExtraSellPrice;
        if (mRecycleLabel) mRecycleLabel!.Text = total.ToString(CultureInfo.InvariantCulture);
        // With nothing picked, or only picks worth 0, the sale button is disabled.
        mRecycleModel.IsEnabled = total > 0;
        mRecycleButton?.Initialize(mRecycleModel);
    }

    private List<InventoryItemModel> Picked(List<InventoryItemModel> cells) => cells.Where(c => c.IsSelected && !c.ItemData.IsEmpty).ToList();

    /// <summary>The hint of a sale: how many picks are enhanced or of high quality, each counted once.</summary>
    public static string RecycleHint(string prefix, IEnumerable<(bool enhanced, bool high)> picks)
    {
        int count = 0;
        bool anyEnhanced = false, anyHigh = false;
        foreach ((bool enhanced, bool high) in picks)
        {
            // A piece that is both enhanced and high counts once. One such piece plus one that is
            // only high gives a count of 2 and, with both flags set, the combined hint.
            if (enhanced || high) count++;
            anyEnhanced |= enhanced;
            anyHigh |= high;
        }
        string c = count.ToString(CultureInfo.InvariantCulture);
        if (anyEnhanced && anyHigh) return Localization.Get(prefix + "RecycleDialogEnhanceQualityHint", c);
        if (anyEnhanced) return Localization.Get(prefix + "RecycleDialogEnhanceHint", c);
        if (anyHigh) return Localization.Get(prefix + "RecycleDialogQualityHint", c);
        return Localization.Get(prefix + "RecycleDialogNormalHint");
    }

    /// <summary>The recycle dialog's page text for the picked equipment; the extra value parts only when there is one.</summary>
    public string EquipRecycleText()
    {
        // Relies on SyncSellPrice having run since the last change of picks: hint and keys are
        // taken from the cells now, but both prices come from the fields.
        UserData? user = GameInfo.UserInfo;
        List<InventoryItemModel> picks = Picked(mNormalEquipModelList);
        string hint = RecycleHint("Equip", picks.Select(c =>
        {
            // A piece missing from the user's data is judged as a new EquipData, so that the hint
            // can still be made.
            EquipData piece = user?.GetEquipData(c.ItemData.UID) ?? new EquipData();
            // Enhanced means lv or jg above 0; high quality starts at 4.
            return (piece.lv > 0 || piece.jg > 0, c.ItemData.Quality > 3);
        }));
        int currency = FirstEquipRow()?.sell?.i ?? DefaultSellCurrency;
        string ids = string.Join(",", picks.Select(c => c.ItemData.UID));
        // The order is fixed: page name, hint, price, currency, keys. A price of 300 for pieces a
        // and b in the default currency ends in "300&20002&a,b".
        string text = string.Join("&", RecycleDialogPage.PageName, hint, mSellPrice.ToString(CultureInfo.InvariantCulture), currency.ToString(CultureInfo.InvariantCulture), ids);
        // Adds three more parts: two captions and the extra amount. Without extra value the text
        // has five parts, with it eight.
        if (mExtraSellPrice >= 1)
            text += "&" + Localization.Get("EquipRecycleGetMsg") + "&" + Localization.Get("EquipRecycleExtraGetMsg") + "&" + mExtraSellPrice.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>The recycle dialog's page text for the picked runes, keeping their keys for the sale.</summary>
    public string RuneRecycleText()
    {
        UserData? user = GameInfo.UserInfo;
        List<InventoryItemModel> picks = Picked(mNormalRuneModelList);
        // Only lv makes a rune enhanced, and high quality again starts at 4, although the toggles
        // of this tab go by star count.
        string hint = RecycleHint("Rune", picks.Select(c => ((user?.GetRuneData(c.ItemData.UID) ?? new RuneData()).lv > 0, c.ItemData.Quality >= 4)));
        int currency = FirstRuneSell()?.i ?? DefaultSellCurrency;
        // Overwritten each time the text is built, so the keys sent on confirmation are those the
        // dialog was opened with.
        mRuneIds = string.Join(",", picks.Select(c => c.ItemData.UID));
        return string.Join("&", RecycleDialogPage.PageName, hint, mSellPrice.ToString(CultureInfo.InvariantCulture), currency.ToString(CultureInfo.InvariantCulture), mRuneIds);
    }

    public void OnBatchRecycle()
    {
        // The text is built before the information pages close and is then handed to the page
        // handler, which gets page name and data in one string.
        string text = EquipRecycleText();
        InventoryController.Instance.HideItemInfoPages();
        mBlocker?.SetActive(false);
        UIHandler.ShowPage(text, go => (go ? go.Get<RecycleDialogPage>() : null)?.SetDefaultTemplate());
    }

    public void OnRuneBatchRecycle()
    {
        string text = RuneRecycleText();
        InventoryController.Instance.HideItemInfoPages();
        mBlocker?.SetActive(false);
        // Unlike the equipment sale, which uses the dialog's default template, this one passes its
        // own title and confirm handler. If no page object arrives, nothing is set.
        UIHandler.ShowPage(text, go => (go ? go.Get<RecycleDialogPage>() : null)?.SetConfirmDelegate(Localization.Get("EquipRecycleDialogTitle"), OnRuneRecycleConfirm));
    }

    public void OnRuneRecycleConfirm()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("ekey", mRuneIds);
        NetworkHandler.Instance.Request(RuneSellCommand, arg, OnRuneSellResponse);
    }

    public void OnRuneSellResponse(uint id, object msg)
    {
        // Any other kind of answer is only logged: the dialog stays open, the user data is
        // untouched and batch mode goes on.
        if (msg is not NetMsg answer)
        {
            Log.Warn("[CharacterPage] rune sale answer is no NetMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        UIHandler.ShowLastPage();
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        // Sent after the answer's cache has been handed over, so that listeners leaving batch mode
        // come after the data update.
        EventManager.Instance.SendEvent("SwitchOffBatch");
    }
}
