using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The offer page opened on each of the sample server's unit tabs (daily pay, turntable, pay-day wish): the tab's unit
/// draws inside the page's right area, under the page's header band, with its button where the unit's template puts it.
/// </summary>
public sealed class DynamicUnitsScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    // The page's unit area in design units: the right side of the page's frame, below its header band.
    private const float AreaLeft = -265, AreaRight = 505, AreaTop = 125, AreaBottom = -300;

    private static bool Lit((byte R, byte G, byte B, byte A) c) => c.R + c.G + c.B > 150;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > c.R + 60 && c.B > 170;

    // The page puts a unit at (120, -75); the blue button's centre and size in design units.
    public static TheoryData<string, string, float, float, float, float> Tabs => new()
    {
        { "20005", "daily-pay", 310, -85, 170, 56 },
        { "10013", "turntable", 230, -240, 170, 60 },
        { "10003", "wish", 120, -225, 200, 60 },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void The_tabs_unit_draws_inside_the_pages_area(string tab, string name, float buttonX, float buttonY, float buttonWidth, float buttonHeight)
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-dynamic-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shotFile = "dynamic-" + name + ".png";
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, user => StoredRoles.Raise(user, 20, _ => { }), "DynamicPage&" + tab, "dynamic-" + name + ".json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens DynamicPage&" + tab, said);
            Assert.Contains("[Script] done: 11 steps", said);
            Engine.Image shot = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, shotFile)));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            // The unit's area holds lit, varied pixels: the unit is drawn there.
            int lit = Count(shot, (AreaLeft, AreaTop), (AreaRight, AreaBottom), Lit);
            Assert.True(lit > 40000, $"the unit's area is nearly dark: {lit} lit pixels");
            int button = Count(shot, (buttonX - buttonWidth / 2, buttonY + buttonHeight / 2), (buttonX + buttonWidth / 2, buttonY - buttonHeight / 2), Blue);
            Assert.True(button > 4000, $"the unit's button is not drawn in its place: {button} blue pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_DYNAMIC_SHOTS") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, shotFile)))
                File.Copy(Path.Combine(folder, shotFile), Path.Combine(keep, shotFile), true);
            AppRunner.Drop(folder);
        }
    }
}
