/*
 * Runs camera clips built in code, or in the last test loaded from a template, on a stepped clock
 * and checks them between frames. BeginAction collects the active units below the clip, takes the
 * latest of their end times as the clip's length and starts a countdown from it; the units then
 * start and stop on their own countdowns as frames pass. Sounds are recognised by the line they
 * log, and render requests by the main camera's m_render_life. The injected key outlives a test,
 * so Dispose releases it.
 */
using System.Numerics;
using Engine;
using Game.Fight;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialCutscene;

/// <summary>A camera clip outside a fight: its length from its units, the finish camera, the units' own countdowns, the end and the authoring key.</summary>
public sealed class CameraClipTests : IDisposable
{
    /// <summary>
    /// Units switch on whole steps, so the timeline further down probes at 0.1 s, two steps, to
    /// either side of most switches.
    /// </summary>
    private const float Dt = 0.05f;

    private readonly GuideScriptFixture f = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        // Released here as well as in the test, so that a test failing halfway does not leave the
        // key down for the next one.
        Input.InjectKey(CgClip.ReplayKey, false);
        log.Dispose();
        f.Dispose();
    }

    /// <summary>A camera (begin 1, a 3 s clip, 0.5 s more: ends at 4.5) and a sound (begin 4: ends at 5), in either order.</summary>
    private static (CgClip clip, CcCamera shot, CcSound sound) CameraAndSound(bool cameraFirst)
    {
        // Units are listed in the order they are made under the clip, so the position of these
        // calls decides which one comes first. The second camera call only runs when the first was
        // skipped.
        CgClip clip = ClipKit.Clip();
        CcCamera? shot = null;
        CcSound? sound = null;
        if (cameraFirst) shot = ClipKit.Shot(clip, 1f, 3f, 0.5f);
        sound = ClipKit.Sound(clip, 4f, "clip_roar");
        shot ??= ClipKit.Shot(clip, 1f, 3f, 0.5f);
        return (clip, shot, sound);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_camera_and_a_sound_make_a_five_second_clip_whose_finish_camera_is_the_camera_only_when_it_comes_first(bool cameraFirst)
    {
        (CgClip clip, CcCamera shot, CcSound sound) = CameraAndSound(cameraFirst);
        // The camera ends at 1 + 3 + 0.5 = 4.5 and the sound at 4 + 1 = 5, a sound reserving one
        // second.
        Assert.Equal((4.5f, 5f), (shot.GetEndTime(), sound.GetEndTime()));

        clip.BeginAction(null, false, false);

        Assert.Equal(5f, clip.m_total_time);
        // The tick starts at the full length and runs down, so it equals the total until the first
        // frame.
        Assert.Equal(5f, clip.m_tick);
        // Listed after the sound, the camera ends before the sound and is not chosen: the clip keeps what it had.
        Assert.Equal(cameraFirst ? shot.Transform : null, clip.GetCameraTrans());
        Assert.Equal(cameraFirst ? new[] { (CcUnit)shot, sound } : new CcUnit[] { sound, shot }, clip.m_unit_list);
    }

    [Fact]
    public void The_units_count_down_on_their_own_and_the_clip_calls_back_and_hides_itself_at_five_seconds()
    {
        (CgClip clip, CcCamera shot, _) = CameraAndSound(true);
        Camera camera = shot.ShotCamera!;
        // The shot camera must be off before the start, or it would draw over the scene ahead of
        // its begin time.
        Assert.Equal((false, CcCamera.ShotDepth), (camera.Enabled, camera.Depth));
        int finished = 0;
        clip.BeginAction(() => finished++, false, false);
        Assert.Contains("Normal Time:4", log.Lines);

        ClipPlayer moves = shot.GameObject.Get<ClipPlayer>()!;
        // (seconds run, camera on, its clip moving it, the sound's "haowa!" heard, clip running)
        (float at, bool camera, bool moving, bool sound, bool running)[] timeline =
        [
            (0.9f, false, false, false, true),
            (1.1f, true, true, false, true),
            (3.9f, true, true, false, true),
            (4.1f, true, false, true, true),
            (4.4f, true, false, true, true),
            (4.6f, false, false, true, true),
            (4.9f, false, false, true, true),
            (5.1f, false, false, true, false),
        ];
        float now = 0f;
        foreach ((float at, bool cameraOn, bool moving, bool heard, bool running) in timeline)
        {
            // Only the difference to the last probe is run: 0.9 s first, then 0.2 s to reach 1.1.
            f.Run(at - now, Dt);
            now = at;
            // The camera is on from 1 to 4.5 s, but its clip only moves it until 1 + 3 = 4; the
            // extra half second holds the last view. The sound column stays true after 4 s because
            // the log keeps its lines.
            Assert.True(cameraOn == camera.Enabled, $"camera at {at} s: {camera.Enabled}");
            Assert.True(moving == moves.IsPlaying(ClipKit.ShotClip), $"camera clip at {at} s");
            Assert.True(heard == log.Lines.Contains("haowa!"), $"sound at {at} s");
            Assert.True(running == clip.IsPlaying, $"clip at {at} s: {clip.m_tick}");
        }
        Assert.Equal(1, finished);
        // The clip hides itself here because it was started with a callback; started with null it
        // stays active.
        Assert.False(clip.GameObject.ActiveSelf);
        // The timeline only asks whether the line is present, so this count is what rules out a
        // repeated sound.
        Assert.Equal(1, log.Count("haowa!"));
    }

    /// <summary>
    /// The end is begin time plus clip length plus extra time. A camera with no clip counts a
    /// length of zero: 2 + 0 + 0.5 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 0.5f, 4.5f)]
    [InlineData(2f, null, 0.5f, 2.5f)]
    [InlineData(0f, 2f, 0f, 2f)]
    public void A_camera_unit_ends_after_its_default_clip_and_its_extra_time(float begin, float? clipLength, float externTime, float end)
    {
        CcCamera shot = ClipKit.Shot(ClipKit.Clip(), begin, clipLength, externTime);
        Assert.Equal(end, shot.GetEndTime(), 4);
    }

    /// <summary>
    /// The room is one second for CcAvatarAni and CcSound, three for CcBossTiper, and none for the
    /// base unit or a CcSpriteMove left at its defaults.
    /// </summary>
    [Theory]
    [InlineData(typeof(CcAvatarAni), 2f, 3f)]
    [InlineData(typeof(CcSound), 2f, 3f)]
    [InlineData(typeof(CcBossTiper), 2f, 5f)]
    [InlineData(typeof(CcSpriteMove), 2f, 2f)]
    [InlineData(typeof(CcUnit), 2f, 2f)]
    public void The_units_that_reserve_time_end_at_their_begin_time_plus_their_room(Type kind, float begin, float end)
    {
        var unit = (CcUnit)ClipKit.Obj(kind.Name).Add(kind);
        unit.m_begin_time = begin;
        Assert.Equal(end, unit.GetEndTime());
    }

    [Fact]
    public void A_clip_without_units_ends_on_its_next_update_and_a_clip_without_callback_stays_to_start_again()
    {
        CgClip clip = ClipKit.Clip();
        clip.BeginAction(null, false, false);
        Assert.Equal(0f, clip.m_total_time);
        // Even with a length of zero the end is not handled inside BeginAction; it waits for the
        // next update.
        Assert.True(clip.IsPlaying);
        f.Frame(Dt);
        Assert.False(clip.IsPlaying);
        Assert.True(clip.GameObject.ActiveSelf);

        // The object is still active, so the same clip can be started again without being shown
        // first.
        clip.BeginAction(null, false, false);
        Assert.True(clip.IsPlaying);
    }

    [Fact]
    public void A_sound_unit_that_begins_at_zero_plays_on_the_first_frame_after_the_start()
    {
        CgClip clip = ClipKit.Clip();
        ClipKit.Sound(clip, 0f, "clip_roar");
        clip.BeginAction(null, false, false);
        // BeginAction only sets the countdown, even at zero; the sound itself comes from the
        // unit's first update.
        Assert.DoesNotContain("haowa!", log.Lines);
        f.Frame(Dt);
        Assert.Contains("haowa!", log.Lines);
    }

    [Fact]
    public void The_clip_moves_to_the_pose_it_is_started_at()
    {
        // The parent is set off from the origin, so a pose applied as a local one would land at
        // (6, 2, 8) instead of (1, 2, 3).
        CgClip clip = ClipKit.Clip(ClipKit.Obj("Area", null, new Vector3(5, 0, 5)).Transform);
        clip.BeginAction(new Vector3(1, 2, 3), new Vector3(0, 90, 0), null, false, false);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), clip.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 90, 0), clip.Transform.Euler) < 1e-3f);
    }

    [Fact]
    public void The_units_listed_are_the_active_ones_below_the_clip_even_while_the_clip_waits_under_a_hidden_area()
    {
        GameObject area = ClipKit.Obj("Area");
        CgClip clip = ClipKit.Clip(area.Transform);
        CcSound shown = ClipKit.Sound(clip, 1f, "a");
        CcSound hidden = ClipKit.Sound(clip, 9f, "b");
        // Were this unit listed, the clip would last 9 + 1 = 10 s; the expected 2 s comes from the
        // other sound alone.
        hidden.GameObject.SetActive(false);
        // With the area hidden nothing below it is active in the hierarchy, so the listing has to
        // go by the active flags from the clip downwards.
        area.SetActive(false);

        clip.BeginAction(null, false, false);

        Assert.Equal(new CcUnit[] { shown }, clip.m_unit_list);
        Assert.Equal(2f, clip.m_total_time);
    }

    [Fact]
    public void A_sprite_move_places_its_sprite_and_plays_its_move_clip_at_the_start_and_never_walks_it()
    {
        GameObject sprite = Battle.Client.SpriteModels.Model("walker", ("Run", 0.8f), ("Idle", 1f));
        CgClip clip = ClipKit.Clip();
        CcSpriteMove move = ClipKit.Obj("Move", clip.Transform).Add<CcSpriteMove>();
        (move.m_sprite, move.m_bpos, move.m_epos, move.m_time) = (sprite, new Vector3(1, 0, 1), new Vector3(6, 0, 1), 2f);

        clip.BeginAction(null, false, false);
        // No frame has run yet, so placing the sprite and starting its clip belong to BeginAction.
        Assert.Equal(new Vector3(1, 0, 1), sprite.Transform.Position);
        Assert.True(sprite.Get<ClipPlayer>()!.IsPlaying(CcSpriteMove.DefaultMoveAni));
        Assert.Equal(2f, move.MoveTick);

        // Three seconds outlast the move time of 2 s, yet the sprite must still stand at its start
        // and not at m_epos.
        f.Run(3f, Dt);
        Assert.Equal(new Vector3(1, 0, 1), sprite.Transform.Position);
        Assert.True(move.MoveTick <= 0f);
    }

    [Fact]
    public void Outside_a_fight_a_clip_introduces_nobody()
    {
        CgClip clip = ClipKit.Clip();
        ClipKit.Shot(clip, 0f, 3f, 0f);
        clip.BeginAction(null, false, false);
        // The run stops short of the 3 s length, so the clip is still playing when the absence of
        // a tip is checked.
        f.Run(2.5f, Dt);
        Assert.Null(ClipKit.Tip());
        Assert.Equal(-1f, clip.m_ui_show_tick);
    }

    [Fact]
    public void The_authoring_key_replays_a_clip_outside_play_mode_but_not_a_play_mode_run_under_way()
    {
        var camera = new MainCamera();
        MainCamera.StandinSet(camera);
        CgClip clip = ClipKit.Clip();
        ClipKit.Sound(clip, 1f, "a");

        // This raises the render request to 1. A play-mode start lowers it to 0 and the end of
        // that run gives it back.
        camera.SwitchRender(true);
        clip.BeginAction(null, true, false);
        Assert.Equal(0, camera.m_render_life);
        f.Run(1f, Dt);
        // The key is held for a single frame, about one second into a clip of 1 + 1 = 2 s.
        Input.InjectKey(CgClip.ReplayKey, true);
        f.Frame(Dt);
        Input.InjectKey(CgClip.ReplayKey, false);
        // The play-mode run goes on to its own end: it gives the render request back and reports its end.
        Assert.True(clip.m_in_play);
        f.Run(1.5f, Dt);
        // About 2.55 s have passed since the start. A restart by the key would have run until
        // about 3.05 s, so a stopped clip shows that the press was ignored.
        Assert.False(clip.IsPlaying);
        Assert.Equal(1, camera.m_render_life);
        Assert.Single(GuideScriptFixture.CheckPointsStarting(CgClip.EndCheckPoint));

        Input.InjectKey(CgClip.ReplayKey, true);
        f.Frame(Dt);
        Input.InjectKey(CgClip.ReplayKey, false);
        Assert.True(clip.IsPlaying);
        Assert.False(clip.m_in_play);
        // The replay runs past its 2 s without touching the render request or adding a second end
        // check point, since it is not a play-mode run.
        f.Run(2.5f, Dt);
        Assert.Equal(1, camera.m_render_life);
        Assert.Single(GuideScriptFixture.CheckPointsStarting(CgClip.EndCheckPoint));
    }

    [Fact]
    public void A_clip_shot_loads_its_clip_by_name_starts_it_at_the_pose_given_with_camera_reset_and_calls_back()
    {
        using var assets = new Game.Tests.Resources.AvatarAssets();
        // The template carries a scale of 2 and a boss show time of 4, so the checks can tell what
        // the start overrides, the scale, from what it keeps.
        assets.Template(Game.Resources.ResMgr.ClipRoot + "TestShot",
            "{\"name\":\"TestShot\",\"scale\":[2,2,2],\"components\":[{\"type\":\"CgClip\",\"m_boss_show_time\":4}],\"children\":[" +
            "{\"name\":\"Roar\",\"components\":[{\"type\":\"CcSound\",\"m_begin_time\":0.5,\"m_sound\":\"shot_roar\"}]}]}");
        var camera = new MainCamera();
        MainCamera.StandinSet(camera);
        camera.SwitchRender(true);
        // An unusual position makes any later move of the main camera visible.
        camera.MainTransform.Position = new Vector3(7, 7, 7);
        int called = 0;

        Game.Resources.ResMgr.GetSingle().PlayCgClipShot("TestShot", new Vector3(4, 0, 2), new Vector3(0, 45, 0), () => called++);

        CgClip clip = Scene.FindAll<CgClip>().Single();
        Assert.Equal((new Vector3(4, 0, 2), Vector3.One, 4f), (clip.Transform.Position, clip.Transform.LocalScale, clip.m_boss_show_time));
        // The length is 0.5 + 1 = 1.5 s, so the runs of 1.4 s and then 0.2 s fall just before and
        // just after the end.
        Assert.Equal((1.5f, true, true), (clip.m_total_time, clip.m_in_play, clip.m_reset_main));
        Assert.Equal("shot_roar", clip.m_unit_list.OfType<CcSound>().Single().m_sound);
        Assert.Equal(0, camera.m_render_life);
        f.Run(1.4f, Dt);
        Assert.Equal(0, called);
        f.Run(0.2f, Dt);

        Assert.Equal(1, called);
        Assert.False(clip.GameObject.ActiveSelf);
        Assert.Equal(1, camera.m_render_life);
        // Without a camera unit there is no finish camera: the main camera stays where it was.
        Assert.Equal(new Vector3(7, 7, 7), camera.MainTransform.Position);
        // This play-mode run ends through its callback and reports no end check point, unlike the
        // run without a callback in the replay test.
        Assert.Empty(GuideScriptFixture.CheckPointsStarting(CgClip.EndCheckPoint));
    }
}
