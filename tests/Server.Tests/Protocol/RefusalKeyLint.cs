using System.Reflection;
using System.Text.RegularExpressions;
using Server.Protocol;

namespace Server.Tests.Protocol;

/// <summary>
/// Reads the server's sources for the keys its refusals send: the key of every <c>Answer.Error</c>, of every
/// <c>.Refuse(key)</c> (of a request or a player outcome) and of the command classes' own <c>Refuse(request, key)</c>.
/// A key must be a constant of <see cref="ErrorKeys"/> listed in <see cref="ErrorKeys.All"/>; a plain lower-case name
/// is a key passed on only when it is a string parameter of the method around the call, and then what each call of
/// that method in the same file gives for it is read in turn; a player outcome's <c>.Refusal</c> is one whose key was
/// read where the outcome was refused. Anything else (a literal, a local holding one, another class's constant, a
/// call that picks a key, an argument list that never closes) is a finding: its text could be no row of the
/// errorCode table, and nothing would say so. The arguments are read over the whole text with brackets and strings
/// held together, so a call split over lines is read as one.
/// </summary>
public static partial class RefusalKeyLint
{
    [GeneratedRegex(@"\bAnswer\.Error\(")]
    private static partial Regex ErrorCall();

    [GeneratedRegex(@"\.Refuse\(")]
    private static partial Regex RefuseCall();

    [GeneratedRegex(@"(?<![\w.])Refuse\((?=\s*request\s*,)")]
    private static partial Regex RefuseHelperCall();

    [GeneratedRegex(@"^ErrorKeys\.(?<name>\w+)$")]
    private static partial Regex ErrorKey();

    [GeneratedRegex(@"^[a-z]\w*$")]
    private static partial Regex PassedOn();

    [GeneratedRegex(@"^\w+\.Refusal!?$")]
    private static partial Regex OutcomeRefusal();

    [GeneratedRegex(@"^(?:(?:this|params|in|ref|out|scoped)\s+)*(?<type>[\w<>\[\]?,.]+)\s+(?<name>\w+)\s*(?:=.*)?$", RegexOptions.Singleline)]
    private static partial Regex Parameter();

    [GeneratedRegex(@"^(?<name>[a-z]\w*)\s*:(?!:)\s*(?<value>.*)$", RegexOptions.Singleline)]
    private static partial Regex NamedArgument();

    /// <summary>
    /// A method (or local function) head: modifiers, a return type, a name and its parameters, then its body or arrow.
    /// A call statement never matches, since a type and a name stand before its parenthesis and a brace or an arrow
    /// after it.
    /// </summary>
    [GeneratedRegex(@"^[ \t]*(?:[\w<>\[\]?,.]+[ \t]+)+(?<name>\w+)[ \t]*\((?<params>[^()]*)\)\s*(?:=>|\{|where\b)", RegexOptions.Multiline)]
    private static partial Regex MethodHead();

    private static readonly HashSet<string> Statements = new(StringComparer.Ordinal)
    {
        "if", "for", "foreach", "while", "switch", "using", "lock", "catch", "fixed", "return", "nameof", "when", "new",
    };

