/*
 * Builds comic pages in code and checks when their steps appear, when they begin to move and where
 * they end up. Page, Child and Step make the object tree, with ComicPageInfo added last, once the
 * frames and steps are below it. Watch plays a page and records times frame by frame on the kit's
 * clock, and At compares such a time with the expected one. The remaining tests step the clock
 * themselves to check jumps, hiding, PlayNow and child names, and the last one plays an authored
 * scene.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Tutorial;

namespace Game.Tests.TutorialStory;

/// <summary>
/// Comic pages built as a scene would hold them: frames of steps, each step a box sliding along x over its clip's
/// length. A stepped clock of 0.02 s; a start comes on the frame after its wait is over, so times are checked to
/// within three frames.
/// </summary>
public sealed class ComicTests : IDisposable
{
    private const float Dt = 0.02f;
    private const float Slack = 3 * Dt;

    private readonly StoryKit kit = new();

    public void Dispose() => kit.Dispose();

    private static Clip Slide(float length)
    {
        // The length is part of the name, so clips of different lengths get different names. The
        // slide ends at x = 5, which is the final pose the jump test looks for.
        var clip = new Clip("slide" + length, length);
        clip.Track("").AddPosition(0, Vector3.Zero).AddPosition(length, new Vector3(5, 0, 0));
        return clip;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static GameObject Step(GameObject frame, string name, float clipLength, float authored = 0f)
    {
        GameObject go = Child(frame, name);
        ClipPlayer player = go.Add<ClipPlayer>();
        Clip clip = Slide(clipLength);
        player.AddClip(clip, clip.Name);
        player.DefaultClip = clip.Name;
        // Zero means no authored length: no ComicStep is added here, and the step's time then
        // comes from its clip.
        if (authored > 0) go.Add<ComicStep>().AnimationLength = authored;
        return go;
    }

    /// <summary>A page of frames; each frame is (its authored length, its steps' clip lengths).</summary>
    private static ComicPageInfo Page(params (float length, float[] steps)[] frames)
    {
        var page = new GameObject("Comic");
        for (int f = 0; f < frames.Length; f++)
        {
            GameObject frame = Child(page, "Frame" + (f + 1));
            // As with steps, zero leaves the frame without an authored length, so it takes the sum
            // of its steps.
            if (frames[f].length > 0) frame.Add<ComicFrame>().AnimationLength = frames[f].length;
            for (int s = 0; s < frames[f].steps.Length; s++) Step(frame, "Step" + (s + 1), frames[f].steps[s]);
        }
        return page.Add<ComicPageInfo>();
    }

    private static IEnumerable<ComicStep> Steps(ComicPageInfo page) => page.Frames.SelectMany(f => f.Steps);

    /// <summary>When each step showed and when it started to move, from the page's start, over <paramref name="seconds"/>.</summary>
    private (Dictionary<ComicStep, float> shown, Dictionary<ComicStep, float> moving) Watch(ComicPageInfo page, float seconds)
    {
        // A step that never shows or moves gets no entry, so looking it up in a test throws and
        // fails that test.
        var shown = new Dictionary<ComicStep, float>();
        var moving = new Dictionary<ComicStep, float>();
        void Note(float at)
        {
            foreach (ComicStep s in Steps(page))
            {
                // TryAdd keeps the first time a step was seen and ignores the later frames.
                if (s.Go.ActiveSelf) shown.TryAdd(s, at);
                // A step in its hold is active with speed 0, so moving starts only when the hold
                // is over. State must exist, so a step without a clip cannot be watched.
                if (s.Go.ActiveSelf && s.State!.Speed > 0) moving.TryAdd(s, at);
            }
        }
        float start = kit.Now;
        page.PlayAnim();
        // Noted before any frame has run, so a step shown by PlayAnim itself is recorded at 0.
        Note(0f);
        while (kit.Now - start < seconds)
        {
            kit.Frame(Dt);
            Note(kit.Now - start);
        }
        return (shown, moving);
    }

    /// <summary>
    /// The window is lopsided: a start may be late by up to three frames but hardly early. For 1.5
    /// s, anything from 1.4999 to 1.56 passes.
    /// </summary>
    private static void At(float expected, float actual) =>
        Assert.True(actual >= expected - 1e-4f && actual <= expected + Slack, $"expected {expected} s, was {actual} s");

    [Fact]
    public void Steps_start_when_the_ones_before_had_their_length_each_after_its_hold_and_the_next_frame_after_the_frames_length()
    {
        // The first frame takes 1.0 + 0.5 + 2.0 = 3.5 s and the page 4.5 s. Holds are not part of
        // these sums.
        ComicPageInfo page = Page((0f, [1.0f, 0.5f, 2.0f]), (0f, [1.0f]));
        Assert.Equal(3.5f, page.Frames[0].GetAnimLength(), 4);
        Assert.Equal(4.5f, page.GetAnimLength(), 4);
        (Dictionary<ComicStep, float> shown, Dictionary<ComicStep, float> moving) = Watch(page, 5f);
        ComicStep[] first = page.Frames[0].Steps.ToArray();
        // Each start is the sum of the step lengths before it: 0, then 1.0, then 1.0 + 0.5.
        float[] starts = [0f, 1.0f, 1.5f];
        for (int i = 0; i < 3; i++)
        {
            At(starts[i], shown[first[i]]);
            // The hold is counted from the step's own start, and not into the times of the steps after it.
            At(ComicStep.HoldTime, moving[first[i]] - shown[first[i]]);
        }
        At(3.5f, shown[page.Frames[1].Steps[0]]);
    }

    /// <summary>
    /// With 2 s authored the next frame starts while the third step, begun at 1.5 s, is still under
    /// way. With 0 the steps' 3.5 s decide.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0f, 3.5f)]
    public void An_authored_frame_length_schedules_the_next_frame_whatever_its_steps_take(float authored, float nextStart)
    {
        ComicPageInfo page = Page((authored, [1.0f, 0.5f, 2.0f]), (0f, [1.0f]));
        (Dictionary<ComicStep, float> shown, _) = Watch(page, 4.5f);
        At(nextStart, shown[page.Frames[1].Steps[0]]);
    }

    [Fact]
    public void An_authored_step_length_wins_over_its_clip()
    {
        var page = new GameObject("Comic");
        GameObject frame = Child(page, "Frame1");
        // The authored 0.25 s replaces the 1 s clip in the schedule, so the frame takes 1.25 s
        // instead of 2 s and the second step starts at 0.25 s.
        Step(frame, "Step1", 1.0f, authored: 0.25f);
        Step(frame, "Step2", 1.0f);
        ComicPageInfo comic = page.Add<ComicPageInfo>();
        Assert.Equal(1.25f, comic.Frames[0].GetAnimLength(), 4);
        (Dictionary<ComicStep, float> shown, _) = Watch(comic, 1f);
        At(0.25f, shown[comic.Frames[0].Steps[1]]);
    }

    [Fact]
    public void A_jump_to_the_end_leaves_every_step_of_every_frame_in_its_final_pose_and_nothing_moves_after()
    {
        ComicPageInfo page = Page((0f, [1.0f, 0.5f, 2.0f]), (0f, [1.0f, 1.5f]));
        page.PlayAnim();
        // At 0.2 s only the first step has started, so the jump has to show and finish the other
        // four as well.
        kit.Run(0.2f, Dt);
        page.JumpEnd();
        List<ComicStep> steps = Steps(page).ToList();
        Assert.Equal(5, steps.Count);
        foreach (ComicStep s in steps)
        {
            Assert.True(s.Go.ActiveSelf, s.Go.Name);
            // The final pose means that the clip stands at its full length with speed 0.
            Assert.Equal((s.State!.Length, 0f), (s.State.Time, s.State.Speed));
            Assert.Equal(new Vector3(5, 0, 0), s.Transform.LocalPosition);
        }
        // The last scheduled start would be at 3.5 + 1.0 = 4.5 s. Running to 5.2 s gives each
        // start that was pending at the jump its chance to disturb the pose.
        kit.Run(5f, Dt);
        foreach (ComicStep s in steps)
        {
            Assert.True(s.Go.ActiveSelf);
            Assert.Equal(new Vector3(5, 0, 0), s.Transform.LocalPosition);
            Assert.Equal(0f, s.State!.Speed);
        }
    }

    [Fact]
    public void Setting_play_now_plays_the_page_once()
    {
        ComicPageInfo page = Page((0f, [1.0f]), (0f, [1.0f]), (0f, [1.0f]));
        page.PlayNow = true;
        kit.Frame(Dt);
        Assert.False(page.PlayNow);
        Assert.True(page.Frames[0].Steps[0].Go.ActiveSelf);
        Assert.False(page.Frames[1].Steps[0].Go.ActiveSelf);
        // The later frames are due at 1 s and 2 s, so both have started by now. mProcess still
        // counts them, which is why its size shows how often the page was played.
        kit.Run(3.5f, Dt);
        Assert.False(page.PlayNow);
        // One play made one pending start for each later frame; a second play would have made more.
        Assert.Equal(2, page.mProcess.Count);
        Assert.All(Steps(page), s => Assert.True(s.Go.ActiveSelf));
    }

    /// <summary>
    /// The match is by prefix and case-sensitive: "Stepper" counts, while "step2", "STEP1" and
    /// "XStep" do not. The second row leaves a frame with no steps and a length of 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Step1", "step2", "Stepper", "XStep", "Step" }, new[] { "Step1", "Stepper", "Step" })]
    [InlineData(new[] { "step", "STEP1", "Frame" }, new string[0])]
    public void Children_named_Step_and_anything_after_count_as_steps_in_child_order(string[] children, string[] steps)
    {
        var page = new GameObject("Comic");
        GameObject frame = Child(page, "Frame1");
        // The lower-case name must not count as a frame, which Assert.Single checks below.
        Child(page, "frame2");
        foreach (string name in children) Step(frame, name, 0.5f);
        ComicPageInfo comic = page.Add<ComicPageInfo>();
        ComicFrame only = Assert.Single(comic.Frames);
        Assert.Equal(steps, only.Steps.Select(s => s.Go.Name));
        Assert.Equal(steps.Length * 0.5f, only.GetAnimLength(), 4);
    }

    [Fact]
    public void A_hidden_page_still_runs_its_pending_starts()
    {
        ComicPageInfo page = Page((0f, [1.0f]), (0f, [1.0f]));
        page.PlayAnim();
        kit.Run(0.2f, Dt);
        // Hidden at 0.2 s, well before the second frame is due at 1 s.
        page.Hide();
        Assert.False(page.Go.ActiveSelf);
        kit.Run(1.2f, Dt);
        // ActiveSelf is the step's own flag, so it can be true while the page above it is hidden.
        Assert.True(page.Frames[1].Steps[0].Go.ActiveSelf);
    }

    [Fact]
    public void A_step_without_an_animation_is_logged_once_takes_no_time_and_shows_and_jumps_without_fault()
    {
        var page = new GameObject("Comic");
        GameObject frame = Child(page, "Frame1");
        // A bare child with no ClipPlayer. It takes 0 s, so the second step is already up within
        // the first 0.1 s.
        Child(frame, "Step1");
        Step(frame, "Step2", 1.0f);
        ComicPageInfo comic = page.Add<ComicPageInfo>();
        comic.PlayAnim();
        kit.Run(0.1f, Dt);
        Assert.True(comic.Frames[0].Steps[1].Go.ActiveSelf);
        comic.JumpEnd();
        Assert.Equal(1f, comic.Frames[0].GetAnimLength(), 4);
        // Playing, jumping and asking for the length all involve this step, yet the message must
        // appear a single time.
        Assert.Single(kit.Log.Lines, l => l == "[ComicStep] Step1 has no animation clip: it shows without moving and takes 0 s");
    }

    [Fact]
    public void The_sample_comic_scene_plays_itself_through_its_play_now()
    {
        Scenes.Load("Comic_Sample");
        ComicPageInfo page = Scene.FindFirst<ComicPageInfo>()!;
        // The scene is authored with PlayNow set, so the first frame starts the page without a
        // call to PlayAnim and clears the flag.
        Assert.True(page.PlayNow);
        Assert.Equal(2, page.Frames.Count);
        kit.Frame(Dt);
        Assert.False(page.PlayNow);
        Assert.True(page.Frames[0].Steps[0].Go.ActiveSelf);
        // The extra half second leaves room for starts that come a few frames late.
        kit.Run(page.GetAnimLength() + 0.5f, Dt);
        Assert.All(Steps(page), s => Assert.True(s.Go.ActiveSelf, s.Go.Name));
        Assert.Empty(kit.Log.Problems);
    }
}
