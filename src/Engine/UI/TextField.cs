/*
 * Keeps the text in _value and the selection as two indexes, _caret and _anchor, and draws both
 * through Show, which ends in ShowCaret. Update reads keys only while UiCamera.Selected is this
 * object and hands them to Insert, Erase or MoveCaret. Edits store the text and indexes first,
 * then call Show, and raise Changed last, so listeners see the finished state. Enabled fields
 * register in the static Fields list, which FocusNext walks for Tab.
 */
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// A single-line text input shown through its label. Focus comes by click (selection) or Tab; typing inserts at the
/// caret (replacing a selection), Backspace and Delete erase, arrows, Home and End move (Shift extends the
/// selection, Ctrl+A selects all, Ctrl+V pastes <see cref="Clipboard"/>), Enter submits, Escape unfocuses and is
/// consumed so it is not also the back key. Focus puts the caret at the end without selecting.
/// </summary>
public sealed class TextField : Behaviour
{
    private static readonly List<TextField> Fields = new();

    public Label? Label;
    public string Placeholder = "";
    public Color TextColor = Color.White;
    public Color PlaceholderColor = new(0.6f, 0.6f, 0.6f, 1f);
    public Color CaretColor = Color.White;
    public Color SelectionColor = new(1f, 0.87f, 0.55f, 0.5f);
    /// <summary>0 for no limit.</summary>
    public int MaxChars;
    public bool Password;
    public InputFilter Filter;
    /// <summary>With <see cref="InputFilter.Custom"/>: (text so far, caret index, character) → accept.</summary>
    public Func<string, int, char, bool>? Predicate;
    public UiActionList Submitted = new();
    public UiActionList Changed = new();
    [Serialize] private string _value = "";

    /// <summary>
    /// Both indexes stay within 0 to _value.Length. The caret is the end that moves and the anchor
    /// the end that stays; equal values mean no selection.
    /// </summary>
    private int _caret;
    private int _anchor;
    private CaretWidget? _caretWidget;
    private CaretWidget? _selectionWidget;

    public static TextField? Current { get; private set; }

    public string Value
    {
        get => _value;
        set
        {
            // Only the length limit applies here, not Filter. The caret stays where it still fits:
            // caret 5 with a new value "abc" becomes 3.
            string v = Clip(value ?? "");
            if (v == _value)
            {
                Show();
                return;
            }
            _value = v;
            _caret = _anchor = Math.Min(_caret, v.Length);
            Show();
            Raise(Changed);
        }
    }

    public bool IsFocused => UiCamera.Selected is { } s && s == GameObject;

    public int Caret => _caret;

    public (int Start, int End) Selection => (Math.Min(_caret, _anchor), Math.Max(_caret, _anchor));

    public void Focus() => UiCamera.Selected = GameObject;

    private string Clip(string s) => MaxChars > 0 && s.Length > MaxChars ? s[..MaxChars] : s;

    private void Raise(UiActionList list)
    {
        // Lists can nest when a listener changes another field, so the earlier Current is put
        // back, even after an exception.
        TextField? previous = Current;
        Current = this;
        try
        {
            list.Invoke(this);
        }
        finally
        {
            Current = previous;
        }
    }

    private void OnSelect(bool on)
    {
        // The flag is not read: Show tells focus from IsFocused.
        _caret = _anchor = _value.Length;
        Show();
    }

