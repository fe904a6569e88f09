/*
 * Runs BuffStoneMgr, the static manager of the buff stones in a fight, from the placing of a stone
 * to its touch, effect and removal. The constructor loads the tables, puts the manager back to a
 * known start and swaps its static hooks for ones that record or answer at once; Dispose gives
 * several of them neutral values again, as they outlive the test. A typical case calls Init after
 * the fight type is set, places a stone with RefreshBuffUnit and drives Update with hand-picked
 * time steps. Room traffic is checked both ways: Sent decodes what this client sends, and Receive
 * feeds in a framed call.
 */
using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.Fight;
using Game.StaticData;
using Game.Tests.Battle.Ai;
using GameCore;
using NetworkFrame;
using ResourceLoad;

namespace Game.Tests.Battle.Core;

/// <summary>
/// Arena stones 1 (rate 1), 2 (rate 3, a heal of 5 %) and 3 (rate 6), a battlefield stone 1001, the four points of
/// scene "Arena01", and the default times (10 s first, 10 s apart, countdown 10 s).
/// </summary>
public sealed class BuffStoneMgrTests : IDisposable
{
    private readonly AiFixture f = new();
    private readonly List<string> sounds = new();
    private readonly List<float> countdown = new();
    /// <summary>
    /// Read through the ServerTickets lambda at the time of the call, so a test can set it after
    /// the constructor has run.
    /// </summary>
    private long tickets;

    /// <summary>
    /// ReleaseBuff comes first so that a stone left in the static manager does not reach this test.
    /// The fight type set last is the robot arena; a test that needs another one changes it before
    /// calling Init.
    /// </summary>
    public BuffStoneMgrTests()
    {
        // Builds one ArenaRune row as JSON. The skill id decides the effect: with these tables
        // only 72 has an effect row, so stone 2 heals while 71 and 73 have nothing to apply.
        string rune(int id, int rate, int skill) =>
            "{\"id\":" + id + ",\"skill_id\":" + skill + ",\"rate\":" + rate + ",\"mode_path\":\"Stone" + id + "\",\"name\":\"s" + id + "\"}";
        // The tables go in as one concatenated bundle. The points mix forms on purpose, with and
        // without braces, and point_d has two numbers where the others have three. The heal's 500
        // is in ten-thousandths, so it stands for 5 %.
        StaticDatar.G.Init(StaticDatarBundle()
            + CoreSpriteFixture.Table("ArenaRune", CoreSpriteFixture.Rows((1, rune(1, 1, 71)), (2, rune(2, 3, 72)), (3, rune(3, 6, 73)), (1001, rune(1001, 1, 72))))
            + CoreSpriteFixture.Table("ArenaRunePoint", CoreSpriteFixture.StringRows(("Arena01",
                "{\"id\":\"Arena01\",\"point_a\":\"{1,0,1}\",\"point_b\":\"2,0,2\",\"point_c\":\"{3,0,3}\",\"point_d\":\"4,0\"}")))
            + CoreSpriteFixture.Table("NSkillEffectDamage", CoreSpriteFixture.Rows((72, "{\"id\":72,\"pecent\":\"500\",\"time\":3000,\"time_num\":3}"))));
        BuffStoneMgr.ReleaseBuff();
        // The times live for the process and a table without them keeps whatever an earlier fight's data set, so
        // this fixture, whose data has none, starts from the built-in ones.
        BuffStoneMgr.buff_first_time = BuffStoneMgr.buff_interval_time = BuffStoneMgr.buff_notice_time = 10;
        BuffStoneMgr.ReadTimes();
        BuffStoneMgr.ShowCountdown = sec => countdown.Add(sec);
        BuffStoneMgr.HideCountdown = () => { };
        BuffStoneMgr.PlaySound = se => sounds.Add(se);
        BuffStoneMgr.ServerTickets = () => tickets;
        BuffStoneMgr.SceneName = () => "Arena01";
        BuffStoneMgr.Engine = () => f.Engine;
        // Most cases look at what a stone does, not at the frames its placement takes: timer and model answer at once.
        BuffStoneMgr.Wait = (_, _, done) => done();
        BuffStoneMgr.LoadModel = (path, done) => done(new GameObject(path));
        BuffStoneMgr.ModelParent = () => null;
        SSMManager.ssm.port.SendBinaryData += Sent;
        FightState.currentFightType = FightType.ARENA_ROBOT;
    }

