/*
 * Exercises ScreenCutMgr against a real folder on disk: App.UserDataPath is pointed at a new temp
 * directory for each test, and the tests name or count the files in its screencaptures subfolder.
 * In the frame-driven tests time moves only through ui.Frame, so a series advances by the seconds
 * handed to it. The user data path is static state, which is why Dispose puts the saved value
 * back.
 */
using System.Numerics;
using Engine;
using Game.Tests.UI;
using Game.Tools.Debug;

namespace Game.Tests.Tools.Debug;

/// <summary>Screenshots into the user data folder: single shots by the second, numbered series 0.1 s apart.</summary>
public sealed class ScreenCutMgrTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this reads the path before the temp
    /// one replaces it.
    /// </summary>
    private readonly string savedUserData = App.UserDataPath;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "shots-" + Guid.NewGuid().ToString("N"));
    private readonly UiFixture ui = new();

    public ScreenCutMgrTests() => App.UserDataPath = dir;

    public void Dispose()
    {
        ui.Dispose();
        App.UserDataPath = savedUserData;
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private static string Folder => Path.Combine(App.UserDataPath, "screencaptures");

    [Fact]
    public void Two_single_shots_in_one_second_share_a_name_and_the_later_replaces_the_earlier()
    {
        var cut = new GameObject("cut").Add<ScreenCutMgr>();
        string first = cut.SingleShotPath(new DateTime(2026, 3, 4, 9, 5, 40, 100));
        Assert.Equal(Path.Combine(Folder, "loading_090540.png"), first);
        Assert.Equal(first, cut.SingleShotPath(new DateTime(2026, 3, 4, 9, 5, 40, 900)));
        Assert.NotEqual(first, cut.SingleShotPath(new DateTime(2026, 3, 4, 9, 5, 41)));
    }

    [Fact]
    public void A_series_writes_shots_0_to_60_and_a_later_one_takes_a_single_next_shot()
    {
        var cut = new GameObject("cut").Add<ScreenCutMgr>();
        cut.AutoScreencapture();
        // 70 frames of 0.11 s make 7.7 s, more than 61 shots at 0.1 s need, so the series has to
        // end at shot 60 by itself.
        for (int i = 0; i < 70; i++) ui.Frame(0.11f);
        string[] shots = Directory.GetFiles(Folder).Select(Path.GetFileName).ToArray()!;
        Assert.Equal(61, shots.Length);
        Assert.Equal(Enumerable.Range(0, 61).Select(n => "loading_" + n + ".jpg").Order(), shots.Order());
        // A JPEG stream opens with FF D8, so the content is checked and not just the extension.
        Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(Path.Combine(Folder, "loading_0.jpg"))[..2]);

        cut.AutoScreencapture();
        for (int i = 0; i < 5; i++) ui.Frame(0.11f);
        // Five frames add only one file: numbering goes on at 61 instead of overwriting, and the
        // series ends after it.
        Assert.Equal(62, Directory.GetFiles(Folder).Length);
        Assert.True(File.Exists(Path.Combine(Folder, "loading_61.jpg")));
        Assert.Equal(62, cut.index);
    }

    // Where the keyboard is: "none", a text field widget of the UI, or a text field of the immediate GUI.
    [Theory]
    [InlineData("none", 2)]
    [InlineData("widget", 0)]
    [InlineData("gui", 0)]
    public void The_keys_take_shots_only_while_no_text_input_has_the_keyboard(string focus, int shots)
    {
        new GameObject("cut").Add<ScreenCutMgr>().count = 0;
        string typed = "";
        using IDisposable pass = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            if (focus == "gui") typed = Gui.TextField(new Rect(0, 0, 200, 30), typed);
        });
        // A frame first: the pointer dispatch forgets the selection the first time it meets a new host.
        ui.Frame(0.02f);
        TextField? chat = null;
        if (focus == "widget")
        {
            chat = new GameObject("chat").Add<TextField>();
            chat.Focus();
        }
        if (focus == "gui")
        {
            // The field's y counts down from the top while the injected pointer's counts up from
            // the bottom, so Height - 10 falls inside the 30 high field.
            var at = new Vector2(10, Display.Height - 10);
            Engine.Input.InjectMouse(at, 0, true);
            ui.Frame(0.02f);
            Engine.Input.InjectMouse(at, 0, false);
            ui.Frame(0.02f);
            Assert.True(Gui.HasKeyboardFocus);
        }
        foreach (KeyCode key in new[] { KeyCode.C, KeyCode.V })
        {
            Engine.Input.InjectKey(key, true);
            if (focus == "gui") Engine.Input.InjectText(key == KeyCode.C ? "c" : "v");
            ui.Frame(0.02f);
            Engine.Input.InjectKey(key, false);
            ui.Frame(0.02f);
        }
        for (int i = 0; i < 5; i++) ui.Frame(0.11f);
        // With no shot taken the folder need not exist, which counts as zero files.
        Assert.Equal(shots, Directory.Exists(Folder) ? Directory.GetFiles(Folder).Length : 0);
        if (focus == "gui") Assert.Equal("cv", typed);
        if (chat is not null) Assert.True(chat.IsFocused);
    }
}
