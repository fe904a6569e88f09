using Engine;

namespace App.Tests;

/// <summary>
/// A real window for a picture test on the fixture's display: uncapped while it is open (the frame rate the process
/// had comes back when it closes), stepped by a fixed 1/60 s so pictures repeat, and writing no settings to the user's
/// file.
/// </summary>
internal sealed class TestWindow : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly int _fps;

    public WindowHost Host { get; }

    public RaylibBackend Backend => (RaylibBackend)Host.Backend;

    private TestWindow(WindowHost host, int fps)
    {
        Host = host;
        _fps = fps;
    }

    public static TestWindow Open(string display, int width, int height, string title)
    {
        DisplayFixture.OpenWindowsOn(display);
        int fps = Engine.App.TargetFps;
        Engine.App.TargetFps = 0;
        WindowHost host;
        try
        {
            host = new WindowHost(width, height, title);
        }
        catch
        {
            Engine.App.TargetFps = fps;
            throw;
        }
        Prefs.FilePath = null;
        return new TestWindow(host, fps);
    }

    /// <summary>A fresh folder under the temporary one for a test's pictures; the test deletes it once it passes.</summary>
    public static string NewFolder(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Frames(int count) => Host.Frames(count, Step);

    /// <summary>Asks for a picture of the next frame and draws two, so the file is written when this returns.</summary>
    public void Shoot(string png)
    {
        Backend.RequestScreenshot(png);
        Frames(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        Engine.App.TargetFps = _fps;
    }
}
