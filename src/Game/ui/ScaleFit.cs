using Engine;
using GameCore;

namespace Game.UI;

/// <summary>Sizes a background widget to the screen, keeping the design aspect on one axis or stretching on both.</summary>
public class ScaleFit : Behaviour
{
    public enum FIT_STYLE
    {
        BASEONWIDTH = 0,
        BASEONHEIGHT = 1,
        FILL = 2,
        BOTH = 3,
    }

    public Widget? widget;
    public FIT_STYLE fitStyle = FIT_STYLE.FILL;
    public int mWidth = 1136;
    public int mHeight = 640;
    public bool fitBoxCollider = true;
    public bool excuteOnAwake = true;

    /// <summary>The view size in UI units and the screen size in pixels; tests put their own screen here.</summary>
    public static Func<(float X, float Y)> ViewSize = () => Config.ViewSize;
    public static Func<(int W, int H)> ScreenSize = () => (Display.Width, Display.Height);

    protected override void Awake()
    {
        if (excuteOnAwake) Refresh();
    }

    public void Refresh()
    {
        Widget? w = widget ? widget : GameObject.Get<Widget>();
        if (!w) return;
        w!.MakePixelPerfect();
        float a = (float)mWidth / mHeight;
        (float vw, float vh) = ViewSize();
        (int sw, int sh) = ScreenSize();
        FIT_STYLE style = fitStyle;
        if (style == FIT_STYLE.FILL) style = a < (float)sw / sh ? FIT_STYLE.BASEONWIDTH : FIT_STYLE.BASEONHEIGHT;
        switch (style)
        {
            case FIT_STYLE.BASEONWIDTH:
                w.Width = (int)(vw + 10);
                w.Height = (int)(w.Width / a + 10);
                break;
            case FIT_STYLE.BASEONHEIGHT:
                w.Height = (int)(vh + 10);
                w.Width = (int)(a * w.Height + 10);
                break;
            default:
                w.Height = (int)(vh + 10);
                w.Width = (int)(vw + 10);
                break;
        }
        if (fitBoxCollider && GameObject.Get<BoxCollider>() is { } box)
            box.Size = new System.Numerics.Vector3(w.Width, w.Height, 0);
    }
}
