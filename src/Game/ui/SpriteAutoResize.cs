/*
 * Sizes Sprite from the bounds of Content, measured in the space of the sprite's parent. Setting
 * ResizeNow requests one pass in the next Update, and Resize can also be called directly. The
 * pivot picks the formula, and ClampW and ClampH bound each result.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>A frame sprite that grows or shrinks around its content, within set limits.</summary>
public class SpriteAutoResize : Behaviour
{
    public Sprite? Sprite;
    public Transform? Content;
    public bool ResizeNow;
    public float MaxHeight = 1000;
    public float MaxWidth = 1000;
    public float MinHeight = 500;
    public float MinWidth = 500;
    public Vector3 Margin;

    protected override void Update()
    {
        if (!ResizeNow) return;
        ResizeNow = false;
        Resize();
    }

    public void Resize()
    {
        if (!Sprite || !Content)
        {
            Log.Warn("[SpriteAutoResize] sprite or content not set on " + GameObject.Name);
            return;
        }
        Sprite s = Sprite!;
        // Scale goes back to one so that Width and Height are not multiplied by an old scale.
        s.Transform.LocalScale = Vector3.One;
        Transform relative = s.Transform.Parent ?? s.Transform;
        Rect b = UiBounds.Relative(relative, Content!);
        Vector2 c = b.Center;
        Vector2 size = new(b.Width, b.Height);
        switch (s.Pivot)
        {
            case Pivot.Center:
                // Only this pivot moves the sprite and uses Margin: content 600 wide with Margin.X
                // 20 gives a width of 620.
                s.Transform.LocalPosition = new Vector3(c.X, c.Y, s.Transform.LocalPosition.Z);
                s.Width = ClampW(size.X + Margin.X);
                s.Height = ClampH(size.Y + Margin.Y);
                break;
            case Pivot.TopRight:
                s.Width = ClampW(2 * c.X);
                s.Height = ClampH(-2 * c.Y);
                break;
            case Pivot.TopLeft:
                // This adds the right edge to the distance of the left edge from the parent's
                // origin. Content from 20 to 620 has centre 320 and size 600, so the width is 320
                // + 300 + 20 = 640.
                s.Width = ClampW(c.X + size.X / 2 + MathF.Abs(c.X - size.X / 2));
                s.Height = ClampH(-c.Y + size.Y / 2 + MathF.Abs(c.Y + size.Y / 2));
                break;
        }
    }

    /// <summary>
    /// Math.Clamp throws when the minimum exceeds the maximum, so the upper limit is raised to at
    /// least MinWidth; limits 500 and 400 give 500.
    /// </summary>
    private int ClampW(float x) => (int)MathF.Floor(Math.Clamp(x, MinWidth, Math.Max(MinWidth, MaxWidth)));

    private int ClampH(float y) => (int)MathF.Floor(Math.Clamp(y, MinHeight, Math.Max(MinHeight, MaxHeight)));
}
