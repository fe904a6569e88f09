using System.Globalization;
using Engine;

namespace GameCore;

/// <summary>A frame-rate, screen-size and memory line at the bottom of the screen, red below 28 frames a second.</summary>
public class AssistMgr : Behaviour
{
    public const int mcFpsLit = 28;
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);

    public float mUpdateInterval = 0.5f;
    public float mAccum;
    public int mFrames;
    public float mTimeleft = 0.5f;
    public string? mFpsStr;
    public bool gui_show = true;
    public Color c;

    private static AssistMgr? s_instance;

    /// <summary>The one line of the scene, found on first use.</summary>
    public static AssistMgr? Instance => s_instance is { } kept && kept.IsAlive() ? kept : s_instance = Scene.FindFirst<AssistMgr>();

    /// <summary>One frame: the rate of a frame counts the time scale, so a slowed game shows a slower rate.</summary>
    public void Step(float frameTime, float timeScale)
    {
        mTimeleft -= frameTime;
        mAccum += timeScale / frameTime;
        mFrames++;
        if (mTimeleft > 0) return;
        float rate = mAccum / mFrames;
        mFpsStr = string.Format(CultureInfo.InvariantCulture, "FPS:{0:F2}", rate);
        mTimeleft = mUpdateInterval;
        mAccum = 0;
        mFrames = 0;
        c = rate < mcFpsLit ? Red : Green;
    }

    public string Line(int width, int height, int memoryMb) =>
        mFpsStr + " W:" + width.ToString(CultureInfo.InvariantCulture) + "  H:" + height.ToString(CultureInfo.InvariantCulture)
        + " MemSize:" + memoryMb.ToString(CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (Time.UnscaledDelta > 0) Step(Time.UnscaledDelta, Time.Scale);
    }

    protected override void OnDrawGui()
    {
        if (!gui_show) return;
        // Labels draw in the skin's text colour; the content colour tints only the faces of controls.
        Color text = Gui.Skin.TextColor;
        Gui.Skin.TextColor = c;
        Gui.Label(new Rect(0, Display.Height - 20, 800, 20), Line(Display.Width, Display.Height, Device.MemoryMb));
        Gui.Skin.TextColor = text;
    }
}
