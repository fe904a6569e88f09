using Engine;

namespace App.Tests;

/// <summary>
/// The headless sample fight played in the window: it ends on the very tick line the headless run recorded (HP,
/// random index and sync hash), and its screenshots show the walk, a cast, a death and the victory show.
/// </summary>
public sealed class FightRunScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public FightRunScreenshotTests(DisplayFixture display) => _display = display;

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Game.slnx"))) return d.FullName;
        }
        throw new InvalidOperationException("no Game.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>Pixels of the middle of the picture whose red is more than twice its green and its blue (the warrior's colour, lit or shaded).</summary>
    private static int RedPixels(Image image)
    {
        int n = 0;
        for (int y = image.Height / 4; y < image.Height * 3 / 4; y += 2)
        {
            for (int x = image.Width / 4; x < image.Width * 3 / 4; x += 2)
            {
                (byte r, byte g, byte b, _) = image.GetPixel(x, y);
                if (r > 40 && r > 2 * g && r > 2 * b) n++;
            }
        }
        return n;
    }

    [Fact]
    public void The_sample_fight_on_screen_ends_on_the_headless_runs_last_tick_and_shows_its_moments()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"fight-run-{Guid.NewGuid():N}");
        AppRunner.Result run = AppRunner.Run($"--fight-sample run --fight-shots \"{dir}\" --frames 560", _display.Display.Name, TimeSpan.FromSeconds(180));
        string all = run.Output + run.Errors;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        string golden = File.ReadAllText(Path.Combine(RepoRoot(), "tests", "Game.Tests", "battle", "runner", "fixtures", "sample-fight-1.golden"));
        string last = golden.TrimEnd('\n').Split('\n')[^1];
        Assert.Contains("[FightSample] last tick " + last, all);
        Assert.Contains("the left side won", all);

        var shots = new Dictionary<string, Image>();
        foreach (string name in new[] { "walk", "cast", "death", "victory" })
        {
            string png = Path.Combine(dir, name + ".png");
            Assert.True(File.Exists(png), name + " was not written: " + all);
            shots[name] = ImageCodec.Decode(File.ReadAllBytes(png));
        }
        // Units are on the field in the fight's moments, and the walk is elsewhere than the cast.
        Assert.All(new[] { "walk", "cast", "death" }, n => Assert.True(RedPixels(shots[n]) > 50, n + ": no warrior in sight"));
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(dir, "walk.png")), File.ReadAllBytes(Path.Combine(dir, "cast.png")));
        // The victory show frames the own hero close up: far more of the picture is the warrior.
        Assert.True(RedPixels(shots["victory"]) > 8 * RedPixels(shots["cast"]), "victory " + RedPixels(shots["victory"]) + ", cast " + RedPixels(shots["cast"]));
        Directory.Delete(dir, true);
    }
}
