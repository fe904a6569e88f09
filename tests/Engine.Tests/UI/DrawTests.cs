/*
 * Checks what the UI turns widgets into, at two levels. Tests of batching, order, clipping, alpha
 * and textures build widgets under a panel, call Frame to collect and emit them, and inspect the
 * commands and vertices of the resulting DrawList. Tests of sprite kinds and fills skip the frame
 * and read the sprite's own Geometry in local coordinates. Four consecutive vertices make one quad
 * throughout, so vertex indexes and counts are multiples of four. Atlases come from
 * PlaceholderArt, so no image files are needed.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class DrawTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Collect must run before Emit so that widgets made or changed since the last call are in the
    /// output. The list is new on each call, so counts never add up across frames.
    /// </summary>
    private static DrawList Frame()
    {
        UiSystem.Collect();
        var list = new DrawList();
        UiSystem.Emit(list);
        return list;
    }

    private static Atlas TwoSprites() => PlaceholderArt.BuildAtlas([new("btn_a"), new("btn_b", 32, 32, 8)]);

    [Fact]
    public void Widgets_sharing_an_atlas_draw_in_one_batch_until_another_texture_comes_between()
    {
        Atlas atlas = TwoSprites();
        // The two sprite names alternate to show that a batch depends on the texture and not on
        // the sprite within it.
        for (int i = 0; i < 5; i++)
        {
            Sprite s = UiFixture.Box(_ui.Panel.GameObject, "s" + i, i * 10, 0, 50, 50, depth: i, collider: false);
            s.Atlas = atlas;
            s.SpriteName = i % 2 == 0 ? "btn_a" : "btn_b";
        }
        Assert.Equal(1, Frame().CountOf(DrawKind.Quads));
        // Shares depth 2 with s2 but is created later, so it draws between s2 and s3. The order
        // becomes s0 s1 s2, other, s3 s4: three batches, and six quads of four vertices make 24.
        Sprite other = UiFixture.Box(_ui.Panel.GameObject, "other", 0, 0, 50, 50, depth: 2, collider: false);
        other.Atlas = PlaceholderArt.BuildAtlas([new("btn_c")]);
        other.SpriteName = "btn_c";
        DrawList f = Frame();
        Assert.Equal(3, f.CountOf(DrawKind.Quads));
        Assert.Equal(24, f.QuadVertices.Count);
    }

    [Fact]
    public void Draw_order_is_panel_depth_then_widget_depth_then_creation()
    {
        Atlas atlas = TwoSprites();
        GameObject front = UiFixture.Child(_ui.Root.GameObject, "Front");
        front.Add<Panel>().Depth = 50;
        // Its widget depth is the lowest of the four, yet it must draw last because its panel's
        // depth of 50 is compared first.
        Sprite inFront = UiFixture.Box(front, "F", 0, 0, 10, 10, depth: -5, collider: false);
        Sprite late = UiFixture.Box(_ui.Panel.GameObject, "Late", 0, 0, 20, 20, depth: 3, collider: false);
        Sprite early = UiFixture.Box(_ui.Panel.GameObject, "Early", 0, 0, 30, 30, depth: 3, collider: false);
        Sprite top = UiFixture.Box(_ui.Panel.GameObject, "Top", 0, 0, 40, 40, depth: 9, collider: false);
        foreach (Sprite s in new[] { inFront, late, early, top }) s.Atlas = atlas;
        foreach (Sprite s in new[] { inFront, late, early, top }) s.SpriteName = "btn_a";
        DrawList f = Frame();
        // Each sprite has its own width, so the width of a quad, corner 3 minus corner 0, tells
        // which sprite was drawn at that place.
        float[] widths = Enumerable.Range(0, f.QuadVertices.Count / 4).Select(q => f.QuadVertices[q * 4 + 3].Position.X - f.QuadVertices[q * 4].Position.X).ToArray();
        // Simple sprites are one quad each: Late and Early tie on depth and keep creation order.
        Assert.Equal([20f, 30f, 40f, 10f], widths);
    }

    [Fact]
    public void Clipping_panels_scissor_and_skip_widgets_wholly_outside()
    {
        GameObject clip = UiFixture.Child(_ui.Root.GameObject, "Clip");
        Panel p = clip.Add<Panel>();
        p.Clip = PanelClip.Soft;
        p.ClipRegion = new Vector4(0, 0, 100, 100);
        p.ClipSoftness = new Vector2(10, 10);
        UiFixture.Box(clip, "In", 0, 0, 40, 40, collider: false);
        UiFixture.Box(clip, "Out", 0, 300, 40, 40, collider: false);
        DrawList f = Frame();
        DrawCommand scissor = f.Commands.Single(c => c.Kind == DrawKind.ScissorBegin);
        // The region is centred on the screen's middle, (480, 320) on the 960×640 display, so its
        // lower left corner is 50 less on both axes.
        Assert.Equal(new Rect(430, 270, 100, 100), scissor.Area);
        // Four vertices are one quad: "In" alone. "Out" spans 280 to 320 above the centre, far
        // past the region's top at 50.
        Assert.Equal(4, f.QuadVertices.Count);
        Assert.Equal(1, p.DrawCalls);
        // Corners 30 units in from a 10-unit soft edge are fully opaque; one at the edge fades out.
        Assert.All(f.QuadVertices, v => Assert.Equal(1f, v.Color.A, 3));
        Assert.Equal(0f, UiSystem.SoftFactor(new Vector2(430, 320), scissor.Area, new Vector2(10, 10)), 3);
        // The point is 5 units inside an edge that is 10 units soft, so the factor is 5 / 10.
        Assert.Equal(0.5f, UiSystem.SoftFactor(new Vector2(435, 320), scissor.Area, new Vector2(10, 10)), 3);
    }

    [Fact]
    public void Alpha_multiplies_through_panels_and_parent_widgets()
    {
        _ui.Panel.Alpha = 0.5f;
        Sprite parent = UiFixture.Box(_ui.Panel.GameObject, "P", 0, 0, 10, 10, collider: false);
        parent.Alpha = 0.5f;
        Sprite child = UiFixture.Box(parent.GameObject, "C", 0, 0, 10, 10, depth: 1, collider: false);
        child.Alpha = 0.8f;
        DrawList f = Frame();
        // Vertices 0 to 3 belong to the parent: panel 0.5 × own 0.5 = 0.25. The child starts at
        // vertex 4 and takes 0.25 × 0.8 = 0.2, so the panel's share must enter only once.
        Assert.Equal(0.25f, f.QuadVertices[0].Color.A, 4);
        Assert.Equal(0.2f, f.QuadVertices[4].Color.A, 4);
    }

    [Fact]
    public void The_grey_colour_draws_a_desaturated_copy_in_white()
    {
        Sprite s = UiFixture.Box(_ui.Panel.GameObject, "S", 0, 0, 10, 10, collider: false);
        s.Atlas = TwoSprites();
        s.SpriteName = "btn_a";
        // This exact colour works as a switch and not as a tint. Multiplied in, it would remove
        // the red channel, which is why the vertices must come out white and the grey must come
        // from the texture.
        s.Color = new Color(0, 1, 1, 1);
        DrawList f = Frame();
        var texture = (Texture)f.Commands.Single(c => c.Kind == DrawKind.Quads).Resource!;
        Assert.Same(s.Atlas.Texture.Grey, texture);
        Assert.Equal(Color.White, f.QuadVertices[0].Color);
        (byte r, byte g, byte b, _) = texture.Image.GetPixel(32, 32);
        Assert.True(r == g && g == b);
    }

    [Fact]
    public void A_missing_sprite_draws_a_placeholder_and_is_logged_once()
    {
        Sprite s = UiFixture.Box(_ui.Panel.GameObject, "S", 0, 0, 64, 64, collider: false);
        s.Atlas = TwoSprites();
        s.SpriteName = "no_such_sprite";
        Frame();
        // Marking the sprite changed has the second frame deal with the missing name again, which
        // gives a repeated log message its chance to appear.
        s.MarkChanged();
        DrawList f = Frame();
        // The placeholder stands outside the atlas: drawing it must not make the atlas claim to
        // have the sprite.
        Assert.False(s.Atlas.Has("no_such_sprite"));
        Assert.Equal(4, f.QuadVertices.Count);
        Assert.Single(_ui.Logs, l => l.Message.Contains("no_such_sprite"));
        // Compares by reference, so asking PlaceholderArt for the same name again has to return
        // the same texture, not an equal copy.
        Assert.Same(PlaceholderArt.Single("no_such_sprite").Texture, f.Commands.Single(c => c.Kind == DrawKind.Quads).Resource);
    }

    [Theory]
    [InlineData(SpriteKind.Simple, 1)]
    [InlineData(SpriteKind.Sliced, 9)]
    [InlineData(SpriteKind.Tiled, 6)]
    public void Sprite_kinds_fill_the_expected_quads(SpriteKind kind, int quads)
    {
        Sprite s = UiFixture.Box(_ui.Panel.GameObject, "S", 0, 0, 96, 160, collider: false);
        s.Atlas = TwoSprites();
        s.SpriteName = "btn_a";
        s.Kind = kind;
        Assert.Equal(quads * 4, s.Geometry.Quads.Count);
        Rect r = s.LocalRect;
        // Whatever the number of quads, the outermost vertices must still meet the widget's
        // rectangle, here at its left and top edges.
        Assert.Equal(r.X, s.Geometry.Quads.Min(v => v.Position.X));
        Assert.Equal(r.YMax, s.Geometry.Quads.Max(v => v.Position.Y));
    }

    /// <summary>
    /// The rectangle runs from -50 to 50. A quarter fill keeps 25 units: -50 to -25 from the left,
    /// or 25 to 50 when inverted. The vertical half keeps the full width, so its crop shows only in
    /// Y, where the top must fall to 0.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.Horizontal, 0.25f, false, -50f, -25f)]
    [InlineData(FillDirection.Horizontal, 0.25f, true, 25f, 50f)]
    [InlineData(FillDirection.Vertical, 0.5f, false, -50f, 50f)]
    public void Linear_fills_crop_the_rectangle(FillDirection direction, float amount, bool invert, float minX, float maxX)
    {
        Sprite s = UiFixture.Box(_ui.Panel.GameObject, "S", 0, 0, 100, 100, collider: false);
        s.Kind = SpriteKind.Filled;
        s.FillDirection = direction;
        s.FillAmount = amount;
        s.FillInvert = invert;
        List<QuadVertex> q = s.Geometry.Quads;
        Assert.Equal((minX, maxX), (q.Min(v => v.Position.X), q.Max(v => v.Position.X)));
        if (direction == FillDirection.Vertical) Assert.Equal(0f, q.Max(v => v.Position.Y));
    }

    [Theory]
    [InlineData(0.25f, 2500f)]
    [InlineData(0.5f, 5000f)]
    [InlineData(1f, 10000f)]
    public void Radial_fills_cover_their_share_of_the_area(float amount, float area)
    {
        Sprite s = UiFixture.Box(_ui.Panel.GameObject, "S", 0, 0, 100, 100, collider: false);
        s.Kind = SpriteKind.Filled;
        s.FillDirection = FillDirection.Radial360;
        s.FillAmount = amount;
        List<QuadVertex> q = s.Geometry.Quads;
        float total = 0;
        // Treats each group of four vertices as one triangle, using its first three corners: half
        // the absolute cross product is its area. The fourth corner does not enter the sum. A
        // quarter of 100 × 100 must total 2500.
        for (int i = 0; i < q.Count; i += 4)
        {
            Vector2 a = q[i].Position, b = q[i + 1].Position, c = q[i + 2].Position;
            total += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        Assert.Equal(area, total, 1);
    }

    [Fact]
    public void Generated_atlases_are_deterministic_and_families_have_their_colours()
    {
        Atlas a = PlaceholderArt.BuildAtlas([new("btn_ok"), new("bg_main"), new("badge_red", 24, 24, 0), new("zhiye03")]);
        // Built a second time from the same list, because equal pixels across two builds are what
        // shows that nothing random enters the art.
        Atlas b = PlaceholderArt.BuildAtlas([new("btn_ok"), new("bg_main"), new("badge_red", 24, 24, 0), new("zhiye03")]);
        Assert.Equal(a.Texture.Image.Pixels, b.Texture.Image.Pixels);
        SpriteData btn = a.Sprite("btn_ok")!;
        (byte r, byte g, byte bl, _) = a.Texture.Image.GetPixel(btn.X + 32, btn.Y + 32);
        Assert.True(bl > r && bl > g, "buttons are blue");
        Assert.Equal(12, btn.BorderLeft);
        SpriteData badge = a.Sprite("badge_red")!;
        Assert.Equal(0, a.Texture.Image.GetPixel(badge.X, badge.Y).A); // a circle: the corner is empty
        Assert.Equal("badge", PlaceholderArt.FamilyOf("badge_red"));
    }
}
