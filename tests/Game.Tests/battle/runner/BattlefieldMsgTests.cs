/*
 * Runs the score, take and stone messages through parsing, application and refusal, and checks
 * what they leave in the engine, on the resource prop and in static battle state. Apply binds a
 * message to the fixture's engine and runs its logic; the tests then count the returned actions,
 * and Reback is the path a refused message takes. The constructor sets static members of
 * FightState, ZhanChangState and BuffStoneMgr, which outlive the instance xUnit creates per test
 * case. Dispose therefore restores the resource cap, clears the master flag and releases the
 * stone.
 */
using Game.Tests.Fight;
using System.Numerics;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.StaticData.Records;
using Game.Tests.Battle.Ai;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// The battlefield's score, resource and buff-stone messages on a small field: a resource of reach 1 at (5, 0, 0)
/// with prop id 2, a tower with prop id 3, a score cap of 1000 and one placeable stone kind, 1001.
/// </summary>
public sealed class BattlefieldMsgTests : IDisposable
{
    private const int ResId = 2;
    private const int TowerId = 3;

    private readonly AiFixture f = new();
    private readonly CpZcres res;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the cap as it was before
    /// the constructor sets 1000; Dispose writes it back.
    /// </summary>
    private readonly int _resMax = FightState.GamePlayResMax;

