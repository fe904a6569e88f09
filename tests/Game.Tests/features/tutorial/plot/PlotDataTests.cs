/*
 * Plays the plot table as shipped, over the sample tables, to catch data that the dialogue cannot
 * show. Some groups are stepped through by hand, line by line, and checked for a speaker, a text,
 * a name and no warning. The first battle's groups run in auto mode and have to raise their
 * "PlotNext" events at fixed times. A change to the shipped lines can therefore fail these tests
 * without any change in code.
 */
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;

namespace Game.Tests.TutorialPlot;

/// <summary>The shipped plot groups, played on the shipped tables: every speaker loads, and the first battle's lines come when it waits for them.</summary>
public sealed class PlotDataTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(101)]
    [InlineData(30000)]
    public void A_shipped_group_plays_every_line_with_its_speaker_and_without_a_warning(int group)
    {
        using var f = PlotFixture.Shipped();
        using var log = new LogCapture();
        // The group's own rows give the expected order, so the loop also proves that no line is
        // skipped or repeated.
        List<JDguidePlot> rows = GuideCenter.GetPlotsByGroupID(group)!;
        PlotControl c = f.Play(group, auto: false);
        foreach (JDguidePlot row in rows)
        {
            Assert.Equal(row.id, c.plot!.id);
            Assert.NotNull(c.mAvatarUnit);
            Assert.NotEqual("", c.mChat!.Text);
            Assert.NotEqual("", c.NameLabel!.Text);
            c.Next();
        }
        Assert.False(f.Shown);
        Assert.Single(f.Callbacks);
        Assert.Equal(rows.Select(r => r.id), f.Heard.Select(h => h.id));
        Assert.DoesNotContain(log.Problems, l => l.StartsWith("[PlotControl]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_groups_have_speakers_of_every_kind()
    {
        using var f = PlotFixture.Shipped();
        List<JDguidePlot> all = StaticDatar.G.m_guidePlot_list;
        Assert.All(new[] { 0, 1, 2, 3, 4 }, m => Assert.Contains(all, r => r.mode == m));
        Assert.Contains(all, r => PlotControl.IsMonster(r.mode) && StaticDatar.G.m_model_dic!.TryGet(r.mode) is not null);
        Assert.Contains(all, r => r.anim.Length > 0 && r.loop > 0);
        Assert.Contains(all, r => r.sound.StartsWith('#'));
        // No shipped line uses a mode from the range that shows no speaker.
        Assert.DoesNotContain(all, r => r.mode is > PlotControl.LastHeroMode and <= PlotControl.LastNoSpeakerMode);
    }

    /// <summary>
    /// The times add up line by line: in group 2 the steps are 3, 6, 8.1 and 6 s, which at 0.3 s a
    /// character means 10, 20, 27 and 20 characters. The ids are not in ascending order, so the
    /// lines are not played by id.
    /// </summary>
    [Theory]
    // The first battle's groups in auto mode: each line's "PlotNext" (seconds after the group starts) as its moments wait for them.
    [InlineData(1, new[] { 377 }, new[] { 6f })]
    [InlineData(2, new[] { 394, 392, 395, 385 }, new[] { 3f, 9f, 17.1f, 23.1f })]
    public void The_first_battles_groups_leave_their_lines_when_its_moments_wait_for_them(int group, int[] ids, float[] at)
    {
        using var f = PlotFixture.Shipped();
        float start = f.Now;
        f.Play(group, auto: true, hideSkip: true);
        f.Run(at[^1] + 1f);
        Assert.Equal(ids, f.Heard.Select(h => h.id));
        for (int i = 0; i < ids.Length; i++) Assert.InRange(f.Heard[i].at - start, at[i] - 0.001f, at[i] + 2 * PlotFixture.Dt);
        Assert.Single(f.Callbacks);
    }
}
