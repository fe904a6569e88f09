/*
 * Runs the story pop-up on hand-made GuideStory rows and a stepped clock from StoryKit. Open shows
 * the control with the group in its argument and counts each end callback in a shared counter.
 * Lines are then revealed every 1.5 s, the list scrolls once it is full, and the story closes 10 s
 * after the last reveal. The tests step frame by frame to note when the selected index moves, or
 * tap the jump and close buttons to cut the story short.
 */
using Engine;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.TutorialStory;

/// <summary>The story pop-up on its shipped template: the reveal, the scrolling list, the jump, the end and the sounds.</summary>
public sealed class StoryControlTests : IDisposable
{
    private static string Line(int id, int group, string info, string sound) =>
        $$"""{"id":{{id}},"group":{{group}},"info":"{{info}}","sound":"{{sound}}"}""";

    /// <summary>
    /// Group 4 has sounds and one line without, groups 5 and 7 are longer than the three rows the
    /// list shows, and group 9 has an ampersand inside its text.
    /// </summary>
    private static readonly string Lines = StoryKit.Rows(
        Line(1, 4, "One", "s_one"), Line(2, 4, "Two", ""), Line(3, 4, "Three", "s_three"), Line(4, 4, "Four", "s_four"),
        Line(11, 5, "L1", ""), Line(12, 5, "L2", ""), Line(13, 5, "L3", ""), Line(14, 5, "L4", ""), Line(15, 5, "L5", ""),
        Line(21, 7, "M1", ""), Line(22, 7, "M2", ""), Line(23, 7, "M3", ""), Line(24, 7, "M4", ""), Line(25, 7, "M5", ""),
        Line(26, 7, "M6", ""), Line(27, 7, "M7", ""),
        Line(31, 9, "Half&cut", "snd"));

    private readonly StoryKit kit = new(("GuideStory", Lines));
    private int calls;

    public void Dispose() => kit.Dispose();

    private StoryControl Open(string arg)
    {
        // The argument is joined to the control's name, so "&4" opens group 4.
        UIHandler.ShowControl(StoryControl.ControlName + arg, go => go.Get<StoryControl>()!.SetCallBack(() => calls++));
        return UIHandler.GetControl(StoryControl.ControlName)!.Get<StoryControl>()!;
    }

    private static bool Shown => UIHandler.LoadedControlAndActive(StoryControl.ControlName);

    /// <summary>
    /// Rows are looked up by line number among the active ones, since the list refills its rows as
    /// it scrolls. Single throws if the line is not on display.
    /// </summary>
    private static StoryNode Row(StoryControl story, int line) =>
        story.viewHelper!.Nodes.OfType<StoryNode>().Single(n => n.Go.ActiveSelf && n.NodeIndex == line);

