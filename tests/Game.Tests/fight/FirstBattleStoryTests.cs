/*
 * Checks the pacing of the opening story, its fade-out, and the skip dialog, while the fight
 * behind it is held by a pause. Each test builds its own FirstBattleRun, whose Start returns once
 * the story control and the fight's client exist; after that, time moves only through Frame, Run
 * or Until. Results are read from the control's counters, the pause entry under PauseOwner, the
 * recorded cut-scene names and the tracked log lines. Dispose releases the fight and resets the
 * world.
 */
using Engine;
using Game.Fight;
using Game.Tests.StaticData;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.Fight;

/// <summary>The opening story of the first battle over the held fight, and the player's way out of the battle.</summary>
public sealed class FirstBattleStoryTests : IDisposable
{
    private readonly FirstBattleRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Lines_come_one_per_line_delay_then_the_text_can_be_faded_once_and_the_fight_goes_on_ten_seconds_later()
    {
        FirstBattleStoryControl story = run.Start();
        Assert.True(run.Paused(FirstBattleHelper.PauseOwner));
        Assert.Equal(4, story.Data.Count);
        Assert.All(story.Data, line => Assert.Contains("&FB_story_", line));
        var playedAt = new List<int>();
        int frame = 0, played = 0;
        // The story signals that its last line has played by taking t below zero; the 600-frame
        // cap turns a stuck story into a failed assertion instead of a hang.
        while (story.t >= 0f && frame < 600)
        {
            run.Frame();
            frame++;
            if (story.SelectIndex != played)
            {
                played = story.SelectIndex;
                // The recorded frame is later rounded to the nearest multiple of 36, so a line
                // played on frame 37 still counts as 36.
                playedAt.Add(frame);
            }
        }
        // One line every 1.2 s (36 frames of 1/30 s), counted from the refresh.
        Assert.Equal(new[] { 36, 72, 108, 144 }, playedAt.Select(f => (int)MathF.Round(f / 36f) * 36));
        // Called while CanSkip is false, the fade does nothing lasting: no cut-scene is asked for,
        // and mCanFadeOut is still true for the real call below.
        story.FadeOut();
        Assert.False(story.CanSkip);
        Assert.True(story.mCanFadeOut);
        Assert.Empty(run.SceneCgs.Names);

        // 1.9 s is 57 frames and the next 0.2 s six more, so the button has to appear around two
        // seconds after the last line.
        run.Run(1.9f);
        Assert.False(story.CanSkip);
        run.Run(0.2f);
        Assert.True(story.CanSkip);
        Assert.True(story.btn!.ActiveSelf);

        story.FadeOut();
        // The repeated call must not ask for the opening cut-scene again, hence exactly one
        // recorded name.
        story.FadeOut();
        Assert.Equal(new[] { FirstBattleStoryControl.OpeningCg }, run.SceneCgs.Names);
        Assert.False(story.btn.ActiveSelf);
        // 9.9 s and then 0.2 s bracket the ten-second wait; the pause and the story control must
        // go within the same window.
        run.Run(9.9f);
        Assert.True(run.Paused(FirstBattleHelper.PauseOwner));
        Assert.True(run.StoryShown);
        run.Run(0.2f);
        Assert.False(run.Paused(FirstBattleHelper.PauseOwner));
        Assert.False(run.StoryShown);
    }

    [Fact]
    public void Three_lines_in_two_rows_scroll_once_before_the_third_plays()
    {
        FirstBattleStoryControl story = run.Start();
        // Trimming happens before the first line is due at 1.2 s, leaving two rows for three lines
        // so that exactly one scroll is needed.
        story.viewHelper.RemoveRange(2, story.viewHelper.Count - 2);
        story.Data.RemoveAt(3);
        var firstShownWhenPlayed = new List<int>();
        int played = 0;
        for (int i = 0; i < 300 && story.t >= 0f; i++)
        {
            // Read before the frame is stepped, so a 1 for the third line proves the scroll was
            // done in an earlier frame than the one that played it.
            int before = story.FirstShown;
            run.Frame();
            if (story.SelectIndex == played) continue;
            played = story.SelectIndex;
            firstShownWhenPlayed.Add(before);
        }
        Assert.Equal(new[] { 0, 0, 1 }, firstShownWhenPlayed);
        Assert.Equal(1, story.FirstShown);
        Assert.Equal(new[] { story.Data[1], story.Data[2] }, story.viewHelper.Select(r => r.tip!.Text + "&" + r.sound));
    }

    [Theory]
    [InlineData("", 5, "The gate holds; the dark lord's vanguard is broken.&FB_story_5")]
    [InlineData("&1", 4, "The dark lord's army has broken through the last gate.&FB_story_1")]
    public void The_control_argument_picks_the_story_group(string arg, int lines, string first)
    {
        run.Start();
        UIHandler.HideControl(FirstBattleHelper.StoryControlName);
        // The argument travels inside the control name: nothing after it selects group 0, and "&1"
        // selects group 1.
        UIHandler.ShowControl(FirstBattleHelper.StoryControlName + arg);
        // The sample data's group 0 is the closing story, group 1 the opening one.
        Assert.Equal(lines, run.Story!.Data.Count);
        Assert.Equal(first, run.Story.Data[0]);
    }

    [Fact]
    public void Closing_the_control_cancels_the_pending_end_so_the_fight_stays_held()
    {
        FirstBattleStoryControl story = run.Start();
        run.Until(() => story.CanSkip, 600);
        story.FadeOut();
        UIHandler.HideControl(FirstBattleHelper.StoryControlName);
        // Eleven seconds is past the ten-second release, so an end still pending after the hide
        // would have lifted the pause by now.
        run.Run(11f);
        Assert.True(run.Paused(FirstBattleHelper.PauseOwner));
    }

    [Fact]
    public void A_confirmed_skip_frees_the_battle_releases_the_fight_opens_role_selection_and_tracks_skip_then_end()
    {
        run.Start();
        // Capturing starts after the battle has begun, so only lines logged from here on are
        // compared.
        using var log = new LogCapture();
        FirstBattleHelper.ShowConfirmDialog();
        UiKit.RecordedDialog asked = Assert.Single(UiKit.Dialogs);
        Assert.Equal((int)DialogStyle.DS_ConfirmCancel, asked.style);
        Assert.Equal(Game.UI.Localization.Get(FirstBattleHelper.SkipHintKey), asked.content);
        run.Frame();
        UiKit.Answer("confirm");
        Assert.Null(God.GetEngine());
        Assert.False(run.StoryShown);
        Assert.Contains(FirstBattleHelper.RolePage, UiKit.OpenedPages);
        Assert.Equal(new[] { "[FirstBattleHelper] tracked CLAUSES_SKIP", "[FirstBattleHelper] tracked CLAUSES_END" },
            log.Lines.Where(l => l.StartsWith("[FirstBattleHelper] tracked", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_cancelled_skip_leaves_the_battle_running()
    {
        run.Start();
        FirstBattleHelper.ShowConfirmDialog();
        run.Frame();
        UiKit.Answer("cancel");
        Assert.NotNull(God.GetEngine());
        Assert.True(run.StoryShown);
        Assert.True(run.Paused(FirstBattleHelper.PauseOwner));
        Assert.DoesNotContain(FirstBattleHelper.RolePage, UiKit.OpenedPages);
    }
}
