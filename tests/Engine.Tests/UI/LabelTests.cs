using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>The built-in font measures narrow characters at half the size and wide (CJK) ones at the full size.</summary>
public sealed class LabelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own UI and
    /// Dispose takes it down afterwards.
    /// </summary>
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Width and height are only a starting rectangle for the growing modes, but a fixed limit for
    /// Clamp and Shrink.
    /// </summary>
    private Label Make(string text, int width, int height, LabelOverflow overflow, int size = 20, int maxLines = 0, int spacingX = 0)
    {
        Label l = UiFixture.Child(_ui.Panel.GameObject, "L").Add<Label>();
        l.Font = Font.BuiltIn;
        l.FontSize = size;
        l.Width = width;
        l.Height = height;
        l.MaxLines = maxLines;
        l.SpacingX = spacingX;
        l.Overflow = overflow;
        l.Text = text;
        return l;
    }

    /// <summary>
    /// Spacing goes between characters only: four at 10 with spacing 2 give 40 + 3 × 2 = 46. The
    /// brackets in the last case hold seven letters and are no colour code, so all nine characters
    /// are printed: 9 × 10 = 90.
    /// </summary>
    [Theory]
    [InlineData("abcd", 0, 40)]
    [InlineData("[ff0000]ab[-]cd", 0, 40)]
    [InlineData("[ff0000]ab[-]cd", 2, 46)]
    [InlineData("a  b", 0, 40)]
    [InlineData("金币", 0, 40)]
    [InlineData("金：1", 0, 50)]
    [InlineData("[abcdefg]", 0, 90)]
    public void Printed_width_ignores_codes_and_counts_blanks(string text, int spacing, float width)
    {
        // Starts at 10 by 10, smaller than any of the texts, so the size checked below can only
        // come from growing.
        Label l = Make(text, 10, 10, LabelOverflow.GrowBoth, spacingX: spacing);
        Assert.Equal(width, l.PrintedSize.X, 3);
        Assert.Equal((int)MathF.Ceiling(width), l.Width);
        Assert.Equal(20, l.Height);
    }

    /// <summary>
    /// A blank stays on its line if it fits: "hello " fills 60 exactly, while at 50 the blank
    /// belongs to neither line. A word with no blank is cut where the width runs out, and the line
    /// feed is in no line's range.
    /// </summary>
    [Theory]
    [InlineData("hello world", 60, new[] { "hello ", "world" })]
    [InlineData("hello world", 50, new[] { "hello", "world" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    [InlineData("一二三四五", 40, new[] { "一二", "三四", "五" })]
    [InlineData("ab一二三", 60, new[] { "ab一二", "三" })]
    [InlineData("ab\ncd", 200, new[] { "ab", "cd" })]
    public void Wraps_latin_at_blanks_and_cjk_anywhere(string text, int width, string[] lines)
    {
        Label l = Make(text, width, 20, LabelOverflow.GrowHeight);
        var chars = new List<StyledChar>();
        Markup.Parse(text, chars);
        var layout = new TextLayout();
        // Lays out the same text directly, because the checks on the label cover only its line
        // count and height; this shows where each line begins and ends.
        layout.Run(Font.BuiltIn, 20, 0, 0, chars, width);
        // A line range is half open, from s up to but not including e, and indexes the parsed
        // characters, in which colour codes no longer count.
        string[] got = Enumerable.Range(0, layout.LineCount).Select(i =>
        {
            (int s, int e) = layout.LineRange(i);
            return new string(chars.Skip(s).Take(e - s).Select(c => c.Ch).ToArray());
        }).ToArray();
        Assert.Equal(lines, got);
        Assert.Equal(lines.Length, l.LineCount);
        Assert.Equal(lines.Length * 20, l.Height);
    }

    [Theory]
    // One line, 10 narrow characters in 50 units: size 10 is the largest where 10 × size ÷ 2 ≤ 50.
    [InlineData("abcdefghij", 50, 20, 1, 10)]
    // Fits as it is.
    [InlineData("abc", 100, 20, 1, 20)]
    // Two lines of 40 units high: "aaaa bbbb" needs 90 units at 20, so it wraps into two lines of 20.
    [InlineData("aaaa bbbb", 60, 40, 0, 20)]
    // Three words need three lines at 20 (60 high > 40), but fit in two lines at size 13 (4 + 1 + 4 chars ≤ 60/6.5).
    [InlineData("aaaa bbbb cccc", 60, 40, 0, 13)]
    public void Shrink_picks_the_largest_size_that_fits(string text, int width, int height, int maxLines, int size)
    {
        // In the last case size 14 fails: "aaaa bbbb" needs 9 × 7 = 63 units, so three lines of 14
        // would stand 42 high, over 40. A MaxLines of 0 sets no limit, as that case prints two
        // lines.
        Label l = Make(text, width, height, LabelOverflow.Shrink, maxLines: maxLines);
        Assert.Equal(size, l.PrintedFontSize);
        Assert.True(l.PrintedSize.X <= width && l.PrintedSize.Y <= height);
        Assert.Equal(width, l.Width);
        Assert.Equal(height, l.Height);
    }

    [Fact]
    public void Clamp_leaves_out_lines_below_the_rectangle()
    {
        // Two words need 50 units, so each of the four gets its own line. Two lines take 40 of the
        // 45 units and a third would reach 60.
        Label l = Make("aa bb cc dd", 30, 45, LabelOverflow.Clamp);
        Assert.Equal(2, l.LineCount);
        // Clamping drops lines from the layout, not from the printed text.
        Assert.Equal("aa bb cc dd", l.PrintedText);
    }

    [Fact]
    public void The_printed_text_follows_every_change_and_the_same_text_again_keeps_its_string()
    {
        Label l = Make("[ff0000]ab[-]cd", 100, 20, LabelOverflow.Clamp);
        Assert.Equal("abcd", l.PrintedText);
        l.Text = "xy";
        Assert.Equal("xy", l.PrintedText);
        // Replaced before anything reads it, so the shorter text must leave no tail of this one
        // behind.
        l.Text = "a longer text than before";
        l.Text = "[00ff00]short[-]";
        Assert.Equal("short", l.PrintedText);
        string kept = l.PrintedText;
        l.Text = "[0000ff]short[-]";
        // Only the colour code differs, so the printed characters are equal and the very same
        // string object must come back.
        Assert.Same(kept, l.PrintedText);
        l.Text = "";
        Assert.Equal("", l.PrintedText);
    }

    [Fact]
    public void Glyphs_follow_alignment_and_colour_codes_times_label_colour()
    {
        Label l = Make("[ff0000]a[-]b", 100, 20, LabelOverflow.Clamp);
        l.Align = TextAlign.Right;
        l.Color = new Color(1, 1, 1, 0.5f);
        _ui.Host.Step();
        IReadOnlyList<GlyphQuad> glyphs = Draw.Frame.Glyphs;
        Assert.Empty(glyphs); // the frame was presented and reset
        // Collect has to run before Emit, which writes what is to be drawn into the list given.
        UiSystem.Collect();
        var list = new DrawList();
        UiSystem.Emit(list);
        Assert.Equal(2, list.Glyphs.Count);
        // Right-aligned in a 100-wide centred label: the text's right edge at x = 50, i.e. pixel 530.
        Assert.Equal(480 + 50 - 20, list.Glyphs[0].Baseline.X, 3);
        // The code's red (1, 0, 0, 1) is multiplied by the label's (1, 1, 1, 0.5), which keeps the
        // label's alpha. After [-] the second glyph has the label's colour alone.
        Assert.Equal(new Color(1, 0, 0, 0.5f), list.Glyphs[0].Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), list.Glyphs[1].Color);
        // Both glyphs share one draw command although their colours differ.
        Assert.Equal(1, list.CountOf(DrawKind.Glyphs));
    }

    [Fact]
    public void Caret_positions_walk_the_printed_characters()
    {
        Label l = Make("ab", 100, 20, LabelOverflow.Clamp);
        l.Pivot = Pivot.Left;
        // Index 2 equals the text's length and gives the place after the last character.
        // Subtracting the rectangle's left edge makes the positions independent of the pivot.
        Assert.Equal(new[] { 0f, 10f, 20f }, new[] { 0, 1, 2 }.Select(i => l.CharacterPosition(i).X - l.LocalRect.X).ToArray());
    }

    [Fact]
    public void A_system_font_measures_from_its_own_advances()
    {
        const string path = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // Without this font on the machine the test passes with nothing checked.
        if (!File.Exists(path)) return;
        Font f = Font.FromFile(path)!;
        Assert.True(f.HasGlyph('A'));
        Assert.True(f.Advance('i', 20) < f.Advance('W', 20));
        Assert.InRange(f.Ascent(20), 14, 17);
    }

    [Fact]
    public void A_collection_face_extracts_to_a_font_with_the_same_metrics()
    {
        const string path = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
        if (!File.Exists(path)) return;
        byte[] data = File.ReadAllBytes(path);
        byte[] face = FontMetrics.FirstFace(data);
        // A font collection starts with the tag "ttcf", so the extracted face must begin with
        // something else to stand as a font of its own.
        Assert.NotEqual("ttcf"u8.ToArray(), face[..4]);
        FontMetrics a = FontMetrics.Read(data), b = FontMetrics.Read(face);
        Assert.Equal((a.Ascender, a.Descender, a.CharacterCount), (b.Ascender, b.Descender, b.CharacterCount));
        Assert.Equal(a.Advance('金'), b.Advance('金'));
        Assert.True(a.Has('：'));
    }
}
