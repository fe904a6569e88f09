using System.Reflection;
using System.Text.RegularExpressions;
using Server.Protocol;

namespace Server.Tests.Protocol;

/// <summary>
/// Reads the server's sources for the keys its refusals send: the key of every <c>Answer.Error</c>, of every
/// <c>.Refuse(key)</c> (of a request or a player outcome) and of the command classes' own <c>Refuse(request, key)</c>.
/// A key must be a constant of <see cref="ErrorKeys"/> listed in <see cref="ErrorKeys.All"/>; a plain lower-case name
/// is a key passed on, whose callers are read in turn. Anything else (a literal, another class's constant) is a
/// finding: its text could be no row of the errorCode table, and nothing would say so.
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

    /// <summary>The constants of <see cref="ErrorKeys"/> by name.</summary>
    public static IReadOnlyDictionary<string, string> Constants { get; } = typeof(ErrorKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

    /// <summary>Each refusal key of <paramref name="source"/> that is not a listed constant of ErrorKeys, as "file:line: key".</summary>
    public static IEnumerable<string> Findings(string file, string source)
    {
        string[] lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            foreach (Regex call in (Regex[])[ErrorCall(), RefuseCall(), RefuseHelperCall()])
                foreach (Match m in call.Matches(lines[i]))
                {
                    string key = m.Groups["key"].Value;
                    if (PassedOn().IsMatch(key)) continue;
                    Match constant = ErrorKey().Match(key);
                    if (constant.Success && Constants.TryGetValue(constant.Groups["name"].Value, out string? value) && ErrorKeys.All.Contains(value)) continue;
                    yield return file + ":" + (i + 1) + ": " + key;
                }
    }

    /// <summary>The findings of every C# source under a folder.</summary>
    public static List<string> FindingsUnder(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                        && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .SelectMany(f => Findings(Path.GetRelativePath(folder, f), File.ReadAllText(f)))
            .ToList();
}
