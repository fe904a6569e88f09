/*
 * Interpolates the four rectangle components separately and writes the result to the texture
 * widget, reading as the full 0 to 1 rectangle when there is no widget.
 */
using Engine;

namespace Game.UI;

/// <summary>A tween of the UV rectangle of the first texture widget below its object.</summary>
public class TweenUVRect : Tweener
{
    public static readonly Rect IdentityRect = new(0, 0, 1, 1);

    public Rect from = IdentityRect;
    public Rect to = IdentityRect;
    [NonSerialized] private TextureWidget? mTexture;

    protected override void Awake() => mTexture = GameObject.GetInChildren<TextureWidget>(true);

    private TextureWidget? Tex => mTexture ??= GameObject.GetInChildren<TextureWidget>(true);

    public Rect value
    {
        get => Tex is { } t && t ? t.UvRect : IdentityRect;
        set
        {
            if (Tex is { } t && t) t.UvRect = value;
        }
    }

    /// <summary>
    /// From (0, 0, 1, 1) to (0.5, 0, 0.5, 1), factor 0.5 gives (0.25, 0, 0.75, 1).
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) =>
        value = new Rect(Lerp(from.X, to.X, factor), Lerp(from.Y, to.Y, factor), Lerp(from.Width, to.Width, factor), Lerp(from.Height, to.Height, factor));

    private static float Lerp(float a, float b, float f) => a + (b - a) * f;

    public override void SetStartToCurrentValue() => from = value;

    public override void SetEndToCurrentValue() => to = value;

    public static TweenUVRect Begin(GameObject go, float duration, Rect uvRect)
    {
        TweenUVRect t = Begin<TweenUVRect>(go, duration);
        // The start is read once the component exists and before Sample can overwrite it, so the
        // tween begins at the widget's current rectangle.
        t.from = t.value;
        t.to = uvRect;
        if (duration <= 0)
        {
            t.Sample(1, true);
            t.Enabled = false;
        }
        return t;
    }
}
