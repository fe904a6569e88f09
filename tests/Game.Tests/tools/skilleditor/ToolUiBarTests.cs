using Engine;
using Game.Tools.SkillEditor;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>
/// The value bar through its template: a move of the scroll bar and an edit of the text each report once, in their
/// own rounding, and neither sets off the other.
/// </summary>
public sealed class ToolUiBarTests : IDisposable
{
    private readonly WidgetKit kit = new();
    private readonly List<float> reported = new();

    public void Dispose() => kit.Dispose();

    private ToolUiBar Bar(float min, float max, bool isInt)
    {
        ToolUiBar bar = kit.Make<ToolUiBar>("ToolUiBar");
        bar.min_value = min;
        bar.max_value = max;
        bar.m_is_int = isInt;
        bar.BoundDel(reported.Add);
        return bar;
    }

    // Positions are exact binary fractions, so each value below is exactly min + position x (max - min).
    [Theory]
    [InlineData(-100f, 100f, 0.5625f, 12f, "12")]    // 12.5: halves go to the even neighbour
    [InlineData(-100f, 100f, 0.4375f, -12f, "-12")]  // -12.5
    [InlineData(-100f, 100f, 0.59375f, 19f, "19")]   // 18.75
    [InlineData(-100f, 100f, 0.498046875f, 0f, "0")] // -0.390625 rounds to zero, shown without a sign
    [InlineData(0f, 8f, 0.4375f, 4f, "4")]           // 3.5: up to the even 4
    [InlineData(0f, 8f, 0.3125f, 2f, "2")]           // 2.5: down to the even 2
    [InlineData(-100f, 100f, 1f, 100f, "100")]
    public void A_bar_move_in_integer_mode_takes_the_nearest_integer_and_writes_it(float min, float max, float position, float value, string text)
    {
        ToolUiBar bar = Bar(min, max, isInt: true);
        bar.m_bar!.Value = position;

        Assert.Equal([value], reported);
        Assert.Equal(value, bar.GetValue());
        Assert.Equal(text, bar.m_value_inputer!.Value);
        Assert.Equal(position, bar.m_bar.Value);
    }

    // The bar: (value - min) / (max - min), held within 0..1; the result is truncated toward zero and not clamped.
    [Theory]
    [InlineData("12.7", 12f, 0.5635f)]
    [InlineData("-12.7", -12f, 0.4365f)]
    [InlineData("150", 150f, 1f)]
    [InlineData("-300", -300f, 0f)]
    [InlineData("0.9", 0f, 0.5045f)]
    public void Typed_text_in_integer_mode_is_truncated_and_moves_the_bar_and_the_text_stays_as_typed(string typed, float value, float position)
    {
        ToolUiBar bar = Bar(-100f, 100f, isInt: true);
        bar.m_value_inputer!.Value = typed;

        Assert.Equal([value], reported);
        Assert.Equal(position, bar.m_bar!.Value, 1e-6f);
        Assert.Equal(typed, bar.m_value_inputer.Value);
    }

    [Fact]
    public void A_float_bar_shows_a_moved_value_with_two_decimals_and_a_set_value_in_its_general_form()
    {
        ToolUiBar bar = Bar(0f, 10f, isInt: false);

        bar.m_bar!.Value = 0.31f;
        Assert.Equal("3.10", bar.m_value_inputer!.Value);
        Assert.Equal(3.1f, reported.Single(), 1e-5f);

        reported.Clear();
        bar.SetValue(3.1f);
        Assert.Equal("3.1", bar.m_value_inputer.Value);
        // Reported once, though writing the text also raises the field's change event.
        Assert.Equal([3.1f], reported);
        Assert.Equal(0.31f, bar.m_bar.Value, 1e-6f);
    }

    [Fact]
    public void Set_value_in_integer_mode_reports_the_truncated_value_and_keeps_the_text()
    {
        ToolUiBar bar = Bar(-100f, 100f, isInt: true);
        bar.SetValue(-7.9f);

        Assert.Equal([-7f], reported);
        Assert.Equal("-7.9", bar.m_value_inputer!.Value);
    }

    [Theory]
    [InlineData("abc", true)]
    [InlineData("NaN", true)]
    [InlineData("Infinity", true)]
    [InlineData("", false)]
    [InlineData("-", false)]
    public void Text_that_is_no_number_counts_as_0_and_is_kept(string typed, bool logged)
    {
        ToolUiBar bar = Bar(-100f, 100f, isInt: true);
        bar.m_value_inputer!.Value = "5";
        reported.Clear();
        using var log = new LogCapture();

        bar.m_value_inputer.Value = typed;

        Assert.Equal([0f], reported);
        Assert.Equal(0.5f, bar.m_bar!.Value, 1e-6f);
        Assert.Equal(typed, bar.m_value_inputer.Value);
        Assert.Equal(logged ? 1 : 0, log.Count("[ToolUiBar]"));
    }

    [Fact]
    public void Typing_and_moving_keep_to_one_report_each_over_frames()
    {
        ToolUiBar bar = Bar(-100f, 100f, isInt: true);
        bar.m_value_inputer!.Value = "12.7";
        kit.Frame();
        bar.m_bar!.Value = 0.5625f;
        kit.Frame();
        kit.Frame();

        Assert.Equal([12f, 12f], reported);
        Assert.Equal("12", bar.m_value_inputer.Value);
    }

    [Fact]
    public void A_bar_without_a_callback_still_shows_and_keeps_its_value()
    {
        ToolUiBar bar = kit.Make<ToolUiBar>("ToolUiBar");
        bar.min_value = -100f;
        bar.max_value = 100f;
        bar.m_is_int = true;
        bar.m_bar!.Value = 0.5625f;

        Assert.Equal(12f, bar.GetValue());
        Assert.Equal("12", bar.m_value_inputer!.Value);
    }
}