    public BattlefieldMsgTests()
    {
        // Runs again for each test case, so Install has to tolerate being repeated within one
        // process.
        DriveMsgReceivers.Install();
        // The home prop takes id 0, which gives the tests an id that exists but names no resource.
        var home = CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.ZCRES_HOME; x.radius = 2f; x.zc_home_team = true; }), 0)!;
        res = (CpZcres)CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.ZCRES; x.radius = 1f; }, position: new Vector3(5f, 0f, 0f)), ResId)!;
        var tower = CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.TOWER; x.radius = 2f; }), TowerId)!;
        // The engine keeps props both in a list and in a dictionary keyed by id. Both are filled
        // by hand here, so a prop added to one must also go into the other.
        foreach (CoreProp p in new[] { home, res, tower })
        {
            p.Bound(f.Engine);
            f.Engine.m_prop_list.Add(p);
            f.Engine.m_prop_dic[p.GetId()] = p;
        }
        FightState.GamePlayResMax = 1000;
        ZhanChangState.left_score = 0;
        ZhanChangState.right_score = 0;
        // The manager is static, so a stone shown by an earlier test could still be there; it is
        // dropped before the hooks below are replaced.
        BuffStoneMgr.ReleaseBuff();
        BuffStoneMgr.HideCountdown = () => { };
        BuffStoneMgr.PlaySound = _ => { };
        BuffStoneMgr.runeDic[1001] = new JDArenaRune { id = 1001, mode_path = "Stone1001", name = "s" };
        // Wait and LoadModel call their continuation at once, so a stone is complete when
        // RefreshBuffUnit or a stone message returns. With a deferred callback the tests would
        // read buffUnit too early.
        BuffStoneMgr.Wait = (_, _, done) => done();
        BuffStoneMgr.LoadModel = (path, done) => done(new GameObject(path));
        BuffStoneMgr.ModelParent = () => null;
    }

    public void Dispose()
    {
        BuffStoneMgr.ReleaseBuff();
        BuffStoneMgr.PlaySound = _ => { };
        FightState.GamePlayResMax = _resMax;
        // One test turns this on; left set, it would make later tests run as the master.
        FightState.isMaster = false;
        f.Dispose();
    }

    /// <summary>
    /// The message must know its engine before DoLogic runs. A null result is turned into an empty
    /// list, so tests can count actions without telling "none" from null.
    /// </summary>
    private List<IAction> Apply(IDriveMsg msg)
    {
        msg.BoundCoreEngine(f.Engine);
        return msg.DoLogic() ?? new List<IAction>();
    }

    /// <summary>
    /// Both scores are rounded to two decimals in the line and in the sender's own fields alike:
    /// 3.456 becomes 3.46, 0.004 becomes 0, and 999.996 carries over to 1000.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 7f, "19|12.50|7.00|1|0|40", 12.5f, 7f)]
    [InlineData(3.456f, 0.004f, "19|3.46|0.00|1|0|40", 3.46f, 0f)]
    [InlineData(999.996f, 10.127f, "19|1000.00|10.13|1|0|40", 1000f, 10.13f)]
    public void The_builder_keeps_the_scores_its_line_carries(float left, float right, string line, float keptLeft, float keptRight)
    {
        // The third and fourth arguments, 10 and 7, are the previous scores. The line has no field
        // for them, so only the sender's object can restore them after a refusal.
        var msg = new DmUpdateScore(left, right, 10f, 7f, 1, 0, 40);
        Assert.Equal(line, msg.GetMsg());
        Assert.Equal((keptLeft, keptRight), (msg.m_left_socre, msg.m_right_socre));
        Assert.Equal((10f, 7f), (msg.m_back_left, msg.m_back_right));
    }

    [Fact]
    public void A_received_score_reads_every_field_and_has_no_previous_scores()
    {
        var msg = Assert.IsType<DmUpdateScore>(DriveMsgParser.Parse("19|12.50|7.00|2|1|40"));
        Assert.Equal((12.5f, 7f, 2, 1, 40), (msg.m_left_socre, msg.m_right_socre, msg.m_status, msg.m_gstatus, msg.m_pross));
        // Nothing in the line sets the previous scores, so a parsed message leaves them at 0.
        Assert.Equal((0f, 0f), (msg.m_back_left, msg.m_back_right));
    }

    [Fact]
    public void Take_and_stone_builders_write_their_lines_and_the_stone_loses_its_height()
    {
        Assert.Equal("20|3|2", new DmTakeRes(3, 2).GetMsg());
        var stone = new DmSyncStone(1001, new Vector3(12.5f, 1.2f, -3f));
        // Only x and z are written, one decimal each. The height of 1.2 is lost on the way, and
        // the reader fills in 0.
        Assert.Equal("46|1001|12.5,-3.0", stone.GetMsg());
        var back = Assert.IsType<DmSyncStone>(DriveMsgParser.Parse(stone.GetMsg()));
        Assert.Equal((1001, new Vector3(12.5f, 0f, -3f)), (back.m_id, back.m_pos));
    }

    /// <summary>
    /// For each type the rows cover a missing field and a field of the wrong kind. NaN is refused
    /// although it is a valid float, and 1.5 is refused where an integer is expected.
    /// </summary>
    [Theory]
    [InlineData("19|12.50|7.00|1|0")]
    [InlineData("19|x|7.00|1|0|40")]
    [InlineData("19|NaN|7.00|1|0|40")]
    [InlineData("19|12.50|7.00|1.5|0|40")]
    [InlineData("20|3")]
    [InlineData("20|3|two")]
    [InlineData("46|1001")]
    [InlineData("46|1001|1.5")]
    [InlineData("46|stone|1.5,2.0")]
    public void A_malformed_line_is_dropped_with_a_log_line(string line)
    {
        using var log = new LogCapture();
        Assert.Null(DriveMsgParser.Parse(line));
        // The first two characters are the type number, such as 19, so the log must name which
        // kind of message was dropped. This slice needs rows with two-digit types.
        Assert.Contains(log.Lines, l => l.Contains("[DriveMsgParser]") && l.Contains(line[..2]));
    }

    [Fact]
    public void The_same_score_line_applied_twice_adds_one_score_update()
    {
        List<IAction> first = Apply(new DmUpdateScore("19|12.50|7.00|1|0|40"));
        var shown = Assert.IsType<RaScoreUpdate>(Assert.Single(first));
        // The shown scores and ZhanChangState hold whole numbers, 12 for 12.50, while the engine
        // keeps the fraction.
        Assert.Equal((12, 7, 1, 0, 40), (shown.m_left, shown.m_right, shown.m_tower_status, shown.m_go_status, shown.m_pross));
        Assert.Equal((12.5f, 7f), (f.Engine.m_left_score, f.Engine.m_right_score));
        Assert.Equal((12, 7), (ZhanChangState.left_score, ZhanChangState.right_score));

        // This is a new object with the same text, so the empty result must come from the state
        // the first message left, not from a mark on the message.
        Assert.Empty(Apply(new DmUpdateScore("19|12.50|7.00|1|0|40")));
        Assert.Equal((12.5f, 7f), (f.Engine.m_left_score, f.Engine.m_right_score));
    }

    /// <summary>
    /// The battlefield state is one: the scores a score line leaves in it are the ones the battlefield's settlement puts
    /// on the result record, not those of a second copy that no fight writes.
    /// </summary>
    [Theory]
    [InlineData("19|12.50|7.00|1|0|40", 12, 7)]
    [InlineData("19|3.90|30.00|2|2|0", 3, 30)]
    public void The_scores_a_score_line_leaves_are_the_ones_the_settlement_reports(string line, int left, int right)
    {
        // The row with 3.90 expects 3, which shows that the fraction is cut off and not rounded.
        Apply(new DmUpdateScore(line));
        var online = new OnlineMgr();
        // The report sets only data and carries no scores, so the numbers checked below can only
        // come from what Apply left behind.
        online.OnZhanChangResponse(OnlineMgr.ZhanChangResultCommand, new ZhanChangReportRoot { data = 0 });
        Assert.Equal((left, right), (online.m_zc_result_info.left_team.score, online.m_zc_result_info.right_team.score));
        // The expected winner is left when its score is at least the right one: 12 against 7 wins,
        // 3 against 30 does not. No row has equal scores.
        Assert.Equal(left >= right, online.m_zc_result_info.left_team.win);
    }

    [Fact]
    public void The_master_applies_its_score_at_once_its_own_copy_changes_nothing_and_a_refusal_shows_the_old_scores()
    {
        FightState.isMaster = true;
        f.Engine.m_left_score = 10f;
        f.Engine.m_right_score = 7f;
        var tick = new List<IAction>();
        // Adds 2.5 to the left score of 10. As master the engine applies the 12.5 at once, puts
        // the score action into tick and sends the message.
        f.Engine.UpdateRes(true, 2.5f, 0, 0, 0, tick, true);

        // Single demands that the shared OnlineMgr holds exactly one sent message, so nothing may
        // have been recorded there before this call.
        var (text, sent) = Assert.Single(OnlineMgr.GetSingle().SentSync);
        var msg = Assert.IsType<DmUpdateScore>(sent);
        Assert.Equal("19|12.50|7.00|0|0|0", text);
        Assert.Equal(12, Assert.IsType<RaScoreUpdate>(Assert.Single(tick)).m_left);
        // Stands for the master receiving its own message back: the engine already holds 12.5 and
        // 7, so there is nothing left to show.
        Assert.Empty(Apply(msg));

        // The refusal writes the kept previous scores, 10 and 7, back to the engine and
        // ZhanChangState and returns an action that shows them.
        List<IAction>? undone = msg.Reback(0.3f);
        Assert.NotNull(undone);
        var shown = Assert.IsType<RaScoreUpdate>(Assert.Single(undone));
        Assert.Equal((10, 7), (shown.m_left, shown.m_right));
        Assert.Equal((10f, 7f), (f.Engine.m_left_score, f.Engine.m_right_score));
        Assert.Equal(10, ZhanChangState.left_score);
    }

    [Fact]
    public void Of_two_takes_for_one_lying_resource_in_one_tick_the_first_wins()
    {
        CoreSprite first = f.Hero(1, 5f, type: SpriteType.SELF);
        CoreSprite second = f.Monster(500, 5f);
        // List order decides, not the order in which the sprites were made: the take of sprite 500
        // comes first, so `second` becomes the owner. The later take finds the resource carried
        // and must not slow sprite 1.
        var msgs = new List<IDriveMsg> { new DmTakeRes("20|500|2"), new DmTakeRes("20|1|2") };
        f.Engine.Update(0f, msgs);
        Assert.Equal((CpZcres.State.TAKE, second), (res.GetState(), res.GetOwner()));
        // Carrying costs the owner 0.3 through its extra speed offset; the loser's offset stays at
        // 0.
        Assert.Equal(-0.3f, second.m_speed_extern_offset, 0.0001f);
        Assert.Equal(0f, first.m_speed_extern_offset);
    }

    [Fact]
    public void A_take_for_a_carried_resource_does_nothing_and_its_refusal_leaves_the_carrier()
    {
        CoreSprite carrier = f.Hero(1, 5f);
        CoreSprite late = f.Hero(2, 5f, type: SpriteType.SELF);
        Apply(new DmTakeRes(1, ResId));
        var take = new DmTakeRes(2, ResId);
        // Hero 1 already carries the resource, so the take of hero 2 yields no action, changes no
        // owner and does not slow hero 2.
        Assert.Empty(Apply(take));
        Assert.Same(carrier, res.GetOwner());
        Assert.Equal(0f, late.m_speed_extern_offset);

        using var log = new LogCapture();
        // Hero 2 never got the resource. Undoing its take must therefore only log; laying the
        // resource down here would rob hero 1 and wrongly return its speed.
        Assert.Null(take.Reback(0.2f));
        Assert.Contains("[DmTakeRes] TakeRes ReBack!", log.Lines);
        Assert.Equal((CpZcres.State.TAKE, carrier), (res.GetState(), res.GetOwner()));
        Assert.Equal(-0.3f, carrier.m_speed_extern_offset, 0.0001f);
    }

    /// <summary>
    /// The refusal must undo both effects of the take: state and owner go back to ILDE and none,
    /// and the offset returns from -0.3 to exactly 0, so repeated takes and refusals do not add up.
    /// </summary>
    [Fact]
    public void A_refused_take_lays_the_resource_down_and_gives_the_carrier_its_speed_back()
    {
        CoreSprite hero = f.Hero(1, 5f, type: SpriteType.SELF);
        var take = new DmTakeRes(1, ResId);
        Apply(take);
        Assert.Equal(-0.3f, hero.m_speed_extern_offset, 0.0001f);
        Assert.Null(take.Reback(0.2f));
        Assert.Equal((CpZcres.State.ILDE, (CoreSprite?)null), (res.GetState(), res.GetOwner()));
        Assert.Equal(0f, hero.m_speed_extern_offset);
    }

    /// <summary>
    /// The tower and prop 0 exist but are no resources, while 77 is not in the engine at all. The
    /// three cases must end the same way: one log line with the id and no change.
    /// </summary>
    [Theory]
    [InlineData(TowerId)]
    [InlineData(0)]
    [InlineData(77)]
    public void A_take_naming_no_resource_is_logged_and_changes_nothing(int propId)
    {
        CoreSprite hero = f.Hero(1, 5f, type: SpriteType.SELF);
        using var log = new LogCapture();
        var take = new DmTakeRes(1, propId);
        Assert.Empty(Apply(take));
        Assert.Single(log.Lines, l => l.StartsWith("[DmTakeRes]", StringComparison.Ordinal) && l.Contains(propId.ToString()));
        Assert.Equal((CpZcres.State.ILDE, (CoreSprite?)null), (res.GetState(), res.GetOwner()));
        Assert.Equal(0f, hero.m_speed_extern_offset);
        // The take never took hold, so its refusal finds nothing to undo.
        Assert.Null(take.Reback(0.2f));
    }

    [Fact]
    public void A_stone_message_replaces_the_shown_stone_at_its_point()
    {
        BuffStoneMgr.RefreshBuffUnit(1001, new Vector3(9f, 0f, 9f));
        // Kept before the message is applied, because the manager then points to the new stone and
        // the old one could no longer be checked.
        BuffStoneUnit old = BuffStoneMgr.buffUnit!;
        Assert.Empty(Apply(DriveMsgParser.Parse("46|1001|1.5,-2.0")!));
        Assert.True(old.destroyed);
        BuffStoneUnit now = Assert.IsType<BuffStoneUnit>(BuffStoneMgr.buffUnit);
        Assert.NotSame(old, now);
        Assert.Equal((1001, new Vector3(1.5f, 0f, -2f)), (now.buff_eff_id, now.Pos));
    }

    /// <summary>
    /// Id 0 follows the same path as a replacement up to the removal, but no new stone is made, so
    /// the manager ends up holding null.
    /// </summary>
    [Fact]
    public void A_stone_message_with_buff_id_0_only_removes_the_shown_stone()
    {
        BuffStoneMgr.RefreshBuffUnit(1001, new Vector3(9f, 0f, 9f));
        BuffStoneUnit old = BuffStoneMgr.buffUnit!;
        List<IAction> got = Apply(DriveMsgParser.Parse("46|0|1.5,-2.0")!);
        Assert.Empty(got);
        Assert.True(old.destroyed);
        Assert.Null(BuffStoneMgr.buffUnit);
        // This message was never bound to an engine or applied; its refusal still returns null.
        Assert.Null(new DmSyncStone(0, Vector3.Zero).Reback(0.1f));
    }

    /// <summary>
    /// Only an explicit false blocks a score line. With null, where the sender's role is unknown,
    /// it still passes, and the take and stone lines pass even from a peer that is not the master.
    /// </summary>
    [Theory]
    [InlineData("19|12.50|7.00|1|0|40", false, false)]
    [InlineData("19|12.50|7.00|1|0|40", true, true)]
    [InlineData("19|12.50|7.00|1|0|40", null, true)]
    [InlineData("20|3|2", false, true)]
    [InlineData("46|1001|1.5,-2.0", false, true)]
    public void Only_the_score_is_a_master_decision(string line, bool? fromMaster, bool queued)
    {
        var online = new OnlineMgr();
        var driver = new InputDriver(new List<ClientSprite>());
        // The driver has to be bound before the line arrives, since its ready list is where an
        // accepted message is queued.
        online.BoundInputDriver(driver);
        online.ParsSyncMsg(line, fromMaster);
        Assert.Equal(queued ? new[] { line } : Array.Empty<string>(), driver.m_ready_msg_list.Select(m => m.GetMsg()));
    }
}
