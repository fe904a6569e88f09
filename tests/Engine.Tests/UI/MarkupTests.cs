/*
 * Checks how Markup reads bracketed codes, through Strip, which returns the text left without
 * them, and Parse, which fills a list with one styled entry per shown character. Each test reads
 * the colour, strike and colour-ignoring flags from that list by character position.
 */
namespace Engine.Tests.UI;

[Collection(nameof(MarkupTests))]
public sealed class MarkupTests
{
    /// <summary>
    /// A colour code needs exactly six hex digits: four, seven or eight digits, or a g among six,
    /// leave the brackets printed.
    /// </summary>
    [Theory]
    [InlineData("[ff0000]red[-]", "red")]
    [InlineData("[FFFF00]a[5FA0BA]b[-]c[-]d", "abcd")]
    [InlineData("[-]plain", "plain")]
    [InlineData("[abcdefg]x", "[abcdefg]x")]
    [InlineData("[ff00]x", "[ff00]x")]
    [InlineData("[gg0000]x", "[gg0000]x")]
    [InlineData("[ff0000ff]x", "[ff0000ff]x")]
    [InlineData("[ff0000 unclosed", "[ff0000 unclosed")]
    [InlineData("[s]120[s] now", "120 now")]
    [InlineData("[c][0000ff]name[-][/c]!", "name!")]
    [InlineData("[b]B[/b][i]I[/i][u]U[/u][sub]2[/sub][sup]3[/sup]", "BIU23")]
    [InlineData("[url=http://x]link[/url]", "link")]
    [InlineData("a [] b", "a [] b")]
    [InlineData("line1\nline2", "line1\nline2")]
    public void Codes_are_removed_and_anything_else_shows(string text, string printed) => Assert.Equal(printed, Markup.Strip(text));

    [Fact]
    public void Colours_nest_and_pop_back_to_the_outer_one()
    {
        var chars = new List<StyledChar>();
        // Colours stack: b is red, c green, the first [-] returns d to red and the second empties
        // the stack for e.
        Markup.Parse("a[ff0000]b[00ff00]c[-]d[-]e[-]f", chars);
        Assert.Equal("abcdef", new string(chars.Select(c => c.Ch).ToArray()));
        Assert.False(chars[0].HasColor);
        Assert.Equal(Color.Red, chars[1].Rgb);
        Assert.Equal(Color.Green, chars[2].Rgb);
        Assert.Equal(Color.Red, chars[3].Rgb);
        Assert.False(chars[4].HasColor);
        Assert.False(chars[5].HasColor); // the extra [-] had nothing to pop
    }

    [Fact]
    public void Strike_stays_on_through_a_second_opener_and_ignore_colour_spans_its_block()
    {
        var chars = new List<StyledChar>();
        Markup.Parse("[s]1[s]2[/s]3[c]4[/c]5", chars);
        // One [/s] ends the strike after two openers, so 3 is plain: strike is a switch, not a
        // count.
        Assert.Equal([true, true, false, false, false], chars.Select(c => c.Strike).ToArray());
        Assert.Equal([false, false, false, true, false], chars.Select(c => c.IgnoreLabelColor).ToArray());
    }

    [Fact]
    public void Markup_off_shows_codes_as_text()
    {
        var chars = new List<StyledChar>();
        Markup.Parse("[ff0000]x", chars, markup: false);
        // The eight characters of the code plus x.
        Assert.Equal(9, chars.Count);
    }
}
