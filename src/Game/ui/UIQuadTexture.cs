using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// A texture widget whose four corners move independently; each corner carries the projective factor that lets the
/// picture follow the distorted quadrilateral without warping.
/// </summary>
public class UIQuadTexture : Widget
{
    public const string DefaultShader = "Custom/UIQuadTexture";

    [Serialize] protected Rect mRect = new(0, 0, 1, 1);
    [Serialize] protected Texture? mTexture;
    [NonSerialized] protected Material? mMat;
    [Serialize] protected string mShader = "";
    /// <summary>Left, bottom, right, top, in pixels.</summary>
    [Serialize] protected Vector4 mBorder;
    [Serialize] protected bool mFixedAspect;
    /// <summary>Corner offsets: bottom-left, top-left, top-right, bottom-right.</summary>
    [Serialize] protected Vector3[] mVertexOffsets = [];
    [NonSerialized] protected int mPMA = -1;

    public SpriteKind type = SpriteKind.Simple;
    public SpriteFlip flip = SpriteFlip.Nothing;
    /// <summary>The share of the rectangle drawn (x0, y0, x1, y1 as fractions).</summary>
    public Vector4 drawRegion = new(0, 0, 1, 1);

    /// <summary>The projective factor of each corner from the last fill, in vertex order.</summary>
    public float[] LastFactors { get; private set; } = [1, 1, 1, 1];

    public Texture? mainTexture
    {
        get => mTexture ?? mMat?.MainTexture;
        set
        {
            if (mTexture == value) return;
            mTexture = value;
            mPMA = -1;
            MarkChanged();
        }
    }

    public Material? material
    {
        get => mMat;
        set
        {
            if (mMat == value) return;
            mShader = "";
            mMat = value;
            mPMA = -1;
            MarkChanged();
        }
    }

    public string shader
    {
        get
        {
            if (mMat is not null) return mMat.ShaderName;
            if (string.IsNullOrEmpty(mShader)) mShader = DefaultShader;
            return mShader;
        }
        set
        {
            if (mShader == value) return;
            mPMA = -1;
            mShader = value;
            mMat = null;
            MarkChanged();
        }
    }

    public bool premultipliedAlpha
    {
        get
        {
            if (mPMA == -1) mPMA = mMat is not null && mMat.ShaderName.Contains("Premultiplied", StringComparison.Ordinal) ? 1 : 0;
            return mPMA == 1;
        }
    }

    public Vector4 border
    {
        get => mBorder;
        set
        {
            if (mBorder == value) return;
            mBorder = value;
            MarkChanged();
        }
    }

    public Rect uvRect
    {
        get => mRect;
        set
        {
            if (mRect == value) return;
            mRect = value;
            MarkChanged();
        }
    }

    public bool fixedAspect
    {
        get => mFixedAspect;
        set
        {
            if (mFixedAspect == value) return;
            mFixedAspect = value;
            drawRegion = new Vector4(0, 0, 1, 1);
            MarkChanged();
        }
    }

    public Vector3[] VertexOffsets
    {
        get => mVertexOffsets;
        set
        {
            mVertexOffsets = value ?? [];
            MarkChanged();
        }
    }

