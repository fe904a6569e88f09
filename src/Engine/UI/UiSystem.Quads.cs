using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Quads into draw lists and kept geometry: affine ones as they are, projective ones as a grid, soft clip edges.</summary>
internal static partial class UiSystem
{
    private static bool AllAffine(ReadOnlySpan<QuadVertex> q)
    {
        for (int i = 0; i < q.Length; i++)
        {
            if (q[i].Q != 1f) return false;
        }
        return (q.Length & 3) == 0;
    }

    /// <summary>Cells per side of the grid a quad with unequal projective factors is drawn as.</summary>
    internal const int ProjectiveGrid = 8;

    private static readonly ConditionalWeakTable<Widget, object> WarnedFactors = new();

    /// <summary>
    /// One screen-space quad into the draw list. Backends interpolate texture coordinates affinely, so a quad whose
    /// corners carry unequal projective factors becomes a grid of small quads whose corners get the exact
    /// perspective coordinates: the homogeneous coordinates (uv × q, q) are interpolated bilinearly over the quad's own
    /// parameter square and divided, which is what a shader dividing per pixel gives at those points. Equal factors are
    /// affine and stay one quad. Every vertex handed on carries factor 1, so backends need not know about it.
    /// </summary>
    internal static void EmitQuad(DrawList draw, Texture? texture, ReadOnlySpan<QuadVertex> v, Widget? owner = null)
    {
        Scratch.Clear();
        EmitQuad(Scratch, v, owner);
        draw.Quads(texture, CollectionsMarshal.AsSpan(Scratch));
    }

    private static readonly List<QuadVertex> Scratch = new();

    /// <summary>The same, into a widget's kept screen geometry.</summary>
    internal static void EmitQuad(List<QuadVertex> sink, ReadOnlySpan<QuadVertex> v, Widget? owner = null)
    {
        float q0 = v[0].Q, q1 = v[1].Q, q2 = v[2].Q, q3 = v[3].Q;
        if (q0 == 1f && q1 == 1f && q2 == 1f && q3 == 1f)
        {
            AddQuad(sink, v[0], v[1], v[2], v[3]);
            return;
        }
        bool finite = float.IsFinite(q0) && float.IsFinite(q1) && float.IsFinite(q2) && float.IsFinite(q3);
        bool oneSign = (q0 > 0 && q1 > 0 && q2 > 0 && q3 > 0) || (q0 < 0 && q1 < 0 && q2 < 0 && q3 < 0);
        if (!finite || !oneSign)
        {
            // The mapping would pass through infinity inside the quad; the picture is drawn affinely from the
            // coordinates as given rather than as a smear of undefined ones.
            if (owner is not null && WarnedFactors.TryAdd(owner, owner))
            {
                Log.Warn($"[UiSystem] widget {owner.GameObject?.Name} has projective factors {q0}, {q1}, {q2}, {q3} that are not finite and of one sign; drawn affinely");
            }
            AddQuad(sink, Affine(v[0]), Affine(v[1]), Affine(v[2]), Affine(v[3]));
            return;
        }
        if (q0 == q1 && q0 == q2 && q0 == q3)
        {
            AddQuad(sink, Divided(v[0]), Divided(v[1]), Divided(v[2]), Divided(v[3]));
            return;
        }
        const int n = ProjectiveGrid, side = n + 1;
        Span<QuadVertex> grid = stackalloc QuadVertex[side * side];
        for (int j = 0; j <= n; j++)
        {
            // t runs bottom to top (corner 0 to 1), s left to right (corner 0 to 3); the edges land exactly on 0 and 1.
            float t = j == n ? 1f : j / (float)n;
            for (int i = 0; i <= n; i++)
            {
                float s = i == n ? 1f : i / (float)n;
                float w0 = (1f - s) * (1f - t), w1 = (1f - s) * t, w2 = s * t, w3 = s * (1f - t);
                Vector2 p = v[0].Position * w0 + v[1].Position * w1 + v[2].Position * w2 + v[3].Position * w3;
                Vector2 h = v[0].Uv * w0 + v[1].Uv * w1 + v[2].Uv * w2 + v[3].Uv * w3;
                float q = q0 * w0 + q1 * w1 + q2 * w2 + q3 * w3;
                Color a = v[0].Color, b = v[1].Color, c = v[2].Color, d = v[3].Color;
                var col = new Color(
                    a.R * w0 + b.R * w1 + c.R * w2 + d.R * w3,
                    a.G * w0 + b.G * w1 + c.G * w2 + d.G * w3,
                    a.B * w0 + b.B * w1 + c.B * w2 + d.B * w3,
                    a.A * w0 + b.A * w1 + c.A * w2 + d.A * w3);
                grid[j * side + i] = new QuadVertex(p, h / q, col);
            }
        }
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int bl = j * side + i;
                AddQuad(sink, grid[bl], grid[bl + side], grid[bl + side + 1], grid[bl + 1]);
            }
        }
    }

    private static void AddQuad(List<QuadVertex> sink, in QuadVertex a, in QuadVertex b, in QuadVertex c, in QuadVertex d)
    {
        sink.Add(a);
        sink.Add(b);
        sink.Add(c);
        sink.Add(d);
    }

    private static QuadVertex Affine(in QuadVertex v) => new(v.Position, v.Uv, v.Color);

    private static QuadVertex Divided(in QuadVertex v) => new(v.Position, v.Uv / v.Q, v.Color);

    /// <summary>The alpha ramp of a soft clip edge at a screen point: 1 inside the softness band, 0 at the edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float SoftFactor(Vector2 p, Rect clip, Vector2 softness)
    {
        float f = 1f;
        if (softness.X > 0) f = MathF.Min(f, MathEx.Clamp01(MathF.Min(p.X - clip.X, clip.XMax - p.X) / softness.X));
        if (softness.Y > 0) f = MathF.Min(f, MathEx.Clamp01(MathF.Min(p.Y - clip.Y, clip.YMax - p.Y) / softness.Y));
        return f;
    }
}