    /// <summary>The fixture's tables again, since a second Init replaces the whole bundle.</summary>
    private static string StaticDatarBundle() =>
        CoreSpriteFixture.Table("model", CoreSpriteFixture.Rows((1, "{\"id\":1,\"radius\":0.5}"), (2, "{\"id\":2,\"radius\":0.5}")))
        + CoreSpriteFixture.Table("NClass", CoreSpriteFixture.Rows((1, "{\"id\":1,\"main_att_id\":2,\"res_unit\":100}")))
        + CoreSpriteFixture.Table("battleBase", CoreSpriteFixture.StringRows(("rebornMax", "{\"id\":\"rebornMax\",\"val\":20000}")));

    /// <summary>
    /// The manager, the port and the fight state are static, so what is left in them would carry
    /// over to the next test. The Sent handler has to come off the port as well, or this instance
    /// would go on recording another test's calls.
    /// </summary>
    public void Dispose()
    {
        BuffStoneMgr.ReleaseBuff();
        BuffStoneMgr.ShowCountdown = sec => { };
        BuffStoneMgr.HideCountdown = () => { };
        BuffStoneMgr.PlaySound = se => { };
        BuffStoneMgr.Engine = () => null;
        SSMManager.ssm.port.SendBinaryData -= Sent;
        FightState.currentFightType = FightType.STORY;
        FightState.isMaster = false;
        f.Dispose();
    }

    /// <summary>The remote calls this client sent, decoded as a peer reads them.</summary>
    private readonly List<(int call, object[] args)> sent = new();

    /// <summary>
    /// The first two bytes hold the call id, low byte first, so 0x34 0x12 reads as 0x1234. The
    /// arguments start at byte 4 and go through the same call object that encodes them.
    /// </summary>
    private void Sent(byte[] chunk)
    {
        int id = chunk[0] | chunk[1] << 8;
        sent.Add((id, SSMManager.ssm.port.call.DataToCallParam(chunk[4..])));
    }

    /// <summary>A call as it arrives from the room master's client.</summary>
    private static void Receive(object[] args) =>
        SSMManager.OnBinaryDataArrival(ChunkPort.Frame((ushort)SSMCall.UpdateBuffStone, SSMManager.ssm.port.call.CallParamToData(args)));

    [Fact]
    public void The_first_stone_is_due_after_10_s_with_the_countdown_from_the_first_tick()
    {
        // The wait starts at 10 s, so the first half-second tick leaves 9.5. That is already
        // within the notice time of 10 s, which is why the countdown shows from the first tick.
        BuffStoneMgr.Init();
        Assert.Equal(new[] { 1, 2, 3 }, BuffStoneMgr.runeList.Select(r => r.id));
        BuffStoneMgr.Update(0.5f, f.Actions);
        Assert.Equal(new[] { 9.5f }, countdown);
        // These 18 ticks and the one above make 9.5 s, leaving 0.5 s and no stone yet. The next
        // tick brings the wait to 0, places the stone and starts a new wait of 10 s. Steps of 0.5
        // are exact in a float, so the boundary does not drift.
        for (int i = 0; i < 18; i++) BuffStoneMgr.Update(0.5f, f.Actions);
        Assert.Null(BuffStoneMgr.buffUnit);
        BuffStoneMgr.Update(0.5f, f.Actions);
        Assert.NotNull(BuffStoneMgr.buffUnit);
        Assert.Equal(10f, BuffStoneMgr.buff_wait_time);
        Assert.Contains("buff_fast", sounds);
    }

    [Fact]
    public void The_battlefield_takes_the_kinds_above_1000_only()
    {
        // Has to be set before Init, which fills runeList to suit the fight type: 1001 here, and
        // 1, 2 and 3 in the arena.
        FightState.currentFightType = FightType.ZHANCHANG;
        BuffStoneMgr.Init();
        Assert.Equal(new[] { 1001 }, BuffStoneMgr.runeList.Select(r => r.id));
    }

    /// <summary>
    /// The rates 1, 3 and 6 add up to 10, so draws run from 0 to 9. The running totals are 1, 4 and
    /// 10, and the first total above the draw wins: 0 gives kind 1, 1 to 3 give kind 2, and 4 to 9
    /// give kind 3. The cases sit on both edges of the ranges.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(9, 3)]
    public void Rates_weight_the_kind_by_running_total(int draw, int kind)
    {
        BuffStoneMgr.Init();
        BuffStoneMgr.Rng = new FixedDraw(draw);
        Assert.Equal(kind, BuffStoneMgr.PickKind()!.id);
    }

    /// <summary>
    /// Fixes the Next(int) overload alone and ignores the limit passed in, so PickKind has to draw
    /// through that overload for the test to control the result.
    /// </summary>
    private sealed class FixedDraw(int value) : Random
    {
        public override int Next(int maxValue) => value;
    }

