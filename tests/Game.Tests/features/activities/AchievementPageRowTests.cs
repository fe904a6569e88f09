/*
 * Drives single achievement rows with injected touches and with hand-fed answers to a claim. Open
 * sets the counter and the received flag before it shows group 101, since the listing is built
 * from them; the tests then find a row by id and measure its widgets in world space. Span gives
 * the boxes that Contains and Overlap compare, and Screen turns a world point into the one Touch
 * presses. The failure tests skip the network: they call the waiting routine's error callback, or
 * the sub view's OnReceived, and then check the lock, the dialogs, the pages opened and the
 * redrawn rows.
 */
using System.Numerics;
using Engine;
using Game.Features.Activities;
using Game.Features.Equipment;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Activities;

/// <summary>
/// Rows with long reward strips, tapped and dragged with real touches, and the claim's failure paths. On top of the
/// page's small tables (see <see cref="AchievementPageTests"/>): row 61 (sub-group 101, type 1, target 1) pays four
/// items and grants title 900, five cells; the composite row 71 (of row 11 alone, target 1) pays five items. With
/// "s-one" at 1 and row 11 received both are claimable and listed first.
/// </summary>
public sealed class AchievementPageRowTests : IDisposable
{
    /// <summary>
    /// Amounts equal ids, so Items(4) pays 1 of item 1 up to 4 of item 4. The ids start at 1 to
    /// match the rows of Pouches.
    /// </summary>
    private static string Items(int n) => "[" + string.Join(",", Enumerable.Range(1, n).Select(i => $"{{\"key\":{i},\"num\":{i},\"val\":0}}")) + "]";

    private static readonly string Pouches = string.Join("$", Enumerable.Range(1, 5).Select(i => $"{i}^{{\"id\":{i},\"name\":\"Pouch {i}\",\"bj\":0}}"));

    /// <summary>
    /// The target is fixed at 1: one count of "s-one" completes row 61, and one received part
    /// completes row 71.
    /// </summary>
    private static string Row(int id, int tag, int type, string key, int title, string items) =>
        $"{id}^{{\"id\":{id},\"group\":101,\"tag\":{tag},\"type\":{type},\"icon\":\"i{id}\",\"name\":\"Step {id}\",\"tar\":1,\"key\":{key},\"career\":0,\"title\":{title},\"item\":{items}}}";

    /// <summary>
    /// The fixture replaces a table of the same name as a whole, so Kit.Tasks has to be repeated in
    /// front of the two new rows. Pouches takes the place of the kit's single pouch in the same
    /// way.
    /// </summary>
    private readonly AchievementPageTests.Kit k = new(
        ("achieveTask", AchievementPageTests.Kit.Tasks + "$" + Row(61, 60, 1, "[]", 900, Items(4)) + "$" + Row(71, 70, 1000, "[11]", 0, Items(5))),
        ("itemGroupInfo", Pouches));

    public void Dispose() => k.Dispose();

    private AchievementPage Open()
    {
        AchievementFixture.Counter("s-one", 1);
        AchievementFixture.Received(11);
        return k.Open("AchievementPage&101");
    }

    private static AchieveNode RowOf(AchievementPage page, int id) => AchievementPageTests.Kit.Rows(page).First(r => r.task_id == id);

