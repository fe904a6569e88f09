using System.Text.RegularExpressions;
using Game.Tests.StaticData.Records;

namespace Game.Tests.Battle;

/// <summary>
/// The fight's boundaries, read from its sources: runner messages are built only by the runner (the core sends through
/// its port), and the fight's logic reads no process-wide random generator and no frame clock, either of which would
/// make two peers, or a fight and its replay, draw or time differently.
/// </summary>
[Collection(nameof(BoundaryTests))]
public partial class BoundaryTests
{
    private static string Battle(string folder) => Path.Combine(RepoFiles.Root, "src", "Game", "battle", folder);

    private static IEnumerable<(string file, int line, string text)> Find(IEnumerable<string> folders, Regex pattern)
    {
        foreach (string folder in folders)
        foreach (string file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                string code = lines[i].TrimStart();
                if (code.StartsWith("//", StringComparison.Ordinal) || code.StartsWith("///", StringComparison.Ordinal)) continue;
                if (pattern.IsMatch(code)) yield return (Path.GetRelativePath(RepoFiles.Root, file), i + 1, code);
            }
        }
    }

    [GeneratedRegex(@"new\s+Dm[A-Z]\w*\s*\(")]
    private static partial Regex RunnerMessage();

    [GeneratedRegex(@"Random\.Shared|\bnew\s+(System\.)?Random\s*\(\s*\)|\bTime\.(GameTime|Delta|Now|RealTime)|Engine\.Time\b|DateTime\.Now|Environment\.TickCount")]
    private static partial Regex ProcessClockOrRandom();

    [GeneratedRegex(@"\b(UIHandler|SoundMgr|GuideCenter)\.|EventManager\.Instance\.Send")]
    private static partial Regex WorldAroundTheFight();

    /// <summary>The fight talks to the UI, sound, event bus and tutorial only through its context's sinks, whose game
    /// binding is the one file allowed to name them.</summary>
    [Fact]
    public void The_fight_reaches_ui_sound_events_and_tutorial_only_through_its_sinks()
    {
        var found = Find(new[] { Battle("core"), Battle("skills"), Battle("ai"), Battle("runner") }, WorldAroundTheFight())
            .Where(f => Path.GetFileName(f.file) != "FightSinks.cs");
        Assert.Empty(found.Select(f => $"{f.file}:{f.line}: {f.text}"));
    }

    [Fact]
    public void No_file_outside_the_runner_builds_a_runner_message()
    {
        string game = Path.Combine(RepoFiles.Root, "src", "Game");
        string runner = Battle("runner") + Path.DirectorySeparatorChar;
        var found = Find(new[] { game }, RunnerMessage()).Where(f => !Path.GetFullPath(Path.Combine(RepoFiles.Root, f.file)).StartsWith(runner, StringComparison.Ordinal));
        Assert.Empty(found.Select(f => $"{f.file}:{f.line}: {f.text}"));
    }

    [Fact]
    public void The_fight_logic_reads_no_process_random_and_no_frame_clock()
    {
        var found = Find(new[] { Battle("core"), Battle("skills"), Battle("ai") }, ProcessClockOrRandom());
        Assert.Empty(found.Select(f => $"{f.file}:{f.line}: {f.text}"));
    }
}
