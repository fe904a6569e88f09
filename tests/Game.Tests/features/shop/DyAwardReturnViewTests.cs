/*
 * Exercises the return award tab from the reported amounts through to collecting. The constructor
 * loads the tables and creates the unit; each test then sets returnData and, where needed, the cbt
 * mark, calls RefreshView and reads the condition rows, the reward cells and the button.
 * Collecting is split in two: OnReceive queues the request, which Sent reads back, and the test
 * calls OnCollected itself with a made-up answer. Amounts, user record and request queue are
 * shared static state, so the amounts and the queue are reset on disposal.
 */
using Engine;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The return award tab on its shipped template over three conditions: row 0 returns item 20004, row 1 item 20006
/// (two) and title 7, row 2 nothing but diamonds. The amounts are the check-in's <c>returnData</c>.
/// </summary>
public sealed class DyAwardReturnViewTests : IDisposable
{
    /// <summary>
    /// Public because another test class appends a fourth row to it. It ends without a separator,
    /// so an added row must start with a dollar sign.
    /// </summary>
    public const string Returns =
        "0^{\"id\":0,\"conditionDes\":\"cond_0\",\"title\":0,\"item\":[{\"key\":20004,\"num\":1,\"val\":0}]}$" +
        "1^{\"id\":1,\"conditionDes\":\"cond_1\",\"title\":7,\"item\":[{\"key\":20006,\"num\":2,\"val\":0}]}$" +
        "2^{\"id\":2,\"conditionDes\":\"cond_2\",\"title\":0,\"item\":[]}";

    private static readonly Color Met = Utility.GetUIColor(Utility.QualityColor.QC_Green);
    private static readonly Color Unmet = Utility.GetUIColor(Utility.QualityColor.QC_Blue);

    private readonly DynamicDataFixture d;
    private readonly GameObject host;
    private readonly DyAwardReturnUnit unit;

    public DyAwardReturnViewTests()
    {
        d = new DynamicDataFixture(DynamicDataFixture.Row("10007", "\"botton_desc\":\"return_bottom\""), ("AwardReturn", Returns));
        // Empties the request queue, so Sent sees nothing that an earlier test left there.
        NetworkHandler.Destroy();
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        d.F.Ui.Pages("GetPage");
        host = new GameObject("host");
        host.Transform.SetParent(UIHandler.MainPanel);
        // The id selects the activity row loaded above and is also the id sent with the collect
        // request.
        DynamicData.current_id = "10007";
        unit = UIHandler.GetUnitInstance(DyAwardReturnUnit.UnitName)!.Get<DyAwardReturnUnit>()!;
        unit.Transform.SetParent(host.Transform);
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        EngineObject.Destroy(host);
        // GameInfo.Instance outlives the test, so leftover amounts would reach the next one.
        GameInfo.Instance.returnData = new List<int>();
        d.Dispose();
    }

    private static void Amounts(params int[] amounts) => GameInfo.Instance.returnData = amounts.ToList();

    /// <summary>
    /// A cbt of 1 marks the award as collected; with it the button goes off whatever the amounts
    /// are.
    /// </summary>
    private static void Collected(int cbt) => GameInfo.UserInfo!["cbt"] = cbt;

    private static List<string> Sent() => UiFixture.QueuedRequests("$id", "id");

    private List<(int, string)> ShownRewards() =>
        unit.items.Where(v => v.GameObject.ActiveSelf).Select(v => (v.Data!.ID, v.Data.CountMsg)).ToList();

    /// <summary>
    /// Judged by the collider, since that decides whether a touch can reach the button.
    /// </summary>
    private bool Live => unit.btn!.GameObject.Get<BoxCollider>()!.Enabled;

    private void Tap()
    {
        // The hit test comes first, so the click is invoked on whatever really lies at the
        // button's centre.
        GameObject? hit = UiCamera.Pick(UiCamera.Main!.WorldToScreen(unit.btn!.Transform.Position));
        Assert.Same(unit.btn.GameObject, hit);
        hit!.Get<Button>()!.onClick.Invoke();
    }