    private static List<ItemView> Cells(AchieveNode row) => row.items.Where(c => c.GameObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// Takes the smallest and largest X and Y over the corners, so the result does not depend on
    /// the order in which WorldCorners lists them.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Span(Widget w)
    {
        Vector3[] c = w.WorldCorners;
        return (new Vector2(c.Min(p => p.X), c.Min(p => p.Y)), new Vector2(c.Max(p => p.X), c.Max(p => p.Y)));
    }

    private static bool Contains(Widget w, Vector3 at)
    {
        (Vector2 min, Vector2 max) = Span(w);
        return at.X >= min.X && at.X <= max.X && at.Y >= min.Y && at.Y <= max.Y;
    }

    /// <summary>
    /// The comparisons are strict, so widgets that only share an edge do not overlap: spans 0 to 10
    /// and 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Widget a, Widget b)
    {
        (Vector2 amin, Vector2 amax) = Span(a);
        (Vector2 bmin, Vector2 bmax) = Span(b);
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
    }

    private static Vector2 Screen(Vector3 world) => UiCamera.Main!.WorldToScreen(world);

    /// <summary>
    /// Presses, moves in four equal steps with a frame after each, then lets go. With equal ends it
    /// is a tap; with an offset of 60 the finger moves 15 a frame, so the list sees a gradual drag
    /// and not one jump.
    /// </summary>
    private void Touch(Vector2 from, Vector2 to)
    {
        Input.InjectTouch(0, from, true);
        k.Frames(1);
        for (int i = 1; i <= 4; i++)
        {
            Input.InjectTouch(0, Vector2.Lerp(from, to, i / 4f), true);
            k.Frames(1);
        }
        Input.InjectTouch(0, to, false);
        k.Frames();
    }

    [Theory]
    // the row, then where on its claim button the tap lands (fraction of the button's width from its left edge)
    [InlineData(61, 0.1f)]
    [InlineData(61, 0.5f)]
    [InlineData(71, 0.1f)]
    [InlineData(71, 0.3f)]
    [InlineData(71, 0.5f)]
    public void The_claim_button_takes_its_taps_where_five_reward_cells_reach_it(int id, float across)
    {
        AchieveNode row = RowOf(Open(), id);
        Assert.Equal(5, Cells(row).Count);
        Sprite button = row.received_btn!.GameObject.Get<Sprite>()!;
        (Vector2 min, Vector2 max) = Span(button);
        // Across runs along the button's width at half its height: on a button from 100 to 200,
        // 0.1 lands at 110.
        var at = new Vector3(min.X + (max.X - min.X) * across, (min.Y + max.Y) / 2, 0);
        if (across < 0.2f)
            // The strip does reach under this point: the button must win over a cell there.
            Assert.Contains(Cells(row), c => c.GameObject.GetAllInChildren<Widget>().Any(w => w.GameObject.ActiveInHierarchy && Contains(w, at)));

        // Asks the picker first, so that a failure tells a covered button apart from a tap that
        // was picked rightly but sent nothing.
        Assert.Same(row.received_btn.GameObject, UiCamera.Pick(Screen(at)));
        // Opening the achievement page may have been recorded here too; clearing first leaves only
        // what the tap opens.
        UiKit.OpenedPages.Clear();
        Touch(Screen(at), Screen(at));
        Assert.Equal(["306001 $id=" + AchievementPageTests.Kit.Cookie + " id=" + id], UiFixture.QueuedRequests("$id", "id"));
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith("ItemInfoPage", StringComparison.Ordinal));
    }

    [Theory]
    // the cell (4 is the title cell)
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_drag_that_starts_on_any_reward_cell_scrolls_the_list(int cell)
    {
        AchievementPage page = Open();
        AchieveNode row = RowOf(page, 61);
        ItemView view = Cells(row)[cell];
        // The cell's left quarter: the part no button covers.
        (Vector2 min, Vector2 max) = Span(view.GameObject.GetAllInChildren<Widget>().First(w => w.GameObject.Name == "QualitySprite"));
        var at = new Vector3(min.X + (max.X - min.X) / 4, (min.Y + max.Y) / 2, 0);
        // The pick may hit any widget within the cell, so its ItemView parent is compared. This
        // proves that the drag really starts on the cell and not on the list behind it.
        Assert.Same(view, UiCamera.Pick(Screen(at))?.GetInParent<ItemView>());
        ScrollView list = row.GameObject.GetInParent<ScrollView>()!;
        int started = 0;
        list.DragStarted += () => started++;
        Touch(Screen(at), Screen(at) + new Vector2(0, 60));
        // One drag must start once, although the finger moves over four frames. The empty queue
        // below shows that letting go was not taken as a claim.
        Assert.Equal(1, started);
        Assert.Empty(UiFixture.QueuedRequests("id"));
    }

    [Fact]
    public void An_expanded_composite_rows_rules_and_their_panel_stay_clear_of_its_icon()
    {
        AchievementPage page = Open();
        AchieveNode row = RowOf(page, 31);
        // Third in the list, below the clip: pressed where it is.
        row.switchBtn!.onClick.Invoke(row.switchBtn);
        Assert.True(row.open);
        AchievementRules rules = row.achievementRules!;
        List<Widget> drawn = new List<Widget> { rules.blackBg! }
            .Concat(rules.ruleNodes.Where(r => r.GameObject.ActiveInHierarchy).SelectMany(r => new Widget[] { r.ruleInfo!, r.ruleComp!.Get<Sprite>()! }))
            .ToList();
        // One panel, plus a text and a mark for each of the five non-zero parts of row 31. The
        // count keeps the checks below from passing on an empty list.
        Assert.Equal(1 + 2 * 5, drawn.Count);
        Assert.All(drawn, w => Assert.False(Overlap(w, row.icon!), w.GameObject.Name + " runs over the row's icon"));
        // Still inside the row.
        (Vector2 bgMin, Vector2 bgMax) = Span(row.bg!);
        Assert.All(drawn, w => Assert.True(Span(w).Min.X >= bgMin.X && Span(w).Max.X <= bgMax.X, w.GameObject.Name + " leaves the row"));
    }

