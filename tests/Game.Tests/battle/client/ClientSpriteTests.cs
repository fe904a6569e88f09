/*
 * Drives one client sprite over a bare figure and checks what a player would see of it. A test
 * builds a core from a record, dresses it, gives the sprite an order and runs frames, each
 * stepping the engine, the sprite, the effect runner and the timers in that order. It then reads
 * the last clip, the countdowns, the tint, the model's pose or whether the model is still there.
 * Many checks sit just before and just after a moment, so frame length matters to them. The effect
 * runner, the effect manager, the static tables and the fight type outlive a test, so the
 * constructor and Dispose reset what the next one depends on.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Growth;
using Game.Core;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Battle.Core;
using GameCore;
using Xunit;

namespace Game.Tests.Battle.Client;

/// <summary>
/// One unit's scene twin over a bare model whose clip player holds chosen clips: clip requests, turns, following the
/// core, dust, hurt flash and tints, materials, deaths by kind and monster row, and the release that follows.
/// </summary>
public sealed class ClientSpriteTests : IDisposable
{
    /// <summary>
    /// Each number matches a row laid down in the constructor, and the row's death or hurt fields
    /// decide the behaviour under test, so a changed number must change in both places.
    /// </summary>
    private const int FadeMonster = 9101, ShatterMonster = 9102, FleeMonster = 9103, NoHurtMonster = 9104, VanishMonster = 9105;

    private readonly HeadlessHost _host = new();
    private readonly CoreSpriteFixture _fx;
    private readonly ClientSpriteEffecter _runner = ClientSpriteEffecter.GetSingle();

    public ClientSpriteTests()
    {
        // The unit fixture resets the world; the monster and model rows below then take the place of its tables.
        _fx = new CoreSpriteFixture();
        // The runner is shared between tests, and one test expects an exact count of 0 or 1 in it,
        // so an effect left over from earlier would spoil that count.
        _runner.Release();
        FxMgr.Forget();
        StaticDatar.G.Init(StaticDataBundle.Join(new Dictionary<string, string>
        {
            ["Monster"] = CoreSpriteFixture.Rows(
                (FadeMonster, "{\"id\":9101,\"deadActionType\":0,\"deadOutType\":1,\"dead_se\":\"\"}"),
                (ShatterMonster, "{\"id\":9102,\"deadActionType\":0,\"deadOutType\":2}"),
                (FleeMonster, "{\"id\":9103,\"deadActionType\":3,\"deadOutType\":0}"),
                (NoHurtMonster, "{\"id\":9104,\"b_no_hurt\":1}"),
                (VanishMonster, "{\"id\":9105,\"deadActionType\":4}"),
                (CoreSpriteFixture.PlainMonster, "{\"id\":9002,\"b_no_stun\":0,\"b_no_jiansu\":0,\"ext_hp\":0}")),
            ["model"] = CoreSpriteFixture.Rows((1, "{\"id\":1,\"radius\":0.5}"), (2, "{\"id\":2,\"radius\":0.6,\"weight\":5}"),
                (3005, "{\"id\":3005,\"radius\":1}")),
            ["fx"] = CoreSpriteFixture.StringRows((ClientSprite.StepDust, "{\"id\":\"" + ClientSprite.StepDust + "\",\"path\":\"Fx/\"}")),
            ["base"] = CoreSpriteFixture.StringRows(("TaoPaoSpeed", "{\"id\":\"TaoPaoSpeed\",\"val\":\"4\"}")),
        }));
        // The fight type decides which clip a dying hero plays and whether a released model is
        // dropped or just hidden, so tests start from the plain story case.
        FightState.currentFightType = FightType.STORY;
    }

    public void Dispose()
    {
        _runner.Release();
        GameWorld.Reset();
        FightState.currentFightType = FightType.STORY;
        _fx.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The row number counts for monsters and bosses alone; other kinds get hero 1 with the kind
    /// overwritten. Health is written straight to the core, so passing 0 makes a dead unit without
    /// running any death show.
    /// </summary>
    private CoreSprite Core(SpriteType type, int sid = CoreSpriteFixture.PlainMonster, int hp = 1000)
    {
        R3HeroInfo info = type is SpriteType.MONSTER or SpriteType.BOSS ? CoreSpriteFixture.Monster(500, sid, type) : CoreSpriteFixture.Hero(1);
        info.m_type = type;
        CoreSprite core = _fx.Unit(info);
        core.m_hp = hp;
        return core;
    }

    private ClientSprite Sprite(SpriteType type, int sid = CoreSpriteFixture.PlainMonster) => Core(type, sid).Wearing(SpriteModels.Figure());

    /// <summary>One frame in the game's order: the engine, the sprite, the effect runner, the timers.</summary>
    private void Frame(ClientSprite cs, float dt)
    {
        _host.Step(dt);
        cs.Update(dt);
        _runner.Update(dt);
        TimerMgr.Instance.Update(dt);
    }

    private void Run(ClientSprite cs, float seconds, float dt = 0.05f)
    {
        // The small slack keeps rounding in the summed time from adding a frame: 0.25 s at 0.05 s
        // is 5 frames. A part of a frame counts as a whole one, so 0.12 s would run 3.
        for (float t = 0; t < seconds - 1e-4f; t += dt) Frame(cs, dt);
    }

    public static TheoryData<string, SpriteType, int, bool, bool, string> Requests => new()
    {
        // case, kind, hp, locked, forced, clip after the request for "Hurt"
        { "a free hero plays it", SpriteType.SELF, 1000, false, false, "Hurt" },
        { "a hero's lock blocks an unforced request", SpriteType.SELF, 1000, true, false, "Idle" },
        { "a hero's lock lets a forced one through", SpriteType.SELF, 1000, true, true, "Hurt" },
        { "a monster's lock blocks nothing", SpriteType.MONSTER, 1000, true, false, "Hurt" },
        { "a dead unit refuses unforced requests", SpriteType.MONSTER, 0, false, false, "Idle" },
        { "a dead unit takes forced ones", SpriteType.MONSTER, 0, false, true, "Hurt" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Clip_requests_pass_or_stop_at_locks_and_death(string name, SpriteType type, int hp, bool locked, bool forced, string after)
    {
        ClientSprite cs = Sprite(type);
        // The last argument is the lock in seconds. No frame runs in this test, so 2 s cannot run
        // out before the request below; -1 there asks for no lock.
        if (locked) cs.PlayAni("Idle", true, false, false, true, null, 2f);
        // Set directly on the core, so no death clip plays and the sprite finds the health at 0
        // when the next clip is asked for.
        cs.GetCore()!.m_hp = hp;
        cs.PlayAni("Hurt", false, true, false, forced, null, -1f);
        Assert.True(after == cs.LastAni, name);
        // The sprite's own record and the clip player are checked separately, since a request
        // could change one without the other.
        Assert.True(cs.GetAni()!.IsPlaying(after), name);
    }

    [Fact]
    public void A_lock_runs_out_a_missing_clip_is_refused_and_after_the_end_show_nothing_plays()
    {
        ClientSprite cs = Sprite(SpriteType.SELF);
        cs.PlayAni("Idle", true, false, false, true, null, 0.2f);
        cs.PlayAni("Hurt", false, true, false, false, null, -1f);
        Assert.Equal("Idle", cs.LastAni);
        // Five frames of 0.05 s pass the 0.2 s lock, so the same unforced request that was refused
        // above now goes through.
        Run(cs, 0.25f);
        cs.PlayAni("Hurt", false, true, false, false, null, -1f);
        Assert.Equal("Hurt", cs.LastAni);
        // The figure has no such clip. Even a forced request is refused, and the last clip stays
        // what it was instead of naming one that never played.
        cs.PlayAni("Attack", false, true, false, true, null, -1f);
        Assert.Equal("Hurt", cs.LastAni);
        // Pushing the status plays "Stun". The end show then empties the list but leaves that
        // clip, so "Stun" at the end proves that neither the forced death clip nor the forced idle
        // got through.
        cs.PushStatusAni("Stun");
        cs.SetOverShow();
        Assert.Empty(cs.StatusAniList);
        cs.PlayAni("Dead", false, false, false, true, null, -1f);
        cs.ResetIdle(true);
        Assert.Equal("Stun", cs.LastAni);
    }

    [Fact]
    public void The_clip_that_played_last_restarts_from_its_start()
    {
        ClientSprite cs = Sprite(SpriteType.SELF);
        cs.PlayAni("Dead", false, false, false, true, null, -1f);
        Run(cs, 0.5f);
        ClipState dead = cs.GetAni()!.State("Dead")!;
        // Shows that the clip had really advanced; without this, the 0 below could be a clip that
        // never ran.
        Assert.True(dead.Time > 0.4f);
        cs.PlayAni("Dead", false, false, false, true, null, -1f);
        // Read without a frame in between, so the request itself rewinds the clip.
        Assert.Equal(0f, dead.Time);
    }

    [Theory]
    [InlineData(false, "Idle")]
    [InlineData(true, "Stun")]
    public void A_once_played_clip_falls_back_after_its_length_and_the_pause_windows_extra_time(bool stunned, string back)
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        CoreSprite core = cs.GetCore()!;
        // one window: frames 3..6 (0.1 s of clip) stretched over 300 ms, so 0.2 s more than the clip's 0.4 s
        var npi = new NeaPauseInfo { pause_time1 = 300, pause_btime1 = 3, pause_etime1 = 6 };
        cs.PlayAni("Hurt", false, true, false, false, npi, -1f);
        // The clip's 0.4 s plus the window's 0.3 s, less the 3 frames (0.1 s) that the window
        // replaces, gives 0.6 s until the fallback.
        Assert.Equal(0.4f + 0.3f - 3 * ClientSprite.FrameTime, cs.IdleTick, 3);
        // The stun arrives while "Hurt" is playing and does not cut it short; it decides what the
        // sprite falls back to when the time is up.
        if (stunned) core.SetState(AttType.STUN, 1, core);
        // Stops at 0.55 s, before the 0.6 s are over; the next 0.1 s carries it to 0.65 s, past
        // them.
        Run(cs, 0.55f);
        Assert.Equal("Hurt", cs.LastAni);
        Run(cs, 0.1f);
        Assert.Equal(back, cs.LastAni);
    }

    [Fact]
    public void A_pause_window_slows_its_frames_and_the_clip_goes_on_at_normal_speed()
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        // window 1: frames 3..6 over 175 ms; window 2: frames 9..12 over 75 ms, three frames after window 1 ends
        var npi = new NeaPauseInfo { pause_time1 = 175, pause_btime1 = 3, pause_etime1 = 6, pause_time2 = 75, pause_btime2 = 9, pause_etime2 = 12 };
        // Window 1 starts at 0.1 s and lasts to 0.275 s. Three frames at normal speed follow, so
        // window 2 runs from 0.375 s to 0.45 s.
        cs.PlayAni("Hurt", false, true, false, false, npi, -1f);
        var speeds = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            cs.Update(0.05f);
            speeds.Add(cs.LastAniSpeed);
        }
        // Three frames are 0.1 s of clip. Over 175 ms that is a speed of about 0.57; over 75 ms it
        // is about 1.33, so a window shorter than its frames speeds the clip up.
        float slow = MathF.Round(3 * ClientSprite.FrameTime / 0.175f, 4), fast = MathF.Round(3 * ClientSprite.FrameTime / 0.075f, 4);
        // 0.1 s at normal speed, the first window, 0.1 s at normal speed again, the second window, normal speed
        Assert.Equal(new[] { 1f, slow, slow, slow, slow, 1f, 1f, fast, fast, 1f, 1f, 1f }, speeds.Select(s => MathF.Round(s, 4)));
    }

    [Fact]
    public void A_clip_that_takes_over_before_a_pause_window_begins_plays_at_normal_speed()
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        // the window would begin 0.1 s into "Hurt" and slow it for 300 ms
        var npi = new NeaPauseInfo { pause_time1 = 300, pause_btime1 = 3, pause_etime1 = 6 };
        cs.PlayAni("Hurt", false, true, false, false, npi, -1f);
        cs.Update(0.05f);
        // Takes over at 0.05 s, before the window's start at 0.1 s. The ten updates that follow
        // reach 0.55 s, beyond the 0.4 s at which the window would have ended, so a window left
        // behind would show.
        cs.PlayAni("Stun", true, false, false, false, null, -1f);
        var speeds = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            cs.Update(0.05f);
            speeds.Add(cs.LastAniSpeed);
            // The clip's own speed is sampled beside the sprite's figure, since a leftover window
            // could touch either one.
            speeds.Add(cs.GetAni()!.State("Stun")!.Speed);
        }
        Assert.All(speeds, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void Status_clips_play_the_first_pushed_and_the_move_lock_stops_only_the_unforced_idle()
    {
        ClientSprite cs = Sprite(SpriteType.SELF);
        cs.PushStatusAni("Stun");
        cs.PushStatusAni("Hurt");
        // The later push waits behind the first; it gets its turn when the first is popped, and
        // idle returns when the list is empty.
        Assert.Equal("Stun", cs.LastAni);
        cs.PopStatusAni("Stun");
        Assert.Equal("Hurt", cs.LastAni);
        cs.PopStatusAni("Hurt");
        Assert.Equal("Idle", cs.LastAni);

        cs.PlayAni("Hurt", false, false, false, false, null, -1f);
        // The lock is set while "Hurt" plays, so the unforced reset has a clip that it could
        // wrongly replace.
        cs.SwitchMoveAniLock(true);
        cs.ResetIdle(false);
        Assert.Equal("Hurt", cs.LastAni);
        cs.ResetIdle(true);
        Assert.Equal("Idle", cs.LastAni);
    }

    /// <summary>
    /// A move order starts the run clip only when it is not already playing: an order while running (a new
    /// destination mid-walk) leaves the clip as it is, a paused one paused, and an order after the clip stopped
    /// starts it again at full speed.
    /// </summary>
    [Fact]
    public void A_move_order_starts_the_run_clip_only_when_it_is_not_playing()
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        ClipState run = cs.GetAni()!.State("Run")!;
        cs.MoveTarget(new Vector3(10, 0, 0));
        Assert.Equal("Run", cs.LastAni);
        Assert.True(run.Enabled);
        cs.PauseAni();
        cs.MoveTarget(new Vector3(0, 0, 10));
        // The second order came while the clip was paused but still playing. A restart would have
        // brought its speed back to 1.
        Assert.Equal(0f, run.Speed);
        // Stopped through the clip player and not through the sprite, so the sprite has to look at
        // the clip's real state to learn that a restart is needed.
        cs.GetAni()!.Stop("Run");
        cs.MoveTarget(new Vector3(-10, 0, 0));
        Assert.True(run.Enabled);
        Assert.Equal(1f, run.Speed);
    }

    [Fact]
    public void A_quarter_turn_of_a_move_takes_an_eighth_of_a_second_and_a_request_at_speed_0_turns_at_once()
    {
        ClientSprite cs = Sprite(SpriteType.SELF);
        Transform t = cs.GetGo()!.Transform;
        cs.MoveTarget(new Vector3(10, 0, 0));
        Run(cs, 0.1f);
        // A quarter turn in 0.125 s is 720 degrees a second, so 0.1 s covers 72 of the 90 degrees
        // and leaves about 18.
        Assert.InRange(Quat.Angle(t.Rotation, Quat.LookRotation(Vector3.UnitX)), 10f, 30f);
        Run(cs, 0.05f);
        Assert.True(Quat.NearlyEqual(t.Rotation, Quat.LookRotation(Vector3.UnitX), 0.1f));
        // Checked with no frame in between: speed 0 means at once, not standing still.
        cs.SetRotate(Quaternion.Identity, 0f);
        Assert.Equal(Quaternion.Identity, t.Rotation);
        // a request equal to the facing cancels a turn under way
        cs.SetRotate(Quat.LookRotation(Vector3.UnitX), 90f);
        cs.SetRotate(Quaternion.Identity, 90f);
        Run(cs, 1f);
        Assert.Equal(Quaternion.Identity, t.Rotation);
    }

    /// <summary>
    /// A model destroyed under the sprite (its own scene torn down) is left alone by the frame step, neither followed
    /// nor turned; a model adopted after it, and one adopted over a live one, is the one that follows and turns.
    /// </summary>
    [Theory]
    [InlineData("destroyed", false)]
    [InlineData("destroyed, then another adopted", true)]
    [InlineData("another adopted over it", true)]
    public void Only_the_live_model_the_sprite_wears_follows_the_core_and_turns(string why, bool follows)
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        GameObject first = cs.GetGo()!;
        GameObject worn = first;
        // Destroyed behind the sprite's back, as when its scene is torn down, so the sprite still
        // believes it wears this model.
        if (why.StartsWith("destroyed", StringComparison.Ordinal)) EngineObject.DestroyNow(first);
        if (why.Contains("another", StringComparison.Ordinal))
        {
            worn = SpriteModels.Figure();
            cs.AdoptModel(worn);
        }
        Transform t = worn.Transform;
        WalkAndTurn(cs, t);
        // The helper puts the watched model at the origin first, so a model left alone reads zero
        // and a driven one reads the core's place.
        Assert.Equal(follows ? new Vector3(3, 0, 4) : Vector3.Zero, t.Position);
        Assert.Equal(follows, Quat.NearlyEqual(t.Rotation, Quat.LookRotation(Vector3.UnitX), 0.01f));
        // The replaced model was never placed by the helper, so leaving the origin could come from
        // the sprite alone.
        if (!ReferenceEquals(worn, first)) Assert.Equal(Vector3.Zero, first.Transform.Position);
    }

    /// <summary>
    /// A model the sprite let go of while it still lives (back to the bank, which hands it to the next unit, or
    /// dropped by a rebuild that found nothing to build) is no longer moved or turned by the sprite: a fled monster's
    /// released model stops running, a released or rebuilt sprite's old model neither follows the core nor turns.
    /// </summary>
    [Theory]
    [InlineData("released after its flee")]
    [InlineData("released with the sprite")]
    [InlineData("rebuilt with no model to build")]
    public void A_model_let_go_of_alive_is_no_longer_moved_or_turned(string how)
    {
        // The case's text picks the monster row: the flee case needs the row whose death makes it
        // run.
        ClientSprite cs = Sprite(SpriteType.MONSTER, how.Contains("flee", StringComparison.Ordinal) ? FleeMonster : CoreSpriteFixture.PlainMonster);
        GameObject model = cs.GetGo()!;
        switch (how)
        {
            case "released after its flee":
                cs.GetCore()!.m_hp = 0;
                cs.Dead(Vector3.Zero);
                Assert.True(cs.IsFleeing);
                // Runs just past the release countdown, so the model has been handed back while
                // its run was under way.
                Run(cs, cs.ReleaseTick + 0.05f);
                break;
            case "released with the sprite":
                cs.Release();
                break;
            case "rebuilt with no model to build":
                using (var logs = new LogCapture())
                {
                    // The model rows laid down for this class carry no path, so the rebuild finds
                    // nothing to build, says so in one line and leaves the sprite without a model.
                    cs.InitBase();
                    Assert.Single(logs.Lines, l => l.Contains("[AvatarBank]", StringComparison.Ordinal));
                }
                break;
        }
        Assert.Null(cs.GetGo());
        // The engine object converts to true while it lives. This keeps the case apart from a
        // destroyed model, which another test covers.
        Assert.True(model);
        Transform t = model.Transform;
        WalkAndTurn(cs, t);
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.Equal(Quaternion.Identity, t.Rotation);
    }

    /// <summary>Puts <paramref name="model"/> at the origin unturned, then moves the sprite's core to (3, 0, 4), turns
    /// the sprite to face +X and runs it half a second: a model the sprite drives ends there, facing so.</summary>
    private void WalkAndTurn(ClientSprite cs, Transform model)
    {
        model.Position = Vector3.Zero;
        model.Rotation = Quaternion.Identity;
        cs.GetCore()!.SetPos(new Vector3(3, 0, 4));
        // Asked for after the model's rotation is reset, so the turn has to start from the
        // identity.
        cs.SetRotate(Quat.LookRotation(Vector3.UnitX), 360f);
        Run(cs, 0.5f);
    }

    [Fact]
    public void The_model_follows_the_core_on_the_ground_keeps_its_height_and_stays_put_when_locked()
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        Transform t = cs.GetGo()!.Transform;
        // The core moves along the ground at height 0, so the 2 here has to survive the follow,
        // which takes over x and z alone.
        t.Position = new Vector3(0, 2, 0);
        cs.GetCore()!.SetPos(new Vector3(3, 0, 4));
        Frame(cs, 0.05f);
        Assert.Equal(new Vector3(3, 2, 4), t.Position);
        // The lock holds the model where it stands, while the core goes on moving without it.
        cs.SetPosLock(true);
        cs.GetCore()!.SetPos(new Vector3(5, 0, 5));
        Frame(cs, 0.05f);
        Assert.Equal(new Vector3(3, 2, 4), t.Position);
    }

    /// <summary>
    /// Frame after frame the model follows a core that moves along one ground axis only, or stands: under a parent
    /// moved and turned away from the origin, so the model's own position is not the world one.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, -0.25f)]
    [InlineData(0f, 0f)]
    public void The_model_follows_a_core_moving_along_one_axis_or_standing_under_a_moved_parent(float dx, float dz)
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        Transform t = cs.GetGo()!.Transform;
        var parent = new GameObject("fight root");
        parent.Transform.Position = new Vector3(10, 1, -4);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        t.SetParent(parent.Transform);
        // A world position set under a turned parent, with the same x and z as the core's start.
        // The local position differs, so code that mixed up the two spaces would miss the place.
        t.Position = new Vector3(2, 3, 2);
        var at = new Vector3(2, 0, 2);
        for (int frame = 0; frame < 4; frame++)
        {
            at += new Vector3(dx, 0, dz);
            cs.GetCore()!.SetPos(at);
            Frame(cs, 0.05f);
            // Compared to 4 decimals, since the position goes through the parent's turn and back.
            // The case with no movement shows that standing still does not drift.
            Assert.Equal(at.X, t.Position.X, 4);
            Assert.Equal(3f, t.Position.Y, 4);
            Assert.Equal(at.Z, t.Position.Z, 4);
        }
    }

    /// <summary>
    /// The model's own position is, to the bit, what the plain world getter and setter give, also on the frames right
    /// after its parent moved or turned alone (a matrix kept from an earlier frame would place it by the old parent),
    /// under a top-level parent or one a level down whose own parent moves; a walk ordered then starts from there.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_a_parent_that_moves_between_frames_the_model_lands_where_the_world_setter_puts_it(bool nested)
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        Transform t = cs.GetGo()!.Transform;
        var parent = new GameObject("fight root");
        t.SetParent(parent.Transform);
        t.LocalPosition = new Vector3(0, 0.5f, 0);
        // The twin has the same parents and the same local start but is placed by the plain world
        // setter, so its local position is the expected answer for the model.
        var twinParent = new GameObject("twin root");
        var twin = new GameObject("twin");
        twin.Transform.SetParent(twinParent.Transform);
        twin.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var grand = new[] { new GameObject("grand"), new GameObject("twin grand") };
        if (nested)
        {
            parent.Transform.SetParent(grand[0].Transform, false);
            twinParent.Transform.SetParent(grand[1].Transform, false);
        }
        float[] turns = { 0.7f, 0.7f, 1.9f, 1.9f, 1.9f, -0.3f, -0.3f };
        for (int frame = 0; frame < turns.Length; frame++)
        {
            // Frames 1 and 3 change nothing, 2 and 4 move the parent only, 5 turns it only, 6 moves the one above.
            foreach (Transform p in new[] { parent.Transform, twinParent.Transform })
            {
                // Whole-number division gives x the values 10, 10, 9, 9, 8, 8, 7. In frame 2 the
                // turn goes from 0.7 to 1.9 along with x, in frame 4 x changes alone, in frame 5
                // the turn does. Setting the full position also wipes out the nudge that the
                // model's parent gets after odd frames, so both parents agree again.
                p.LocalPosition = new Vector3(10 - frame / 2, 1, -4);
                p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turns[frame]);
            }
            if (frame == 6)
            {
                // In the case that is not nested these two have no children, so moving them
                // changes nothing there.
                foreach (GameObject g in grand) g.Transform.LocalPosition = new Vector3(-3, 0.25f, 7);
            }
            var at = new Vector3(2 + 0.37f * frame, 0, 2 - 0.11f * frame);
            cs.GetCore()!.SetPos(at);
            Frame(cs, 0.05f);
            // Height is read from the twin just before, after its parent moved, so the twin too
            // changes x and z and keeps its present world height.
            twin.Transform.Position = new Vector3(at.X, twin.Transform.Position.Y, at.Z);
            // Compared without a tolerance: a shortcut that gives nearly the same place is not
            // accepted.
            Assert.Equal(twin.Transform.LocalPosition, t.LocalPosition);
            // A walk starts from the model's world position, its time to arrive measured from the getter's answer,
            // also when the parent moved after the frame.
            if (frame % 2 == 1) parent.Transform.LocalPosition += new Vector3(0.5f, 0, 0.25f);
            var to = new Vector3(-5, 0, 9 + frame);
            cs.Move(to);
            // Exact again. After an odd frame the parent has just been nudged, so a world position
            // remembered from the frame would give another distance and another time.
            Assert.Equal(Vector3.Distance(t.Position, to) / cs.GetCore()!.GetSpeed(), cs.IdleTick);
        }
    }

    /// <summary>
    /// One part of a top-level parent's pose changed alone between two frames, the parent first tipped, turned and
    /// stretched unevenly so that every part reaches the model. The last case keeps the turn's axis part and flips
    /// only its fourth part, a turn of its own.
    /// </summary>
    public static TheoryData<string, Action<Transform>> ParentPoseParts => new()
    {
        { "moved along x", p => p.LocalPosition += new Vector3(0.5f, 0, 0) },
        { "raised", p => p.LocalPosition += new Vector3(0, 0.5f, 0) },
        { "moved along z", p => p.LocalPosition += new Vector3(0, 0, 0.5f) },
        { "stretched along x", p => p.LocalScale *= new Vector3(2, 1, 1) },
        { "stretched upward", p => p.LocalScale *= new Vector3(1, 2, 1) },
        { "stretched along z", p => p.LocalScale *= new Vector3(1, 1, 2) },
        { "tipped about x", p => p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f) * p.LocalRotation },
        { "turned about y", p => p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f) * p.LocalRotation },
        { "rolled about z", p => p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f) * p.LocalRotation },
        { "the fourth part of its turn flipped", p => p.LocalRotation = p.LocalRotation with { W = -p.LocalRotation.W } },
    };

    /// <summary>The model is placed by the parent's pose of this frame, to the bit as the world setter places a twin.</summary>
    [Theory]
    [MemberData(nameof(ParentPoseParts))]
    public void A_top_level_parent_changed_in_one_part_of_its_pose_places_the_model_by_its_new_pose(string why, Action<Transform> change)
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        Transform t = cs.GetGo()!.Transform;
        var parent = new GameObject("fight root");
        var twinParent = new GameObject("twin root");
        var twin = new GameObject("twin");
        t.SetParent(parent.Transform);
        twin.Transform.SetParent(twinParent.Transform);
        foreach (Transform p in new[] { parent.Transform, twinParent.Transform })
        {
            p.LocalPosition = new Vector3(10, 1, -4);
            // The turn's axis leans into x, y and z, and the scales below differ, so a change to
            // any single part of the pose alters where the child ends up.
            p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), 0.7f);
            p.LocalScale = new Vector3(1.5f, 0.8f, 1.25f);
        }
        t.LocalPosition = twin.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        for (int frame = 0; frame < 2; frame++)
        {
            // Frame 0 runs with the old pose, which gives the sprite something to remember. Frame
            // 1 changes one part on both parents, so a check that overlooks that part would place
            // the model by the old pose.
            if (frame == 1)
            {
                // With W alone negated the quaternion stands for the reverse turn, so comparing
                // just x, y and z would miss a real change.
                change(parent.Transform);
                change(twinParent.Transform);
            }
            var at = new Vector3(2 + 0.37f * frame, 0, 2 - 0.11f * frame);
            cs.GetCore()!.SetPos(at);
            Frame(cs, 0.05f);
            twin.Transform.Position = new Vector3(at.X, twin.Transform.Position.Y, at.Z);
            // The message carries the case, the frame and both positions, because a difference in
            // the last bits is hard to see otherwise.
            Assert.True(twin.Transform.LocalPosition == t.LocalPosition, $"{why}, frame {frame}: {t.LocalPosition} where {twin.Transform.LocalPosition}");
        }
    }

    [Fact]
    public void A_move_to_where_the_core_stands_does_nothing_and_a_real_one_falls_back_to_idle_about_on_arrival()
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        Quaternion before = cs.GetGo()!.Transform.Rotation;
        cs.Move(cs.GetPos());
        // An idle countdown of -1 means that none is running: the empty move started no clip, no
        // turn and no timer.
        Assert.Equal(("Idle", before, -1f), (cs.LastAni, cs.GetGo()!.Transform.Rotation, cs.IdleTick));
        cs.Move(new Vector3(0, 0, 10));
        Assert.Equal("Run", cs.LastAni);
        // The core stands at the origin, so the way is 10 long and the fallback to idle is due
        // after 10 divided by the core's speed.
        Assert.Equal(10f / cs.GetCore()!.GetSpeed(), cs.IdleTick, 3);
    }

    [Theory]
    [InlineData(SpriteType.SELF, 4)]
    [InlineData(SpriteType.TEAMMATE, 0)]
    public void Step_dust_comes_behind_the_own_hero_only_at_the_start_of_a_move_then_every_0_6_s(SpriteType type, int dusts)
    {
        ClientSprite cs = Sprite(type);
        // Makes the core count as moving for longer than the test lasts, without giving a real
        // move order.
        cs.GetCore()!.m_move_time = 100f;
        // Counted as a difference, so effects tracked before the run do not matter.
        int before = FxMgr.GetSingle().Tracked.Count;
        // Twenty-five frames. After the dust at 0.08 s the next is due at 0.68 s and comes in the
        // frame ending at 0.72 s; 1.32 s becomes 1.36 s and 1.96 s becomes 2 s, which makes four.
        Run(cs, 2f, 0.08f);
        // in the frames ending at 0.08, 0.72, 1.36 and 2 s
        Assert.Equal(dusts, FxMgr.GetSingle().Tracked.Count - before);
    }

    [Theory]
    [InlineData(SpriteType.SELF, new[] { 0, 5, 10, 21 })]
    [InlineData(SpriteType.TEAMMATE, new int[0])]
    public void Run_sounds_follow_the_own_hero_one_after_another_while_the_core_moves(SpriteType type, int[] frames)
    {
        using var assets = new Game.Tests.Resources.AvatarAssets();
        // the warrior's footsteps, 0.45 s each
        assets.Sound(SoundMgr.SeRoot + "ZsQsRun", 0.45f);
        // Drops the manager from earlier tests once the sound is in place, so the one fetched next
        // starts with an empty queue.
        SoundMgr.Forget();
        SoundMgr sounds = SoundMgr.GetSingle();
        _host.Step(0.01f);
        try
        {
            ClientSprite cs = Sprite(type);
            CoreSprite core = cs.GetCore()!;
            core.m_move_time = 100f;
            var asked = new List<int>();
            // a frame asked for a sound when the manager's queue grew during the sprite's part of it
            void Ask(int f, Action step)
            {
                int before = sounds.WaitingCount;
                step();
                if (sounds.WaitingCount > before) asked.Add(f);
            }
            // A move order asks for the first sound itself, before any frame has run.
            Ask(0, () => cs.MoveTarget(new Vector3(0, 0, 50)));
            for (int f = 1; f <= 21; f++)
            {
                // a new heading in frame 3 starts no second sound over the first; the core stops after frame 12,
                // so the sound ending in frame 15 has no follower; a new move in frame 21 asks at once again
                if (f == 13) core.m_move_time = -1f;
                if (f == 21) core.m_move_time = 100f;
                _host.Step(0.1f);
                // Frame 3 is watched twice, once for the order and once for the update, so a
                // second sound from either would put a 3 in the list.
                if (f == 3) Ask(f, () => cs.MoveTarget(new Vector3(5, 0, 50)));
                Ask(f, f == 21 ? () => cs.MoveTarget(new Vector3(0, 0, -50)) : () => cs.Update(0.1f));
            }
            // A sound of 0.45 s is over in the fifth frame of 0.1 s, hence 0, 5 and 10. The one
            // from frame 10 ends in 15, when the core already stands.
            Assert.Equal(frames, asked);
        }
        finally
        {
            // Done even when an assert fails, so that no later test meets a manager still holding
            // this test's sounds.
            SoundMgr.Forget();
        }
    }

    [Fact]
    public void A_prepared_sprite_stays_hidden_until_born_and_model_3005_shows_5_s_after()
    {
        R3HeroInfo boss = CoreSpriteFixture.Monster(600, type: SpriteType.BOSS);
        boss.model_id = AvatarBank.BossModel;
        // Built from the record alone, with no core yet; that is why it counts as not activated
        // until it is given one.
        var cs = new ClientSprite(boss);
        GameObject model = SpriteModels.Figure("600");
        cs.AdoptModel(model);
        // The test hides the model itself, so what is checked is when the sprite shows it again.
        model.SetActive(false);
        Assert.False(cs.IsActivated);
        cs.JiHuo(_fx.Unit(boss));
        Assert.True(cs.IsActivated);
        // The two runs end at 4.9 s and 5.1 s, either side of the 5 s wait.
        Run(cs, 4.9f, 0.1f);
        Assert.False(model.ActiveSelf);
        Run(cs, 0.2f, 0.1f);
        Assert.True(model.ActiveSelf);
    }

    [Theory]
    [InlineData(SpriteType.SELF, true)]
    [InlineData(SpriteType.MONSTER, false)]
    public void A_heros_agent_joins_the_mesh_2_s_after_its_model_is_built_and_a_monsters_never(SpriteType type, bool joins)
    {
        ClientSprite cs = Sprite(type);
        NavAgent agent = cs.GetGo()!.Get<NavAgent>()!;
        Run(cs, 1.9f, 0.1f);
        // Holds for both kinds at 1.9 s; they part after the 2 s mark, checked at 2.1 s.
        Assert.False(agent.Enabled);
        Run(cs, 0.2f, 0.1f);
        Assert.Equal(joins, agent.Enabled);
    }

    [Fact]
    public void A_hit_during_a_tint_flashes_fades_to_black_and_then_shows_the_tint_again()
    {
        ClientSprite cs = Sprite(SpriteType.SELF);
        var poison = new Color(0, 1, 0, 1);
        var ice = new Color(0, 0, 1, 1);
        cs.PushColor(poison);
        Assert.Equal((true, poison), (cs.TintOn, cs.CurrentColor));
        cs.Hurt();
        // The flash takes the colour over at once and starts from black; its peak comes with the
        // next frame.
        Assert.Equal(new Color(0, 0, 0, 1), cs.CurrentColor);
        Frame(cs, 0.05f);
        // The flash falls from 0.8 to 0 over 0.5 s, so after 0.05 s nine tenths of it remain:
        // 0.72.
        Assert.Equal(0.8f * 0.9f, cs.CurrentColor.R, 3);
        // Pushed during the flash, so it must wait. Blue stays 0 below until the flash is over.
        cs.PushColor(ice);
        Run(cs, 0.4f);
        // At 0.45 s a tenth of the flash is left, about 0.08. The next 0.1 s passes its end, and
        // the tint pushed last shows, not the one that was there before the hit.
        Assert.True(cs.CurrentColor.R < 0.1f && cs.CurrentColor.B == 0f);
        Run(cs, 0.1f);
        Assert.Equal((true, ice), (cs.TintOn, cs.CurrentColor));
        cs.PopColor(ice);
        // Popping the newest tint uncovers the older one; popping the last turns tinting off.
        Assert.Equal(poison, cs.CurrentColor);
        cs.PopColor(poison);
        Assert.False(cs.TintOn);
    }

    [Theory]
    [InlineData(SpriteType.SELF, "Hurt", 0.8f, 0f)]
    [InlineData(SpriteType.MONSTER, "Hurt", 0.8f, 0.8f)]
    public void The_flash_peaks_red_on_heroes_and_white_on_monsters(SpriteType type, string clip, float r, float g)
    {
        ClientSprite cs = Sprite(type);
        cs.Hurt();
        Assert.Equal(clip, cs.LastAni);
        // A frame this short leaves the flash at its peak when rounded to two decimals.
        Frame(cs, 1e-4f);
        Assert.Equal((r, g), (MathF.Round(cs.CurrentColor.R, 2), MathF.Round(cs.CurrentColor.G, 2)));
    }

    [Fact]
    public void A_monster_whose_row_forbids_the_hurt_clip_flashes_without_it()
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER, NoHurtMonster);
        cs.Hurt();
        Assert.Equal("Idle", cs.LastAni);
        // The flash's countdown starts at its full 0.5 s although the clip was held back, so the
        // row's flag stops the clip alone.
        Assert.Equal(0.5f, cs.HurtTick);
    }

    [Fact]
    public void Popping_any_material_brings_the_models_own_back_even_with_another_pushed_between()
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        cs.PushMat("A");
        cs.PushMat("B");
        Assert.Equal("B", cs.AppliedMat);
        cs.PopMat("A");
        // Popping "A" also discards "B", which was pushed later: the list is emptied as a whole
        // and no material counts as applied.
        Assert.Null(cs.AppliedMat);
        Assert.Empty(cs.MatList);
    }

    [Fact]
    public void After_images_carry_no_particle_effects_and_a_released_one_is_reused()
    {
        ClientSprite cs = Sprite(SpriteType.SELF);
        // Hung under the model itself, so a plain copy of the model would carry it along.
        var spark = new GameObject("spark");
        spark.Add<Particles>();
        spark.Transform.SetParent(cs.GetGo()!.Transform, false);
        cs.GetGo()!.Transform.Position = new Vector3(1, 0, 2);
        GameObject clone = cs.CloneAvatar("GhostMat")!;
        _host.Step(0.01f);
        Assert.Empty(clone.GetAllInChildren<Particles>(true));
        Assert.Equal(new Vector3(1, 0, 2), clone.Transform.Position);
        cs.ReleaseClone(clone);
        // The released copy is handed out again, and the list still holds one entry, so repeated
        // use does not pile up copies.
        Assert.Same(clone, cs.CloneAvatar("GhostMat"));
        Assert.Single(cs.CloneList);
    }

    [Fact]
    public void A_fading_monster_fades_after_its_1_2_s_death_clip_is_clear_at_1_7_s_and_goes_back_at_3_7_s()
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER, FadeMonster);
        cs.GetCore()!.m_hp = 0;
        // Reaches the death through the change of health, with the core already at 0, where other
        // tests call the death directly.
        cs.ChangeHp(Vector3.Zero, -1000);
        Assert.Equal("Dead", cs.LastAni);
        // Looks the material up on each call, because the renderer's material is swapped when the
        // fade begins.
        float Alpha() => cs.GetGo()!.Get<MeshRenderer>()!.Materials[0].GetFloat(IcsTrans.Param);
        // The stops fall at 1.15, 1.25, 1.75, 3.65 and 3.75 s. They bracket the end of the 1.2 s
        // clip and the release at 1.2 + 0.5 + 2 = 3.7 s, with the middle one just after the fade
        // is done.
        Run(cs, 1.15f);
        Assert.Null(cs.AppliedMat);
        Run(cs, 0.1f);
        Assert.Equal(IcsTrans.Mat, cs.AppliedMat);
        Run(cs, 0.5f);
        Assert.True(Alpha() < 0.05f);
        Run(cs, 1.9f);
        Assert.NotNull(cs.GetGo());
        Run(cs, 0.1f);
        Assert.Null(cs.GetGo());
    }

    public static TheoryData<int, float> Releases => new()
    {
        // shatter: 1.2 s clip, 1.5 s shatter, 2 s after
        { ShatterMonster, 1.2f + 1.5f + 2f },
        // vanish at once: 0.1 s and 0.5 s
        { VanishMonster, 0.1f + 0.5f + 2f },
        // flee: 1 s and 0.5 s
        { FleeMonster, 1f + 0.5f + 2f },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_dead_monsters_model_goes_back_by_its_rows_time(int sid, float release)
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER, sid);
        cs.GetCore()!.m_hp = 0;
        cs.Dead(Vector3.Zero);
        // The whole wait is fixed at the moment of death: 4.7 s for the shatter, 2.6 s for the
        // vanishing and 3.5 s for the flight.
        Assert.Equal(release, cs.ReleaseTick, 3);
        // Stops 0.05 s short of the release; the 0.1 s that follows ends as far beyond it.
        Run(cs, release - 0.05f);
        Assert.NotNull(cs.GetGo());
        Run(cs, 0.1f);
        Assert.Null(cs.GetGo());
    }

    [Fact]
    public void A_fleeing_monster_runs_to_the_out_point_and_ignores_every_later_clip()
    {
        var outPos = new GameObject(ClientSprite.OutPos);
        // Found by its name, so it has to be in the scene before the death starts the flight.
        outPos.Transform.Position = new Vector3(0, 0, -100);
        ClientSprite cs = Sprite(SpriteType.MONSTER, FleeMonster);
        cs.GetCore()!.m_hp = 0;
        cs.Dead(Vector3.Zero);
        Assert.True(cs.IsFleeing);
        Assert.Equal("Run", cs.LastAni);
        // Even a forced request fails here, though a dead unit otherwise takes forced clips.
        cs.PlayAni("Dead", false, false, false, true, null, -1f);
        Assert.Equal("Run", cs.LastAni);
        // Ten frames of 0.1 s at the row's speed of 4 cover 4 units from the origin towards the
        // out point.
        Run(cs, 1f, 0.1f);
        // TaoPaoSpeed 4 along -z
        Vector3 p = cs.GetGo()!.Transform.Position;
        Assert.Equal(-4f, p.Z, 2);
        Assert.Equal(0f, p.X, 3);
        // Taken out again, because the case without an out point depends on finding none.
        EngineObject.Destroy(outPos);
    }

    [Fact]
    public void A_fleeing_monster_without_an_out_point_heads_for_the_origin_and_says_so()
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER, FleeMonster);
        cs.GetCore()!.SetPos(new Vector3(10, 0, 0));
        // One frame brings the model to the core's place at x 10, so that the way to the origin
        // can be seen as a falling x.
        Frame(cs, 0.01f);
        cs.GetCore()!.m_hp = 0;
        using var logs = new LogCapture();
        cs.Dead(Vector3.Zero);
        Run(cs, 0.5f, 0.1f);
        Assert.True(cs.GetGo()!.Transform.Position.X < 10f);
        // The missing point is reported once, though the flight goes on for several frames.
        Assert.Single(logs.Lines, l => l.Contains("OutPos", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(8f, true)]
    public void Only_a_blow_stronger_than_the_models_weight_throws_it(float blow, bool thrown)
    {
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        cs.GetCore()!.m_hp = 0;
        cs.Dead(new Vector3(blow, 0, 0));
        // A thrown body is an effect in the runner, which the constructor emptied. The monster's
        // model row gives a weight of 5, so a blow of 4 leaves the count at 0 and one of 8 makes
        // it 1.
        Assert.Equal(thrown ? 1 : 0, _runner.Count);
    }

    public static TheoryData<SpriteType, FightType, string, bool> SideDeaths => new()
    {
        { SpriteType.SELF, FightType.STORY, "Lose", false },
        { SpriteType.TEAMMATE, FightType.STORY, "Lose", false },
        { SpriteType.SELF, FightType.UNDER, "Dead", false },
        { SpriteType.SELF, FightType.ARENA3, "Dead", false },
        { SpriteType.TEAMMATE, FightType.ZHANCHANG, "Dead", false },
        { SpriteType.SELF, FightType.FIRSTBATTLE, "Dead", false },
        { SpriteType.ENEMY, FightType.STORY, "Lose", true },
        { SpriteType.ENEMY, FightType.UNDER, "Lose", true },
    };

    [Theory]
    [MemberData(nameof(SideDeaths))]
    public void Heroes_fall_and_stay_and_enemy_heroes_fall_and_go(SpriteType type, FightType fight, string clip, bool goes)
    {
        // Set before the sprite is built and dies, since the same kind of hero plays "Lose" in a
        // story and "Dead" in other fights.
        FightState.currentFightType = fight;
        ClientSprite cs = Sprite(type);
        cs.GetCore()!.m_hp = 0;
        cs.Dead(Vector3.Zero);
        Assert.Equal(clip, cs.LastAni);
        Assert.False(cs.GetGo()!.Get<BoxCollider>()!.Enabled);
        Run(cs, 1.1f);
        // A release in a battlefield fight just hides the model, so the object would still be
        // there; the cases that expect it to go use other fight types.
        Assert.Equal(goes && fight != FightType.ZHANCHANG, cs.GetGo() is null);
    }

    [Fact]
    public void An_enemy_hero_whose_model_lacks_the_lose_clip_goes_at_the_next_frame()
    {
        // A figure with nothing but "Idle", so there is no clip length to wait for. The model
        // still outlives the death call and goes in the next frame.
        ClientSprite cs = Core(SpriteType.ENEMY).Wearing(SpriteModels.Model("plain", ("Idle", 1f)));
        cs.GetCore()!.m_hp = 0;
        cs.Dead(Vector3.Zero);
        Assert.NotNull(cs.GetGo());
        Frame(cs, 0.05f);
        Assert.Null(cs.GetGo());
    }

    [Fact]
    public void In_battlefield_fights_a_released_model_is_only_hidden_and_its_after_images_stay()
    {
        FightState.currentFightType = FightType.ZHANCHANG;
        ClientSprite cs = Sprite(SpriteType.MONSTER);
        GameObject clone = cs.CloneAvatar("GhostMat")!;
        cs.GetCore()!.m_hp = 0;
        cs.Dead(Vector3.Zero);
        // "Dead" 1.2 s, no out type: 3.7 s
        Run(cs, 3.65f);
        // At 3.65 s the model still shows; at 3.75 s, past the release, the object is kept but
        // switched off.
        Assert.True(cs.GetGo()!.ActiveSelf);
        Run(cs, 0.1f);
        Assert.NotNull(cs.GetGo());
        Assert.False(cs.GetGo()!.ActiveSelf);
        // The copy lives on and stays listed, so hiding the model does not clear the after-images.
        Assert.True((bool)clone);
        Assert.Single(cs.CloneList);
    }

    [Fact]
    public void A_rebirth_cancels_the_pending_release_and_stands_the_new_model_at_the_core_with_the_spawn_facing()
    {
        // This model row has a path, unlike the constructor's, so the sprite can build a real
        // model by itself here and again at the rebirth.
        StaticDatar.G.Init(StaticDataBundle.Join(new Dictionary<string, string>
        {
            ["model"] = CoreSpriteFixture.Rows((2, "{\"id\":2,\"radius\":0.6,\"path\":\"Model/Test/monster\",\"model_offset\":1,\"shadow_offset\":1,\"fx_list\":[]}")),
        }));
        CoreSprite core = Core(SpriteType.MONSTER, FadeMonster);
        // Written to the record before the sprite is built; the reborn model has to come back to
        // this facing.
        core.GetRawInfo().rotate = Quat.FromEuler(0, 90, 0);
        core.SetPos(new Vector3(4, 0, 6));
        var cs = new ClientSprite(core);
        // The sprite named its model after the unit's id, which shows that it built one and was
        // not handed a figure.
        Assert.Equal("500", cs.GetGo()!.Name);
        core.m_hp = 0;
        cs.Dead(Vector3.Zero);
        Run(cs, 1f);
        core.m_hp = 1000;
        core.SetPos(new Vector3(7, 0, 8));
        cs.Reborn();
        // The countdown is cleared, not just outlived; -1 means that no release is pending.
        Assert.Equal(-1f, cs.ReleaseTick);
        // Longer than the 3.7 s after which this monster's death would have taken the model, so a
        // release still pending would show.
        Run(cs, 5f, 0.25f);
        GameObject go = cs.GetGo()!;
        Assert.True(go.ActiveSelf);
        // Height is left out of the comparison; the ground position must be the core's new one,
        // not the place of death.
        Assert.Equal(new Vector3(7, 0, 8), go.Transform.Position with { Y = 0 });
        Assert.True(Quat.NearlyEqual(Quat.FromEuler(0, 90, 0), go.Transform.Rotation, 0.5f));
    }

    [Fact]
    public void The_flash_and_the_tints_reach_the_models_own_materials()
    {
        // a figure whose avatar unit holds the material of its skinned body
        GameObject model = SpriteModels.Figure();
        var body = new GameObject("body");
        body.Transform.SetParent(model.Transform, false);
        body.Add<SkinnedRenderer>().SharedMaterial = new Material(name: "Body");
        // Called once the body hangs under the model, so that its material can be collected.
        model.Add<AvatarUnit>().Init();
        ClientSprite cs = Core(SpriteType.MONSTER).Wearing(model);
        List<Material> mats = cs.GetAvatarUnit()!.m_mat_list!;
        // A check over all items passes on an empty list, so this line is what gives the ones
        // below their force.
        Assert.NotEmpty(mats);
        var ice = new Color(0, 0, 1, 1);
        cs.Hurt();
        Assert.All(mats, m => Assert.Equal((true, new Color(0, 0, 0, 1)), (m.HasKeyword(ClientSprite.HurtKeyword), m.GetColor(ClientSprite.HurtColorProperty))));
        Frame(cs, 0.05f);
        // Green is read because a monster's flash is white; on a hero it would be 0. The value is
        // the same 0.72 after 0.05 s.
        Assert.All(mats, m => Assert.Equal(0.8f * 0.9f, m.GetColor(ClientSprite.HurtColorProperty).G, 3));
        Run(cs, 0.5f);
        // With no tint pushed, the end of the flash switches the keyword off instead of going back
        // to a colour.
        Assert.All(mats, m => Assert.False(m.HasKeyword(ClientSprite.HurtKeyword)));
        cs.PushColor(ice);
        Assert.All(mats, m => Assert.Equal((true, ice), (m.HasKeyword(ClientSprite.HurtKeyword), m.GetColor(ClientSprite.HurtColorProperty))));
        cs.ClearColor();
        Assert.All(mats, m => Assert.False(m.HasKeyword(ClientSprite.HurtKeyword)));
    }

    [Fact]
    public void A_model_change_by_unit_record_keeps_the_units_own_id_and_kind()
    {
        ClientSprite cs = Sprite(SpriteType.SELF);
        var other = new R3HeroInfo { id = 77, m_type = SpriteType.MONSTER, model_id = 2 };
        cs.ChangeModel(other);
        // The sprite adopts the very record it was given and writes its own id and kind into it,
        // so the caller's 77 and monster kind are overwritten.
        Assert.Same(other, cs.GetRawInfo());
        Assert.Equal((1, SpriteType.SELF), (other.id, other.m_type));
        Assert.Equal(1, cs.GetID());
    }

    [Fact]
    public void A_monster_whose_model_row_is_missing_is_said_once_and_its_sprite_goes_on_without_a_model()
    {
        R3HeroInfo info = CoreSpriteFixture.Monster(520, FadeMonster);
        // No model row has this number, so building must fail without stopping the sprite.
        info.model_id = 999;
        CoreSprite core = _fx.Unit(info);
        using var logs = new LogCapture();
        var cs = new ClientSprite(core);
        // The log stays open for the rest of the test, but the count is taken here, right after
        // the building.
        Assert.Single(logs.Lines, l => l.Contains("999", StringComparison.Ordinal));
        Assert.Null(cs.GetGo());
        core.m_move_time = 5f;
        cs.Move(new Vector3(3, 0, 3));
        cs.Hurt();
        core.m_hp = 0;
        // A blow of 9 would be enough to throw a plain monster, so the throw and the death show
        // both run up against the missing model.
        cs.ChangeHp(new Vector3(9, 0, 0), -1000);
        Run(cs, 4f);
        Assert.Null(cs.GetGo());
        // With no model to give back, no release is left waiting after 4 s.
        Assert.Equal(-1f, cs.ReleaseTick);
    }
}
