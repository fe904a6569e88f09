using System.Diagnostics;
using Engine;
using Tests.Shared;

namespace App.Tests;

/// <summary>
/// A new player reaches the main hall in the window, as with <c>dotnet run</c>: a copy of the built App points its
/// in-process local server at a free port, taps through the title page and is drawn in the hall.
/// </summary>
public sealed class MainHallScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public MainHallScreenshotTests(DisplayFixture display) => _display = display;

    // 1280×720 shows the 960×640 design at 1.125 pixels a unit, centred. The road to the hall takes some 20 s
    // paced; 50 s of frames leave room for a loaded machine.
    private static (int X, int Y) Pixel(float x, float y) => ((int)(640 + 1.125f * x), (int)(360 - 1.125f * y));

    private static string BuiltApp()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        for (DirectoryInfo? d = here; d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.slnx")))
                return Path.Combine(d.FullName, "src", "App", "bin", here.Parent!.Name, here.Name);
        throw new DirectoryNotFoundException("no checkout above " + here.FullName);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }

    /// <summary>
    /// Runs a copy of the App in <paramref name="root"/> to the hall, with <paramref name="options"/> after the road's
    /// own; what it printed.
    /// </summary>
    private async Task<string> RunToHall(string root, string options)
    {
        string app = Path.Combine(root, "app");
        CopyFolder(BuiltApp(), app);
        string manifest = Path.Combine(app, "assets", "LocalConfig", "game-manifest.json");
        File.WriteAllText(manifest, File.ReadAllText(manifest).Replace("127.0.0.1:18080", "127.0.0.1:" + FreePort.Pick(), StringComparison.Ordinal));
        var start = new ProcessStartInfo("dotnet", $"\"{Path.Combine(app, "App.dll")}\" --paced --auto-touch --auto-login {options}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = root,
        };
        start.Environment.Remove("GAME_ASSETS");
        start.Environment["GAME_USER_DATA"] = Path.Combine(root, "user");
        start.Environment["DISPLAY"] = _display.Display.Name;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using Process p = Process.Start(start)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        try
        {
            await p.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
        }
        string said = await output + await errors;
        Assert.Contains("[MainPage] in game", said);
        return said;
    }

    private static string NewRoot() => Path.Combine(Path.GetTempPath(), "hall-shot-" + Guid.NewGuid().ToString("N"));

    private static void Drop(string root)
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task The_main_hall_shows_the_resource_bar_feature_buttons_mode_buttons_and_fold_menu()
    {
        string root = NewRoot();
        Image image;
        try
        {
            string png = Path.Combine(root, "hall.png");
            await RunToHall(root, $"--frames 3000 --screenshot \"{png}\"");
            image = ImageCodec.Decode(File.ReadAllBytes(png));
        }
        finally
        {
            Drop(root);
        }
        Assert.True(image.CountColours(64) >= 64, "the hall is (nearly) flat");
        // The adventure button is green, the battle button red-violet, the mail button blue.
        var adv = image.GetPixel(Pixel(-430, -100).X, Pixel(-430, -100).Y);
        Assert.True(adv.G > adv.R + 40, $"the adventure button is green, got {adv}");
        var battle = image.GetPixel(Pixel(-280, -100).X, Pixel(-280, -100).Y);
        Assert.True(battle.R > battle.G, $"the battle button leans red, got {battle}");
        // The resource bar's icons sit along the top edge: bright pixels in a band that is otherwise dark.
        int lit = 0;
        for (int x = 640; x < 1280; x++)
        {
            var px = image.GetPixel(x, 44);
            if (px.R + px.G + px.B > 300) lit++;
        }
        Assert.True(lit > 40, "no resource bar drawn");
        // The fold menu's open entries fill the bottom row.
        int entries = 0;
        for (int x = 200; x < 1000; x++)
        {
            var px = image.GetPixel(x, 600);
            if (px.R + px.G + px.B > 360) entries++;
        }
        Assert.True(entries > 200, "no fold menu entries drawn");
    }

    [Fact]
    public async Task A_player_taps_to_the_settings_page_over_the_hall_and_then_to_the_adventure_page()
    {
        string root = NewRoot();
        Image image, adventure;
        try
        {
            string script = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Scripts", "hall-settings-and-adventure.json");
            string said = await RunToHall(root, $"--script \"{script}\" --script-out \"{root}\"");
            Assert.Contains("[Script] done: 13 steps", said);
            Assert.DoesNotContain("[SysSettingPage] the layout has no Unit", said);
            image = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(root, "settings.png")));
            adventure = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(root, "adventure.png")));
        }
        finally
        {
            Drop(root);
        }
        // The panel covers the middle of the screen in its dark blue.
        var panel = image.GetPixel(Pixel(0, -60).X, Pixel(0, -60).Y);
        Assert.True(panel.B > panel.R + 20 && panel.R + panel.G + panel.B < 300, $"the settings panel is dark blue, got {panel}");
        // Each unit row has its selected choices outlined in gold: warm pixels along the top edges of the choices.
        for (int row = 0; row < 4; row++)
        {
            int warm = 0, center = 175 - row * 78;
            for (int y = Pixel(0, center + 24).Y; y <= Pixel(0, center + 16).Y; y++)
                for (int x = Pixel(-460, 0).X; x < Pixel(460, 0).X; x++)
                {
                    var px = image.GetPixel(x, y);
                    if (px.R > 150 && px.G > 110 && px.B < 110) warm++;
                }
            Assert.True(warm > 60, $"no selected choice drawn on settings row {row}");
        }
        Assert.True(image.CountColours(64) >= 32, "the settings page is (nearly) flat");

        // The adventure page over the hall: its story entry light green on the dark panel.
        var story = adventure.GetPixel(Pixel(-191, 13).X, Pixel(-191, 13).Y);
        Assert.True(story.G > story.B + 40 && story.G > 140, $"the story entry is light green, got {story}");
        var back = adventure.GetPixel(Pixel(0, 100).X, Pixel(0, 100).Y);
        Assert.True(back.R + back.G + back.B < 120, $"the adventure panel is dark, got {back}");
    }
}
