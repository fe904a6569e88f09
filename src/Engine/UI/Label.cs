/*
 * Turns a marked-up string into placed glyphs for drawing. Setters that affect measuring or line
 * breaking run ProcessText at once, which parses the text, lays it out under the overflow rule and
 * may resize the widget; setters that affect only colour, effect or alignment just mark the widget
 * changed. OnFill later reads the stored layout and adds effect copies, glyphs and line
 * rectangles, working out alignment and vertical placement at that moment. CharacterPosition uses
 * the same placement for a caret.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A widget of text in a dynamic font, with the inline colour codes of <see cref="Markup"/>, spacing, alignment,
/// overflow handling (shrink, clamp, grow both ways, grow in height), line limits, gradient and shadow or outline
/// effects. <see cref="PrintedSize"/> and the widget size are current as soon as <see cref="Text"/> is set.
/// </summary>
public sealed class Label : Widget
{
    [Serialize] private string _text = "";
    [Serialize] private Font? _font;
    [Serialize] private int _fontSize = 20;
    [Serialize] private bool _gradient;
    [Serialize] private Color _gradientTop = Color.White;
    [Serialize] private Color _gradientBottom = new(0.7f, 0.7f, 0.7f, 1f);
    [Serialize] private LabelEffect _effect;
    [Serialize] private Color _effectColor = Color.Black;
    [Serialize] private Vector2 _effectDistance = Vector2.One;
    [Serialize] private int _spacingX;
    [Serialize] private int _spacingY;
    [Serialize] private TextAlign _align = TextAlign.Automatic;
    [Serialize] private LabelOverflow _overflow = LabelOverflow.Shrink;
    [Serialize] private int _maxLines;
    [Serialize] private bool _markup = true;

    /// <summary>
    /// Glyphs in _layout refer to entries here by index, so this list and the layout must come from
    /// the same ProcessText run.
    /// </summary>
    private readonly List<StyledChar> _chars = new();
    private readonly TextLayout _layout = new();
    /// <summary>
    /// True while ProcessText runs. The grow modes set Width and Height there, and the guard keeps
    /// the resulting size change from starting another layout.
    /// </summary>
    private bool _processing;
    /// <summary>
    /// False until the first layout. Field initial values alone do not run one, so OnFill and
    /// CharacterPosition check this before reading the layout.
    /// </summary>
    private bool _processed;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            // Equal text is skipped only once a layout exists; a first assignment of the initial
            // empty string still lays out.
            if (_text == value && _processed) return;
            _text = value;
            ProcessText();
        }
    }

    /// <summary>Null means the default font.</summary>
    public Font? Font
    {
        get => _font;
        set { _font = value; ProcessText(); }
    }

    public Font ActiveFont => _font ?? Font.Default;

    public int FontSize
    {
        get => _fontSize;
        // At least 1, the size at which the shrink loop ends.
        set { _fontSize = Math.Max(1, value); ProcessText(); }
    }

    public bool Gradient { get => _gradient; set { _gradient = value; MarkChanged(); } }

    public Color GradientTop { get => _gradientTop; set { _gradientTop = value; MarkChanged(); } }

    public Color GradientBottom { get => _gradientBottom; set { _gradientBottom = value; MarkChanged(); } }

    public LabelEffect Effect { get => _effect; set { _effect = value; MarkChanged(); } }

    public Color EffectColor { get => _effectColor; set { _effectColor = value; MarkChanged(); } }

    public Vector2 EffectDistance { get => _effectDistance; set { _effectDistance = value; MarkChanged(); } }

    public int SpacingX { get => _spacingX; set { _spacingX = value; ProcessText(); } }

    public int SpacingY { get => _spacingY; set { _spacingY = value; ProcessText(); } }

    /// <summary>
    /// Alignment is applied per line in LineX at fill time, so a redraw is enough and the layout
    /// stays valid.
    /// </summary>
    public TextAlign Align { get => _align; set { _align = value; MarkChanged(); } }

    public LabelOverflow Overflow { get => _overflow; set { _overflow = value; ProcessText(); } }

    /// <summary>0 for no limit.</summary>
    public int MaxLines { get => _maxLines; set { _maxLines = Math.Max(0, value); ProcessText(); } }

    public bool Markup { get => _markup; set { _markup = value; ProcessText(); } }

    /// <summary>Size of the printed text in UI units (codes not counted, blanks counted).</summary>
    public Vector2 PrintedSize { get; private set; }

    /// <summary>The font size printed: below <see cref="FontSize"/> when shrinking made the text fit.</summary>
    public int PrintedFontSize { get; private set; }

    /// <summary>The visible text (codes removed), as laid out.</summary>
    public string PrintedText => _printedText ??= new string(_visible, 0, _visibleCount);

    // The visible characters of the last layout; their string is made when asked for, not on every text change.
    private char[] _visible = [];
    /// <summary>
    /// The buffer can be longer than the text; only this many leading characters are current.
    /// </summary>
    private int _visibleCount;
    /// <summary>
    /// Null means the string must be rebuilt from the buffer on the next read of PrintedText.
    /// </summary>
    private string? _printedText = "";

    public int LineCount => _layout.LineCount;

    /// <summary>Lays the text out now (it is also done whenever a property changes).</summary>
    public void UpdateNow() => ProcessText();

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        // A new width or height can change wrapping, the line limit or the shrunk size. Resizes
        // made by ProcessText itself are skipped.
        if (!_processing) ProcessText();
    }

    private void ProcessText()
    {
        if (_processing) return;
        _processing = true;
        try
        {
            _processed = true;
            MarkChanged();
            Engine.Markup.Parse(_text, _chars, _markup);
            // Grows to at least double, so typing does not allocate each time: 11 characters in a
            // buffer of 10 give one of 20. The old contents need no copy because the loop below
            // rewrites them.
            if (_visible.Length < _chars.Count) _visible = new char[Math.Max(_chars.Count, _visible.Length * 2)];
            for (int i = 0; i < _chars.Count; i++) _visible[i] = _chars[i].Ch;
            ReadOnlySpan<char> visible = _visible.AsSpan(0, _chars.Count);
            // The same text again keeps its string.
            if (_printedText is null || !visible.SequenceEqual(_printedText)) _printedText = null;
            _visibleCount = _chars.Count;
            Font font = ActiveFont;
            font.Prepare(visible);
            // With a limit of one line the width passed to the layout is 0, meaning no wrapping,
            // so a long line stays whole instead of losing its wrapped remainder.
            bool oneLine = _maxLines == 1;
            switch (_overflow)
            {
                case LabelOverflow.GrowBoth:
                    Run(font, _fontSize, 0, _maxLines);
                    // Rounded up so the whole-number size still holds the text: 80.2 becomes 81.
                    // The height never drops below the font size, which keeps a label with little
                    // or no text one line tall.
                    Width = (int)MathF.Ceiling(_layout.PrintedSize.X);
                    Height = (int)MathF.Ceiling(Math.Max(_layout.PrintedSize.Y, _fontSize));
                    break;
                case LabelOverflow.GrowHeight:
                    // Here the width is an input and only the height follows the text.
                    Run(font, _fontSize, oneLine ? 0 : Width, _maxLines);
                    Height = (int)MathF.Ceiling(Math.Max(_layout.PrintedSize.Y, _fontSize));
                    break;
                case LabelOverflow.Clamp:
                {
                    int fit = TextLayout.LinesThatFit(Height, _fontSize, _spacingY);
                    // The tighter of the two limits wins, but one line is kept even in a box too
                    // low for it: a fit of 3 with MaxLines 5 gives 3, and a fit of 0 gives 1.
                    int limit = _maxLines > 0 ? Math.Min(_maxLines, Math.Max(1, fit)) : Math.Max(1, fit);
                    Run(font, _fontSize, oneLine ? 0 : Width, limit);
                    break;
                }
                default:
                {
                    int size = _fontSize;
                    // Tries each size downwards with a full layout and stops at the first that
                    // fits, leaving that run in _layout. Cost therefore grows with the number of
                    // sizes tried.
                    for (; size > 1; size--)
                    {
                        // No line limit is passed, so surplus lines are counted and make the size
                        // fail rather than being cut off unnoticed.
                        Run(font, size, oneLine ? 0 : Width, 0);
                        bool fits = _layout.PrintedSize.X <= Width + 0.01f && _layout.PrintedSize.Y <= Height + 0.01f
                            && (_maxLines == 0 || _layout.LineCount <= _maxLines);
                        if (fits) break;
                    }
                    // Reached when no larger size fitted or the font size is already 1. This run
                    // is accepted whether it fits or not, and now the line limit does cut.
                    if (size == 1) Run(font, 1, oneLine ? 0 : Width, _maxLines);
                    break;
                }
            }
            PrintedSize = _layout.PrintedSize;
        }
        finally
        {
            // Reset even when parsing or layout throws; otherwise each later ProcessText call
            // would return at once.
            _processing = false;
        }
    }

    private void Run(Font font, int size, float maxWidth, int maxLines)
    {
        // Recorded with each attempt, so it matches the run left in _layout, which drawing and
        // caret placement rely on.
        PrintedFontSize = size;
        _layout.Run(font, size, _spacingX, _spacingY, _chars, maxWidth, maxLines);
    }

    /// <summary>
    /// Automatic alignment follows the pivot's column: TopLeft gives left, BottomRight gives right,
    /// and Top, Center and Bottom give centre.
    /// </summary>
    private TextAlign EffectiveAlign => _align != TextAlign.Automatic ? _align : Pivot switch
    {
        Pivot.TopLeft or Pivot.Left or Pivot.BottomLeft => TextAlign.Left,
        Pivot.TopRight or Pivot.Right or Pivot.BottomRight => TextAlign.Right,
        _ => TextAlign.Center,
    };

    /// <summary>The top of the printed block in local units (text is placed by the pivot's row).</summary>
    private float BlockTop
    {
        get
        {
            Rect r = LocalRect;
            // Y grows upwards. With a height of 100 and text 40 high, 60 is free: a middle pivot
            // starts the block 30 below the top edge, a bottom pivot 60 below. Text taller than
            // the rectangle makes this negative, and the block then starts above the top edge.
            float free = r.Height - _layout.PrintedSize.Y;
            return Pivot switch
            {
                Pivot.Left or Pivot.Center or Pivot.Right => r.YMax - free / 2,
                Pivot.BottomLeft or Pivot.Bottom or Pivot.BottomRight => r.YMax - free,
                _ => r.YMax,
            };
        }
    }

    /// <summary>
    /// Each line is aligned by its own width: a 120-wide line centred in 200 starts 40 from the
    /// left edge.
    /// </summary>
    private float LineX(int line)
    {
        Rect r = LocalRect;
        float w = _layout.LineWidth(line);
        return EffectiveAlign switch
        {
            TextAlign.Right => r.XMax - w,
            TextAlign.Center => r.X + (r.Width - w) / 2,
            _ => r.X,
        };
    }

    /// <summary>
    /// Where the caret before visible character <paramref name="index"/> sits: x in local units and the baseline of
    /// its line (index = count gives the end of the text).
    /// </summary>
    public Vector2 CharacterPosition(int index)
    {
        if (!_processed) ProcessText();
        Font font = ActiveFont;
        float ascent = font.Ascent(PrintedFontSize);
        float top = BlockTop;
        float Baseline(int line) => top - ascent - line * (PrintedFontSize + _spacingY);
        IReadOnlyList<TextLayout.Placed> glyphs = _layout.Glyphs;
        foreach (TextLayout.Placed p in glyphs)
        {
            // Not an exact match, so an index without a placed glyph resolves to the next placed
            // one.
            if (p.Index >= index) return new Vector2(LineX(p.Line) + p.X, Baseline(p.Line));
        }
        // With nothing placed, alignment alone gives x: the left edge, middle or right edge of the
        // rectangle.
        if (glyphs.Count == 0)
        {
            Rect r = LocalRect;
            float x = EffectiveAlign switch { TextAlign.Right => r.XMax, TextAlign.Center => r.Center.X, _ => r.X };
            return new Vector2(x, top - ascent - (r.Height - PrintedFontSize) * 0);
        }
        // The index lies past the last placed glyph, so the caret goes after that glyph's advance.
        TextLayout.Placed last = glyphs[^1];
        return new Vector2(LineX(last.Line) + last.X + last.Advance, Baseline(last.Line));
    }

    protected override void OnFill(UiGeometry g)
    {
        if (!_processed) ProcessText();
        Font font = ActiveFont;
        g.Font = font;
        g.Texture = Texture.White;
        int size = PrintedFontSize;
        float ascent = font.Ascent(size);
        float top = BlockTop;
        // At least 1 because the gradient divides by it.
        float blockHeight = Math.Max(1f, _layout.PrintedSize.Y);
        // The effect's copies, made on the stack: a label with a shadow or an outline fills without allocating.
        Vector2 e = _effectDistance;
        // Eight is the most any effect fills, in Outline8; a new effect with more copies needs a
        // larger span.
        Span<Vector2> offsets = stackalloc Vector2[8];
        int offsetCount = 0;
        switch (_effect)
        {
            case LabelEffect.Shadow:
                // Y is negated because it grows upwards: a distance of (1, 1) drops the shadow
                // right and down.
                offsets[offsetCount++] = new Vector2(e.X, -e.Y);
                break;
            case LabelEffect.Outline:
            case LabelEffect.Outline8:
                offsets[offsetCount++] = new Vector2(e.X, e.Y);
                offsets[offsetCount++] = new Vector2(-e.X, e.Y);
                offsets[offsetCount++] = new Vector2(e.X, -e.Y);
                offsets[offsetCount++] = new Vector2(-e.X, -e.Y);
                // Outline uses the four diagonals; Outline8 adds the four straight directions.
                if (_effect == LabelEffect.Outline8)
                {
                    offsets[offsetCount++] = new Vector2(e.X, 0);
                    offsets[offsetCount++] = new Vector2(-e.X, 0);
                    offsets[offsetCount++] = new Vector2(0, e.Y);
                    offsets[offsetCount++] = new Vector2(0, -e.Y);
                }
                break;
        }
        IReadOnlyList<TextLayout.Placed> placed = _layout.Glyphs;
        // Copies for every offset enter the glyph list before the real text.
        foreach (Vector2 off in offsets[..offsetCount])
        {
            for (int gi = 0; gi < placed.Count; gi++)
            {
                TextLayout.Placed p = placed[gi];
                char ch = _chars[p.Index].Ch;
                if (ch == ' ') continue;
                var pen = new Vector2(LineX(p.Line) + p.X, top - ascent - p.Line * (size + _spacingY));
                g.Glyphs.Add(new LocalGlyph(ch, pen + off, size, _effectColor, IgnoreTint: true));
            }
        }
        for (int gi = 0; gi < placed.Count; gi++)
        {
            TextLayout.Placed p = placed[gi];
            StyledChar sc = _chars[p.Index];
            float baseline = top - ascent - p.Line * (size + _spacingY);
            var pen = new Vector2(LineX(p.Line) + p.X, baseline);
            Color rgb = sc.HasColor ? sc.Rgb : Color.White;
            Color colour;
            // Characters that ignore the label colour also skip the gradient, and the same flag is
            // passed on as IgnoreTint.
            if (sc.IgnoreLabelColor)
            {
                colour = rgb with { A = 1f };
            }
            else
            {
                if (_gradient)
                {
                    // Samples at half the ascent above the baseline, 0 at the block's bottom and 1
                    // at its top. With block height 40, ascent 16 and size 20, the first line gets
                    // 0.8 and the second 0.3, so colour changes by line, not within a glyph.
                    float t = MathEx.Clamp01((baseline + ascent / 2 - (top - blockHeight)) / blockHeight);
                    rgb *= Color.Lerp(_gradientBottom, _gradientTop, t);
                }
                colour = rgb with { A = 1f };
            }
            if (sc.Strike || sc.Underline)
            {
                // Strike wins when both are set. At size 20 it lies 6 above the baseline, an
                // underline 2 below.
                float y = sc.Strike ? baseline + size * 0.3f : baseline - size * 0.1f;
                float thickness = Math.Max(1f, size / 14f);
                Color lineColour = sc.IgnoreLabelColor ? colour : colour;
                // Spacing is included so that segments under neighbouring characters join into one
                // line.
                g.AddRect(pen.X, y - thickness / 2, pen.X + p.Advance + _spacingX, y + thickness / 2, 0, 0, 1, 1, lineColour);
            }
            // Checked only after the line is drawn, so underline and strike run through blanks.
            if (sc.Ch == ' ') continue;
            g.Glyphs.Add(new LocalGlyph(sc.Ch, pen, size, colour, sc.IgnoreLabelColor));
        }
    }
}
