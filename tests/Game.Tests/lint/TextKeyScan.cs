using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tests.Lint;

/// <summary>
/// Finds the literal text keys in C# source: the key arguments of the text lookups, written as a string or number
/// literal or as a constant of the calling type (or of a named type), each branch of a choice between such keys,
/// and the key element of a literal table of keys. Comments and the insides of strings are masked first, so a lookup quoted in a log line or commented out
/// is not taken for one. A key that is worked out at run time is not a literal key and is left alone.
/// </summary>
internal static partial class TextKeyScan
{
    /// <summary>A call that reads text keys: its name as written, which arguments are keys, whether only numbers
    /// count there (the overloads taking a string take a shown text), and the one file it is known in, for a
    /// file's private wrapper.</summary>
    internal sealed record Lookup(string Call, int[] KeyArguments, bool NumbersOnly = false, string? OnlyIn = null);

    /// <summary>The game's text lookups, and the wrappers that hand a key straight to one.</summary>
    internal static readonly Lookup[] Lookups =
    [
        new("Localization.Get", [0]),
        new("Localization.Format", [0]),
        new("StaticDataMgr.GetStr", [0]),
        // The number overloads look the number up as a key (UIHandler.ShowPopView(int), Utility.ShowPopView(int)).
        new("ShowPopView", [0], NumbersOnly: true),
        // UIHandler.ShowDialog(style, int titleID, int contentID, ...).
        new("ShowDialog", [1, 2], NumbersOnly: true),
        new("Say", [0], OnlyIn: "LoginPage.cs"),
        new("Pop", [0], OnlyIn: "OnlineMgr.Match.cs"),
        // Leaves the room and hands its tip on to Pop.
        new("LeaveWithTip", [0], OnlyIn: "OnlineMgr.Match.cs"),
        new("AddButton", [0], OnlyIn: "FacadePage.cs"),
        // TimeExtension.Form(span, type, digital, key, zero, parts): the localised form's key.
        new("Form", [3], OnlyIn: "TimeExtension.cs"),
    ];

