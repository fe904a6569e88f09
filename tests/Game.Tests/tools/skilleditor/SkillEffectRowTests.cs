/*
 * Tests one time line row, made from its template and tied to an effect record, in both
 * directions: the record's start sets the row's place, and a dragged handle or a submitted text
 * sets the record's start. LaidOut builds the row in the order the tests rely on, Init with the
 * record first, then texts and place, then one frame. A record with t of 1 can be moved, one with
 * t of 0 only shows its time.
 */
using Game.StaticData.Records;
using Game.Tests.UI;
using Game.Tools.SkillEditor;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>A time line row from its template: the start handle dragged or the start typed moves a fixed-time effect.</summary>
public sealed class SkillEffectRowTests : IDisposable
{
    private readonly WidgetKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Returns the row with the very record it edits, so a test can act on the row and read the
    /// result from info.a.
    /// </summary>
    private (SkillEffectUnit Row, SkillEffectInfo Info) LaidOut(int mode, int start)
    {
        SkillEffectUnit row = _kit.Make<SkillEffectUnit>("SkillEffectUnit");
        var info = new SkillEffectInfo { e = 10001, t = mode, a = start };
        row.Init(info);
        // As the skill player lays it: 200 units a second from x 180.
        row.SetInfo("[伤害]hit", 70f, start);
        // A start of 250 ms gives 0.25 * 200 + 180 = 230.
        row.SetPos(start / 1000f * SkillEffectUnit.UnitsPerSecond + SkillEffectUnit.HeadX, 0f, 0f);
        _kit.Frame();
        return (row, info);
    }

    /// <summary>
    /// The start is (x - 180) / 200 seconds, cut toward zero: 180.9 gives 4.5 and so 4, while 179.9
    /// gives -0.5 and so 0, not -1. Places left of 180 give negative starts.
    /// </summary>
    [Theory]
    [InlineData(180f, 0)]
    [InlineData(380f, 1000)]
    [InlineData(80f, -500)]
    [InlineData(180.9f, 4)]
    [InlineData(179.9f, 0)]
    public void Dragging_the_handle_sets_the_start_at_200_units_a_second_from_180_truncated(float x, int ms)
    {
        (SkillEffectUnit row, SkillEffectInfo info) = LaidOut(1, 250);
        var handle = row.m_tail!.Get<ToolUiDragHandle>()!;
        // MoveBy takes a distance while the cases name a target place, so the handle's present x
        // is taken off.
        handle.MoveBy(x - row.m_tail.Transform.LocalPosition.X);
        _kit.Frame();
        Assert.Equal(ms, info.a);
        Assert.Equal(ms.ToString(System.Globalization.CultureInfo.InvariantCulture), row.m_inputer!.Value);
    }

    [Fact]
    public void A_laid_out_row_is_not_taken_for_a_drag()
    {
        (SkillEffectUnit row, SkillEffectInfo info) = LaidOut(1, 733);
        // Placed where 1600 ms would be: the place was set, not dragged, so the record keeps its start.
        row.SetPos(500f, 0f, 0f);
        // Two frames, so that a move noticed one frame late would show as well.
        _kit.Frame();
        _kit.Frame();
        Assert.Equal(733, info.a);
        Assert.Equal("733", row.m_inputer!.Value);
    }

    [Fact]
    public void A_row_without_a_fixed_start_shows_its_time_on_the_label_and_ignores_its_handle()
    {
        (SkillEffectUnit row, SkillEffectInfo info) = LaidOut(0, 300);
        Assert.False(row.m_can_edit);
        Assert.False(row.m_inputer!.GameObject.ActiveSelf);
        Assert.True(row.m_time_label!.GameObject.ActiveSelf);
        Assert.Equal("300", row.m_time_label.Text);
        // On a movable row 200 units would add 1000 ms; here neither the handle nor the submitted
        // text may change the record.
        row.m_tail!.Get<ToolUiDragHandle>()!.MoveBy(200f);
        _kit.Frame();
        Assert.Equal(300, info.a);
        row.m_inputer.Value = "900";
        row.m_inputer.Submitted.Invoke();
        Assert.Equal(300, info.a);
    }

    [Fact]
    public void A_movable_row_offers_the_input_and_hides_the_label()
    {
        (SkillEffectUnit row, _) = LaidOut(1, 300);
        Assert.True(row.m_can_edit);
        Assert.True(row.m_inputer!.GameObject.ActiveSelf);
        Assert.False(row.m_time_label!.GameObject.ActiveSelf);
        Assert.Equal("300", row.m_inputer.Value);
        Assert.Equal("[伤害]hit", row.m_tip_label!.Text);
        Assert.Equal(70, row.m_bakgroud!.Width);
        Assert.Same(row.GetRawInfo(), row.m_info);
    }

    /// <summary>
    /// A negative whole number is accepted. Fractions, exponents, empty text and words are refused,
    /// not rounded or read as zero, so the record keeps 250.
    /// </summary>
    [Theory]
    [InlineData("612", 612, false)]
    [InlineData("-40", -40, false)]
    [InlineData("612.9", 250, true)]
    [InlineData("1e3", 250, true)]
    [InlineData("", 250, true)]
    [InlineData("soon", 250, true)]
    public void A_typed_start_that_is_no_whole_number_leaves_the_record_and_says_so(string text, int stored, bool logged)
    {
        (SkillEffectUnit row, SkillEffectInfo info) = LaidOut(1, 250);
        using var log = new LogCapture();
        row.m_inputer!.Value = text;
        row.m_inputer.Submitted.Invoke();
        Assert.Equal(stored, info.a);
        // The log line carries the effect id from info.e, which tells a reader which row refused
        // the text.
        Assert.Equal(logged, log.Lines.Any(l => l.Contains("[SkillEffectUnit]") && l.Contains("10001")));
    }
}
