/*
 * Colours text and converts between colour texts and Color values. The tag wrappers go through
 * Wrap, which takes its hex text from GetQualityColorStr; GetQualityColor parses that same text
 * through GetColorFrom16, so a wrapped label and a tinted object of one quality match. The font
 * colours and GetUIColor keep separate values, so a change in one table does not reach the others.
 * The last methods take colour tags out of text or make brackets harmless.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace GameCore;

public partial class Utility
{
    /// <summary>Item quality colours; the same table serves the tag wrappers and the colour values.</summary>
    public enum QualityColor
    {
        /// <summary>
        /// GetQualityColor casts plain integers to this enum, so renumbering a member changes the
        /// colour its callers receive.
        /// </summary>
        QC_Grey = 0,
        QC_White = 1,
        QC_Green = 2,
        QC_Blue = 3,
        QC_Purple = 4,
        QC_Orange = 5,
        QC_Red = 6,
        QC_Yellow = 7,
        QC_Dark = 8,
    }

    /// <summary>Named font colours, a table of their own: their red is not the quality red.</summary>
    public enum FONT_COLOR
    {
        /// <summary>
        /// The numbers differ from the quality ones: ORANGE is 3 here but QC_Orange is 5, so a cast
        /// between the two enums picks a wrong colour.
        /// </summary>
        RED = 0,
        WHITE = 1,
        BLACK = 2,
        ORANGE = 3,
        GREEN = 4,
        YELLOW = 5,
        BLUE = 6,
        PURPLE = 7,
        GREY = 8,
    }

    /// <summary>
    /// Red around Hi gives [EE2C2C]Hi[-].
    /// </summary>
    private const string ColorTagFormat = "[{0}]{1}[-]";
    private const string OutOfTableQualityColor = "ffffff";

    public static readonly Color ListFinishedSelectColor = Color.FromBytes(80, 242, 64);
    public static readonly Color ListFinishedUnelectColor = Color.FromBytes(46, 141, 36);
    public static readonly Color ListSelectColor = Color.FromBytes(117, 202, 247);
    public static readonly Color ListUnselectColor = Color.FromBytes(58, 113, 142);
    public static readonly Color ListInvalidSelectColor = Color.FromBytes(56, 92, 116);
    public static readonly Color ListInvalidUnelectColor = Color.FromBytes(30, 61, 78);
    public static readonly Color TipGradientBottompColor = Color.FromBytes(115, 194, 251);

    /// <summary>
    /// Must stay above DescriptionLabelColor: static fields are initialised in the order written,
    /// and a text still null there would give white. It carries no brackets because GetColorFrom16
    /// reads from the first character; the bracketed form below repeats the same hex and has to
    /// change with it.
    /// </summary>
    public static readonly string mDescriptionLabelColorStr = "5FA0BA";
    public static readonly string DescriptionLabelColorStr = "[5FA0BA]";
    public static readonly Color DescriptionLabelColor = GetColorFrom16(mDescriptionLabelColorStr, 1f);

    // Up to six characters between brackets, greedy: "[b]Hi[-]" goes whole, as players have always seen it.
    private static readonly Regex ShortTag = new("(<{1})(.{0,6})(>{1})", RegexOptions.Compiled);

    public static string GreyColor(object str) => Wrap(QualityColor.QC_Grey, str);

    public static string WhiteColor(object str) => Wrap(QualityColor.QC_White, str);

    public static string GreenColor(object str) => Wrap(QualityColor.QC_Green, str);

    public static string BlueColor(object str) => Wrap(QualityColor.QC_Blue, str);

    public static string PurpleColor(object str) => Wrap(QualityColor.QC_Purple, str);

    public static string OrangeColor(object str) => Wrap(QualityColor.QC_Orange, str);

    public static string RedColor(object str) => Wrap(QualityColor.QC_Red, str);

    public static string YellowColor(object str) => Wrap(QualityColor.QC_Yellow, str);

    public static string DarkColor(object str) => Wrap(QualityColor.QC_Dark, str);

    /// <summary>
    /// Both the tags and GetQualityColor read these texts, so each must stay six hex digits without
    /// brackets.
    /// </summary>
    public static string GetQualityColorStr(QualityColor color) => color switch
    {
        QualityColor.QC_Grey => "adbbc0",
        QualityColor.QC_White => "FFFFFF",
        QualityColor.QC_Green => "12FF00",
        QualityColor.QC_Blue => "1ea5ff",
        QualityColor.QC_Purple => "DC4BFF",
        QualityColor.QC_Orange => "FFA014",
        QualityColor.QC_Red => "EE2C2C",
        QualityColor.QC_Yellow => "FFFF00",
        QualityColor.QC_Dark => "F3E597",
        _ => OutOfTableQualityColor,
    };

    /// <summary>Only qualities 1 to 5 have their own colour here; 0 and everything else, red included, read grey.</summary>
    public static string QualityColorFonts(object str, int q) => q switch
    {
        1 => WhiteColor(str),
        2 => GreenColor(str),
        3 => BlueColor(str),
        4 => PurpleColor(str),
        5 => OrangeColor(str),
        _ => GreyColor(str),
    };

    /// <summary>
    /// Casting a number outside the enum does not throw; 9 falls to the default text and gives
    /// white. Quality 6 is red here, while QualityColorFonts shows it grey.
    /// </summary>
    public static Color GetQualityColor(int q) => GetColorFrom16(GetQualityColorStr((QualityColor)q), 1f);

    /// <summary>
    /// Only green and blue have a shade of their own; the other qualities, red included, give
    /// white.
    /// </summary>
    public static Color GetUIColor(QualityColor color) => color switch
    {
        QualityColor.QC_Green => Color.FromBytes(1, 255, 9),
        QualityColor.QC_Blue => Color.FromBytes(48, 184, 233),
        _ => Color.White,
    };

    /// <summary>
    /// An unlisted value gives empty text, which SwitchColor relies on to detect that there is
    /// nothing to look for.
    /// </summary>
    public static string GetColor(FONT_COLOR color) => color switch
    {
        FONT_COLOR.RED => "[ee2c2c]",
        FONT_COLOR.WHITE => "[ffffff]",
        FONT_COLOR.BLACK => "[404040]",
        FONT_COLOR.ORANGE => "[ffa500]",
        FONT_COLOR.GREEN => "[64c680]",
        FONT_COLOR.YELLOW => "[FFFF00]",
        FONT_COLOR.BLUE => "[7cd5ff]",
        FONT_COLOR.PURPLE => "[A020F0]",
        FONT_COLOR.GREY => "[696969]",
        _ => "",
    };

    /// <summary>
    /// Swaps opening tags only; the closing [-] is the same for each colour and stays.
    /// </summary>
    public static string SwitchColor(string str, FONT_COLOR old_color, FONT_COLOR new_color)
    {
        string old = GetColor(old_color);
        // string.Replace throws on an empty search text, so an unlisted old colour returns the
        // text as it came.
        if (old.Length == 0 || string.IsNullOrEmpty(str)) return str;
        // The match is case-sensitive: [ee2c2c] is found, but the [EE2C2C] written by RedColor is
        // not.
        return str.Replace(old, GetColor(new_color), StringComparison.Ordinal);
    }

    /// <summary>The first three hex pairs of the text; no text, a shorter one or one that is not hex gives opaque white.</summary>
    public static Color GetColorFrom16(string? str, float alpha)
    {
        // The alpha argument is ignored on this path and on the failed parse below. Characters
        // after the sixth are not read.
        if (str == null || str.Length < 6) return Color.White;
        // A bracketed text such as [5FA0BA] fails at its first pair, "[5", and ends in white with
        // a warning.
        if (!byte.TryParse(str.AsSpan(0, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte r)
            || !byte.TryParse(str.AsSpan(2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte g)
            || !byte.TryParse(str.AsSpan(4, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b))
        {
            Log.Warn($"[Utility] GetColorFrom16: \"{str}\" is not a colour text");
            return Color.White;
        }
        // 5FA0BA gives the bytes 95, 160 and 186, about 0.37, 0.63 and 0.73.
        return new Color(r / 255f, g / 255f, b / 255f, alpha);
    }

    /// <summary>
    /// Values are divided without clamping, so 510 gives 2.
    /// </summary>
    public static Color GetColorFrom255(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Only the low byte of each number is kept, so 300 becomes 2c and -1 becomes ff; two digits
    /// per channel keep the tag at six.
    /// </summary>
    public static string Convert255toString(int r, int g, int b) =>
        "[" + (r & 0xFF).ToString("x2", CultureInfo.InvariantCulture) + (g & 0xFF).ToString("x2", CultureInfo.InvariantCulture)
        + (b & 0xFF).ToString("x2", CultureInfo.InvariantCulture) + "]";

    /// <summary>
    /// Halves the brightness and leaves alpha alone; the hue stays, so a red turns dark red, not
    /// grey.
    /// </summary>
    public static Color Gray(Color color) => new(color.R / 2f, color.G / 2f, color.B / 2f, color.A);

    /// <summary>Strips colour codes and other short bracketed tags; brackets left over come back as angle brackets.</summary>
    public static string RemoveColor(string m)
    {
        // Since the pattern looks for angle brackets, those already in the text are stripped too.
        // A tag of more than six characters survives: [abcdefgh] comes back as <abcdefgh>.
        if (string.IsNullOrEmpty(m)) return m;
        return ShortTag.Replace(m.Replace('[', '<').Replace(']', '>'), "");
    }

    /// <summary>Turns a player's brackets into parentheses so that typed text can never form a colour code.</summary>
    public static string DevalidColor(string m) => string.IsNullOrEmpty(m) ? m : m.Replace('[', '(').Replace(']', ')');

    /// <summary>
    /// A null value formats as empty text between the tags, and braces inside the value are plain
    /// text because it is passed as an argument.
    /// </summary>
    private static string Wrap(QualityColor color, object str) =>
        string.Format(CultureInfo.InvariantCulture, ColorTagFormat, GetQualityColorStr(color), str);
}
