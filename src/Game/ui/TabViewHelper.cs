/*
 * Shows a window of showCount items from DataList, starting at curIndex, in a fixed set of nodes
 * cloned from one template. The nodes are created in Awake, or by Init when hasPanel is set and
 * none exist yet. Assigning Data draws nothing, so set it first and then call Init. The paging
 * buttons move curIndex by a whole window, and RefreshView refills the same nodes.
 */
using System.Collections;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A strip of a fixed number of tab nodes paged with left and right buttons.</summary>
public class TabViewHelper : Behaviour
{
    public GameObject? Node;
    public List<Node> nodes = new();
    public Grid? grid;
    public int showCount = 3;
    public int curIndex;
    public IList DataList = new List<object>();
    public GameObject? BtnLeft;
    public GameObject? BtnRight;
    public bool hasPanel;

    public IList Data
    {
        get => DataList;
        // A null list becomes an empty one, so RefreshView can read Count without a check.
        set => DataList = value ?? new List<object>();
    }

    protected override void Awake()
    {
        if (Node) Node!.SetActive(false);
        if (!hasPanel) CreateNodes();
    }

    private void CreateNodes()
    {
        if (!Node)
        {
            Log.Error("[TabViewHelper] no node template on " + GameObject.Name);
            return;
        }
        Transform? under = grid ? grid!.Transform : Transform;
        for (int i = 0; i < showCount; i++)
        {
            GameObject? copy = UIHandler.Instantiate(Node, under);
            if (copy?.Get<Node>() is { } row) nodes.Add(row);
        }
        if (grid) grid!.Reposition();
    }

    public void Init()
    {
        if (hasPanel && nodes.Count == 0) CreateNodes();
        RefreshView();
    }

    public void Init(int index)
    {
        if (hasPanel && nodes.Count == 0) CreateNodes();
        curIndex = index;
        RefreshView();
    }

    public void OnLeft()
    {
        curIndex -= showCount;
        RefreshView();
    }

    public void OnRight()
    {
        curIndex += showCount;
        RefreshView();
    }

    public void RefreshView()
    {
        int count = DataList.Count;
        bool paged = count > showCount;
        if (BtnLeft) BtnLeft!.SetActive(paged && curIndex != 0);
        if (BtnRight) BtnRight!.SetActive(paged && curIndex + showCount < count);
        // The last window may be short: with 7 items, showCount 3 and curIndex 6, end is 7, so one
        // node is filled and the other two are hidden.
        int end = Math.Min(curIndex + showCount, count);
        for (int at = 0; at < nodes.Count; at++)
        {
            int i = curIndex + at;
            bool shown = at < showCount && i >= 0 && i < end;
            nodes[at].Go.SetActive(shown);
            if (shown) nodes[at].SetInfo(DataList[i]);
        }
    }
}
