using System.Globalization;

namespace Engine;

/// <summary>
/// The inline codes of label texts. "[rrggbb]" (six hex digits, any case) pushes a colour, "[-]" pops one (nothing
/// to pop: ignored); "[c]"/"[/c]" ignore the label's colour; "[s]"/"[/s]" strike through, a second "[s]" while on
/// being swallowed; "[b]", "[i]", "[u]" and their closers style; "[sub]", "[sup]", "[url=…]", "[/url]" are consumed.
/// Any other bracketed text shows as written.
/// </summary>
public static class Markup
{
    [ThreadStatic] private static List<Color>? t_colours;

    /// <summary>Appends the visible characters of <paramref name="text"/>, with their styles, to <paramref name="into"/>.</summary>
    public static void Parse(string text, List<StyledChar> into, bool markup = true)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        // One colour stack per thread: labels parse on every text change, and the stack is empty again at the end.
        List<Color> colours = t_colours ??= new List<Color>(4);
        colours.Clear();
        var style = new StyledChar();
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (markup && ch == '[')
            {
                int close = text.IndexOf(']', i + 1);
                if (close > i && Apply(text.AsSpan(i + 1, close - i - 1), colours, ref style))
                {
                    i = close;
                    continue;
                }
            }
            if (ch == '\r') continue;
            style.Ch = ch;
            style.HasColor = colours.Count > 0;
            style.Rgb = colours.Count > 0 ? colours[^1] : Color.White;
            into.Add(style);
        }
    }

    /// <summary>The text as printed: codes removed, everything else kept (blanks included).</summary>
    public static string Strip(string text)
    {
        var chars = new List<StyledChar>(text.Length);
        Parse(text, chars);
        var result = new char[chars.Count];
        for (int i = 0; i < result.Length; i++) result[i] = chars[i].Ch;
        return new string(result);
    }

    private static bool Apply(ReadOnlySpan<char> tag, List<Color> colours, ref StyledChar style)
    {
        if (tag.Length == 6 && IsHex(tag))
        {
            int v = int.Parse(tag, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            colours.Add(Color.FromBytes((v >> 16) & 255, (v >> 8) & 255, v & 255));
            return true;
        }
        switch (tag)
        {
            case "-":
                if (colours.Count > 0) colours.RemoveAt(colours.Count - 1);
                return true;
            case "c": style.IgnoreLabelColor = true; return true;
            case "/c": style.IgnoreLabelColor = false; return true;
            case "s": style.Strike = true; return true;
            case "/s": style.Strike = false; return true;
            case "b": style.Bold = true; return true;
            case "/b": style.Bold = false; return true;
            case "i": style.Italic = true; return true;
            case "/i": style.Italic = false; return true;
            case "u": style.Underline = true; return true;
            case "/u": style.Underline = false; return true;
            case "sub" or "/sub" or "sup" or "/sup" or "/url": return true;
        }
        return tag.StartsWith("url=");
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
        {
            if (!char.IsAsciiHexDigit(c)) return false;
        }
        return true;
    }
}
