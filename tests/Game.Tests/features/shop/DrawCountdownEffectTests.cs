/*
 * Tests the countdown that DrawCountdownEffect runs on a label: its text format, its end and its
 * restart. Begin attaches the effect or restarts the one the label already has, and the frames
 * stepped through ValkyrjaTreasureKit move both the effect and the server clock it measures
 * against. The tests therefore set an end time relative to ServerTime.Now, step a known number of
 * frames, and read the label and a counter raised by onFinished.
 */
using Engine;
using Game.Core;
using GameCore;
using Game.Features.Shop;

namespace Game.Tests.Features.Shop;

/// <summary>The free-draw countdown on a label, under the stepped server clock.</summary>
public sealed class DrawCountdownEffectTests : IDisposable
{
    private readonly ValkyrjaTreasureKit k = new();

    public void Dispose() => k.Dispose();

    public static TheoryData<double, string> Texts => new()
    {
        // seconds left: the digital text (the second under way counts as a whole one)
        { 90000, "25:00:01" },  // beyond a day: hours, minutes and seconds, never days
        { 86400, "24:00:01" },
        { 3661, "01:01:02" },
        { 58, "00:59" },        // below an hour: minutes and seconds
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_time_left_reads_in_hours_beyond_a_day_and_in_the_largest_unit_below(double seconds, string text) =>
        Assert.Equal(text, DrawCountdownEffect.TimeText(TimeSpan.FromSeconds(seconds), TimeFormatType.Digital));

    private static Label NewLabel() => new GameObject("label").Add<Label>();

    [Fact]
    public void The_label_counts_down_then_shows_the_expiry_text_and_reports_once()
    {
        Label label = NewLabel();
        // After the first 0.1 s frame 1.4 s are left: one whole second plus the one under way,
        // hence 00:02 below.
        DrawCountdownEffect e = DrawCountdownEffect.Begin(label, ServerTime.Now.AddSeconds(1.5), "left {0}", TimeFormatType.Digital);
        int finished = 0;
        e.onFinished = () => finished++;
        k.Frames(1, 0.1f);
        Assert.Equal("left 00:02", label.Text);
        // Another 2 s pass the end time with frames to spare, which shows that the report is not
        // repeated on later frames.
        k.Frames(20, 0.1f);
        Assert.Equal((0, 1), (label.Text.Length, finished));
        // A second Begin on the same label returns the effect it already carries, so handlers set
        // on it stay attached.
        Assert.Same(e, DrawCountdownEffect.Begin(label, ServerTime.Now.AddSeconds(-1), "{0}", TimeFormatType.Digital));
    }

    [Fact]
    public void Begin_restarts_the_countdown_and_clears_the_expiry_text()
    {
        Label label = NewLabel();
        DrawCountdownEffect e = DrawCountdownEffect.Begin(label, ServerTime.Now.AddSeconds(-1), "{0}", TimeFormatType.Digital);
        // Set after Begin, because Begin clears it.
        e.ExpiredMsg = "done";
        int finished = 0;
        e.onFinished = () => finished++;
        k.Frames(2, 0.1f);
        Assert.Equal(("done", 1), (label.Text, finished));
        DrawCountdownEffect.Begin(label, ServerTime.Now.AddSeconds(-1), "{0}", TimeFormatType.Digital);
        k.Frames(2, 0.1f);
        // The counter reached 2 without onFinished being assigned again: a restart clears the
        // expiry text but keeps the handler.
        Assert.Equal(("", "", 2), (e.ExpiredMsg, label.Text, finished));
    }

    [Fact]
    public void A_countdown_restarted_at_its_end_reports_again_though_the_label_already_reads_the_expiry_text()
    {
        Label label = NewLabel();
        int finished = 0;
        DrawCountdownEffect e = DrawCountdownEffect.Begin(label, ServerTime.Now, "{0}", TimeFormatType.Digital);
        e.onFinished = () =>
        {
            // Restarts from inside the handler, on the first end only; without that condition each
            // end would start another countdown. The label is already empty at the second end, so
            // an unchanged text must not suppress the report.
            if (++finished == 1) DrawCountdownEffect.Begin(label, ServerTime.Now, "{0}", TimeFormatType.Digital);
        };
        k.Frames(4, 0.1f);
        Assert.Equal(("", 2), (label.Text, finished));
    }

    [Fact]
    public void A_broken_format_shows_the_time_alone_and_says_so()
    {
        using var log = new LogCapture();
        Label label = NewLabel();
        // Index 1 has no argument when the time is the single value supplied, so formatting fails
        // and the label falls back to the bare time. After 0.1 s, 29.9 s are left, which reads
        // 00:30.
        DrawCountdownEffect.Begin(label, ServerTime.Now.AddSeconds(30), "left {1}", TimeFormatType.Digital);
        k.Frames(1, 0.1f);
        Assert.Equal("00:30", label.Text);
        Assert.Contains(log.Lines, l => l.Contains("[DrawCountdownEffect] bad format", StringComparison.Ordinal));
    }
}