    [Fact]
    public void Met_conditions_list_their_item_and_title_and_amounts_return_twice_in_diamonds()
    {
        // Row 0 has amount 0 and gives nothing. Row 1 lists its item and title, but no diamonds,
        // although its label reads 2. Row 2 has no item and lists 30 × 2 = 60 diamonds.
        Amounts(0, 1, 30);
        unit.RefreshView();
        // A count message of -1 is read as empty, so the title passes with either form.
        Assert.Equal([(20006, "2"), (7, ""), (DyAwardReturnUnit.DiamondId, "60")], ShownRewards().Select(r => (r.Item1, r.Item2 == "-1" ? "" : r.Item2)));
        Assert.Equal([20006, 7, DyAwardReturnUnit.DiamondId], unit.rewards.Select(m => m.ID));
        Assert.Equal(60, unit.rewards[2].Count);
        Assert.Equal(3, unit.nodes.Count);
        Assert.Equal([("0", "0", false), ("1", "2", true), ("30", "60", true)],
            unit.nodes.Select(n => (n.chargeValLbl!.Text, n.returnValLbl!.Text, n.slotSelect!.ActiveSelf)));
        Assert.Equal([Unmet, Met, Met], unit.nodes.Select(n => n.bg!.Color));
        Assert.Equal([Unmet, Met, Met], unit.nodes.Select(n => n.titleBg!.Color));
        Assert.Equal(["cond_0", "cond_1", "cond_2"], unit.nodes.Select(n => n.info!.Text));
        Assert.Equal("return_bottom", unit.bottomTip!.Text);
        // The cells are laid out in one centred line.
        List<float> xs = unit.items.Select(v => v.Transform.LocalPosition.X).ToList();
        Assert.Equal(xs.OrderBy(x => x), xs);
        // In a centred line the first and last cells lie equally far from zero, so their midpoint
        // is 0, compared to one decimal place.
        Assert.Equal(0, (xs[0] + xs[^1]) / 2, 1);
    }

    [Theory]
    // amounts, cbt, the button live and the red dot shown
    [InlineData(new[] { 0, 1, 30 }, 0, true)]
    [InlineData(new[] { 0, 0, 0 }, 0, false)]
    [InlineData(new[] { 0, 1, 30 }, 1, false)]
    [InlineData(new int[0], 0, false)]
    public void The_button_and_its_dot_are_on_only_while_something_is_left_to_collect(int[] amounts, int cbt, bool live)
    {
        Amounts(amounts);
        Collected(cbt);
        unit.RefreshView();
        Assert.Equal((live, live), (Live, unit.tipNumber!.ActiveSelf));
        // Called directly, past the disabled collider, so the method itself must refuse to send
        // when nothing is left to collect.
        unit.OnReceive();
        Assert.Equal(live ? ["334001 $id=cookie-1 id=10007"] : [], Sent());
    }

    [Fact]
    public void Without_the_check_ins_amounts_the_rows_show_nothing_and_nothing_is_handed_out()
    {
        // No amounts are set here, so the test depends on returnData being empty at the start, as
        // Dispose leaves it.
        unit.RefreshView();
        Assert.All(unit.nodes, n => Assert.Equal(("", "", false, Unmet), (n.chargeValLbl!.Text, n.returnValLbl!.Text, n.slotSelect!.ActiveSelf, n.bg!.Color)));
        Assert.Empty(ShownRewards());
        Assert.False(Live);
    }

