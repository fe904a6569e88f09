/*
 * Drives each kind of cut-scene element through a real root and checks when it fires, what it
 * changes and what it leaves alone. A test builds a root and its elements with CgKit, calls Begin
 * with the kit's counting callback, steps frames, then reads the state of the scene, the UI or the
 * captured log. Fields must be set before Begin, and time passes only when the kit steps a frame.
 * Dt is an exact binary fraction, so begin times that are multiples of it are reached without
 * rounding drift, and checks can sit one frame before and one frame after them.
 */
using System.Numerics;
using Engine;
using Game.Hall.Scene;
using Game.Resources;
using Game.Tests.Resources;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialCutscene;

/// <summary>The cut-scene elements on a running root, stepped in frames of 1/16 s.</summary>
public sealed class CgElementTests : IDisposable
{
    private const float Dt = CgKit.Dt;
    /// <summary>
    /// The test runner makes a new instance of this class for each test case, so each case gets a
    /// new kit and Dispose tears it down afterwards.
    /// </summary>
    private readonly CgKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>Cut-scene seconds until <paramref name="happened"/> first holds, from now.</summary>
    private float When(Func<bool> happened, float seconds) => kit.RunUntil(happened, seconds);

    [Fact]
    public void An_activation_hides_its_target_at_the_start_and_shows_it_two_seconds_later()
    {
        CgRoot root = CgKit.Root(5f);
        var flag = new GameObject("flag");
        CgKit.Element<CgActive>(root.GameObject, "raise", a =>
        {
            a.target = flag;
            a.begin_time = 2f;
        });

        root.Begin(kit.Finish);

        // No frame has been stepped yet, so the hiding is done inside Begin and not by the first
        // update.
        Assert.False(flag.ActiveSelf);
        // When counts from the current moment, which is still the moment of Begin, so the expected
        // 2 is the begin time itself: 32 frames of 1/16 s.
        Assert.Equal(2f, When(() => flag.ActiveSelf, 3f), 4);
    }

    /// <summary>
    /// The names are matched by the switch in the theory below, where a name it doesn't list falls
    /// through to the camera.
    /// </summary>
    public static TheoryData<string> KindsAtZero => new() { "CgActive", "CgDisable", "CgAni", "CgShowGo", "CgCamera" };

    [Theory]
    [MemberData(nameof(KindsAtZero))]
    public void A_begin_time_of_zero_never_fires_except_for_a_camera_shot(string kind)
    {
        CgRoot root = CgKit.Root(3f);
        // The object's name matters: the CgShowGo case looks it up by the path "target".
        var target = new GameObject("target");
        MeshRenderer renderer = target.Add<MeshRenderer>();
        // Starts off so that a CgShowGo that fired would be visible as a change.
        renderer.Enabled = false;
        GameObject holder = CgKit.Child(root.GameObject, kind);
        // One player serves both the CgAni and the CgCamera case. Its clip lasts one second,
        // shorter than the run below, so a shot that started has time to finish.
        ClipPlayer ani = CgKit.Player(holder, ("shot", 1f));
        Camera cam = CgKit.Child(holder, "cam").Add<Camera>();
        CgInterFace e = kind switch
        {
            "CgActive" => holder.Add<CgActive>(),
            "CgDisable" => holder.Add<CgDisable>(),
            "CgAni" => holder.Add<CgAni>(),
            "CgShowGo" => holder.Add<CgShowGo>(),
            _ => holder.Add<CgCamera>(),
        };
        switch (e)
        {
            case CgActive a: a.target = target; a.begin_time = 0f; break;
            case CgDisable d: d.target = target; d.begin_time = 0f; break;
            case CgAni n: n.ani = ani; n.begin_time = 0f; break;
            case CgShowGo s: s.path = "target"; s.begin_time = 0f; break;
            case CgCamera c: c.begin_time = 0f; break;
        }

        root.Begin(kit.Finish);
        // 24 frames: past the one-second clip, yet short of the root's three seconds, so the
        // checks see the elements before the cut-scene ends.
        kit.Run(1.5f);

        switch (kind)
        {
            // The hiding at Begin still happens with a zero begin time; only the later showing is
            // left out.
            case "CgActive": Assert.False(target.ActiveSelf); break;
            case "CgDisable": Assert.True(target.ActiveSelf); break;
            case "CgAni": Assert.Equal(0f, ani.State("shot")!.Time); break;
            case "CgShowGo": Assert.False(renderer.Enabled); break;
            default:
                // Started on the first update: its one-second clip has run and, with no extra time, the camera stays on.
                Assert.True(cam.Enabled);
                Assert.False(ani.IsPlaying("shot"));
                Assert.True(ani.State("shot")!.Time > 0f || !ani.State("shot")!.Enabled);
                break;
        }
        if (kind != "CgCamera") Assert.False(ani.IsPlayingAny);
    }

