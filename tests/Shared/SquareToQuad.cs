using System.Numerics;

namespace Tests.Shared;

/// <summary>
/// The projective map of the unit square onto a quad (corners at uv (0,0), (0,1), (1,1), (1,0)), solved on its own so
/// tests can check drawn texture coordinates against the true perspective mapping.
/// </summary>
internal readonly struct SquareToQuad
{
    private readonly double _a, _b, _c, _d, _e, _f, _g, _h;

    public SquareToQuad(Vector2 p00, Vector2 p01, Vector2 p11, Vector2 p10)
    {
        double sx = p00.X - p10.X + p11.X - p01.X, sy = p00.Y - p10.Y + p11.Y - p01.Y;
        double dx1 = p10.X - p11.X, dx2 = p01.X - p11.X, dy1 = p10.Y - p11.Y, dy2 = p01.Y - p11.Y;
        double det = dx1 * dy2 - dx2 * dy1;
        _g = (sx * dy2 - dx2 * sy) / det;
        _h = (dx1 * sy - sx * dy1) / det;
        _a = p10.X - p00.X + _g * p10.X;
        _b = p01.X - p00.X + _h * p01.X;
        _c = p00.X;
        _d = p10.Y - p00.Y + _g * p10.Y;
        _e = p01.Y - p00.Y + _h * p01.Y;
        _f = p00.Y;
    }

    /// <summary>The homogeneous weight at a point of the square; its inverse is the projective factor there.</summary>
    public float Weight(Vector2 uv) => (float)(_g * uv.X + _h * uv.Y + 1);

    public Vector2 Map(Vector2 uv)
    {
        double w = _g * uv.X + _h * uv.Y + 1;
        return new Vector2((float)((_a * uv.X + _b * uv.Y + _c) / w), (float)((_d * uv.X + _e * uv.Y + _f) / w));
    }
}
