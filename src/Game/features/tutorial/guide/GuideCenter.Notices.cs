using Game.Features.Growth;
using Game.Features.Pve;
using Game.Platform.Sdk;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// Systems (features) that open as the player levels up and passes stages: the ones just opened wait to be announced
/// on their own page and to play their first-open highlight; the next one to come is previewed; levels gained show
/// the level-up page. Opening a system also moves the guide to that system's entry group.
/// </summary>
public static partial class GuideCenter
{
    /// <summary>The wish system, announced by its first-open cut-scene page instead of the open-system page.</summary>
    public const int WishSystemId = 63;

    public const string CgPageName = "CGPage";
    public const string OpenSystemPageName = "OpenSystemPage";
    public const string RewardPageName = "GetPage";

    /// <summary>Systems opened and not announced yet, oldest first, each once.</summary>
    public static readonly List<int> openid = new();

    /// <summary>Systems whose first-open highlight has not played yet, each once.</summary>
    public static readonly List<int> openAnimid = new();

    /// <summary>Levels gained since the level-up page was last shown: every "lv" delta adds to it, the page takes it back to 0.</summary>
    public static int cacheLevelUp;

    /// <summary>The previewable systems in preview order, built on first use from the store's table.</summary>
    private static List<JDSystemOpen>? orderList;

    private static List<JDSystemOpen>? orderBuiltFrom;

    private static void ResetNotices()
    {
        openid.Clear();
        openAnimid.Clear();
        cacheLevelUp = 0;
        orderList = null;
        orderBuiltFrom = null;
    }

    /// <summary>Whether a system waits to be announced.</summary>
    public static bool SystemOpen => openid.Count > 0;

    /// <summary>Whether the system's first-open highlight is still to play.</summary>
    public static bool IsFirstOpen(int id) => openAnimid.Contains(id);

    /// <summary>The highlight has played; true when it was pending.</summary>
    public static bool EndFirstOpen(int id) => openAnimid.Remove(id);

    /// <summary>
    /// Queues the systems the last level-up or the last first pass of a stage opened, and moves the guide to the entry
    /// group of the first of them (by level, or by the stage just passed).
    /// </summary>
    public static void CheckNewOpen()
    {
        int level = PlayerLevel;
        int passed = RiskState.TopPassStageID;
        bool jumped = false;
        foreach (JDSystemOpen row in StaticDatar.G.m_SystemOpen_list)
        {
            if (level < row.lv || passed < row.gkid || row.popup < 1) continue;
            bool byStage = RiskState.isFirstChallenge && passed == row.gkid;
            bool openBefore = row.lv <= level - cacheLevelUp;
            if (!byStage && openBefore) continue;
            if (!jumped)
            {
                jumped = true;
                if (!openBefore) JumpPointByLv("");
                else JumpPointByPid("");
            }
            if (!openid.Contains(row.id)) openid.Add(row.id);
            if (!openAnimid.Contains(row.id)) openAnimid.Add(row.id);
        }
    }

    /// <summary>
    /// Queues what opened, then shows the level-up page for the levels gained: the platform hears of the rise, and a
    /// reward page under it is not gone back to.
    /// </summary>
    public static void CheckLevelUp()
    {
        CheckNewOpen();
        if (cacheLevelUp <= 0) return;
        int to = PlayerLevel;
        int from = to - cacheLevelUp;
        UIHandler.ShowPage(LevelUpPage.PageName);
        SDKManager.SendGameEvent(GameEvent.LEVEL_UP);
        SDKManager.OnLevelUp(from, to);
        UIHandler.PageStack.Remove(RewardPageName);
        // The page takes the count when it refreshes; a page that could not open must not hold the hall's menus back
        // behind a level-up that never shows.
        cacheLevelUp = 0;
    }

    /// <summary>Announces the oldest queued system on its page; false when none waits.</summary>
    public static bool CheckSystemOpen()
    {
        if (openid.Count == 0) return false;
        int id = openid[0];
        UIHandler.ShowPage(id == WishSystemId ? CgPageName : OpenSystemPageName + "&" + Text(id));
        openid.RemoveAt(0);
        return true;
    }

    /// <summary>The next system to open, previewed by the main page; 0 when every previewable one is open.</summary>
    public static int GetNextSysOpen()
    {
        List<JDSystemOpen> rows = StaticDatar.G.m_SystemOpen_list;
        if (orderList is null || !ReferenceEquals(rows, orderBuiltFrom))
        {
            orderBuiltFrom = rows;
            orderList = rows.Where(r => r.order > 0).ToList();
            orderList.Sort(compare);
        }
        int level = PlayerLevel;
        int passed = RiskState.TopPassStageID;
        foreach (JDSystemOpen row in orderList)
            if (row.gkid > passed || row.lv > level) return row.id;
        return 0;
    }

    /// <summary>The preview order: smaller <c>order</c> first; equal orders by the ids as text (so 10 before 9).</summary>
    public static int compare(JDSystemOpen l, JDSystemOpen r)
    {
        ArgumentNullException.ThrowIfNull(l);
        ArgumentNullException.ThrowIfNull(r);
        int byOrder = l.order.CompareTo(r.order);
        return byOrder != 0 ? byOrder : string.CompareOrdinal(Text(l.id), Text(r.id));
    }
}
