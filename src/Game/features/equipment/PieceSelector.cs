using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.UI;
using GameCore;
using Game.Tutorial;

namespace Game.Features.Equipment;

/// <summary>
/// The side panel of the enhancement pages: a worn tab and a bag tab, each over a pooled list of rows of one kind of
/// piece (equipment, runes). It knows nothing of the operation: the host page says how a piece becomes a row, which
/// pieces are left out, the order, and what a tap on a row or on its icon does (<see cref="SetInfo"/>); the rows are
/// rebuilt from the player record at every <see cref="RefreshView"/>. What differs by kind is where the record keeps
/// the worn and the bag pieces and how a default row carries its piece.
/// </summary>
public abstract class PieceSelector<TPiece> : View where TPiece : class
{
    public const int SelfTabId = 0;
    public const int BagTabId = 1;
    public const string SelfTabKey = "EquipEnhanceOnSelf";
    public const string BagTabKey = "EquipEnhanceOnBag";
    public const string NodeSelectEvent = "NodeSelect";

    [UIComponent("mTypeTabContainer", false)] public SelectableContainer? mTypeTabContainer;
    [UIComponent("mContainerTabView1", false)] public InventoryTabView? mContainerTabView1;
    [UIComponent("mContainerTabView2", false)] public InventoryTabView? mContainerTabView2;
    [UIComponent("mSelfEquipListObject", false)] public GameObject? mSelfEquipListObject;
    [UIComponent("mBagEquipListObject", false)] public GameObject? mBagEquipListObject;
    [UIComponent("mSelfPoolList", false)] public UIPoolList? mSelfPoolList;
    [UIComponent("mBagPoolList", false)] public UIPoolList? mBagPoolList;
    [UIComponent("mSelfEquipNodeObject", false)] public GameObject? mSelfEquipNodeObject;
    [UIComponent("mBagEquipNodeObject", false)] public GameObject? mBagEquipNodeObject;
    [UIComponent("GuideBtnObj", false)] public GameObject? GuideBtnObj;

    public readonly List<InventoryTabView?> mContainerTypeViewList = new();
    public readonly List<ClosableTabModel> mTypeModelList = new();
    public readonly List<EquipEnhanceNodeModel> mSelfEquipList = new();
    public readonly List<EquipEnhanceNodeModel> mBagEquipList = new();

    public SelectableContainer? mSelfSelectableList;
    public SelectableContainer? mBagSelectableList;
    public EquipEnhanceNodeView? mSelfEquipNode;
    public EquipEnhanceNodeView? mBagEquipNode;

    [NonSerialized] public Action<TPiece, EquipEnhanceNodeModel, int>? SelfEquipConvertor;
    [NonSerialized] public Action<KeyValuePair<string, TPiece>, EquipEnhanceNodeModel, int>? BagEquipConvertor;
    [NonSerialized] public Func<TPiece?, int, bool>? SelfEquipFilter;
    [NonSerialized] public Func<TPiece?, int, bool>? BagEquipFilter;
    [NonSerialized] public Comparison<EquipEnhanceNodeModel>? mCompareMethod;

    public UiAction? mSelfEquipEventHandler;
    public UiAction? mBagEquipEventHandler;
    public UiAction? mSelfItemClick;
    public UiAction? mBagItemClick;
    public string mEquipKey = "";
    public bool mSelfEquipFirstPos;
    public bool mBagEquipFirstPos;
    public int mGuideType;

    private bool mMade;

    public ClosableTabModel SelfTab => mTypeModelList[SelfTabId];

    public ClosableTabModel BagTab => mTypeModelList[BagTabId];

    /// <summary>The id of the tab whose list is shown.</summary>
    public int ShownTabId { get; private set; } = SelfTabId;

    protected override void Awake()
    {
        base.Awake();
        Make();
    }