    /// <summary>
    /// 1000 modulo 4 is 0 and picks point_a, 1001 picks point_b and 1002 picks point_c. 1003 picks
    /// point_d, whose two numbers do not make a position, and the result is the zero vector.
    /// </summary>
    [Theory]
    [InlineData(1000L, 1f)]
    [InlineData(1001L, 2f)]
    [InlineData(1002L, 3f)]
    [InlineData(1003L, 0f)]
    public void The_server_time_modulo_4_picks_the_point(long at, float x)
    {
        tickets = at;
        Assert.Equal(new Vector3(x, 0f, x), BuffStoneMgr.PickPoint());
    }

    [Fact]
    public void The_left_hero_wins_a_shared_touch_and_a_heal_stone_heals_its_percent_of_max_hp()
    {
        BuffStoneMgr.Init();
        // Both units stand 0.5 from the stone and touch it in the same tick. The right one is made
        // first, so the left hero's win does not follow from the order of creation.
        CoreSprite right = f.Monster(500, 0.5f);
        CoreSprite left = f.Hero(1, 0.5f, hp: 8000);
        BuffStoneMgr.RefreshBuffUnit(2, Vector3.Zero);
        BuffStoneMgr.Update(0.1f, f.Actions);
        Assert.Same(left, BuffStoneMgr.mHero);
        CbDot heal = Assert.IsType<CbDot>(Assert.Single(left.m_buffer_mgr.m_buffer_list));
        // 500 ten-thousandths of 8000 max hp is 400. The heal arrives as a CbDot, the same buffer
        // class that carries damage over time.
        Assert.Equal(400, heal.m_damage);
        Assert.Empty(right.m_buffer_mgr.m_buffer_list);
        Assert.Null(BuffStoneMgr.buffUnit);
        Assert.Contains("cure", sounds);
    }

    [Fact]
    public void Off_the_master_a_touched_stone_gives_its_effect_once_until_the_removal_arrives()
    {
        // In the arena with isMaster false this client may neither place nor remove a stone for
        // the room. The stone comes in through Receive, and a kind of 0 is the message that takes
        // it away.
        FightState.currentFightType = FightType.ARENA;
        BuffStoneMgr.Init();
        CoreSprite hero = f.Hero(1, 0.2f, hp: 8000);
        Receive(new object[] { 2, Vector3.Zero });
        // The hero stands on the stone for three ticks. The stone stays until the master's
        // message, so the manager has to remember that the effect was given, or there would be
        // three heals and three sounds.
        for (int i = 0; i < 3; i++) BuffStoneMgr.Update(0.1f, f.Actions);
        Assert.Single(hero.m_buffer_mgr.m_buffer_list);
        Assert.Single(sounds, s => s == "cure");
        Assert.Empty(sent);
        Assert.NotNull(BuffStoneMgr.buffUnit);
        Receive(new object[] { 0, Vector3.Zero });
        Assert.Null(BuffStoneMgr.buffUnit);
    }

    [Fact]
    public void The_master_places_and_removes_stones_through_the_room_call()
    {
        FightState.currentFightType = FightType.ARENA;
        FightState.isMaster = true;
        BuffStoneMgr.Init();
        // The hero is far from the four points, whose coordinates go no higher than 3, so the new
        // stone is not touched until the test moves it.
        f.Hero(1, 40f);
        BuffStoneMgr.SyncCreateBuffStone();
        Assert.NotNull(BuffStoneMgr.buffUnit);
        // Moves the stone under the hero, so the next update is a touch. The first sent call is
        // the placement and the second, with kind 0, is the removal.
        BuffStoneMgr.buffUnit!.Pos = new Vector3(40f, 0f, 0f);
        BuffStoneMgr.Update(0.1f, f.Actions);
        Assert.Equal(2, sent.Count);
        Assert.Equal(0, (int)sent[1].args[0]);
        Assert.Null(BuffStoneMgr.buffUnit);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void An_effect_stone_goes_through_the_heros_immunities(bool immune, int buffers)
    {
        // The constructor's tables have no effect row for skill 71, so they are replaced by a set
        // in which stone 1 gives a buffer of type 5. This has to come before Init, which reads the
        // stones. No points are needed, as the test passes the position itself.
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDatarBundle()
            + CoreSpriteFixture.Table("ArenaRune", CoreSpriteFixture.Rows((1, "{\"id\":1,\"skill_id\":71,\"rate\":1,\"mode_path\":\"Stone1\"}")))
            + CoreSpriteFixture.Table("NSkillEffectSpe", CoreSpriteFixture.Rows((71,
                "{\"id\":71,\"effect_id\":6,\"arg\":[10,0,0],\"is_buffer\":1,\"buffer\":{\"b_type\":9,\"out_deps\":[{\"dep\":1,\"arg\":5000}]}}")))
            + CoreSpriteFixture.Table("NBuffer", CoreSpriteFixture.Rows((9, "{\"id\":9,\"etype\":[5]}"))));
        BuffStoneMgr.Init();
        CoreSprite hero = f.Hero(1, 0.1f);
        // Immunity to type 5, the etype of buffer row 9, keeps the effect off the hero. The stone
        // is used up and the sound plays either way.
        if (immune) hero.PushMianYi(5);
        BuffStoneMgr.RefreshBuffUnit(1, Vector3.Zero);
        BuffStoneMgr.Update(0.1f, f.Actions);

        Assert.Equal(buffers, hero.GetBufferMgr().m_buffer_list.Count);
        Assert.Contains("cure", sounds);
        Assert.Null(BuffStoneMgr.buffUnit);
    }

