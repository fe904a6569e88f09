using Engine;

namespace App.Tests;

/// <summary>
/// The camera presets' developer overlay in the window: in a developer's run with the stored switch on, the
/// immediate-mode GUI draws one labelled button per preset, three to a row, over the fight.
/// </summary>
public sealed class CameraPresetOverlayScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public CameraPresetOverlayScreenshotTests(DisplayFixture display) => _display = display;

    // The GUI's button face, (0.3, 0.3, 0.35) of full scale.
    private static bool ButtonFace((byte R, byte G, byte B, byte A) p) =>
        Math.Abs(p.R - 77) <= 6 && Math.Abs(p.G - 77) <= 6 && Math.Abs(p.B - 89) <= 6;

    private static (int Face, int White, int Total) Count(Image image, int x0, int y0, int x1, int y1)
    {
        int face = 0, white = 0, total = 0;
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = x0; x < x1; x += 2)
            {
                var p = image.GetPixel(x, y);
                total++;
                if (ButtonFace(p)) face++;
                else if (p.R > 200 && p.G > 200 && p.B > 200) white++;
            }
        }
        return (face, white, total);
    }

    [Fact]
    public void A_developer_run_with_the_switch_on_draws_the_preset_buttons_over_the_fight()
    {
        string data = Path.Combine(Path.GetTempPath(), "overlay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"CameraConfigEdit\": 1}");
        string png = Path.Combine(data, "overlay.png");
        AppRunner.Result run = AppRunner.Run($"--editor --fight-sample --frames 90 --screenshot \"{png}\"", _display.Display.Name,
            TimeSpan.FromSeconds(90), new Dictionary<string, string> { ["GAME_USER_DATA"] = data });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));

        // Twenty-two presets: seven full rows of three buttons 200 × 50 from the top-left corner, then one button.
        (int face, int white, int total) = Count(image, 0, 0, 600, 350);
        Assert.True(face > total * 6 / 10, $"{face} of {total} pixels of the button rows show a button face");
        Assert.True(white > 50, "no label on the buttons");
        (int lastRow, _, int lastTotal) = Count(image, 0, 352, 200, 398);
        Assert.True(lastRow > lastTotal / 2, "the last preset's button is missing");
        (int beside, _, int besideTotal) = Count(image, 210, 360, 600, 398);
        Assert.True(beside < besideTotal / 10, "buttons beside the last one");
        Directory.Delete(data, true);
    }
}
