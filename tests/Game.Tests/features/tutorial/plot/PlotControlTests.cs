/*
 * Drives the plot dialogue through a PlotFixture, which swaps the plot table for a test's own
 * lines, steps the clock in 0.05 s frames and records each "PlotNext" and each callback with its
 * time. A test builds the fixture, starts a group with Play, moves on by Run, Tap or Next, and
 * then reads the control's fields and the fixture's records. Monster cases add model row 9001,
 * copied from the sample wolf, through the fixture's table edit. Lines are left one by one, each
 * raising its event, and a normal end also hides the dialogue and calls back.
 */
using System.Numerics;
using Engine;
using Game.Resources;
using Game.Tools.Debug;
using Game.Tutorial;
using GameCore;
using static Game.Tests.TutorialPlot.PlotRows;

namespace Game.Tests.TutorialPlot;

/// <summary>The plot dialogue over a headless page manager and the sample tables, on a stepped clock.</summary>
public sealed class PlotControlTests
{
    private const int Group = 50;

    /// <summary>
    /// A timer is only seen at a frame, so it may fire up to one frame late: Near(3f, x) accepts
    /// 2.999 to 3.051.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.001f, expected + PlotFixture.Dt + 0.001f);

    [Fact]
    public void Three_auto_lines_of_10_20_and_5_characters_advance_after_3_6_and_1_5_seconds_then_call_back_once()
    {
        // An auto line stays 0.3 s per character: 10 give 3 s, 20 give 6 s and 5 give 1.5 s, 10.5
        // s in all, which the 12 s run covers.
        using var f = new PlotFixture(new Line(1, Group, Chars(10), Mode: 2), new Line(2, Group, Chars(20), Mode: 3, Pos: 1), new Line(3, Group, Chars(5), Mode: 4));
        PlotControl c = f.Play(Group);
        Assert.True(f.Shown);
        Assert.Equal(1, c.plot!.id);
        // Nothing is left before the first line: no "PlotNext" yet.
        Assert.Empty(f.Heard);
        f.Run(12f);
        Assert.Equal(new[] { 1, 2, 3 }, f.Heard.Select(h => h.id));
        Near(3f, f.Heard[0].at);
        Near(6f, f.Heard[1].at - f.Heard[0].at);
        Near(1.5f, f.Heard[2].at - f.Heard[1].at);
        // The last line is left too, then the dialogue closes and calls back, once.
        Assert.Single(f.Callbacks);
        // The two times are equal without tolerance because the last event and the callback come
        // in the same frame.
        Assert.Equal(f.Heard[2].at, f.Callbacks[0]);
        Assert.False(f.Shown);
        Assert.Null(c.mAvatarUnit);
    }

    [Fact]
    public void A_tap_on_the_screen_moves_on_once_the_first_half_second_is_over_and_the_skip_button_ends_at_once()
    {
        using var f = new PlotFixture(new Line(1, Group, "one", Mode: 2), new Line(2, Group, "two", Mode: 3), new Line(3, Group, "three", Mode: 4));
        PlotControl c = f.Play(Group, auto: false);
        Assert.True(f.InputLocked);
        // A tap takes two frames, 0.1 s in all, so this one falls inside the opening half second
        // and is ignored.
        f.Tap(0, 0);
        Assert.Equal(1, c.plot!.id);
        f.Run(0.5f);
        Assert.False(f.InputLocked);
        f.Tap(0, 0);
        Assert.Equal(2, c.plot!.id);
        // Over the speaker too: the whole screen catches the tap.
        Assert.Same(c.leftRoot, c.mAvatarUnit!.Transform.Parent);
        f.Tap(-400, -180);
        Assert.Equal(3, c.plot!.id);
        Assert.Equal(new[] { 1, 2 }, f.Heard.Select(h => h.id));
        // The speaker's own picking boxes are back on once it is in the bank again.
        GameObject left = AvatarBank.GetSingle().Pool.Last(e => e.free).go!;
        Assert.All(left.GetAllInChildren<BoxCollider>(true), b => Assert.True(b.Enabled));
        Assert.True(c.skipBtn!.ActiveSelf);
        f.Tap(500, 280);
        Assert.False(f.Shown);
        Assert.Single(f.Callbacks);
        Assert.Equal(new[] { 1, 2 }, f.Heard.Select(h => h.id));
    }

