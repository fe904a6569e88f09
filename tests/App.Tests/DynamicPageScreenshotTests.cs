using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The dynamic offer page in the window: a role made by a first run, with one stage won today, opens
/// "DynamicPage&amp;20001" by name from the hall of a second run. The left column lists the sample server's tabs with
/// the counter-target tab selected; the right side shows that tab's header and its three rows, the first (one win)
/// reached and collectable, the second and third (three and five wins) not yet. The hall's activity button opens the same page.
/// </summary>
public sealed class DynamicPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static bool Green((byte R, byte G, byte B, byte A) c) => c.G > c.R + 30 && c.G > c.B + 30;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > c.R + 40 && c.B > c.G + 10;

    private static void RaiseRoles(string userFolder) =>
        StoredRoles.Raise(userFolder, 20, data =>
        {
            if (data["record"] is System.Text.Json.Nodes.JsonObject record) record["stageWin"] = 1;
        });

    [Fact]
    public void The_page_opens_on_the_counter_target_tab_with_its_rows()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-dynamic-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "DynamicPage&20001", "dynamic-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens DynamicPage&20001", said);
            Assert.Contains("[Script] done: 11 steps", said);
            Engine.Image shot = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "dynamic-page.png")));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            // Counted in window pixels from the top left: the reached row green, the two below it blue (one win of
            // three and of five), the list starting at its top.
            int reached = Count(shot, 380, 320, 1000, 410, Green), unreached = Count(shot, 380, 435, 1000, 525, Blue);
            Assert.True(reached > 15000 && unreached > 15000, $"the rows are not reached then unreached: {reached} green, {unreached} blue pixels");
            int third = Count(shot, 380, 560, 1000, 650, Blue), greenBelow = Count(shot, 380, 435, 1140, 650, Green);
            Assert.True(third > 15000 && greenBelow < 500, $"the third row is not an unreached one: {third} blue, {greenBelow} green pixels below the first");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_DYNAMIC_SHOTS") is { Length: > 0 } keep)
                foreach (string file in new[] { "dynamic-page.png" })
                    if (File.Exists(Path.Combine(folder, file))) File.Copy(Path.Combine(folder, file), Path.Combine(keep, file), true);
            AppRunner.Drop(folder);
        }
    }

    [Fact]
    public void The_halls_activity_button_opens_the_page()
    {
        AppRunner.ScriptRun run = AppRunner.PlayScript("dynamic-page-from-hall.json", "--headless " + AppRunner.HallRoad, null, assets, Timeout);
        try
        {
            Assert.Contains("[Script] done: 5 steps", run.Said);
        }
        finally
        {
            AppRunner.Drop(run.Folder);
        }
    }
}
