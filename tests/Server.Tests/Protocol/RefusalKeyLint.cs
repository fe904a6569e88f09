using System.Reflection;
using System.Text.RegularExpressions;
using Server.Protocol;

namespace Server.Tests.Protocol;

/// <summary>
/// Reads the server's sources for the keys its refusals send: the key of every <c>Answer.Error</c>, of every
/// <c>.Refuse(key)</c> (of a request or a player outcome) and of the command classes' own <c>Refuse(request, key)</c>.
/// A key must be a constant of <see cref="ErrorKeys"/> listed in <see cref="ErrorKeys.All"/>; a plain lower-case name
/// is a key passed on only when it is a string parameter of the method around the call, whose callers are read in
/// turn, and a player outcome's <c>.Refusal</c> is one whose key was read where the outcome was refused. Anything
/// else (a literal, a local holding one, another class's constant) is a finding: its text could be no row of the
/// errorCode table, and nothing would say so. The calls are matched over the whole text, so one split over lines is
/// read as one.
/// </summary>
public static partial class RefusalKeyLint
{
    [GeneratedRegex(@"Answer\.Error\(\s*[^,()]+,\s*(?<key>[^,()]+?)\s*,")]
    private static partial Regex ErrorCall();

    [GeneratedRegex(@"\.Refuse\(\s*(?<key>[^,()]+?)\s*\)")]
    private static partial Regex RefuseCall();

    [GeneratedRegex(@"\bRefuse\(\s*request\s*,\s*(?<key>[^,()]+?)\s*\)")]
    private static partial Regex RefuseHelperCall();

    [GeneratedRegex(@"^ErrorKeys\.(?<name>\w+)$")]
    private static partial Regex ErrorKey();

    [GeneratedRegex(@"^[a-z]\w*$")]
    private static partial Regex PassedOn();

    [GeneratedRegex(@"^\w+\.Refusal!?$")]
    private static partial Regex OutcomeRefusal();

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
        var found = new List<(int At, string Text)>();
        foreach (Regex call in (Regex[])[ErrorCall(), RefuseCall(), RefuseHelperCall()])
            foreach (Match m in call.Matches(source))
            {
                string key = m.Groups["key"].Value;
                if (PassedOn().IsMatch(key) ? IsStringParameter(source, m.Index, key) : OutcomeRefusal().IsMatch(key)) continue;
                Match constant = ErrorKey().Match(key);
                if (constant.Success && Constants.TryGetValue(constant.Groups["name"].Value, out string? value) && ErrorKeys.All.Contains(value)) continue;
                found.Add((m.Index, file + ":" + LineAt(source, m.Index) + ": " + key));
            }
        return found.OrderBy(f => f.At).Select(f => f.Text);
    }

    private static int LineAt(string source, int index) => 1 + source.AsSpan(0, index).Count('\n');

    /// <summary>Whether <paramref name="name"/> is a string parameter of the last method head before <paramref name="at"/>.</summary>
    private static bool IsStringParameter(string source, int at, string name)
    {
        Match? head = null;
        foreach (Match m in MethodHead().Matches(source[..at]))
            if (!Statements.Contains(m.Groups["name"].Value)) head = m;
        return head is not null && Regex.IsMatch(head.Groups["params"].Value, @"(?:^|,)\s*string\??\s+" + Regex.Escape(name) + @"\s*(?:=[^,]*)?(?:,|$)");
    }

    /// <summary>The findings of every C# source under a folder.</summary>
    public static List<string> FindingsUnder(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                        && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .SelectMany(f => Findings(Path.GetRelativePath(folder, f), File.ReadAllText(f)))
            .ToList();
}