    private void Make()
    {
        if (mMade) return;
        mMade = true;
        UIComponentAttribute.InitComponents(Go, this);
        mTypeModelList.Clear();
        mTypeModelList.Add(new ClosableTabModel { ID = SelfTabId, TabName = Localization.Get(SelfTabKey), IsSelected = true });
        mTypeModelList.Add(new ClosableTabModel { ID = BagTabId, TabName = Localization.Get(BagTabKey) });
        mContainerTypeViewList.Clear();
        mContainerTypeViewList.AddRange([mContainerTabView1, mContainerTabView2]);
        for (int i = 0; i < mContainerTypeViewList.Count; i++) mContainerTypeViewList[i]?.Initialize(mTypeModelList[i]);
        if (mTypeTabContainer)
        {
            mTypeTabContainer!.Views = mContainerTypeViewList.Cast<SelectableView?>().ToList();
            mTypeTabContainer.SelecableList = mTypeModelList;
            mTypeTabContainer.SelectCallback = OnTabSelect;
        }
        mSelfEquipNode = MakeTemplate(mSelfEquipNodeObject);
        mBagEquipNode = MakeTemplate(mBagEquipNodeObject);
        mSelfSelectableList = mSelfPoolList ? mSelfPoolList!.GameObject.Get<SelectableContainer>() : null;
        mBagSelectableList = mBagPoolList ? mBagPoolList!.GameObject.Get<SelectableContainer>() : null;
        OnTabSelect(SelfTab);
    }

    private static EquipEnhanceNodeView? MakeTemplate(GameObject? template)
    {
        if (!template) return null;
        EquipEnhanceNodeView row = template!.Get<EquipEnhanceNodeView>() ?? template.Add<EquipEnhanceNodeView>();
        if (row.EquipUnit is { } icon) icon.CanOperate = false;
        template.SetActive(false);
        return row;
    }

    /// <summary>
    /// Configures the panel. A missing item-click opens the tapped piece's information page; missing convertors and
    /// filter are the defaults; one filter decides both lists; no comparer keeps the source order.
    /// </summary>
    public void SetInfo(string equipKey, UiAction? selfEquipEventHandler, UiAction? bagEquipEventHandler,
        Action<TPiece, EquipEnhanceNodeModel, int>? selfEquipConvertor,
        Action<KeyValuePair<string, TPiece>, EquipEnhanceNodeModel, int>? bagEquipConvertor,
        Func<TPiece?, int, bool>? selfFilter, Comparison<EquipEnhanceNodeModel>? compareMethod,
        UiAction? selfItemClick = null, UiAction? bagItemClick = null)
    {
        Make();
        mEquipKey = equipKey ?? "";
        mSelfItemClick = selfItemClick ?? new UiAction(OpenTappedInfo);
        mSelfEquipEventHandler = selfEquipEventHandler;
        ApplyHandlers(mSelfEquipNode, mSelfPoolList, mSelfEquipEventHandler, mSelfItemClick);
        mBagItemClick = bagItemClick ?? new UiAction(OpenTappedInfo);
        mBagEquipEventHandler = bagEquipEventHandler;
        ApplyHandlers(mBagEquipNode, mBagPoolList, mBagEquipEventHandler, mBagItemClick);
        SelfEquipConvertor = selfEquipConvertor ?? DefaultSelfConvertor;
        BagEquipConvertor = bagEquipConvertor ?? DefaultBagConvertor;
        SelfEquipFilter = BagEquipFilter = selfFilter ?? DefaultFilter;
        mCompareMethod = compareMethod;
    }

    /// <summary>Makes a tap on the help button open the help text of <paramref name="guideType"/>.</summary>
    public void SetGuideType(int guideType)
    {
        mGuideType = guideType;
        if (GuideBtnObj && GuideBtnObj!.Get<Button>() is { } button) button.onClick.Set(OnGuide);
    }

    public void OnGuide() => GuidePage.ShowGuide(mGuideType);

    /// <summary>The icon tap a host leaves unset: the information page of the tapped icon's piece.</summary>
    private static void OpenTappedInfo()
    {
        if (UIPoolListNode.s_current is ItemView icon) icon.SelfClick();
    }

    /// <summary>
    /// The template and every live row take the row handler and the icon handler as their only ones. Copies made
    /// from the template do not carry plain callbacks, so every fill of a list runs this again.
    /// </summary>
    private static void ApplyHandlers(EquipEnhanceNodeView? template, UIPoolList? list, UiAction? rowHandler, UiAction? itemClick)
    {
        if (template) Apply(template!, rowHandler, itemClick);
        if (!list) return;
        foreach (UIPoolListNode node in list!.m_dynamicNodes)
            if (node is EquipEnhanceNodeView row) Apply(row, rowHandler, itemClick);
    }

