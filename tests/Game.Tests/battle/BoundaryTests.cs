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

    // Also the target-typed form: "DmHpChange msg = new(...)".
    [GeneratedRegex(@"new\s+Dm[A-Z]\w*\s*\(|\bDm[A-Z]\w*\??\s+\w+\s*=\s*new\s*\(")]
    private static partial Regex RunnerMessage();

    // Any read of the engine's frame time (Time.Delta, Time.UnscaledDelta, Time.RealSinceStartup, Time.Frame, ...), the
    // engine's shared generator or wall clock, the system clocks, and an unseeded generator.
    [GeneratedRegex(@"Random\.Shared|\bRng\.Shared|\bnew\s+(System\.)?Random\s*\(\s*\)|\bTime\.\w|Engine\.Time\b|\bClock\.(Now|Today)\b|DateTime\.(Now|UtcNow|Today)|Environment\.TickCount|\bStopwatch\b")]
    private static partial Regex ProcessClockOrRandom();

    [GeneratedRegex(@"\b(UIHandler|SoundMgr|GuideCenter|SockertMgr)\.|EventManager\.Instance\.Send")]
    private static partial Regex WorldAroundTheFight();

    /// <summary>The fight talks to the UI, sound, event bus and tutorial only through its context's sinks, whose game
    /// binding is the one file allowed to name them, and to the fight server's socket only through the runner's port
    /// (and the runner's own socket messages).</summary>
    [Fact]
    public void The_fight_reaches_ui_sound_events_and_tutorial_only_through_its_sinks()
    {
        var found = Find(new[] { Battle("core"), Battle("skills"), Battle("ai"), Battle("runner") }, WorldAroundTheFight())
            .Where(f => Path.GetFileName(f.file) != "FightSinks.cs")
            .Where(f => !(f.text.Contains("SockertMgr.", StringComparison.Ordinal) && f.file.Replace('\\', '/').Contains("battle/runner/", StringComparison.Ordinal)));
        Assert.Empty(found.Select(f => $"{f.file}:{f.line}: {f.text}"));
    }

    /// <summary>The online fight channel is the runner's other end: it builds the few messages of the connection
    /// itself (the reset call after a relink, a peer's online state, the silence test). The fight HUD is the player's
    /// hand: its buttons, joystick and quick phrases turn input into the player's messages.</summary>
    [Fact]
    public void No_file_outside_the_runner_builds_a_runner_message()
    {
        string game = Path.Combine(RepoFiles.Root, "src", "Game");
        string runner = Battle("runner") + Path.DirectorySeparatorChar;
        string net = Path.Combine(game, "net") + Path.DirectorySeparatorChar;
        string hud = Path.Combine(game, "fight", "hud") + Path.DirectorySeparatorChar;
        var found = Find(new[] { game }, RunnerMessage()).Where(f => Path.GetFullPath(Path.Combine(RepoFiles.Root, f.file)) is var full
            && !full.StartsWith(runner, StringComparison.Ordinal) && !full.StartsWith(net, StringComparison.Ordinal)
            && !full.StartsWith(hud, StringComparison.Ordinal));
        Assert.Empty(found.Select(f => $"{f.file}:{f.line}: {f.text}"));
    }

    [Fact]
    public void The_fight_logic_reads_no_process_random_and_no_frame_clock()
    {
        // The game binding of the sinks hands the frame time to the scene objects whose look runs on it (a buff stone).
        var found = Find(new[] { Battle("core"), Battle("skills"), Battle("ai") }, ProcessClockOrRandom())
            .Where(f => Path.GetFileName(f.file) != "FightSinks.cs");
        Assert.Empty(found.Select(f => $"{f.file}:{f.line}: {f.text}"));
    }

    /// <summary>The checks above are only as good as their patterns: each flags the forms a fight could slip in and
    /// leaves the fight's own clock, its seeded sources and names that merely end in "Time".</summary>
    [Theory]
    [InlineData("clock", "float dt = Time.UnscaledDelta;", true)]
    [InlineData("clock", "double at = Time.RealSinceStartup;", true)]
    [InlineData("clock", "int f = Engine.Time.Frame;", true)]
    [InlineData("clock", "float v = Rng.Shared.Value;", true)]
    [InlineData("clock", "DateTime day = Clock.Today;", true)]
    [InlineData("clock", "long ms = DateTime.UtcNow.Ticks;", true)]
    [InlineData("clock", "var r = new Random();", true)]
    [InlineData("clock", "var w = Stopwatch.StartNew();", true)]
    [InlineData("clock", "float now = m_context.Clock.GameTime;", false)]
    [InlineData("clock", "uint time = (uint)FightState.UsedTime;", false)]
    [InlineData("clock", "m_context.AiRandom = new Random(seed);", false)]
    [InlineData("clock", "long t = ServerTime.Instance.Tickets;", false)]
    [InlineData("message", "var msg = new DmHpChange(1, 2, 3);", true)]
    [InlineData("message", "DmSyncPos msg = new(_id, _pos);", true)]
    [InlineData("message", "m_context.Port.SyncPos(_id, _pos);", false)]
    public void The_source_patterns_flag_what_they_must_and_nothing_else(string check, string code, bool flagged) =>
        Assert.Equal(flagged, (check == "clock" ? ProcessClockOrRandom() : RunnerMessage()).IsMatch(code));
}