    [Fact]
    public void A_dead_hero_on_the_stone_does_not_use_it_up()
    {
        BuffStoneMgr.Init();
        CoreSprite dead = f.Hero(1, 0.1f);
        // At 0 hp the hero is still in the engine and within reach, so its life is what the touch
        // check has to look at.
        dead.UpdateHp(0);
        BuffStoneMgr.RefreshBuffUnit(2, Vector3.Zero);
        BuffStoneMgr.Update(0.1f, f.Actions);
        Assert.NotNull(BuffStoneMgr.buffUnit);
        Assert.DoesNotContain("cure", sounds);
    }

    [Fact]
    public void An_untaken_stone_is_replaced_after_the_interval()
    {
        BuffStoneMgr.Init();
        BuffStoneMgr.RefreshBuffUnit(1, Vector3.Zero);
        BuffStoneUnit first = BuffStoneMgr.buffUnit!;
        // 100 ticks of 0.1 s cover the 10 s interval. There is no unit in the fight, so the stone
        // goes by time alone, and the old unit is marked destroyed when the new one takes its
        // place.
        for (int i = 0; i < 100; i++) BuffStoneMgr.Update(0.1f, f.Actions);
        Assert.NotNull(BuffStoneMgr.buffUnit);
        Assert.NotSame(first, BuffStoneMgr.buffUnit);
        Assert.True(first.destroyed);
    }

    /// <summary>The game's own timer service; the model load is held so the test delivers it when it chooses.</summary>
    private List<(string path, PrefabLoadedCallBack done)> GameTimerAndHeldLoads()
    {
        // Puts real waiting back in place of the constructor's instant hooks, so call this before
        // placing a stone. TimerMgr is a shared singleton, hence the ClearAll. The returned list
        // is live: it grows as loads are asked for.
        var game = new BuffStones();
        BuffStoneMgr.Wait = game.Wait;
        BuffStoneMgr.CancelWait = game.CancelWait;
        TimerMgr.Instance.ClearAll();
        var loads = new List<(string path, PrefabLoadedCallBack done)>();
        BuffStoneMgr.LoadModel = (path, done) => loads.Add((path, done));
        return loads;
    }

    [Fact]
    public void A_new_stone_waits_for_its_timer_and_its_model_and_stands_on_the_model_under_the_bank()
    {
        List<(string path, PrefabLoadedCallBack done)> loads = GameTimerAndHeldLoads();
        var bank = new GameObject("bank");
        BuffStoneMgr.ModelParent = () => bank.Transform;
        BuffStoneMgr.Init();
        // Set to 0 so that the 10 read at the end can only come from the stone being shown.
        BuffStoneMgr.buff_wait_time = 0f;
        BuffStoneMgr.RefreshBuffUnit(3, new Vector3(1f, 0f, 2f));
        Assert.True(TimerMgr.Instance.Has(BuffStoneMgr.NewStoneTimer));
        Assert.Empty(loads);
        Assert.Null(BuffStoneMgr.buffUnit);

        // The placement timer is due at the next timer update even when no time passes. When it
        // fires it asks for the model, and buffUnit stays null until that model is delivered.
        TimerMgr.Instance.Update(0f);
        Assert.Equal("Stone3", Assert.Single(loads).path);
        Assert.Null(BuffStoneMgr.buffUnit);

        var model = new GameObject("Stone3(Clone)");
        // The model needs a child, since the unit takes that child as its root, the part that
        // moves.
        new GameObject("glow").Transform.SetParent(model.Transform, false);
        loads[0].done(model);
        BuffStoneUnit unit = Assert.IsType<BuffStoneUnit>(BuffStoneMgr.buffUnit);
        Assert.Same(model.Get<BuffStoneUnit>(), unit);
        Assert.Same(bank.Transform, model.Transform.Parent);
        Assert.Equal((3, new Vector3(1f, 0f, 2f), new Vector3(1f, 0f, 2f)), (unit.buff_eff_id, unit.Pos, model.Transform.LocalPosition));
        Assert.Equal("glow", unit.root!.GameObject.Name);
        // The countdown to the next stone starts when this one is shown.
        Assert.Equal(10f, BuffStoneMgr.buff_wait_time);
        Assert.Contains("buff_fast", sounds);
    }