    private static void Apply(EquipEnhanceNodeView row, UiAction? rowHandler, UiAction? itemClick)
    {
        row.m_onClick.Clear();
        if (rowHandler is not null) row.m_onClick.Add(rowHandler);
        if (row.EquipUnit is not { } icon) return;
        icon.CanOperate = false;
        // The row names its piece beside the icon; the cell's own name would sit under it, over the next row.
        icon.NameLabel?.GameObject.SetActive(false);
        icon.m_onClick.Clear();
        if (itemClick is not null) icon.m_onClick.Add(itemClick);
    }

    /// <summary>The worn pieces of the record by slot, an empty slot a missing entry.</summary>
    protected abstract List<TPiece?>? WornPieces(UserData user);

    /// <summary>The bag pieces of the record by key.</summary>
    protected abstract Dictionary<string, TPiece>? BagPieces(UserData user);

    /// <summary>The key of a worn piece.</summary>
    protected abstract string KeyOf(TPiece piece);

    /// <summary>Puts the piece and its item model into a row.</summary>
    protected abstract void Carry(EquipEnhanceNodeModel row, TPiece piece);

    private void DefaultSelfConvertor(TPiece piece, EquipEnhanceNodeModel row, int index) => Fill(row, piece, KeyOf(piece), index);

    private void DefaultBagConvertor(KeyValuePair<string, TPiece> pair, EquipEnhanceNodeModel row, int index) => Fill(row, pair.Value, pair.Key, index);

    private void Fill(EquipEnhanceNodeModel row, TPiece piece, string key, int index)
    {
        row.ID = index;
        row.IsSelected = key == mEquipKey;
        Carry(row, piece);
        row.Hint = "";
    }

    /// <summary>Leaves out the missing entries (empty worn slots) and keeps every real piece.</summary>
    public static bool DefaultFilter(TPiece? piece, int index) => piece is null;

    public override void RefreshView()
    {
        base.RefreshView();
        Make();
        RefreshTabs();
        UserData? user = GameInfo.UserInfo;
        if (SelfEquipConvertor is { } self)
        {
            // A worn slot is empty when it holds no piece: whatever a host filter says, no row is made from none.
            Func<TPiece?, int, bool>? filter = SelfEquipFilter;
            ((user is null ? null : WornPieces(user)) ?? new List<TPiece?>()).ConvertToListWithIndex(mSelfEquipList, (e, row, i) => self(e!, row, i),
                (e, i) => e is null || (filter?.Invoke(e, i) ?? false));
            Show(mSelfEquipList, mSelfPoolList, mSelfSelectableList, mSelfEquipNode, mSelfEquipEventHandler, mSelfItemClick);
        }
        if (BagEquipConvertor is { } bag)
        {
            Func<TPiece?, int, bool>? filter = BagEquipFilter;
            ((user is null ? null : BagPieces(user)) ?? new Dictionary<string, TPiece>()).ConvertToListWithIndex(mBagEquipList, bag,
                (e, i) => e is null || (filter?.Invoke(e, i) ?? false));
            Show(mBagEquipList, mBagPoolList, mBagSelectableList, mBagEquipNode, mBagEquipEventHandler, mBagItemClick);
        }
    }

    private void Show(List<EquipEnhanceNodeModel> rows, UIPoolList? list, SelectableContainer? selection, EquipEnhanceNodeView? template,
        UiAction? rowHandler, UiAction? itemClick)
    {
        if (mCompareMethod is { } compare) rows.Sort(compare);
        Fill(list, rows, UIPoolList.E_ScrollOption.KeepCurrentPosition, template, rowHandler, itemClick);
        if (selection) selection!.SelecableList = rows;
    }

    private static void Fill(UIPoolList? list, List<EquipEnhanceNodeModel> rows, UIPoolList.E_ScrollOption scroll, EquipEnhanceNodeView? template,
        UiAction? rowHandler, UiAction? itemClick)
    {
        if (!list) return;
        list!.Initialize(rows, scroll);
        ApplyHandlers(template, list, rowHandler, itemClick);
    }

    private void RefreshTabs()
    {
        foreach (InventoryTabView? view in mContainerTypeViewList) view?.Refresh();
    }