    /// <summary>
    /// Judges one character against the text as it stands before the character is added, with its
    /// index in that text. Control characters fail under every filter, and Custom without a
    /// Predicate accepts the rest.
    /// </summary>
    private bool Accepts(string text, int at, char c)
    {
        if (c < ' ' || c == '\u007f') return false;
        return Filter switch
        {
            InputFilter.Integer => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !text.Contains('-')),
            InputFilter.Float => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !text.Contains('-')) || (c == '.' && !text.Contains('.')),
            InputFilter.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            InputFilter.Custom => Predicate?.Invoke(text, at, c) ?? true,
            _ => true,
        };
    }

    /// <summary>Inserts typed or pasted text at the caret as the filter and length limit allow.</summary>
    public void Insert(string typed)
    {
        (int start, int end) = Selection;
        // The selected text is in neither half, so it goes even when no typed character is
        // accepted. With MaxChars 5, "abcd" and the caret at 2, typing "xyz" adds only x: "abxcd",
        // caret 3.
        var sb = new StringBuilder(_value[..start]);
        string tail = _value[end..];
        foreach (char c in typed)
        {
            if (MaxChars > 0 && sb.Length + tail.Length >= MaxChars) break;
            if (!Accepts(sb.ToString() + tail, sb.Length, c)) continue;
            sb.Append(c);
        }
        // Taken before the tail is appended, so the caret lands after the last accepted character.
        int caret = sb.Length;
        string result = sb.Append(tail).ToString();
        bool changed = result != _value;
        _value = result;
        _caret = _anchor = caret;
        Show();
        if (changed) Raise(Changed);
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        bool shift = Input.KeyHeld(KeyCode.LeftShift);
        bool ctrl = Input.KeyHeld(KeyCode.LeftControl) || Input.KeyHeld(KeyCode.RightControl);
        // Each command from here to paste returns at once, so text typed in the same frame is not
        // inserted as well.
        if (Input.KeyDown(KeyCode.Escape))
        {
            Input.ConsumeKey(KeyCode.Escape);
            UiCamera.Selected = null;
            return;
        }
        if (Input.KeyDown(KeyCode.Return) || Input.KeyDown(KeyCode.KeypadEnter))
        {
            Raise(Submitted);
            return;
        }
        if (Input.KeyDown(KeyCode.Tab))
        {
            FocusNext();
            return;
        }
        if (ctrl && Input.KeyDown(KeyCode.A))
        {
            _anchor = 0;
            _caret = _value.Length;
            Show();
            return;
        }
        if (ctrl && Input.KeyDown(KeyCode.V))
        {
            // Accepts would drop line breaks and join the words; this way "a\r\nb" arrives as "a
            // b".
            Insert(Engine.Clipboard.Text.Replace("\r", "").Replace("\n", " "));
            return;
        }
        if (!ctrl && Input.Text.Length > 0) Insert(Input.Text);
        if (Input.KeyDown(KeyCode.Backspace)) Erase(back: true);
        if (Input.KeyDown(KeyCode.Delete)) Erase(back: false);
        // Without Shift, an arrow collapses a selection to its near edge instead of stepping: with
        // anchor 2 and caret 5, Left goes to 2 and Right stays at 5.
        if (Input.KeyDown(KeyCode.LeftArrow)) MoveCaret(_caret > _anchor && !shift ? Selection.Start : _caret - (shift || _caret == _anchor ? 1 : 0), shift);
        if (Input.KeyDown(KeyCode.RightArrow)) MoveCaret(_caret < _anchor && !shift ? Selection.End : _caret + (shift || _caret == _anchor ? 1 : 0), shift);
        if (Input.KeyDown(KeyCode.Home)) MoveCaret(0, shift);
        if (Input.KeyDown(KeyCode.End)) MoveCaret(_value.Length, shift);
        ShowCaret();
    }

    private void Erase(bool back)
    {
        (int start, int end) = Selection;
        // Without a selection the range grows by one character: in "abc" with the caret at 1,
        // Backspace leaves "bc" and Delete "ac". At the text's edge nothing changes and Changed is
        // not raised.
        if (start == end)
        {
            if (back && start > 0) start--;
            else if (!back && end < _value.Length) end++;
            else return;
        }
        _value = _value[..start] + _value[end..];
        _caret = _anchor = start;
        Show();
        Raise(Changed);
    }

    private void MoveCaret(int to, bool extend)
    {
        // The arrows can ask for -1 or one past the end, so the clamp keeps the index valid for
        // slicing.
        _caret = Math.Clamp(to, 0, _value.Length);
        if (!extend) _anchor = _caret;
        ShowCaret();
    }

    private void FocusNext()
    {
        // InstanceId gives a stable order whatever order fields were enabled in; the modulo below
        // wraps the last field to the first.
        List<TextField> open = Fields.Where(f => f.IsActiveAndEnabled).OrderBy(f => f.InstanceId).ToList();
        if (open.Count == 0) return;
        int i = open.IndexOf(this);
        open[(i + 1) % open.Count].Focus();
    }

    private void Show()
    {
        if (Label is null || !Label.IsAlive()) return;
        Label.Markup = false;
        if (_value.Length == 0 && !IsFocused)
        {
            Label.Text = Placeholder;
            Label.Color = PlaceholderColor;
        }
        else
        {
            // One star per character keeps caret indexes valid for Label.CharacterPosition.
            Label.Text = Password ? new string('*', _value.Length) : _value;
            Label.Color = TextColor;
        }
        ShowCaret();
    }

    private void ShowCaret()
    {
        if (Label is null || !Label.IsAlive()) return;
        bool focused = IsFocused;
        // The marks are made on first focus; once they exist, an unfocused field must carry on to
        // set their alpha to 0.
        if (!focused && _caretWidget is null) return;
        _caretWidget ??= MakeMark("Caret", Label.Depth + 2);
        _selectionWidget ??= MakeMark("Selection", Label.Depth - 1);
        // Half a second on, half off: 1.2 s gives 2, even, so shown; 1.7 s gives 3, hidden.
        bool blinkOn = ((int)(Time.UnscaledTime * 2f) & 1) == 0;
        float size = Label.PrintedFontSize;
        float ascent = Label.ActiveFont.Ascent(size);
        Vector2 at = Label.CharacterPosition(_caret);
        _caretWidget.Color = CaretColor with { A = focused && blinkOn ? CaretColor.A : 0f };
        // Lowers the mark by the part of the font size below the ascent: size 20 with ascent 16
        // lowers it by 4.
        _caretWidget.SetRect(at.X, at.Y - (size - ascent), 2, size);
        (int s, int e) = Selection;
        if (focused && s != e)
        {
            Vector2 a = Label.CharacterPosition(s), b = Label.CharacterPosition(e);
            _selectionWidget.Color = SelectionColor;
            _selectionWidget.SetRect(a.X, a.Y - (size - ascent), Math.Max(1, b.X - a.X), size);
        }
        else
        {
            _selectionWidget.Color = SelectionColor with { A = 0f };
        }
    }

    /// <summary>
    /// Needs a non-null Label, which ShowCaret has checked. UiBounds skips CaretWidget, so marks do
    /// not widen measured bounds.
    /// </summary>
    private CaretWidget MakeMark(string name, int depth)
    {
        var go = new GameObject(name) { Layer = Label!.GameObject.Layer };
        go.Transform.SetParent(Label.Transform, false);
        var w = go.Add<CaretWidget>();
        w.Pivot = Pivot.BottomLeft;
        w.Depth = depth;
        return w;
    }

    protected internal override void OnEnable()
    {
        if (!Fields.Contains(this)) Fields.Add(this);
        Show();
    }

    // Fields wired after the component was added (code, not templates) show their placeholder from the first frame.
    protected internal override void Start() => Show();

    protected internal override void OnDisable()
    {
        // Leaves the Tab order, then gives up the selection so a disabled field does not keep
        // focus.
        Fields.Remove(this);
        if (IsFocused) UiCamera.Selected = null;
    }
}
