/*
 * Opens the battle missions page on its template and checks its order, rows, claims and badge
 * against a peer that answers from a script. The constructor loads a small mission table and a
 * level 20 player. A test then sets missions, counters and claim marks with Assign, opens the page
 * with Open and reads the shown rows with Rows. Claims go out as requests, so loop.Settle must run
 * before their effect is read. Counters and claim marks live in the static GameInfo.UserInfo,
 * which Dispose replaces.
 */
using Engine;
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.Features.Activities;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Battlefield;

/// <summary>
/// The battle missions page over its shipped template, against a scripted peer. Missions 1 to 6 are listed on the
/// battle screen (7 belongs to another screen); progress comes from three day counters and one weekly counter.
/// Page 10 opens for everyone, page 11 wants level 99.
/// </summary>
public sealed class BattleMissionPageTests : IDisposable
{
    /// <summary>
    /// Runs the frames and the network exchange, and records the requests the peer received.
    /// </summary>
    private readonly NetLoop loop = new();
    /// <summary>
    /// Texts sent with the badge event, oldest first: "!" for shown, empty for hidden. Tests read
    /// the last one.
    /// </summary>
    private readonly List<string> badges = new();
    /// <summary>
    /// Held in a field so that Dispose removes the very delegate the constructor added.
    /// </summary>
    private readonly Action<string> onBadge;

    /// <summary>
    /// Builds one dayTask row. type picks the dayTaskType row that names the counter, tar is the
    /// count to reach, target is the SystemOpen page that must be open, and show 1 makes the
    /// mission featured. The groups become reward entries, one cell each.
    /// </summary>
    private static string Task(int id, int show, int type, int tar, int target = 10, int cycle = 1, int page = 2, string desc = "", params int[] groups) =>
        $"{id}^{{\"id\":{id},\"cycle\":{cycle},\"showPage\":{page},\"show\":{show},\"name\":\"name_{id}\",\"icon\":\"icon_{id}\",\"desc\":\"{desc}\",\"type\":{type},\"tar\":{tar},\"jump\":0,\"target\":{target},\"point\":0,\"item\":[" +
        string.Join(",", groups.Select(g => $"{{\"key\":{g},\"num\":1,\"val\":0}}")) + "]}";

