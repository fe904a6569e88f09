using Engine;
using Game.Core;

namespace Game.Platform.Bridge;

/// <summary>
/// A minimal confirmation window of the immediate-mode GUI, the stand-in of a native dialog: a title, "Ok" and
/// "Cancel". While shown it is drawn every GUI pass, centred across and a third of the way down the screen.
/// </summary>
public class QuarvelDialog : Behaviour
{
    public static bool WindowSwitch;
    public static string mTitle = "";
    public static Action<string>? OnDlgComplete;

    public int width = 200;
    public int height = 80;
    public Rect windowRect;

    public static void ShowDialog(string message, Action<string>? callback)
    {
        mTitle = message ?? "";
        OnDlgComplete = callback;
        WindowSwitch = true;
    }

    public static bool FocusDialog() => WindowSwitch;

    /// <summary>Where the window goes on a screen of the given size (integer divisions, as the layout rule has it).</summary>
    public Rect Place(int screenWidth, int screenHeight) =>
        new((screenWidth - width) / 2, (screenHeight - height) / 3, width, height);

    // One GUI pass for the run, drawing the live dialog object: hosts come and go in tests, the frame table stays.
    private static IDisposable? guiPass;
    private static QuarvelDialog? current;

    protected override void OnEnable()
    {
        current = this;
        guiPass ??= EngineLoop.AddSystem(FrameStage.Gui, static () =>
        {
            if (EngineObject.IsAlive(current)) current!.OnGui();
        });
    }

    protected override void OnDisable()
    {
        if (current == this) current = null;
    }

    public void OnGui()
    {
        if (!WindowSwitch) return;
        windowRect = Place(Display.Width, Display.Height);
        Gui.Window(windowRect, mTitle);
        string? answer = null;
        if (Gui.Button(new Rect(10, height - 28, 80, 20), "Ok")) answer = "ok";
        if (Gui.Button(new Rect(width - 90, height - 28, 80, 20), "Cancel")) answer = "cancel";
        Gui.EndWindow();
        if (answer is null) return;
        WindowSwitch = false;
        Action<string>? done = OnDlgComplete;
        OnDlgComplete = null;
        done?.Invoke(answer);
    }
}