    [Fact]
    public void The_skip_button_is_hidden_when_asked_and_the_tap_area_covers_the_screen()
    {
        using var f = new PlotFixture(new Line(1, Group, "one", Mode: 2));
        PlotControl c = f.Play(Group, auto: false, hideSkip: true);
        Assert.False(c.skipBtn!.ActiveSelf);
        (float w, float h) = Game.UI.Blocker.ScreenUnits();
        Assert.True(w >= 1136 && h >= 640, $"{w} x {h}");
        // The tap box is 10 units larger than the screen in both directions, which leaves a margin
        // of 5 on each side.
        Assert.Equal(new Vector3(w + 10, h + 10, 1), c.box!.Size);
        // Its corners take taps too.
        f.Run(0.5f);
        // On the 1136 x 640 screen the corner is at (-568, 320), so this point is 8 and 10 units
        // inside it. The group has one line, so a caught tap closes the dialogue.
        f.Tap(-560, 310);
        Assert.False(f.Shown);
        f.Play(Group, auto: false, hideSkip: false);
        Assert.True(c.skipBtn.ActiveSelf);
    }

    /// <summary>
    /// On the right the label starts at 250 minus the text width, taken as 22 units a character and
    /// at most 300: 5 characters give 250 - 110 = 140, 13 give 250 - 286 = -36, and 20 would need
    /// 440, so the cap gives -50. On the left it starts at -250 whatever the length. The line's
    /// offset is used as it is on the left and negated on the right.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 40, 140f, 140f, -40f, true)]
    [InlineData(1, 20, 40, -50f, 140f, -40f, true)]
    [InlineData(1, 13, 0, -36f, 140f, 0f, true)]
    [InlineData(0, 5, 40, -250f, -140f, 40f, false)]
    [InlineData(0, 20, 25, -250f, -140f, 25f, false)]
    public void A_line_is_placed_by_its_side_the_right_speech_label_ending_at_250_and_at_most_its_width_to_the_left(
        int pos, int chars, int offset, float chatX, float boardX, float offsetX, bool right)
    {
        using var f = new PlotFixture(new Line(1, Group, Chars(chars), Mode: 2, Pos: pos, Offset: offset));
        PlotControl c = f.Play(Group, auto: false);
        Assert.Equal(300f, c.mChat!.Width);
        Assert.Equal(new Vector3(chatX, 40, 0), c.mChat.Transform.LocalPosition);
        Assert.Equal(new Vector3(boardX, 82, 0), c.nameBoard!.LocalPosition);
        Assert.Equal(new Vector3(offsetX, 0, 0), c.offset!.LocalPosition);
        Assert.Same(right ? c.rightRoot : c.leftRoot, c.mAvatarUnit!.Transform.Parent);
        Assert.Equal(Chars(chars), c.mChat.Text);
    }

    /// <summary>
    /// Modes 0 and 1 both show the player's own class, 0 under the player's name and 1 under the
    /// class name. Modes 2, 3 and 4 show classes 1, 2 and 3. The test gives each line the name
    /// "Wolf of the line", but only the monster mode shows it.
    /// </summary>
    public static TheoryData<int, string, int> Speakers => new()
    {
        // mode, the name shown, the class (or, below 0 or above 9, the monster model) of the speaker
        { 0, PlotFixture.PlayerName, PlotFixture.Occupation },
        { 1, "Paladin", PlotFixture.Occupation },
        { 2, "Warrior", 1 },
        { 3, "Paladin", 2 },
        { 4, "Rogue", 3 },
        { 101, "Wolf of the line", -101 },
    };

