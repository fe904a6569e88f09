/*
 * Builds a small carnival world for tests: tables, a player, a network loop with a scripted peer
 * and a fixed server time, and tears it down again in Dispose. A test sets the time, counters and
 * claims through the static helpers, opens the page, then taps it or calls it and reads back
 * nodes, requests and pop-up texts. Nearly everything it touches is static state shared by the
 * process, so the kit must be disposed before another one is built. The constructor leaves the
 * player on carnival day 1 with nothing claimed.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.Features.Shop;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Activities;

/// <summary>
/// The carnival over its shipped template, against a scripted peer; the day switches at 05:00 and the carnival lasts
/// seven days. Day 1 (banner left empty) holds task 1 (sub-tab 1, counter 501 to 2), task 2 (sub-tab 2, counter 502
/// to 1, going to feature 10), task 3 (sub-tab 3, the at-most counter 503 to 100, a go page that is no number) and
/// task 4 (sub-tab 4, outside the three); day 2 holds tasks 9 (501 to 5) and 10 (502 to 1) in sub-tab 1; day 3 task
/// 11. Steps 1, 3 (two rewards) and 6.
/// </summary>
public sealed class CarnivalKit : IDisposable
{
    public const string Uid = "u-carn";

    public readonly NetLoop Loop = new();
    public readonly List<string> Badges = new();
    /// <summary>
    /// Kept so that Dispose removes the very delegate the constructor added; a leftover listener
    /// would go on filling the list of a finished test.
    /// </summary>
    private readonly Action<string> onBadge;

    /// <summary>
    /// One table row is the id, a caret and the JSON record, and the rows are later joined with
    /// dollar signs. The go page is written as a JSON string, so a value such as shop, which is no
    /// number, fits as well.
    /// </summary>
    private static string Task(int id, int day, int index, int type, int tar, string lfpage, int reward = 10002) =>
        $"{id}^{{\"id\":{id},\"day\":{day},\"index\":{index},\"name\":\"tab_{index}\",\"desc\":\"task_{id}\",\"icon\":\"achieve_icon\",\"type\":{type},\"tar\":{tar},\"key\":[],\"lfpage\":\"{lfpage}\",\"item\":[{{\"key\":{reward},\"num\":5,\"val\":0}}]}}";

    public CarnivalKit()
    {
        // The tables come first because the end date and the page are worked out from them. The
        // base rows give the 05:00 switch and the seven days, and the comp value of 1 marks
        // counter 503 as at-most.
        CoreClockFixture.LoadTables(
            ("carnival", string.Join("$", Enumerable.Range(1, 7).Select(d =>
                $"{d}^{{\"id\":{d},\"dayname\":\"day_{d}\",\"dayDesc\":\"desc_{d}\",\"childs\":[],\"icon\":\"{(d == 1 ? "" : "b01")}\"}}"))),
            ("carnivalTask", string.Join("$",
                Task(1, 1, 1, 501, 2, "0"), Task(2, 1, 2, 502, 1, "10"), Task(3, 1, 3, 503, 100, "shop"), Task(4, 1, 4, 501, 1, "0"),
                Task(9, 2, 1, 501, 5, "0"), Task(10, 2, 1, 502, 1, "0"), Task(11, 3, 1, 501, 1, "0"))),
            ("carnivalStep", "1^{\"id\":1,\"award_name\":\"step_1\",\"item\":[{\"key\":10002,\"num\":100,\"val\":0}],\"name\":\"\"}$" +
                "3^{\"id\":3,\"award_name\":\"step_3\",\"item\":[{\"key\":10001,\"num\":5,\"val\":0},{\"key\":10004,\"num\":1,\"val\":0}],\"name\":\"\"}$" +
                "6^{\"id\":6,\"award_name\":\"step_6\",\"item\":[{\"key\":10003,\"num\":1,\"val\":0}],\"name\":\"\"}"),
            ("achieveType", AchievementCounters.Row(501) + "$" + AchievementCounters.Row(502) + "$" + AchievementCounters.Row(503, comp: 1)),
            ("item", "10001^{\"id\":10001,\"name\":\"Diamond\",\"qlv\":4,\"type\":8,\"icon\":\"10001\"}$" +
                "10002^{\"id\":10002,\"name\":\"Gold\",\"qlv\":1,\"type\":8,\"icon\":\"10002\"}$" +
                "10003^{\"id\":10003,\"name\":\"Chest\",\"qlv\":3,\"type\":8,\"icon\":\"10003\"}$" +
                "10004^{\"id\":10004,\"name\":\"Scroll\",\"qlv\":2,\"type\":8,\"icon\":\"10004\"}"),
            ("SystemOpen", "10^{\"id\":10,\"lv\":1,\"gkid\":0,\"name\":\"Open\",\"uiName\":\"BattleMissionPage\",\"visible\":0}"),
            ("base", CoreClockFixture.BaseRows(("timeReset", "5"), ("carnivalDay", "7"))));
        GameInfo.UID = Uid;
        GameInfo.UserInfo = new UserData { Level = 20, record = new UserDataRecord() };
        GameInfo.UserInfo.UID = Uid;
        GameInfo.Cookie = "cookie-c";
        // Clears receive records left in static storage, so that no task or step starts out
        // claimed.
        DynamicData.Reset();
        onBadge = Badges.Add;
        EventManager.Instance.AddListener(CarnivalPage.BadgeEvent, onBadge);
        Loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{}}");
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        // Needs the UserInfo assigned above, since the creation time is written into it. Creation
        // on 10 March at 12:00 belongs to the game day begun at 05:00, so the carnival ends on 17
        // March at 05:00.
        Created(new DateTime(2025, 3, 10, 12, 0, 0));
        At(new DateTime(2025, 3, 10, 14, 0, 0));
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(CarnivalPage.BadgeEvent, onBadge);
        Loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        DynamicData.Reset();
        GameInfo.UserInfo = new UserData();
        GameInfo.Cookie = GameInfo.UID = "";
    }

    public static void At(DateTime serverDate) => MonthSignKit.At(serverDate);

    /// <summary>The role's creation time; the end date is computed again.</summary>
    public static void Created(DateTime serverDate)
    {
        // Milliseconds since 1970, taken from the server date as it stands with no time zone
        // shift. The Release that follows is needed because the end date is kept once computed.
        GameInfo.UserInfo!["time"] = (long)(serverDate - new DateTime(1970, 1, 1)).TotalMilliseconds;
        CarnivalData.Release();
    }

    public static void Counter(int type, long value) => AchievementCounters.Set(type, value);

    /// <summary>Marks tasks (or steps) as claimed in the receive records.</summary>
    public static void Claimed(string record, params int[] ids)
    {
        foreach (int id in ids) DynamicData.SetReceivedExtend(record, id.ToString(CultureInfo.InvariantCulture));
    }

    public CarnivalPage Open()
    {
        UIHandler.ShowPage(CarnivalPage.PageName);
        Loop.Frames(3);
        // Fails early if something sent the player to another page. The blocker is then switched
        // off so that it cannot take the taps meant for the page.
        Assert.Equal(CarnivalPage.PageName, UIHandler.CurrentPageName);
        if (UIHandler.GetControl("Blocker") is { } blocker) blocker.SetActive(false);
        return UIHandler.GetPage(CarnivalPage.PageName)!.Get<CarnivalPage>()!;
    }

    /// <summary>
    /// Inactive nodes are left out and the rest are put in list order by NodeIndex, so tests can
    /// rely on positions.
    /// </summary>
    public static List<CarnivalTaskNode> Rows(CarnivalPage page) =>
        [.. page.contentViewHelper!.Nodes.OfType<CarnivalTaskNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex)];

    public static List<CarnivalTabNode> Tabs(CarnivalPage page) =>
        [.. page.tabViewHelper!.Nodes.OfType<CarnivalTabNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex)];

    public List<TestPeer.Received> Sent(string path) => Loop.Peer.All.Where(r => r.Path.EndsWith(path, StringComparison.Ordinal)).ToList();

    /// <summary>A finger down and up on <paramref name="t"/>'s centre, the frames between them run.</summary>
    public void Tap(Transform t)
    {
        System.Numerics.Vector2 at = UiCamera.Main!.WorldToScreen(t.Position);
        Input.InjectTouch(0, at, true);
        // The frame between down and up lets the input see the finger pressed. Settle then lets a
        // request finish, and the last frames let the page show its result.
        Loop.Frames(1);
        Input.InjectTouch(0, at, false);
        Loop.Frames(2);
        Loop.Settle();
        Loop.Frames(2);
    }

    public static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();
}
