using System.Globalization;
using Engine;
using GameCore;

namespace Game.Tools.Debug;

/// <summary>
/// Screenshots on key presses into the user data folder's "screencaptures": "c" takes one named by the local time
/// (two in one second share the name, the later replaces the earlier), "v" a series of numbered shots 0.1 s apart
/// up to the 60th. The number is never reset: a later "v" takes one more shot and stops.
/// </summary>
public class ScreenCutMgr : Behaviour
{
    public const string FolderName = "screencaptures";

    public string pre_name = "loading_";
    public int index;
    public int count = 60;
    public float deltaTime = 0.1f;

    // Shots asked for this frame; the pixels are there once the frame has been presented.
    private readonly List<(string Path, bool Png)> pending = new();

    public static string Folder => Path.Combine(App.UserDataPath, FolderName);

    /// <summary>The file of a single shot taken at <paramref name="now"/>.</summary>
    public string SingleShotPath(DateTime now) => Path.Combine(Folder, pre_name + now.ToString("HHmmss", CultureInfo.InvariantCulture) + ".png");

    public string SeriesShotPath(int number) => Path.Combine(Folder, pre_name + number.ToString(CultureInfo.InvariantCulture) + ".jpg");

    protected override void Update()
    {
        WritePending();
        // A "c" or "v" typed into a text is a letter, not a shot.
        if (TextInputFocused) return;
        if (Engine.Input.KeyDown(KeyCode.C)) Shoot(SingleShotPath(Clock.Now), png: true);
        if (Engine.Input.KeyDown(KeyCode.V)) AutoScreencapture();
    }

    /// <summary>Whether a text input of the UI or of the immediate GUI has the keyboard.</summary>
    public static bool TextInputFocused => UiCamera.Selected?.Get<TextField>() is not null || Gui.HasKeyboardFocus;

    /// <summary>Takes the series' next shot and, while the series lasts, schedules the one after.</summary>
    public void AutoScreencapture()
    {
        Shoot(SeriesShotPath(index), png: false);
        // An ordinary wait: a page switch cancels it and so ends the series.
        TimerMgr.Instance.Wait(deltaTime, () =>
        {
            index++;
            if (index <= count && this.IsAlive()) AutoScreencapture();
        });
    }

    private void Shoot(string path, bool png)
    {
        Capture.Request();
        pending.Add((path, png));
    }

    /// <summary>Writes the shots asked for since the last frame.</summary>
    internal void WritePending()
    {
        if (pending.Count == 0) return;
        try
        {
            Directory.CreateDirectory(Folder);
            Image screen = Capture.Screen();
            foreach ((string path, bool png) in pending)
                File.WriteAllBytes(path, png ? Capture.EncodePng(screen) : Capture.EncodeJpeg(screen));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("[ScreenCutMgr] the screenshot could not be written: " + e.Message);
        }
        pending.Clear();
    }

    protected override void OnDestroy() => WritePending();
}
