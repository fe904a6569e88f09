/*
 * Builds the quads of a widget from one atlas entry. The property setters store their field and
 * call MarkChanged, while OnFill reads the fields, resolves the atlas and sprite data, and hands
 * the widget's rectangle to one builder chosen by kind. Linear fills share CropLinear; radial
 * fills walk the rectangle's outline with Boundary and map each point to the art through Vertex.
 * Positions are in the widget's local units and texture coordinates run upwards, so a larger Y
 * goes with a larger V.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A widget showing a sprite of an atlas: simple, sliced by the sprite's border, tiled, or filled (horizontally,
/// vertically or radially, by <see cref="FillAmount"/>). A name missing from the atlas draws its generated
/// placeholder and is logged once. A colour of exactly (0, 1, 1) draws it desaturated (the disabled look).
/// </summary>
public class Sprite : Widget
{
    [Serialize] private Atlas? _atlas;
    [Serialize] private string _spriteName = "";
    [Serialize] private SpriteKind _kind;
    [Serialize] private SpriteFlip _flip;
    [Serialize] private FillDirection _fillDirection;
    [Serialize] private float _fillAmount = 1f;
    [Serialize] private bool _fillInvert;
    [Serialize] private bool _fillCenter = true;

    public Atlas? Atlas
    {
        get => _atlas;
        set { _atlas = value; MarkChanged(); }
    }

    public string SpriteName
    {
        get => _spriteName;
        set { _spriteName = value ?? ""; MarkChanged(); }
    }

    public SpriteKind Kind
    {
        get => _kind;
        set { _kind = value; MarkChanged(); }
    }

    public SpriteFlip Flip
    {
        get => _flip;
        set { _flip = value; MarkChanged(); }
    }

    public FillDirection FillDirection
    {
        get => _fillDirection;
        set { _fillDirection = value; MarkChanged(); }
    }

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            value = MathEx.Clamp01(value);
            // Compared after clamping, so pushing a full sprite from 1 to 1.5 does not mark it
            // changed.
            if (_fillAmount == value) return;
            _fillAmount = value;
            MarkChanged();
        }
    }

    public bool FillInvert
    {
        get => _fillInvert;
        set { _fillInvert = value; MarkChanged(); }
    }

    /// <summary>Sliced sprites draw their middle part (off leaves a frame).</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set { _fillCenter = value; MarkChanged(); }
    }

    /// <summary>The sprite drawn: from the atlas, else its placeholder.</summary>
    public (Atlas Atlas, SpriteData Data) Resolved
    {
        get
        {
            // Falls through in order: the atlas entry, then a one-sprite placeholder atlas. The
            // returned atlas can therefore differ from the assigned one, and callers must take
            // texture and data from the same result. With no atlas or an empty name, the
            // placeholder is drawn without a warning.
            SpriteData? data = _atlas?.Sprite(_spriteName);
            if (data is not null) return (_atlas!, data);
            if (_atlas is not null && _spriteName.Length > 0 && _atlas.FirstMiss(_spriteName))
                Log.Warn($"[Sprite] atlas \"{_atlas.Name}\" has no sprite \"{_spriteName}\" (on \"{Name}\"); drawing a placeholder");
            Atlas single = PlaceholderArt.Single(_spriteName.Length > 0 ? _spriteName : "empty");
            return (single, single.Sprite(_spriteName.Length > 0 ? _spriteName : "empty")!);
        }
    }

    /// <summary>Takes the sprite's own pixel size ("size to image").</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        // Only these kinds take the art's size; the others keep whatever size the base call left.
        if (_kind is SpriteKind.Simple or SpriteKind.Filled)
        {
            SpriteData d = Resolved.Data;
            Width = d.Width;
            Height = d.Height;
        }
    }

    protected override void OnFill(UiGeometry g)
    {
        (Atlas atlas, SpriteData s) = Resolved;
        g.Texture = atlas.Texture;
        Rect uv = s.UvRect(atlas.Texture.Width, atlas.Texture.Height);
        Rect r = LocalRect;
        switch (_kind)
        {
            case SpriteKind.Sliced or SpriteKind.Advanced:
                FillSliced(g, r, uv, s, atlas.Texture);
                break;
            case SpriteKind.SlicedFilled:
                // The rectangle is cropped before slicing and the UV fraction is dropped, so both
                // end borders stay visible: a 100-wide sprite at 0.5 becomes a complete 50-wide
                // sliced one.
                FillSliced(g, CropLinear(r, out _), uv, s, atlas.Texture);
                break;
            case SpriteKind.Tiled:
                FillTiled(g, r, uv, s);
                break;
            case SpriteKind.Filled:
                FillFilled(g, r, uv);
                break;
            default:
                AddQuad(g, r, uv);
                break;
        }
    }

    private void AddQuad(UiGeometry g, Rect r, Rect uv)
    {
        float u0 = uv.X, u1 = uv.XMax, v0 = uv.Y, v1 = uv.YMax;
        // Swapping texture coordinates mirrors the art while the quad's corners, and so its vertex
        // order, stay put.
        if (_flip is SpriteFlip.Horizontally or SpriteFlip.Both) (u0, u1) = (u1, u0);
        if (_flip is SpriteFlip.Vertically or SpriteFlip.Both) (v0, v1) = (v1, v0);
        g.AddRect(r.X, r.Y, r.XMax, r.YMax, u0, v0, u1, v1, Color.White);
    }

    private void FillSliced(UiGeometry g, Rect r, Rect uv, SpriteData s, Texture t)
    {
        if (!s.HasBorder)
        {
            AddQuad(g, r, uv);
            return;
        }
        float bl = s.BorderLeft, br = s.BorderRight, bb = s.BorderBottom, bt = s.BorderTop;
        // A widget smaller than its borders shrinks them in proportion rather than turning them inside out.
        if (bl + br > r.Width && bl + br > 0) { float k = r.Width / (bl + br); bl *= k; br *= k; }
        // For example, borders of 8 and 12 on a height of 10 give k = 0.5, so they become 4 and 6
        // and the middle row has no height left.
        if (bb + bt > r.Height && bb + bt > 0) { float k = r.Height / (bb + bt); bb *= k; bt *= k; }
        float[] xs = [r.X, r.X + bl, r.XMax - br, r.XMax];
        float[] ys = [r.Y, r.Y + bb, r.YMax - bt, r.YMax];
        float pu = 1f / t.Width, pv = 1f / t.Height;
        // Texture cuts use the unscaled borders, so a shrunken border still shows its whole strip
        // of art, squeezed.
        float[] us = [uv.X, uv.X + s.BorderLeft * pu, uv.XMax - s.BorderRight * pu, uv.XMax];
        float[] vs = [uv.Y, uv.Y + s.BorderBottom * pv, uv.YMax - s.BorderTop * pv, uv.YMax];
        for (int iy = 0; iy < 3; iy++)
        {
            for (int ix = 0; ix < 3; ix++)
            {
                if (ix == 1 && iy == 1 && !_fillCenter) continue;
                // Drops cells without area, such as a side whose border is 0.
                if (xs[ix + 1] - xs[ix] <= 0 || ys[iy + 1] - ys[iy] <= 0) continue;
                g.AddRect(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], us[ix], vs[iy], us[ix + 1], vs[iy + 1], Color.White);
            }
        }
    }

    private static void FillTiled(UiGeometry g, Rect r, Rect uv, SpriteData s)
    {
        // At least 1, because these are both loop steps and divisors.
        float tw = Math.Max(1, s.Width), th = Math.Max(1, s.Height);
        // Caps the tiles at 4096, one spent per quad, so a tiny sprite on a huge widget cannot
        // flood the geometry.
        int budget = 4096;
        // The small tolerance keeps rounding error from adding a sliver row at the top edge.
        for (float y = r.Y; y < r.YMax - 0.001f && budget > 0; y += th)
        {
            float y1 = MathF.Min(y + th, r.YMax);
            float v1 = uv.Y + uv.Height * (y1 - y) / th;
            for (float x = r.X; x < r.XMax - 0.001f && budget-- > 0; x += tw)
            {
                // The last tile is cut, not squeezed: 32-wide art on an 80-wide widget gives 32,
                // 32 and 16, the last using half the U range.
                float x1 = MathF.Min(x + tw, r.XMax);
                g.AddRect(x, y, x1, y1, uv.X, uv.Y, uv.X + uv.Width * (x1 - x) / tw, v1, Color.White);
            }
        }
    }

    /// <summary>The part of the rectangle a linear fill shows, and the matching fraction of the UVs.</summary>
    private Rect CropLinear(Rect r, out (float X0, float Y0, float X1, float Y1) fraction)
    {
        float a = _fillAmount;
        fraction = (0, 0, 1, 1);
        if (_fillDirection == FillDirection.Vertical)
        {
            fraction = _fillInvert ? (0, 1 - a, 1, 1) : (0, 0, 1, a);
        }
        else
        {
            // At 0.25 on a width of 200 this keeps the left 50 units, or the right 50 when
            // inverted. Every direction other than Vertical lands here, including radial ones on a
            // SlicedFilled sprite.
            fraction = _fillInvert ? (1 - a, 0, 1, 1) : (0, 0, a, 1);
        }
        return Rect.FromMinMax(r.X + r.Width * fraction.X0, r.Y + r.Height * fraction.Y0, r.X + r.Width * fraction.X1, r.Y + r.Height * fraction.Y1);
    }

    private void FillFilled(UiGeometry g, Rect r, Rect uv)
    {
        if (_fillAmount <= 0) return;
        if (_fillDirection is FillDirection.Horizontal or FillDirection.Vertical)
        {
            Rect cropped = CropLinear(r, out var f);
            // The same fractions cut the texture, so the fill reveals the art instead of squashing
            // it.
            var cuv = Rect.FromMinMax(uv.X + uv.Width * f.X0, uv.Y + uv.Height * f.Y0, uv.X + uv.Width * f.X1, uv.Y + uv.Height * f.Y1);
            AddQuad(g, cropped, cuv);
            return;
        }
        // Radial fills sweep clockwise: a quarter about the bottom-left corner from the top, a half about the bottom
        // middle from the left, a full turn about the centre from the top; inverted fills sweep the other way.
        (Vector2 centre, float start, float sweep) = _fillDirection switch
        {
            FillDirection.Radial90 => (new Vector2(r.X, r.Y), 90f, 90f),
            FillDirection.Radial180 => (new Vector2(r.X + r.Width / 2, r.Y), 180f, 180f),
            _ => (r.Center, 90f, 360f),
        };
        float amount = sweep * _fillAmount;
        // Angles are in degrees, counter-clockwise from the right, so a clockwise sweep runs down
        // from a0 to a1. Radial90 at 0.5 covers 90 to 45; inverted, it covers 45 to 0.
        float a0 = start, a1 = start - amount;
        if (_fillInvert)
        {
            a0 = start - sweep + amount;
            a1 = start - sweep;
        }
        // The outline goes from the start edge point through the corners swept past to the end
        // edge point; without those corners the shape would cut straight across them.
        var points = new List<Vector2> { Boundary(centre, a0, r) };
        var corners = new List<(float Angle, Vector2 P)>();
        foreach (Vector2 c in (Vector2[])[new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y)])
        {
            Vector2 d = c - centre;
            // A quarter fill is centred on a corner, which has no direction from itself.
            if (d.LengthSquared() < 1e-6f) continue;
            // Atan2 gives -180 to 180, so the angle is shifted by full turns towards the sweep's
            // range. For a half-filled full turn (90 to -90) on a square, the corner at 135 goes
            // to -225, comes back to 135 and is rejected, while 45 and -45 are kept.
            float ang = MathF.Atan2(d.Y, d.X) * MathEx.Rad2Deg;
            while (ang > a0) ang -= 360f;
            while (ang <= a1) ang += 360f;
            if (ang < a0 && ang > a1) corners.Add((ang, c));
        }
        // Descending angles follow the sweep; another order would make the triangles overlap.
        corners.Sort((x, y) => y.Angle.CompareTo(x.Angle));
        foreach (var c in corners) points.Add(c.P);
        points.Add(Boundary(centre, a1, r));
        for (int i = 0; i + 1 < points.Count; i++)
        {
            // Each wedge is a triangle written as four vertices, with the last one repeated to
            // collapse the quad.
            QuadVertex c0 = Vertex(centre, r, uv), p0 = Vertex(points[i], r, uv), p1 = Vertex(points[i + 1], r, uv);
            g.Quads.Add(c0);
            g.Quads.Add(p0);
            g.Quads.Add(p1);
            g.Quads.Add(p1);
        }
    }

    private QuadVertex Vertex(Vector2 p, Rect r, Rect uv)
    {
        // Texture position follows from where the point lies in the full rectangle, so the art
        // stays still as the sweep grows. A side of zero length maps to 0.
        float fx = r.Width > 0 ? (p.X - r.X) / r.Width : 0, fy = r.Height > 0 ? (p.Y - r.Y) / r.Height : 0;
        if (_flip is SpriteFlip.Horizontally or SpriteFlip.Both) fx = 1 - fx;
        if (_flip is SpriteFlip.Vertically or SpriteFlip.Both) fy = 1 - fy;
        return new QuadVertex(p, new Vector2(uv.X + uv.Width * fx, uv.Y + uv.Height * fy), Color.White);
    }

    /// <summary>
    /// Casts a ray from c and stops at the nearest edge it faces. From the centre of a 100 by 50
    /// rectangle at 45 degrees, the right edge is about 70.7 away and the top about 35.4, so the
    /// top wins and the point is (75, 50) from the bottom-left.
    /// </summary>
    private static Vector2 Boundary(Vector2 c, float degrees, Rect r)
    {
        float rad = degrees * MathEx.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        // Near-zero components are skipped, since a cosine at 90 degrees is rarely exactly 0 and
        // would give a meaningless distance.
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - c.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, (r.X - c.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - c.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, (r.Y - c.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        return c + d * t;
    }
}