    /// <summary>The constants of <see cref="ErrorKeys"/> by name.</summary>
    public static IReadOnlyDictionary<string, string> Constants { get; } = typeof(ErrorKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

    /// <summary>Each refusal key of <paramref name="source"/> that is not a listed constant of ErrorKeys, as "file:line: key".</summary>
    public static IEnumerable<string> Findings(string file, string source)
    {
        // A key is found once at the call that gives it, however many ways it is reached (a helper's call is both a
        // refusal and a caller of the method that passes its key on).
        var found = new SortedDictionary<(int At, string Key), string>();
        foreach ((Regex call, int key) in (ReadOnlySpan<(Regex, int)>)[(ErrorCall(), 1), (RefuseCall(), 0), (RefuseHelperCall(), 1)])
            foreach (Match m in call.Matches(source))
            {
                int open = m.Index + m.Length - 1;
                List<string>? args = Arguments(source, open);
                if (args is null) found[(m.Index, "")] = file + ":" + LineAt(source, m.Index) + ": an argument list that does not close";
                else if (args.Count > key) Read(source, m.Index, args[key], [], (at, text) => found[(at, text)] = file + ":" + LineAt(source, at) + ": " + text);
            }
        return found.Values;
    }

    /// <summary>
    /// Reads the key <paramref name="key"/> given at <paramref name="at"/>, and reports it when it is not a listed
    /// constant; a passed-on parameter is read at each call of its method in the file instead.
    /// </summary>
    private static void Read(string source, int at, string key, HashSet<(int, string)> passing, Action<int, string> report)
    {
        if (OutcomeRefusal().IsMatch(key)) return;
        if (PassedOn().IsMatch(key))
        {
            if (StringParameter(source, at, key) is not { } method)
            {
                report(at, key);
                return;
            }
            // A method that passes its own parameter back to itself is read once.
            if (!passing.Add((method.Head, key))) return;
            foreach ((int call, string given) in Callers(source, method, key))
                Read(source, call, given, passing, report);
            return;
        }
        Match constant = ErrorKey().Match(key);
        if (constant.Success && Constants.TryGetValue(constant.Groups["name"].Value, out string? value) && ErrorKeys.All.Contains(value)) return;
        report(at, key);
    }

    private sealed record Method(int Head, string Name, int Position);

    /// <summary>The method around <paramref name="at"/> when <paramref name="name"/> is one of its string parameters, with that parameter's position.</summary>
    private static Method? StringParameter(string source, int at, string name)
    {
        Match? head = null;
        foreach (Match m in MethodHead().Matches(source[..at]))
            if (!Statements.Contains(m.Groups["name"].Value)) head = m;
        if (head is null) return null;
        List<string> parameters = Split(head.Groups["params"].Value);
        for (int i = 0; i < parameters.Count; i++)
        {
            Match p = Parameter().Match(parameters[i]);
            if (p.Success && p.Groups["name"].Value == name && p.Groups["type"].Value is "string" or "string?")
                return new Method(head.Groups["name"].Index, head.Groups["name"].Value, i);
        }
        return null;
    }

    /// <summary>
    /// What each call of <paramref name="method"/> in the file gives for its parameter <paramref name="name"/>, by
    /// name or by position; a call that leaves it to its default gives nothing to read.
    /// </summary>
    private static IEnumerable<(int At, string Key)> Callers(string source, Method method, string name)
    {
        foreach (Match m in Regex.Matches(source, @"(?<![\w.])" + Regex.Escape(method.Name) + @"\s*\("))
        {
            if (m.Index == method.Head) continue;
            List<string>? args = Arguments(source, m.Index + m.Length - 1);
            if (args is null) continue;   // the refusal it holds is found where the list opens, if it is one
            string? given = null;
            foreach (string arg in args)
                if (NamedArgument().Match(arg) is { Success: true } named && named.Groups["name"].Value == name) given = named.Groups["value"].Value.Trim();
            if (given is null && method.Position < args.Count && !NamedArgument().IsMatch(args[method.Position])) given = args[method.Position];
            if (given is not null) yield return (m.Index, given);
        }
    }

    /// <summary>The trimmed arguments of the list that opens at <paramref name="open"/>; null when it never closes.</summary>
    private static List<string>? Arguments(string source, int open)
    {
        int close = Closing(source, open);
        return close < 0 ? null : Split(source[(open + 1)..close]);
    }

    /// <summary>Splits a list at its top-level commas, brackets and strings held together.</summary>
    private static List<string> Split(string list)
    {
        var parts = new List<string>();
        if (list.Trim().Length == 0) return parts;
        int depth = 0, from = 0;
        for (int i = 0; i < list.Length; i++)
        {
            char c = list[i];
            if (c is '"' or '\'') i = StringEnd(list, i);
            else if (c is '(' or '[' or '{' or '<' && (c != '<' || IsTypeArgument(list, i))) depth++;
            else if (c is ')' or ']' or '}' || (c == '>' && depth > 0 && IsTypeArgumentClose(list, i))) depth--;
            else if (c == ',' && depth == 0)
            {
                parts.Add(list[from..i].Trim());
                from = i + 1;
            }
        }
        parts.Add(list[from..].Trim());
        return parts;
    }

    // A '<' right after a name and before a type opens type arguments (a parameter's Dictionary<string, int>), while
    // one between spaces is a comparison; the arguments this reads hold keys, so the rough cut is enough.
    private static bool IsTypeArgument(string text, int at) => at > 0 && char.IsLetterOrDigit(text[at - 1]) && at + 1 < text.Length && char.IsLetter(text[at + 1]);

    private static bool IsTypeArgumentClose(string text, int at) => at > 0 && (char.IsLetterOrDigit(text[at - 1]) || text[at - 1] is '?' or ']' or '>');

    /// <summary>The index of the parenthesis that closes the one at <paramref name="open"/>; -1 when none does.</summary>
    private static int Closing(string source, int open)
    {
        int depth = 0;
        for (int i = open; i < source.Length; i++)
        {
            char c = source[i];
            if (c is '"' or '\'') i = StringEnd(source, i);
            else if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}' && --depth == 0) return c == ')' ? i : -1;
        }
        return -1;
    }

    /// <summary>The index of the quote that ends the string or char literal opening at <paramref name="at"/>.</summary>
    private static int StringEnd(string text, int at)
    {
        char quote = text[at];
        bool verbatim = at > 0 && text[at - 1] == '@';
        for (int i = at + 1; i < text.Length; i++)
        {
            if (text[i] == '\\' && !verbatim) i++;
            else if (text[i] == quote)
            {
                if (verbatim && i + 1 < text.Length && text[i + 1] == quote) i++;
                else return i;
            }
        }
        return text.Length;
    }

    private static int LineAt(string source, int index) => 1 + source.AsSpan(0, index).Count('\n');

    /// <summary>The findings of every C# source under a folder.</summary>
    public static List<string> FindingsUnder(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                        && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .SelectMany(f => Findings(Path.GetRelativePath(folder, f), File.ReadAllText(f)))
            .ToList();
}