    [Theory]
    [MemberData(nameof(Speakers))]
    public void Each_mode_shows_its_speaker_and_its_name(int mode, string name, int cls)
    {
        using var f = new PlotFixture(new Line(1, Group, "hello", Mode: mode, Name: "Wolf of the line"));
        PlotControl c = f.Play(Group, auto: false);
        Assert.Equal(name, c.NameLabel!.Text);
        // The model is kept in a local because the control lets go of it at the next line, and its
        // return to the bank is checked after that.
        GameObject model = c.mAvatarUnit!;
        Assert.True(model.ActiveSelf);
        Assert.Equal(Layers.UI, model.Layer);
        // A negative entry is the monster model id with its sign turned, -101 for model 101, while
        // a class finds its model id through the class table.
        int modelId = cls < 0 ? -cls : Game.StaticData.StaticDatar.G.m_NClass_dic!.TryGet(cls)!.model;
        Assert.Equal(modelId, AvatarBank.GetSingle().Pool.Single(e => e.go == model).id);
        // A model without a NavAgent passes as well; only an enabled agent fails.
        Assert.False(model.Get<NavAgent>()?.Enabled ?? false);
        // The speaker goes back to the bank with the next line.
        c.Next();
        Assert.False(model.ActiveSelf);
        Assert.True(AvatarBank.GetSingle().Pool.Single(e => e.go == model).free);
    }

    /// <summary>A monster model row of the sample's wolf, with its soul book size.</summary>
    private static Action<Dictionary<string, string>> Monster(int id, float soulbook) => t =>
    {
        // Single throws unless exactly one row starts with "101^". The two replacements below
        // depend on the exact text of that row: if it changes, they match nothing and leave the
        // old id or size in place without an error.
        string wolf = t["model"].Split('$').Single(r => r.StartsWith("101^", StringComparison.Ordinal));
        string row = wolf.Replace("101^{\"id\":101", id + "^{\"id\":" + id, StringComparison.Ordinal)
            .Replace("\"soulbook_offset\":1,", "\"soulbook_offset\":" + soulbook.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",", StringComparison.Ordinal);
        // The copy is appended, so the wolf's own row stays available under 101.
        t["model"] = t["model"] + "$" + row;
    };

    /// <summary>
    /// A monster's base scale is its soul book size, here 2, and a hero's is 0.7. The line's scale
    /// is a percentage in which 0 means unchanged: 2 x 150% = 3 and 0.7 x 150% = 1.05. The offset
    /// is divided by 300 whatever the scale, so (30,-60,0) becomes (0.1, -0.2, 0) and (-150,300,0)
    /// becomes (-0.5, 1, 0).
    /// </summary>
    [Theory]
    [InlineData(9001, 150, "", 3f, 0f, 0f)]
    [InlineData(9001, 0, "(30,-60,0)", 2f, 0.1f, -0.2f)]
    [InlineData(2, 150, "", 1.05f, 0f, 0f)]
    [InlineData(2, 0, "(-150,300,0)", 0.7f, -0.5f, 1f)]
    public void A_monster_stands_at_its_soul_book_size_a_hero_at_0_7_both_scaled_by_the_line_and_moved_by_its_offset(
        int mode, int modeScale, string modeOffset, float scale, float x, float y)
    {
        using var f = new PlotFixture([new Line(1, Group, "hello", Mode: mode, ModeScale: modeScale, ModeOffset: modeOffset)], Monster(9001, 2f));
        PlotControl c = f.Play(Group, auto: false);
        Transform t = c.mAvatarUnit!.Transform;
        Assert.Equal(scale, t.LocalScale.X, 4);
        Assert.Equal(t.LocalScale.X, t.LocalScale.Y, 4);
        Assert.Equal(t.LocalScale.X, t.LocalScale.Z, 4);
        Assert.Equal(x, t.LocalPosition.X, 4);
        Assert.Equal(y, t.LocalPosition.Y, 4);
        Assert.Equal(0f, t.LocalPosition.Z, 4);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
    }

    /// <summary>A monster whose clip player knows only "Idle" and "Attack", waiting in the bank for the line.</summary>
    private static void WithoutSafeIdle(int id)
    {
        // The model is taken from the bank, changed and released again so that the dialogue's own
        // request picks up the changed one. This has to happen before Play.
        GameObject go = AvatarBank.GetSingle().GetMonsetrModel(id, "UI", false, false, true)!;
        ClipPlayer old = go.GetInChildren<ClipPlayer>(true)!;
        // The host object is read before its player is destroyed, since the new player goes onto
        // the same object.
        GameObject host = old.GameObject;
        EngineObject.DestroyNow(old);
        ClipPlayer player = host.Add<ClipPlayer>();
        player.AddClip(PlaceholderClips.Get("Idle"), "Idle");
        player.AddClip(PlaceholderClips.Get("Attack"), "Attack");
        AvatarBank.GetSingle().ReleaseGo(go);
    }

