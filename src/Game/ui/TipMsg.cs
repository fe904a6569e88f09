using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// One tip bubble: it slides 20 units in from its side while fading in over half a second, stays, and goes when its
/// duration (counted from the start of the fade) has run out; a duration of 0 keeps it until its control closes.
/// </summary>
public class TipMsg : Node
{
    public enum TIPPOS
    {
        LEFT = 0,
        RIGHT = 1,
        TOP = 2,
        BOTTOM = 3,
    }

    public const float SlideDistance = 20f;

    public Label? tip;
    public Widget? widget;
    public TIPPOS tippos;
    public Vector3 offset;
    private float t = -1f;
    private float mDuration;
    private Vector3 sPos;
    private Vector3 tPos;

    protected override void Awake() => Go.SetActive(false);

    public void Show(string msg, Vector3 pos, float duration)
    {
        Go.SetActive(true);
        if (tip is not null) tip.Text = msg;
        t = 0;
        mDuration = duration;
        tPos = pos + offset;
        sPos = tPos + tippos switch
        {
            TIPPOS.LEFT => new Vector3(-SlideDistance, 0, 0),
            TIPPOS.RIGHT => new Vector3(SlideDistance, 0, 0),
            _ => new Vector3(0, -SlideDistance, 0),
        };
        if (widget is not null) widget.Alpha = 0;
        Trans.LocalPosition = sPos;
    }

    public void Hide() => Go.SetActive(false);

    protected override void Update()
    {
        if (t < 0) return;
        float d = Time.Delta;
        if (t < 1)
        {
            t += 2 * d;
            float k = Math.Clamp(t, 0f, 1f);
            if (widget is not null) widget.Alpha = k;
            Trans.LocalPosition = Vector3.Lerp(sPos, tPos, k);
            return;
        }
        if (mDuration == 0)
        {
            t = -1;
            return;
        }
        t += d;
        if (t < mDuration) return;
        if (widget is not null) widget.Alpha = 0;
        t = -1;
        Go.SetActive(false);
    }
}
