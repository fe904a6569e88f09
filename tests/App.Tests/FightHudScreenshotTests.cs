using Engine;

namespace App.Tests;

/// <summary>
/// The fight HUD over stage 101 in the window: the HUD once the fight has begun, the joystick held up and to the right
/// with the hero walked from its spawn, and the pause page over the fight after the back key. A window takes its input
/// from the device, so the sample's script works the joystick and the back key through their own handlers; the
/// device path itself is played headless by the server's hand-played story test.
/// </summary>
public sealed class FightHudScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public FightHudScreenshotTests(DisplayFixture display) => _display = display;

    private (Image image, string log) Shoot(string? script)
    {
        string png = Path.Combine(Path.GetTempPath(), $"fight-hud-{Guid.NewGuid():N}.png");
        var env = new Dictionary<string, string> { ["FIGHT_HUD_SCRIPT"] = script ?? "" };
        AppRunner.Result run = AppRunner.Run($"--fight-sample --frames 150 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(120), env);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        File.Delete(png);
        return (image, run.Output + run.Errors);
    }

    // Every second pixel of each row and column: the thresholds below count a quarter of each box.
    private static int Count(Image image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> match) =>
        ScreenPixels.Count(image, x0, y0, x1, y1, match, step: 2);

    private static bool Dark((byte R, byte G, byte B, byte A) c) => c.R < 70 && c.G < 80 && c.B < 100;

    private static bool AttackRed((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.G < 120 && c.B < 110;

    private static bool Light((byte R, byte G, byte B, byte A) c) => c.R > 130 && c.G > 160 && c.B > 140;

    [Fact]
    public void The_hud_lays_out_header_clock_buttons_joystick_and_attack_at_their_corners()
    {
        (Image image, _) = Shoot(null);
        // 1280 x 720: header top left, clock top centre, auto and pause top right, the attack button lower right.
        Assert.True(Count(image, 40, 25, 320, 90, Dark) > 1500, "no header top left");
        Assert.True(Count(image, 570, 18, 710, 52, Dark) > 500, "no clock at the top");
        Assert.True(Count(image, 1040, 25, 1250, 75, c => c.B > c.R + 40) > 800, "no auto and pause buttons top right");
        Assert.True(Count(image, 1060, 520, 1175, 630, AttackRed) > 1500, "no attack button lower right");
        // The joystick rests centred in its base, lower left.
        Assert.True(Count(image, 190, 505, 260, 575, Light) > 500, "no knob at rest lower left");
    }

    [Fact]
    public void A_held_joystick_walks_the_hero_and_shows_its_knob_pushed_up_and_right()
    {
        (Image image, string log) = Shoot("walk");
        string? line = log.Split('\n').LastOrDefault(l => l.Contains("[FightHudScript] walk: hero walked", StringComparison.Ordinal));
        Assert.NotNull(line);
        float metres = float.Parse(line!.Split("walked ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(metres > 2f, line);
        Assert.True(Count(image, 235, 460, 305, 525, Light) > 500, "the knob is not pushed up and right");
        Assert.True(Count(image, 190, 540, 215, 575, Light) < 40, "the knob still rests at its centre");
    }

    [Fact]
    public void The_back_key_opens_the_pause_page_over_the_fight()
    {
        (Image image, string log) = Shoot("pause");
        Assert.Contains("[FightHudScript] pause: hero walked 0.0 m, page FightPausePage", log);
        Assert.True(Count(image, 360, 140, 920, 580, Dark) > 20000, "no pause panel over the fight");
        // Continue (blue) and quit (red) at the foot of the panel.
        Assert.True(Count(image, 420, 480, 610, 530, c => c.B > 180 && c.R < 120) > 800, "no continue button");
        Assert.True(Count(image, 670, 480, 860, 530, c => c.R > 160 && c.G < 90) > 800, "no quit button");
    }
}
