/*
 * Checks the geometry, settings and layout of the texture effects: the perspective quad, the
 * moving lights, the UV tween and the repeated background. The quad cases read computed corners or
 * edges directly, with no frame needed. The lights and the background do part of their work on
 * their first update, so those tests attach or configure first and then step the headless host
 * once. RepeatBackground takes its screen size from a static delegate, which some tests replace
 * and Dispose puts back.
 */
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Tests.UI;

public sealed class TextureEffectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The delegate is static, so a fixed 1136 by 640 left in place would reach later tests. It
        // goes back to reading the display.
        RepeatBackground.ScreenSize = () => (Display.Width, Display.Height);
        host.Dispose();
    }

    private static TextureWidget Widget(string name = "tex") => new GameObject(name).Add<TextureWidget>();

    private static Texture Pic(int w, int h) => new(new Image(w, h));

    /// <summary>
    /// Z carries the perspective factor. Null offsets skip the calculation and give 1, while four
    /// zero offsets go through it and give 2, because the diagonals of a rectangle cross at their
    /// midpoints. The corners run bottom left, top left, top right, bottom right, so index 1 is
    /// (-50, 50).
    /// </summary>
    [Fact]
    public void Without_offsets_every_corner_has_factor_one_and_zero_offsets_give_two()
    {
        Vector3[] plain = UIQuadTexture.Corners(-50, -50, 50, 50, null);
        Assert.All(plain, c => Assert.Equal(1, c.Z));
        Vector3[] zero = UIQuadTexture.Corners(-50, -50, 50, 50, [Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero]);
        Assert.All(zero, c => Assert.Equal(2, c.Z, 4));
        Assert.Equal(new Vector2(-50, 50), new Vector2(zero[1].X, zero[1].Y));
    }

    /// <summary>
    /// The top corners move in by 20 each, leaving a top 60 wide over a bottom of 100. The
    /// diagonals now cross 3/8 of the way down from the top instead of halfway, which pushes the
    /// factors to either side of 2.
    /// </summary>
    [Fact]
    public void A_trapezoid_narrower_at_the_top_lowers_the_top_factors_and_raises_the_bottom_ones()
    {
        Vector3[] c = UIQuadTexture.Corners(-50, -50, 50, 50, [Vector3.Zero, new Vector3(20, 0, 0), new Vector3(-20, 0, 0), Vector3.Zero]);
        Assert.True(c[1].Z < 2 && c[2].Z < 2, $"top {c[1].Z} {c[2].Z}");
        Assert.True(c[0].Z > 2 && c[3].Z > 2, $"bottom {c[0].Z} {c[3].Z}");
        Assert.Equal(-30, c[1].X, 4);
    }

    /// <summary>
    /// The offsets drop the top corners to y = 0, so both diagonals run from (0, 0) to (100, 0).
    /// They have no single crossing point to divide by, and the factors fall back to 1.
    /// </summary>
    [Fact]
    public void Parallel_diagonals_draw_the_plain_rectangle()
    {
        // All four corners pulled onto one line: both diagonals lie along it.
        Vector3[] c = UIQuadTexture.Corners(0, 0, 100, 100, [Vector3.Zero, new Vector3(0, -100, 0), new Vector3(0, -100, 0), Vector3.Zero]);
        Assert.All(c, v => Assert.Equal(1, v.Z));
    }

    [Fact]
    public void A_quad_texture_without_a_picture_draws_nothing_and_with_one_fills_four_corners()
    {
        UIQuadTexture q = new GameObject("q").Add<UIQuadTexture>();
        q.Width = 100;
        q.Height = 100;
        Assert.Empty(q.Geometry.Quads);
        q.mainTexture = Pic(64, 64);
        // The count is of corners, so four entries make one quad.
        Assert.Equal(4, q.Geometry.Quads.Count);
        Assert.Equal("Custom/UIQuadTexture", q.shader);
    }

    /// <summary>
    /// The picture is 25 wide and drawn over 100 units, so one of its pixels covers 4. The odd
    /// width costs one pixel: the far edge drops to 96, or when flipped the near edge moves to 4.
    /// The height of 50 is even and keeps its full 100.
    /// </summary>
    [Fact]
    public void Odd_picture_sizes_take_one_pixel_off_the_far_edge_or_the_near_one_when_flipped()
    {
        UIQuadTexture q = new GameObject("q").Add<UIQuadTexture>();
        q.Width = 100;
        q.Height = 100;
        q.Pivot = Pivot.BottomLeft;
        q.mainTexture = Pic(25, 50);
        Assert.Equal(new Vector4(0, 0, 96, 100), q.drawingDimensions);
        q.flip = SpriteFlip.Horizontally;
        Assert.Equal(new Vector4(4, 0, 100, 100), q.drawingDimensions);
    }

    /// <summary>
    /// Either argument being null makes AttachTo return null. With a widget but no picture, the
    /// widget must not be left with an idle component either.
    /// </summary>
    [Fact]
    public void Attaching_a_light_without_widget_or_picture_attaches_nothing()
    {
        Assert.Null(UIFlowLightTexture.AttachTo(null, Pic(4, 4), 1, 4, 0));
        TextureWidget w = Widget();
        Assert.Null(UIRotateLightTexture.AttachTo(w, null, 1, 0, 0));
        Assert.Null(w.GameObject.Get<UIRotateLightTexture>());
    }

    /// <summary>
    /// A new light keeps its raw speed of 10 until the first step, which cuts it to 4 and cuts the
    /// delay of 5 to the duration of 1. Attaching again reuses the component and clamps at once:
    /// the duration becomes 20, so the same delay of 5 now fits and stays.
    /// </summary>
    [Fact]
    public void A_flow_light_clamps_its_settings_at_once_on_a_widget_that_has_it_and_on_first_run_otherwise()
    {
        TextureWidget fresh = Widget("fresh");
        UIFlowLightTexture a = UIFlowLightTexture.AttachTo(fresh, Pic(4, 4), 10, 1, 5)!;
        Assert.Equal(10, a.speed);
        host.Step(0.02f);
        Assert.Equal((4f, 1f, 1f), (a.speed, a.duration, a.delay));
        Assert.Equal("Custom/FlowLight", fresh.Shader);

        UIFlowLightTexture again = UIFlowLightTexture.AttachTo(fresh, Pic(4, 4), 0.05f, 1, 5)!;
        Assert.Same(a, again);
        // Speed rises to 0.1, so the cycle must last at least 2 / 0.1 = 20 s.
        Assert.Equal((0.1f, 20f, 5f), (a.speed, a.duration, a.delay));
        Assert.Equal(20f, a.CachedMaterial!.GetFloat("_Duration"));
    }

    /// <summary>
    /// The material is read after one step, so it must hold the capped speed of 10 and not the 20
    /// that was passed in.
    /// </summary>
    [Fact]
    public void A_rotating_light_caps_its_speed_at_ten_and_a_tinted_flow_light_writes_its_colour()
    {
        TextureWidget w = Widget();
        UIRotateLightTexture r = UIRotateLightTexture.AttachTo(w, Pic(4, 4), 20, 0, 0)!;
        host.Step(0.02f);
        Assert.Equal(10, r.speed);
        Assert.Equal(10, r.CachedMaterial!.GetFloat("_Speed"));

        TextureWidget w2 = Widget("tinted");
        var red = new Color(1, 0, 0, 1);
        UIFlowLightColorTexture c = UIFlowLightColorTexture.AttachTo(w2, Pic(4, 4), 1, 4, 0, red)!;
        host.Step(0.02f);
        Assert.Equal(red, c.CachedMaterial!.GetColor("_Color"));
        Assert.Equal("Custom/FlowLightColor", w2.Shader);
    }

    /// <summary>
    /// With a duration of 0 there is nothing to animate, so Begin writes the target itself and
    /// leaves the tween disabled. The starting rectangle is still taken from the widget as it was
    /// before the call.
    /// </summary>
    [Fact]
    public void A_uv_tween_of_no_duration_sets_the_rectangle_at_once()
    {
        TextureWidget w = Widget();
        var r = new Rect(0.25f, 0, 0.5f, 1);
        TweenUVRect t = TweenUVRect.Begin(w.GameObject, 0, r);
        Assert.Equal(r, w.UvRect);
        Assert.False(t.Enabled);
        Assert.Equal(TweenUVRect.IdentityRect, t.from);
    }

    /// <summary>
    /// Tiles start flush with an edge and go on until the area is covered. Across, the first centre
    /// is -568 + 256 = -312 and the step 512; two tiles reach 1024, short of 1136, so a third
    /// follows. Down, it is 320 - 150 = 170 with steps of -300, and two tiles reach just 600 of
    /// 640.
    /// </summary>
    [Theory]
    [InlineData(GridArrangement.Horizontal, 512, 16, new float[] { -312, 200, 712 })]
    [InlineData(GridArrangement.Vertical, 16, 300, new float[] { 170, -130, -430 })]
    public void A_repeated_background_lays_its_tiles_across_the_screen(GridArrangement dir, int tw, int th, float[] at)
    {
        RepeatBackground.ScreenSize = () => (1136, 640);
        var go = new GameObject("bg");
        TextureWidget template = Widget("tile");
        template.Transform.SetParent(go.Transform, false);
        template.Texture = Pic(tw, th);
        RepeatBackground r = go.Add<RepeatBackground>();
        r.SetArea(1136, 640);
        r.BgTexture = template;
        r.Direction = dir;
        // Acts as a request: the next update lays out the tiles, clears the flag and hides the
        // template, leaving the copies visible.
        r.Reposition = true;
        host.Step(0.02f);
        Assert.False(r.Reposition);
        Assert.False(template.GameObject.ActiveSelf);
        Assert.Equal(at.Length, r.Backgrounds.Count);
        for (int i = 0; i < at.Length; i++)
        {
            Vector3 p = r.Backgrounds[i].Transform.LocalPosition;
            Assert.Equal(at[i], dir == GridArrangement.Horizontal ? p.X : p.Y, 3);
            Assert.True(r.Backgrounds[i].GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The width is the covered height scaled by 1136 / 640 and rounded up, so a fraction of a unit
    /// cannot leave a gap at the side. A height of 640 would give exactly 1136.
    /// </summary>
    [Fact]
    public void The_covered_width_follows_the_screen_aspect()
    {
        RepeatBackground.ScreenSize = () => (1136, 640);
        RepeatBackground r = new GameObject("bg").Add<RepeatBackground>();
        Assert.Equal(UiRoot.ActiveHeightFor(1136, 640), r.CoveredHeight);
        Assert.Equal((int)MathF.Ceiling(r.CoveredHeight / 640f * 1136), r.CoveredWidth);
    }
}
