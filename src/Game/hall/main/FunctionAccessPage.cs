/*
 * Draws the function guide from two static tables and one piece of state, the selected tab id in
 * mTabId. RefreshView rebuilds the tab and content models from the tables on each call and hands
 * them to the two lists. A tap on a tab row arrives as an event carrying the row's id; its handler
 * changes mTabId and asks for a redraw. The events are heard only between OnVisible and
 * OnInvisible, and OnCreate must come first because it creates the delegates they use.
 */
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>
/// The guide to where each function lives: top tabs and the selected one's sub-tabs from FunctionAccessTab, and the
/// functions of the selected sub-tab from FunctionAccessDetials, each with a go button when the player may use it.
/// The chosen sub-tab survives between showings.
/// </summary>
public class FunctionAccessPage : View
{
    public const string PageName = "FunctionAccessPage";
    public const string TabTable = "FunctionAccessTab";
    public const string DetailTable = "FunctionAccessDetials";

    [UIComponent("ContentList", false)] public UIPoolList? mContentPool;
    [UIComponent("FunctionAccessNode", false)] public GameObject? mFunctionAccessNodeObj;
    [UIComponent("TypeTable", false)] public UINodeList? mTypeTable;
    [UIComponent("CloseBtn", false)] public GameObject? mCloseButtonObj;
    [UIComponent("Block", false)] public Button? block;

    /// <summary>
    /// Matched against the type of the detail rows. It starts at 0, and RefreshView replaces a
    /// value that is not a key of the tab table.
    /// </summary>
    public int mTabId;
    /// <summary>
    /// Derived from mTabId on each refresh, so setting it from outside has no lasting effect.
    /// </summary>
    public int mTypeId;
    public readonly List<FunctionAccessTypeNodeModel> mTabList = new();
    public readonly List<FunctionAccessNodeModel> mContent = new();

    /// <summary>
    /// Held in fields so that RemoveListener receives the very delegates that AddListener was
    /// given.
    /// </summary>
    private Action<int>? mTabClick, mSubTabClick;
    /// <summary>
    /// Keeps add and remove paired: a second OnVisible without an OnInvisible between them would
    /// otherwise register the handlers twice, and one tap would run them twice.
    /// </summary>
    private bool mListening;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (block) block!.onClick.Set(OnClose);
        mFunctionAccessNodeObj?.SetActive(false);
        if (mCloseButtonObj?.Get<Button>() is { } close) close.onClick.Set(OnClose);
        mTabClick = OnTabClick;
        mSubTabClick = OnSubTabClick;
    }

    public override void OnVisible()
    {
        base.OnVisible();
        if (mListening) return;
        mListening = true;
        EventManager.Instance.AddListener(FunctionAccessTypeNode.ClickEvent, mTabClick!);
        EventManager.Instance.AddListener(FunctionAccessSubNode.ClickEvent, mSubTabClick!);
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        if (!mListening) return;
        mListening = false;
        EventManager.Instance.RemoveListener(FunctionAccessTypeNode.ClickEvent, mTabClick!);
        EventManager.Instance.RemoveListener(FunctionAccessSubNode.ClickEvent, mSubTabClick!);
    }

    private static JsonDic<JDFunctionAccessTab>? Tabs => StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDFunctionAccessTab>(TabTable) : null;

    private static JsonDic<JDFunctionAccessDetials>? Details => StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDFunctionAccessDetials>(DetailTable) : null;

    public override void RefreshView()
    {
        JsonDic<JDFunctionAccessTab>? tabs = Tabs;
        JsonDic<JDFunctionAccessDetials>? details = Details;
        // Both tables are needed. Without them the method leaves before touching the models, so
        // the lists keep what they last showed.
        if (tabs is null || details is null)
        {
            Log.Warn("[FunctionAccessPage] the guide tables are not loaded");
            return;
        }
        // An unknown tab falls back to the type of the first detail row whose id does not end in
        // 0: of ids 10 and 11, row 10 is passed over and row 11 decides. If no row qualifies,
        // mTabId stays as it was.
        if (!tabs.ContainsKey(mTabId))
        {
            foreach (JDFunctionAccessDetials row in details.DataList)
                if (row.id % 10 > 0)
                {
                    mTabId = row.type;
                    break;
                }
        }
        // Rounds down to the hundred, which is the id of the owning top tab: 203 gives 2.03, then
        // 2, then 200.
        mTypeId = (int)Math.Floor(mTabId * 0.01) * 100;
        mTabList.Clear();
        int hundreds = 0;
        FunctionAccessTypeNodeModel? top = null;
        // Grouping depends on table order: the first row of each run with the same hundred becomes
        // a top tab, and the rest are its sub-tabs. With rows 100, 101, 200, 201 and tab 201
        // selected, the tops are 100 and 200, and only 200 receives a sub-tab.
        foreach (JDFunctionAccessTab row in tabs.DataList)
        {
            int h = (int)Math.Floor(row.id / 100.0);
            if (top is null || h != hundreds)
            {
                hundreds = h;
                // Selected only when the row's id is the exact hundred, so a run that starts at
                // 301 could not be selected or list its sub-tabs.
                top = new FunctionAccessTypeNodeModel { ID = row.id, IsSelected = mTypeId == row.id, Name = row.name ?? "" };
                mTabList.Add(top);
            }
            else if (top.IsSelected)
            {
                top.SubList.Add(new FunctionAccessTypeSubModel { ID = row.id, IsSelected = mTabId == row.id, Name = row.name ?? "" });
            }
        }
        mTypeTable?.Initialize(mTabList);
        mContent.Clear();
        foreach (JDFunctionAccessDetials row in details.DataList)
            if (row.type == mTabId)
                mContent.Add(new FunctionAccessNodeModel { Description = row.desc ?? "", FunctionId = row.jump, Icon = row.icon ?? "", Title = row.name ?? "" });
        mContentPool?.Initialize(mContent, UIPoolList.E_ScrollOption.ResetToZero);
    }

    /// <summary>A top tab selects the row after it in the tab table, its first sub-tab; the last row selects nothing.</summary>
    public void OnTabClick(int typeId)
    {
        if (Tabs is { } tabs)
        {
            List<JDFunctionAccessTab> rows = tabs.DataList;
            // Stops one short of the end so that rows[i + 1] exists. With rows 100, 101, 200, 201,
            // a tap on 200 selects 201. Without a match the tab is kept and the page is still
            // redrawn.
            for (int i = 0; i < rows.Count - 1; i++)
                if (rows[i].id == typeId)
                {
                    mTabId = rows[i + 1].id;
                    break;
                }
        }
        DoRefreshView();
    }

    public void OnSubTabClick(int tabId)
    {
        mTabId = tabId;
        DoRefreshView();
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
