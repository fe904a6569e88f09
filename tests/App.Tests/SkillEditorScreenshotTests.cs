using Tests.Shared;

namespace App.Tests;

/// <summary>
/// The skill editor scene opened alone in the window: the ground, the four units of the test fight with their area
/// outlines drawn as lines (the stored area switch on) and the tool panel. Runs on a copy of
/// the App's assets and tables, since a tool scene writes its editor table folder into the assets.
/// </summary>
public sealed class SkillEditorScreenshotTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "app-skilleditor-" + Guid.NewGuid().ToString("N"));
    private string Assets => Path.Combine(m_root, "assets");
    private string User => Path.Combine(m_root, "user");

    public SkillEditorScreenshotTests(DisplayFixture display)
    {
        _display = display;
        OwnPortAssets.Copy(Path.Combine(AppRunner.AppFolder(), "assets"), Assets);
        string tables = Path.Combine(m_root, "data", "static");
        Directory.CreateDirectory(tables);
        foreach (string file in Directory.GetFiles(Path.Combine(AppRunner.AppFolder(), "data", "static")))
            File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
        // The stored area switch on: every unit shows its area outline through the line overlay.
        Directory.CreateDirectory(User);
        File.WriteAllText(Path.Combine(User, Engine.Prefs.FileName), """{"ToolPAreaOpen": 1}""");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_scene_shows_the_ground_the_four_units_and_the_area_outline_lines_around_them()
    {
        string png = Path.Combine(m_root, "skilleditor.png");
        AppRunner.Result run = AppRunner.Run($"--editor --scene SkillEditor --frames 20 --screenshot \"{png}\"", _display.Display.Name,
            TimeSpan.FromSeconds(180), new Dictionary<string, string> { ["GAME_ASSETS"] = Assets, ["GAME_USER_DATA"] = User });
        string said = run.Output + run.Errors;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {AppRunner.Tail(said)}");
        Assert.Contains("[ToolScene] SkillEditor opened alone", said, StringComparison.Ordinal);
        Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(png));

        // Sorted by colour: the ground's grey green, the sky behind it, the units' red and purple models, and the
        // area outlines' bright green lines. The outlines are counted per quarter of the picture's middle, where the
        // four units stand two by two.
        int ground = 0, sky = 0, red = 0, purple = 0;
        var outline = new int[2, 2];
        int midX = image.Width / 2, midY = image.Height * 2 / 3;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                (byte r, byte g, byte b, _) = image.GetPixel(x, y);
                if (Near(r, 99) && Near(g, 119) && Near(b, 98)) ground++;
                else if (Near(r, 48) && Near(g, 76) && Near(b, 120)) sky++;
                else if (r > 110 && g < 70 && b < 70) red++;
                else if (r > 110 && b > 150 && g < 110) purple++;
                // The tool panel's toggles sit at the left edge and are a darker green.
                else if (g > 150 && r < 100 && b < 120 && x > image.Width / 8) outline[x < midX ? 0 : 1, y < midY ? 0 : 1]++;
            }
        }
        int all = image.Width * image.Height;
        Assert.True(ground > all / 5, $"only {ground} ground pixels ({png})");
        Assert.True(sky > all / 10, $"only {sky} sky pixels ({png})");
        Assert.True(red > 2000, $"only {red} pixels of the red models ({png})");
        Assert.True(purple > 500, $"only {purple} pixels of the purple model ({png})");
        for (int i = 0; i < 2; i++)
        for (int j = 0; j < 2; j++)
            Assert.True(outline[i, j] > 40, $"only {outline[i, j]} outline pixels in quarter ({i}, {j}) ({png})");
    }

    [Fact]
    public void A_tapped_damage_row_opens_its_editor_beside_the_time_line_with_its_area_drawn_around_the_caster()
    {
        // Only the edited area is drawn: the stored area switch off, so no unit shows an outline of its own.
        File.WriteAllText(Path.Combine(User, Engine.Prefs.FileName), """{"ToolPAreaOpen": 0}""");
        string folder = Path.Combine(m_root, "shots");
        AppRunner.Result run = AppRunner.Run($"--editor --scene SkillEditor --script \"{AppRunner.Script("skill-editor-damage.json")}\" --script-out \"{folder}\"",
            _display.Display.Name, TimeSpan.FromSeconds(180), new Dictionary<string, string> { ["GAME_ASSETS"] = Assets, ["GAME_USER_DATA"] = User });
        string said = run.Output + run.Errors;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {AppRunner.Tail(said)}");
        Assert.Contains("[ToolScene] SkillEditor opened alone", said, StringComparison.Ordinal);
        Assert.Contains("[Script] done: 4 steps", said, StringComparison.Ordinal);
        string png = Path.Combine(folder, "damage-editor.png");
        Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(png));

        // The panel's dark brown fills a block right of the time line, the only one of that colour with the other
        // editors closed; the area's bright green line circles the caster, where nothing else is that green.
        int panel = 0, area = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                (byte r, byte g, byte b, _) = image.GetPixel(x, y);
                if (x > image.Width / 2 && Math.Abs(r - 51) < 8 && Math.Abs(g - 43) < 8 && Math.Abs(b - 41) < 8) panel++;
                else if (g > 150 && r < 100 && b < 120 && x > image.Width / 8) area++;
            }
        }
        Assert.True(panel > 380 * 336 / 2, $"only {panel} pixels of the damage panel ({png})");
        Assert.True(area > 150, $"only {area} pixels of the drawn area ({png})");
    }

    private static bool Near(byte value, int expected) => Math.Abs(value - expected) < 30;
}