    /// <summary>Every literal key of the .cs files under a folder, paths relative to <paramref name="root"/>.</summary>
    public static List<TextKeyUse> Folder(string folder, string root)
    {
        var sources = new List<(string File, string Text)>();
        foreach (string path in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal)) continue;
            sources.Add((relative, File.ReadAllText(path)));
        }
        return Sources(sources);
    }

    /// <summary>Every literal key of a set of sources; constants are shared by the files of one type.</summary>
    public static List<TextKeyUse> Sources(IReadOnlyList<(string File, string Text)> sources)
    {
        var masked = sources.Select(s => Mask(s.Text)).ToList();
        var types = sources.Select((s, i) => TypeName(masked[i])).ToList();
        var constants = new Dictionary<string, Dictionary<string, string?>>(StringComparer.Ordinal);
        for (int i = 0; i < sources.Count; i++) CollectConstants(sources[i].Text, masked[i], types[i], constants);

        var uses = new List<TextKeyUse>();
        for (int i = 0; i < sources.Count; i++)
        {
            (string file, string text) = sources[i];
            string fileName = Path.GetFileName(file);
            var source = new Source(file, text, masked[i], types[i], constants);
            foreach (Lookup lookup in Lookups)
            {
                if (lookup.OnlyIn is not null && fileName != lookup.OnlyIn) continue;
                var call = new Regex(@"(?<![\w])" + Regex.Escape(lookup.Call) + @"\s*\(");
                foreach (Match m in call.Matches(masked[i]))
                {
                    List<(int Start, int End)> args = Arguments(masked[i], m.Index + m.Length);
                    foreach (int at in lookup.KeyArguments)
                        if (at < args.Count) uses.AddRange(source.Keys(args[at], lookup.NumbersOnly));
                }
            }
            foreach (Match m in KeyTable().Matches(masked[i]))
            {
                string[] elements = m.Groups["elements"].Value.Split(',').Select(e => e.Trim()).ToArray();
                int keyAt = Array.FindIndex(elements, e => Regex.IsMatch(e, @"^string\s+[Kk]ey$"));
                if (keyAt < 0) continue;
                foreach ((int start, _) in Groups(masked[i], m.Index + m.Length - 1))
                {
                    List<(int Start, int End)> parts = Arguments(masked[i], start + 1);
                    if (keyAt < parts.Count) uses.AddRange(source.Keys(parts[keyAt], false));
                }
            }
        }
        return uses;
    }

    private sealed record Source(string File, string Text, string Masked, string? Type, Dictionary<string, Dictionary<string, string?>> Constants)
    {
        /// <summary>The key of an argument, or the keys of both branches when it chooses between two.</summary>
        public IEnumerable<TextKeyUse> Keys((int Start, int End) span, bool numbersOnly)
        {
            if (Choice(Masked, span) is { } branches)
                return Keys(branches.Then, numbersOnly).Concat(Keys(branches.Else, numbersOnly));
            return Key(span, numbersOnly) is { } use ? [use] : [];
        }

        private TextKeyUse? Key((int Start, int End) span, bool numbersOnly)
        {
            string raw = Text[span.Start..span.End].Trim();
            int at = span.Start;
            while (at < span.End && char.IsWhiteSpace(Text[at])) at++;
            int line = 1 + Text.AsSpan(0, at).Count('\n');
            string? key = Literal(raw, numbersOnly);
            if (key is null && IdentifierPattern().Match(raw) is { Success: true } id)
            {
                string? owner = id.Groups["owner"].Success ? id.Groups["owner"].Value : Type;
                if (owner is not null && Constants.TryGetValue(owner, out var table) && table.TryGetValue(id.Groups["name"].Value, out string? value) && value is not null)
                    key = Literal(value, numbersOnly);
            }
            return key is null ? null : new TextKeyUse(key, File, line);
        }
    }

    // The whole argument one literal: a plain or verbatim string, or a whole number; anything joined or
    // interpolated is worked out at run time.
    private static string? Literal(string raw, bool numbersOnly)
    {
        if (NumberPattern().IsMatch(raw)) return raw;
        if (numbersOnly) return null;
        if (PlainStringPattern().Match(raw) is { Success: true } plain) return Regex.Unescape(plain.Groups[1].Value);
        if (VerbatimStringPattern().Match(raw) is { Success: true } verbatim) return verbatim.Groups[1].Value.Replace("\"\"", "\"", StringComparison.Ordinal);
        return null;
    }

    /// <summary>
    /// The two branches of a choice "c ? a : b" that is the whole argument; null when the argument is none. A "?"
    /// of "?.", "?[" or "??" is no choice, and a choice inside a branch takes its own ":".
    /// </summary>
    private static ((int Start, int End) Then, (int Start, int End) Else)? Choice(string masked, (int Start, int End) span)
    {
        int depth = 0, question = -1, open = 0;
        for (int i = span.Start; i < span.End; i++)
        {
            char c = masked[i];
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}') depth--;
            else if (depth != 0) continue;
            else if (c == '?')
            {
                if (masked[i - 1] == '?' || (i + 1 < span.End && masked[i + 1] is '?' or '.' or '[')) continue;
                if (question < 0) question = i;
                else open++;
            }
            else if (c == ':' && question >= 0)
            {
                // "global::" is no branch.
                if (masked[i - 1] == ':' || (i + 1 < span.End && masked[i + 1] == ':')) continue;
                if (open-- == 0) return ((question + 1, i), (i + 1, span.End));
            }
        }
        return null;
    }

    private static void CollectConstants(string text, string masked, string? type, Dictionary<string, Dictionary<string, string?>> constants)
    {
        if (type is null) return;
        if (!constants.TryGetValue(type, out var table)) constants[type] = table = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (Match m in ConstantPattern().Matches(masked))
        {
            // One declaration may declare several constants, "A = 1, B = 2": each is one of the type's.
            Group list = m.Groups["declarators"];
            foreach ((int start, int end) in Declarators(masked, list.Index, list.Index + list.Length))
            {
                if (DeclaratorPattern().Match(masked, start, end - start) is not { Success: true } d) continue;
                Group value = d.Groups["value"];
                string literal = text.Substring(value.Index, value.Length).Trim();
                string name = d.Groups["name"].Value;
                // Two types of one name with one constant name each: neither is known for sure.
                table[name] = table.TryGetValue(name, out string? had) && had != literal ? null : literal;
            }
        }
    }

    private static string? TypeName(string masked) =>
        TypePattern().Match(masked) is { Success: true } m ? m.Groups["name"].Value : null;

    /// <summary>The spans of the arguments of a call whose "(" ends just before <paramref name="from"/>.</summary>
    private static List<(int Start, int End)> Arguments(string masked, int from)
    {
        var args = new List<(int, int)>();
        int depth = 0, start = from;
        for (int i = from; i < masked.Length; i++)
        {
            char c = masked[i];
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}')
            {
                if (depth-- == 0)
                {
                    if (masked.AsSpan(start, i - start).Trim().Length > 0 || args.Count > 0) args.Add((start, i));
                    return args;
                }
            }
            else if (c == ',' && depth == 0)
            {
                args.Add((start, i));
                start = i + 1;
            }
        }
        return args;
    }

    /// <summary>The spans between the commas outside brackets of a declaration's list of declarators.</summary>
    private static List<(int Start, int End)> Declarators(string masked, int from, int to)
    {
        var spans = new List<(int, int)>();
        int depth = 0, start = from;
        for (int i = from; i < to; i++)
        {
            char c = masked[i];
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}') depth--;
            else if (c == ',' && depth == 0)
            {
                spans.Add((start, i));
                start = i + 1;
            }
        }
        spans.Add((start, to));
        return spans;
    }

    /// <summary>The parenthesised groups directly inside the bracket at <paramref name="open"/>: a table's rows.</summary>
    private static List<(int Start, int End)> Groups(string masked, int open)
    {
        var groups = new List<(int, int)>();
        int depth = 0, start = -1;
        for (int i = open + 1; i < masked.Length; i++)
        {
            char c = masked[i];
            if (c is '(' or '[' or '{')
            {
                if (depth == 0 && c == '(') start = i;
                depth++;
            }
            else if (c is ')' or ']' or '}')
            {
                if (depth == 0) break;
                if (--depth == 0 && c == ')' && start >= 0) groups.Add((start, i));
            }
        }
        return groups;
    }

    /// <summary>
    /// The source with comments and the insides of strings and characters blanked (line ends kept, so positions
    /// and lines stay those of the source); the holes of interpolated strings stay code.
    /// </summary>
    internal static string Mask(string text)
    {
        var m = new StringBuilder(text);
        int i = 0;
        Code(text, m, ref i, hole: false);
        return m.ToString();
    }

    private static void Blank(StringBuilder m, int from, int to)
    {
        for (int k = from; k < to && k < m.Length; k++)
            if (m[k] != '\n' && m[k] != '\r') m[k] = ' ';
    }

    private static void Code(string t, StringBuilder m, ref int i, bool hole)
    {
        int depth = 0;
        while (i < t.Length)
        {
            char c = t[i];
            if (c == '/' && i + 1 < t.Length && t[i + 1] == '/')
            {
                int end = t.IndexOf('\n', i);
                if (end < 0) end = t.Length;
                Blank(m, i, end);
                i = end;
            }
            else if (c == '/' && i + 1 < t.Length && t[i + 1] == '*')
            {
                int end = t.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? t.Length : end + 2;
                Blank(m, i, end);
                i = end;
            }
            else if (c == '\'')
            {
                int k = i + 1;
                while (k < t.Length && t[k] != '\'' && t[k] != '\n') k += t[k] == '\\' ? 2 : 1;
                Blank(m, i + 1, k);
                i = k + 1;
            }
            else if (c is '"' or '$' or '@' && StringStart(t, i) is { } prefix)
            {
                StringLiteral(t, m, ref i, prefix);
            }
            else if (hole && c == '{') { depth++; i++; }
            else if (hole && c == '}')
            {
                if (depth-- == 0) return;
                i++;
            }
            else i++;
        }
    }

    // The prefix of a string literal starting at i ("$", "@", "$@", ...), or null when no string starts there.
    private static string? StringStart(string t, int i)
    {
        int k = i;
        while (k < t.Length && t[k] is '$' or '@') k++;
        if (k >= t.Length || t[k] != '"') return null;
        return t[i..k];
    }

    private static void StringLiteral(string t, StringBuilder m, ref int i, string prefix)
    {
        bool interpolated = prefix.Contains('$');
        bool verbatim = prefix.Contains('@');
        int q = i + prefix.Length;
        int quotes = 0;
        while (q + quotes < t.Length && t[q + quotes] == '"') quotes++;
        if (quotes >= 3)
        {
            // A raw string: its insides are text to the same run of quotes; holes are not looked into.
            string run = new('"', quotes);
            int end = t.IndexOf(run, q + quotes, StringComparison.Ordinal);
            end = end < 0 ? t.Length : end;
            Blank(m, q + quotes, end);
            i = end + quotes;
            return;
        }
        int k = q + 1;
        int from = k;
        while (k < t.Length)
        {
            char c = t[k];
            if (!verbatim && c == '\\') { k += 2; continue; }
            if (c == '"')
            {
                if (verbatim && k + 1 < t.Length && t[k + 1] == '"') { k += 2; continue; }
                break;
            }
            if (interpolated && c == '{')
            {
                if (k + 1 < t.Length && t[k + 1] == '{') { k += 2; continue; }
                // The hole's braces go with the text, so a count of brackets over the mask stays even.
                Blank(m, from, k + 1);
                k++;
                Code(t, m, ref k, hole: true);
                from = k;
                k++;
                continue;
            }
            if (!verbatim && c == '\n') break;
            k++;
        }
        Blank(m, from, Math.Min(k, t.Length));
        i = k + 1;
    }

    [GeneratedRegex(@"^\d+$")]
    private static partial Regex NumberPattern();

    [GeneratedRegex(@"^""((?:[^""\\\n]|\\.)*)""$")]
    private static partial Regex PlainStringPattern();

    [GeneratedRegex(@"^@""((?:[^""]|"""")*)""$")]
    private static partial Regex VerbatimStringPattern();

    [GeneratedRegex(@"^(?:(?:[A-Za-z_]\w*\.)*(?<owner>[A-Za-z_]\w*)\.)?(?<name>[A-Za-z_]\w*)$")]
    private static partial Regex IdentifierPattern();

    // A declaration of constants: its declarators run to the ";" (none is inside a masked string).
    [GeneratedRegex(@"\bconst\s+(?:string|int)\s+(?<declarators>[^;]+);")]
    private static partial Regex ConstantPattern();

    [GeneratedRegex(@"^\s*(?<name>[A-Za-z_]\w*)\s*=\s*(?<value>[^\s].*?)\s*$", RegexOptions.Singleline)]
    private static partial Regex DeclaratorPattern();

    [GeneratedRegex(@"\b(?:class|struct|record|interface)\s+(?<name>(?!(?:class|struct)\b)[A-Za-z_]\w*)")]
    private static partial Regex TypePattern();

    // A table of keys: an array of tuples with a string element named key, given its rows where it is declared.
    [GeneratedRegex(@"\((?<elements>[^()]*)\)\[\]\s+[A-Za-z_]\w*\s*=\s*(?:new\s*\([^()]*\)\[\]\s*)?[\[{]")]
    private static partial Regex KeyTable();
}
