/*
 * Fixes the behaviour of the colour helpers in Utility, which work on bracketed colour codes
 * inside text and on Color values. Quality colours, font colours and UI colours come from separate
 * tables that disagree for the same colour name, so the tests compare exact strings, letter case
 * included. The other tests cover stripping and replacing codes and converting hex text or byte
 * values, with the fallbacks for bad input.
 */
using Engine;
using GameCore;
using static GameCore.Utility;

namespace Game.Tests.Core;

public class UtilityColourTests
{
    /// <summary>
    /// Up to six characters between an opening and a closing bracket are removed, taking the
    /// longest match. In "[b]Hi[-]" the stretch "b]Hi[-" is exactly six long, so the text goes with
    /// the tags. Seven characters are too many, and those brackets turn into angle brackets
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("[ff0000]Hi[-]", "Hi")]
    [InlineData("Lv.[ff0000]10[-]", "Lv.10")]
    [InlineData("[abcdefg]x", "<abcdefg>x")]
    [InlineData("[b]Hi[-]", "")]
    [InlineData("no tags", "no tags")]
    [InlineData("a[1234567]b[-]", "a<1234567>b")]
    [InlineData("[ff0000]one[-] and [00ff00]two[-]", "one and two")]
    public void RemoveColorStripsShortTagsGreedily(string text, string expected) => Assert.Equal(expected, RemoveColor(text));

    [Fact]
    public void DevalidColorDisarmsTypedCodes()
    {
        // Square brackets become round ones, so a code typed by a player no longer reads as a
        // colour.
        Assert.Equal("(ff0000)red(-)", DevalidColor("[ff0000]red[-]"));
        Assert.Equal("Hi", RemoveColor(DevalidColor("Hi")));
    }

    [Theory]
    [InlineData(0, "[adbbc0]25[-]")]
    [InlineData(1, "[FFFFFF]25[-]")]
    [InlineData(2, "[12FF00]25[-]")]
    [InlineData(3, "[1ea5ff]25[-]")]
    [InlineData(4, "[DC4BFF]25[-]")]
    [InlineData(5, "[FFA014]25[-]")]
    [InlineData(6, "[adbbc0]25[-]")] // red quality reads grey here
    [InlineData(99, "[adbbc0]25[-]")]
    public void QualityFontsWrapOnlyQualitiesOneToFive(int quality, string expected) => Assert.Equal(expected, QualityColorFonts(25, quality));

    [Fact]
    public void WrappersUseTheQualityTable()
    {
        Assert.Equal("[EE2C2C]25[-]", RedColor(25));
        Assert.Equal("[FFFF00]x[-]", YellowColor("x"));
        Assert.Equal("[F3E597]x[-]", DarkColor("x"));
    }

    /// <summary>
    /// The last row uses undefined enum values: the quality table falls back to white, the font
    /// table to no code.
    /// </summary>
    [Theory]
    [InlineData(QualityColor.QC_Red, "EE2C2C", FONT_COLOR.RED, "[ee2c2c]")]
    [InlineData(QualityColor.QC_White, "FFFFFF", FONT_COLOR.WHITE, "[ffffff]")]
    [InlineData(QualityColor.QC_Yellow, "FFFF00", FONT_COLOR.YELLOW, "[FFFF00]")]
    [InlineData(QualityColor.QC_Green, "12FF00", FONT_COLOR.GREEN, "[64c680]")]
    [InlineData(QualityColor.QC_Grey, "adbbc0", FONT_COLOR.GREY, "[696969]")]
    [InlineData((QualityColor)42, "ffffff", (FONT_COLOR)42, "")]
    public void QualityAndFontColoursAreTwoTables(QualityColor quality, string qualityText, FONT_COLOR font, string fontCode)
    {
        Assert.Equal(qualityText, GetQualityColorStr(quality));
        Assert.Equal(fontCode, GetColor(font));
    }

    [Fact]
    public void AnOutOfRangeQualityIsOpaqueWhite()
    {
        Assert.Equal(Color.White, GetQualityColor(12));
        Assert.Equal(Color.White, GetQualityColor(-1));
        // The UI table has its own colours; red gives white here although the quality table knows
        // it.
        Assert.Equal(Color.White, GetUIColor(QualityColor.QC_Red));
        Assert.Equal(Color.FromBytes(48, 184, 233), GetUIColor(QualityColor.QC_Blue));
    }

    /// <summary>
    /// Six hex digits are needed and anything after them is ignored. The alpha argument counts when
    /// parsing succeeds; short, null or non-hex text gives opaque white whatever alpha was asked
    /// for.
    /// </summary>
    [Theory]
    [InlineData("5FA0BA", 0.5f, 95, 160, 186, 0.5f)]
    [InlineData("5FA0BAzz", 1f, 95, 160, 186, 1f)]
    [InlineData("5FA0", 0.5f, 255, 255, 255, 1f)]
    [InlineData(null, 0.5f, 255, 255, 255, 1f)]
    [InlineData("zzzzzz", 0.5f, 255, 255, 255, 1f)]
    public void HexTextsBecomeColours(string? text, float alpha, int r, int g, int b, float a) =>
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a), GetColorFrom16(text, alpha));

    /// <summary>
    /// Values outside a byte keep their low eight bits: 256 becomes 00 and -1 becomes ff.
    /// </summary>
    [Theory]
    [InlineData(255, 128, 0, "[ff8000]")]
    [InlineData(256, 0, 0, "[000000]")]
    [InlineData(-1, 15, 16, "[ff0f10]")]
    public void ByteTriplesBecomeLowerCaseCodes(int r, int g, int b, string expected) => Assert.Equal(expected, Convert255toString(r, g, b));

    [Fact]
    public void SwitchColorReplacesOneFontCodeByAnother()
    {
        Assert.Equal("[64c680]a[-][64c680]b[-]", SwitchColor("[ee2c2c]a[-][ee2c2c]b[-]", FONT_COLOR.RED, FONT_COLOR.GREEN));
        // The search is case-sensitive: the font table holds red in lower case, so the upper-case
        // quality code is left alone.
        Assert.Equal("[EE2C2C]a[-]", SwitchColor("[EE2C2C]a[-]", FONT_COLOR.RED, FONT_COLOR.GREEN));
        Assert.Equal("x", SwitchColor("x", (FONT_COLOR)42, FONT_COLOR.GREEN));
    }

    [Fact]
    public void ColourConstantsAreOpaqueByteValues()
    {
        Assert.Equal(Color.FromBytes(80, 242, 64), ListFinishedSelectColor);
        Assert.Equal(new Color(95 / 255f, 160 / 255f, 186 / 255f, 1f), DescriptionLabelColor);
        // The three colour channels are halved and alpha is kept.
        Assert.Equal(new Color(0.25f, 0.5f, 0.5f, 0.3f), Gray(new Color(0.5f, 1f, 1f, 0.3f)));
        // Channels are divided by 255 without clamping, so 510 gives 2.
        Assert.Equal(new Color(1f, 2f, 0f, 1f), GetColorFrom255(255, 510, 0, 255));
    }
}
