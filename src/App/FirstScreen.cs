/*
 * Redraws a loading picture from scratch on each update, with three boxes circling above a slab in
 * 3D and then flat bars and text over them, carrying only the angle from one frame to the next.
 */
using System.Numerics;
using Engine;

namespace App;

/// <summary>The screen shown until the title flow exists: a backdrop, a banner, and a turning box in 3D.</summary>
public sealed class FirstScreen : Behaviour
{
    /// <summary>
    /// In degrees; it grows without wrapping, which sine and cosine tolerate.
    /// </summary>
    private float _angle;

    protected override void Update()
    {
        _angle += Time.Delta * 45f;
        DrawList d = Draw.Frame;
        int w = Display.Width, h = Display.Height;
        d.Clear(Color.FromBytes(18, 26, 38));
        d.Begin3D(new Vector3(0, 2.5f, -6f), Vector3.Zero, 45f);
        float rad = _angle * MathEx.Deg2Rad;
        for (int i = 0; i < 3; i++)
        {
            // Offsets of 2.094 radians, about 120 degrees, space the boxes evenly; at angle 0 the
            // first sits at (2, 0.5, 0).
            var offset = new Vector3(MathF.Cos(rad + i * 2.094f) * 2f, 0.5f, MathF.Sin(rad + i * 2.094f) * 2f);
            d.Box(offset, new Vector3(1, 1, 1), i switch { 0 => Color.FromBytes(200, 60, 60), 1 => Color.FromBytes(220, 180, 40), _ => Color.FromBytes(60, 140, 220) });
        }
        d.Box(new Vector3(0, -0.05f, 0), new Vector3(8, 0.1f, 8), Color.FromBytes(50, 70, 60));
        d.End3D();
        d.Rect(new Rect(0, h - 64, w, 64), Color.FromBytes(30, 44, 66, 230));
        d.Text("Client", 24, h - 48, 32, Color.White);
        d.Rect(new Rect(w / 2f - 160, 40, 320, 56), Color.FromBytes(50, 110, 200));
        d.RectOutline(new Rect(w / 2f - 160, 40, 320, 56), Color.White, 2);
        d.Text("Loading...", w / 2f - 70, 54, 28, Color.White);
    }
}
