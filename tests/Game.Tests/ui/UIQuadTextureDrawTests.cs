/*
 * Checks that a textured quad with displaced corners is drawn as a perspective view of its
 * picture. The constructor builds a root, a panel and a 100 × 100 quad, and hooks a system into
 * the Gui stage that copies the frame's vertices. Frame steps the host once and returns them; At
 * finds corners by texture coordinate, which stays known wherever a corner has moved. The last
 * test reads the widget's own fill without drawing.
 */
using System.Numerics;
using Engine;
using Game.UI;
using Tests.Shared;

namespace Game.Tests.UI;

/// <summary>What a quad texture puts on screen: the drawn vertices of a frame, read after the UI has drawn.</summary>
public sealed class UIQuadTextureDrawTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<QuadVertex> drawn = new();
    private readonly IDisposable capture;
    private readonly UIQuadTexture quad;

    public UIQuadTextureDrawTests()
    {
        capture = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            drawn.Clear();
            drawn.AddRange(Draw.Frame.QuadVertices);
        });
        UiRoot root = UiRoot.Create();
        var panel = new GameObject("Panel") { Layer = Layers.UI };
        panel.Transform.SetParent(root.Transform, false);
        panel.Add<Panel>();
        var go = new GameObject("Quad") { Layer = Layers.UI };
        go.Transform.SetParent(panel.Transform, false);
        go.Transform.LocalPosition = new Vector3(30, -20, 0);
        quad = go.Add<UIQuadTexture>();
        quad.Width = 100;
        quad.Height = 100;
        quad.mainTexture = new Texture(new Image(64, 64));
    }

    public void Dispose()
    {
        capture.Dispose();
        host.Dispose();
    }

    private List<QuadVertex> Frame()
    {
        host.Step();
        // A copy, because the next step clears the shared list and a test may compare two frames.
        return drawn.ToList();
    }

    /// <summary>
    /// Corners go in the order of texture points (0,0), (0,1), (1,1), (1,0), which the map and the
    /// factors below share.
    /// </summary>
    private static Vector3[] Offsets(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3) =>
        [new(x0, y0, 0), new(x1, y1, 0), new(x2, y2, 0), new(x3, y3, 0)];

    /// <summary>The drawn vertex sampling the given texture point: the quad's corners are found this way.</summary>
    private static Vector2 At(List<QuadVertex> v, Vector2 uv) => v.First(d => Vector2.Distance(d.Uv, uv) < 1e-5f).Position;

    /// <summary>
    /// Finds t on a + t × r with cross products. For the trapezoid below, in quad units,
    /// (0,0)–(80,100) and (20,100)–(100,0) give t = −10000 / −16000 = 0.625, a crossing at (50,
    /// 62.5). Parallel lines would make the divisor 0.
    /// </summary>
    private static Vector2 Crossing(Vector2 a, Vector2 c, Vector2 b, Vector2 d)
    {
        Vector2 r = c - a, s = d - b;
        float t = ((b.X - a.X) * s.Y - (b.Y - a.Y) * s.X) / (r.X * s.Y - r.Y * s.X);
        return a + t * r;
    }

    /// <summary>
    /// A perspective map keeps straight lines straight, so the picture's middle belongs where the
    /// diagonals cross, nearer the short edge than half-way. The second case shows part of the
    /// texture, with its middle at (0.5, 0.625).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.25f)]
    public void A_trapezoid_draws_the_middle_of_its_picture_where_its_diagonals_cross(float x, float y, float w, float h)
    {
        quad.uvRect = new Rect(x, y, w, h);
        quad.VertexOffsets = Offsets(0, 0, 20, 0, -20, 0, 0, 0);
        List<QuadVertex> v = Frame();
        Assert.True(v.Count > 4, "a distorted quad is drawn finer than one quad");
        Vector2 p0 = At(v, new(x, y)), p1 = At(v, new(x, y + h)), p2 = At(v, new(x + w, y + h)), p3 = At(v, new(x + w, y));
        Vector2 m = Crossing(p0, p2, p1, p3);
        // First throws if no vertex lies within 0.01 of the crossing, so the finer grid must have
        // one there.
        QuadVertex centre = v.First(d => Vector2.Distance(d.Position, m) < 1e-2f);
        Assert.Equal(x + w / 2, centre.Uv.X, 4);
        Assert.Equal(y + h / 2, centre.Uv.Y, 4);
    }

    /// <summary>
    /// A trapezoid, four corners moved unevenly, a single corner moved, and two opposite corners
    /// moved by opposite amounts, which leaves a parallelogram.
    /// </summary>
    public static TheoryData<Vector3[]> Distortions => new()
    {
        Offsets(0, 0, 20, 0, -20, 0, 0, 0),
        Offsets(-10, 5, 15, -8, 30, 20, -5, -12),
        Offsets(0, 0, 0, -40, 0, 0, 0, 0),
        Offsets(25, 10, 0, 0, -25, -10, 0, 0),
    };

    [Theory]
    [MemberData(nameof(Distortions))]
    public void Every_drawn_vertex_samples_the_point_the_perspective_map_of_the_distorted_corners_sends_to_it(Vector3[] offsets)
    {
        quad.VertexOffsets = offsets;
        List<QuadVertex> v = Frame();
        // Built from the drawn corners, so the check does not depend on where the panel and root
        // place the quad.
        var map = new SquareToQuad(At(v, new(0, 0)), At(v, new(0, 1)), At(v, new(1, 1)), At(v, new(1, 0)));
        foreach (QuadVertex d in v)
        {
            Vector2 back = map.Map(d.Uv);
            Assert.True(Vector2.Distance(back, d.Position) < 0.02f, $"uv {d.Uv} maps to {back}, drawn at {d.Position}");
        }
    }

    [Fact]
    public void Zero_offsets_draw_the_same_single_quad_as_none()
    {
        List<QuadVertex> plain = Frame();
        quad.VertexOffsets = Offsets(0, 0, 0, 0, 0, 0, 0, 0);
        List<QuadVertex> zero = Frame();
        Assert.Equal(4, plain.Count);
        Assert.Equal(4, zero.Count);
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(plain[k].Position, zero[k].Position);
            Assert.Equal(plain[k].Uv, zero[k].Uv);
        }
    }

    [Fact]
    public void The_fill_carries_each_corner_texture_coordinate_multiplied_by_its_factor_with_the_factor_beside_it()
    {
        quad.VertexOffsets = Offsets(0, 0, 20, 0, -20, 0, 0, 0);
        List<QuadVertex> g = quad.Geometry.Quads;
        Vector2[] uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        Assert.Equal(4, g.Count);
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(quad.LastFactors[k], g[k].Q);
            // Dividing Uv by Q gives the plain corner coordinate back.
            Assert.Equal(uv[k] * quad.LastFactors[k], g[k].Uv);
        }
        // Corner 1 ends the edge shortened to 60 and corner 0 the full edge of 100, so their
        // factors fall on different sides of 2.
        Assert.True(g[1].Q < 2 && g[0].Q > 2);
    }
}