    /// <summary>The cut-scene times at which each play of <paramref name="clip"/> and the idle clip started.</summary>
    private (List<float> plays, List<float> idles) WatchPlays(ClipPlayer ani, string clip, float seconds)
    {
        var plays = new List<float>();
        var idles = new List<float>();
        // Both flags start false, so a clip that is already on after the first frame counts as a
        // start.
        bool was = false, idleWas = false;
        float start = kit.Now;
        float last = -1f;
        while (kit.Now - start < seconds)
        {
            // The states are read after the frame, so a start is stamped with the time at the end
            // of the frame in which it happened.
            kit.Frame();
            ClipState s = ani.State(clip)!;
            // A start: the clip comes on, or its time runs back to the beginning.
            if (s.Enabled && (!was || s.Time < last - 1e-4f)) plays.Add(kit.Now - start);
            was = s.Enabled;
            last = s.Time;
            // Being enabled is not enough: a state with zero weight has no effect on the pose yet.
            // A player without an Idle clip simply yields false here.
            bool idle = ani.State("Idle") is { Enabled: true, Weight: > 0f };
            if (idle && !idleWas) idles.Add(kit.Now - start);
            idleWas = idle;
        }
        return (plays, idles);
    }

    [Fact]
    public void A_sprite_animation_of_three_plays_a_two_second_clip_three_seconds_apart_then_idles()
    {
        // Longer than the 11 seconds watched, so the root's end can't cut the sequence short.
        CgRoot root = CgKit.Root(12f);
        GameObject hero = CgKit.Child(root.GameObject, "hero");
        ClipPlayer ani = CgKit.Player(CgKit.Child(hero, "body"), ("Attack", 2f), ("Idle", 1f));
        // The element finds the animation on its own object or below it.
        CgSpriteAni acts = hero.Add<CgSpriteAni>();
        acts.begin_time = 1f;
        acts.m_ani_name = "Attack";
        acts.num = 3;
        root.Begin(kit.Finish);

        (List<float> plays, List<float> idles) = WatchPlays(ani, "Attack", 11f);

        // The replay countdown runs in the update that armed it, so each replay comes one frame early.
        Assert.Equal(3, plays.Count);
        Assert.Equal(1f, plays[0], 4);
        // The replay is due 3 s after the play, less one frame: the window runs from 2.9365 to
        // 3.001 s.
        Assert.InRange(plays[1] - plays[0], 3f - Dt - 1e-3f, 3f + 1e-3f);
        // The early frames add up. The second replay has two countdowns behind it, so it may come
        // two frames early, from 5.874 s.
        Assert.InRange(plays[2] - plays[0], 6f - 2 * Dt - 1e-3f, 6f + 1e-3f);
        Assert.Single(idles);
        // The third countdown leads to the idle clip instead of a fourth play, so three early
        // frames are allowed: from 8.8115 to 9.001 s after the first play.
        Assert.InRange(idles[0] - plays[0], 9f - 3 * Dt - 1e-3f, 9f + 1e-3f);
    }

