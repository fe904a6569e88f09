/*
 * Drives UIAnimController through its tracks of frames and checks timing, order, targets and the
 * end callback. Tests build tracks in code, or load them from a JSON template, call Play and then
 * step the headless host. Tracks run side by side and the frames within one run in sequence, so a
 * test reads the order of events from the shared log. SendEvent frames report through
 * EventManager, and SoundEar records the sounds that were asked for.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

public sealed class UIAnimControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();
    private readonly SoundEar ear;

    public UIAnimControllerTests()
    {
        GameWorld.Reset();
        ear = new SoundEar();
    }

    public void Dispose()
    {
        ear.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Makes one track per wait, each holding a single Empty frame that just takes time. With no
    /// waits the controller has no tracks at all, which some tests want as it is and others fill
    /// themselves.
    /// </summary>
    private static UIAnimController Controller(string name, params float[] trackWaits)
    {
        var go = new GameObject(name);
        var c = go.Add<UIAnimController>();
        foreach (float w in trackWaits)
            c.m_animDatas.Add(new UIAnimData { m_target = go, m_frames = { new UIAnimFrame { m_type = E_UIAnimType.Empty, m_duration = w } } });
        return c;
    }

    private void Run(float seconds, float dt = 0.05f)
    {
        // The small margin absorbs float drift. Adding 0.05 over and over can end just below the
        // target, and the loop would then take one step too many.
        for (float t = 0; t < seconds - 1e-4f; t += dt) host.Step(dt);
    }

    /// <summary>
    /// SendEvent frames carry their event name in m_audioName. The short track ends at 0.5 s and
    /// must not trigger the callback, which waits for the 1 s track; a further second of stepping
    /// proves that it fires just once.
    /// </summary>
    [Fact]
    public void The_end_notification_rides_on_the_longest_track_once_and_on_the_first_of_equal_tracks()
    {
        UIAnimController c = Controller("c", 1.0f, 0.5f);
        c.m_animDatas[1].m_frames.Add(new UIAnimFrame { m_type = E_UIAnimType.SendEvent, m_audioName = "ShortDone" });
        EventManager.Instance.AddListener("ShortDone", () => log.Add("short"));
        c.Play(() => log.Add("end"));
        Run(0.7f);
        Assert.Equal(["short"], log);
        Run(0.5f);
        Assert.Equal(["short", "end"], log);
        Run(1f);
        Assert.Equal(2, log.Count);

        // Both tracks last 0.5 s, so length cannot decide which one carries the end and list order
        // has to.
        UIAnimController tie = Controller("tie", 0.5f, 0.5f);
        tie.m_animDatas[0].m_frames.Add(new UIAnimFrame { m_type = E_UIAnimType.SendEvent, m_audioName = "First" });
        tie.m_animDatas[1].m_frames.Add(new UIAnimFrame { m_type = E_UIAnimType.SendEvent, m_audioName = "Second" });
        EventManager.Instance.AddListener("First", () => log.Add("first"));
        EventManager.Instance.AddListener("Second", () => log.Add("second"));
        log.Clear();
        tie.Play(() => log.Add("end"));
        Run(0.7f);
        // Tracks run in list order; the end follows the first track's last frame, before the second track runs.
        Assert.Equal(["first", "end", "second"], log);
    }

    /// <summary>
    /// In both cases the callback runs inside Play, before any step, so a caller waiting for the
    /// end is not left hanging. Waking the object afterwards does not start the animation that was
    /// asked for while it was hidden.
    /// </summary>
    [Fact]
    public void An_inactive_controller_reports_at_once_and_one_without_tracks_logs_it()
    {
        UIAnimController c = Controller("hidden", 1.0f);
        c.GameObject.SetActive(false);
        c.Play(() => log.Add("end"));
        Assert.Equal(["end"], log);
        c.GameObject.SetActive(true);
        Assert.False(c.IsPlaying);

        var lines = new List<string>();
        void Sink(string m, string _, LogKind k) => lines.Add(m);
        Log.Received += Sink;
        try
        {
            Controller("empty").Play(() => log.Add("empty end"));
        }
        finally
        {
            // Log.Received is static, so the sink is removed even if Play throws.
            Log.Received -= Sink;
        }
        Assert.Equal("empty end", log[^1]);
        Assert.Contains("[AnimEnd] all targets are inactive", lines);
        // With no tracks the duration is -1, which keeps it apart from a track that takes no time.
        Assert.Equal(-1, Controller("none").GetDuration());
    }

    /// <summary>
    /// The wait adds 0.3 and the nested player adds its 2 s when m_particleDestroyAfterPlay, which
    /// serves as the wait flag here, is set. The rest add nothing: the tween has no property to
    /// move, the group frame has no group and the animation has no name.
    /// </summary>
    [Theory]
    [InlineData(true, 2.3f)]
    [InlineData(false, 0.3f)]
    public void Track_duration_counts_waits_and_waited_nested_players_only(bool wait, float expected)
    {
        UIAnimController nested = Controller("nested", 2f);
        var track = new UIAnimData
        {
            m_frames =
            {
                new UIAnimFrame { m_type = E_UIAnimType.Empty, m_duration = 0.3f },
                new UIAnimFrame { m_type = E_UIAnimType.Tween, m_duration = 0.5f, m_tween = 0 },
                new UIAnimFrame { m_type = E_UIAnimType.SubAnim, m_animPlayer = nested, m_particleDestroyAfterPlay = wait },
                new UIAnimFrame { m_type = E_UIAnimType.SubAnimGroup, m_duration = 4 },
                new UIAnimFrame { m_type = E_UIAnimType.PlayAnimation, m_duration = 9, m_audioName = "" },
            },
        };
        Assert.Equal(expected, track.GetDuration(), 4);
    }

    [Fact]
    public void A_staggered_group_delays_each_child_and_ends_with_the_one_that_finishes_last()
    {
        var group = new GameObject("group");
        float[] lengths = [1.0f, 0.5f, 0.1f];
        var ends = new List<(int child, float at)>();
        float now = 0;
        for (int i = 0; i < lengths.Length; i++)
        {
            UIAnimController child = Controller("child" + i, lengths[i]);
            child.Transform.SetParent(group.Transform, false);
            // The loop variable is shared by all passes, so the listener needs its own copy;
            // otherwise every child would report the final value of i.
            int index = i;
            child.m_animDatas[0].m_frames.Add(new UIAnimFrame { m_type = E_UIAnimType.SendEvent, m_audioName = "end" + i });
            EventManager.Instance.AddListener("end" + i, () => ends.Add((index, now)));
        }
        UIAnimController owner = Controller("owner");
        owner.m_animDatas.Add(new UIAnimData { m_frames = { new UIAnimFrame { m_type = E_UIAnimType.SubAnimGroup, m_animPlayerGroup = group, m_duration = 0.2f } } });
        owner.Play(() => log.Add("owner end at " + MathF.Round(now, 1)));
        for (int f = 0; f < 30; f++)
        {
            host.Step(0.05f);
            // Moves on after the step, so a callback raised during a step reads the time at which
            // that step began.
            now += 0.05f;
        }
        // Delays 0, 0.2, 0.4: the children end at 1.0, 0.7 and 0.5; the owner waits for the first.
        Assert.Equal([2, 1, 0], ends.Select(e => e.child));
        Assert.Equal(0.5f, ends[0].at, 1);
        Assert.Equal(0.7f, ends[1].at, 1);
        Assert.Single(log);
        Assert.Equal("owner end at 1", log[0]);
    }

    /// <summary>
    /// A duration of -1 makes the group play its children in turn instead of staggering them. The
    /// first starts inside Play, the others at about 0.2 and 0.4 s, and the owner ends after the
    /// third at about 0.6 s.
    /// </summary>
    [Fact]
    public void A_sequential_group_plays_its_children_one_after_another()
    {
        var group = new GameObject("group");
        for (int i = 0; i < 3; i++)
        {
            UIAnimController child = Controller("child" + i, 0.2f);
            child.Transform.SetParent(group.Transform, false);
            // Goes in front of the wait, so the event marks the child's start and not its end.
            child.m_animDatas[0].m_frames.Insert(0, new UIAnimFrame { m_type = E_UIAnimType.SendEvent, m_audioName = "start" + i });
            int index = i;
            EventManager.Instance.AddListener("start" + i, () => log.Add("start " + index));
        }
        UIAnimController owner = Controller("owner");
        owner.m_animDatas.Add(new UIAnimData { m_frames = { new UIAnimFrame { m_type = E_UIAnimType.SubAnimGroup, m_animPlayerGroup = group, m_duration = -1 } } });
        owner.Play(() => log.Add("end"));
        Assert.Equal(["start 0"], log);
        Run(0.3f);
        Assert.Equal(["start 0", "start 1"], log);
        Run(0.6f);
        Assert.Equal(["start 0", "start 1", "start 2", "end"], log);
    }

    /// <summary>
    /// With Children as the target type, the two children move and the root stays at zero. The
    /// tween takes both to x = 100 and scale 2, then the Set frame replaces the position alone, so
    /// the scale stays. The second run is stopped partway: the objects keep their place and the end
    /// callback is dropped.
    /// </summary>
    [Fact]
    public void Tween_frames_move_every_target_and_stop_leaves_them_where_they_stood()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform, false);
        var b = new GameObject("b");
        b.Transform.SetParent(root.Transform, false);
        UIAnimController c = root.Add<UIAnimController>();
        c.m_animDatas.Add(new UIAnimData
        {
            m_target = root,
            m_targetType = E_AnimTarget.Children,
            m_frames =
            {
                new UIAnimFrame { m_type = E_UIAnimType.Tween, m_tween = E_TweenType.Position | E_TweenType.Scale, m_duration = 1, m_position = new Vector3(100, 0, 0), m_scale = new Vector3(2, 2, 2) },
                new UIAnimFrame { m_type = E_UIAnimType.Set, m_tween = E_TweenType.Position, m_position = new Vector3(0, 50, 0) },
            },
        });
        c.Play(() => log.Add("end"));
        Run(1.3f);
        Assert.Equal(["end"], log);
        Assert.Equal(new Vector3(0, 50, 0), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), b.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);

        log.Clear();
        c.Play(() => log.Add("end"));
        Run(0.4f);
        c.Stop();
        float stoodAt = a.Transform.LocalPosition.X;
        // A wide range, because the exact position after 0.4 s depends on the easing; it just has
        // to lie clearly between start and target.
        Assert.InRange(stoodAt, 10, 90);
        Run(1.5f);
        Assert.Equal(stoodAt, a.Transform.LocalPosition.X);
        Assert.Empty(log);
        Assert.False(c.IsPlaying);
    }

    /// <summary>
    /// None of these frames takes time, so all of them run inside Play with no step. The first
    /// switches the child off through m_particleDestroyAfterPlay, yet the later frames still run
    /// because the controller sits on the parent. The PlayBGM frame, the type of 0 and the empty
    /// event name have no effect that the test can see and do not stop the track.
    /// </summary>
    [Fact]
    public void Frames_switch_objects_play_sounds_and_raise_events()
    {
        var go = new GameObject("go");
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform, false);
        UIAnimController c = go.Add<UIAnimController>();
        EventManager.Instance.AddListener("Boom", () => log.Add("boom"));
        c.m_animDatas.Add(new UIAnimData
        {
            m_target = child,
            m_frames =
            {
                new UIAnimFrame { m_type = E_UIAnimType.EnableBehaviour, m_particleDestroyAfterPlay = false },
                new UIAnimFrame { m_type = E_UIAnimType.PlaySFX, m_audioName = "ui_click" },
                new UIAnimFrame { m_type = E_UIAnimType.PlayBGM, m_audioName = "never" },
                new UIAnimFrame { m_type = (E_UIAnimType)0 },
                new UIAnimFrame { m_type = E_UIAnimType.SendEvent, m_audioName = "Boom" },
                new UIAnimFrame { m_type = E_UIAnimType.SendEvent, m_audioName = "" },
            },
        });
        c.Play();
        Assert.False(child.ActiveSelf);
        Assert.Equal(["ui_click"], ear.Asked);
        Assert.Equal(["boom"], log);
    }

    /// <summary>
    /// References in the JSON name objects elsewhere in the same template and must resolve to the
    /// instantiated copies. The duration is the 0.5 s tween plus the 0.75 s of the nested player,
    /// which is waited for, so 1.25 s in all, and 1.4 s of stepping passes the end.
    /// </summary>
    [Fact]
    public void Tracks_and_frames_come_from_the_template_with_their_object_references()
    {
        const string json = """
        {"name":"Page","components":[{"type":"UIAnimController","m_animDatas":[
          {"m_targetType":2,"m_target":{"ref":"Items","type":"GameObject"},"m_frames":[
            {"m_type":1,"m_tween":16,"m_duration":0.5,"m_alpha":0.25,"m_method":2},
            {"m_type":5,"m_animPlayer":{"ref":"Nested","type":"UIAnimController"},"m_particleDestroyAfterPlay":true}]}]}],
         "children":[
          {"name":"Items","children":[{"name":"One","components":[{"type":"Sprite","width":10,"height":10}]}]},
          {"name":"Nested","components":[{"type":"UIAnimController","m_animDatas":[{"m_frames":[{"m_type":3,"m_duration":0.75}]}]}]}]}
        """;
        Template t = Template.FromJson(json, "AnimPage")!;
        GameObject page = EngineObject.Instantiate(t);
        UIAnimController c = page.Get<UIAnimController>()!;
        UIAnimData track = Assert.Single(c.m_animDatas);
        Assert.Equal(E_AnimTarget.Children, track.m_targetType);
        Assert.Equal("Items", track.m_target!.Name);
        Assert.Same(page.Transform.FindPath("Nested")!.GameObject.Get<UIAnimController>(), track.m_frames[1].m_animPlayer);
        Assert.Equal(1.25f, c.GetDuration(), 4);

        // Pages edit the frames at run time before playing.
        track.m_frames[0].m_alpha = 0.5f;
        c.Play(() => log.Add("end"));
        Run(1.4f);
        Assert.Equal(["end"], log);
        Assert.Equal(0.5f, page.Transform.FindPath("Items/One")!.GameObject.Get<Sprite>()!.Alpha, 3);
    }

    /// <summary>
    /// Frames that exist on both sides are overwritten by value, but the player reference already
    /// set on the receiver survives. Frames beyond the receiver's count are added as the same
    /// objects, so changing extra to 5 afterwards makes the total 1 + 5 = 6.
    /// </summary>
    [Fact]
    public void Copying_frames_takes_values_and_shares_the_extra_frame_objects()
    {
        var player = new GameObject("p").Add<UIAnimController>();
        var mine = new UIAnimData { m_frames = { new UIAnimFrame { m_type = E_UIAnimType.SubAnim, m_animPlayer = player } } };
        var extra = new UIAnimFrame { m_type = E_UIAnimType.Empty, m_duration = 2 };
        var other = new UIAnimData { m_frames = { new UIAnimFrame { m_type = E_UIAnimType.Empty, m_duration = 1 }, extra } };
        mine.CopyFramesFrom(other);
        Assert.Equal(E_UIAnimType.Empty, mine.m_frames[0].m_type);
        Assert.Same(player, mine.m_frames[0].m_animPlayer);
        Assert.Same(extra, mine.m_frames[1]);
        extra.m_duration = 5;
        Assert.Equal(6, mine.GetDuration());

        // The colour string holds red, green and blue as hex: 0.5 of 255 is 127.5, cut down to 7f.
        // Alpha is not part of it, so reading the string back sets alpha to 1 in place of 0.3.
        var f = new UIAnimFrame { m_color = new Color(1, 0.5f, 0, 0.3f) };
        Assert.Equal("ff7f00", f.m_strColor);
        f.m_strColor = "ff7f00";
        Assert.Equal(1, f.m_color.A);
        f.m_prsArray = [1, 2, 3, 0, 90, 0, 2, 2, 2];
        Assert.Equal([1, 2, 3, 0, 90, 0, 2, 2, 2], f.m_prsArray);
    }
}