    /// <summary>
    /// The loop time is in milliseconds: 2500 has "Attack" still playing at 2.4 s and idle back by
    /// 2.6 s. With 0 the clip is left to end by itself, which falls between 0.5 s and 1.5 s. A
    /// model without "Safe_Idle" falls back to "Idle".
    /// </summary>
    [Theory]
    // anim, loop, with "Safe_Idle", the idle clip it comes back to, not yet at (s, -1: none), back at (s)
    [InlineData("", 0, true, "Safe_Idle", -1f, 0.1f)]
    [InlineData("", 0, false, "Idle", -1f, 0.1f)]
    [InlineData("Attack", 2500, true, "Safe_Idle", 2.4f, 2.6f)]
    [InlineData("Attack", 2500, false, "Idle", 2.4f, 2.6f)]
    [InlineData("Attack", 0, true, "Safe_Idle", 0.5f, 1.5f)]
    public void A_lines_animation_plays_and_a_timed_one_returns_to_idle_when_its_time_is_up(
        string anim, int loop, bool safeIdle, string idle, float notYet, float back)
    {
        using var f = new PlotFixture([new Line(1, Group, "hello", Mode: 9001, Anim: anim, Loop: loop)], Monster(9001, 1f));
        if (!safeIdle) WithoutSafeIdle(9001);
        PlotControl c = f.Play(Group, auto: false);
        ClipPlayer player = c.mAvatarUnit!.GetInChildren<ClipPlayer>(true)!;
        Assert.True(player.Enabled);
        // This guards the setup: the case proves nothing unless the player really has, or really
        // lacks, "Safe_Idle".
        Assert.Equal(safeIdle, player.State("Safe_Idle") is not null);
        if (anim.Length > 0) Assert.True(player.IsPlaying(anim));
        float t = 0f;
        if (notYet >= 0)
        {
            f.Run(notYet);
            t = notYet;
            Assert.False(player.IsPlaying(idle), idle + " already at " + notYet);
        }
        // Run counts from the present moment, so the time already spent on the first check is
        // taken off.
        f.Run(back - t);
        Assert.True(player.IsPlaying(idle), idle + " not back at " + back);
        Assert.Equal(1f, player.State(idle)!.Speed);
    }

    [Fact]
    public void A_timed_animation_cut_short_by_the_next_line_does_not_touch_the_next_speaker()
    {
        // The first line's return to idle is due at 1 s. The next line comes at 0.5 s and the
        // clock then runs to 1.2 s, so a timer left behind would have cut the second "Attack"
        // short.
        using var f = new PlotFixture([new Line(1, Group, "a", Mode: 9001, Anim: "Attack", Loop: 1000), new Line(2, Group, "b", Mode: 9001, Anim: "Attack")], Monster(9001, 1f));
        PlotControl c = f.Play(Group, auto: false);
        f.Run(0.5f);
        c.Next();
        Assert.False(TimerMgr.Instance.Has(PlotControl.EndLoopAnimTimer));
        ClipPlayer player = c.mAvatarUnit!.GetInChildren<ClipPlayer>(true)!;
        f.Run(0.7f);
        Assert.True(player.IsPlaying("Attack"));
        Assert.False(player.IsPlaying("Safe_Idle"));
    }

