using Tests.Shared;

namespace App.Tests;

/// <summary>
/// The path camera test scene in the window: the camera stands behind the hero facing along the first segment, the
/// waypoint path's arrows are drawn over the ground as thin cyan lines ahead of the hero (the editor's gizmos are on
/// under --editor), and the sky is above the ground.
/// </summary>
public sealed class CameraTestSceneScreenshotTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "app-waycamera-" + Guid.NewGuid().ToString("N"));

    public CameraTestSceneScreenshotTests(DisplayFixture display)
    {
        _display = display;
        // A copy of the assets of its own: opening a tool scene writes the editor tables under them.
        OwnPortAssets.Copy(Path.Combine(AppRunner.AppFolder(), "assets"), Path.Combine(m_root, "assets"));
        string tables = Path.Combine(m_root, "data", "static");
        Directory.CreateDirectory(tables);
        foreach (string file in Directory.GetFiles(Path.Combine(AppRunner.AppFolder(), "data", "static")))
            File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
    }

    public void Dispose() => AppRunner.Drop(m_root);

    [Fact]
    public void The_path_camera_scene_shows_the_hero_the_ground_the_sky_and_the_path_arrows_ahead()
    {
        string png = Path.Combine(m_root, "waycamera.png");
        AppRunner.Result run = AppRunner.Run($"--editor --scene WayCameraTester --frames 8 --screenshot \"{png}\"", _display.Display.Name,
            TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["GAME_ASSETS"] = Path.Combine(m_root, "assets") });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {AppRunner.Tail(run.Errors)}");
        Assert.Contains("[ToolScene] WayCameraTester opened alone", run.Output + run.Errors, StringComparison.Ordinal);

        Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(png));
        int w = image.Width, h = image.Height;
        int cyanAbove = 0, cyanBelow = 0, heroMiddle = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = image.GetPixel(x, y);
                bool cyan = p.G > 170 && p.B > 170 && p.R < 110;
                // The path starts at the hero's feet and runs away from the camera: up the picture.
                if (cyan && y < h * 0.62) cyanAbove++;
                else if (cyan) cyanBelow++;
                bool blue = p.B > 70 && p.B > p.R + 40 && p.B > p.G + 20 && y > h * 0.5;
                if (blue && Math.Abs(x - w / 2) < w / 10) heroMiddle++;
            }
        }
        Assert.True(cyanAbove > 150, $"only {cyanAbove} cyan arrow pixels ahead of the hero ({png})");
        Assert.True(cyanAbove < w * h / 50, $"{cyanAbove} cyan pixels: the arrows should be thin lines ({png})");
        Assert.True(cyanBelow < cyanAbove / 10, $"{cyanBelow} cyan pixels behind the hero ({png})");
        Assert.True(heroMiddle > 500, $"only {heroMiddle} hero pixels in the lower middle ({png})");
        var sky = image.GetPixel(w / 2, 4);
        var ground = image.GetPixel(w / 8, h - 4);
        Assert.True(sky.B > sky.G && ground.G > ground.B, $"sky {sky} above, ground {ground} below ({png})");
    }
}
