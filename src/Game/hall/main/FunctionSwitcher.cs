using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>
/// Applies table ButtonCloseList: after a page is shown its listed buttons are hidden or disabled, each after its own
/// delay, and <see cref="CheckInBtn"/> tells whether a listed button may act.
/// </summary>
public static class FunctionSwitcher
{
    static FunctionSwitcher() => GameWorld.Register(Release);

    public const string TableName = "ButtonCloseList";
    public const int StyleNone = 0;
    public const int StyleHide = 1;
    public const int StyleDisable = 2;
    public const int StyleDialog = 3;
    public const int RefusedTextId = 4907;
    private const string TimerName = "FunctionSwitcher";

    /// <summary>Rows by page name (op_style other than 0, in table order); built on first use, dropped by <see cref="Release"/>.</summary>
    public static Dictionary<string, List<JDButtonCloseList>>? pageSubNodeList;

    public static void Release() => pageSubNodeList = null;

    private static void Init()
    {
        pageSubNodeList = new Dictionary<string, List<JDButtonCloseList>>(StringComparer.Ordinal);
        if (StaticDatar.G.GetTable<JDButtonCloseList>(TableName) is not { } table) return;
        foreach (string key in table.Keys)
        {
            if (table.TryGet(key) is not { } row)
            {
                Log.Warn("[FunctionSwitcher] " + TableName + " " + key + ": unreadable row skipped");
                continue;
            }
            if (row.op_style == StyleNone || string.IsNullOrEmpty(row.page)) continue;
            if (!pageSubNodeList.TryGetValue(row.page, out List<JDButtonCloseList>? rows)) pageSubNodeList[row.page] = rows = new();
            rows.Add(row);
        }
    }

    /// <summary>Starts, for each row of the page, the timer that hides or disables its objects.</summary>
    public static void HideNode(string pageName)
    {
        if (!StaticDatar.IsLoaded || string.IsNullOrEmpty(pageName)) return;
        if (pageSubNodeList is null) Init();
        if (!pageSubNodeList!.TryGetValue(pageName, out List<JDButtonCloseList>? rows)) return;
        GameObject? shown = UIHandler.GetPage(pageName);
        foreach (JDButtonCloseList row in rows)
        {
            if (row.op_style is not (StyleHide or StyleDisable)) continue;
            JDButtonCloseList r = row;
            TimerMgr.Instance.GlobalWait(TimerName, Math.Max(0, r.t), () => Apply(pageName, shown, r));
        }
    }

    // A delayed row acts only while the same showing of its page is still up: once the page has gone, the same
    // paths may name the next page's objects, which the row was never meant to touch.
    private static void Apply(string pageName, GameObject? shown, JDButtonCloseList row)
    {
        GameObject? now = UIHandler.GetPage(pageName);
        if (!now || now != shown || !now!.ActiveInHierarchy || !UIHandler.PageStackContains(pageName)) return;
        if (row.op_style == StyleHide) GuideHelper.Hide(row.id);
        else GuideHelper.DisableBtn(row.id);
    }

    /// <summary>Whether the button at <paramref name="path"/> may act; a refusal tells the player why.</summary>
    public static bool CheckInBtn(string path)
    {
        if (!StaticDatar.IsLoaded) return true;
        if (StaticDatar.G.GetTable<JDButtonCloseList>(TableName)?.TryGet(path ?? "") is not { } row) return true;
        if (row.op_style <= StyleDisable) return true;
        string text = string.IsNullOrEmpty(row.msg) ? Localization.Get(RefusedTextId) : row.msg;
        if (row.op_style == StyleDialog) UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", text, null, true, "");
        else UIHandler.ShowPopView(text, -1);
        return false;
    }
}
