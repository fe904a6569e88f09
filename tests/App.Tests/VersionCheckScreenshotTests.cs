using Engine;
using Tests.Shared;

namespace App.Tests;

/// <summary>
/// The start-up's version check against the App's own in-process server. Each run gets a copy of the built-in
/// resources whose manifest points at a free port, so a server another run left listening on the default port is
/// never the one answering.
/// </summary>
public sealed class VersionCheckScreenshotTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "app-assets-" + Guid.NewGuid().ToString("N"));

    public VersionCheckScreenshotTests(DisplayFixture display)
    {
        _display = display;
        string source = Path.Combine(Engine.App.RepositoryRoot ?? throw new InvalidOperationException("the tests run from a checkout"), "assets");
        OwnPortAssets.Copy(source, _assets);
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    private Dictionary<string, string> Environment(string versionFile) => new()
    {
        ["GAME_ASSETS"] = _assets,
        ["GAME_SERVER_VERSION_FILE"] = versionFile,
    };

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Scripts", name);

    [Fact]
    public void The_headless_App_passes_the_check_on_the_local_servers_version_file()
    {
        // The App runs until the check has passed, not for a count of frames: how many frames the in-process server's
        // first answer takes depends on how busy the machine is.
        AppRunner.Result run = AppRunner.Run($"--headless --paced --auto-touch --script \"{Script("version-check-passes.json")}\"", display: null, TimeSpan.FromSeconds(120), Environment("none"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        string lines = run.Output + run.Errors;
        Assert.Contains("[VersionCheckControl] affcode:quarvel, branch: ", lines);
        Assert.Contains("[VersionCheckControl] version 100 may go on", lines);
    }

    [Fact]
    public void While_the_version_file_is_late_the_check_shows_over_the_title()
    {
        // The title is passed at once after the 2 s splash; the check then hides its content for its first 2 s. The
        // picture is taken once the content is shown, whatever number of frames that took on this machine; the answer
        // is held back far longer than that.
        string output = Path.Combine(Path.GetTempPath(), $"version-check-{Guid.NewGuid():N}");
        Directory.CreateDirectory(output);
        AppRunner.Result run = AppRunner.Run($"--auto-touch --script \"{Script("version-check-late.json")}\" --script-out \"{output}\"", _display.Display.Name, TimeSpan.FromSeconds(120), Environment("late:60000"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.DoesNotContain("may go on", run.Output + run.Errors);
        Image image = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(output, "version-check.png")));
        Directory.Delete(output, recursive: true);

        // The control's dark backdrop covers the title page's (18, 26, 38).
        var backdrop = image.GetPixel(5, 100);
        Assert.NotEqual((18, 26, 38), (backdrop.R, backdrop.G, backdrop.B));
        Assert.True(backdrop.R + backdrop.G + backdrop.B < 60 && backdrop.B >= backdrop.R, $"no dark backdrop, got {backdrop}");

        // The blue band 200 units below the centre (1280×720 shows the 960×640 design at 1.125 pixels a unit), bluer
        // than the backdrop around it (a dialog above the control may shade both) ...
        var band = image.GetPixel(640 - 300, 360 + 225);
        var beside = image.GetPixel(640 - 400, 360 + 225);
        Assert.True(band.B > beside.B + 15 && band.B > band.R + 15, $"no band, got {band} beside {beside}");
        // ... with the "checking" text written in it.
        int bright = 0;
        for (int x = 640 - 250; x < 640 + 250; x++)
        {
            var p = image.GetPixel(x, 360 + 225);
            if (p.R + p.G + p.B > 500) bright++;
        }
        Assert.True(bright > 10, "no text drawn in the band");
    }
}