    [Fact]
    public void A_reward_cell_draws_over_the_row_background_and_under_the_claim_button()
    {
        AchieveNode row = RowOf(Open(), 61);
        // The lowest depth among the button's widgets is the limit, so a cell has to stay under
        // the whole button and not just under its topmost part.
        int buttonTop = row.received_btn!.GameObject.GetAllInChildren<Widget>().Min(w => w.Depth);
        foreach (ItemView cell in Cells(row))
        {
            List<Widget> shown = cell.GameObject.GetAllInChildren<Widget>().Where(w => w.GameObject.ActiveInHierarchy).ToList();
            Assert.Contains(shown, w => w.GameObject.Name == "mBgSprite");
            Assert.All(shown, w => Assert.True(w.Depth > row.bg!.Depth && w.Depth < buttonTop, w.GameObject.Name + " at depth " + w.Depth));
        }
    }

    /// <summary>
    /// Takes the newest waiting routine, so call it straight after the tap that sent the claim. It
    /// throws when nothing is waiting, which also fails a test whose tap sent no request.
    /// </summary>
    private static NetworkMsgRoutine Claim() => NetworkHandler.Instance.WaitingPool.Last();

    /// <summary>
    /// The callback is a private instance field, so it is looked up by name. Renaming that field in
    /// NetworkMsgRoutine breaks this at run time, not when compiling.
    /// </summary>
    private static T Field<T>(NetworkMsgRoutine routine, string name) where T : Delegate =>
        (T)typeof(NetworkMsgRoutine).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(routine)!;

    [Fact]
    public void A_refused_claim_releases_the_lock_shows_the_refusal_and_leaves_the_row_claimable()
    {
        AchievementPage page = Open();
        k.Tap(RowOf(page, 61).received_btn!.Transform);
        NetworkMsgRoutine routine = Claim();
        // Calls the error callback with the routine's own command id, as a refusal would arrive,
        // without a server.
        Field<NetworkErrorCallback>(routine, "mCallbackErr")(routine.mNetworkCmd!.mId, new CommonMsg { code = 501, msg = "refused" });
        k.Frames();

        Assert.False(Blocker.Block);
        Assert.Contains(UiKit.Dialogs, d => d.content == "refused");
        Assert.False(AchievementData.checkReceive(61));
        Assert.Equal("101", page.arg);
        AchieveNode row = RowOf(page, 61);
        Assert.Equal("61:C 1/1", AchievementPageTests.Kit.Describe(row));
        // And, the dialog closed, it can be claimed again.
        int sent = UiFixture.QueuedRequests("id").Count;
        row.received_btn!.onClick.Invoke(row.received_btn);
        // Compared with the count taken just before, so the result holds whether or not the
        // refused request is still in the queue.
        Assert.Equal(sent + 1, UiFixture.QueuedRequests("id").Count);
        Assert.Equal("306001 id=61", UiFixture.QueuedRequests("id").Last());
    }

    /// <summary>
    /// Keeps only hints that are alive and active, so a finished one left under the main panel
    /// cannot satisfy the test.
    /// </summary>
    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    [Fact]
    public void An_answer_without_changes_floats_its_hint_and_opens_no_rewards_page()
    {
        AchievementPage page = Open();
        k.Tap(RowOf(page, 61).received_btn!.Transform);
        UiKit.OpenedPages.Clear();
        // A null cache is an answer without changes. No received flag is set, so the row must
        // still read as claimable at the end.
        page.subView!.OnReceived(AchieveSubView.SubmitCommand, new NetMsg { cache = null });
        k.Frames();
        Assert.Contains(Localization.Get(4586), PopTexts());
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith(GetPage.PageName, StringComparison.Ordinal));
        Assert.False(Blocker.Block);
        Assert.Equal("61:C 1/1", AchievementPageTests.Kit.Describe(RowOf(page, 61)));
    }

    [Fact]
    public void A_claim_whose_answer_brings_items_opens_the_rewards_page_and_still_redraws_the_list()
    {
        AchievementPage page = Open();
        k.Tap(RowOf(page, 61).received_btn!.Transform);
        UiKit.OpenedPages.Clear();
        page.subView!.OnReceived(AchieveSubView.SubmitCommand, new NetMsg
        {
            cache = new Transactions
            {
                achieve = [new AchieveDiff { cmd = "set", key = "achieve-61", val = 1 }],
                item_add = new() { ["20001"] = 4 },
            },
        });
        k.Frames();
        Assert.Contains(UiKit.OpenedPages, p => p.StartsWith(GetPage.PageName, StringComparison.Ordinal));
        // Row 61 is received now and the page stays on 101, with 71 still to claim.
        Assert.Equal("101", page.arg);
        // Row 71 leads as the only claimable one; 12 stands for its chain because 11 is received;
        // 31 counts that one part of its five; 61, now received, drops to the end.
        Assert.Equal(["71:C 1/1", "12:I 1/2", "21:I 0/3", "31:I 1/5", "61:R 1/1"], AchievementPageTests.Kit.Rows(page).Select(AchievementPageTests.Kit.Describe));
        Assert.False(Blocker.Block);
    }
}
