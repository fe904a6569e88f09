using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Tests.TutorialGuide;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Activities;

/// <summary>
/// The activity page over its shipped template, against a scripted peer. Listed daily rows 1 and 4 are highlighted
/// (fights, target 3), 2 is plain (wins, target 5, four rewards) and leads to a shut feature, 3 is plain (likes,
/// target 2) and leads to an open one; 5 is the weekly row (weekFights, target 1); 6 has cycle 2 (otherWeek, target
/// 1) and sits on no tab; 7 belongs to another screen. Feature 10 opens the battle missions page for everyone,
/// feature 11 wants level 99. Chained tasks: 201 (group 1, target 20), 202 (group 2, key 3, leads to feature 10) and
/// the medal task 301 (group 3); 204 to 207 (groups 4 to 7, target 9, one reward each) fill the task tab past its
/// height when held.
/// </summary>
public sealed class ActivityPageKit : IDisposable
{
    public const string OpenPage = "BattleMissionPage";

    public readonly NetLoop Loop = new();
    public readonly List<string> Badges = new();
    private readonly Action<string> onBadge;

    private static string Day(int id, int cycle, int show, int type, int tar, int target, int page = 1, string desc = "", params int[] groups) =>
        $"{id}^{{\"id\":{id},\"cycle\":{cycle},\"showPage\":{page},\"show\":{show},\"name\":\"name_{id}\",\"icon\":\"icon_{id}\",\"desc\":\"{desc}\",\"type\":{type},\"tar\":{tar},\"jump\":10,\"target\":{target},\"point\":0,\"item\":[" +
        string.Join(",", groups.Select(g => $"{{\"key\":{g},\"num\":1,\"val\":0}}")) + "]}";

