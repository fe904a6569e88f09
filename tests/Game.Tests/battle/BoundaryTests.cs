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

    private static IEnumerable<(string file, int line, string text)> Find(IEnumerable<string> folders, Regex pattern) =>
        folders.SelectMany(folder => Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)).SelectMany(file => Find(file, pattern));

    private static IEnumerable<(string file, int line, string text)> Find(string file, Regex pattern)
    {
        string[] lines = File.ReadAllLines(file);
        for (int i = 0; i < lines.Length; i++)
        {
            string code = lines[i].TrimStart();
            if (code.StartsWith("//", StringComparison.Ordinal) || code.StartsWith("///", StringComparison.Ordinal)) continue;
            if (pattern.IsMatch(code)) yield return (Path.GetRelativePath(RepoFiles.Root, file), i + 1, code);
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
    /// hand: its buttons, joystick and quick phrases turn input into the player's messages. The skill editor is the
    /// designer's hand on its own test fight: it places, spawns and casts through the editor's messages.</summary>
    [Fact]
    public void No_file_outside_the_runner_builds_a_runner_message()
    {
        string game = Path.Combine(RepoFiles.Root, "src", "Game");
        string runner = Battle("runner") + Path.DirectorySeparatorChar;
        string net = Path.Combine(game, "net") + Path.DirectorySeparatorChar;
        string hud = Path.Combine(game, "fight", "hud") + Path.DirectorySeparatorChar;
        string editor = Path.Combine(game, "tools", "skilleditor") + Path.DirectorySeparatorChar;
        var found = Find(new[] { game }, RunnerMessage()).Where(f => Path.GetFullPath(Path.Combine(RepoFiles.Root, f.file)) is var full
            && !full.StartsWith(runner, StringComparison.Ordinal) && !full.StartsWith(net, StringComparison.Ordinal)
            && !full.StartsWith(hud, StringComparison.Ordinal) && !full.StartsWith(editor, StringComparison.Ordinal));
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

    // The library's vector measures and the single-precision trigonometry, whose last bit may differ between peers.
    [GeneratedRegex(@"\bVector[23]\.(Distance|DistanceSquared|Normalize|Dot|Transform)\b|\.Length(Squared)?\(\)|\bMathF\.(Sin|Cos|Tan|Asin|Acos|Atan2?)\b|\bQuaternion\.Create")]
    private static partial Regex LibraryMeasure();

    /// <summary>Files whose measures decide what every peer must agree on: who stands on a tower, takes a resource or
    /// a buff stone, how far a dot reaches, where a cast line puts its caster, which side of a ring a unit began on and
    /// may go to, how a turn message turns, where a goblin lands, a unit's map path index and which lines are let in.</summary>
    private static readonly string[] SharedMeasureFiles =
    [
        "core/CpTower.cs", "core/CpZcres.cs", "core/CbDot.cs", "core/BuffStoneMgr.cs", "core/CoreEngine.cs",
        "runner/CastLineMsg.cs", "runner/DmAiRotate.cs", "runner/R3Map.cs", "runner/FightBounds.cs",
        "skills/SkillEffectOther.cs", "skills/SkillEffectJinGu.cs", "ai/RotationAction.cs",
    ];

    [Fact]
    public void Decisions_the_peers_share_measure_with_the_cores_term_by_term_helper()
    {
        var found = SharedMeasureFiles.SelectMany(f => Find(Path.Combine(Battle(Path.GetDirectoryName(f)!), Path.GetFileName(f)), LibraryMeasure()));
        Assert.Empty(found.Select(f => $"{f.file}:{f.line}: {f.text}"));
    }

    /// <summary>
    /// The stand-in folders list what they hold, one line per file, with its owner: a file missing from the list, or a
    /// line for a file that is gone, would leave its owner not knowing what to delete. And a stand-in whose type is
    /// built outside the stand-in folders (as the UI's screen constants and the movement ring once were) is a second
    /// copy of that type, which the callers must stop using.
    /// </summary>
    [Fact]
    public void Every_stand_in_is_listed_with_its_owner_and_none_copies_a_built_type()
    {
        string game = Path.Combine(RepoFiles.Root, "src", "Game");
        var problems = new List<string>();
        foreach (string folder in Directory.EnumerateDirectories(Path.Combine(game, "battle"), "standins", SearchOption.AllDirectories))
        {
            string readme = Path.Combine(folder, "README.md");
            string text = File.Exists(readme) ? File.ReadAllText(readme) : "";
            HashSet<string> files = Directory.EnumerateFiles(folder, "*.cs").Select(f => Path.GetFileName(f)).ToHashSet();
            foreach (string file in files)
                if (!Regex.IsMatch(text, @"^- `" + Regex.Escape(file) + @"` \([^)]+\)", RegexOptions.Multiline)) problems.Add(folder + ": " + file + " has no line with its owner");
            foreach (Match listed in Regex.Matches(text, @"^- `([^`]+\.cs)`", RegexOptions.Multiline))
                if (!files.Contains(listed.Groups[1].Value)) problems.Add(folder + ": " + listed.Groups[1].Value + " is listed but gone");
            foreach (string file in files)
            {
                string source = File.ReadAllText(Path.Combine(folder, file));
                if (source.Contains(" partial ", StringComparison.Ordinal)) continue;
                string ns = Regex.Match(source, @"^namespace ([\w.]+);", RegexOptions.Multiline).Groups[1].Value;
                string type = Path.GetFileNameWithoutExtension(file);
                foreach (string other in Directory.EnumerateFiles(game, type + ".cs", SearchOption.AllDirectories))
                    if (!other.Contains(Path.DirectorySeparatorChar + "standins" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                        problems.Add(folder + ": " + file + " copies " + Path.GetRelativePath(RepoFiles.Root, other) + " (stand-in namespace " + ns + ")");
            }
        }
        Assert.Empty(problems);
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
    [InlineData("measure", "bool on = Vector3.Distance(unit.GetPos(), m_pos) <= m_radius;", true)]
    [InlineData("measure", "float len = d.Length();", true)]
    [InlineData("measure", "float c = MathF.Cos(t), s = MathF.Sin(t);", true)]
    [InlineData("measure", "var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);", true)]
    [InlineData("measure", "Vector3 v = Vector3.Transform(b, q);", true)]
    [InlineData("measure", "bool on = VectorMath.Distance(unit.GetPos(), m_pos) <= m_radius;", false)]
    [InlineData("measure", "float len = VectorMath.Length(f);", false)]
    [InlineData("measure", "m_flags = MathF.Max(0f, m_flags - _step);", false)]
    [InlineData("measure", "float r = MathF.Sqrt((1f - c) * (1f + c));", false)]
    public void The_source_patterns_flag_what_they_must_and_nothing_else(string check, string code, bool flagged) =>
        Assert.Equal(flagged, (check switch { "clock" => ProcessClockOrRandom(), "measure" => LibraryMeasure(), _ => RunnerMessage() }).IsMatch(code));
}