    /// <summary>
    /// A leading "#" splits the text into one part per occupation, and the fixture's player has
    /// occupation 2, so "#w#p#r" shows "p". With a single part there is none for occupation 2 and
    /// the text is empty. Without the "#" the text is shown whole.
    /// </summary>
    [Theory]
    [InlineData("#w#p#r", "p")]
    [InlineData("#only the first", "")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    public void A_per_occupation_text_shows_the_players_part(string chat, string shown)
    {
        using var f = new PlotFixture(new Line(1, Group, chat, Mode: 2));
        Assert.Equal(shown, f.Play(Group, auto: false).mChat!.Text);
    }

    [Theory]
    [InlineData("voice_a", "voice_a")]
    [InlineData("#voice_1#voice_2", "voice_2")]
    [InlineData("#voice_1", "")]
    [InlineData("", "")]
    public void A_lines_sound_plays_as_the_long_sound_effect_its_per_occupation_part_or_none(string sound, string played)
    {
        using var f = new PlotFixture(new Line(1, Group, "hello", Mode: 2, Sound: sound));
        // The capture has to start before Play, because the sound is asked for as soon as the line
        // is shown.
        using var log = new LogCapture();
        f.Play(Group, auto: false);
        // The long sound effect names each clip it is asked for the first time.
        List<string> asked = log.Lines.Where(l => l.StartsWith("se", StringComparison.Ordinal)).ToList();
        // Comparing the whole list also proves that no second clip is asked for.
        Assert.Equal(played.Length == 0 ? [] : new[] { "se" + played }, asked);
    }

    [Theory]
    [InlineData(true, Group)]
    [InlineData(false, 999)]
    public void The_B_map_switch_or_a_group_without_lines_ends_at_once_with_one_callback(bool bmap, int group)
    {
        using var f = new PlotFixture(new Line(1, Group, "hello", Mode: 2));
        using var log = new LogCapture();
        if (bmap) DebugConfiger.SetBMap();
        f.Play(group);
        Assert.False(f.Shown);
        Assert.Single(f.Callbacks);
        Assert.Contains("ShowPlot:" + group + "DebugConfiger.GetSingle().IsBMap()" + (bmap ? "True" : "False"), log.Lines);
        // The callback already came inside Play. The further 2 s show that no timer was left to
        // call it again.
        f.Run(2f);
        Assert.Single(f.Callbacks);
        Assert.Empty(f.Heard);
    }

    [Fact]
    public void A_new_dialogue_over_a_running_one_calls_the_replaced_callback_once_and_its_auto_timer_does_not_move_the_new_one()
    {
        using var f = new PlotFixture(new Line(1, Group, Chars(10), Mode: 2), new Line(2, Group, Chars(10), Mode: 3),
            new Line(11, Group + 1, "x", Mode: 4), new Line(12, Group + 1, "y", Mode: 2));
        int first = 0, second = 0;
        PlotControl c = f.Play(Group, auto: true, cb: () => first++);
        f.Run(1f);
        f.Play(Group + 1, auto: false, cb: () => second++);
        Assert.Equal(1, first);
        Assert.Equal(0, second);
        // The replaced line is not left: it is dropped.
        Assert.Empty(f.Heard);
        Assert.Equal(11, c.plot!.id);
        f.Run(5f);
        Assert.Equal(11, c.plot!.id);
        c.Next();
        c.Next();
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(new[] { 11, 12 }, f.Heard.Select(h => h.id));
        // An ended dialogue has nothing left to call when the next one starts.
        f.Play(Group, auto: false, cb: () => { });
        // The counters stay at one each because a callback is dropped once its dialogue has ended,
        // so the next start has none to call.
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void A_dialogue_hidden_from_outside_leaves_its_callback_uncalled_by_the_next_one()
    {
        using var f = new PlotFixture(new Line(1, Group, "a", Mode: 2), new Line(11, Group + 1, "x", Mode: 4));
        int first = 0;
        f.Play(Group, auto: false, cb: () => first++);
        // Hiding drops the callback without calling it, unlike starting a new dialogue over a
        // running one, which calls the replaced one.
        UIHandler.HideControl(PlotControl.ControlName);
        f.Play(Group + 1, auto: false);
        Assert.Equal(0, first);
        Assert.True(f.Shown);
    }

    [Fact]
    public void A_page_switch_under_an_auto_line_leaves_its_advance_and_the_input_unlock_running()
    {
        using var f = new PlotFixture(new Line(1, Group, Chars(10), Mode: 2), new Line(2, Group, Chars(10), Mode: 3));
        PlotControl c = f.Play(Group);
        f.Run(0.2f);
        // At 0.2 s both timers are pending, the input unlock at 0.5 s and the advance at 3 s. The
        // later checks fall at 0.6 s and 3.1 s, just past each, so a page switch that cleared the
        // timers would fail them.
        UIHandler.ShowPage("MainPage");
        f.Run(0.1f);
        Assert.True(f.Shown);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        f.Run(0.3f);
        Assert.False(f.InputLocked);
        f.Run(2.5f);
        Assert.Equal(new[] { 1 }, f.Heard.Select(h => h.id));
        Near(3f, f.Heard[0].at);
        Assert.Equal(2, c.plot!.id);
    }

    [Fact]
    public void A_hidden_dialogue_neither_moves_on_nor_keeps_the_input_locked()
    {
        using var f = new PlotFixture(new Line(1, Group, Chars(10), Mode: 2), new Line(2, Group, Chars(10), Mode: 3));
        PlotControl c = f.Play(Group);
        f.Run(0.2f);
        UIHandler.HideControl(PlotControl.ControlName);
        // The lock would have run until 0.5 s. Hiding at 0.2 s has to lift it at once, or the
        // player could not tap anything.
        Assert.False(f.InputLocked);
        Assert.Null(c.mAvatarUnit);
        // Shown again without a new start, the line stays until a tap.
        UIHandler.ShowControl(PlotControl.ControlName);
        // Five seconds pass the 3 s at which the auto line would have moved on, so its timer is
        // gone and showing the control does not start it again.
        f.Run(5f);
        Assert.Empty(f.Heard);
        Assert.Equal(1, c.plot!.id);
        Assert.Empty(f.Callbacks);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    public void A_line_of_modes_5_to_9_shows_its_text_and_name_without_a_speaker_and_says_so_once(int mode)
    {
        using var f = new PlotFixture(new Line(7, Group, "no one speaks", Mode: mode, Name: "Voice"));
        using var log = new LogCapture();
        PlotControl c = f.Play(Group, auto: false);
        Assert.Null(c.mAvatarUnit);
        Assert.Equal("no one speaks", c.mChat!.Text);
        Assert.Equal("Voice", c.NameLabel!.Text);
        c.Next();
        // The same line is played a second time so that the single problem below proves the
        // warning comes once per line, not once per showing.
        f.Play(Group, auto: false);
        Assert.Equal("no one speaks", c.mChat.Text);
        Assert.Single(log.Problems, l => l.StartsWith("[PlotControl] line 7 ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_speaker_model_that_does_not_load_leaves_the_line_without_it_and_says_so()
    {
        using var f = new PlotFixture(new Line(8, Group, "who is there", Mode: 55555, Name: "Shade"), new Line(9, Group, "me", Mode: 2));
        using var log = new LogCapture();
        PlotControl c = f.Play(Group, auto: false);
        Assert.Null(c.mAvatarUnit);
        Assert.Equal("who is there", c.mChat!.Text);
        Assert.Equal("Shade", c.NameLabel!.Text);
        Assert.Contains(log.Problems, l => l.StartsWith("[PlotControl] line 8: monster model 55555 does not load", StringComparison.Ordinal));
        // A line without its model is still left in the normal way: it raises its "PlotNext", and
        // the next speaker loads.
        c.Next();
        Assert.NotNull(c.mAvatarUnit);
        Assert.Equal(new[] { 8 }, f.Heard.Select(h => h.id));
    }

    [Fact]
    public void Instance_shows_the_control_when_there_is_none_and_answers_the_live_one_after()
    {
        using var f = new PlotFixture(new Line(1, Group, "a", Mode: 2));
        Assert.Null(f.Control);
        // Reading Instance has a side effect: with no control loaded it shows one, still without a
        // line. SetInfo then gives it the group.
        PlotControl c = PlotControl.Instance!;
        Assert.True(f.Shown);
        Assert.Same(c, f.Control);
        Assert.Same(c, PlotControl.Instance);
        c.SetInfo(Group, f.Note, false, false);
        Assert.Equal(1, c.plot!.id);
    }
}