    public Vector4 drawingDimensions
    {
        get
        {
            Vector2 p = PivotOffset;
            float x0 = -p.X * Width, y0 = -p.Y * Height;
            float x1 = x0 + Width, y1 = y0 + Height;
            if (mainTexture is { } tex && type != SpriteKind.Tiled && type is SpriteKind.Simple or SpriteKind.Filled && tex.Width > 0 && tex.Height > 0)
            {
                if ((tex.Width & 1) != 0)
                {
                    float px = Width / (float)tex.Width;
                    if (flip is SpriteFlip.Horizontally or SpriteFlip.Both) x0 += px;
                    else x1 -= px;
                }
                if ((tex.Height & 1) != 0)
                {
                    float py = Height / (float)tex.Height;
                    if (flip is SpriteFlip.Vertically or SpriteFlip.Both) y0 += py;
                    else y1 -= py;
                }
            }
            float bw = mFixedAspect ? 0 : mBorder.X + mBorder.Z;
            float bh = mFixedAspect ? 0 : mBorder.Y + mBorder.W;
            Vector4 dr = drawRegion;
            return new Vector4(Lerp(x0, x1 - bw, dr.X), Lerp(y0, y1 - bh, dr.Y), Lerp(x0 + bw, x1, dr.Z), Lerp(y0 + bh, y1, dr.W));
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (type == SpriteKind.Tiled) return;
        if (mainTexture is { } tex && (type is SpriteKind.Simple or SpriteKind.Filled || mBorder == Vector4.Zero))
        {
            Width = (tex.Width + 1) & ~1;
            Height = (tex.Height + 1) & ~1;
        }
    }

    protected override void Update()
    {
        if (!mFixedAspect || mainTexture is not { } tex || Height <= 0 || Width <= 0) return;
        float w = (tex.Width + 1) & ~1, h = (tex.Height + 1) & ~1;
        if (h <= 0) return;
        float a = Width / (float)Height, t = w / h;
        Vector4 region;
        if (t < a)
        {
            float x = (Width - Height * t) / Width * 0.5f;
            region = new Vector4(x, 0, 1 - x, 1);
        }
        else
        {
            float y = (Height - Width / t) / Height * 0.5f;
            region = new Vector4(0, y, 1, 1 - y);
        }
        if (region != drawRegion)
        {
            drawRegion = region;
            MarkChanged();
        }
    }

    /// <summary>
    /// The four corners (x, y) with their projective factor in z, in the order bottom-left, top-left, top-right,
    /// bottom-right. Without four offsets, or when the diagonals are parallel, the plain rectangle with factor 1.
    /// </summary>
    public static Vector3[] Corners(float x0, float y0, float x1, float y1, IReadOnlyList<Vector3>? offsets)
    {
        Vector3[] plain = [new(x0, y0, 1), new(x0, y1, 1), new(x1, y1, 1), new(x1, y0, 1)];
        if (offsets is null || offsets.Count != 4) return plain;
        Vector2[] p =
        [
            new(x0 + offsets[0].X, y0 + offsets[0].Y),
            new(x0 + offsets[1].X, y1 + offsets[1].Y),
            new(x1 + offsets[2].X, y1 + offsets[2].Y),
            new(x1 + offsets[3].X, y0 + offsets[3].Y),
        ];
        // The crossing of the diagonals p0–p2 and p1–p3.
        Vector2 r = p[2] - p[0], s = p[3] - p[1];
        float den = r.X * s.Y - r.Y * s.X;
        if (den == 0) return plain;
        float t = ((p[1].X - p[0].X) * s.Y - (p[1].Y - p[0].Y) * s.X) / den;
        Vector2 m = p[0] + t * r;
        float[] d = new float[4];
        for (int i = 0; i < 4; i++) d[i] = Vector2.Distance(p[i], m);
        // A corner on the crossing (a degenerate quad) would divide by zero; it is drawn plain instead.
        if (d[0] == 0 || d[1] == 0 || d[2] == 0 || d[3] == 0) return plain;
        float[] q = [(d[0] + d[2]) / d[2], (d[1] + d[3]) / d[3], (d[2] + d[0]) / d[0], (d[3] + d[1]) / d[1]];
        return [new(p[0], q[0]), new(p[1], q[1]), new(p[2], q[2]), new(p[3], q[3])];
    }

    private static QuadVertex Corner(Vector3 c, float u, float v, Color col) => new(new Vector2(c.X, c.Y), new Vector2(u, v) * c.Z, col, c.Z);

    protected override void OnFill(UiGeometry geometry)
    {
        if (mainTexture is not { } tex) return;
        Vector4 dd = drawingDimensions;
        float u0 = mRect.X, v0 = mRect.Y, u1 = mRect.X + mRect.Width, v1 = mRect.Y + mRect.Height;
        if (flip is SpriteFlip.Horizontally or SpriteFlip.Both) (u0, u1) = (u1, u0);
        if (flip is SpriteFlip.Vertically or SpriteFlip.Both) (v0, v1) = (v1, v0);
        Vector3[] c = Corners(dd.X, dd.Y, dd.Z, dd.W, mVertexOffsets);
        LastFactors = [c[0].Z, c[1].Z, c[2].Z, c[3].Z];
        Color col = Color;
        geometry.Texture = tex;
        // Each corner's texture coordinate is carried multiplied by its factor, with the factor beside it; the
        // division after interpolation is what keeps the picture straight across a distorted quad.
        geometry.AddQuad(Corner(c[0], u0, v0, col), Corner(c[1], u0, v1, col), Corner(c[2], u1, v1, col), Corner(c[3], u1, v0, col));
    }
}