    [Fact]
    public void A_collect_shows_the_gains_and_the_redraw_keeps_the_button_off()
    {
        Amounts(0, 1, 30);
        unit.RefreshView();
        Tap();
        Assert.Equal(["334001 $id=cookie-1 id=10007"], Sent());
        long before = GameInfo.UserInfo!.Diamond;
        // Plays the server's answer: info_set overwrites cbt with 1, info_add raises zb by 60,
        // which shows up in Diamond, and item_add grants two of item 20006.
        unit.OnCollected(DyAwardReturnUnit.CollectCommand, new NetMsg
        {
            cache = new Transactions { info_set = new UserDataMsg { ["cbt"] = 1 }, info_add = new UserDataMsg { ["zb"] = 60L }, item_add = new() { ["20006"] = 2 } },
        });
        Assert.Equal(before + 60, GameInfo.UserInfo.Diamond);
        Assert.Contains("GetPage", UiKit.OpenedPages);
        // The test does not refresh in between, so OnCollected has to redraw the tab itself.
        Assert.Equal((false, false), (Live, unit.tipNumber!.ActiveSelf));
        // The amounts stay as the server reported them; only the record's mark changed.
        Assert.Equal([0, 1, 30], GameInfo.Instance.returnData);
        Assert.Equal([("0", "0"), ("1", "2"), ("30", "60")], unit.nodes.Select(n => (n.chargeValLbl!.Text, n.returnValLbl!.Text)));
        // Clears the first request from the queue, so that Sent reports only what the second
        // OnReceive might add.
        NetworkHandler.Destroy();
        unit.OnReceive();
        Assert.Empty(Sent());
    }

    [Fact]
    public void A_failed_collect_changes_nothing_and_the_tab_stays_collectable()
    {
        Amounts(0, 1, 30);
        unit.RefreshView();
        // Null stands for a request that got no answer. The mark must stay at 0, so that the
        // player can collect again.
        unit.OnCollected(DyAwardReturnUnit.CollectCommand, null);
        unit.RefreshView();
        Assert.Equal((0, true, 3), (GameInfo.UserInfo!.cbt, Live, ShownRewards().Count));
        Assert.Contains(d.Logs, l => l.Contains("[DyAwardReturnUnit] 334001 answered nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void Amounts_past_the_table_are_left_out_with_one_log_line()
    {
        // Five amounts meet three rows, so the last two, 5 and 1, have no row. They add no reward
        // and are reported in one line as 2 past the table.
        Amounts(0, 1, 30, 5, 1);
        unit.RefreshView();
        Assert.Equal([20006, 7, DyAwardReturnUnit.DiamondId], unit.rewards.Select(m => m.ID));
        string line = Assert.Single(d.Logs, l => l.Contains("[DyAwardReturnUnit] returnData", StringComparison.Ordinal));
        Assert.Contains("5 amounts for 3 rows of AwardReturn: 2 past the table", line, StringComparison.Ordinal);
        // The button follows the reported amounts, as the tab list's badge does.
        Assert.True(Live);
    }

    [Fact]
    public void A_large_amount_returns_its_double_without_overflow()
    {
        // Twice this amount is 3,000,000,000, above the int limit of 2,147,483,647, so doubling in
        // int would wrap to a negative number.
        Amounts(0, 0, 1_500_000_000);
        unit.RefreshView();
        Assert.Equal(("1500000000", "3000000000"), (unit.nodes[2].chargeValLbl!.Text, unit.nodes[2].returnValLbl!.Text));
        // Compared through the count text, which carries the full value.
        Assert.Equal("3000000000", Assert.Single(unit.rewards).CountMsg);
    }

    [Fact]
    public void Fewer_redraw_rewards_hide_the_surplus_cells()
    {
        Amounts(0, 1, 30);
        unit.RefreshView();
        // Row 1 drops to 0 and takes its item and title with it. The three cells made earlier
        // remain, but only the one with the diamonds is active.
        Amounts(0, 0, 30);
        unit.RefreshView();
        Assert.Equal(3, unit.items.Count);
        Assert.Equal([DyAwardReturnUnit.DiamondId], ShownRewards().Select(r => r.Item1));
    }
}
