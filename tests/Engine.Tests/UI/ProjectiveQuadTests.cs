/*
 * Checks how UiSystem draws a quad whose corners carry a perspective factor Q beside their texture
 * coordinates. Tests hand corners straight to EmitQuad through Emit, or give them to a CornerQuad
 * widget and run a whole UI pass through Frame, then read the vertices out of the DrawList. Equal
 * factors must leave one quad of four vertices, unequal positive ones a grid of ProjectiveGrid ×
 * ProjectiveGrid cells, and unusable ones a plain quad with a warning. Corners run bottom left,
 * top left, top right, bottom right throughout.
 */
using System.Numerics;
using Tests.Shared;

namespace Engine.Tests.UI;

public sealed class ProjectiveQuadTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A widget that fills exactly the corners it is given.</summary>
    private sealed class CornerQuad : Widget
    {
        /// <summary>
        /// Empty until a test sets it, and then nothing is drawn. Writing the field notifies
        /// nobody, so a test that swaps corners between two frames must also call MarkChanged.
        /// </summary>
        public QuadVertex[] Corners = [];

        protected override void OnFill(UiGeometry geometry)
        {
            if (Corners.Length == 4) geometry.AddQuad(Corners[0], Corners[1], Corners[2], Corners[3]);
        }
    }

    /// <summary>
    /// Collect has to run before Emit. Each call fills a fresh list, so two frames can be compared
    /// vertex by vertex.
    /// </summary>
    private static DrawList Frame()
    {
        UiSystem.Collect();
        var list = new DrawList();
        UiSystem.Emit(list);
        return list;
    }

    /// <summary>
    /// Goes past widgets and panels, so drawn positions stay in the coordinates passed in, and
    /// tests can look vertices up by their exact position.
    /// </summary>
    private static DrawList Emit(params QuadVertex[] v)
    {
        var list = new DrawList();
        UiSystem.EmitQuad(list, null, v);
        return list;
    }

    /// <summary>Corner with its texture coordinate carried homogeneously (uv × q, q).</summary>
    private static QuadVertex V(float x, float y, float u, float v, float q) => new(new Vector2(x, y), new Vector2(u, v) * q, Color.White, q);

    /// <summary>
    /// A trapezoid 100 wide at the bottom and 60 at the top, 100 high. Its diagonals cross at (50, 62.5), 5/3 of the
    /// way further from each bottom corner than from the top one it runs to, so the bottom factors are to the top ones
    /// as 5 to 3 (scaled to whole numbers).
    /// </summary>
    private static QuadVertex[] Trapezoid() =>
    [
        V(0, 0, 0, 0, 5),
        V(20, 100, 0, 1, 3),
        V(80, 100, 1, 1, 3),
        V(100, 0, 1, 0, 5),
    ];

    /// <summary>
    /// Compares without tolerance: quads that need no perspective must come through with their
    /// values unaltered.
    /// </summary>
    private static void Same(QuadVertex expected, QuadVertex actual)
    {
        Assert.Equal(expected.Position, actual.Position);
        Assert.Equal(expected.Uv, actual.Uv);
        Assert.Equal(expected.Color, actual.Color);
        Assert.Equal(expected.Q, actual.Q);
    }

    [Fact]
    public void A_vertex_made_without_a_factor_or_zeroed_has_factor_one()
    {
        Assert.Equal(1f, new QuadVertex(Vector2.Zero, Vector2.One, Color.White).Q);
        // A default struct runs no constructor, so the one has to come out of all-zero storage
        // when Q is read.
        Assert.Equal(1f, default(QuadVertex).Q);
        Assert.Equal(2.5f, new QuadVertex(Vector2.Zero, Vector2.One, Color.White, 2.5f).Q);
    }

    [Fact]
    public void Factors_of_one_draw_the_quad_exactly_as_given()
    {
        // The four points form no parallelogram, which shows that an uneven shape alone does not
        // split a quad; only its factors do.
        QuadVertex[] v =
        [
            new(new Vector2(3, 4), new Vector2(0.1f, 0.2f), Color.Red),
            new(new Vector2(5, 40), new Vector2(0.1f, 0.7f), Color.Green),
            new(new Vector2(60, 44), new Vector2(0.9f, 0.7f), Color.Blue),
            new(new Vector2(50, 1), new Vector2(0.9f, 0.2f), Color.White),
        ];
        DrawList f = Emit(v);
        Assert.Equal(4, f.QuadVertices.Count);
        for (int k = 0; k < 4; k++) Same(v[k], f.QuadVertices[k]);
    }

    [Fact]
    public void A_rectangle_widget_draws_the_same_geometry_with_or_without_explicit_unit_factors()
    {
        var plain = UiFixture.Child(_ui.Panel.GameObject, "Plain", 10, 20).Add<CornerQuad>();
        plain.Corners = [new(new Vector2(0, 0), new Vector2(0, 0), Color.White), new(new Vector2(0, 30), new Vector2(0, 1), Color.White), new(new Vector2(40, 30), new Vector2(1, 1), Color.White), new(new Vector2(40, 0), new Vector2(1, 0), Color.White)];
        DrawList before = Frame();
        // Same corners again, now with the factor spelled out, so any difference between the
        // frames could only come from the explicit 1.
        plain.Corners = plain.Corners.Select(c => new QuadVertex(c.Position, c.Uv, c.Color, 1f)).ToArray();
        plain.MarkChanged();
        DrawList after = Frame();
        Assert.Equal(4, after.QuadVertices.Count);
        for (int k = 0; k < 4; k++) Same(before.QuadVertices[k], after.QuadVertices[k]);
        // Placed through the panel at screen (480 + 10, 320 + 20).
        Assert.Equal(new Vector2(490, 340), after.QuadVertices[0].Position);
    }

    [Fact]
    public void Equal_factors_are_affine_and_stay_one_quad_with_the_coordinates_divided_through()
    {
        // V multiplies by the factor, so the top right corner goes in as uv (2, 2) with q 2 and
        // has to come out as (1, 1) with q 1.
        DrawList f = Emit(V(0, 0, 0, 0, 2), V(0, 100, 0, 1, 2), V(100, 100, 1, 1, 2), V(100, 0, 1, 0, 2));
        Assert.Equal(4, f.QuadVertices.Count);
        Assert.Equal([Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX], f.QuadVertices.Select(v => v.Uv));
        Assert.All(f.QuadVertices, v => Assert.Equal(1f, v.Q));
    }

    [Fact]
    public void Unequal_factors_draw_a_grid_in_one_batch_whose_vertices_carry_the_perspective_coordinates()
    {
        DrawList f = Emit(Trapezoid());
        int n = UiSystem.ProjectiveGrid;
        // Cells do not share vertices: each brings its own four, so a point inside the grid occurs
        // once for every cell touching it.
        Assert.Equal(n * n * 4, f.QuadVertices.Count);
        Assert.Equal(1, f.CountOf(DrawKind.Quads));
        Assert.All(f.QuadVertices, v => Assert.Equal(1f, v.Q));

        // The outer corners are the quad's own, sampling their own coordinates.
        QuadVertex[] corners = Trapezoid();
        for (int k = 0; k < 4; k++)
        {
            // Undoes the multiplication in V: the top right corner holds (3, 3) with q 3 and
            // samples (1, 1).
            Vector2 uv = corners[k].Uv / corners[k].Q;
            QuadVertex drawn = f.QuadVertices.First(v => v.Position == corners[k].Position);
            Assert.Equal(uv.X, drawn.Uv.X, 6);
            Assert.Equal(uv.Y, drawn.Uv.Y, 6);
        }

        // The diagonals cross at (50, 62.5): in perspective that is the middle of the picture. Drawn affinely the
        // point would sample v = 0.625 instead.
        QuadVertex centre = Assert.Single(f.QuadVertices.DistinctBy(v => v.Position), v => Vector2.Distance(v.Position, new Vector2(50, 62.5f)) < 1e-3f);
        Assert.Equal(0.5f, centre.Uv.X, 5);
        Assert.Equal(0.5f, centre.Uv.Y, 5);
    }

    [Fact]
    public void The_grid_covers_the_quad_without_gaps_sub_quads_sharing_their_edges()
    {
        DrawList f = Emit(Trapezoid());
        IReadOnlyList<QuadVertex> q = f.QuadVertices;
        int n = UiSystem.ProjectiveGrid;
        var edges = new Dictionary<(Vector2, Vector2), int>();
        for (int i = 0; i < q.Count; i += 4)
        {
            for (int k = 0; k < 4; k++)
            {
                Vector2 a = q[i + k].Position, b = q[i + (k + 1) % 4].Position;
                // Neighbouring cells may walk a shared edge in opposite directions, so the end
                // points are sorted by X, then Y, to give one key. The key compares floats
                // exactly: cells that computed a shared corner even slightly differently would
                // count as two edges.
                var key = a.X < b.X || (a.X == b.X && a.Y < b.Y) ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // Inner edges are shared by two cells with the very same end points; only the outline is drawn once.
        Assert.Equal(4 * n, edges.Values.Count(c => c == 1));
        // The counts add up to four sides per cell: for n = 2, 8 outline edges plus 4 inner edges
        // drawn twice make the 16 sides of 4 cells.
        Assert.Equal(2 * n * (n - 1), edges.Values.Count(c => c == 2));
        Assert.DoesNotContain(edges.Values, c => c > 2);
    }

    /// <summary>
    /// None of these is a parallelogram. One would get equal factors, stay a single quad and fail
    /// the vertex count in the test below.
    /// </summary>
    public static TheoryData<Vector2[]> Quads => new()
    {
        { [new(0, 0), new(20, 100), new(80, 100), new(100, 0)] },
        { [new(0, 0), new(-10, 80), new(120, 130), new(90, -15)] },
        { [new(300, 200), new(310, 260), new(390, 240), new(420, 190)] },
        { [new(0, 0), new(0, 50), new(200, 60), new(200, -10)] },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void Every_drawn_vertex_samples_the_texture_point_the_perspective_map_sends_to_it(Vector2[] p)
    {
        // The map from the picture's square onto the quad, solved on its own; its denominator at each corner gives
        // that corner's factor (q is the reciprocal of the homogeneous weight).
        var map = new SquareToQuad(p[0], p[1], p[2], p[3]);
        Vector2[] uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        QuadVertex[] v = new QuadVertex[4];
        for (int k = 0; k < 4; k++) v[k] = V(p[k].X, p[k].Y, uv[k].X, uv[k].Y, 1f / map.Weight(uv[k]));
        DrawList f = Emit(v);
        Assert.Equal(UiSystem.ProjectiveGrid * UiSystem.ProjectiveGrid * 4, f.QuadVertices.Count);
        // The tolerance grows with the quad's larger extent, since float error does too: a quad
        // 100 across may be off by 0.01.
        float size = MathF.Max(p.Max(c => c.X) - p.Min(c => c.X), p.Max(c => c.Y) - p.Min(c => c.Y));
        foreach (QuadVertex d in f.QuadVertices)
        {
            // The drawn coordinate is already divided by its factor, so the map takes it as it is
            // and must land where the vertex was drawn.
            Vector2 back = map.Map(d.Uv);
            Assert.True(Vector2.Distance(back, d.Position) < size * 1e-4f, $"uv {d.Uv} maps to {back}, drawn at {d.Position}");
        }
    }

    [Fact]
    public void Colours_blend_across_the_grid_from_the_corners()
    {
        QuadVertex[] v = Trapezoid();
        // Left corners black, right ones white. Trapezoid builds a new array on each call, so
        // these edits reach no other test.
        v[0].Color = new Color(0, 0, 0, 1);
        v[1].Color = new Color(0, 0, 0, 1);
        v[2].Color = new Color(1, 1, 1, 1);
        v[3].Color = new Color(1, 1, 1, 1);
        DrawList f = Emit(v);
        Assert.Equal(Color.Black, f.QuadVertices.First(d => d.Position == Vector2.Zero).Color);
        Assert.Equal(Color.White, f.QuadVertices.First(d => d.Position == new Vector2(100, 0)).Color);
        // Both ends of the bottom edge have factor 5, so perspective does not shift its middle,
        // and the blend there is an even half.
        Assert.Equal(0.5f, f.QuadVertices.First(d => d.Position == new Vector2(50, 0)).Color.R, 5);
    }

    /// <summary>
    /// One case each for not a number, infinite, and finite but of mixed sign.
    /// </summary>
    public static TheoryData<float[]> BadFactors => new()
    {
        { [1, 1, float.NaN, 1] },
        { [2, 2, float.PositiveInfinity, 2] },
        { [2, -1, 2, 2] },
    };

    [Theory]
    [MemberData(nameof(BadFactors))]
    public void Factors_that_are_not_finite_and_of_one_sign_draw_one_affine_quad_and_warn_once(float[] q)
    {
        var w = UiFixture.Child(_ui.Panel.GameObject, "Bent").Add<CornerQuad>();
        Vector2[] p = [new(0, 0), new(0, 10), new(10, 10), new(10, 0)];
        // Unlike V, this leaves the coordinates unmultiplied, so the fallback has to return them
        // as given, without dividing by the bad factor.
        w.Corners = Enumerable.Range(0, 4).Select(k => new QuadVertex(p[k], p[k] / 10, Color.White, q[k])).ToArray();
        DrawList first = Frame();
        // A second pass over the unchanged widget: the log must still hold a single warning, and
        // it must name the widget's object.
        Frame();
        Assert.Equal(4, first.QuadVertices.Count);
        Assert.Equal([Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX], first.QuadVertices.Select(v => v.Uv));
        Assert.All(first.QuadVertices, v => Assert.Equal(1f, v.Q));
        Assert.Single(_ui.Logs, l => l.Message.Contains("[UiSystem]") && l.Message.Contains("Bent"));
    }
}