    [Fact]
    public void A_release_cancels_the_placement_and_a_model_arriving_after_it_places_nothing()
    {
        List<(string path, PrefabLoadedCallBack done)> loads = GameTimerAndHeldLoads();
        BuffStoneMgr.Init();
        BuffStoneMgr.RefreshBuffUnit(1, Vector3.Zero);
        // Leaves the first stone with its timer fired and its model still loading. The second
        // refresh then leaves a timer pending, so the release meets both stages at once.
        TimerMgr.Instance.Update(0f);
        BuffStoneMgr.RefreshBuffUnit(2, Vector3.Zero);
        BuffStoneMgr.ReleaseBuff();
        Assert.False(TimerMgr.Instance.Has(BuffStoneMgr.NewStoneTimer));
        TimerMgr.Instance.Update(0f);
        // Delivers the first stone's model after the release. The callback still runs, so it has
        // to notice that its placement is no longer wanted. The single load shows that the second
        // stone never got as far as asking for one.
        loads[0].done(new GameObject("late"));
        Assert.Single(loads);
        Assert.Null(BuffStoneMgr.buffUnit);
    }

    [Fact]
    public void The_stone_bobs_grows_in_over_a_second_and_swells_as_it_vanishes_before_its_model_goes()
    {
        var delayed = new List<(float delay, GameCore.TimerCallback done)>();
        // Only the placement timer answers at once. Other waits are kept with their delay, so the
        // test can look at the stone while it vanishes and then end the wait itself.
        BuffStoneMgr.Wait = (name, delay, done) =>
        {
            if (name == BuffStoneMgr.NewStoneTimer) done();
            else delayed.Add((delay, done));
        };
        BuffStoneMgr.LoadModel = (path, done) =>
        {
            var go = new GameObject(path);
            new GameObject("glow").Transform.SetParent(go.Transform, false);
            done(go);
        };
        BuffStoneMgr.Init();
        BuffStoneMgr.RefreshBuffUnit(1, Vector3.Zero);
        BuffStoneUnit unit = BuffStoneMgr.buffUnit!;
        GameObject model = unit.GameObject;

        // The scale grows by 1 a second, so 0.25 s gives 0.25. The height swings by 0.2 around 0.6
        // with a phase of twice the time: sin(0.5) is about 0.479, which gives about 0.696.
        unit.FrameStep(0.25f);
        Assert.Equal(0.25f, unit.particle!.Scale, 4);
        Assert.Equal(0.6f + 0.2f * MathF.Sin(0.5f), unit.root!.LocalPosition.Y, 4);
        // 1.25 s have now passed, and the scale stops at 1.
        unit.FrameStep(1f);
        Assert.Equal(1f, unit.particle.Scale, 4);

        // While vanishing the scale rises by 2.5 a second from 1, so 0.1 s gives 1.25 and 0.2 s
        // gives 1.5. That matches the 0.2 s delay after which the model goes.
        BuffStoneMgr.DestroyBuffUnit(false);
        unit.FrameStep(0.1f);
        Assert.Equal(1.25f, unit.particle.Scale, 4);
        unit.FrameStep(0.1f);
        Assert.Equal(1.5f, unit.particle.Scale, 4);
        Assert.True(model.IsAlive());
        (float delay, GameCore.TimerCallback done) = Assert.Single(delayed);
        Assert.Equal(0.2f, delay);
        done();
        f.Host.Step();
        Assert.False(model.IsAlive());
    }

    [Fact]
    public void A_room_call_without_a_kind_and_position_is_logged_and_ignored()
    {
        BuffStoneMgr.Init();
        using var log = new LogCapture();
        // One string stands where a kind and a position are expected. The call must not throw,
        // because its arguments come from another client.
        BuffStoneMgr.OnUpdateBuffStone(new object[] { "x" });
        Assert.Null(BuffStoneMgr.buffUnit);
        Assert.Contains(log.Lines, l => l.Contains("[BuffStoneMgr]"));
    }
}
