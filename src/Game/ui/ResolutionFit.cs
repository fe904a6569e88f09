using Engine;

namespace Game.UI;

/// <summary>Lowers the screen resolution to a design width, and applies it again when the application resumes.</summary>
public class ResolutionFit : Behaviour
{
    public int mLastWidth;

    public static bool isBigResolution => Display.Width > 2000 || Display.Height > 2000;

    protected override void Awake() => mLastWidth = Display.Width;

    public void setDesignContentScale(int _bw_t)
    {
        mLastWidth = _bw_t;
        int sw = Display.Width, sh = Display.Height;
        if (Math.Max(sw, sh) <= _bw_t || sw <= 0) return;
        int h = (int)(sh * ((float)_bw_t / sw));
        Display.SetResolution(_bw_t, h, true);
        Display.SetResolution(_bw_t, h, true);
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused) setDesignContentScale(mLastWidth);
    }
}