    public BattleMissionPageTests()
    {
        // Mission 1 needs 3 fights, 2 needs 5 wins, 3 needs 2 likes and 4 needs 3 fights; 5 is
        // like 3 but plain and tied to page 11. Mission 6 is weekly and needs 1 weekFights.
        // Mission 7 has showPage 1, so it must stay off this page.
        CoreClockFixture.LoadTables(
            ("dayTask", string.Join("$",
                Task(1, 1, 1, 3, groups: [1]),
                Task(2, 0, 2, 5, desc: "Win five", groups: [1, 2, 3]),
                Task(3, 1, 3, 2, groups: [1]),
                Task(4, 1, 1, 3, groups: [2]),
                Task(5, 0, 3, 2, target: 11, groups: [1]),
                Task(6, 0, 4, 1, cycle: 2, groups: [1]),
                Task(7, 1, 1, 1, page: 1, groups: [1]))),
            ("dayTaskType", "1^{\"id\":\"1\",\"val\":\"fights\"}$2^{\"id\":\"2\",\"val\":\"wins\"}$3^{\"id\":\"3\",\"val\":\"likes\"}$4^{\"id\":\"4\",\"val\":\"weekFights\"}"),
            ("item", "20001^{\"id\":20001,\"name\":\"Potion\",\"qlv\":1,\"type\":8}"),
            ("itemGroupInfo", "1^{\"id\":1,\"name\":\"A\",\"bj\":1}$2^{\"id\":2,\"name\":\"B\",\"bj\":1}$3^{\"id\":3,\"name\":\"C\",\"bj\":1}"),
            ("itemGroup", "1^{\"id\":1,\"Coll\":[{\"key\":20001,\"num\":1,\"zhiye\":0}]}$2^{\"id\":2,\"Coll\":[{\"key\":20001,\"num\":2,\"zhiye\":0}]}$3^{\"id\":3,\"Coll\":[{\"key\":20001,\"num\":3,\"zhiye\":0}]}"),
            ("SystemOpen", "10^{\"id\":10,\"lv\":1,\"gkid\":0,\"name\":\"Open\",\"uiName\":\"OpenPage\",\"visible\":0}$" +
                "11^{\"id\":11,\"lv\":99,\"gkid\":0,\"name\":\"Shut\",\"uiName\":\"ShutPage\",\"visible\":0}"));
        // Level 20 passes page 10 (level 1) and fails page 11 (level 99). The weekly record has to
        // exist for the claim of mission 6.
        GameInfo.UserInfo = new UserData { Level = 20, record = new UserDataRecord(), weekly = new WeekRecord() };
        GameInfo.Cookie = "cookie-m";
        onBadge = badges.Add;
        EventManager.Instance.AddListener(BattleMissionPage.BadgeEvent, onBadge);
        // Accepts whatever is sent. The cache is empty, so a claim mark found after a request was
        // written by the client, not copied from the reply.
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{}}");
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(BattleMissionPage.BadgeEvent, onBadge);
        loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
    }

    /// <summary>
    /// Looked up at each use, so it follows GameInfo.UserInfo when that is replaced.
    /// </summary>
    private static UserDataRecord Day => GameInfo.UserInfo!.record!;

    /// <summary>Assigns <paramref name="missions"/>, sets the day counters and marks <paramref name="claimed"/> as claimed today.</summary>
    private static void Assign(int[] missions, int fights = 0, int wins = 0, int likes = 0, params int[] claimed)
    {
        // Missions and the three counters are replaced, but claim marks are only added. A test
        // that assigns twice must clear dayTaskLog itself if the old marks matter.
        Day.dayBattleTask = [.. missions];
        Day["fights"] = fights;
        Day["wins"] = wins;
        Day["likes"] = likes;
        foreach (int id in claimed) Day.dayTaskLog[id.ToString()] = 1;
    }

    private BattleMissionPage Open()
    {
        UIHandler.ShowPage(BattleMissionPage.PageName);
        // Gives the page two frames to come up before its rows are read.
        loop.Frames(2);
        Assert.Equal(BattleMissionPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(BattleMissionPage.PageName)!.Get<BattleMissionPage>()!;
    }

    /// <summary>
    /// Hidden nodes are left out and the rest sorted by index, so the result is the order the
    /// player sees.
    /// </summary>
    private static List<BattleMissionPage_Node> Rows(BattleMissionPage page) =>
        [.. page.viewHelper!.Nodes.OfType<BattleMissionPage_Node>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex)];

    private List<TestPeer.Received> Submits() => loop.Peer.All.Where(r => r.Path.EndsWith("/daytask/submit", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Featured_come_first_then_unclaimed_completed_open_page_and_lower_id()
    {
        // 1 featured done, 2 plain done, 3 featured running, 4 featured claimed: 1, 3, 4, 2.
        Assign([1, 2, 3, 4], fights: 3, wins: 5, likes: 0, claimed: 4);
        // Featured outranks progress: mission 4, already claimed, still stands above mission 2,
        // which is complete at 5 of 5.
        Assert.Equal([1, 3, 4, 2], BattleMissionPage.SortedMissions().Select(t => t.id));
        // Two plain running missions: the one whose page opens first, whatever the ids.
        Day.dayTaskLog.Clear();
        // Both have no progress and no claim. Mission 5 wants page 11, which level 20 cannot open,
        // so it goes last.
        Assign([5, 2], wins: 0, likes: 0);
        Assert.Equal([2, 5], BattleMissionPage.SortedMissions().Select(t => t.id));
        var a = new JDdayTask { id = 8, show = 0, target = 10 };
        var b = new JDdayTask { id = 9, show = 0, target = 10 };
        // The two missions differ in id alone, so this isolates the last tie-break. A mission
        // compared with itself must give 0 for the sort to be consistent.
        Assert.Equal((-1, 1, 0), (BattleMissionPage.compare(a, b), BattleMissionPage.compare(b, a), BattleMissionPage.compare(a, a)));
    }

    [Fact]
    public void Only_assigned_missions_of_the_battle_screen_are_listed_and_none_leaves_the_list_empty()
    {
        // Mission 7 belongs to another screen and 99 has no row in the table; both are skipped
        // without an error.
        Assign([7, 3, 99], fights: 1);
        Assert.Equal([3], BattleMissionPage.SortedMissions().Select(t => t.id));
        Assign([]);
        BattleMissionPage page = Open();
        Assert.Empty(Rows(page));
        Assert.True(page.dayTaskRoot!.ActiveSelf);
        Assert.False(page.activityNode!.ActiveSelf);
        Assert.False(BattleMissionPage.ShowNotification());
        Assert.Equal("", badges[^1]);
    }

    [Fact]
    public void Rows_show_each_state_with_its_buttons_badges_tints_and_texts()
    {
        // Gives a row in each state: 1 is done, 3 runs at 1 of 2, 4 is claimed, 2 is done at 7 of
        // 5, and 5 runs behind a closed page.
        Assign([1, 2, 3, 4, 5], fights: 3, wins: 7, likes: 1, claimed: 4);
        BattleMissionPage page = Open();
        List<BattleMissionPage_Node> rows = Rows(page);
        Assert.Equal(["BattleMission_1", "BattleMission_3", "BattleMission_4", "BattleMission_2", "BattleMission_5"], rows.Select(r => r.Go.Name));
        // The description wins over the name when it is not empty.
        Assert.Equal(["name_1", "name_3", "name_4", "Win five", "name_5"], rows.Select(r => r.title!.Text));
        Color green = Utility.GetUIColor(Utility.QualityColor.QC_Green), blue = Utility.GetUIColor(Utility.QualityColor.QC_Blue);
        // One entry per row in display order: missions 1, 3, 4, 2, 5. Button and tip show
        // together, and just for a completed mission not yet claimed.
        var expected = new (bool btn, bool tip, bool received, string badge, Color tint, bool locked, bool notComplete)[]
        {
            (true, true, false, "common_lister_02_badge", green, false, false),
            (false, false, false, "common_lister_01_badge", blue, true, true),
            (false, false, true, "common_lister_02_badge", Utility.ListUnselectColor, false, false),
            (true, true, false, "common_lister_02_badge", green, false, false),
            // Plain and running: its lock text shows because its page is refused.
            (false, false, false, "common_lister_01_badge", blue, true, true),
        };
        Assert.Equal(expected, rows.Select(r => (r.btnObj!.GameObject.ActiveSelf, r.tipInfo!.ActiveSelf, r.receiveTip!.GameObject.ActiveSelf,
            r.rice_sprite!.SpriteName, r.bg!.Color, r.lockLabel!.GameObject.ActiveSelf, r.label_notComplete!.GameObject.ActiveSelf)));
        Assert.All(rows, r => Assert.Equal(r.bg!.Color, r.title_bg!.Color));
        Assert.Equal("4404", rows[0].btn_label!.Text);
        Assert.Equal("4071", rows[1].btn_label!.Text);
        // The lock label of a running mission is active even when its page is open; the empty text
        // is what sets it apart from mission 5.
        Assert.Equal("", rows[1].lockLabel!.Text);
        Assert.NotEqual("", rows[4].lockLabel!.Text);
        // Featured rows carry the flag, done or running; plain rows have neither flag nor badge.
        Assert.Equal([(true, "Risk_flag03"), (true, "Risk_flag04"), (true, "Risk_flag03")], rows.Take(3).Select(r => (r.flagSprite!.Enabled, r.flagSprite.SpriteName)));
        // The badge sprite name is set on plain rows too, as the table above expects, but the
        // sprite is disabled, so it has to be checked separately.
        Assert.Equal([(false, false), (false, false)], rows.Skip(3).Select(r => (r.flagSprite!.Enabled, r.rice_sprite!.Enabled)));
        Assert.All(rows.Take(3), r => Assert.True(r.rice_sprite!.Enabled));
    }

    [Fact]
    public void Progress_past_the_target_shows_the_target_and_a_full_bar()
    {
        Assign([2, 3], wins: 7, likes: 1);
        BattleMissionPage page = Open();
        List<BattleMissionPage_Node> rows = Rows(page);
        BattleMissionPage_Node done = rows.Single(r => r.mTask!.id == 2), running = rows.Single(r => r.mTask!.id == 3);
        // Seven wins against a goal of 5 are cut to "5/5", and the bar stops at 1 instead of 1.4.
        Assert.Equal(("5/5", 1f, true), (done.progress_val!.Text, done.progress_sprite!.FillAmount, done.mComplete));
        Assert.Equal(("1/2", 0.5f, false), (running.progress_val!.Text, running.progress_sprite!.FillAmount, running.mComplete));
        // A goal of 0 counts as reached: the shown value is cut to 0 and the bar is full, with no
        // division by zero.
        Assert.Equal((0, 1f), BattleMissionPage_Node.Progress(4, 0));
    }

    [Fact]
    public void Reward_cells_sit_at_0_76_then_leftwards_at_scale_0_9_and_spare_cells_hide()
    {
        // The first two cells sit at 0 and 76; from index 2 on the place is (1 - index) * 76, so
        // index 3 gives -152.
        Assert.Equal([0f, 76f, -76f, -152f], Enumerable.Range(0, 4).Select(BattleMissionPage_Node.CellX));
        Assign([2]);
        BattleMissionPage page = Open();
        BattleMissionPage_Node row = Rows(page).Single();
        Assert.Equal([(0f, 0.9f), (76f, 0.9f), (-76f, 0.9f)], row.items.Select(v => (v.Transform.LocalPosition.X, v.Transform.LocalScale.X)));
        // The same row given a one-reward mission keeps one cell shown.
        row.SetInfo(StaticDatar.G.m_dayTask_dic!.TryGet(1)!);
        // Cells are reused, not destroyed: going from three rewards to one keeps three cells in
        // the list and hides two.
        Assert.Equal([true, false, false], row.items.Select(v => v.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_claim_sends_the_mission_marks_it_claimed_and_moves_it_below_its_group()
    {
        Assign([1, 3, 4], fights: 3, likes: 0);
        BattleMissionPage page = Open();
        // 1 and 4 are both complete, so the lower id leads, and 3, at 0 of 2, follows.
        Assert.Equal([1, 4, 3], Rows(page).Select(r => r.mTask!.id));
        Rows(page)[0].OnReceive();
        // Lets the request go out and the answer come back; before that there is neither a claim
        // mark nor a new order.
        loop.Settle();
        TestPeer.Received sent = Submits().Single();
        Assert.Equal(("1", "cookie-m"), (sent.Field("id"), sent.Field("$id")));
        Assert.True(Day.dayTaskLog.ContainsKey("1"));
        // Rows are read again because the claim reorders the list. Mission 1 drops below the
        // running mission 3, since claimed comes last within the featured group.
        List<BattleMissionPage_Node> rows = Rows(page);
        Assert.Equal([4, 3, 1], rows.Select(r => r.mTask!.id));
        Assert.True(rows[^1].receiveTip!.GameObject.ActiveSelf);
        Assert.False(rows[^1].btnObj!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_weekly_mission_counts_and_claims_in_the_weekly_record()
    {
        // The counter is set on the day record, and mission 6 reads it there as 1 of 1. Its weekly
        // cycle shows in the claim mark, which goes to weekTaskLog and leaves dayTaskLog empty.
        Day["weekFights"] = 1;
        Assign([6]);
        Assert.True(ActivityData.Instance.CheckComplete(6));
        Assert.False(ActivityData.Instance.CheckReceive(6));
        BattleMissionPage page = Open();
        Rows(page)[0].OnReceive();
        loop.Settle();
        Assert.True(ActivityData.Instance.CheckReceive(6));
        Assert.Equal(["6"], GameInfo.UserInfo!.weekly!.weekTaskLog.Keys);
        Assert.Empty(Day.dayTaskLog);
    }

    [Fact]
    public void A_refused_claim_keeps_the_mission_claimable_and_a_second_tap_in_flight_sends_nothing()
    {
        // Replaces the accepting script before the page sends anything, so that the first claim is
        // refused.
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":400,\"msg\":\"1520\"}");
        Assign([1], fights: 3);
        BattleMissionPage page = Open();
        using var log = new LogCapture();
        page.OnNodeReceiveButton(1);
        // No frame runs between the two taps, so the first request is still unanswered and the
        // second tap is logged and dropped.
        page.OnNodeReceiveButton(1);
        Assert.Equal(1, log.Count("mission 1 is being claimed; tap ignored"));
        loop.Settle();
        Assert.Single(Submits());
        Assert.Empty(Day.dayTaskLog);
        Assert.True(Rows(page)[0].btnObj!.GameObject.ActiveSelf);
        // The refusal must also end the waiting state; otherwise this tap would be ignored like
        // the second one and one request would remain.
        page.OnNodeReceiveButton(1);
        loop.Settle();
        Assert.Equal(2, Submits().Count);
    }

    [Fact]
    public void The_badge_shows_for_a_completed_unclaimed_listed_mission_only()
    {
        (int[] missions, int fights, int[] claimed, bool badge)[] cases =
        [
            ([1], 3, [], true),
            ([1], 2, [], false),
            ([1], 3, [1], false),
            // Mission 7 is done but belongs to another screen.
            ([7], 3, [], false),
            ([4, 1], 3, [4], true),
        ];
        foreach ((int[] missions, int fights, int[] claimed, bool badge) in cases)
        {
            // Assign adds claim marks without removing old ones, so the mark on mission 1 from the
            // third case would otherwise hide the badge in the last.
            Day.dayTaskLog.Clear();
            Assign(missions, fights: fights, claimed: claimed);
            Assert.Equal(badge, BattleMissionPage.ShowNotification());
            // ShowNotification returns the state and also sends it as an event, and the two must
            // agree.
            Assert.Equal(badge ? "!" : "", badges[^1]);
        }
    }

    [Fact]
    public void Opening_scrolls_to_the_first_row_once_and_later_refreshes_keep_the_offset()
    {
        Assign([1, 2, 3, 4], fights: 3);
        BattleMissionPage page = Open();
        // The flag is used up by the opening frames. RefreshView must not set it again, or a
        // refresh would scroll the player back to the top.
        Assert.False(page.firstOpen);
        page.RefreshView();
        Assert.False(page.firstOpen);
        // Four and not eight: a refresh rebuilds the mission list instead of adding to it.
        Assert.Equal(4, page.tasks.Count);
    }
    [Fact]
    public void The_battlefield_missions_button_opens_the_page_and_its_badge_follows_the_missions_badge()
    {
        var zc = new List<string>();
        Action<string> onZc = zc.Add;
        EventManager.Instance.AddListener(ZhanChangPage.BadgeEvent, onZc);
        try
        {
            Assign([1], fights: 3);
            Assert.True(ZhanChangPage.ShowNotification());
            // Sets the claim mark directly, without a request, to turn the badge off.
            Day.dayTaskLog["1"] = 1;
            Assert.False(ZhanChangPage.ShowNotification());
            Assert.Equal(["!", ""], zc);
            // Asking the battlefield page also ran the missions page's own check, so both events
            // were sent, in step.
            Assert.Equal(["!", ""], badges);
        }
        finally
        {
            // In a finally block so that a failed assertion does not leave the listener registered
            // for later tests.
            EventManager.Instance.RemoveListener(ZhanChangPage.BadgeEvent, onZc);
        }
        // The button handler is called on a bare component, without opening the battlefield page
        // from a template.
        new GameObject("zc").Add<ZhanChangPage>().OnFootButton(ZhanChangPage.MissionsButton);
        loop.Frames(2);
        Assert.Equal(BattleMissionPage.PageName, UIHandler.CurrentPageName);
    }
}
