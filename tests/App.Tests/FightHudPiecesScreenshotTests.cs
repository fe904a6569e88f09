using System.Globalization;
using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// Pieces of the fight HUD in the window over the stage 101 sample, each set up by the sample's script: the own
/// header with its bars sliding after a hit, the god button cooling at the start of the fight, and the roll page
/// over the ended fight after its free first roll.
/// </summary>
public sealed class FightHudPiecesScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public FightHudPiecesScreenshotTests(DisplayFixture display) => _display = display;

    private (Image image, string[] log) Shoot(string script, int frames)
    {
        string png = Path.Combine(Path.GetTempPath(), $"fight-hud-{script}-{Guid.NewGuid():N}.png");
        var env = new Dictionary<string, string> { ["FIGHT_HUD_SCRIPT"] = script };
        AppRunner.Result run = AppRunner.Run($"--fight-sample --frames {frames} --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(120), env);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        File.Delete(png);
        string prefix = "[FightHudScript] " + script + ": ";
        string[] lines = (run.Output + run.Errors).Split('\n').Where(l => l.Contains(prefix, StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Trim()).ToArray();
        return (image, lines);
    }

    private static float After(string line, string word) =>
        float.Parse(line.Split(word + " ")[1].Split(' ', ',')[0], CultureInfo.InvariantCulture);

    [Fact]
    public void Halfway_through_its_slide_after_a_hit_the_header_shows_the_yellow_bar_trailing_the_red_one()
    {
        (Image image, string[] log) = Shoot("header", 240);
        string? bars = log.LastOrDefault(l => l.StartsWith("red ", StringComparison.Ordinal));
        Assert.NotNull(bars);
        // The hit takes half: both bars are on their way down, the yellow one behind.
        (float red, float yellow) = (After(bars!, "red"), After(bars!, "yellow"));
        Assert.True(red > 0.5f && yellow > red + 0.05f && yellow < 1f, bars);
        // 1280 x 720: the header's bar runs from x 100 to 330 at y 40..58; red from its left, yellow from where red ends.
        int[] redX = [.. Enumerable.Range(100, 230).Where(x => image.GetPixel(x, 49) is { R: > 200, G: < 80, B: < 80 })];
        int[] yellowX = [.. Enumerable.Range(100, 230).Where(x => image.GetPixel(x, 49) is { R: > 190, G: > 150, B: < 110 })];
        Assert.True(redX.Length > 60, "no red bar in the header");
        Assert.True(yellowX.Length > 15, "no yellow bar trailing the red");
        Assert.InRange(yellowX.Min() - redX.Max(), 0, 4);
    }

    [Fact]
    public void The_god_button_cools_down_grey_with_its_seconds_left_at_the_start_of_the_fight()
    {
        (Image image, string[] log) = Shoot("god", 150);
        string? last = log.LastOrDefault(l => l.StartsWith("shown ", StringComparison.Ordinal));
        Assert.NotNull(last);
        Assert.StartsWith("shown True, cooling ", last);
        Assert.True(After(last!, "cooling") > 0f, last);
        Assert.EndsWith("digits 1", last);
        // The button stands on the right edge at mid height; its digit sits white in the middle of the icon.
        Assert.True(Count(image, 1160, 250, 1262, 350, c => c.R > 150 && c.B > 200 && c.G < 170) > 1500, "no god button on the right");
        Assert.True(Count(image, 1190, 275, 1235, 325, c => c.R > 220 && c.G > 220 && c.B > 220) > 60, "no seconds digit on the button");
    }

    [Fact]
    public void The_roll_page_shows_its_cards_the_die_and_the_buttons_after_the_free_roll()
    {
        (Image image, string[] log) = Shoot("roll", 300);
        string? last = log.LastOrDefault();
        Assert.NotNull(last);
        Assert.StartsWith("scene Roll, cards 3, rolls 1, cost 20, cost shown True", last);
        // The roll scene's backdrop covers the ended fight.
        Assert.True(Count(image, 0, 0, 1280, 300, c => c.R < 50 && c.G < 45 && c.B < 70 && c.B > c.G) > 200000, "no roll backdrop");
        // Three cards in a row centred under the die (the card back's grey blue), the die above them, roll (blue) and leave (red) below.
        Assert.True(Count(image, 420, 325, 860, 485, c => c.B > 130 && c.B > c.R + 20) > 15000, "no cards");
        Assert.True(Count(image, 560, 140, 720, 300, c => c.R > 200 && c.G > 200 && c.B > 200) > 1500, "no die");
        Assert.True(Count(image, 360, 595, 580, 660, c => c.B > 180 && c.R < 120) > 5000, "no roll button");
        Assert.True(Count(image, 700, 595, 920, 660, c => c.R > 160 && c.G < 90) > 5000, "no leave button");
    }
}
