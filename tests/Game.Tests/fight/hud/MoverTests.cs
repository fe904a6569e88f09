/*
 * A real Mover is driven frame by frame: Tick feeds a finger position to the fixture's frame and
 * then runs InputUpdate, which appends movement messages to the fixture's Tick list. The tests
 * read that list together with the Mover's public state, such as its centre, knob and pressed
 * flag. The list is not emptied between ticks, so a test that counts messages per tick clears it
 * first. The online test calls UiMoveBegin directly, and the last one builds a second Mover for
 * the stuck check. Several tests also write static fight state, which the Mover reads.
 */
using Game.Battle.Client;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Fight;
using Game.Fight.Hud;

namespace Game.Tests.Fight.Hud;

/// <summary>The joystick played by an injected finger and keys: where it takes hold, how far the knob goes, how the
/// centre follows, and which movement messages a held stick gives.</summary>
public sealed class MoverTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly Mover _mover;
    private readonly ClientSprite _hero;

    public MoverTests()
    {
        _mover = new GameObject("Mover").Add<Mover>();
        // Without a camera, stick directions map straight to the world: up on the stick is +z and
        // right is +x, which the online test relies on for its angles.
        _mover.CameraTransform = () => null;
        _hero = _f.Unit(1, Vector3.Zero);
        _mover.Begin(_hero);
        // Pushes the next stuck check 1000 s away, so that it cannot move the hero or log in the
        // middle of a joystick test.
        _mover.m_kasi_check_tick = 1000f;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The frame must come first, because InputUpdate reads the finger and keys that the frame has
    /// just put in place. A null finger means that nothing touches the screen.
    /// </summary>
    private void Tick(Vector2? finger, bool attack = false)
    {
        _f.Frame(finger);
        _mover.InputUpdate(attack, _f.Tick);
    }

    /// <summary>
    /// The lower bound of the centre is 150 on both axes, so a touch at (100, 100) is taken but
    /// centres at (150, 150). The two refused touches leave the centre at its resting place (200,
    /// 160).
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, true, 150f, 150f)]
    [InlineData(300f, 250f, true, 300f, 250f)]
    [InlineData(400f, 100f, false, 200f, 160f)]
    [InlineData(200f, 320f, false, 200f, 160f)]
    public void A_touch_takes_the_joystick_only_in_its_start_area_with_the_centre_pushed_to_its_bounds(float x, float y, bool taken, float cx, float cy)
    {
        Tick(new Vector2(x, y));
        Assert.Equal(taken, _mover.m_pressed);
        Assert.Equal(new Vector3(cx, cy, 0f), _mover.m_center);
    }

    [Fact]
    public void A_finger_60_out_moves_the_knob_60_and_leaves_the_centre_while_120_out_stops_the_knob_at_100_and_the_centre_follows()
    {
        Tick(new Vector2(200f, 160f));
        Tick(new Vector2(260f, 160f));
        Assert.Equal(new Vector3(260f, 160f, 0f), _mover.KnobPos);
        Assert.Equal(new Vector3(200f, 160f, 0f), _mover.m_center);

        Tick(new Vector2(320f, 160f));
        Assert.Equal(300f, _mover.KnobPos.X, 3);
        // The centre moves at 300 units a second, thus 5 in a frame of 1/60 s. The knob stands at
        // 300 and not 305, since it is placed 100 from the centre as it was before this move.
        Assert.Equal(200f + 300f / 60f, _mover.m_center.X, 3);
        // Held far out for long, the centre runs to its bounds and no further.
        for (int i = 0; i < 200; i++) Tick(new Vector2(1000f, 1000f));
        // At 5 units a frame, 200 frames allow 1000 units of travel, well over the roughly 470
        // between the centre and this corner, so the bounds are what stops it.
        Assert.Equal(new Vector3(540f, 490f, 0f), _mover.m_center);
    }

    /// <summary>
    /// Opposite keys do not cancel out: W with S gives only down, and A with D only right.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W, KeyCode.S }, 0f, -30f)]
    [InlineData(new[] { KeyCode.UpArrow }, 0f, 30f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 30f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.W }, -30f, 30f)]
    public void Keys_push_the_knob_30_with_down_and_right_winning(KeyCode[] keys, float dx, float dy)
    {
        _f.Keys(true, keys);
        Tick(null);
        Vector3 knob = _mover.KnobPos - _mover.m_center;
        // Direction times length gives (dx, dy) back, so a diagonal is expected at its full 42.4
        // and is not cut to 30.
        Vector3 want = Vector3.Normalize(new Vector3(dx, dy, 0f)) * new Vector2(dx, dy).Length();
        Assert.Equal(want.X, knob.X, 3);
        Assert.Equal(want.Y, knob.Y, 3);
    }

    /// <summary>
    /// The list stays empty over all three ticks, so neither press, drag nor release adds a
    /// message, yet the release still clears m_pressed.
    /// </summary>
    [Fact]
    public void With_the_attack_held_a_drag_moves_only_the_knob_and_the_release_sends_no_stop()
    {
        Tick(new Vector2(200f, 160f), attack: true);
        Tick(new Vector2(250f, 160f), attack: true);
        Assert.Equal(250f, _mover.KnobPos.X, 3);
        Tick(null, attack: true);
        Assert.Empty(_f.Tick);
        Assert.False(_mover.m_pressed);
    }

    [Fact]
    public void Offline_a_held_stick_gives_one_message_per_tick_and_the_release_one_stop()
    {
        Tick(new Vector2(200f, 160f));
        for (int i = 0; i < 4; i++)
        {
            // Emptied each round so that Assert.Single counts one tick only; the held finger never
            // moves between rounds, yet each still gives a begin-move.
            _f.Tick.Clear();
            Tick(new Vector2(250f, 160f));
            IDriveMsg msg = Assert.Single(_f.Tick);
            Assert.IsType<DmBeginMove>(msg);
        }
        _f.Tick.Clear();
        Tick(null);
        Assert.IsType<DmFinishMove>(Assert.Single(_f.Tick));
    }

    [Fact]
    public void During_auto_fight_the_first_drag_only_cancels_the_action_and_takes_control()
    {
        FightState.IsAutoFight = true;
        FightState.IsPlayerControl = false;
        FightState.AutoTime = 3f;
        Tick(new Vector2(200f, 160f));
        Tick(new Vector2(250f, 160f));
        // The list was not cleared after the touch, so this single message covers both ticks: the
        // touch at the centre adds nothing and the 50-unit drag adds only the cancel.
        Assert.IsType<DmCancelAction>(Assert.Single(_f.Tick));
        Assert.True(FightState.IsPlayerControl);
        Assert.Equal(-1, FightState.PlayerWantUseSkill);
        // The drag loads AutoTick from AutoTime, here 3 s.
        Assert.Equal(3f, FightState.AutoTick);
        _f.Tick.Clear();
        Tick(new Vector2(250f, 160f));
        Assert.IsType<DmBeginMove>(Assert.Single(_f.Tick));
    }

    /// <summary>A short wall across the way 1 m ahead (+z): a one-way area wall lets a move pass within dot 0.4 of its forward axis.</summary>
    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 0f, false)]
    [InlineData(true, 66f, false)]
    [InlineData(true, 67f, true)]
    [InlineData(true, 180f, true)]
    public void A_step_through_an_air_wall_is_blocked_unless_a_one_way_wall_faces_the_move(bool area, float wallTurn, bool blocked)
    {
        // The move runs along +z, so its dot with the wall's forward axis is the cosine of the
        // turn: 66 degrees gives 0.407 and passes, 67 gives 0.391 and is blocked.
        float r = wallTurn * MathF.PI / 180f;
        Game.Tests.Battle.Skills.AirWalls.Add(new Vector3(-0.3f, 0f, 1f), new Vector3(0.3f, 0f, 1f), new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)), area);
        try
        {
            Assert.Equal(blocked, _mover.CastTest(new Vector3(0f, 0f, 2f)));
        }
        finally
        {
            // The walls live in static state, so they are removed even when the assertion fails;
            // otherwise they would block moves in later tests.
            Game.Tests.Battle.Skills.AirWalls.Clear();
        }
    }

    /// <summary>Online, with the heartbeat running: a turn below 0.05 gives nothing, one from 0.05 up to 0.1 a keep-move in
    /// the tick's list only, one of 0.1 or more a keep-move sent to the fight server, at most one per 0.1 s.</summary>
    [Fact]
    public void Online_direction_changes_are_kept_local_or_sent_by_their_size_and_the_send_gap()
    {
        FightState.currentFightType = FightType.ARENA;
        NetworkFrame.OnlineMgr online = NetworkFrame.OnlineMgr.GetSingle();
        online.KeepSent = true;
        List<(string text, IDriveMsg msg)> sent = online.SentSync;
        // The hero must already be moving, since a keep-move only updates a running move.
        _hero.GetCore()!.BeginMove(Vector3.Zero, Vector3.UnitZ);
        Assert.True(_hero.GetCore()!.IsMoving());
        Game.Battle.Core.SyncDef.SyncMoveGuideTime = 10f;
        _mover.m_center = new Vector3(200f, 160f, 0f);
        _mover.m_dir_record = Vector3.UnitZ;
        _mover.m_move_guide_tick = 10f;

        (float angle, int local, int remote)[] steps = { (2f, 0, 0), (4f, 1, 0), (10f, 0, 1), (20f, 1, 0) };
        // Taken as the distance between unit directions, 2 degrees from +z is 0.035 and 4 degrees
        // is 0.070. From 4 to 10 degrees is 0.105, enough to send. From 10 to 20 is 0.174, also
        // enough, but no frame passes between the calls, so the send gap holds it back and it goes
        // to the local list.
        foreach ((float angle, int local, int remote) in steps)
        {
            _f.Tick.Clear();
            sent.Clear();
            float r = angle * MathF.PI / 180f;
            _mover.UiMoveBegin(_mover.m_center + new Vector3(MathF.Sin(r), MathF.Cos(r), 0f) * 50f, _f.Tick);
            Assert.Equal((local, remote), (_f.Tick.Count, sent.Count));
        }
    }
    /// <summary>
    /// In the second row the hero stands at (5, 0, 0) and the path point at (0, 0, 10). The way
    /// between them is (-5, 0, 10), 11.18 long, so one metre along it is (-0.447, 0, 0.894), which
    /// gives the expected place.
    /// </summary>
    [Theory]
    [InlineData("off the mesh: back to the mesh's edge", true, false, 30f, 20f, 0f, "自动脱离卡死")]
    [InlineData("no path: a metre towards the map's path point", false, true, 5f, 5f - 0.4472136f, 0.8944272f, "_pid1:0|自动脱离卡死!")]
    [InlineData("no path and no path point: only said", false, false, 5f, 5f, 0f, "_pid2:-1|自动脱离卡死!")]
    [InlineData("at the spawn: nothing", true, true, 0.05f, 0.05f, 0f, "")]
    public void The_stuck_check_repairs_the_heros_place_locally_without_a_message(string _, bool mesh, bool pathPoint, float x, float ex, float ez, string lines)
    {
        (ClientEngine client, ClientSprite hero) = _f.Fight(Array.Empty<int>());
        if (!mesh) NavHelper.Reset();
        if (pathPoint) client.GetMap()!.path_list.Add(new Vector3(0f, 0f, 10f));
        FightState.ClientEngine = client;
        try
        {
            // A fresh Mover, because the constructor's one has its check pushed far ahead; this
            // one checks on its first update.
            var mover = new GameObject("Stuck").Add<Mover>();
            mover.Begin(hero);
            hero.GetCore()!.SetPos(new Vector3(x, 0f, 0f));
            using var log = new LogCapture();
            _f.Frame();
            mover.InputUpdate(false, _f.Tick);
            Vector3 at = hero.GetCore()!.GetPos();
            Assert.True(Vector3.Distance(new Vector3(ex, 0f, ez), at) < 1e-3f, "at " + at);
            Assert.Empty(_f.Tick);
            Assert.Equal(lines, string.Join("|", log.Lines.Where(l => l.StartsWith("[Mover]", StringComparison.Ordinal)).Select(l => l["[Mover] ".Length..])));
            // The next check comes a full period later.
            Assert.Equal(Mover.m_kasi_check_time, mover.m_kasi_check_tick, 3);
        }
        finally
        {
            FightState.ClientEngine = null;
        }
    }
}
