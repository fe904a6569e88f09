using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Game.StaticData;

/// <summary>
/// A strict reader of the plain JSON the data tool writes, straight over a row's UTF-16 text: no transcoding to
/// UTF-8 and no general token machine. It takes only what it is sure to read exactly as
/// <see cref="System.Text.Json.Utf8JsonReader"/> would (strings without surrogates, raw or escaped, short numbers,
/// the JSON grammar with no comments or trailing commas, shallow nesting); anything else sets <see cref="Failed"/>,
/// and the row is read again, from its start, through the general reader, which gives the same record or the
/// same error as it always did. So this is only a shortcut, never a second meaning of a row.
/// </summary>
internal ref struct RowScanner
{
    // Far below the general reader's limit, so a row this deep is left to it and to its error.
    private const int MaxDepth = 48;

    private static readonly SearchValues<char> StringStops = SearchValues.Create(
        "\"\\\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u0009\u000A\u000B\u000C\u000D\u000E\u000F" +
        "\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001A\u001B\u001C\u001D\u001E\u001F");

    // An escaped string is written out here; its span is read before the next string is.
    [ThreadStatic]
    private static char[]? unescaped;

    private readonly ReadOnlySpan<char> text;
    private int at;
    private int depth;

    /// <summary>Set once the row holds something this reader leaves to the general one; every read after that
    /// answers a default and the caller drops what it made.</summary>
    public bool Failed;

    public RowScanner(ReadOnlySpan<char> text)
    {
        this.text = text;
    }

    /// <summary>Marks the row as one for the general reader.</summary>
    public void Fail() => Failed = true;

    /// <summary>The first character of the next value after white space, '\0' at the end of the text.</summary>
    public char Peek()
    {
        SkipWhite();
        return at < text.Length ? text[at] : '\0';
    }

    /// <summary>Whether only white space is left.</summary>
    public bool AtEnd()
    {
        SkipWhite();
        return at == text.Length;
    }

    /// <summary>Steps into the object or array the scanner stands on (its first character was peeked).</summary>
    public void Enter()
    {
        at++;
        if (++depth > MaxDepth) Failed = true;
    }

    /// <summary>
    /// After a member or element: true when another follows (the ',' is taken), false at the closing
    /// <paramref name="close"/> (taken too) or on a fault. An empty container is asked with <see cref="TryClose"/>
    /// first.
    /// </summary>
    public bool Next(char close)
    {
        SkipWhite();
        if (at < text.Length)
        {
            char c = text[at];
            if (c == ',')
            {
                at++;
                return true;
            }
            if (c == close)
            {
                at++;
                depth--;
                return false;
            }
        }
        Failed = true;
        return false;
    }

    /// <summary>Right after <see cref="Enter"/>: takes the closing character of an empty container.</summary>
    public bool TryClose(char close)
    {
        SkipWhite();
        if (at < text.Length && text[at] == close)
        {
            at++;
            depth--;
            return true;
        }
        return false;
    }

    /// <summary>A member's name and its ':'; empty on a fault.</summary>
    public ReadOnlySpan<char> PropertyName()
    {
        SkipWhite();
        if (at >= text.Length || text[at] != '"')
        {
            Failed = true;
            return default;
        }
        ReadOnlySpan<char> name = String();
        SkipWhite();
        if (at >= text.Length || text[at] != ':') Failed = true;
        else at++;
        return name;
    }

    /// <summary>The string the scanner stands on (its '"' was peeked), without its quotes and escapes. An escaped
    /// string is only valid until the next string is read.</summary>
    public ReadOnlySpan<char> String()
    {
        int start = at + 1;
        int length = text[start..].IndexOfAny(StringStops);
        if (length >= 0 && text[start + length] == '\\') return Unescape(start, length);
        if (length < 0 || text[start + length] != '"')
        {
            Failed = true;
            at = text.Length;
            return default;
        }
        ReadOnlySpan<char> value = text.Slice(start, length);
        // A lone surrogate would come back from the general reader's UTF-8 round trip changed; pairs are rare enough
        // that the general reader may take every string with either half.
        if (value.ContainsAnyInRange('\uD800', '\uDFFF')) Failed = true;
        at = start + length + 1;
        return value;
    }

    /// <summary>The rest of a string from its first escape, which stands <paramref name="plain"/> characters in.</summary>
    private ReadOnlySpan<char> Unescape(int start, int plain)
    {
        char[] buffer = unescaped is { } held && held.Length >= text.Length - start ? held : (unescaped = new char[Math.Max(text.Length - start, 256)]);
        text.Slice(start, plain).CopyTo(buffer);
        int length = plain;
        for (int i = start + plain; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                ReadOnlySpan<char> value = buffer.AsSpan(0, length);
                if (value.ContainsAnyInRange('\uD800', '\uDFFF')) break;
                at = i + 1;
                return value;
            }
            if (c < ' ') break;
            if (c != '\\')
            {
                buffer[length++] = c;
                continue;
            }
            if (++i >= text.Length) break;
            char escaped = text[i] switch
            {
                '"' => '"',
                '\\' => '\\',
                '/' => '/',
                'b' => '\b',
                'f' => '\f',
                'n' => '\n',
                'r' => '\r',
                't' => '\t',
                'u' when i + 4 < text.Length && HexDigits(text.Slice(i + 1, 4)) => (char)ushort.Parse(text.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
                _ => '\uFFFF',
            };
            // 0xFFFF stands for a bad escape here; an escaped U+FFFF itself is rare enough to leave to the general reader.
            if (escaped == '\uFFFF') break;
            if (text[i] == 'u') i += 4;
            buffer[length++] = escaped;
        }
        Failed = true;
        at = text.Length;
        return default;
    }

    /// <summary>The number the scanner stands on (a '-' or digit was peeked), checked against the JSON grammar.</summary>
    public ReadOnlySpan<char> Number()
    {
        int start = at;
        int i = at;
        if (i < text.Length && text[i] == '-') i++;
        if (i < text.Length && text[i] == '0') i++;
        else if (i < text.Length && IsDigit(text[i]))
        {
            while (i < text.Length && IsDigit(text[i])) i++;
        }
        else return Fault();
        if (i < text.Length && text[i] == '.')
        {
            if (++i >= text.Length || !IsDigit(text[i])) return Fault();
            while (i < text.Length && IsDigit(text[i])) i++;
        }
        if (i < text.Length && (text[i] | 0x20) == 'e')
        {
            i++;
            if (i < text.Length && text[i] is '+' or '-') i++;
            if (i >= text.Length || !IsDigit(text[i])) return Fault();
            while (i < text.Length && IsDigit(text[i])) i++;
        }
        if (!EndsValue(i)) return Fault();
        at = i;
        return text[start..i];
    }

    /// <summary>"true", "false" or "null" where its first letter was peeked; false on a fault.</summary>
    public bool Literal(string word)
    {
        if (!text[at..].StartsWith(word, StringComparison.Ordinal) || !EndsValue(at + word.Length))
        {
            Failed = true;
            return false;
        }
        at += word.Length;
        return true;
    }

    /// <summary>Passes over any one value, checking it whole.</summary>
    public void Skip()
    {
        switch (Peek())
        {
            case '"':
                String();
                return;
            case '{':
                Enter();
                if (TryClose('}')) return;
                do
                {
                    PropertyName();
                    if (Failed) return;
                    Skip();
                    if (Failed) return;
                } while (Next('}'));
                return;
            case '[':
                Enter();
                if (TryClose(']')) return;
                do
                {
                    Skip();
                    if (Failed) return;
                } while (Next(']'));
                return;
            case 't':
                Literal("true");
                return;
            case 'f':
                Literal("false");
                return;
            case 'n':
                Literal("null");
                return;
            case '-' or (>= '0' and <= '9'):
                Number();
                return;
            default:
                Failed = true;
                return;
        }
    }

    private ReadOnlySpan<char> Fault()
    {
        Failed = true;
        return default;
    }

    // The general reader wants a value followed by white space, a separator or the end.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly bool EndsValue(int i)
    {
        if ((uint)i >= (uint)text.Length) return true;
        char c = text[i];
        return c > ' ' ? c is ',' or '}' or ']' : c is ' ' or '\t' or '\n' or '\r';
    }

    private static bool IsDigit(char c) => (uint)(c - '0') <= 9;

    private static bool HexDigits(ReadOnlySpan<char> digits)
    {
        foreach (char c in digits)
        {
            if (!char.IsAsciiHexDigit(c)) return false;
        }
        return true;
    }

    // Rows the data tool writes have no white space at all, so the common case is one look.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SkipWhite()
    {
        if ((uint)at < (uint)text.Length && text[at] > ' ') return;
        SkipWhiteRun();
    }

    private void SkipWhiteRun()
    {
        while (at < text.Length && text[at] is ' ' or '\t' or '\n' or '\r') at++;
    }
}
