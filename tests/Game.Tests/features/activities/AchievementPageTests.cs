/*
 * Tests the achievement page from its opening argument to its badges, with the nested Kit as the
 * harness that the row tests share. A test first writes counters and received flags into the
 * player's data, then opens the page through Kit.Open, which runs frames until it can be read.
 * Rows and Describe turn the listing into short strings that whole cases can be compared by. Taps
 * go in as touches through the UI camera, and Answer stands in for the server by handing the sub
 * view a change. Data written after opening shows only once something redraws the page.
 */
using System.Numerics;
using Engine;
using Game.Features.Activities;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Activities;

/// <summary>
/// The achievement page over its shipped template, for player "u1" with small tables. Groups 100 (sub-groups 101
/// and 102) and 200 (sub-group 201). In 101: the chain 11, 12, 13 (tag 10) of type 1 (the counter "s-one") with
/// targets 1, 2 and 3; row 21 (tag 20) of type 4, which must fall to 3 or below ("low-v"); the composite row 31
/// (type 1000) of the rows 11, 12, 13, 14 and 21, target 5. In 102: row 14 (tag 40) of type 2 over argument 8
/// ("p-8"), target 1: the row after the first chain's last step. In 201: row 51 (tag 50) of type 2 over argument 7 ("p-7"), target 1. Row 11 pays
/// item group 1 and grants title 900.
/// </summary>
public sealed class AchievementPageTests : IDisposable
{
    /// <summary>
    /// Wraps AchievementFixture with the page's tables, a session cookie and a camera, and is
    /// disposed by the test class that holds it.
    /// </summary>
    internal sealed class Kit : IDisposable
    {
        /// <summary>
        /// Comes back as the "$id" field of a queued claim, which is how the tests see that the
        /// session is sent along.
        /// </summary>
        public const string Cookie = "cookie-u1";

        private static string Task(int id, int group, int tag, int type, int tar, string key = "[]", int title = 0) =>
            $"{id}^{{\"id\":{id},\"group\":{group},\"tag\":{tag},\"type\":{type},\"icon\":\"i{id}\",\"name\":\"Step {id}\",\"tar\":{tar},\"key\":{key},\"career\":0,\"title\":{title},\"item\":[{{\"key\":1,\"num\":5,\"val\":0}}]}}";

        /// <summary>
        /// Ids 13 and 14 are neighbours with different tags, so stepping from a finished row to the
        /// next id can leave the chain. The 0 among the parts of row 31 is a gap: six entries, but
        /// a target of 5.
        /// </summary>
        public static readonly string Tasks = string.Join("$",
            Task(1, 100, 0, 1, 1), Task(11, 101, 10, 1, 1, title: 900), Task(12, 101, 10, 1, 2), Task(13, 101, 10, 1, 3),
            Task(14, 102, 40, 2, 1, "[8]"), Task(21, 101, 20, 4, 3), Task(31, 101, 30, 1000, 5, "[11,12,13,14,0,21]"), Task(51, 201, 50, 2, 1, "[7]"));

        public static readonly string Groups = string.Join("$", new[] { (100, "Character"), (101, "Growth"), (102, "Skills"), (200, "Adventure"), (201, "Dungeons") }
            .Select(g => $"{g.Item1}^{{\"id\":{g.Item1},\"name\":\"{g.Item2}\"}}"));

        public readonly AchievementFixture F;

        public Kit(params (string Name, string Rows)[] more)
        {
            // The caller's tables come last, and the fixture lets a later table replace an earlier
            // one of the same name, so a test can override any of these.
            F = new AchievementFixture(new[]
            {
                ("achieveType", AchievementFixture.Types + "$" + AchievementFixture.Type(1000, "[\"achieve\"]")),
                ("achieveTask", Tasks),
                ("achieveGroup", Groups),
                ("itemGroupInfo", "1^{\"id\":1,\"name\":\"Pouch\",\"bj\":0}"),
                ("NClass", "1^{\"id\":1,\"name\":\"Warrior\",\"endes\":\"Warrior\"}$3^{\"id\":3,\"name\":\"Rogue\",\"endes\":\"\"}"),
            }.Concat(more).ToArray());
            GameInfo.Cookie = Cookie;
            // Drops a network handler left from before, so its waiting requests cannot mix with
            // this test's.
            NetworkHandler.Destroy();
            // Only made when there is none. Taps need it to turn world positions into screen
            // points.
            if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        }

