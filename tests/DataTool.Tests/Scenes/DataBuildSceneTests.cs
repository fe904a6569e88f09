/*
 * Runs the data build scene in a headless engine against a temporary root that holds source,
 * output and mark folders. The constructor writes source files with staggered write times, and
 * Open loads the scene, points it at those folders and steps one frame, which fills the picker.
 * The tests then tick lines and confirm or close as a user would, or call Build and Lines
 * directly. Results are read from the output folder, from the marks through a DataMaker, and from
 * the log lines that OnLog collects.
 */
using DataTool.Build;
using DataTool.Scenes;
using Engine;
using Game.Core;
using Game.Tools.Scenes;

namespace DataTool.Tests.Scenes;

/// <summary>
/// The data build scene on a temporary source folder: the picker lists the sources newest first with the changed ones
/// ticked, and exactly the confirmed ones are converted, written and marked.
/// </summary>
public sealed class DataBuildSceneTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own root, so files left by one test cannot
    /// show up in another's list.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "databuild-scene-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost m_host;
    private readonly List<string> m_log = new();

    private string Sources => Path.Combine(m_root, "src");
    private string Out => Path.Combine(m_root, "out");
    private string Marks => Path.Combine(m_root, "marks");

    // Written oldest first: a, then b, then c; "~" files are editor leftovers and never listed.
    private static readonly (string Name, string Text, int Age)[] Files =
    [
        ("alpha", "1^{\"id\":1}$\n2^{\"id\":2}\n", 30),
        ("beta", "b^{\"id\":\"b\"}\n", 20),
        ("gamma", "7^{\"id\":7}\n", 10),
        ("~lock", "x^{\"id\":\"x\"}\n", 5),
    ];

    public DataBuildSceneTests()
    {
        GameWorld.Reset();
        m_host = new HeadlessHost();
        Directory.CreateDirectory(Sources);
        // The clock is read once, so the files lie exactly 10 and 5 minutes apart. "~lock" is the
        // youngest at 5 minutes and would head the list if it were not skipped.
        DateTime now = DateTime.Now;
        foreach ((string name, string text, int age) in Files)
        {
            string path = Path.Combine(Sources, name + ".json");
            File.WriteAllText(path, text);
            File.SetLastWriteTime(path, now.AddMinutes(-age));
        }
        Log.Received += OnLog;
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and go on
        // collecting messages from later tests.
        Log.Received -= OnLog;
        GameWorld.Reset();
        m_host.Dispose();
        if (Directory.Exists(m_root)) Directory.Delete(m_root, true);
    }

    private void OnLog(string message, string stack, LogKind kind) => m_log.Add(message);

    private string Src(string name) => Path.Combine(Sources, name + ".json");

    /// <summary>The shipped scene, pointed at the temporary folders before its first frame.</summary>
    private (DataBuildScene Scene, FileSelecter Selecter) Open()
    {
        // The name is qualified because inside this namespace a bare Scenes means the enclosing
        // DataTool.Tests.Scenes namespace.
        Engine.Scenes.Load("DataBuild");
        DataBuildScene scene = DataBuildScene.AttachTo(FileSelecter.GetSingle())!;
        // Attaching a second time must hand back the scene already there, so one picker never gets
        // two scenes reacting to it.
        Assert.Same(scene, DataBuildScene.AttachTo(FileSelecter.GetSingle()));
        scene.m_source_folder = Sources;
        scene.m_out_folder = Out;
        scene.m_marks_folder = Marks;
        // Each call loads the scene afresh, so a test that opens it again must use the newly
        // returned picker and drop the old one.
        m_host.Step();
        return (scene, FileSelecter.GetSingle()!);
    }

    private static string[] Names(FileSelecter s) => s.m_line_list.Select(l => l.name_label!.Text).ToArray();

    private static bool[] Ticks(FileSelecter s) => s.m_line_list.Select(l => l.make_tog!.Value).ToArray();

    [Fact]
    public void The_scene_lists_the_sources_newest_first_all_ticked_before_any_build()
    {
        (_, FileSelecter selecter) = Open();

        Assert.True(selecter.IsShown);
        Assert.Equal(["gamma.json", "beta.json", "alpha.json"], Names(selecter));
        Assert.Equal([true, true, true], Ticks(selecter));
        Assert.Equal([Src("gamma"), Src("beta"), Src("alpha")], selecter.m_line_list.Select(l => l.GetFileName()));
        // The sources are a few dozen bytes long, which rounds to 0.00 megabytes.
        Assert.All(selecter.m_line_list, l => Assert.Equal("0.00M", l.size_label!.Text));
        Assert.Contains("[DataBuildScene] 3 sources in " + Sources + ", 3 changed", m_log);
    }

    [Fact]
    public void The_confirmed_sources_alone_are_built_and_marked_so_the_next_showing_ticks_only_the_rest()
    {
        (_, FileSelecter selecter) = Open();
        // The first showing ticks every line, so the ticks are cleared before two are set by
        // position: 0 is gamma and 2 is alpha in newest-first order.
        selecter.Clear();
        selecter.m_line_list[0].make_tog!.Value = true;  // gamma
        selecter.m_line_list[2].make_tog!.Value = true;  // alpha
        selecter.Ok();

        Assert.False(selecter.IsShown);
        // Directory.GetFiles promises no order, hence the ordinal sort before comparing.
        Assert.Equal(["alpha.json", "gamma.json"], Directory.GetFiles(Out).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The line breaks of the source are gone, both after "$" and at the end, so the records
        // are parted by "$" alone.
        Assert.Equal("1^{\"id\":1}$2^{\"id\":2}", File.ReadAllText(Path.Combine(Out, "alpha.json")));
        Assert.Equal("7^{\"id\":7}", File.ReadAllText(Path.Combine(Out, "gamma.json")));
        var marks = new DataMaker(Marks);
        // A mark is the write time of the source in ticks at its build, and 0 stands for a source
        // without one; comparing the two is how a change is noticed.
        Assert.Equal(File.GetLastWriteTime(Src("alpha")).Ticks, marks.StoredMark(Src("alpha")));
        Assert.Equal(0, marks.StoredMark(Src("beta")));
        // Names are logged in picker order, newest first, unlike the sorted folder listing above.
        Assert.Contains(m_log, l => l.StartsWith("[DataBuildScene] built 2 of 2 into " + Out + ": gamma, alpha", StringComparison.Ordinal));

        (_, selecter) = Open();
        Assert.Equal(["gamma.json", "beta.json", "alpha.json"], Names(selecter));
        Assert.Equal([false, true, false], Ticks(selecter));
        Assert.All(selecter.m_line_list, l => Assert.Equal(l.make_tog!.Value, l.modify_label!.Enabled));

        // A source written again after its build counts as changed once more.
        File.SetLastWriteTime(Src("alpha"), DateTime.Now);
        (_, selecter) = Open();
        // Alpha's new write time moves it to the top and no longer equals its mark. Gamma still
        // matches its mark, and beta was never built, so it stays ticked.
        Assert.Equal(["alpha.json", "gamma.json", "beta.json"], Names(selecter));
        Assert.Equal([true, false, true], Ticks(selecter));
    }

    [Fact]
    public void Nothing_confirmed_builds_nothing_and_closing_builds_nothing()
    {
        (_, FileSelecter selecter) = Open();
        // All three lines are ticked here, so closing must drop the selection; the output folder
        // is not even created.
        selecter.OnClose();
        Assert.False(Directory.Exists(Out));

        (_, selecter) = Open();
        selecter.Clear();
        selecter.Ok();
        Assert.False(Directory.Exists(Out));
        Assert.Contains("[DataBuildScene] nothing confirmed: nothing built", m_log);
    }

    [Fact]
    public void A_path_the_picker_was_not_shown_is_refused_with_a_log_line_and_the_shown_ones_still_build()
    {
        (DataBuildScene scene, _) = Open();
        string outside = Path.Combine(m_root, "elsewhere.json");
        File.WriteAllText(outside, "1^{\"id\":1}");

        // Calling Build directly goes round the picker. "~lock" does lie in the source folder but
        // was never listed, so being in the folder is not enough.
        OxqBuildResult result = scene.Build([outside, Src("~lock"), Src("beta")]);

        Assert.Equal(["beta"], result.done_list);
        Assert.Equal(["beta.json"], Directory.GetFiles(Out).Select(Path.GetFileName));
        Assert.Contains($"[DataBuildScene] \"{outside}\" was not among the sources shown: not built", m_log);
        Assert.Contains($"[DataBuildScene] \"{Src("~lock")}\" was not among the sources shown: not built", m_log);
    }

    [Fact]
    public void A_confirmed_source_that_cannot_be_converted_is_logged_left_unwritten_and_stays_changed()
    {
        // The line break falls inside the first record, between key and value, instead of after
        // "$". Writing the file also renews its time, so beta becomes the newest source.
        File.WriteAllText(Src("beta"), "b^{\"id\":\n\"b\"}$\nc^{\"id\":\"c\"}\n");
        // An earlier output is put in place first, so the test can tell a file left alone from one
        // emptied, deleted or overwritten.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Out).FullName, "beta.json"), "kept");
        (_, FileSelecter selecter) = Open();
        selecter.All();
        selecter.Ok();

        Assert.Equal("kept", File.ReadAllText(Path.Combine(Out, "beta.json")));
        Assert.True(File.Exists(Path.Combine(Out, "alpha.json")));
        Assert.Contains(m_log, l => l.StartsWith("[DataBuildScene] built 2 of 3", StringComparison.Ordinal) && l.EndsWith("; failed: beta", StringComparison.Ordinal));

        (_, selecter) = Open();
        // Keeps only the ticked lines and maps each to whether it is beta; a single true proves
        // that one line is ticked and that it is beta.
        Assert.Equal([true], selecter.m_line_list.Where(l => l.make_tog!.Value).Select(l => l.name_label!.Text == "beta.json"));
    }

    [Fact]
    public void A_source_folder_that_is_missing_shows_an_empty_window_and_says_so()
    {
        Directory.Delete(Sources, true);
        (_, FileSelecter selecter) = Open();

        Assert.True(selecter.IsShown);
        Assert.Empty(selecter.m_line_list);
        Assert.Contains("[DataBuildScene] no table sources at " + Sources, m_log);
    }

    [Fact]
    public void Sizes_are_megabytes_of_the_file_and_times_are_the_last_write_as_text()
    {
        // 1,572,864 is 1.5 times 1,048,576, so the file is a few bytes over 1.5 megabytes and its
        // size has a fraction to check.
        File.WriteAllText(Src("beta"), "b^{\"id\":\"" + new string('x', 1_572_864) + "\"}");
        var written = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
        // Set after the write, because writing the text stamps the file with the current time.
        File.SetLastWriteTime(Src("beta"), written);

        List<FileSeLineInfo> lines = DataBuildScene.Lines(new DataMaker(Marks), Sources);

        FileSeLineInfo beta = Assert.Single(lines, l => l.name == "beta.json");
        Assert.Equal(new FileInfo(Src("beta")).Length / 1048576f, beta.size);
        Assert.Equal("2026-03-04 05:06:07", beta.time);
        Assert.Equal(written.Ticks, beta.tick);
        Assert.Equal("beta.json", lines[^1].name);
    }
}