    [Fact]
    public void Four_lines_come_at_one_and_a_half_second_steps_and_the_story_closes_and_calls_back_once_ten_seconds_after_the_last()
    {
        StoryControl story = Open("&4");
        Assert.Equal(["One&s_one", "Two&", "Three&s_three", "Four&s_four"], story.Data);
        float start = kit.Now;
        var revealed = new List<float>();
        float closed = -1f;
        // The loop runs past the close at 16 s so that a second callback would still be counted.
        while (kit.Now - start < 20f)
        {
            int before = story.viewHelper!.SelectIndex;
            // The selected index is the next line to reveal, which has to be invisible until then.
            // After the last reveal it equals the line count and there is no row to check.
            if (before < story.Data.Count) Assert.Equal(0f, Row(story, before).tip!.Alpha);
            kit.Frame();
            if (story.viewHelper.SelectIndex != before) revealed.Add(kit.Now - start);
            if (closed < 0 && !Shown) closed = kit.Now - start;
        }
        // The times are compared without tolerance, so they rely on the kit's frames adding up to
        // them exactly. The close at 16 s is the last reveal at 6 s plus 10 s.
        Assert.Equal([1.5f, 3f, 4.5f, 6f], revealed);
        Assert.Equal(16f, closed);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_revealed_line_fades_in_to_full_and_stays()
    {
        StoryControl story = Open("&4");
        kit.Run(1.5f);
        StoryNode first = Row(story, 0);
        Assert.Equal("One", first.tip!.Text);
        kit.Run(0.5f);
        Assert.InRange(first.tip.Alpha, 0.05f, 0.95f);
        kit.Run(1f);
        Assert.Equal(1f, first.tip.Alpha);
    }

    /// <summary>The template's list shows three rows at once.</summary>
    [Theory]
    [InlineData("&5", new[] { 0, 0, 0, 1, 2 }, 2)]
    [InlineData("&7", new[] { 0, 0, 0, 1, 2, 3, 4 }, 4)]
    public void A_full_list_scrolls_a_row_on_from_the_third_reveal_and_stops_at_its_last_row(string arg, int[] topBeforeEachReveal, int lastTop)
    {
        StoryControl story = Open(arg);
        Assert.Equal(3, story.viewHelper!.MaxShowCount);
        var tops = new List<int>();
        // A negative t means that no reveal is pending. The cap of 400 frames keeps a story that
        // never gets there from hanging the test.
        for (int i = 0; i < 400 && story.t >= 0f; i++)
        {
            int before = story.viewHelper.SelectIndex;
            // The top row is read before the frame because the reveal itself scrolls the list. The
            // last top is the line count minus the three rows shown: 5 - 3 = 2 and 7 - 3 = 4.
            int top = story.viewHelper.CurrentIndex;
            kit.Frame();
            if (story.viewHelper.SelectIndex != before) tops.Add(top);
        }
        // The last line needs this time to finish fading in before the rows are checked for full
        // alpha.
        kit.Run(1.5f);
        Assert.Equal(topBeforeEachReveal, tops);
        Assert.Equal(lastTop, story.viewHelper.CurrentIndex);
        // Every row the list shows at the end is a revealed line, whole.
        List<StoryNode> rows = story.viewHelper.Nodes.OfType<StoryNode>().Where(n => n.Go.ActiveSelf).ToList();
        Assert.All(rows, r => Assert.Equal(1f, r.tip!.Alpha));
        Assert.Contains(rows, r => r.NodeIndex == story.Data.Count - 1);
    }

    /// <summary>The jump button first shows every line and the close button; pressed again it closes at once.</summary>
    [Theory]
    [InlineData("&5", 2f)]
    [InlineData("&7", 2f)]
    [InlineData("&5", 8f)] // all lines out, the end pending: the jump shows the button and the end still comes
    public void The_jump_button_shows_every_line_then_closes_and_calls_back_once(string arg, float jumpAt)
    {
        StoryControl story = Open(arg);
        kit.Run(jumpAt);
        Assert.False(story.btn!.ActiveSelf);
        kit.Tap(story.jumpBtn!.Transform);
        Assert.True(story.btn.ActiveSelf);
        // The jump ends the reveals, so no further line may come from the timer.
        Assert.Equal(-1f, story.t);
        Assert.Equal(story.Data.Count - story.viewHelper!.MaxShowCount, story.viewHelper.CurrentIndex);
        List<StoryNode> rows = story.viewHelper.Nodes.OfType<StoryNode>().Where(n => n.Go.ActiveSelf).ToList();
        Assert.All(rows, r => Assert.Equal(1f, r.tip!.Alpha));
        // The rows refilled later (a drag back to the top of a long story) count as revealed too.
        story.viewHelper.SetIndex(0);
        Assert.All(story.viewHelper.Nodes.OfType<StoryNode>().Where(n => n.Go.ActiveSelf), r => Assert.Equal(1f, r.tip!.Alpha));
        Assert.True(Shown);
        Assert.Equal(0, calls);

        kit.Tap(story.jumpBtn.Transform);
        Assert.False(Shown);
        Assert.Equal(1, calls);
        // The 20 s pass the time of any end still pending, which must not call back a second time.
        kit.Run(20f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void After_a_jump_the_pending_end_still_closes_and_the_close_button_closes_at_once()
    {
        StoryControl story = Open("&4");
        // At 6.5 s all four lines are out and the end is due at 16 s. The jump must not move it:
        // the story is still shown after 9 s more and gone 1 s later.
        kit.Run(6.5f);
        kit.Tap(story.jumpBtn!.Transform);
        kit.Run(9f);
        Assert.True(Shown);
        kit.Run(1f);
        Assert.False(Shown);
        Assert.Equal(1, calls);

        story = Open("&4");
        kit.Run(2f);
        kit.Tap(story.jumpBtn!.Transform);
        // The close button ends the second story about 2 s in, well before its own end, which
        // brings the shared counter to 2.
        kit.Tap(story.btn!.Transform);
        Assert.False(Shown);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Each_line_plays_its_own_sound_and_an_empty_one_plays_none()
    {
        using var ear = new SoundEar("s_one", "s_three", "s_four");
        StoryControl story = Open("&4");
        var heard = new List<string?>();
        for (int i = 0; i < 100 && story.t >= 0f; i++)
        {
            int before = story.viewHelper!.SelectIndex;
            kit.Frame();
            // The clip is noted in the frame of each reveal, so the list has one entry per line,
            // including the line without a sound.
            if (story.viewHelper.SelectIndex != before) heard.Add(ear.Mgr.LongSeSource!.Clip?.Name);
        }
        // The second line has no sound: the first one's goes on, nothing new is started or stopped.
        Assert.Equal(["s_one", "s_one", "s_three", "s_four"], heard);
    }

    /// <summary>
    /// Text and sound are joined by "&amp;" and split again at the first two parts: "Half&amp;cut"
    /// with the sound "snd" becomes "Half&amp;cut&amp;snd", which gives the text "Half" and the
    /// sound "cut".
    /// </summary>
    [Theory]
    [InlineData("&9", "Half", "cut")]
    [InlineData("&4", "One", "s_one")]
    public void The_first_ampersand_ends_a_lines_text_and_what_follows_is_its_sound(string arg, string text, string sound)
    {
        StoryControl story = Open(arg);
        kit.Run(1.5f);
        StoryNode row = Row(story, 0);
        Assert.Equal((text, sound), (row.tip!.Text, row.sound));
    }

    [Theory]
    [InlineData("&3", "GuideStory has no line of group 3")]
    [InlineData("&x1", "the story group \"x1\" is no number")]
    public void A_story_without_lines_is_logged_and_ends_ten_seconds_later_calling_back_once(string arg, string logged)
    {
        StoryControl story = Open(arg);
        Assert.Single(kit.Log.Lines, l => l.StartsWith("[StoryControl] " + logged, StringComparison.Ordinal));
        // No reveal is ever pending here. The end is timed from the opening instead, 9.875 s +
        // 0.125 s = 10 s.
        Assert.Equal(-1f, story.t);
        kit.Run(9.875f);
        Assert.True(Shown);
        Assert.Equal(0, calls);
        kit.Run(0.125f);
        Assert.False(Shown);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_empty_argument_tells_group_zero()
    {
        // The tables are replaced before the story opens, because it collects its lines on
        // opening. Group 1 is there to show that only group 0 is picked.
        Game.Tests.Core.CoreClockFixture.LoadTables(("GuideStory", StoryKit.Rows(Line(1, 0, "Zero", ""), Line(2, 1, "One", ""))));
        StoryControl story = Open("");
        Assert.Equal(["Zero&"], story.Data);
    }

    [Fact]
    public void A_story_opened_again_before_its_end_starts_afresh_and_ends_once()
    {
        Open("&4");
        kit.Run(7f);
        Open("&5");
        // The first story would have ended at 16 s. The second opens at 7 s, so this check falls
        // at 16.5 s and would catch an old end timer still running.
        kit.Run(9.5f);
        Assert.True(Shown);
        // The second story ends 5 x 1.5 + 10 = 17.5 s after its opening, and 9.5 s of that have
        // already passed.
        kit.Run(5 * StoryControl.LineDelay + StoryControl.StoryEndTime - 9.5f);
        Assert.False(Shown);
        Assert.Equal(1, calls);
    }
}
