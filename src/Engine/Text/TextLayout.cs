using System.Numerics;

namespace Engine;

/// <summary>
/// Lays out styled characters in lines: "\n" breaks, and with a width limit CJK text wraps between any characters
/// and Latin text at blanks (a word longer than the line breaks where it must). The pen starts at the top-left;
/// line n has its baseline at -(ascent + n × (size + spacingY)). Widths count blanks; spacing sits between characters.
/// </summary>
public sealed class TextLayout
{
    public readonly record struct Placed(int Index, int Line, float X, float Advance);

    private readonly List<Placed> _placed = new();
    private readonly List<(int Start, int End, float Width)> _lines = new();

    public IReadOnlyList<Placed> Glyphs => _placed;

    public int LineCount => _lines.Count;

    public float LineWidth(int line) => _lines[line].Width;

    public (int Start, int End) LineRange(int line) => (_lines[line].Start, _lines[line].End);

    public float Size { get; private set; }

    public float SpacingY { get; private set; }

    public Vector2 PrintedSize { get; private set; }

    /// <summary>True when characters were left out (too many lines for the limit).</summary>
    public bool Truncated { get; private set; }

    public void Run(Font font, float size, float spacingX, float spacingY, IReadOnlyList<StyledChar> chars,
        float maxWidth, int maxLines = 0)
    {
        _placed.Clear();
        _lines.Clear();
        Size = size;
        SpacingY = spacingY;
        Truncated = false;
        int n = chars.Count;
        int lineStart = 0, count = 0, breakAt = -1;
        float x = 0;
        bool wrap = maxWidth > 0;
        for (int i = 0; i < n; i++)
        {
            char c = chars[i].Ch;
            if (c == '\n')
            {
                _lines.Add((lineStart, i, x));
                lineStart = i + 1;
                x = 0;
                count = 0;
                breakAt = -1;
                continue;
            }
            float adv = font.Advance(c, size);
            float next = count == 0 ? adv : x + spacingX + adv;
            if (wrap && count > 0 && next > maxWidth + 0.001f)
            {
                if (c == ' ')
                {
                    // The blank that overflows becomes the line break.
                    _lines.Add((lineStart, i, x));
                    lineStart = i + 1;
                    x = 0;
                    count = 0;
                    breakAt = -1;
                    continue;
                }
                if (breakAt > lineStart)
                {
                    _lines.Add((lineStart, breakAt, Measure(font, size, spacingX, chars, lineStart, breakAt)));
                    lineStart = breakAt;
                    x = 0;
                    count = 0;
                    breakAt = -1;
                    i = lineStart - 1;
                    continue;
                }
                _lines.Add((lineStart, i, x));
                lineStart = i;
                x = 0;
                count = 0;
                breakAt = -1;
                next = adv;
            }
            if (Font.IsWide(c) && i > lineStart) breakAt = i;
            x = next;
            count++;
            if (c == ' ' || Font.IsWide(c)) breakAt = i + 1;
        }
        if (n > 0) _lines.Add((lineStart, n, x));
        if (maxLines > 0 && _lines.Count > maxLines)
        {
            _lines.RemoveRange(maxLines, _lines.Count - maxLines);
            Truncated = true;
        }
        float width = 0;
        for (int l = 0; l < _lines.Count; l++)
        {
            (int start, int end, float w) = _lines[l];
            width = MathF.Max(width, w);
            float px = 0;
            bool first = true;
            for (int i = start; i < end; i++)
            {
                char c = chars[i].Ch;
                if (c == '\n') continue;
                if (!first) px += spacingX;
                float adv = font.Advance(c, size);
                _placed.Add(new Placed(i, l, px, adv));
                px += adv;
                first = false;
            }
        }
        float height = _lines.Count == 0 ? 0 : _lines.Count * size + (_lines.Count - 1) * spacingY;
        PrintedSize = new Vector2(width, height);
    }

    /// <summary>Lines that fit in <paramref name="height"/> at this size and spacing.</summary>
    public static int LinesThatFit(float height, float size, float spacingY) =>
        size <= 0 ? 0 : Math.Max(0, (int)MathF.Floor((height + spacingY + 0.001f) / (size + spacingY)));

    /// <summary>The printed width of a plain text on one line, as a label would print it.</summary>
    public static float Width(Font font, float size, float spacingX, string text, bool markup = true)
    {
        var chars = new List<StyledChar>(text.Length);
        Markup.Parse(text, chars, markup);
        var layout = new TextLayout();
        layout.Run(font, size, spacingX, 0, chars, 0);
        return layout.PrintedSize.X;
    }

    private static float Measure(Font font, float size, float spacingX, IReadOnlyList<StyledChar> chars, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += font.Advance(chars[i].Ch, size) + (i > start ? spacingX : 0);
        return w;
    }
}
