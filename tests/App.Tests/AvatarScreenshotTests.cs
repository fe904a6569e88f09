using System.Numerics;
using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// --avatar-sample: the model bank dresses one placeholder hero of each class from the sample tables with the hat
/// hidden and the sample wing (scale 150 %), each playing its idle clip with an effect at its feet. The picture shows
/// the six class colours in a row with wing plates beside each back and no hat cone above any head.
/// </summary>
public sealed class AvatarScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public AvatarScreenshotTests(DisplayFixture display) => _display = display;

    // The sample's stage: heroes 1.3 m apart along x, the camera 7.5 m in front looking at (0, 1, 0) with a 45° lens.
    private static float HeroX(int i) => (i - 2.5f) * 1.3f;

    private static (int X, int Y)[] Screen(params Vector3[] points)
    {
        using var host = new HeadlessHost(1280, 720);
        var go = new GameObject("cam");
        Camera cam = go.Add<Camera>();
        cam.Fov = 45;
        go.Transform.Position = new Vector3(0, 1.6f, -7.5f);
        go.Transform.LookAt(new Vector3(0, 1.0f, 0));
        host.Step();
        return points.Select(p =>
        {
            Vector3 s = cam.WorldToScreen(p);
            return ((int)s.X, 720 - (int)s.Y);
        }).ToArray();
    }

    private static readonly Func<(byte R, byte G, byte B, byte A), bool>[] ClassColour =
    [
        p => p.R > p.G + 30 && p.R > p.B + 30,            // warrior red
        p => p.R > p.B + 30 && p.G > p.B + 20,            // paladin gold
        p => p.R > p.G + 20 && p.B > p.G + 20,            // rogue purple
        p => p.G > p.R + 15 && p.G > p.B + 15,            // hunter green
        p => p.B > p.R + 40 && p.B > p.G + 20,            // mage blue
        p => p.R > 70 && p.G > 70 && p.B > 70 && Math.Abs(p.R - p.B) < 35 && Math.Abs(p.R - p.G) < 20, // priest white (grey in this light)
    ];

    [Fact]
    public void Six_dressed_heroes_with_hidden_hats_wings_idle_clips_and_effects()
    {
        string png = Path.Combine(Path.GetTempPath(), $"avatar-sample-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--avatar-sample --frames 12 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        string said = run.Output + run.Errors;
        for (int c = 1; c <= 6; c++)
            Assert.Contains($"[AvatarSample] class {c}: idle playing, hat hidden, wing scale 1.5, effects 1", said);

        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        for (int i = 0; i < 6; i++)
        {
            (int X, int Y)[] at = Screen(new Vector3(HeroX(i), 1.2f, 0), new Vector3(HeroX(i), 2.05f, 0),
                new Vector3(HeroX(i) - 0.6f, 1.55f, 0.4f), new Vector3(HeroX(i) + 0.6f, 1.55f, 0.4f));
            Assert.True(Count(image, at[0], 10, ClassColour[i]) > 40, $"class {i + 1}: its colour is not on the body at {at[0]}");
            // Where the hat cone would stand there is only the backdrop.
            Assert.True(Count(image, at[1], 6, Backdrop) > 100, $"class {i + 1}: something stands above the head at {at[1]}");
            foreach ((int X, int Y) side in at[2..])
                Assert.True(Count(image, side, 6, p => !Backdrop(p)) > 100, $"class {i + 1}: no wing beside the back at {side}");
        }
        File.Delete(png);
    }

    private static bool Backdrop((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 41) < 8 && Math.Abs(p.G - 46) < 8 && Math.Abs(p.B - 61) < 8;
}