        /// <summary>
        /// Three frames of 0.05 seconds by default, 0.15 in all. Requests are held back while they
        /// run, so a claim can still be read from the queue afterwards.
        /// </summary>
        public void Frames(int n = 3)
        {
            for (int i = 0; i < n; i++) F.Ui.FrameHoldingRequests(0.05f);
        }

        /// <summary>
        /// Takes the page name, optionally followed by "&amp;" and a group id. The frames must run
        /// before the page is read, and the blocker is hidden so that it does not take the taps
        /// that follow. A page that failed to open throws here and not at some later null.
        /// </summary>
        public AchievementPage Open(string open)
        {
            UIHandler.ShowPage(open);
            Frames();
            UIHandler.HideControl("Blocker");
            return Page ?? throw new InvalidOperationException("the page did not open");
        }

        public static AchievementPage? Page => UIHandler.GetPage(AchievementPage.PageName)?.Get<AchievementPage>();

        /// <summary>
        /// The list also holds inactive row nodes, so these are filtered out; the order of the rest
        /// is the listing order the tests compare.
        /// </summary>
        public static List<AchieveNode> Rows(AchievementPage page) => page.subView!.AchieveNodes.Where(n => n.GameObject.ActiveSelf).ToList();

        /// <summary>A row as "id:C" (claimable), "id:I" (incomplete) or "id:R" (received), then its progress.</summary>
        public static string Describe(AchieveNode n)
        {
            // The claim button is looked at first, so a row that shows it reads as "C" whatever
            // its flag says. Without a button, the received flag decides between "R" and "I": row
            // 11 at 1 of 1 gives "11:C 1/1".
            string state = n.received_btn!.GameObject.ActiveSelf ? "C" : AchievementData.checkReceive(n.task_id) ? "R" : "I";
            return n.task_id + ":" + state + " " + n.progress_val!.Text;
        }

        public static AchieveTypeNode Entry(AchievementPage page, int id) => page.AchieveTypeNodes.First(e => e._id == id);

        /// <summary>
        /// Searches closed sub-lists too, so finding an entry does not mean it can be tapped; its
        /// top group must be open for that.
        /// </summary>
        public static AchieveSubNode SubEntry(AchievementPage page, int id) => page.AchieveTypeNodes.SelectMany(e => e.nodes).First(s => s.id == id);

        /// <summary>A tap on the middle of <paramref name="target"/>, pressed and let go over a frame, as a finger gives it.</summary>
        public void Tap(Transform target)
        {
            // The point is taken once, before the press, so that the release lands on the same
            // spot even if the press moves the target. The target must be in view and uncovered,
            // or the tap goes to something else.
            Vector2 at = UiCamera.Main!.WorldToScreen(target.Position);
            Input.InjectTouch(0, at, true);
            Frames(1);
            Input.InjectTouch(0, at, false);
            Frames();
        }

        /// <summary>The claim's answer as the server sends it: the received flag as an achievement change.</summary>
        public static void Answer(AchievementPage page, int id) =>
            page.subView!.OnReceived(AchieveSubView.SubmitCommand, new NetMsg
            {
                cache = new Transactions { achieve = [new AchieveDiff { cmd = "set", key = "achieve-" + id, val = 1 }] },
            });

        public void Dispose()
        {
            // The handler goes first, while the fixture's UI and tables still exist.
            NetworkHandler.Destroy();
            F.Dispose();
        }
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every row of a theory starts with
    /// fresh tables and player data.
    /// </summary>
    private readonly Kit k = new();

    public void Dispose() => k.Dispose();

