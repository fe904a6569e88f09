using System.Globalization;
using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>
/// The stronghold war map in the window: a guild founded on the local server for the signed-in player, the hall's
/// stronghold button tapped, the map drawn with a marker per shipped stronghold where its row places it, the time
/// block and the reward button; then the first marker tapped, opening the stronghold's page.
/// </summary>
public sealed class UnionPointFightPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    /// <summary>Where the page template puts the markers' parent "root".</summary>
    private static readonly (float X, float Y) MarkerRoot = (0f, -10f);

    /// <summary>The shipped stronghold rows ("id^{json}" a line): id and map position.</summary>
    private static (int Id, float X, float Y)[] ShippedStrongholds() =>
        File.ReadAllLines(Path.Combine(AppRunner.RepositoryRoot(), "data", "static", "UnionPoint.json"))
            .Where(l => l.Contains('^', StringComparison.Ordinal))
            .Select(l =>
            {
                using System.Text.Json.JsonDocument row = System.Text.Json.JsonDocument.Parse(l[(l.IndexOf('^', StringComparison.Ordinal) + 1)..].TrimEnd().TrimEnd('$'));
                System.Text.Json.JsonElement r = row.RootElement;
                return (r.GetProperty("id").GetInt32(), r.GetProperty("ui_x").GetSingle(), r.GetProperty("ui_y").GetSingle());
            })
            .ToArray();

    [Fact]
    public void The_war_map_opens_from_the_hall_with_its_stronghold_markers()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-union-point-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "union-point-fight-page.png");
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page UnionMainPage --script \"{AppRunner.Script("union-point-fight-page.json")}\" --script-out \"{folder}\"",
                display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            string output = run.Output + run.Errors;
            Assert.Contains("[Script] done: 19 steps", output);
            // One marker per shipped stronghold row.
            (int Id, float X, float Y)[] rows = ShippedStrongholds();
            Assert.NotEmpty(rows);
            Match shown = Regex.Match(output, @"\[UnionPointFightPage\] shown: (\d+) strongholds");
            Assert.True(shown.Success, "the war record never reached the map: " + AppRunner.Tail(run.Output));
            Assert.Equal(rows.Length, int.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture));
            Assert.True(File.Exists(shot));
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The map's sea green fills the frame around the markers.
            Func<(byte R, byte G, byte B, byte A), bool> map = c => c.G > c.R + 12 && c.G > 35 && c.G < 120;
            int green = ScreenPixels.Count(image, (-480f, 230f), (480f, -250f), map);
            Assert.True(green > 250000, "the map is not drawn: " + green);
            // Each stronghold's dark frame and picture where its row places it on the markers' parent.
            foreach ((int id, float ux, float uy) in rows)
            {
                (int x, int y) = ScreenPixels.Pixel(MarkerRoot.X + ux, MarkerRoot.Y + uy);
                int marker = ScreenPixels.Count(image, x - 60, y - 60, x + 60, y + 60, c => !map(c));
                Assert.True(marker > 10000, "no marker of stronghold " + id + " at (" + ux + ", " + uy + "): " + marker);
            }
            // The time block's text at the top, and the blue reward list button at the bottom right.
            Func<(byte R, byte G, byte B, byte A), bool> text = c => c.R > 120 && c.G > 120 && c.B > 120;
            Assert.True(ScreenPixels.Count(image, 740, 25, 1015, 58, text) > 100, "the time block is empty");
            Func<(byte R, byte G, byte B, byte A), bool> blue = c => c.B > c.R + 60 && c.B > 150;
            int button = ScreenPixels.Count(image, (280f, -210f), (460f, -250f), blue);
            Assert.True(button > 3000, "the reward button is not drawn: " + button);
            // A tap on the marker opens the stronghold's page.
            Assert.True(File.Exists(Path.Combine(folder, "union-point-match-page.png")));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_UNION_POINT_SHOT") is { Length: > 0 } keep && File.Exists(shot))
            {
                File.Copy(shot, keep, true);
                string match = Path.Combine(folder, "union-point-match-page.png");
                if (File.Exists(match)) File.Copy(match, Path.ChangeExtension(keep, null) + "-match.png", true);
            }
            AppRunner.Drop(folder);
        }
    }
}
