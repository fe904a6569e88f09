/*
 * Checks a fight's input driver without a running fight: recording doubles stand in for the page
 * and the mover, and the tests count what reaches them. The driver is built around a unit list the
 * tests fill later, Begin hands it the client, hero and mover, and input opens only after
 * RealBegin or the page's callback. Update then lets the mover read input if no gate is closed,
 * while FetchDrive hands over the tick's messages. Picking is tested by calling TargetSelect
 * directly and reading the static FightState, which is why setup and teardown reset it.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Core;
using Game.Fight;
using Game.Tests.Battle.Client;
using Game.Tests.Battle.Core;
using Game.Tests.Fight.Hud;
using R3Map = Game.Battle.Runner.R3Map;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>The tick's lists, the gates on player input, and target picking.</summary>
public sealed class InputDriverTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CoreSpriteFixture _fx = new();
    private readonly List<ClientSprite> _sprites = new();
    private readonly RecordingFightPage _page = RecordingFightPage.Make();
    private readonly RecordingMover _mover = RecordingMover.Make();
    private readonly InputDriver _driver;
    private readonly ClientEngine _client = new(new R3Map(), new R3PlayerInfo(), new(), new());

    /// <summary>
    /// The fight type, target and current online object are static, so they are put in a known
    /// state before the driver exists; a leftover from another test could otherwise decide a
    /// result.
    /// </summary>
    public InputDriverTests()
    {
        FightState.currentFightType = FightType.STORY;
        FightState.CurrentTarget = null;
        OnlineMgr.ResetCurrent();
        _driver = new InputDriver(_sprites, _page);
    }

    public void Dispose()
    {
        FightState.CurrentTarget = null;
        FightState.CurrentFocus = null;
        _fx.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Counts up with each unit made, so no two units in a test share an id.
    /// </summary>
    private int _next_id = 500;

    /// <summary>A unit on the field wearing a bare model, its model being what a ray against its collider hits.</summary>
    private ClientSprite Living(SpriteType type, int hp = 1000, GameObject? model = null)
    {
        // Enemy heroes, teammates and the own hero all start from a hero's info, so the type is
        // written over it afterwards; only monsters and bosses come from the monster builder.
        R3HeroInfo info = type is SpriteType.MONSTER or SpriteType.BOSS ? CoreSpriteFixture.Monster(_next_id++, type: type) : CoreSpriteFixture.Hero(_next_id++);
        info.m_type = type;
        CoreSprite core = _fx.Unit(info);
        // Health is set directly, with no death step run. A unit made with 0 HP is therefore not
        // the same as one that also went through Dead, and the tap cases use both.
        core.m_hp = hp;
        // The sprite puts its model where its core unit stands.
        if (model is not null) core.SetPos(model.Transform.Position);
        return core.Wearing(model ?? new GameObject("unit"));
    }

    private sealed class Msg : IDriveMsg
    {
        /// <summary>
        /// Yields no actions, since the tests only compare message instances and their order.
        /// </summary>
        public override List<IAction>? DoLogic() => null;
    }

    [Fact]
    public void Fetch_puts_direct_messages_first_then_ready_ones_in_arrival_order()
    {
        // Sent as c, a, d, b, with c and d as ready messages, and fetched as a, b, c, d. The
        // second fetch shows that fetching does not consume or double the list; only Clear empties
        // it, and the same list instance is kept.
        IDriveMsg a = new Msg(), b = new Msg(), c = new Msg(), d = new Msg();
        _driver.SendMsgReady(c);
        _driver.SendMsg(a);
        _driver.SendMsgReady(d);
        _driver.SendMsg(b);
        List<IDriveMsg> list = _driver.FetchDrive();
        Assert.Equal(new[] { a, b, c, d }, list);
        Assert.Empty(_driver.m_ready_msg_list);
        Assert.Same(list, _driver.FetchDrive());
        Assert.Equal(4, list.Count);
        _driver.Clear();
        Assert.Same(list, _driver.FetchDrive());
        Assert.Empty(list);
    }

    [Fact]
    public void Online_begin_binds_the_driver_so_own_copies_queue_here()
    {
        FightState.currentFightType = FightType.CLUB_FUBEN;
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false; // a team raid, fought online
        _driver.Begin(_client, null, DateTime.Now, _mover);
        var msg = new DmCallReset();
        // The constructor reset the online object, so the message can reach this driver's queue
        // only through the binding made by Begin. The very instance passed in comes back, not one
        // rebuilt from its encoded form.
        OnlineMgr.GetSingle().SendSyncInfo(msg.GetMsg(), msg);
        Assert.Same(msg, Assert.Single(_driver.FetchDrive()));
        FightState.currentFightType = FightType.STORY;
    }

    [Fact]
    public void Input_waits_for_the_start_animation_and_stops_while_paused()
    {
        RecordingMover mover = _mover;
        mover.Pending.Add(new Msg());
        _driver.Begin(_client, null, DateTime.Now, mover);
        _driver.Update(0.1f);
        Assert.Equal(0, mover.InputUpdates);
        // Invokes the callback the driver left on the page, which opens input here in place of a
        // direct RealBegin call.
        _page.m_del!();
        Assert.True(mover.Shown);
        _driver.Update(0.1f);
        Assert.Equal(1, mover.InputUpdates);
        // The message pending in the mover has moved to the driver's list in the same update that
        // read the input.
        Assert.Single(_driver.m_drive_msg_list);
        _driver.SwitchPause(true);
        Assert.Equal(1, mover.MoveFinishes);
        Assert.False(mover.Shown);
        _driver.Update(0.1f);
        Assert.Equal(1, mover.InputUpdates);
        _driver.SwitchPause(false);
        Assert.True(mover.Shown);
    }

    [Fact]
    public void Block_timer_swallows_input_while_it_runs()
    {
        RecordingMover mover = _mover;
        _driver.Begin(_client, null, DateTime.Now, mover);
        _driver.RealBegin();
        // With steps of 0.1 the block of 0.25 runs out during the third update (0.3 in all). That
        // update is still swallowed, so the fourth is the first to read input.
        _driver.SetNetFobirdTick(0.25f);
        _driver.Update(0.1f);
        _driver.Update(0.1f);
        _driver.Update(0.1f);
        Assert.Equal(0, mover.InputUpdates);
        _driver.Update(0.1f);
        Assert.Equal(1, mover.InputUpdates);
    }

    [Fact]
    public void A_dead_hero_reads_no_input()
    {
        // RealBegin has opened input, so the hero's 0 HP is the only thing left to stop it. Other
        // tests pass no hero at all and do get input.
        ClientSprite hero = Living(SpriteType.SELF, hp: 0);
        _driver.Begin(_client, hero, DateTime.Now, _mover);
        _driver.RealBegin();
        _driver.Update(0.1f);
        Assert.Equal(0, _mover.InputUpdates);
    }

    [Fact]
    public void Filter_squares_sit_bottom_right_and_top_right()
    {
        _driver.Begin(_client, null, DateTime.Now, _mover);
        float w = Engine.Display.Width, h = Engine.Display.Height;
        // Here y runs down from the top, so h - 300 gives the bottom square and 0 the top one. The
        // plain 300 and 100 hold only at a display size where the UI's adjust offset is 1.
        Assert.Equal(new System.Drawing.RectangleF(w - 300, h - 300, 300, 300), _driver.m_ui_filter_list[0]);
        Assert.Equal(new System.Drawing.RectangleF(w - 100, 0, 100, 100), _driver.m_ui_filter_list[1]);
    }

    /// <summary>
    /// Each text is also the recipe for the scene: the test compares or searches its words to
    /// choose units and obstacles. Rewording a case can silently turn it into a plain monster.
    /// </summary>
    public static TheoryData<string, bool> TapCases => new()
    {
        // what stands under the finger (the tap aims at the middle of a monster at (0, 0, 4)), whether it is picked
        { "a monster", true },
        { "an enemy hero", true },
        { "a boss", true },
        { "a teammate", false },
        { "a monster at 0 HP", false },
        { "a monster whose model has no box, only its figure's collider", true },
        { "a monster behind an air wall", true },
        { "a monster behind a UI widget's collider", true },
        { "a monster behind a teammate", false },
        { "a monster behind the own hero, whose collider is off", true },
        { "a monster behind a dead one, whose collider is off", true },
        { "the ground beside the monster", false },
    };

    [Theory]
    [MemberData(nameof(TapCases))]
    public void A_tap_picks_the_living_foe_nearest_under_it_and_anything_else_keeps_the_target(string tapped, bool picked)
    {
        var scene = new TapScene();
        var back = new Vector3(0, 0, 4);
        var front = new Vector3(0, 0, 1);
        // Stands well aside of the tapped spot and is preset as target and focus, so a tap that
        // picks nothing must leave it there; a cleared target would fail too.
        ClientSprite earlier = Living(SpriteType.MONSTER, model: TapScene.Figure(new Vector3(-6, 0, 20)));
        FightState.CurrentTarget = FightState.CurrentFocus = earlier;
        // Matches the whole text, so "a monster behind a teammate" still makes a monster here and
        // gets its teammate further down.
        SpriteType kind = tapped switch
        {
            "an enemy hero" => SpriteType.ENEMY,
            "a boss" => SpriteType.BOSS,
            "a teammate" => SpriteType.TEAMMATE,
            _ => SpriteType.MONSTER,
        };
        GameObject model = TapScene.Figure(back);
        // Removed at once, so the ray later in this test can hit only the figure's own collider.
        if (tapped.Contains("no box", StringComparison.Ordinal)) EngineObject.DestroyNow(model.Get<BoxCollider>()!);
        ClientSprite foe = Living(kind, hp: tapped.Contains("0 HP", StringComparison.Ordinal) ? 0 : 1000, model: model);
        _sprites.AddRange(new[] { earlier, foe });
        if (tapped.Contains("air wall", StringComparison.Ordinal)) TapScene.Block("wall", new Vector3(0, 2.5f, 0), new Vector3(8, 5, 0.5f), "AirWall");
        if (tapped.Contains("UI widget", StringComparison.Ordinal)) TapScene.Block("catcher", new Vector3(0, 2, -2), new Vector3(20, 20, 0), "UI");
        if (tapped.Contains("behind a teammate", StringComparison.Ordinal))
            _sprites.Add(Living(SpriteType.TEAMMATE, model: TapScene.Figure(front)));
        if (tapped.Contains("own hero", StringComparison.Ordinal))
        {
            ClientSprite hero = Living(SpriteType.SELF, model: TapScene.Figure(front, "Player"));
            hero.SetControl(false);
            _sprites.Add(hero);
        }
        if (tapped.Contains("dead one", StringComparison.Ordinal))
        {
            // At z 1 against the foe's 4, this one is nearer on the tapped line. Dead is called
            // besides setting 0 HP, to give the case its switched-off collider.
            ClientSprite dead = Living(SpriteType.MONSTER, hp: 0, model: TapScene.Figure(front));
            dead.Dead(Vector3.UnitZ);
            _sprites.Add(dead);
        }
        _driver.Begin(_client, null, DateTime.Now, _mover);

        // The ground case aims 3 units to the side, at (3, 0, 4), clear of the foe's figure.
        Vector3 at = tapped.StartsWith("the ground", StringComparison.Ordinal) ? scene.ScreenOf(back + new Vector3(3, 0, 0)) : scene.ScreenOf(back);
        _driver.TargetSelect(at);

        ClientSprite expected = picked ? foe : earlier;
        Assert.Same(expected, FightState.CurrentTarget);
        Assert.Same(expected, FightState.CurrentFocus);
    }

    /// <summary>
    /// No TapScene is built, so there is no camera to cast a ray from; the tap must return quietly
    /// and leave the target null, even with a living foe on the field.
    /// </summary>
    [Fact]
    public void Without_a_scene_camera_a_tap_picks_nothing()
    {
        ClientSprite foe = Living(SpriteType.MONSTER, model: TapScene.Figure(Vector3.Zero));
        _sprites.Add(foe);
        _driver.Begin(_client, null, DateTime.Now, _mover);
        _driver.TargetSelect(new Vector3(568, 320, 0));
        Assert.Null(FightState.CurrentTarget);
    }
}