    public static TheoryData<string, bool, bool, bool, string, string> Openings => new()
    {
        // open string, overview shown, sub-groups of 100 open, of 200 open, white sub-entries, entries in the selected colour
        { "AchievementPage", true, false, false, "", "" },
        { "AchievementPage&0", true, false, false, "", "" },
        { "AchievementPage&101", false, true, false, "101", "" },
        { "AchievementPage&100", false, true, false, "", "100" },
        { "AchievementPage&201", false, false, true, "201", "" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_argument_picks_the_overview_or_a_group_and_opens_only_its_top_groups_sub_list(string open, bool overview, bool open100, bool open200, string white, string selected)
    {
        AchievementPage page = k.Open(open);
        Assert.Equal((overview, !overview), (page.main!.ActiveSelf, page.sub!.ActiveSelf));
        Assert.Equal((open100, open200), (Kit.Entry(page, 100).subNodes!.ActiveSelf, Kit.Entry(page, 200).subNodes!.ActiveSelf));
        // Sub-entries in closed lists are left out, as their colours are not seen. An opening on
        // the overview therefore expects two empty strings.
        IEnumerable<AchieveSubNode> shownSubs = page.AchieveTypeNodes.Where(e => e.subNodes!.ActiveSelf).SelectMany(e => e.nodes);
        Assert.Equal(white, string.Join(",", shownSubs.Where(s => s.select_sprite!.Color == Color.White).Select(s => s.id)));
        Assert.All(shownSubs.Where(s => s.select_sprite!.Color != Color.White), s => Assert.Equal(AchieveSubNode.UnselectedColor, s.Name!.Color));
        Assert.Equal(selected, string.Join(",", page.AchieveTypeNodes.Where(e => e.select_sprite!.Color == Utility.ListSelectColor).Select(e => e._id)));
        // The open sub-group list pushes the entries below it down.
        float gap = Kit.Entry(page, 100).Transform.LocalPosition.Y - Kit.Entry(page, 200).Transform.LocalPosition.Y;
        // Measures the distance between the two top entries: an open list under 100 pushes 200
        // more than 150 down, a closed one leaves it less than 70 away.
        Assert.True(open100 ? gap > 150 : gap < 70, "entry 200 is " + gap + " below entry 100");
    }

    [Fact]
    public void The_overview_sums_each_groups_received_points_and_a_tap_on_a_summary_shows_that_group()
    {
        // Every row is worth 5 points: seven rows under 100 (one received), one under 200 (received), none elsewhere.
        AchievementFixture.Received(11, 51);
        AchievementPage page = k.Open(AchievementPage.PageName);
        AchieveMainView overview = page.mainView!;
        Assert.Equal([100, 200, 300, 400, 500], overview.units.Select(u => u._id));
        // Sub-groups count towards their top group: rows 1, 11, 12, 13, 14, 21 and 31 make 35 for
        // group 100, of which row 11 gives 5. Units 300 to 500 have no rows here and must show
        // "0/0".
        Assert.Equal(["5/35", "5/5", "0/0", "0/0", "0/0"], overview.units.Select(u => u.proressLabel!.Text));
        Assert.Equal(("Character", "10/40"), (overview.units[0].Name!.Text, overview.progress_val!.Text));
        // 10 of 40 points in total, from 5 + 5 received over 35 + 5.
        Assert.Equal(0.25f, overview.progress!.FillAmount, 3);

        k.Tap(overview.units[1].Transform);
        Assert.Equal(("200", false, true), (page.arg, page.main!.ActiveSelf, page.sub!.ActiveSelf));
        // The group area's header is the shown group's summary.
        Assert.Equal((200, "5/5"), (page.subView!.achieveUnit!._id, page.subView.achieveUnit.proressLabel!.Text));
    }

    /// <summary>
    /// Class 1 has the name "Warrior" in its "endes" field, which becomes the lower-case icon name.
    /// Class 3 has that field empty and class 7 has no row at all; both must keep the template's
    /// icon.
    /// </summary>
    [Theory]
    // the player's class, the character group's icon (the template's own when the class has none)
    [InlineData(1, "warrior")]
    [InlineData(3, "achieve_icon")]
    [InlineData(7, "achieve_icon")]
    public void The_character_summary_shows_the_class_icon_and_the_others_their_groups(int occupation, string icon)
    {
        AchievementFixture.User.Occupation = occupation;
        AchieveMainView overview = k.Open(AchievementPage.PageName).mainView!;
        Assert.Equal(icon, overview.units[0].icon!.SpriteName);
        Assert.Equal(["maoxian", "jingji", "qiyu", "gonghui"], overview.units.Skip(1).Select(u => u.icon!.SpriteName));
    }

    /// <summary>
    /// Type 4 counts down, so 2 against a target of 3 is claimable and 5 is not; a counter of 0 is
    /// not complete either, as "21:I 0/3" shows. For counting types the shown value is capped: 9
    /// against 3 reads "3/3". The composite row counts received parts, not completed ones, so
    /// "s-one" at 3 alone would not move it.
    /// </summary>
    public static TheoryData<string, long, long, long, int[], string> Listings => new()
    {
        // case, "s-one", "low-v", "p-7", received rows, the listed rows of 101 in order
        { "nothing done: the first step of each chain, by id", 0, 0, 0, [], "11:I 0/1|21:I 0/3|31:I 0/5" },
        { "claimable first, then incomplete, then received", 1, 0, 0, [21], "11:C 1/1|31:I 1/5|21:R 0/3" },
        { "claimable ones by id", 1, 2, 0, [], "11:C 1/1|21:C 2/3|31:I 0/5" },
        { "a received step passes on to the next", 2, 0, 0, [11], "12:C 2/2|21:I 0/3|31:I 1/5" },
        { "a counter above the target shows the target twice", 9, 0, 0, [11, 12], "13:C 3/3|21:I 0/3|31:I 2/5" },
        { "a type that must fall to its target shows the raw counter", 0, 5, 0, [], "11:I 0/1|21:I 5/3|31:I 0/5" },
        { "a received last step whose next id is another chain's lists nothing", 3, 0, 0, [11, 12, 13], "21:I 0/3|31:I 3/5" },
        { "five received parts complete the composite row", 3, 2, 0, [11, 12, 13, 14, 21], "31:C 5/5|21:R 2/3" },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public void A_group_lists_one_row_per_chain_in_state_order(string what, long one, long low, long p7, int[] received, string rows)
    {
        AchievementFixture.Counter("s-one", one);
        AchievementFixture.Counter("low-v", low);
        AchievementFixture.Counter("p-7", p7);
        AchievementFixture.Received(received);
        AchievementPage page = k.Open("AchievementPage&101");
        // The case's name is compared along with the rows, so a failure message says which case
        // broke.
        Assert.Equal((what, rows), (what, string.Join("|", Kit.Rows(page).Select(Kit.Describe))));
    }

    /// <summary>
    /// After 14 there is no row 15, so the finished step itself stays listed. This differs from 13,
    /// whose next id exists but belongs to another chain, and which then lists nothing.
    /// </summary>
    [Fact]
    public void A_chain_whose_last_step_has_no_next_row_lists_it_as_received()
    {
        AchievementFixture.Counter("p-8", 1);
        AchievementFixture.Received(14);
        AchieveNode row = Assert.Single(Kit.Rows(k.Open("AchievementPage&102")));
        Assert.Equal("14:R 1/1", Kit.Describe(row));
        Assert.Equal((false, Utility.GreenColor(AchieveNode.ReceivedTextKey)), (row.awardRoot!.ActiveSelf, row.state!.Text));
        Assert.Equal((AchieveNode.ReceivedIcon, AchieveNode.CompleteFlag), (row.icon!.SpriteName, row.Flag!.SpriteName));
    }

    [Fact]
    public void A_rows_rewards_are_its_items_then_its_title_in_cells_of_three_quarters_70_apart()
    {
        AchieveNode row = Kit.Rows(k.Open("AchievementPage&101")).First(r => r.task_id == 11);
        Assert.True(row.awardRoot!.ActiveSelf);
        // The title's id follows the item ids in one list, so the title gets an ordinary cell
        // after the last item: 0 for the item, 70 for the title.
        Assert.Equal([1, 900], row.im_list.Select(m => m.ID));
        Assert.Equal([(0f, 0.75f), (70f, 0.75f)], row.items.Where(c => c.GameObject.ActiveSelf).Select(c => (c.Transform.LocalPosition.X, c.Transform.LocalScale.X)));
        Assert.Equal(Utility.BlueColor(AchieveNode.IncompleteTextKey), row.state!.Text);
        Assert.Equal(Utility.GetUIColor(Utility.QualityColor.QC_Blue), row.bg!.Color);
    }

    /// <summary>
    /// The heights fit 10 plus 30 for each rule: 3 rules give 100 and 5 give 160. One or two rules
    /// would come to 40 or 70, so the minimum applies.
    /// </summary>
    public static TheoryData<int[], int, int> Rules => new()
    {
        // the parts' ids, rule rows shown, panel height
        { [11, 12, 13, 14, 0, 21], 5, 160 },
        { [11], 1, AchievementRules.MinPanelHeight },
        { [11, 0, 12], 2, AchievementRules.MinPanelHeight },
        { [11, 12, 13], 3, 100 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_composite_rows_rules_list_its_non_zero_parts_on_a_panel_at_least_85_high(int[] ids, int shown, int height)
    {
        AchievementFixture.Received(12);
        AchieveNode row = Kit.Rows(k.Open("AchievementPage&101")).First(r => r.task_id == 31);
        AchievementRules rules = row.achievementRules!;
        // Called directly with the case's ids, replacing the parts that row 31 was drawn with, so
        // several lengths can be tried without new tables.
        rules.SetInfo(ids.ToList());
        List<AchievementRule> rows = rules.ruleNodes.Where(r => r.GameObject.ActiveSelf).ToList();
        Assert.Equal((shown, height), (rows.Count, rules.PanelHeight));
        Assert.Equal(ids.Where(i => i != 0).Select(i => "Step " + i), rows.Select(r => r.ruleInfo!.Text));
        // Expects one flag per shown rule, true only for part 12, the one received. Both the mark
        // and the text colour must agree; for [11, 0, 12] the expected list is false, true.
        Assert.Equal(ids.Where(i => i != 0).Select(i => i == 12), rows.Select(r => r.ruleComp!.ActiveSelf && r.ruleInfo!.Color == AchievementRule.ReceivedColor));
    }

    [Fact]
    public void The_expand_button_opens_a_composite_row_over_its_rules_and_a_second_tap_closes_it()
    {
        AchievementPage page = k.Open("AchievementPage&101");
        AchieveNode row = Kit.Rows(page).First(r => r.task_id == 31);
        AchieveNode other = Kit.Rows(page).First(r => r.task_id == 11);
        Assert.Equal((true, false), (row.switchBtn!.GameObject.ActiveSelf, other.switchBtn!.GameObject.ActiveSelf));
        Assert.Equal((AchieveNode.CompositeButtonPosition, AchieveNode.ButtonPosition), (row.received_btn!.Transform.LocalPosition, other.received_btn!.Transform.LocalPosition));
        k.Tap(row.switchBtn.Transform);
        // Five parts: a panel of 160 under the row's 130.
        Assert.Equal((true, 31, 290), (row.open, page.subView!.cur_open_id, row.bg!.Height));
        Assert.Equal((new Vector3(0, -80, 0), new Vector3(560, 290, 1), new Vector3(0, -160, 0)), (row.mCollider!.Center, row.mCollider.Size, row.bottomRoot!.LocalPosition));
        Assert.Equal((true, false), (row.hideSprite!.ActiveSelf, row.openSprite!.ActiveSelf));

        // Expanded, the last row's button has moved below the list's clip: pressed where it is.
        row.switchBtn.onClick.Invoke(row.switchBtn);
        // Closing has to undo each change and set the open id back to 0, or a later redraw could
        // take the row for an open one.
        Assert.Equal((false, 0, AchieveNode.BASEHEIGHT), (row.open, page.subView.cur_open_id, row.bg.Height));
        Assert.Equal((Vector3.Zero, Vector3.Zero), (row.mCollider.Center, row.bottomRoot.LocalPosition));
    }

    [Fact]
    public void Tapping_a_sub_group_shows_it_from_the_top_and_tapping_it_again_changes_nothing()
    {
        AchievementFixture.Counter("s-one", 1);
        AchievementFixture.Counter("p-8", 1);
        AchievementPage page = k.Open("AchievementPage&101");
        k.Tap(Kit.SubEntry(page, 102).btn!.Transform);
        Assert.Equal(("102", "14:C 1/1"), (page.arg, string.Join("|", Kit.Rows(page).Select(Kit.Describe))));
        Assert.Equal(Color.White, Kit.SubEntry(page, 102).select_sprite!.Color);

        // Moves the list off its top so that a reset can be noticed: a second tap on the shown
        // group must leave 0.5 alone, while going to group 200 must put it back to 0.
        page.subView!.scrollBar!.Value = 0.5f;
        k.Tap(Kit.SubEntry(page, 102).btn!.Transform);
        Assert.Equal(0.5f, page.subView.scrollBar.Value);

        k.Tap(Kit.Entry(page, 200).btn!.Transform);
        Assert.Equal(("200", 0f, true), (page.arg, page.subView.scrollBar.Value, Kit.Entry(page, 200).subNodes!.ActiveSelf));
    }

    /// <summary>
    /// With "s-one" at 1, row 11 is claimed first. "p-7" at 1 makes row 51 in group 201 claimable;
    /// "low-v" at 2 does so for row 21 in 101. The middle case has both, and the group on show wins
    /// over the other.
    /// </summary>
    public static TheoryData<string, long, long, string, string> Claims => new()
    {
        // case, "low-v", "p-7", the page's group after the answer, the rows of 101 after it
        { "another claim elsewhere: the page moves to its group", 0, 1, "201", "" },
        { "another claim in the group: the page stays", 2, 1, "101", "21:C 2/3|12:I 1/2|31:I 1/5" },
        { "nothing left to claim: the list redraws in place", 0, 0, "101", "12:I 1/2|21:I 0/3|31:I 1/5" },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_sends_the_row_and_its_answer_moves_on_to_the_next_group_with_a_claim(string what, long low, long p7, string group, string rows)
    {
        AchievementFixture.Counter("s-one", 1);
        AchievementFixture.Counter("low-v", low);
        AchievementFixture.Counter("p-7", p7);
        AchievementPage page = k.Open("AchievementPage&101");
        AchieveNode row = Kit.Rows(page).First(r => r.task_id == 11);
        k.Tap(row.received_btn!.Transform);
        Assert.Equal(["306001 $id=" + Kit.Cookie + " id=11"], UiFixture.QueuedRequests("$id", "id"));

        // Hands in the received flag for row 11. The page must apply it before it looks for the
        // next claim, or row 11 itself would still count as one.
        Kit.Answer(page, 11);
        k.Frames();
        Assert.True(AchievementData.checkReceive(11), what);
        Assert.Equal((what, group), (what, page.arg));
        // The shared data's current group has to move together with the page's argument.
        Assert.Equal((what, group), (what, AchievementData.Instance.curGroup.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // An empty string means the page has left 101, so there are no rows of that group to
        // compare.
        if (rows.Length > 0) Assert.Equal((what, rows), (what, string.Join("|", Kit.Rows(page).Select(Kit.Describe))));
        Assert.False(Blocker.Block, what);
    }

    /// <summary>
    /// A badge follows the first step not yet received. With "s-one" at 1 and 11 received, step 12
    /// needs 2 and nothing lights; at 2 it lights sub-group 101, its parent 100 and the page.
    /// </summary>
    public static TheoryData<string, long, long, int[], bool, string> Badges => new()
    {
        // case, "s-one", "p-7", received rows, page gate closed, badges shown: the page's, then the entries with a badge
        { "a claimable step lights its sub-group, its group and the page", 1, 0, [], false, "!|100,101" },
        { "a received step with its next incomplete lights nothing", 1, 0, [11], false, "|" },
        { "the next step complete lights it again", 2, 0, [11], false, "!|100,101" },
        { "another group's claim lights that group alone", 0, 1, [], false, "!|200,201" },
        { "behind the page's gate the page badge stays empty", 1, 0, [], true, "|100,101" },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void Badges_follow_each_chains_first_unclaimed_step(string what, long one, long p7, int[] received, bool gated, string badges)
    {
        AchievementFixture.Counter("s-one", one);
        AchievementFixture.Counter("p-7", p7);
        AchievementFixture.Received(received);
        AchievementPage page = k.Open("AchievementPage&101");
        // The gate is loaded after the page has opened, and the entries are not refreshed in this
        // case, so they keep the badges drawn on opening while the page's own badge is worked out
        // behind the gate.
        if (gated) Game.Tests.Core.CoreClockFixture.LoadTables(("SystemOpen", "1^{\"id\":1,\"uiName\":\"AchievementPage\",\"name\":\"Achievements\",\"lv\":99}"));
        string? raised = null;
        // Must listen before ShowNotification runs, because the badge text arrives through the
        // event during that call.
        EventManager.Instance.AddListener<string>(AchievementPage.BadgeEvent, s => raised = s);
        bool shown = AchievementPage.ShowNotification();
        if (!gated) page.RefreshNotification();
        // Top groups come first, then sub-groups, which gives "100,101" for a claim in 101.
        string entries = string.Join(",", page.AchieveTypeNodes.Where(e => e.tipInfo!.ActiveSelf).Select(e => e._id)
            .Concat(page.AchieveTypeNodes.SelectMany(e => e.nodes).Where(s => s.TipInfo!.ActiveSelf).Select(s => s.id)));
        // An event that was not raised leaves null, which joins as an empty string, so "|" covers
        // both no event and an empty badge.
        Assert.Equal((what, badges), (what, raised + "|" + entries));
        Assert.Equal((what, raised == AchievementPage.Badge), (what, shown));
    }
}
