/*
 * Drives the story wish page through a live frame loop and a scripted peer, and checks what it
 * shows, what it sends and what it leaves behind. The constructor loads small static tables and
 * player data into process-wide state, and Dispose clears them again, so the cases do not see each
 * other's progress. A page test calls CheckIn first, because the chapter is chosen from that
 * progress when the page opens, and then Open. It then acts through the page's handlers or its
 * pointer listeners and lets the loop settle before it reads the peer's requests or the player's
 * received wishes.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Companions;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The story wish page over its shipped template, against a scripted peer. Three chapters with wishes, 1, 2 and 4
/// (chapter 3 has none: the list has a gap), four wishes each, whose stages are the chapter's stages 1 to 4; the
/// first chapter ends on a valkyrie, the others on a weapon. Stage 312 of a chapter 3 row tells the row label rule.
/// </summary>
public sealed class WishGiftPageTests : IDisposable
{
    /// <summary>
    /// The peer here records each request and answers it by its Script; the page gets an answer
    /// only when the loop runs.
    /// </summary>
    private readonly NetLoop loop = new();
    /// <summary>
    /// Arguments of the badge events in the order sent: "!" for a badge to show, the empty string
    /// for none.
    /// </summary>
    private readonly List<string> badges = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that the constructor added.
    /// </summary>
    private readonly Action<string> onBadge;

    /// <summary>
    /// One row of the stage table in the form key^json; limit names the stage to pass first.
    /// Stage(201, 2, 104) gives chapter 2's first stage, which waits for 104.
    /// </summary>
    private static string Stage(int id, int story, int limit) =>
        $"{id}^{{\"id\":{id},\"name\":\"stage_{id}\",\"story\":{story},\"ulv\":1,\"limit\":[{limit},0],\"level\":1}}";

    /// <summary>
    /// One storyWish row. limit is the stage that must be passed, group the itemGroup row of its
    /// reward, and jump 82 the SystemOpen row that leads to the map. modelType 0 makes a main wish
    /// show a weapon; 1 makes it show the valkyrie whose petBase id is model.
    /// </summary>
    private static string Wish(int id, int story, int limit, int group, int modelType = 0, int model = 0) =>
        $"{id}^{{\"id\":{id},\"story\":{story},\"modelType\":{modelType},\"model\":{model},\"limit\":{limit},\"jump\":82,\"tip\":\"\",\"item\":[{{\"key\":{group},\"num\":1,\"val\":0}}]}}";

    /// <summary>
    /// xUnit builds a new instance for each case, so this setup runs before each one. The rows
    /// refer to each other by id and must change together: wish 4 names petBase 1, which leads to
    /// petRank 1000, model 2024 and, for her lines, NPCList 30001.
    /// </summary>
    public WishGiftPageTests()
    {
        var stages = new List<string>();
        int previous = 0;
        foreach (int story in new[] { 1, 2, 4 })
            for (int k = 1; k <= 4; k++)
            {
                // The id is the chapter times 100 plus the place: 4 and 3 give 403. The last two
                // digits are what a row prints as the stage number.
                int id = story * 100 + k;
                stages.Add(Stage(id, story, previous));
                // The chain runs across chapters and over the gap: 201 waits for 104, and 401
                // waits for 204. Stage 101 waits for 0, that is, for nothing.
                previous = id;
            }
        // Rows of a table are joined by "$". Three details of the groups carry tests: group 1 has
        // two entries and so fills two cells, group 2 holds a weapon for class 1 only, and group
        // 3's item has colour codes in its name that the caption must drop.
        CoreClockFixture.LoadTables(
            ("story", "1^{\"id\":1,\"name\":\"s1\",\"stage\":[101,104]}$2^{\"id\":2,\"name\":\"s2\",\"stage\":[201,204]}$4^{\"id\":4,\"name\":\"s4\",\"stage\":[401,404]}"),
            ("stage", string.Join("$", stages)),
            ("storyWish", string.Join("$",
                Wish(1, 1, 101, 1), Wish(2, 1, 102, 1), Wish(3, 1, 103, 1), Wish(4, 1, 104, 3, modelType: 1, model: 1),
                Wish(5, 2, 201, 1), Wish(6, 2, 202, 1), Wish(7, 2, 203, 1), Wish(8, 2, 204, 2),
                Wish(9, 4, 401, 1), Wish(10, 4, 402, 1), Wish(11, 4, 403, 1), Wish(12, 4, 404, 2))),
            ("item", "20001^{\"id\":20001,\"name\":\"Potion\",\"qlv\":1,\"type\":8}$20101^{\"id\":20101,\"name\":\"[ff8800]Soul of Hild[-]\",\"qlv\":3,\"type\":3}"),
            ("equipList", "110001^{\"id\":110001,\"quality\":2,\"type\":0,\"weaponT\":1,\"minLv\":1,\"equipLv\":1}"),
            ("itemGroupInfo", "1^{\"id\":1,\"name\":\"Spoils\",\"bj\":1}$2^{\"id\":2,\"name\":\"Arms\",\"bj\":1}$3^{\"id\":3,\"name\":\"Calling\",\"bj\":1}"),
            ("itemGroup", "1^{\"id\":1,\"Coll\":[{\"key\":20001,\"num\":2,\"zhiye\":0},{\"key\":20001,\"num\":1,\"zhiye\":0}]}$" +
                "2^{\"id\":2,\"Coll\":[{\"key\":110001,\"num\":1,\"zhiye\":1}]}$3^{\"id\":3,\"Coll\":[{\"key\":20101,\"num\":10,\"zhiye\":0}]}"),
            ("SystemOpen", "82^{\"id\":82,\"lv\":1,\"gkid\":0,\"name\":\"Stages\",\"uiName\":\"RiskPage&normal\",\"visible\":0}"),
            ("petBase", "1^{\"id\":1,\"name\":\"pet_name_1\",\"npcid\":30001,\"unlock\":[],\"maxLv\":60,\"maxRank\":5}"),
            ("petRank", "1000^{\"id\":1000,\"model\":2024}"),
            ("model", "1^{\"id\":1,\"name\":\"Warrior\",\"mtype\":1,\"path\":\"Model/Hero/warrior\",\"model_offset\":1,\"soulbook_offset\":1}$2024^{\"id\":2024,\"name\":\"Valkyrie\",\"mtype\":2,\"path\":\"Model/Monster/valkyrie\",\"model_offset\":1,\"soulbook_offset\":1.5}"),
            ("NPCList", "30001^{\"id\":30001,\"name\":\"Hild\",\"topic\":\"First line.&Second line.\\nThird line.&\"}"),
            ("NClass", "1^{\"id\":1,\"model\":1,\"wqPoint\":\"0,100,0\",\"wqRotation\":\"0,0,90\",\"wqScale\":2}"));
        GameInfo.UserInfo = new UserData { Level = 20, record = new UserDataRecord() };
        GameInfo.Cookie = "cookie-w";
        // Replacing the two texts with patterns lets the tests see the chapter number and reward
        // name that the page puts into them.
        Localization.Replacement["4883"] = "Chapter {0}";
        Localization.Replacement["4884"] = "Main: {0}";
        onBadge = badges.Add;
        EventManager.Instance.AddListener(WishGiftPage.BadgeEvent, onBadge);
        // The default answer accepts the claim with an empty cache. It names no wishes, so those
        // the tests find in UserInfo afterwards were added by the client when the answer came.
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{}}");
        UiKit.Bare["RiskPage"] = "View";
    }

    /// <summary>
    /// The listener, the localization texts, the tables and the player data are static and outlive
    /// the instance; anything left here would reach the next test.
    /// </summary>
    public void Dispose()
    {
        EventManager.Instance.RemoveListener(WishGiftPage.BadgeEvent, onBadge);
        Localization.Replacement.Clear();
        loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
    }

    /// <summary>Checks in at <paramref name="topPassed"/> with the wishes received so far, by chapter.</summary>
    private static void CheckIn(int topPassed, params (int story, int[] wishes)[] received)
    {
        // A player who has passed nothing has an empty list, not a list holding 0.
        List<int> step = topPassed == 0 ? [] : [topPassed];
        GameInfo.UserInfo!.step = step;
        // Clearing first means that a chapter not named in the arguments has no entry at all,
        // which the refused claim test relies on.
        GameInfo.UserInfo.story.Clear();
        foreach ((int story, int[] wishes) in received) GameInfo.UserInfo.story[story.ToString()] = new StoryData { wish = [.. wishes] };
        // Init rebuilds the stage progress from the message, so it gets the same step list as
        // UserInfo; the two would otherwise disagree on the top stage.
        RiskState.Init(new CheckinMsg { data = new UserDataMsg { step = step } });
    }

    /// <summary>
    /// Shows the page and steps two frames so that it is up before its component is fetched. The
    /// name check makes a page that failed to open fail here and not at a later null.
    /// </summary>
    private WishGiftPage Open()
    {
        UIHandler.ShowPage(WishGiftPage.PageName);
        loop.Frames(2);
        Assert.Equal(WishGiftPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(WishGiftPage.PageName)!.Get<WishGiftPage>()!;
    }

    /// <summary>
    /// The scroll list can hold inactive nodes, so only the active ones count, in display order.
    /// Call it again after a claim or a page turn instead of keeping the old list.
    /// </summary>
    private static List<WishGiftNode> Rows(WishGiftPage page) =>
        [.. page.scrollHelper!.Nodes.OfType<WishGiftNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex)];

    /// <summary>
    /// The two arrows as two characters, left then right, with "-" for a hidden one: "-&gt;" is the
    /// first chapter and "&lt;-" the last.
    /// </summary>
    private static string Arrows(WishGiftPage page) =>
        (page.leftBtn!.GameObject.ActiveSelf ? "<" : "-") + (page.rightBtn!.GameObject.ActiveSelf ? ">" : "-");

    /// <summary>
    /// Reads the private listener field of PointerEvents by its name, since it cannot be reached
    /// from outside. The result is null if the object has no PointerEvents or nobody listens; a
    /// renamed field throws instead, so the strings "Drag" and "Click" must follow that class.
    /// </summary>
    private static Delegate? Listener(GameObject go, string field) =>
        go.Get<PointerEvents>() is { } events
            ? (Delegate?)typeof(PointerEvents).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(events)
            : null;

    /// <summary>A drag and a tap as the pointer layer delivers them to the object's listeners.</summary>
    private static void Drag(GameObject go, Vector2 delta) => ((Action<GameObject, Vector2>?)Listener(go, "Drag"))?.Invoke(go, delta);

    /// <summary>
    /// Without a listener this does nothing and does not fail, so a test that expects no reaction
    /// may want to check Listener as well.
    /// </summary>
    private static void Tap(GameObject go) => ((Action<GameObject>?)Listener(go, "Click"))?.Invoke(go);

    /// <summary>
    /// The claims received since the test began, refused ones included, so counts within one test
    /// add up.
    /// </summary>
    private List<TestPeer.Received> Wishes() => loop.Peer.All.Where(r => r.Path.EndsWith("/story/wish", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The list comes from the tables alone, so no check-in is needed. Chapter 3 falls back to
    /// chapter 2 at position 1, 0 lies below the list and gives the first position, and 5 or 404
    /// lies above it and gives the last.
    /// </summary>
    [Fact]
    public void The_position_rule_places_a_chapter_missing_from_the_list_at_the_last_listed_chapter_below_it()
    {
        Assert.Equal([1, 2, 4], RiskState.WishList);
        (int story, int at)[] cases = [(1, 0), (2, 1), (3, 1), (4, 2), (0, 0), (5, 2), (404, 2)];
        Assert.Equal(cases, cases.Select(c => (c.story, WishGiftPage.GetIndex(c.story))));
    }

    [Fact]
    public void A_row_shows_its_chapter_and_the_last_two_digits_of_its_stage()
    {
        // The label needs only the row itself, so a chapter without table rows will do: 312 leaves
        // 12 after the chapter. A number below ten prints without a leading zero, as 101 gives
        // "1-1".
        var row = new JDstoryWish { id = 30, story = 3, limit = 312 };
        Assert.Equal("3-12", WishGiftNode.StageLabel(row));
    }

    /// <summary>Top passed stage, wishes received, then the chapter shown, the arrows, the main button and its hint.</summary>
    public static TheoryData<int, (int, int[])[], int, string, string, bool, bool> Chapters => new()
    {
        { 0, [], 1, "->", "4873", true, false },
        { 104, [], 1, "->", "4872", true, true },
        // A chapter with more than three received is finished: the page opens on the next.
        { 204, [(1, [1, 2, 3, 4])], 2, "<>", "4872", true, true },
        { 404, [(1, [1, 2, 3, 4]), (2, [5, 6, 7, 8])], 4, "<-", "4872", true, true },
        // Every wish received: the table's last chapter, its button dead.
        { 404, [(1, [1, 2, 3, 4]), (2, [5, 6, 7, 8]), (4, [9, 10, 11, 12])], 4, "<-", "4875", false, false },
    };

    /// <summary>
    /// The label tells the main wish's state: 4873 while its stage is not passed, 4872 when it can
    /// be claimed, 4875 once received. Only the last kills the button, since a tap on an unpassed
    /// wish still leads to the stages.
    /// </summary>
    [Theory, MemberData(nameof(Chapters))]
    public void The_page_opens_on_the_first_unfinished_chapter_with_its_arrows_and_main_button(
        int top, (int, int[])[] received, int story, string arrows, string label, bool enabled, bool hint)
    {
        CheckIn(top, received);
        WishGiftPage page = Open();
        Assert.Equal(story, RiskState.curWishStory);
        Assert.Equal("Chapter " + story, page.title!.Text);
        Assert.Equal(arrows, Arrows(page));
        Assert.Equal(label, page.BtnLabel!.Text);
        Assert.Equal(enabled ? WishGiftPage.ButtonLetterSpacing : 0, page.BtnLabel.SpacingX);
        Assert.Equal(enabled, page.btn!.GameObject.Get<BoxCollider>()!.Enabled);
        Assert.Equal(hint, page.tipInfo!.ActiveSelf);
        // Wish ids run on over the gap, so chapter 4 ends on 12 and not on 16.
        Assert.Equal(story == 4 ? 12 : story * 4, page.main_wish!.id);
        // The chapter's fourth wish is the main one and has its own place, which leaves three for
        // the list.
        Assert.Equal(3, Rows(page).Count);
    }

    [Fact]
    public void Rows_show_received_claimable_and_ahead_wishes_with_their_rewards()
    {
        // With 102 passed and wish 1 received, the three rows cover the three states: wish 1 is
        // received, wish 2 can be claimed, and wish 3 waits for stage 103.
        CheckIn(102, (1, [1]));
        WishGiftPage page = Open();
        List<WishGiftNode> rows = Rows(page);
        Assert.Equal(["WishNode_1", "WishNode_2", "WishNode_3"], rows.Select(r => r.Go.Name));
        Assert.Equal(["1-1", "1-2", "1-3"], rows.Select(r => r.gk_label!.Text));
        Assert.Equal([(false, true), (true, false), (true, false)], rows.Select(r => (r.Btn!.GameObject.ActiveSelf, r.received!.ActiveSelf)));
        Assert.Equal(["", "4872", "4873"], rows.Select(r => r.Btn!.GameObject.ActiveSelf ? r.BtnLabel!.Text : ""));
        Assert.Equal([false, true, false], rows.Select(r => r.tipInfo!.ActiveSelf));
        // The background follows the stage and not the claim: green once it is passed, received or
        // not, and blue while it is ahead.
        Color green = Utility.GetUIColor(Utility.QualityColor.QC_Green), blue = Utility.GetUIColor(Utility.QualityColor.QC_Blue);
        Assert.Equal([green, green, blue], rows.Select(r => r.Bg!.Color));
        // Group 1 gives two cells, 75 apart at 0.8.
        Assert.All(rows, r => Assert.Equal([(0f, 0.8f), (75f, 0.8f)], r.itemViews.Where(v => v.GameObject.ActiveSelf).Select(v => (v.Transform.LocalPosition.X, v.Transform.LocalScale.X))));
        // The main wish's reward name, colour codes removed.
        Assert.Equal("Main: Soul of Hild", page.Award!.Text);
    }

    [Fact]
    public void The_arrows_page_between_chapters_and_the_left_and_right_dots_tell_claimable_wishes_on_their_side()
    {
        // Everything is passed and only chapter 2 is received, so chapters 1 and 4 have wishes to
        // claim. From chapter 1 the right dot must look past the finished chapter 2 to find those
        // of chapter 4.
        CheckIn(404, (2, [5, 6, 7, 8]));
        WishGiftPage page = Open();
        Assert.Equal(1, RiskState.curWishStory);
        Assert.Equal((false, true), (page.leftTipInfo!.ActiveSelf, page.rightTipInfo!.ActiveSelf));
        page.OnRight();
        Assert.Equal(2, RiskState.curWishStory);
        Assert.Equal((true, true), (page.leftTipInfo.ActiveSelf, page.rightTipInfo.ActiveSelf));
        page.OnRight();
        Assert.Equal(4, RiskState.curWishStory);
        Assert.Equal("<-", Arrows(page));
        // A step right from the last chapter stays there; the third step left below does the same
        // at the first, going 4, 2, 1, 1.
        page.OnRight();
        Assert.Equal(4, RiskState.curWishStory);
        page.OnLeft();
        page.OnLeft();
        page.OnLeft();
        Assert.Equal(1, RiskState.curWishStory);
        Assert.Equal("->", Arrows(page));
    }

    [Fact]
    public void Claiming_the_fourth_wish_moves_to_the_next_chapter_and_claiming_another_keeps_the_chapter()
    {
        CheckIn(204, (1, [1, 2]));
        WishGiftPage page = Open();
        Assert.Equal(1, RiskState.curWishStory);
        // Index 2 is wish 3. It brings the chapter to three received, one short of finished, so
        // the page must not move on.
        Rows(page)[2].OnReceive();
        loop.Settle();
        Assert.Equal(("3", "cookie-w"), (Wishes().Single().Field("id"), Wishes().Single().Field("$id")));
        Assert.Equal([1, 2, 3], GameInfo.UserInfo!.story["1"].wish);
        Assert.Equal(1, RiskState.curWishStory);
        Assert.Equal((false, true), (Rows(page)[2].Btn!.GameObject.ActiveSelf, Rows(page)[2].received!.ActiveSelf));

        // The main button claims wish 4, the fourth received, and the page moves on to chapter 2
        // with main wish 8.
        page.OnBtnReceive();
        loop.Settle();
        Assert.Equal([1, 2, 3, 4], GameInfo.UserInfo.story["1"].wish);
        Assert.Equal(2, RiskState.curWishStory);
        Assert.Equal(8, page.main_wish!.id);
    }

    [Fact]
    public void A_claim_on_a_chapter_paged_to_keeps_that_chapter_until_its_fourth_wish()
    {
        // Both chapters lack two wishes, so the page opens on chapter 1 and a fresh choice would
        // return to it. That makes a stay on chapter 2 visible.
        CheckIn(204, (1, [1, 2]), (2, [5, 6]));
        WishGiftPage page = Open();
        Assert.Equal(1, RiskState.curWishStory);
        page.OnRight();
        Assert.Equal(2, RiskState.curWishStory);
        // The third of chapter 2 leaves chapter 1 unfinished before it, and the page stays where the player paged.
        Rows(page)[2].OnReceive();
        loop.Settle();
        Assert.Equal([5, 6, 7], GameInfo.UserInfo!.story["2"].wish);
        Assert.Equal(2, RiskState.curWishStory);
        // The fourth finishes chapter 2: the next refresh chooses afresh, and chapter 1 is the first unfinished.
        page.OnBtnReceive();
        loop.Settle();
        Assert.Equal(1, RiskState.curWishStory);
    }

    [Fact]
    public void A_refused_claim_changes_nothing_and_the_wish_stays_claimable()
    {
        // The refusal must be in place before the tap, as it replaces the accepting answer of the
        // constructor.
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":400,\"msg\":\"1352\"}");
        CheckIn(104);
        WishGiftPage page = Open();
        page.OnBtnReceive();
        loop.Settle();
        Assert.Single(Wishes());
        // The request did go out, but no entry for the chapter may be made before an answer
        // accepts it.
        Assert.False(GameInfo.UserInfo!.story.ContainsKey("1"));
        Assert.Equal("4872", page.BtnLabel!.Text);
    }

    [Fact]
    public void A_second_tap_while_a_claim_is_on_its_way_sends_nothing_and_the_answer_frees_the_wish_again()
    {
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":400,\"msg\":\"1352\"}");
        CheckIn(104);
        WishGiftPage page = Open();
        using var log = new LogCapture();
        page.OnBtnReceive();
        // No frame has run since the first tap, so its claim is still unanswered and this one must
        // be dropped with a log line.
        page.OnBtnReceive();
        Assert.Equal(1, log.Count("wish 4 is being claimed; tap ignored"));
        loop.Settle();
        Assert.Single(Wishes());
        // The refusal frees the wish: the next tap asks again.
        page.OnBtnReceive();
        loop.Settle();
        Assert.Equal(2, Wishes().Count);

        // An answer frees it too, so each tap after one is answered is a claim of its own.
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{}}");
        // The event's argument is the wish id. Of the two sent before the loop runs, only the
        // first becomes a request, so the total goes from two to three and wish 1 is listed once.
        EventManager.Instance.SendEvent(WishGiftPage.WishEvent, 1);
        EventManager.Instance.SendEvent(WishGiftPage.WishEvent, 1);
        loop.Settle();
        Assert.Equal(3, Wishes().Count);
        Assert.Equal([1], GameInfo.UserInfo!.story["1"].wish);
        EventManager.Instance.SendEvent(WishGiftPage.WishEvent, 2);
        loop.Settle();
        Assert.Equal(4, Wishes().Count);
        // One ignored tap for wish 4 and one for wish 1; the later claim of wish 2 was not held up
        // by either.
        Assert.Equal(2, log.Count("is being claimed; tap ignored"));
    }

    /// <summary>The top passed stage, the next open one, then where a tap on chapter 2's main wish leads.</summary>
    [Theory]
    [InlineData(104, "RiskPage")]
    [InlineData(203, "RiskPage")]
    public void A_wish_whose_stage_is_not_passed_sends_the_player_to_the_stages(int top, string page)
    {
        // Chapter 1 is finished, so the page opens on chapter 2, whose main wish 8 waits for stage
        // 204. Neither top stage reaches it.
        CheckIn(top, (1, [1, 2, 3, 4]));
        WishGiftPage wish = Open();
        Assert.Equal(2, RiskState.curWishStory);
        // Drops the wish page's own opening, so the last entry can only come from the tap.
        UiKit.OpenedPages.Clear();
        wish.OnBtnReceive();
        loop.Frames(2);
        Assert.Empty(Wishes());
        // Stage 204 is not open at 104: the map opens on the top stage; at 203 it is, and the wish's system row opens
        // the map with the stage as its argument.
        Assert.Equal(top == 104 ? page + "&normal" : page + "&normal&204", UiKit.OpenedPages.Last());
    }

    [Fact]
    public void The_badge_shows_while_a_passed_wish_is_unclaimed_and_clears_when_all_are_claimed()
    {
        // Wish 2 is the only one passed and not received; adding it to the list below leaves
        // nothing to claim. No event announces that change, so the second call has to work the
        // answer out again.
        CheckIn(102, (1, [1]));
        Assert.True(WishGiftPage.ShowNotification());
        GameInfo.UserInfo!.story["1"].wish.Add(2);
        Assert.False(WishGiftPage.ShowNotification());
        // Each call also sent the badge event with its result. The lookup by name comes after this
        // check so that it cannot add to the list compared here.
        Assert.Equal(["!", ""], badges);
        // The main page asks the badge by the class's name.
        Assert.False(BadgeLookup.ShowNotification(WishGiftPage.PageName));
    }

    [Fact]
    public void A_chapter_whose_main_group_gives_this_class_nothing_shows_no_model_and_no_caption_of_the_chapter_before()
    {
        // Chapter 2's weapon is for class 1 only.
        GameInfo.UserInfo!.Occupation = 2;
        // Class 2 still gets the valkyrie, because her group's entry has zhiye 0, while chapter
        // 2's only entry is for class 1.
        CheckIn(204);
        WishGiftPage page = Open();
        Assert.Equal(1, RiskState.curWishStory);
        // Kept in a local because the page drops its own reference on the next chapter, and the
        // old model must be seen to be hidden.
        GameObject valkyrie = page.mAwardUnit!;
        Assert.Equal("Main: Soul of Hild", page.Award!.Text);
        page.OnRight();
        Assert.Equal(2, RiskState.curWishStory);
        Assert.Null(page.mAwardUnit);
        Assert.False(valkyrie.ActiveSelf);
        Assert.Equal("", page.Award.Text);
        Assert.Equal("", page.MainAwardName!.Text);
        // Her tap handler went with her.
        Assert.Null(Listener(page.mainAward!, "Click"));
        Tap(page.mainAward!);
        Assert.Null(page.mDialog);
    }

    [Fact]
    public void A_weapon_after_a_valkyrie_without_a_model_is_shown()
    {
        // Rank 3 has no rank row: the valkyrie has no model there and hides the model root.
        GameInfo.UserInfo!.pet["1"] = new ValkyrjaInfo { rank = 3 };
        // Chapter 1 is finished, so the page opens on the weapon, and the way left and back passes
        // through the valkyrie without a model.
        CheckIn(204, (1, [1, 2, 3, 4]));
        WishGiftPage page = Open();
        Assert.Equal(2, RiskState.curWishStory);
        page.OnLeft();
        Assert.Null(page.mAwardUnit);
        Assert.False(page.root!.GameObject.ActiveSelf);
        page.OnRight();
        Assert.Equal(2, RiskState.curWishStory);
        // ActiveInHierarchy also covers the parents, so this fails if the root stays hidden from
        // the chapter before.
        Assert.True(page.mAwardUnit!.ActiveInHierarchy);
    }

    [Fact]
    public void The_main_reward_stands_before_the_preview_camera_whose_picture_the_page_shows_and_goes_with_the_page()
    {
        CheckIn(204, (1, [1, 2, 3, 4]));
        WishGiftPage page = Open();
        TextureWidget texture = page.modelTextureObj!.Get<TextureWidget>()!;
        Camera cam = page.mModelViewTexture!.RenderCamera!;
        Assert.NotNull(texture.Texture);
        // The page's widget must show the very texture that the preview camera renders into.
        Assert.Same(page.mModelViewTexture.RenderState!.RenderTexture!.Texture, texture.Texture);
        Assert.True(cam.GameObject.ActiveInHierarchy);
        // The camera draws this one layer only, so a model left in another layer would be missing
        // from the picture.
        Assert.Equal(Layers.Mask(WishGiftPage.PreviewLayer), cam.Mask);
        // The weapon: the root before the camera at the texture's middle, the model in the camera's layer.
        Assert.Same(cam.Transform, page.root!.Parent);
        Assert.Equal(new Vector3(0, 0, WishGiftPage.PreviewDistance), page.root.LocalPosition);
        // The factor 2 is wqScale of the class's NClass row.
        Assert.Equal(Vector3.One * 2f, page.root.LocalScale);
        Assert.True(page.mAwardUnit!.ActiveInHierarchy);
        Assert.Equal(Layers.Of(WishGiftPage.PreviewLayer), page.mAwardUnit.Layer);
        // The valkyrie: 150 layout units below the middle, life size.
        page.OnLeft();
        Assert.Equal(new Vector3(0, -150f / WishGiftPage.UiUnitsPerMetre, WishGiftPage.PreviewDistance), page.root.LocalPosition);
        Assert.Equal(Vector3.One, page.root.LocalScale);
        Assert.True(page.mAwardUnit!.ActiveInHierarchy);
        Assert.Equal(Layers.Of(WishGiftPage.PreviewLayer), page.mAwardUnit.Layer);
        // The root and the camera are held in locals because the page is gone when they are
        // checked. The root is destroyed with it, while the camera is switched off and its mask
        // goes back to -1, which is every layer.
        Transform root = page.root;
        UIHandler.DestroyPage(WishGiftPage.PageName);
        Assert.False(root.IsAlive());
        Assert.False(cam.GameObject.ActiveSelf);
        Assert.Equal(-1, cam.Mask);
    }

    [Fact]
    public void A_weapon_turns_by_itself_at_minus_five_degrees_a_second_and_a_valkyrie_only_when_dragged()
    {
        CheckIn(204, (1, [1, 2, 3, 4]));
        WishGiftPage page = Open();
        Assert.Equal(2, RiskState.curWishStory);
        Assert.NotNull(page.mAwardUnit);
        Assert.Equal(WishGiftPage.EquipAutoRotateSpeed, page.AutoRotateSpeed);
        float before = page.mEquipYRotation;
        // Sixty frames of 1/60 s make one second, so the angle falls by 5 degrees, compared to one
        // decimal because it is summed frame by frame.
        loop.Frames(60);
        Assert.Equal(before - 5f, page.mEquipYRotation, 1);
        // Tapping a weapon does nothing.
        Tap(page.mainAward!);
        Assert.Null(page.mDialog);

        page.OnLeft();
        Assert.Equal(1, RiskState.curWishStory);
        Assert.Equal(0, page.AutoRotateSpeed);
        // The topic text is split at "&" and at line breaks, and the empty piece after the last
        // "&" is dropped.
        Assert.Equal(["First line.", "Second line.", "Third line."], page.mTopics);
        before = page.mEquipYRotation;
        loop.Frames(60);
        // Without a drag nothing may touch the angle, so the comparison is exact.
        Assert.Equal(before, page.mEquipYRotation);
        Drag(page.mainAward!, new Vector2(30, 0));
        // A drag turns her one degree a unit against its direction: 30 to the right takes 30 off
        // the angle, and the rotation root must take on the new angle.
        Assert.Equal(before - 30f, page.mEquipYRotation);
        Assert.True(Quat.NearlyEqual(Quat.FromEuler(0, before - 30f, 0), page.rotationRoot!.LocalRotation, 0.1f));
        // Tapping the valkyrie makes her speak.
        Tap(page.mainAward!);
        Assert.NotNull(page.mDialog);
    }
}
