using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Tutorial;

/// <summary>
/// The slide-in of the guide's speech bubbles: half a second of fading in while sliding from <see cref="sPos"/> to
/// <see cref="tPos"/>, then either staying (a duration of 0) or going once the duration, counted from the start of
/// the slide, has run out. A bubble starts hidden.
/// </summary>
public abstract class GuideBubble : Node
{
    /// <summary>The slide's clock runs twice as fast as the frame clock: it is over after half a second.</summary>
    public const float SlideSpeed = 2f;

    public Label? tip;
    public Sprite? bg;
    public Widget? widget;

    /// <summary>The animation clock; −1 while idle.</summary>
    [NonSerialized] public float t = -1f;
    [NonSerialized] public float mDuration;
    [NonSerialized] public Vector3 sPos;
    [NonSerialized] public Vector3 tPos;

    // Set while Show activates the bubble, so the first wake-up of a bubble laid out hidden does not hide it again.
    private bool showing;

    protected override void Awake()
    {
        if (!showing) Go.SetActive(false);
    }

    /// <summary>Activates the bubble for a new text.</summary>
    protected void Open()
    {
        showing = true;
        Go.SetActive(true);
        showing = false;
    }

    /// <summary>Starts the slide from <paramref name="start"/> to <paramref name="target"/>, fully transparent.</summary>
    protected void Slide(Vector3 start, Vector3 target, float duration)
    {
        t = 0;
        mDuration = duration;
        tPos = target;
        sPos = start;
        SetAlpha(0);
        Trans.LocalPosition = sPos;
    }

    public void Hide() => Go.SetActive(false);

    /// <summary>The fading widget, and the text with it: a widget's alpha does not reach the widgets below it.</summary>
    private void SetAlpha(float alpha)
    {
        if (widget) widget!.Alpha = alpha;
        if (tip && !ReferenceEquals(tip, widget)) tip!.Alpha = alpha;
    }

    protected override void Update()
    {
        if (t < 0) return;
        float dt = Time.Delta;
        if (t < 1)
        {
            t += SlideSpeed * dt;
            float k = Math.Clamp(t, 0f, 1f);
            SetAlpha(k);
            Trans.LocalPosition = Vector3.Lerp(sPos, tPos, k);
            return;
        }
        if (mDuration == 0)
        {
            t = -1;
            return;
        }
        t += dt;
        if (t < mDuration) return;
        SetAlpha(0);
        t = -1;
        Go.SetActive(false);
    }
}
