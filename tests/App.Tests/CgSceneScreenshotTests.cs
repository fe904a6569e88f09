using System.Numerics;
using Engine;
using Game.Core;
using Game.Tutorial;
using GameCore;

namespace App.Tests;

/// <summary>
/// The scene "CG" in a real window: its root started behind the fade, photographed once the fade has cleared and its
/// flag has gone up. The picture is the cut-scene's own camera (its backdrop, the walking hero, the raised flag), with
/// the skip control's button over it.
/// </summary>
public sealed class CgSceneScreenshotTests : IClassFixture<DisplayFixture>
{
    private const int Width = 1280, Height = 720;
    private readonly DisplayFixture _display;

    public CgSceneScreenshotTests(DisplayFixture display) => _display = display;

    private static (int X, int Y) PixelOf(Vector3 world)
    {
        Vector2 s = UiCamera.Main!.WorldToScreen(world);
        return ((int)s.X, Height - (int)s.Y);
    }

    [Fact]
    public void The_CG_scene_shows_its_shot_and_the_skip_button()
    {
        string dir = TestWindow.NewFolder("cg-scene");
        string file = Path.Combine(dir, "cg.png");
        (int X, int Y) from, to;
        GameWorld.Reset();
        try
        {
            using var window = TestWindow.Open(_display.Display.Name, Width, Height, "CG");
            _ = UIHandler.MainPanel;
            Scenes.Load("CG");
            CgRoot root = CgRoot.GetSingle()!;
            GameObject flag = root.Transform.FindDeep("Flag")!.GameObject;
            root.Begin(null);
            // A second behind the fade (on the timers' real time, whatever the frames take), then the flag goes up
            // two seconds into the cut-scene.
            var wall = System.Diagnostics.Stopwatch.StartNew();
            while (wall.Elapsed.TotalSeconds < 30 && !(flag.ActiveSelf && root.tick > 0 && root.tick < root.total_time - 2.2f)) Frame(window);
            Assert.True(root.tick > 0 && flag.ActiveSelf, "the flag never went up");
            Assert.True(UIHandler.LoadedControlAndActive(CgSkipControl.ControlName));
            Transform button = CgSkipControl.Instance!.skipBtn!.Transform;
            float unit = button.WorldScale.X;
            from = PixelOf(button.Position + new Vector3(-50, 18, 0) * unit);
            to = PixelOf(button.Position + new Vector3(50, -18, 0) * unit);
            window.Shoot(file);
        }
        finally
        {
            GameWorld.Reset();
        }

        if (Environment.GetEnvironmentVariable("KEEP_CG_SHOT") is { Length: > 0 } keep) File.Copy(file, keep, true);
        Image shot = ImageCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(shot.CountColours(8) >= 8, $"the picture is (nearly) flat ({file})");
        // The shot camera's dusky backdrop fills the sky: the main camera is off.
        int backdrop = ScreenPixels.Count(shot, 0, 0, Width, Height / 4, c => Math.Abs(c.R - 41) < 14 && Math.Abs(c.G - 31) < 14 && Math.Abs(c.B - 51) < 14, 4);
        Assert.True(backdrop > Width * Height / 4 / 16 / 2, $"no shot backdrop at the top: {backdrop} ({file})");
        int hero = ScreenPixels.Count(shot, 0, 0, Width, Height, c => c.B > 150 && c.B > c.R + 60, 2);
        Assert.True(hero > 100, $"no hero: {hero} blue pixels ({file})");
        int raised = ScreenPixels.Count(shot, 0, 0, Width, Height, c => c.R > 170 && c.G > 120 && c.B < 90, 2);
        Assert.True(raised > 30, $"no flag: {raised} yellow pixels ({file})");
        int skip = ScreenPixels.Count(shot, from.X, from.Y, to.X, to.Y, c => c.B > c.R + 40);
        int area = (to.X - from.X) * (to.Y - from.Y);
        Assert.True(skip > area / 3, $"no skip button at {from}-{to}: {skip} of {area} ({file})");
        Directory.Delete(dir, true);
    }

    private static void Frame(TestWindow window)
    {
        window.Frames(1);
        TimerMgr.Instance.Update(TestWindow.Step);
        ProcessManager.Instance.Update();
    }
}
