using System.Diagnostics;
using Engine;
using Tests.Shared;

namespace App.Tests;

/// <summary>
/// The hall town behind the main page in the window: after the real road the sky, the plaza's christmas tree and the
/// walkers the local server sends stand behind the pages.
/// </summary>
public sealed class HallWorldScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public HallWorldScreenshotTests(DisplayFixture display) => _display = display;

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
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }

    private static int Count(Image image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> hit)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (hit(image.GetPixel(x, y))) n++;
        return n;
    }

    [Fact]
    public async Task The_town_its_walkers_and_the_main_page_are_drawn_together()
    {
        string root = Path.Combine(Path.GetTempPath(), "town-shot-" + Guid.NewGuid().ToString("N"));
        string app = Path.Combine(root, "app");
        CopyFolder(BuiltApp(), app);
        string manifest = Path.Combine(app, "assets", "LocalConfig", "game-manifest.json");
        File.WriteAllText(manifest, File.ReadAllText(manifest).Replace("127.0.0.1:18080", "127.0.0.1:" + FreePort.Pick(), StringComparison.Ordinal));
        string png = Path.Combine(root, "town.png");
        var start = new ProcessStartInfo("dotnet", $"\"{Path.Combine(app, "App.dll")}\" --paced --auto-touch --auto-login --frames 3000 --screenshot \"{png}\"")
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
        try
        {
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
            Assert.Contains("OnlineDel", said);
            Image image = ImageCodec.Decode(File.ReadAllBytes(png));
            // The sky shows left of the page's buttons, the tree stands green behind the fountain.
            int sky = Count(image, 0, 120, 90, 200, c => c.B > c.R + 30);
            Assert.True(sky > 2000, $"no sky behind the page: {sky} blue pixels");
            int tree = Count(image, 560, 140, 860, 280, c => c.G > c.R + 25 && c.G > c.B);
            Assert.True(tree > 150, $"no tree in the plaza: {tree} green pixels");
            // Walkers' name boards: dark boards with light text right of the fountain. The hall fades a board with
            // its walker's distance, so the text of the farther ones is grey rather than white (the ground there stays below 150).
            int boards = Count(image, 860, 280, 1280, 500, c => c.R + c.G + c.B > 330);
            Assert.True(boards > 100, $"no walker boards: {boards} light pixels");
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
