namespace Game.Tutorial;

/// <summary>The tutorial members the main hall asks, until the tutorial lands: the next system, cached level-ups and pending open-system pages.</summary>
public static partial class GuideCenter
{
    /// <summary>The id of the next system to open (0 when none).</summary>
    public static int StandinNextSysOpen;

    /// <summary>Systems opened whose pop-up waits for the next return to the hall.</summary>
    public static readonly Queue<int> StandinOpenQueue = new();

    public static int StandinLevelUpChecks;

    public static List<int> openAnimid => Game.UI.FirstOpenGuide.openAnimid;

    public static int GetNextSysOpen() => StandinNextSysOpen;

    public static bool IsFirstOpen(int id) => Game.UI.FirstOpenGuide.IsFirstOpen(id);

    public static void EndFirstOpen(int id) => Game.UI.FirstOpenGuide.EndFirstOpen(id);

    /// <summary>
    /// Levels gained since the last look open the level-up page, which takes the count; the platform hears of the
    /// rise, and a reward page left under it is not gone back to. The systems the new level opens are the tutorial's.
    /// </summary>
    public static void CheckLevelUp()
    {
        StandinLevelUpChecks++;
        if (cacheLevelUp <= 0) return;
        int to = GameCore.GameInfo.UserInfo?.Level ?? 0;
        int from = to - cacheLevelUp;
        GameCore.UIHandler.ShowPage(Game.Features.Growth.LevelUpPage.PageName);
        Game.Platform.Sdk.SDKManager.OnLevelUp(from, to);
        GameCore.UIHandler.PageStack.Remove("GetPage");
        // The page takes the count when it refreshes; a page that could not open must not hold the hall's menus back.
        cacheLevelUp = 0;
    }

    /// <summary>Opens the pop-up of the next newly opened system; false when none waits.</summary>
    public static bool CheckSystemOpen()
    {
        if (StandinOpenQueue.Count == 0) return false;
        GameCore.UIHandler.ShowPage("OpenSystemPage&" + StandinOpenQueue.Dequeue().ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }
}