    public ActivityPageKit()
    {
        CoreClockFixture.LoadTables(
            ("dayTask", string.Join("$",
                Day(1, 1, 1, 1, 3, 10, groups: [1]),
                Day(2, 1, 0, 2, 5, 11, desc: "Win five", groups: [1, 2, 3, 1]),
                Day(3, 1, 0, 3, 2, 10, groups: [1]),
                Day(4, 1, 1, 1, 3, 10, groups: [2]),
                Day(5, 7, 0, 4, 1, 10, groups: [1]),
                Day(6, 2, 0, 5, 1, 10, groups: [1]),
                Day(7, 1, 1, 1, 1, 10, page: 2, groups: [1]))),
            ("dayTaskType", "1^{\"id\":\"1\",\"val\":\"fights\"}$2^{\"id\":\"2\",\"val\":\"wins\"}$3^{\"id\":\"3\",\"val\":\"likes\"}$" +
                "4^{\"id\":\"4\",\"val\":\"weekFights\"}$5^{\"id\":\"5\",\"val\":\"otherWeek\"}"),
            ("task", "201^{\"id\":201,\"group\":1,\"name\":\"Chain one\",\"desc\":\"Do it\",\"type\":113,\"key\":0,\"tar\":20,\"jump\":10,\"item\":[{\"key\":1,\"num\":1,\"val\":0}]}$" +
                "202^{\"id\":202,\"group\":2,\"name\":\"Chain two\",\"desc\":\"\",\"type\":114,\"key\":3,\"tar\":5,\"jump\":10,\"item\":[]}$" +
                "301^{\"id\":301,\"group\":3,\"name\":\"Medal\",\"desc\":\"\",\"type\":113,\"key\":0,\"tar\":1,\"jump\":0,\"item\":[]}$" +
                string.Join("$", Enumerable.Range(4, 4).Select(g =>
                    $"{200 + g}^{{\"id\":{200 + g},\"group\":{g},\"name\":\"Chain {g}\",\"desc\":\"\",\"type\":113,\"key\":0,\"tar\":9,\"jump\":10,\"item\":[{{\"key\":2,\"num\":1,\"val\":0}}]}}"))),
            ("taskGroup", "1^{\"id\":1,\"type\":0}$2^{\"id\":2,\"type\":0}$3^{\"id\":3,\"type\":1}"),
            ("item", "20001^{\"id\":20001,\"name\":\"Potion\",\"qlv\":1,\"type\":8}"),
            ("itemGroupInfo", "1^{\"id\":1,\"name\":\"A\",\"bj\":1}$2^{\"id\":2,\"name\":\"B\",\"bj\":1}$3^{\"id\":3,\"name\":\"C\",\"bj\":1}"),
            ("itemGroup", "1^{\"id\":1,\"Coll\":[{\"key\":20001,\"num\":1,\"zhiye\":0}]}$2^{\"id\":2,\"Coll\":[{\"key\":20001,\"num\":2,\"zhiye\":0}]}$3^{\"id\":3,\"Coll\":[{\"key\":20001,\"num\":3,\"zhiye\":0}]}"),
            ("SystemOpen", "10^{\"id\":10,\"lv\":1,\"gkid\":0,\"name\":\"Open\",\"uiName\":\"" + OpenPage + "\",\"visible\":0}$" +
                "11^{\"id\":11,\"lv\":99,\"gkid\":0,\"name\":\"Shut\",\"uiName\":\"ShutPage\",\"visible\":0}"),
            ("base", CoreClockFixture.BaseRows(("timeReset", "5"))));
        GameInfo.UserInfo = new UserData { Level = 20, record = new UserDataRecord(), weekly = new WeekRecord() };
        GameInfo.Cookie = "cookie-d";
        ActivityData.Release();
        TaskHelper.Release();
        Game.Tutorial.GuideCenter.openid.Clear();
        GuideTestState.Outside();
        onBadge = Badges.Add;
        EventManager.Instance.AddListener(ActivityPage.BadgeEvent, onBadge);
        Loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{}}");
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(ActivityPage.BadgeEvent, onBadge);
        Game.Tutorial.GuideCenter.openid.Clear();
        GuideTestState.Outside();
        Localization.Replacement.Clear();
        Loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
        GameInfo.Cookie = "";
    }

    public static UserDataRecord Record => GameInfo.UserInfo!.record!;

    /// <summary>Sets today's counters (the week to date reads them too) and marks <paramref name="claimed"/> as received.</summary>
    public static void Counters(int fights = 0, int wins = 0, int likes = 0, int weekFights = 0, int otherWeek = 0, params int[] claimed)
    {
        Record["fights"] = fights;
        Record["wins"] = wins;
        Record["likes"] = likes;
        Record["weekFights"] = weekFights;
        Record["otherWeek"] = otherWeek;
        foreach (int id in claimed) ActivityData.Instance.Received(id);
    }

    public static void Held(string group, int id, int val) => GameInfo.UserInfo!.task[group] = new TaskInfo { id = id, val = val };

    public ActivityPage Open(string argument = "")
    {
        UIHandler.ShowPage(argument.Length == 0 ? ActivityPage.PageName : ActivityPage.PageName + "&" + argument);
        Loop.Frames(3);
        Assert.Equal(ActivityPage.PageName, UIHandler.CurrentPageName);
        HideBlocker();
        return UIHandler.GetPage(ActivityPage.PageName)!.Get<ActivityPage>()!;
    }

    /// <summary>The touch shield over a page being opened would take the taps of the checks.</summary>
    public static void HideBlocker()
    {
        if (UIHandler.GetControl("Blocker") is { } blocker) blocker.SetActive(false);
    }

    public static List<ActivityNode> Rows(ActivityPage page) =>
        [.. page.viewHelper!.Nodes.OfType<ActivityNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex)];

    public static List<TaskNode> TaskRows(ActivityPage page) =>
        [.. page.taskView!.taskNodes.Where(n => n.Go.ActiveSelf)];

    public List<TestPeer.Received> Sent(string path) => Loop.Peer.All.Where(r => r.Path.EndsWith(path, StringComparison.Ordinal)).ToList();

    public static Vector2 ScreenOf(Transform t) => UiCamera.Main!.WorldToScreen(t.Position);

    /// <summary>A finger down and up on <paramref name="t"/>'s centre, the frames between them run.</summary>
    public void Tap(Transform t)
    {
        Vector2 at = ScreenOf(t);
        Input.InjectTouch(0, at, true);
        Loop.Frames(1);
        Input.InjectTouch(0, at, false);
        Loop.Frames(2);
        Loop.Settle();
        Loop.Frames(2);
    }
}
