using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>
/// The README's list of App options against the App's own argument parser: every option the parser takes and its
/// usage line names has a line of its own in the list, and the list names none the parser does not take.
/// </summary>
public sealed partial class AppOptionsReadmeTests
{
    private static string Repo(params string[] parts) =>
        Path.Combine([Engine.App.RepositoryRoot ?? throw new InvalidOperationException("the tests run from a checkout"), .. parts]);

    [GeneratedRegex("^\\s*case\\s+(\"-[^\"]*\"(?:\\s+or\\s+\"-[^\"]*\")*)\\s*:", RegexOptions.Multiline)]
    private static partial Regex CaseLabel();

    [GeneratedRegex("\"(-[^\"]*)\"")]
    private static partial Regex Quoted();

    [GeneratedRegex("const string Usage = \"([^\"]*)\"")]
    private static partial Regex UsageLine();

    [GeneratedRegex("(?<![\\w-])(--?[a-z][a-z-]*)")]
    private static partial Regex OptionWord();

    /// <summary>The option words of the README's list lines ("- `--x N`, `--y`: ..."), in the code spans before the colon.</summary>
    private static List<(string option, int line)> ReadmeOptions()
    {
        var found = new List<(string, int)>();
        string[] lines = File.ReadAllLines(Repo("README.md"));
        for (int i = 0; i < lines.Length; i++)
        {
            Match m = Regex.Match(lines[i], "^- ((?:`[^`]+`(?:, )?)+):");
            if (!m.Success) continue;
            foreach (Match w in OptionWord().Matches(m.Groups[1].Value)) found.Add((w.Groups[1].Value, i + 1));
        }
        return found;
    }

    [Fact]
    public void Every_option_the_App_takes_has_its_own_line_in_the_readme_and_the_readme_lists_no_other()
    {
        string program = File.ReadAllText(Repo("src", "App", "Program.cs"));
        var parsed = CaseLabel().Matches(program).SelectMany(m => Quoted().Matches(m.Groups[1].Value)).Select(q => q.Groups[1].Value).ToHashSet();
        var usage = OptionWord().Matches(UsageLine().Match(program).Groups[1].Value).Select(m => m.Groups[1].Value).ToHashSet();
        Assert.Contains("--auto-login", parsed);
        // The usage line is what --help prints: it names what the parser takes.
        Assert.Equal(parsed.Order(), usage.Append("-h").Append("--help").Order());

        List<(string option, int line)> listed = ReadmeOptions();
        Assert.DoesNotContain(parsed, o => !listed.Exists(l => l.option == o));
        Assert.Empty(listed.Where(l => !parsed.Contains(l.option)).Select(l => l.option + " (line " + l.line + ")"));
        // One line each: an option is described where it is listed, not spread over several entries.
        Assert.Empty(listed.Where(l => l.option != "--fight-sample").GroupBy(l => l.option).Where(g => g.Count() > 1).Select(g => g.Key));
    }
}
