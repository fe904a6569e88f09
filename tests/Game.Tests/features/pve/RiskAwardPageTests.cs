using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.StaticData;
using Game.Tests.Net;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The star award page over its shipped template, against a scripted peer: the award rows of a chapter by its cached
/// record, the chapter list's stars, dots and gates, the claim and its failures, and the way back to the map.
/// Chapter 1 (stages 101-105) gives awards at 3, 6 and 9 stars; the player has passed 105, so chapter 2 is open.
/// </summary>
public sealed class RiskAwardPageTests : IDisposable
{
    private readonly NetLoop loop = new();
    private readonly RiskWorld w;
    private readonly Blocker blocker;

    public RiskAwardPageTests()
    {
        w = new RiskWorld(("item", "10001^{\"id\":10001,\"name\":\"Gold\",\"qlv\":2,\"type\":0}$10002^{\"id\":10002,\"name\":\"Gem dust\",\"qlv\":3,\"type\":1}"));
        w.CheckIn(105);
        GameInfo.Cookie = "cookie-a";
        Localization.Replacement["StageAwardStarLimit"] = "Not enough stars";
        Localization.Replacement["ZhangJieLimit"] = "Clear chapter {0} first";
        Localization.Replacement["StoryLevelLimit"] = "Needs level {0}";
        Localization.Replacement["4393"] = "Chapter {0} awards";
        // A blocker of three layers (page, dialog, input), so the input layer can be told from the dialog's shade.
        blocker = new GameObject("Blocker").Add<Blocker>();
        for (int i = 0; i < 3; i++)
        {
            var layer = new GameObject("Layer" + i);
            layer.Transform.SetParent(blocker.Transform, false);
            BoxCollider box = layer.Add<BoxCollider>();
            box.Enabled = false;
            blocker.colliders.Add(box);
        }
        // Chapter records the list rows would fetch are answered empty unless a test scripts otherwise.
        loop.Peer.Script = r => r.Path.EndsWith("/stage/info", StringComparison.Ordinal)
            ? TestPeer.Reply.Json("{\"code\":200,\"data\":{\"story\":{\"star\":0},\"stage\":[]}}")
            : TestPeer.Reply.Json("{\"code\":200}");
    }

    public void Dispose()
    {
        Localization.Replacement.Clear();
        if (blocker) EngineObject.DestroyNow(blocker.GameObject);
        loop.Dispose();
        w.Dispose();
    }

    /// <summary>Whether the input layer is up; the shared block flag also follows the dialog layer.</summary>
    private bool InputLocked => blocker.colliders[2].Enabled;

    private static RiskMsgInfo Record(List<int>? claimed, params int[] stars) => new()
    {
        story = new Story { star = stars.Sum(), award = claimed },
        stage = stars.Select((s, i) => new Stage { k = 101 + i, v = s }).ToList(),
    };

