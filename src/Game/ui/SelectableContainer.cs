/*
 * Listens for "NodeSelect", which SelectableView raises with the item of the clicked row, and
 * turns it into IsSelected changes on the models in SelecableList. ObjSelect checks that the item
 * is its own, calls SelectCallback and hands the ID to Select, which sets the flags by Type and
 * ends in Refresh. The flags live in the models, so SelecableList has to be set before clicks or
 * Refresh can have an effect. Rows come from a UIPoolList or UINodeList on the same object, or
 * from SpecificViews.
 */
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>
/// Keeps the selection of a list in its item models: a "NodeSelect" for one of its own items updates the flags
/// (single or multiple choice), tells the page and redraws the rows. Every container hears every click; only the
/// owner of the clicked item (the same object, not an equal one) reacts.
/// </summary>
public class SelectableContainer : Behaviour
{
    public List<SelectableView> SpecificViews = new();
    public SelectableType Type;
    public bool CanReceiveEvent = true;
    public Action<object>? SelectCallback;
    public System.Collections.IList? SelecableList;
    private UIPoolList? mPoolList;
    private UINodeList? mGridList;
    private Action<object>? listener;

    protected override void Awake()
    {
        mPoolList = GameObject.Get<UIPoolList>();
        mGridList = GameObject.Get<UINodeList>();
        // The delegate is kept in a field so that OnDestroy removes the very one that was
        // registered.
        listener = ObjSelect;
        EventManager.Instance.AddListener("NodeSelect", listener);
    }

    protected override void OnDestroy()
    {
        if (listener is not null) EventManager.Instance.RemoveListener("NodeSelect", listener);
    }

    public List<SelectableView?> Views
    {
        get
        {
            // The first non-empty result is cached here, and later reads return a copy of it
            // without asking the lists again.
            if (SpecificViews.Count > 0) return SpecificViews.Cast<SelectableView?>().ToList();
            var views = new List<SelectableView?>();
            if (mPoolList is not null)
                foreach (UIPoolListNode n in mPoolList.m_dynamicNodes) views.Add(n as SelectableView);
            if (mGridList is not null)
            {
                views = new List<SelectableView?>();
                foreach (UIPoolListNode n in mGridList.ViewList) views.Add(n as SelectableView);
            }
            SpecificViews = views.Where(v => v is not null).Select(v => v!).ToList();
            return views;
        }
        set => SpecificViews = value.Where(v => v is not null).Select(v => v!).ToList();
    }

    private IEnumerable<SelectableModel> Items => SelecableList?.OfType<SelectableModel>() ?? [];

    public void Select(int id)
    {
        foreach (SelectableModel m in Items)
        {
            // Single compares each item, so clicking the selected one leaves it on; Multiple flips
            // only the match. With IDs 1, 2, 3 and 1 selected, Select(2) leaves just 2 in Single,
            // but 1 and 2 in Multiple.
            if (Type == SelectableType.Single) m.IsSelected = m.ID == id;
            else if (m.ID == id) m.IsSelected = !m.IsSelected;
        }
        Refresh();
    }

    public void ObjSelect(object item)
    {
        if (SelecableList is null) return;
        bool mine = false;
        foreach (object? o in SelecableList)
            if (ReferenceEquals(o, item)) { mine = true; break; }
        if (!mine) return;
        // The callback runs before the flags change, so it still sees the old IsSelected. It also
        // runs when CanReceiveEvent is false, which stops only the flag change and redraw.
        SelectCallback?.Invoke(item);
        if (CanReceiveEvent && item is SelectableModel m) Select(m.ID);
    }

    public void Refresh()
    {
        if (mPoolList is not null)
        {
            mPoolList.Refresh();
            return;
        }
        List<SelectableView?> views = Views;
        int n = SelecableList?.Count ?? 0;
        for (int i = 0; i < views.Count; i++)
        {
            if (views[i] is not { } v) continue;
            // Rows past the end of the list are hidden and keep their last item; a null list
            // counts as zero and hides them all.
            if (i < n) v.Initialize(SelecableList![i]);
            v.Go.SetActive(i < n);
        }
    }

    public SelectableView? GetView(int id)
    {
        foreach (SelectableView? v in Views)
            if (v?.SelectableModel is { } m && m.ID == id) return v;
        return null;
    }

    public void Clear()
    {
        foreach (SelectableModel m in Items) m.IsSelected = false;
        Refresh();
    }
}
