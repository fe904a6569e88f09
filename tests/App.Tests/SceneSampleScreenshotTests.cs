using System.Numerics;
using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The 3D sample scene (--scene-sample) in the window: fogged sky, lit ground, a red warrior running and a blue mage
/// attacking where the headless camera maths puts them, a bright particle effect between them, and the UI texture
/// showing the preview camera's render target (its clear colour round a white priest, seen from his shaded side).
/// </summary>
public sealed class SceneSampleScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public SceneSampleScreenshotTests(DisplayFixture display) => _display = display;

    private static readonly Vector3[] Probes = [new(-1.6f, 1.25f, 0), new(1.6f, 1.25f, 0), new(0, 0.9f, 0.8f)];

    /// <summary>Where the window's camera shows the probe points (pixels from the top), and the clips playing, computed headless from the same scene.</summary>
    private static ((int X, int Y)[] Pixels, bool Running, bool Attacking) Expected()
    {
        using var host = new HeadlessHost(1280, 720);
        SceneSample.Parts parts = SceneSample.Build();
        host.Step();
        var pixels = Probes.Select(p =>
        {
            Vector3 s = parts.Main.WorldToScreen(p);
            return ((int)s.X, 720 - (int)s.Y);
        }).ToArray();
        return (pixels, parts.Runner.GetInChildren<ClipPlayer>()!.IsPlaying("Run"), parts.Attacker.GetInChildren<ClipPlayer>()!.IsPlaying("Attack"));
    }

    [Fact]
    public void Sample_scene_is_drawn()
    {
        var (at, running, attacking) = Expected();
        Assert.True(running && attacking, "the two figures play different clips");
        string png = Path.Combine(Path.GetTempPath(), $"scene-sample-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--scene-sample --frames 12 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        Assert.True(image.CountColours(200) >= 200, "the scene is (nearly) flat");

        var sky = image.GetPixel(20, 20);
        Assert.True(Near(sky, 158, 179, 204, 6), $"the sky is the fog colour, got {sky}");
        var ground = image.GetPixel(640, 690);
        Assert.True(ground.G > ground.R + 20 && ground.G > ground.B + 20, $"the ground is green, got {ground}");

        Assert.True(Count(image, at[0], 12, p => p.R > p.G + 40 && p.R > p.B + 40) > 20, "no red warrior where the camera puts him");
        Assert.True(Count(image, at[1], 12, p => p.B > p.R + 40 && p.B > p.G + 20) > 20, "no blue mage where the camera puts her");
        Assert.True(Count(image, at[2], 40, p => p.R + p.G + p.B > 600) > 10, "no bright particles between them");

        // The preview widget: 220 units at (440, 180) from the UI centre, 1.125 pixels a unit.
        (int cx, int cy) = ((int)(640 + 1.125f * 440), (int)(360 - 1.125f * 180));
        var clear = image.GetPixel(cx - 115, cy);
        Assert.True(Near(clear, 40, 53, 60, 4), $"the preview's clear colour shows at its edge, got {clear}");
        // The preview camera looks at the priest's side away from the sun, so his white shows in the ambient light: a
        // neutral grey well above the clear colour.
        Assert.True(Count(image, (cx, cy - 10), 30, p => p.R > 85 && p.G > 85 && p.B > 85 && Math.Abs(p.R - p.G) < 12) > 30, "no white priest in the preview");
        // Upright: the priest's feet (and shadow) are in the lower half of the preview, the clear colour above the hat.
        var top = image.GetPixel(cx, cy - 118);
        Assert.True(Near(top, 40, 53, 60, 10), $"above the priest's hat is the clear colour, got {top}");
        File.Delete(png);
    }

    private static bool Near((byte R, byte G, byte B, byte A) p, int r, int g, int b, int tolerance) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
}
