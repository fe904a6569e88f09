/*
 * Checks clip playback by stepping a headless host through chosen frame lengths and reading back
 * states, weights and the pose. Rig builds a model object with one child, "arm", and Move makes
 * clips that slide that child along X, so its local X shows which time was sampled and how clips
 * were mixed. Receiver sits beside the player and records the methods that clip events call by
 * name. A pose or event is only current after a host step, so the tests act first, then step, then
 * assert.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Counts the by-name calls clip events make on the animated object.</summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<(string Method, string? Arg, float At)> Calls = new();

        /// <summary>
        /// Found by the method name given in a clip event, so renaming it breaks the events though
        /// the code still compiles. Private methods are reached too, with a string argument as here
        /// or with none as in Hit.
        /// </summary>
        private void Footstep(string arg) => Calls.Add(("Footstep", arg, Time.GameTime));

        private void Hit() => Calls.Add(("Hit", null, Time.GameTime));
    }

    /// <summary>
    /// The child's name must equal the track path used in Move, or the clips would move nothing.
    /// Each clip is registered under its own name.
    /// </summary>
    private static (ClipPlayer Player, Transform Child, Receiver Receiver) Rig(params Clip[] clips)
    {
        var go = new GameObject("model");
        var child = new GameObject("arm");
        child.Transform.SetParent(go.Transform, false);
        Receiver r = go.Add<Receiver>();
        ClipPlayer p = go.Add<ClipPlayer>();
        foreach (Clip c in clips) p.AddClip(c, c.Name);
        return (p, child.Transform, r);
    }

    /// <summary>
    /// Two keys give a straight line: at time t the X is from + (to - from) * t / length. Equal
    /// ends make a constant pose, which is handy for reading blend weights.
    /// </summary>
    private static Clip Move(string name, float length, ClipWrap wrap, float from, float to)
    {
        var c = new Clip(name, length, wrap);
        c.Track("arm").AddPosition(0, new Vector3(from, 0, 0)).AddPosition(length, new Vector3(to, 0, 0));
        return c;
    }

    [Fact]
    public void Cross_fade_moves_the_weights_linearly_and_blends_the_pose()
    {
        // A holds X at 0 and B at 10, so the blended X is simply ten times B's weight.
        var (p, arm, _) = Rig(Move("A", 1, ClipWrap.Loop, 0, 0), Move("B", 1, ClipWrap.Loop, 10, 10));
        p.Play("A");
        _host.Step(0.1f);
        Assert.Equal(0, arm.LocalPosition.X, 4);
        p.CrossFade("B", 0.4f);
        _host.Step(0.1f);
        // 0.1 s of a 0.4 s fade is a quarter, so the weights are 0.75 and 0.25 and X is 0.75 * 0 +
        // 0.25 * 10 = 2.5.
        Assert.Equal(0.75f, p.State("A")!.Weight, 4);
        Assert.Equal(0.25f, p.State("B")!.Weight, 4);
        Assert.Equal(2.5f, arm.LocalPosition.X, 3);
        _host.Step(0.1f);
        Assert.Equal(5f, arm.LocalPosition.X, 3);
        // Two more frames complete the 0.4 s. A reaches weight 0 and is stopped, not left running
        // unseen.
        _host.Run(2, 0.1f);
        Assert.False(p.IsPlaying("A"), "a faded-out clip stops");
        Assert.Equal(1f, p.State("B")!.Weight);
        Assert.Equal(10f, arm.LocalPosition.X, 3);
    }

    /// <summary>A state the player handed out plays as its name does; one from another player, or one replaced by a
    /// clip added under the same name, is refused and changes nothing.</summary>
    [Fact]
    public void Playing_by_state_matches_playing_by_name_and_refuses_states_the_player_does_not_hold()
    {
        // Two identical players get the same calls, one by name and one by state, so any
        // difference between them comes from the way of calling.
        var (byName, armA, _) = Rig(Move("A", 1, ClipWrap.Loop, 0, 0), Move("B", 1, ClipWrap.Loop, 10, 10));
        var (byState, armB, _) = Rig(Move("A", 1, ClipWrap.Loop, 0, 0), Move("B", 1, ClipWrap.Loop, 10, 10));
        byName.Play("A");
        Assert.True(byState.Play(byState.State("A")!));
        _host.Step(0.1f);
        byName.CrossFade("B", 0.4f);
        Assert.True(byState.CrossFade(byState.State("B")!, 0.4f));
        _host.Step(0.1f);
        // Compared without a tolerance: both ways must give the very same numbers.
        Assert.Equal(byName.State("B")!.Weight, byState.State("B")!.Weight);
        Assert.Equal(armA.LocalPosition, armB.LocalPosition);

        // This state has a known name but belongs to the other player, so states are matched by
        // identity and not by name.
        Assert.False(byState.Play(byName.State("A")!));
        Assert.False(byState.CrossFade(byName.State("A")!, 0f));
        // Taken before the clip is replaced. Adding another clip under "A" gives that name a new
        // state, which makes this one stale, while B plays on undisturbed.
        ClipState old = byState.State("A")!;
        byState.AddClip(Move("A", 1, ClipWrap.Loop, 5, 5), "A");
        Assert.False(byState.CrossFade(old));
        Assert.False(byState.IsPlaying("A"));
        Assert.True(byState.IsPlaying("B"));
    }

    /// <summary>
    /// Each name selects a case in the switch of the test below, so a new name needs its own case
    /// there; without one B would stay untouched.
    /// </summary>
    public static TheoryData<string> StateWrites => ["time", "weight", "negative zero weight", "enabled", "rewound then timed", "faded out", "stopped then timed"];

    /// <summary>A play stops every other clip, a cross-fade fades out every other playing one: also a stopped clip
    /// given a time, weight or switch by hand (or by its own fade), down to the sign of a zero weight.</summary>
    [Theory]
    [MemberData(nameof(StateWrites))]
    public void A_play_stops_and_a_cross_fade_fades_every_other_clip_whatever_was_written_to_it(string write)
    {
        foreach (bool cross in new[] { false, true })
        {
            var (p, _, _) = Rig(Move("A", 1, ClipWrap.Loop, 0, 0), Move("B", 1, ClipWrap.Loop, 1, 1), Move("C", 1, ClipWrap.Loop, 2, 2));
            p.Play("A");
            _host.Step(0.1f);
            ClipState b = p.State("B")!;
            switch (write)
            {
                case "time": b.Time = 0.5f; break;
                case "weight": b.Weight = 0.25f; break;
                // Negative zero compares equal to zero, so a check of the form weight == 0 takes
                // this state for an untouched one. That is why the assertions below compare bits.
                case "negative zero weight": b.Weight = -0f; break;
                case "enabled": b.Enabled = true; break;
                case "rewound then timed": p.Rewind(); b.NormalizedTime = 0.5f; break;
                case "faded out":
                    // B climbs to 0.5 in half of its 0.2 s fade, then falls at 1 / 0.1 = 10 per
                    // second. The 0.05 s frame takes off 0.5, so B ends through its own fade and
                    // not through a stop.
                    p.CrossFade("B", 0.2f);
                    _host.Step(0.1f);
                    p.CrossFade("A", 0.1f);
                    _host.Step(0.05f);
                    break;
                case "stopped then timed": p.Stop(); b.Time = 0.75f; break;
            }
            // Read before the call under test, since writing a time or weight need not switch a
            // clip on. The cross-fade must give a target of 0 to a playing clip only; -1 means no
            // fade is under way.
            bool wasPlaying = b.Enabled;
            if (cross)
            {
                p.CrossFade("C", 0.4f);
                Assert.Equal(wasPlaying ? 0f : -1f, b.FadeTarget);
            }
            else
            {
                p.Play("C");
                Assert.False(b.Enabled);
                // Bits are compared because an ordinary float comparison would let a leftover
                // negative zero pass.
                Assert.Equal(0, BitConverter.SingleToInt32Bits(b.Weight));
                Assert.Equal(0, BitConverter.SingleToInt32Bits(b.Time));
                Assert.Equal(-1f, b.FadeTarget);
                Assert.False(p.State("A")!.Enabled);
            }
            Assert.True(p.IsPlaying("C"));
        }
    }

    /// <summary>
    /// Long seeded runs of everything a model's owner does to its clips (plays and cross-fades by name and by state,
    /// stops, rewinds, hand-set times, weights and switches down to a negative zero, clips replaced or added after a
    /// play, queued plays, frames of every length including none): whatever came before, a play leaves every other
    /// clip exactly stopped, and a cross-fade fades out exactly the clips playing and leaves the rest as they were.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Plays_and_cross_fades_reach_every_clip_whatever_happened_to_it_before(int seed)
    {
        // The seed fixes the whole run, so a failure can be repeated. Adding or removing a draw
        // shifts every choice after it.
        var rnd = new Random(seed);
        string[] names = ["A", "B", "C", "D", "E"];
        // The lengths run from 0.5 to 1.3 s, and looping and one-shot clips alternate.
        var (p, _, _) = Rig(names.Select((n, i) => Move(n, 0.5f + i * 0.2f, i % 2 == 0 ? ClipWrap.Loop : ClipWrap.Once, i, i + 1)).ToArray());
        // Serves as times, weights and, halved, frame lengths. 3 lies past the end of every clip
        // and is also a weight above 1.
        float[] times = [0f, -0f, 0.2f, 0.7f, 3f];
        float[] fades = [0f, 0.05f, 0.3f];
        int added = 0;
        // Once clips have been added by hand, about one draw in eight picks one of them. The first
        // draw is made even when there are none yet.
        string Any() => rnd.Next(8) == 0 && added > 0 ? "X" + rnd.Next(added) : names[rnd.Next(names.Length)];
        for (int step = 0; step < 400; step++)
        {
            string name = Any();
            // Looked up anew at every step, because replacing a clip gives its name a different
            // state.
            ClipState s = p.State(name)!;
            // Of the 14 values, plays, cross-fades and frames get two each and the other actions
            // one; 12 and 13 fall through to the default.
            switch (rnd.Next(14))
            {
                case 0:
                case 1:
                    if (rnd.Next(2) == 0) Assert.True(p.Play(name));
                    else Assert.True(p.Play(s));
                    // Covers the clips that were already stopped as well, since a time or weight
                    // may have been written to them since.
                    Assert.All(p.States.Where(o => o != s), o =>
                    {
                        Assert.False(o.Enabled, o.Name);
                        Assert.Equal(0, BitConverter.SingleToInt32Bits(o.Weight));
                        Assert.Equal(0, BitConverter.SingleToInt32Bits(o.Time));
                        Assert.Equal(-1f, o.FadeTarget);
                    });
                    Assert.True(s.Enabled && s.Weight == 1 && s.FadeTarget == -1);
                    break;
                case 2:
                case 3:
                {
                    float fade = fades[rnd.Next(fades.Length)];
                    // The list is filled before the call and holds copies of the values; a lazy
                    // query would run afterwards and compare the new values with themselves.
                    var before = p.States.Where(o => o != s).Select(o => (o, o.Enabled, o.Weight, o.Time, o.FadeTarget, o.FadeRate)).ToList();
                    if (rnd.Next(2) == 0) Assert.True(p.CrossFade(name, fade));
                    else Assert.True(p.CrossFade(s, fade));
                    // With a zero fade only the accepted call is checked, as the comparisons below
                    // need a positive length to divide by.
                    if (fade <= 0) break;
                    foreach (var (o, enabled, weight, time, target, rate) in before)
                    {
                        Assert.Equal(enabled, o.Enabled);
                        Assert.Equal(weight, o.Weight);
                        Assert.Equal(time, o.Time);
                        // Playing clips head for 0 at 1 / fade, for example 20 per second for a
                        // fade of 0.05 s. Stopped ones keep whatever target and rate they had.
                        Assert.Equal(enabled ? 0f : target, o.FadeTarget);
                        Assert.Equal(enabled ? 1f / fade : rate, o.FadeRate);
                    }
                    break;
                }
                case 4: s.Time = times[rnd.Next(times.Length)]; break;
                case 5: s.Weight = times[rnd.Next(times.Length)]; break;
                case 6: s.Enabled = rnd.Next(2) == 0; break;
                case 7: s.NormalizedTime = times[rnd.Next(times.Length)]; break;
                case 8:
                    if (rnd.Next(2) == 0) p.Stop();
                    else p.Stop(name);
                    break;
                case 9:
                    if (rnd.Next(2) == 0) p.Rewind();
                    else p.Rewind(name);
                    break;
                case 10:
                    // A clip replaced under its name, or a new one put in the list by hand after the plays.
                    if (rnd.Next(2) == 0) p.AddClip(Move(name, 0.4f, ClipWrap.Loop, 5, 6), name);
                    else p.Clips.Add(new NamedClip { Name = "X" + added++, Clip = Move("X", 0.6f, ClipWrap.Once, 7, 8) });
                    break;
                case 11:
                    // A queued clip starts during some later frame, so the player itself also
                    // changes states between the direct calls.
                    if (rnd.Next(2) == 0) p.QueuePlay(name);
                    else p.QueueCrossFade(name, fades[rnd.Next(fades.Length)]);
                    break;
                // Frames last 0, negative 0, 0.1, 0.35 or 1.5 s; the longest runs past the end of
                // every clip.
                default: _host.Step(times[rnd.Next(times.Length)] / 2); break;
            }
        }
    }

    [Fact]
    public void Events_fire_once_per_loop_against_a_stepped_clock_even_across_big_steps()
    {
        Clip walk = Move("Walk", 1, ClipWrap.Loop, 0, 1).AddEvent(0, "Footstep", "left").AddEvent(0.5f, "Footstep", "right");
        var (p, _, r) = Rig(walk);
        var raised = new List<string>();
        p.EventFired += (s, e) => raised.Add(s.Name + ":" + e.Argument);
        p.Play("Walk");
        _host.Run(30, 0.1f);   // t = 0 .. 3.0, the event at 3.0 not yet passed
        // Three loops with two events each make six. The event at time 0 fires on the first frame,
        // so the start of a clip counts as passed.
        Assert.Equal(6, r.Calls.Count);
        Assert.Equal(["left", "right", "left", "right", "left", "right"], r.Calls.Select(c => c.Arg));
        Assert.Equal(6, raised.Count);
        _host.Step(2.5f);      // 3.0 .. 5.5 passes 3.0, 3.5, 4.0, 4.5, 5.0, 5.5 is not passed yet
        Assert.Equal(11, r.Calls.Count);
        // The normalized time counts whole loops and is not wrapped back to 0.5.
        Assert.Equal(5.5f, p.State("Walk")!.NormalizedTime, 3);
    }

    [Fact]
    public void A_once_clip_fires_its_end_event_once_stops_and_starts_the_queued_one()
    {
        // The event sits exactly on the clip's end, where a clip that stops first could miss it.
        Clip win = Move("Win", 1, ClipWrap.Once, 0, 4).AddEvent(1, "Hit");
        Clip idle = Move("Win_Idle", 2, ClipWrap.Loop, 7, 7);
        var (p, arm, r) = Rig(win, idle);
        p.Play("Win");
        p.QueuePlay("Win_Idle");
        // Nine frames reach 0.9 s, so X is 4 * 0.9 = 3.6 and the clip is still playing.
        _host.Run(9, 0.1f);
        Assert.True(p.IsPlaying("Win"));
        Assert.Equal(3.6f, arm.LocalPosition.X, 3);
        // The tenth frame reaches the end, and in that one step the event fires, Win stops and the
        // queued clip starts. Its pose is checked a frame later.
        _host.Step(0.1f);
        Assert.Single(r.Calls);
        Assert.False(p.IsPlaying("Win"));
        Assert.True(p.IsPlaying("Win_Idle"));
        _host.Step(0.1f);
        Assert.Equal(7f, arm.LocalPosition.X, 3);
        Assert.Single(r.Calls);
    }

    [Theory]
    [InlineData(ClipWrap.Loop, 2.5f, 0.5f)]
    [InlineData(ClipWrap.PingPong, 2.5f, 1.5f)]
    [InlineData(ClipWrap.PingPong, 3.5f, 0.5f)]
    [InlineData(ClipWrap.HoldLast, 2.5f, 2f)]
    public void Wrap_modes_decide_the_sampled_time(ClipWrap wrap, float elapsed, float expectedX)
    {
        // The clip lasts 2 s and moves from 0 to 2, so X equals the sampled time. At 2.5 s Loop
        // gives 2.5 - 2 = 0.5, PingPong runs back to 4 - 2.5 = 1.5 and HoldLast stays at 2.
        var (p, arm, _) = Rig(Move("C", 2, wrap, 0, 2));
        p.Play("C");
        p.State("C")!.Time = 0;
        _host.Step(elapsed);
        Assert.Equal(expectedX, arm.LocalPosition.X, 3);
        // None of these modes ends by itself, unlike Once.
        Assert.True(p.IsPlaying("C"));
    }

    [Fact]
    public void Speed_zero_freezes_and_time_set_by_hand_poses_at_that_time()
    {
        var (p, arm, _) = Rig(Move("C", 2, ClipWrap.Once, 0, 2));
        p.Play("C");
        ClipState s = p.State("C")!;
        // At speed 0 a one-shot clip placed on its very end still poses there and is not stopped,
        // which allows a pose to be held by hand.
        s.Speed = 0;
        s.Time = 2;
        _host.Run(3, 0.1f);
        Assert.Equal(2f, arm.LocalPosition.X, 3);
        Assert.True(p.IsPlaying("C"));
        s.Speed = 2;
        // From 0.5 s, a 0.25 s frame at double speed reaches 1 s, so X is 1.
        s.Time = 0.5f;
        _host.Step(0.25f);
        Assert.Equal(1f, arm.LocalPosition.X, 3);
        // A time scale of 0 holds the clip even though its own speed is 2. The scale is static, so
        // it is set back to 1 for the tests that follow.
        Time.Scale = 0;
        _host.Step(0.25f);
        Assert.Equal(1f, arm.LocalPosition.X, 3);
        Time.Scale = 1;
    }

    [Fact]
    public void Unknown_clips_are_refused_and_lengths_are_readable_before_playing()
    {
        var (p, _, _) = Rig(Move("C", 1.25f, ClipWrap.Once, 0, 1));
        // The length comes from the clip as added; nothing has been played yet.
        Assert.Equal(1.25f, p.Length("C"));
        Assert.False(p.Play("Nope"));
        Assert.False(p.IsPlayingAny);
        Assert.Equal(0.4f, PlaceholderClips.Get("Hurt").Length);
        Assert.Equal(1f, PlaceholderClips.Get("BirthSkill_77").Length);
    }

    [Fact]
    public void The_state_player_switches_named_states_over_the_same_clips()
    {
        var (p, arm, _) = Rig(Move("Open", 1, ClipWrap.HoldLast, 0, 1), Move("Close", 1, ClipWrap.HoldLast, 1, 0));
        // Added to the object that already carries the clip player, so both work on the same clips
        // and p shows what the state player does.
        StatePlayer sp = p.GameObject.Add<StatePlayer>();
        Assert.True(sp.Play("Open"));
        // Runs past the 1 s clip; HoldLast keeps the arm at the final key.
        _host.Step(1.5f);
        Assert.Equal(1f, arm.LocalPosition.X, 3);
        Assert.True(sp.Play("Close"));
        Assert.False(p.IsPlaying("Open"));
        Assert.True(sp.IsInState("Close"));
        // A refused name leaves the current state as it was.
        Assert.False(sp.Play("Missing"));
        Assert.Equal("Close", sp.Current);
    }

    [Fact]
    public void Transform_clips_read_from_json_with_rotation_scale_and_active_keys()
    {
        string dir = Path.Combine(Path.GetTempPath(), "clip-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "door.anim.json");
        // Each euler and scale key is a time followed by three values, and each active key is a
        // time followed by 1 or 0.
        File.WriteAllText(file, """
            {"name": "UI_airwall_start", "wrap": "Once", "events": [{"time": 0.5, "method": "Hit"}],
             "tracks": [{"path": "arm", "euler": [[0, 0, 0, 0], [1, 0, 90, 0]], "scale": [[0, 1, 1, 1], [1, 2, 2, 2]], "active": [[0, 1], [0.8, 0]]}]}
            """);
        Clip clip = Clip.Read(file, "Clip/door")!;
        // The file gives no length; 1 is the time of its latest key.
        Assert.Equal(1f, clip.Length);
        Assert.Single(clip.Events);
        var (p, arm, r) = Rig(clip);
        p.Play("UI_airwall_start");
        _host.Step(0.5f);
        // Halfway between the keys the rotation is 45 of 90 degrees and the scale 1.5. The active
        // flag is not blended: it holds 1 until the key at 0.8, which the next frame passes.
        Assert.Equal(45f, Quat.ToEuler(arm.LocalRotation).Y, 1);
        Assert.Equal(1.5f, arm.LocalScale.X, 3);
        Assert.True(arm.GameObject.ActiveSelf);
        _host.Step(0.4f);
        Assert.False(arm.GameObject.ActiveSelf);
        Assert.Single(r.Calls);
        // The only key has two numbers where the keys above have four, and Read answers this file
        // with null and does not throw.
        File.WriteAllText(file, "{\"tracks\": [{\"path\": \"a\", \"position\": [[0, 1]]}]}");
        Assert.Null(Clip.Read(file, "Clip/bad"));
        Directory.Delete(dir, true);
    }
}
