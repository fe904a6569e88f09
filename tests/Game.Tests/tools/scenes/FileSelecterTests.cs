/*
 * Builds a FileSelecter by hand, with a window, a root for the lines and the real line template,
 * and checks it through its public calls. Show fills the window with one line per file and takes a
 * callback; All, Clear or the check boxes change the ticks, and Ok hands the ticked paths to the
 * callback and hides the window. The answers list records each callback, so a test can see both
 * what came back and how often.
 */
using System.Numerics;
using Engine;
using Game.Tests.Tools.SkillEditor;
using Game.Tools.Scenes;

namespace Game.Tests.Tools.ToolScenes;

/// <summary>The file picker through its line template: what a line shows, which lines come back, and a second showing.</summary>
public sealed class FileSelecterTests : IDisposable
{
    private readonly WidgetKit kit = new();
    private readonly FileSelecter selecter;
    private readonly List<List<string>> answers = new();

    /// <summary>
    /// The window is a child of the object that carries the component, so hiding the window leaves
    /// the component itself active and able to show it again.
    /// </summary>
    public FileSelecterTests()
    {
        var go = new GameObject("Selecter") { Layer = Layers.UI };
        go.Transform.SetParent(kit.Root.Transform, false);
        var window = new GameObject("Window") { Layer = Layers.UI };
        window.Transform.SetParent(go.Transform, false);
        var lines = new GameObject("Lines") { Layer = Layers.UI };
        lines.Transform.SetParent(window.Transform, false);
        // Hidden from the start, so that a shown window later can only be the work of Show.
        window.SetActive(false);
        selecter = go.Add<FileSelecter>();
        selecter.m_root = window;
        selecter.m_line_root = lines.Transform;
        selecter.m_line_pref = Assets.Load<Template>("Prefabs/Tool/FileSelLine");
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The path in lname and the displayed name differ on purpose: "/src/a" has to come back from a
    /// line that shows "a".
    /// </summary>
    private static FileSeLineInfo File(string name, float size = 0.5f, bool ditry = false) =>
        new() { lname = "/src/" + name, name = name, size = size, time = "2026-03-04 05:06:07", ditry = ditry, tick = 1 };

    private void Show(params FileSeLineInfo[] files) => selecter.Show(files.ToList(), answers.Add);

    public static TheoryData<float, string, string> Sizes => new()
    {
        // size in MB, text, colour
        { 0f, "0.00M", "white" },
        { 0.5f, "0.50M", "white" },
        { 0.999f, "1.00M", "white" },
        { 1f, "1.00M", "yellow" },
        { 2.5f, "2.50M", "yellow" },
        { 2.999f, "3.00M", "yellow" },
        { 3f, "3.00M", "red" },
        { 12.345f, "12.35M", "red" },
    };

    /// <summary>
    /// The limits 1 and 3 belong to the higher colour and are tested on the number, not on the
    /// rounded text: 0.999 reads 1.00M and stays white, while 1 reads the same and is yellow.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_size_shows_two_decimals_and_its_colour_follows_the_exact_size(float size, string text, string colour)
    {
        Show(File("a.json", size));

        FileSelLine line = Assert.Single(selecter.m_line_list);
        Assert.Equal(text, line.size_label!.Text);
        Color expected = colour switch { "white" => Color.White, "yellow" => Color.Yellow, _ => Color.Red };
        Assert.Equal(expected, line.size_label.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_line_shows_name_and_time_and_starts_ticked_with_its_mark_exactly_when_the_file_changed(bool ditry)
    {
        Show(File("skill.json", ditry: ditry));

        FileSelLine line = Assert.Single(selecter.m_line_list);
        Assert.Equal("skill.json", line.name_label!.Text);
        Assert.Equal("2026-03-04 05:06:07", line.time_label!.Text);
        // One flag drives both the starting tick and the visible mark, so the two must agree in
        // either case.
        Assert.Equal(ditry, line.make_tog!.Value);
        Assert.Equal(ditry, line.modify_label!.Enabled);
        Assert.Equal("/src/skill.json", line.GetFileName());
    }

    [Fact]
    public void Lines_stand_38_apart_downwards_in_list_order_at_scale_one_and_the_window_shows()
    {
        Show(File("a"), File("b"), File("c"));

        Assert.True(selecter.IsShown);
        Assert.Equal(["a", "b", "c"], selecter.m_line_list.Select(l => l.name_label!.Text));
        // Line k stands at -38 × k, which puts the third at -76.
        Assert.Equal([0f, -38f, -76f], selecter.m_line_list.Select(l => l.Transform.LocalPosition.Y));
        Assert.All(selecter.m_line_list, l =>
        {
            Assert.Equal(selecter.m_line_root, l.Transform.Parent);
            Assert.Equal(Vector3.One, l.Transform.LocalScale);
            Assert.True(l.GameObject.ActiveSelf);
        });
    }

    public static TheoryData<string, bool[], string[]> Confirmations => new()
    {
        // the button pressed before Ok, the changed flags of files a, b, c, the paths returned
        { "", [true, false, true], ["/src/a", "/src/c"] },
        { "", [false, false, false], [] },
        { "All", [false, true, false], ["/src/a", "/src/b", "/src/c"] },
        { "Clear", [true, true, true], [] },
    };

    /// <summary>
    /// With no button pressed the ticks are still those the changed flags set, so [true, false,
    /// true] returns a and c. All and Clear override the flags in both directions.
    /// </summary>
    [Theory]
    [MemberData(nameof(Confirmations))]
    public void Ok_returns_the_ticked_paths_in_line_order_once_and_hides_the_window(string button, bool[] ditry, string[] paths)
    {
        Show(File("a", ditry: ditry[0]), File("b", ditry: ditry[1]), File("c", ditry: ditry[2]));
        if (button == "All") selecter.All();
        if (button == "Clear") selecter.Clear();
        selecter.Ok();

        // The outer list has one element, so a second callback would fail as surely as a wrong
        // path.
        Assert.Equal([paths.ToList()], answers);
        Assert.False(selecter.IsShown);
    }

    [Fact]
    public void A_click_on_a_check_box_changes_what_comes_back()
    {
        Show(File("a", ditry: true), File("b"));
        // Both boxes are set against their changed flags, which shows that Ok reads the boxes as
        // they stand and not the file data.
        selecter.m_line_list[0].make_tog!.Value = false;
        selecter.m_line_list[1].make_tog!.Value = true;
        selecter.Ok();

        Assert.Equal([["/src/b"]], answers);
    }

    [Fact]
    public void An_empty_list_leaves_an_empty_window_whose_confirmation_calls_back_with_an_empty_list()
    {
        Show();

        Assert.True(selecter.IsShown);
        Assert.Empty(selecter.m_line_list);
        Assert.Empty(selecter.m_line_root!.Children);
        // Confirming nothing still calls the owner, with an empty list; only closing stays silent.
        selecter.Ok();
        Assert.Equal([[]], answers);
    }

    [Fact]
    public void A_second_showing_with_fewer_files_leaves_no_line_of_the_first_behind()
    {
        Show(File("a"), File("b"), File("c"));
        // Neither Ok nor Close comes in between, so Show itself has to remove the earlier lines.
        Show(File("d", ditry: true));

        FileSelLine line = Assert.Single(selecter.m_line_list);
        Assert.Equal("d", line.name_label!.Text);
        // The children are counted besides m_line_list because a line dropped from the list could
        // still hang in the window.
        Assert.Single(selecter.m_line_root!.Children);
        selecter.Ok();
        Assert.Equal([["/src/d"]], answers);
    }

    [Fact]
    public void Close_hides_the_window_without_calling_back_and_Ok_without_an_owner_only_hides()
    {
        Show(File("a", ditry: true));
        selecter.OnClose();
        Assert.False(selecter.IsShown);
        Assert.Empty(answers);

        // Calls the component directly, since the helper would pass answers.Add as the owner.
        selecter.Show([File("a", ditry: true)], null);
        selecter.Ok();
        Assert.False(selecter.IsShown);
        Assert.Empty(answers);
    }

    [Fact]
    public void The_scene_selecter_is_found_on_first_request_and_a_scene_without_one_has_none()
    {
        Assert.Same(selecter, FileSelecter.GetSingle());
        Assert.Same(selecter, FileSelecter.GetSingle());

        // The instance found before is now destroyed, and GetSingle has to answer null instead of
        // handing out the dead object.
        EngineObject.DestroyNow(selecter.GameObject);
        Assert.Null(FileSelecter.GetSingle());
    }

    [Fact]
    public void Without_a_line_template_the_files_are_logged_not_shown()
    {
        selecter.m_line_pref = null;
        var log = new List<string>();
        // A named handler lets the finally block remove the very one that was added, even when
        // Show throws.
        void OnLog(string m, string s, LogKind k) => log.Add(m);
        Log.Received += OnLog;
        try
        {
            Show(File("a"), File("b"));
        }
        finally
        {
            Log.Received -= OnLog;
        }

        Assert.Empty(selecter.m_line_list);
        Assert.Contains(log, l => l.StartsWith("[FileSelecter]", StringComparison.Ordinal) && l.Contains("2 files not shown", StringComparison.Ordinal));
        // The window can still be confirmed without any lines, and the owner gets an empty list.
        selecter.Ok();
        Assert.Equal([[]], answers);
    }
}