    private RiskAwardPage Open(string name)
    {
        UIHandler.ShowPage(name);
        loop.Settle();
        loop.Frames(3);
        Assert.Equal(RiskAwardPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(RiskAwardPage.PageName)!.Get<RiskAwardPage>()!;
    }

    private static List<RiskAwardUnit> Units(RiskAwardPage page) => page.m_unit_list.Where(u => u.Go.ActiveSelf).ToList();

    private static string State(RiskAwardUnit u) =>
        (u.starNode!.ActiveSelf, u.receiveNode!.ActiveSelf, u.m_finish_root!.ActiveSelf, u.m_effect_go!.ActiveSelf) switch
        {
            (true, false, false, false) => "locked",
            (false, true, false, true) => "claimable",
            (false, false, true, false) => "claimed",
            var other => "mixed " + other,
        };

    private static List<RiskItemNode> Chapters(RiskAwardPage page) =>
        [.. page.viewHelper!.Nodes.Cast<RiskItemNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex)];

    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>A tap as the pointer layer delivers it: the object's click message, then its click listeners.</summary>
    private static void Tap(GameObject go)
    {
        Messages.Send(go, "OnClick");
        if (go.Get<PointerEvents>() is not { } events) return;
        ((Action<GameObject>?)typeof(PointerEvents).GetField("Click", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(events))?.Invoke(go);
    }

    private static List<TestPeer.Received> Claims(NetLoop loop) => loop.Peer.All.Where(r => r.Path.EndsWith("/stage/award", StringComparison.Ordinal)).ToList();

    /// <summary>Claimed thresholds of the cached record (null: it has no list), the stages' stars, then each row's state and star text.</summary>
    public static TheoryData<string?, int[], string[], string[]> Rows => new()
    {
        // No claimed list at all: every reached row is claimable.
        { null, [3, 3, 1], ["claimable", "claimable", "locked"], ["[ffff00]3/3[-]", "[ffff00]6/6[-]", "7[ffff00]/9[-]"] },
        { "", [3, 3, 1], ["claimable", "claimable", "locked"], ["[ffff00]3/3[-]", "[ffff00]6/6[-]", "7[ffff00]/9[-]"] },
        { "3", [3, 3, 1], ["claimed", "claimable", "locked"], ["[ffff00]3/3[-]", "[ffff00]6/6[-]", "7[ffff00]/9[-]"] },
        { "3,6,9", [3, 3, 3], ["claimed", "claimed", "claimed"], ["[ffff00]3/3[-]", "[ffff00]6/6[-]", "[ffff00]9/9[-]"] },
        // A threshold claimed on the record but no longer reached shows as still ahead.
        { "6", [3, 0, 0], ["claimable", "locked", "locked"], ["[ffff00]3/3[-]", "3[ffff00]/6[-]", "3[ffff00]/9[-]"] },
        { null, [], ["locked", "locked", "locked"], ["0[ffff00]/3[-]", "0[ffff00]/6[-]", "0[ffff00]/9[-]"] },
    };

    [Theory, MemberData(nameof(Rows))]
    public void Each_award_row_is_locked_claimable_or_claimed_by_the_chapters_stars_and_the_records_claimed_list(
        string? claimed, int[] stars, string[] states, string[] texts)
    {
        List<int>? list = claimed is null ? null : claimed.Length == 0 ? [] : claimed.Split(',').Select(int.Parse).ToList();
        RiskState.StroyInfos[1] = Record(list, stars);
        RiskAwardPage page = Open(RiskAwardPage.PageName + "&1");
        List<RiskAwardUnit> units = Units(page);
        Assert.Equal(states, units.Select(State));
        Assert.Equal(texts, units.Select(u => u.m_star_label!.Text));
        Assert.Equal(["Unit3", "Unit6", "Unit9"], units.Select(u => u.Go.Name));
        Assert.Equal([(10001, 20), (10001, 40), (10002, 900)], units.Select(u => (u.m_item_view!.Data!.ID, u.m_item_view.Data.Count)));
        Assert.Equal([0f, 120f, 240f], units.Select(u => u.Trans.LocalPosition.X - page.m_unit!.Trans.LocalPosition.X));
        // A claimed row's item no longer takes a tap.
        Assert.Equal(states.Select(s => s != "claimed"), units.Select(u => u.m_item_view!.GameObject.Get<BoxCollider>()!.Enabled));
        Assert.Equal("Chapter  awards", page.title!.Text);
    }

    [Fact]
    public void A_chapters_awards_are_titled_by_its_number_and_every_drawing_of_them_tells_the_tutorial()
    {
        Localization.Replacement["4844"] = "Ch.{0}";
        StaticDatar.G.m_story_dic!.TryGet(1)!.index = "1";
        StaticDatar.G.m_story_dic.TryGet(2)!.index = "2";
        RiskState.StroyInfos[1] = Record(null, 3, 3, 1);
        RiskState.StroyInfos[2] = Record(null);
        RiskAwardPage page = Open(RiskAwardPage.PageName + "&1");
        Assert.Equal("Chapter 1 awards", page.title!.Text);
        Assert.Equal(["Ch.1 story_1", "Ch.2 story_2"], Chapters(page).Take(2).Select(n => n.name!.Text));

        // A chapter shown from its list row is drawn by the page's own step, which ends with the tutorial's check point.
        using var keys = new CheckPointLog();
        page.RefreshUI(2);
        Assert.Equal("Chapter 2 awards", page.title.Text);
        Assert.Equal(["EndAni"], keys.Keys);
    }

    [Fact]
    public void A_five_stage_chapter_counts_to_15_stars_and_a_20_star_award_is_never_claimable_nor_sent()
    {
        StaticDatar.G.m_story_dic!.TryGet(1)!.award.Add(new story_award { star = 20, key = 10001, num = 99 });
        RiskState.StroyInfos[1] = Record([3, 6, 9], 3, 3, 3, 3, 3);
        RiskAwardPage page = Open(RiskAwardPage.PageName + "&1");

        RiskItemNode chapter = Chapters(page)[0];
        Assert.Equal((15, 15, "15[FFFF00]/15[-]"), (chapter.star, chapter.max, chapter.starInfo!.Text));
        RiskAwardUnit top = Units(page)[3];
        Assert.Equal(("locked", "15[ffff00]/20[-]"), (State(top), top.m_star_label!.Text));
        Assert.False(RiskState.CheckNotification(1));

        Tap(top.m_item_view!.GameObject);
        loop.Frames(3);
        Assert.Equal(["Not enough stars"], PopTexts());
        Assert.Empty(Claims(loop));
        Assert.False(InputLocked);
    }

    [Fact]
    public void A_claim_sends_the_chapter_and_threshold_then_marks_the_cached_record_and_the_box_dot_follows_without_asking()
    {
        RiskState.StroyInfos[1] = Record(null, 3, 3, 1);
        RiskAwardPage page = Open(RiskAwardPage.PageName + "&1");
        Assert.True(RiskState.CheckNotification(1));
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"info_set\":{\"gold\":120}}}");
        int asked = loop.Peer.All.Count;

        page.Claim(3);
        Assert.True(InputLocked);
        loop.Settle();
        TestPeer.Received sent = Assert.Single(Claims(loop));
        Assert.Equal(("cookie-a", "1", "3"), (sent.Field("$id"), sent.Field("id"), sent.Field("star")));
        // The first claim creates the record's list, and the row redraws as claimed.
        Assert.Equal([3], RiskState.StroyInfos[1].story!.award);
        Assert.Same(RiskState.StroyInfos[1].story!.award, page.m_claim_list);
        Assert.Equal(["claimed", "claimable", "locked"], Units(page).Select(State));
        Assert.False(InputLocked);
        Assert.Equal(0, page.m_current_star);
        Assert.True(RiskState.CheckNotification(1));

        Tap(Units(page)[1].m_item_view!.GameObject);
        loop.Settle();
        // The tap claims: the cell's own tap, the item's information page, stays shut.
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith("ItemInfoPage", StringComparison.Ordinal));
        Assert.Equal([3, 6], RiskState.StroyInfos[1].story!.award);
        Assert.False(RiskState.CheckNotification(1));
        Assert.False(Chapters(page)[0].tipNumber!.ActiveSelf);
        // Nothing but the two claims went out: the dot read the cached record.
        Assert.Equal(asked + 2, loop.Peer.All.Count);
    }

    /// <summary>The failed claim's answer: a refusal, or a server fault that puts up the retry dialog; each leaves the record as it was and gives the input back.</summary>
    public static TheoryData<string, TestPeer.Reply> Failures => new()
    {
        { "refused", TestPeer.Reply.Json("{\"code\":400,\"msg\":\"StageAwardStarLimit\"}") },
        { "server error", TestPeer.Reply.Text("down", 500) },
    };

    [Theory, MemberData(nameof(Failures))]
    public void A_failed_claim_lifts_the_input_lock_and_changes_nothing(string why, TestPeer.Reply reply)
    {
        RiskState.StroyInfos[1] = Record(null, 3, 3, 1);
        RiskAwardPage page = Open(RiskAwardPage.PageName + "&1");
        loop.Peer.Script = _ => reply;

        page.Claim(3);
        Assert.True(InputLocked);
        loop.Until(() => UiKit.Dialogs.Count > 0);
        loop.Frames(2);

        Assert.False(InputLocked, why);
        Assert.Null(RiskState.StroyInfos[1].story!.award);
        Assert.Equal(0, page.m_current_star);
        Assert.Equal(["claimable", "claimable", "locked"], Units(page).Select(State));
    }

    /// <summary>Chapter tapped, the player's level, chapter 2's level, then the floating text (null: none) and the chapter shown after.</summary>
    public static TheoryData<int, int, int, string?, int> Taps => new()
    {
        { 1, 20, 0, null, 1 },
        { 2, 20, 0, null, 2 },
        { 2, 20, 30, "Needs level 30", 1 },
        // Chapter 3 lies past the top open chapter 2: the text names the chapter before it.
        { 3, 99, 0, "Clear chapter 2 first", 1 },
    };

    [Theory, MemberData(nameof(Taps))]
    public void A_chapter_row_shows_its_awards_unless_an_earlier_chapter_or_the_level_bars_it(int tapped, int level, int ulv, string? pop, int shown)
    {
        StaticDatar.G.m_story_dic!.TryGet(2)!.ulv = ulv;
        GameInfo.UserInfo!.Level = level;
        RiskState.StroyInfos[1] = Record(null, 3);
        RiskAwardPage page = Open(RiskAwardPage.PageName + "&1");
        List<RiskItemNode> rows = Chapters(page);
        Assert.Equal([1, 2, 3], rows.Select(r => r.story!.id));
        Assert.Equal([false, false, true], rows.Select(r => r.mask!.ActiveSelf));
        Assert.Equal([true, false, false], rows.Select(r => r.light!.ActiveSelf));

        Tap(rows[tapped - 1].Go);
        loop.Settle();
        loop.Frames(2);
        Assert.Equal(pop is null ? [] : [pop], PopTexts());
        Assert.Equal(shown, page.storyId);
        Assert.Equal(rows.Select(r => r.story!.id == shown), rows.Select(r => r.light!.ActiveSelf));
    }

    [Fact]
    public void A_chapter_opened_before_its_record_arrived_counts_no_stars_then_redraws_when_its_row_fetches_it()
    {
        var stages = new List<string>();
        loop.Peer.Script = r =>
        {
            if (!r.Path.EndsWith("/stage/info", StringComparison.Ordinal)) return TestPeer.Reply.Json("{\"code\":200}");
            lock (stages) stages.Add(r.Field("id")!);
            return r.Field("id") == "1"
                ? TestPeer.Reply.Json("{\"code\":200,\"data\":{\"story\":{\"star\":7,\"award\":[3]},\"stage\":[{\"k\":101,\"v\":3},{\"k\":102,\"v\":3},{\"k\":103,\"v\":1}]}}")
                : TestPeer.Reply.Json("{\"code\":200,\"data\":{\"story\":{\"star\":0},\"stage\":[]}}");
        };
        RiskAwardPage page = Open(RiskAwardPage.PageName + "&1");
        loop.Settle();
        loop.Frames(2);
        lock (stages) Assert.Equal(["1", "2", "3"], stages.Order());
        Assert.Equal(["claimed", "claimable", "locked"], Units(page).Select(State));
        Assert.Equal(["[ffff00]3/3[-]", "[ffff00]6/6[-]", "7[ffff00]/9[-]"], Units(page).Select(u => u.m_star_label!.Text));
        Assert.Equal("7[FFFF00]/15[-]", Chapters(page)[0].starInfo!.Text);
        Assert.True(Chapters(page)[0].tipNumber!.ActiveSelf);
        Assert.Same(RiskState.StroyInfos[1].story!.award, page.m_claim_list);
    }

    [Fact]
    public void Opening_without_an_argument_keeps_the_last_chapter_and_go_opens_the_map_at_it()
    {
        RiskState.StroyInfos[1] = Record(null, 3);
        RiskState.StroyInfos[2] = new RiskMsgInfo { story = new Story(), stage = [new Stage { k = 201, v = 2 }] };
        Open(RiskAwardPage.PageName + "&2");
        UiKit.Bare["OtherPage"] = nameof(RecPage);
        UIHandler.ShowPage("OtherPage");
        loop.Frames(3);
        RiskAwardPage page = Open(RiskAwardPage.PageName);
        Assert.Equal(2, page.storyId);
        Assert.Equal("story_2", page.name!.Text);
        Assert.Empty(Units(page));

        // Chapter 1 is not the current one (the top open stage 201 is): go moves to its first stage.
        page.RefreshUI(1);
        UiKit.OpenedPages.Clear();
        page.OnJumpTo();
        Assert.Equal(101, RiskState.CurrentStageID);
        Assert.Equal(["RiskPage&1"], UiKit.OpenedPages);
    }
}