    /// <summary>Shows the list of <paramref name="tab"/>; the first showing of each list starts at its top.</summary>
    public void OnTabSelect(object tab)
    {
        if (tab is not TabModel model) return;
        bool self = model.ID == SelfTabId;
        ShownTabId = self ? SelfTabId : BagTabId;
        mSelfEquipListObject?.SetActive(self);
        mBagEquipListObject?.SetActive(!self);
        RefreshView();
        if (self && !mSelfEquipFirstPos)
        {
            mSelfEquipFirstPos = true;
            Fill(mSelfPoolList, mSelfEquipList, UIPoolList.E_ScrollOption.ResetToZero, mSelfEquipNode, mSelfEquipEventHandler, mSelfItemClick);
        }
        else if (!self && !mBagEquipFirstPos)
        {
            mBagEquipFirstPos = true;
            Fill(mBagPoolList, mBagEquipList, UIPoolList.E_ScrollOption.ResetToZero, mBagEquipNode, mBagEquipEventHandler, mBagItemClick);
        }
    }

    public void OnSelfSelect() => SelectTab(SelfTabId);

    public void OnBagSelect() => SelectTab(BagTabId);

    private void SelectTab(int id)
    {
        Make();
        OnTabSelect(mTypeModelList[id]);
        if (mTypeTabContainer) mTypeTabContainer!.Select(id);
        else foreach (ClosableTabModel tab in mTypeModelList) tab.IsSelected = tab.ID == id;
        RefreshTabs();
    }

    /// <summary>Both lists again from their current rows, scrolled to their first row.</summary>
    public void MoveToHeadNode()
    {
        Fill(mSelfPoolList, mSelfEquipList, UIPoolList.E_ScrollOption.ResetToZero, mSelfEquipNode, mSelfEquipEventHandler, mSelfItemClick);
        Fill(mBagPoolList, mBagEquipList, UIPoolList.E_ScrollOption.ResetToZero, mBagEquipNode, mBagEquipEventHandler, mBagItemClick);
    }

    public void ActiveAllTabs()
    {
        Make();
        foreach (ClosableTabModel tab in mTypeModelList) tab.IsClosed = false;
        RefreshTabs();
    }

    /// <summary>Only the bag tab stays open; the strip moves to it when the worn tab was the selected one.</summary>
    public void CloseBagTab() => KeepOnly(BagTabId);

    /// <summary>Only the worn tab stays open; the strip moves to it when the bag tab was the selected one.</summary>
    public void CloseEquipTab() => KeepOnly(SelfTabId);

    private void KeepOnly(int openId)
    {
        Make();
        ClosableTabModel closed = mTypeModelList[openId == BagTabId ? SelfTabId : BagTabId];
        bool wasSelected = closed.IsSelected;
        closed.IsClosed = true;
        mTypeModelList[openId].IsClosed = false;
        RefreshTabs();
        if (!wasSelected) return;
        object open = mContainerTypeViewList[openId]?.m_data ?? mTypeModelList[openId];
        EventManager.Instance.SendEvent(NodeSelectEvent, open);
        // Without a strip to hear the event, the panel moves itself.
        if (!mTypeTabContainer) SelectTab(openId);
    }

    /// <summary>
    /// Only the worn tab is seen and neither tab takes a tap. The next refresh of the strip gives the tabs their
    /// colliders back, so a host that keeps the bag out calls this after each of its refreshes.
    /// </summary>
    public void HideBagTab()
    {
        Make();
        foreach (InventoryTabView? view in mContainerTypeViewList)
        {
            if (view is null) continue;
            InventoryItemView.SetCollider(view.Go, false);
            view.Go.SetActive(view.InventoryTabData?.ID == SelfTabId);
        }
    }

    /// <summary>The row views of the worn list that exist now.</summary>
    public IEnumerable<EquipEnhanceNodeView> SelfRows => Rows(mSelfPoolList);

    /// <summary>The row views of the bag list that exist now.</summary>
    public IEnumerable<EquipEnhanceNodeView> BagRows => Rows(mBagPoolList);

    private static IEnumerable<EquipEnhanceNodeView> Rows(UIPoolList? list) =>
        list ? list!.m_dynamicNodes.OfType<EquipEnhanceNodeView>() : [];
}
