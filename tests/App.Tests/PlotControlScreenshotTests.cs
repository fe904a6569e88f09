using System.Numerics;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.Tutorial;
using GameCore;

namespace App.Tests;

/// <summary>
/// Plot lines over the main page in a real window: the shipped group 30000 started on the hall of a signed-in
/// paladin, photographed before it and at each of its two lines. Each line's picture holds its speaker on its side
/// (the player's hero on the left, the ogre on the right), the name board with the speaker's name, and the line's
/// text; the page shows around them.
/// </summary>
public sealed class PlotControlScreenshotTests : IClassFixture<DisplayFixture>
{
    private const int Width = 1280, Height = 720;
    private const int Group = 30000;
    private readonly DisplayFixture _display;

    public PlotControlScreenshotTests(DisplayFixture display) => _display = display;

    /// <summary>The window pixel (from the top left) of a point of the UI.</summary>
    private static (int X, int Y) PixelOf(Vector3 world)
    {
        Vector2 s = UiCamera.Main!.WorldToScreen(world);
        return ((int)s.X, Height - (int)s.Y);
    }

    private static int Differing(Image a, Image b, (int X, int Y) from, (int X, int Y) to)
    {
        int n = 0;
        for (int y = Math.Max(0, from.Y); y < Math.Min(Height, to.Y); y++)
            for (int x = Math.Max(0, from.X); x < Math.Min(Width, to.X); x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        return n;
    }

    /// <summary>Where a line's parts stand in the picture, read from the control while it shows the line.</summary>
    private sealed record Line(string Name, string Text, (int X, int Y) Board, (int X, int Y) BoardEnd, (int X, int Y) Chat, (int X, int Y) ChatEnd,
        (int X, int Y) Speaker, (int X, int Y) SpeakerEnd);

    private static Line Read(PlotControl plot, bool right)
    {
        float unit = plot.Transform.WorldScale.X;
        Vector3 b = plot.nameBoard!.Position;
        Label label = plot.mChat!;
        Vector3 c = label.Transform.Position;
        // The speaker stands before the preview camera; the view shows its root where the layout put it.
        Transform root = (right ? plot.rightRoot : plot.leftRoot)!;
        Vector3 feet = plot.speakerView!.Transform.Position + new Vector3(root.LocalPosition.X, root.LocalPosition.Y, 0) * PlotControl.UiUnitsPerMetre * unit;
        return new Line(plot.NameLabel!.Text, label.Text,
            PixelOf(b + new Vector3(-90, 18, 0) * unit), PixelOf(b + new Vector3(90, -18, 0) * unit),
            PixelOf(c), PixelOf(c + new Vector3(label.PrintedSize.X, -label.PrintedSize.Y, 0) * unit),
            PixelOf(feet + new Vector3(-90, 330, 0) * unit), PixelOf(feet + new Vector3(90, 60, 0) * unit));
    }

    [Fact]
    public void A_plot_line_over_the_main_page_shows_its_speaker_its_name_board_and_its_text()
    {
        string dir = TestWindow.NewFolder("plot-line");
        string[] files = [Path.Combine(dir, "main.png"), Path.Combine(dir, "left.png"), Path.Combine(dir, "right.png")];
        var lines = new List<Line>();
        GameWorld.Reset();
        try
        {
            using var window = TestWindow.Open(_display.Display.Name, Width, Height, "Plot line");
            Dictionary<string, string> tables = StaticTableSource.ReadFolder(Path.Combine(AppRunner.RepositoryRoot(), "data", "static"));
            // A forced tutorial of one step that waits for a key nothing raises, so no step of its own shows.
            tables["guideStep"] = GuideRow(1, "check", "Never") + "$" + GuideRow(2, "chat", "forceend");
            StaticDatar.G.Init(StaticDataBundle.Join(tables));
            GameInfo.UserInfo = new UserData { UID = "plot", Name = "Ayla", Occupation = 2, Level = 10 };
            // In the forced tutorial, whose story steps speak over the hall: the hall then asks no server for the
            // players online, and there is no server here.
            GuideCenter.Init(1);
            Assert.True(GuideCenter.IsInForceGuide);
            UIHandler.ShowPage("MainPage");
            // The hall scene loads under the loading screen; the picture waits for the page it ends on.
            for (int i = 0; i < 1200 && (UIHandler.CurrentPageName != "MainPage" || UIHandler.LoadedControlAndActive("LoaderControl")); i++) Frame(window);
            for (int i = 0; i < 30; i++) Frame(window);
            Assert.Equal("MainPage", UIHandler.CurrentPageName);
            Assert.False(UIHandler.LoadedControlAndActive("LoaderControl"), "the hall never came out of its loading screen");
            window.Shoot(files[0]);

            PlotControl.Play(Group, null, false, false);
            PlotControl plot = PlotControl.Instance!;
            for (int i = 1; i < files.Length; i++)
            {
                if (i > 1) plot.Next();
                for (int f = 0; f < 30; f++) Frame(window);
                Assert.Equal(Group, plot.plot!.group);
                lines.Add(Read(plot, plot.plot.pos == 1));
                window.Shoot(files[i]);
            }
        }
        finally
        {
            GameWorld.Reset();
            StaticDatar.Release();
            GameInfo.UserInfo = null;
        }

        if (Environment.GetEnvironmentVariable("KEEP_PLOT_SHOT") is { Length: > 0 } keep)
            foreach (string file in files) File.Copy(file, keep + "-" + Path.GetFileName(file), true);
        Image main = ImageCodec.Decode(File.ReadAllBytes(files[0]));
        Assert.True(main.CountColours(8) >= 8, $"the main page is (nearly) flat ({files[0]})");
        Assert.Equal(new[] { ("Ayla", "Who goes there?"), ("Ogre Chieftain", "The mountain is mine!") }, lines.Select(l => (l.Name, l.Text)));
        for (int i = 0; i < lines.Count; i++)
        {
            Line l = lines[i];
            string file = files[i + 1];
            Image shot = ImageCodec.Decode(File.ReadAllBytes(file));
            Assert.Equal((Width, Height), (shot.Width, shot.Height));
            // The name board's bronze behind the speaker's name.
            int bronze = ScreenPixels.Count(shot, l.Board.X, l.Board.Y, l.BoardEnd.X, l.BoardEnd.Y, c => c.R > c.B + 80 && c.R > 150);
            int area = (l.BoardEnd.X - l.Board.X) * (l.BoardEnd.Y - l.Board.Y);
            Assert.True(bronze > area / 2, $"no name board at {l.Board}-{l.BoardEnd}: {bronze} of {area} pixels bronze ({file})");
            // The line's text, light on the dark band.
            int letters = ScreenPixels.Count(shot, l.Chat.X, l.Chat.Y, l.ChatEnd.X, l.ChatEnd.Y, c => c.R > 180 && c.G > 180 && c.B > 170);
            Assert.True(letters > 40, $"no text at {l.Chat}-{l.ChatEnd}: {letters} light pixels ({file})");
            // The speaker changes the picture where it stands, and only on its own side.
            int figure = Differing(main, shot, l.Speaker, l.SpeakerEnd);
            int box = (l.SpeakerEnd.X - l.Speaker.X) * (l.SpeakerEnd.Y - l.Speaker.Y);
            Assert.True(figure > box / 4, $"no speaker at {l.Speaker}-{l.SpeakerEnd}: {figure} of {box} pixels changed ({file})");
            Line other = lines[1 - i];
            int across = Differing(main, shot, other.Speaker, other.SpeakerEnd);
            Assert.True(across < box / 4, $"a speaker on the other side at {other.Speaker}-{other.SpeakerEnd}: {across} pixels changed ({file})");
        }
        Directory.Delete(dir, true);
    }

    /// <summary>One frame of the window, then the game's timers and processes, which the application object steps in a game.</summary>
    private static void Frame(TestWindow window)
    {
        window.Frames(1);
        TimerMgr.Instance.Update(TestWindow.Step);
        ProcessManager.Instance.Update();
    }


    private static string GuideRow(int id, string operation, string arg2) =>
        id + "^{\"id\":" + id + ",\"group\":" + id + ",\"operation\":\"" + operation + "\",\"arg0\":\"\",\"arg1\":\"\",\"arg2\":\"" + arg2
        + "\",\"EndPoint\":\"\",\"tip\":\"\",\"msg\":\"\",\"point\":\"\",\"offset\":\"\",\"sound\":\"\"}";
}
