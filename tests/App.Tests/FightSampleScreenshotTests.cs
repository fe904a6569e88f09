/*
 * Runs the app's sample fight for 90 frames on the fixture's display, then judges it by exit code,
 * log line and two pixels of its screenshot.
 */
using Engine;

namespace App.Tests;

/// <summary>Stage 101 loaded through the fight centre in the window: the fight's units are built and the scene is drawn.</summary>
public sealed class FightSampleScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public FightSampleScreenshotTests(DisplayFixture display) => _display = display;

    [Fact]
    public void The_loaded_fight_of_stage_101_draws_its_ground_under_the_sky()
    {
        string png = Path.Combine(Path.GetTempPath(), $"fight-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--fight-sample --frames 90 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains("[FightSample] stage 101 loaded, 4 units, map map_1_1", run.Output + run.Errors);
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        // In a 1280 x 720 picture both points lie on the middle column, near the top and near the
        // bottom; a picture of one flat colour fails here.
        var sky = image.GetPixel(640, 20);
        var ground = image.GetPixel(640, 650);
        Assert.NotEqual(sky, ground);
        // Reached only when every check passed, so a failed one leaves the picture in the temp
        // folder.
        File.Delete(png);
    }
}