    [Fact]
    public void A_sprite_animation_of_none_plays_once_with_the_idle_clip_queued_behind()
    {
        CgRoot root = CgKit.Root(6f);
        GameObject hero = CgKit.Child(root.GameObject, "hero");
        var before = new GameObject("banner");
        // Switched off first, so that finding it active at the end shows the element switched it
        // on.
        before.SetActive(false);
        ClipPlayer ani = CgKit.Player(hero, ("Wave", 1f), ("Idle", 1f));
        // The animation is set, so the element may sit anywhere.
        CgKit.Element<CgSpriteAni>(root.GameObject, "wave", a =>
        {
            a.m_ani = ani;
            a.begin_time = 0.5f;
            a.m_ani_name = "Wave";
            a.m_before_active = before;
        });
        root.Begin(kit.Finish);

        (List<float> plays, List<float> idles) = WatchPlays(ani, "Wave", 4f);

        Assert.True(before.ActiveSelf);
        Assert.Single(plays);
        Assert.Equal(0.5f, plays[0], 4);
        Assert.Single(idles);
        // The one-second clip starts at 0.5 s and so ends at 1.5 s. The idle clip may gain weight
        // up to 0.31 s before that or two frames after it: 1.19 to 1.625 s.
        Assert.InRange(idles[0], 1.5f - 0.31f, 1.5f + 2 * Dt);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0f)]
    public void A_sprite_move_is_half_way_one_second_into_a_two_second_walk_and_at_its_end_after(float time)
    {
        CgRoot root = CgKit.Root(6f);
        GameObject hero = CgKit.Child(root.GameObject, "hero");
        ClipPlayer ani = CgKit.Player(CgKit.Child(hero, "body"), ("Run", 0.5f), ("Idle", 1f));
        var from = new Vector3(-2, 0, 0);
        var to = new Vector3(2, 0, 4);
        hero.Add<CgSpriteMove>();
        CgSpriteMove move = hero.Get<CgSpriteMove>()!;
        move.begin_time = 1f;
        move.time = time;
        move.begin_pos = from;
        move.end_pos = to;
        root.Begin(kit.Finish);

        // 16 frames bring the clock to the begin time. The run clip is on from then, also for a
        // walk of zero length.
        kit.Run(1f);
        Assert.True(ani.IsPlaying("Run"));
        // One more second is half of the two-second walk, so the position is sampled here and
        // compared below.
        kit.Run(1f);
        Vector3 half = hero.Transform.Position;
        // Brings the time since the start to 2.5 s, half a second beyond the end of the walk.
        kit.Run(1.5f);

        if (time > 0)
        {
            // The walk also runs in the update that started it: within one frame's travel of half-way.
            float frameTravel = Vector3.Distance(from, to) * Dt / time;
            // The path is about 5.66 units long, so one frame covers 5.66 * 0.0625 / 2, about
            // 0.18. The hero must be that close to (0, 0, 2).
            Assert.True(Vector3.Distance(Vector3.Lerp(from, to, 0.5f), half) <= frameTravel + 1e-3f, half.ToString());
            Assert.Equal(to, hero.Transform.Position);
            Assert.True(ani.State("Idle")!.Enabled);
        }
        else
        {
            // With zero time the hero is put at the start position and stays there: it doesn't
            // jump to the end, and the idle clip doesn't take over.
            Assert.Equal(from, hero.Transform.Position);
            Assert.False(ani.State("Idle")!.Enabled);
        }
    }

    [Fact]
    public void A_talk_the_player_reads_for_twenty_seconds_holds_the_clock_and_the_elements_due_in_it()
    {
        CgRoot root = CgKit.Root(10f);
        var flag = new GameObject("flag");
        CgKit.Element<CgTalk>(root.GameObject, "talk", t =>
        {
            t.begin_time = 1f;
            t.talk_id = 2;
        });
        CgKit.Element<CgActive>(root.GameObject, "raise", a =>
        {
            a.target = flag;
            a.begin_time = 2f;
        });
        root.Begin(kit.Finish);

        kit.Run(1f);
        // The talk is due at 1 s and pauses the root in that same frame.
        Assert.True(root.m_pause);
        Assert.True(kit.Shown(CgRoot.PlotControlName));
        // Manual lines, the dialogue's own skip hidden: the cut-scene's skip is the one on screen.
        Assert.False(kit.Plot.Control!.mAuto);
        Assert.False(kit.Plot.Control.skipBtn!.ActiveSelf);
        float tick = root.tick;
        // Twice the root's whole length. Were the clock still running, the cut-scene would have
        // ended and the flag been raised long before this is over.
        kit.Run(20f);
        Assert.Equal(tick, root.tick);
        Assert.False(flag.ActiveSelf);

        kit.Plot.Control.EndPlot();

        // No frame is stepped between the two lines, so ending the dialogue resumes the root
        // directly.
        Assert.False(root.m_pause);
        // The flag is due at 2 s and the clock stopped at 1 s, so one second remains; the twenty
        // seconds of reading don't count.
        Assert.Equal(1f, When(() => flag.ActiveSelf, 2f), 4);
    }

    [Fact]
    public void A_cut_scene_ending_before_its_talk_fired_ends_the_dialogue_on_screen()
    {
        int dialogueEnds = 0;
        // This dialogue is opened by the test and not by the cut-scene, whose own talk is due at 5
        // s, four seconds after the root has ended.
        kit.Plot.Play(1, auto: false, cb: () => dialogueEnds++);
        CgRoot root = CgKit.Root(1f);
        CgKit.Element<CgTalk>(root.GameObject, "talk", t =>
        {
            t.begin_time = 5f;
            t.talk_id = 2;
        });
        root.Begin(kit.Finish);

        kit.RunUntil(() => kit.Ends > 0, 2f);

        // The dialogue's own callback still runs, and once: it is ended properly and not just
        // hidden.
        Assert.Equal(1, dialogueEnds);
        Assert.False(kit.Shown(CgRoot.PlotControlName));
        Assert.Equal(1, kit.Log.Count("TalkEnd"));
    }

    [Fact]
    public void A_talk_where_the_ui_takes_no_input_never_fires()
    {
        // The kit brings the UI up ready for input, so the test has to switch that off on the
        // existing UI cameras before the talk falls due.
        foreach (UiCamera cam in UiCamera.All.ToList()) cam.TakesEvents = false;
        CgRoot root = CgKit.Root(2f);
        CgKit.Element<CgTalk>(root.GameObject, "talk", t =>
        {
            t.begin_time = 0.5f;
            t.talk_id = 2;
        });
        root.Begin(kit.Finish);

        // A talk that fired would pause the root and this wait would fail, so reaching the end is
        // itself part of the check.
        kit.RunUntil(() => kit.Ends > 0, 3f);

        // Stronger than not being shown: the dialogue control was not even loaded.
        Assert.False(UIHandler.LoadedControl(CgRoot.PlotControlName));
    }

    /// <summary>
    /// The shot begins at 1 s with a two-second clip, so with 0.5 s extra it goes off at 1 + 2 +
    /// 0.5 = 3.5 s. Being the last shot, or having no extra time, keeps the camera on until the
    /// root ends.
    /// </summary>
    public static TheoryData<float, bool, float, float> Shots => new()
    {
        // extra time, last shot, when the camera came on, when it went off again (-1: still on at the end)
        { 0.5f, false, 1f, 3.5f },
        { 0.5f, true, 1f, -1f },
        { 0f, false, 1f, -1f },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_camera_shot_shows_its_camera_for_its_clip_and_its_extra_time(float extern_time, bool isLast, float on, float off)
    {
        CgRoot root = CgKit.Root(5f);
        GameObject shot = CgKit.Child(root.GameObject, "shot");
        Camera cam = CgKit.Child(shot, "cam").Add<Camera>();
        CgKit.Player(shot, ("pan", 2f));
        CgCamera e = shot.Add<CgCamera>();
        e.begin_time = 1f;
        e.extern_time = extern_time;
        e.isLast = isLast;
        // The camera must be off before Begin, or the wait below would return zero at once.
        Assert.False(cam.Enabled);
        root.Begin(kit.Finish);

        Assert.Equal(on, When(() => cam.Enabled, 2f), 4);
        // Steps back from the moment the camera came on to the moment of Begin, so that the off
        // time can be compared on the cut-scene's own scale.
        float start = kit.Now - on;
        // Stops at whichever comes first: the shot going off by itself, or the end of the
        // cut-scene for a shot that stays on.
        kit.RunUntil(() => !cam.Enabled || kit.Ends > 0, 6f);

        // Allows two frames early: for 3.5 s the window is 3.374 to 3.501 s.
        if (off > 0) Assert.InRange(kit.Now - start, off - 2 * Dt - 1e-3f, off + 1e-3f);
        else Assert.Equal(1, kit.Ends);
        // Holds for the shots that stay on too, as the end of the root switches their camera off.
        Assert.False(cam.Enabled);
        kit.RunUntil(() => kit.Ends > 0, 3f);
        // A shot that went off by itself is not ended a second time when the root ends.
        Assert.Equal(1, kit.Log.Count("CameraEnd"));
    }

    [Fact]
    public void A_camera_shot_without_an_animation_never_runs()
    {
        CgRoot root = CgKit.Root(2f);
        GameObject shot = CgKit.Child(root.GameObject, "shot");
        Camera cam = CgKit.Child(shot, "cam").Add<Camera>();
        shot.Add<CgCamera>().begin_time = 0.5f;
        root.Begin(kit.Finish);

        // One second past the begin time and still before the root's end, so a shot that had
        // started would show.
        kit.Run(1.5f);

        Assert.False(cam.Enabled);
    }

    [Fact]
    public void Renderers_and_colliders_named_by_path_are_hidden_shown_and_made_air_walls_and_missing_ones_are_skipped()
    {
        // Each object starts in the opposite state to the one its element should give it: rock and
        // gate on, tree and wall off.
        var stage = new GameObject("stage");
        GameObject rock = CgKit.Child(stage, "rock");
        MeshRenderer rockMesh = rock.Add<MeshRenderer>();
        GameObject tree = CgKit.Child(stage, "tree");
        MeshRenderer treeMesh = tree.Add<MeshRenderer>();
        treeMesh.Enabled = false;
        BoxCollider wall = CgKit.Child(stage, "wall").Add<BoxCollider>();
        wall.Enabled = false;
        BoxCollider gate = CgKit.Child(stage, "gate").Add<BoxCollider>();
        CgRoot root = CgKit.Root(2f);
        CgKit.Element<CgHideGo>(root.GameObject, "a", e => { e.path = "stage/rock"; e.begin_time = 0.5f; });
        // A bare name finds an object nested under another one, whereas the element above gives
        // the path from the parent.
        CgKit.Element<CgShowGo>(root.GameObject, "b", e => { e.path = "tree"; e.begin_time = 0.5f; });
        CgKit.Element<CgShowGoCol>(root.GameObject, "c", e => { e.path = "wall"; e.begin_time = 0.5f; });
        CgKit.Element<CgHideGoCol>(root.GameObject, "d", e => { e.path = "gate"; e.begin_time = 0.5f; });
        // Paths that lead to no object: the elements must pass over them without logging a
        // problem, which the last check verifies.
        foreach (string missing in new[] { "nowhere", "stage/none", "" })
            CgKit.Element<CgShowGoCol>(root.GameObject, "m" + missing, e => { e.path = missing; e.begin_time = 0.5f; });
        // The object exists here but carries no renderer, which is a separate case from a path
        // that isn't found.
        CgKit.Element<CgHideGo>(root.GameObject, "noRenderer", e => { e.path = "stage"; e.begin_time = 0.5f; });
        root.Begin(kit.Finish);

        // Seven frames, one short of the begin time of 0.5 s; the next two frames carry the clock
        // past it to 0.5625 s.
        kit.Run(0.4375f);
        Assert.True(rockMesh.Enabled);
        kit.Run(0.125f);

        Assert.False(rockMesh.Enabled);
        Assert.True(treeMesh.Enabled);
        Assert.True(wall.Enabled);
        // Showing a collider also moves its object to the air-wall layer.
        Assert.Equal(Layers.Of(CgShowGoCol.AirWallLayer), wall.GameObject.Layer);
        Assert.False(gate.Enabled);
        kit.RunUntil(() => kit.Ends > 0, 2f);
        // The root's own EndCg line is let through by the filter; another problem line fails the
        // test.
        Assert.DoesNotContain(kit.Log.Problems, l => !l.Contains(" EndCg:", StringComparison.Ordinal));
    }

    [Fact]
    public void Music_and_a_sound_start_at_their_times_and_not_at_zero()
    {
        using var assets = new AvatarAssets();
        assets.Sound(SoundMgr.BgmRoot + "story", 30f);
        assets.Sound(SoundMgr.SeRoot + "boom", 1f);
        SoundMgr.Forget();
        // The manager has to exist before the cut-scene runs, as the elements skip their sound
        // without one.
        SoundMgr mgr = SoundMgr.GetSingle();
        kit.Frame();
        CgRoot root = CgKit.Root(3f);
        CgKit.Element<CgBgm>(root.GameObject, "music", e => { e.sound = "story"; e.begin_time = 1f; });
        CgKit.Element<CgSound>(root.GameObject, "boom", e => { e.sound = "boom"; e.begin_time = 1.5f; });
        // Gets no begin time, so it stays at zero and must stay silent: the final count of
        // overlapping sounds is one, not two.
        CgKit.Element<CgSound>(root.GameObject, "never", e => e.sound = "boom");
        root.Begin(kit.Finish);

        // 15 frames, one short of the music's begin time; two more take the clock to 1.0625 s.
        kit.Run(0.9375f);
        Assert.Equal("", SoundMgr.CurrentBgm1(1));
        kit.Run(0.125f);
        Assert.Equal("story", SoundMgr.CurrentBgm1(1));
        // Takes the clock to 1.4375 s, one frame before the sound is due. The count of zero also
        // shows that the element without a begin time did not play.
        kit.Run(0.375f);
        Assert.Equal(0, mgr.SeSource!.OverlapCount);
        kit.Run(0.25f);
        Assert.Equal(1, mgr.SeSource.OverlapCount);
    }

    [Fact]
    public void Without_a_sound_manager_music_and_sounds_are_skipped()
    {
        CgRoot root = CgKit.Root(1f);
        CgKit.Element<CgBgm>(root.GameObject, "music", e => { e.sound = "story"; e.begin_time = 0.25f; });
        CgKit.Element<CgSound>(root.GameObject, "boom", e => { e.sound = "boom"; e.begin_time = 0.25f; });
        root.Begin(kit.Finish);

        kit.RunUntil(() => kit.Ends > 0, 2f);

        // The elements looked for a manager without creating one as a side effect.
        Assert.False(SoundMgr.Exists);
        Assert.DoesNotContain(kit.Log.Problems, l => !l.Contains(" EndCg:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_speech_bubble_shows_the_groups_first_line_over_its_target_and_goes_back_to_the_pool(bool pageSwitch)
    {
        CgRoot root = CgKit.Root(6f);
        var hero = new GameObject("hero");
        CgKit.Element<CgSpeak>(root.GameObject, "say", e =>
        {
            e.target = hero;
            e.dailog_id = 2;
            e.HeadY = 1.5f;
            e.begin_time = 0.5f;
        });
        // This group must yield no bubble: Single below throws if there is more than one.
        CgKit.Element<CgSpeak>(root.GameObject, "nothing", e =>
        {
            e.target = hero;
            e.dailog_id = 999;
            e.begin_time = 0.5f;
        });
        root.Begin(kit.Finish);

        // Nine frames, one past the begin time, so the bubble is up and nearly its whole duration
        // is still ahead.
        kit.Run(0.5625f);
        NPCDialog bubble = UIHandler.MainPanel.GameObject.GetAllInChildren<NPCDialog>().Single();
        Assert.Equal("Watch out!", bubble.tip!.Text);
        Assert.Same(hero.Transform, bubble.target);
        Assert.Equal(1.5f, bubble.mHeight);
        Assert.Equal(CgSpeak.Duration, bubble.mDuration);
        // A page switch in the middle of the bubble's life must not lose the step that hides it
        // and hands it back.
        if (pageSwitch) UIHandler.Clear();
        kit.Run(CgSpeak.Duration);

        Assert.False(bubble.GameObject.ActiveSelf);
        // Getting the same instance from the pool shows it was returned, not merely switched off.
        Assert.Same(bubble, UnitPoolMgr.Instance.GetInstance<NPCDialog>(NPCDialog.UnitName));
    }
}
