/*
 * Drags a clipped list with injected touches and checks where its content comes to rest under each
 * drag effect. The constructor builds view, grid and rows and steps one frame, so the grid is laid
 * out before a test reads any bounds. Drag plays a whole gesture, ContentTop measures the result,
 * and later frames run through the host show momentum and spring at work.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A 200×200 clipping view over a column of ten 200×50 rows (500 units of content), dragged with the mouse on a stepped clock.</summary>
public sealed class ScrollViewTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly ScrollView _view;
    private readonly Panel _panel;

    public ScrollViewTests()
    {
        GameObject go = UiFixture.Child(_ui.Root.GameObject, "Scroll");
        _panel = go.Add<Panel>();
        _panel.Depth = 5;
        _panel.Clip = PanelClip.Soft;
        _panel.ClipRegion = new Vector4(0, 0, 200, 200);
        _view = go.Add<ScrollView>();
        GameObject grid = UiFixture.Child(go, "Grid", 0, 75);
        Grid g = grid.Add<Grid>();
        g.Arrangement = GridArrangement.Horizontal;
        g.MaxPerLine = 1;
        g.CellWidth = 200;
        g.CellHeight = 50;
        // The pointer hits the rows' colliders, not the view, so each row needs a DragForwarder
        // for the view to be dragged.
        for (int i = 0; i < 10; i++) UiFixture.Box(grid, $"Row{i}", 0, 0, 200, 50).GameObject.Add<DragForwarder>();
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// How far the content's top edge stands above the view's: 0 at the start, negative when pulled
    /// down past it, 300 at the far end (500 − 200).
    /// </summary>
    private float ContentTop => _view.Bounds.YMax - _panel.LocalClipRect.YMax;

    /// <summary>
    /// Moves in equal parts, one frame each, and releases at the last point, so fewer steps for the
    /// same distance make a faster gesture.
    /// </summary>
    private void Drag(float dy, int steps = 4)
    {
        Vector2 at = UiFixture.Screen(0, 0);
        _ui.Touch(at, true);
        for (int i = 1; i <= steps; i++) _ui.Touch(at + new Vector2(0, dy * i / steps), true);
        _ui.Touch(at + new Vector2(0, dy), false);
    }

    [Fact]
    public void Grid_starts_with_the_first_row_at_the_top_of_the_view()
    {
        Assert.Equal(100f, _view.Bounds.YMax, 2);
        // The first row is centred at 75 and the tenth at 75 − 9 × 50 = −375, so the content ends
        // 25 lower.
        Assert.Equal(-400f, _view.Bounds.Y, 2);
        Assert.Equal(0f, ContentTop, 2);
    }

    [Fact]
    public void Dragging_moves_content_and_clip_offset_together()
    {
        _view.DragEffect = DragEffect.None;
        Drag(100);
        Assert.Equal(100f, _view.Transform.LocalPosition.Y, 2);
        // The opposite offset keeps the clip window still on screen while the content moves
        // through it.
        Assert.Equal(-100f, _panel.ClipOffset.Y, 2);
    }

    [Fact]
    public void Without_spring_back_the_content_is_held_inside_while_dragged()
    {
        _view.DragEffect = DragEffect.Momentum;
        Drag(-80); // pulling the first row down past the top
        Assert.Equal(0f, ContentTop, 2);
        Drag(1000); // past the end: the last row stops at the bottom
        Assert.Equal(_panel.LocalClipRect.Y, _view.Bounds.Y, 2);
        // Two seconds of frames give leftover momentum its chance to push the content past the
        // end.
        _ui.Host.Run(120);
        Assert.Equal(_panel.LocalClipRect.Y, _view.Bounds.Y, 2);
    }

    [Fact]
    public void With_spring_back_it_overshoots_at_half_speed_then_springs_home()
    {
        _view.DragEffect = DragEffect.MomentumAndSpring;
        Drag(-80, steps: 8);
        float overshoot = -ContentTop;
        Assert.InRange(overshoot, 30f, 50f); // past the edge the content follows at half speed
        _ui.Host.Step(1f / 60f);
        Assert.True(-ContentTop < overshoot, "the spring starts pulling back at once");
        PanelSpring spring = _view.GameObject.Get<PanelSpring>()!;
        // The spring switches itself off on arrival, so waiting for that also proves it does not
        // run on.
        Assert.True(_ui.Host.RunUntil(() => !spring.Enabled, 120), $"still {ContentTop} off after two seconds");
        Assert.Equal(0f, ContentTop, 3);
    }

    [Fact]
    public void Spring_step_follows_the_millisecond_rule()
    {
        // A 60 fps frame is 17 whole milliseconds: at strength 13 it covers 1 − (1 − 0.013)^17 of the distance.
        Assert.Equal(1 - MathF.Pow(0.987f, 17), Springs.Lerp(13, 1f / 60f), 5);
        // Time past one second adds nothing; uncapped, the two results would differ by about
        // 0.000002.
        Assert.Equal(Springs.Lerp(13, 1f), Springs.Lerp(13, 5f));
        // Strength 2000 would cover twice the distance per millisecond, so the share is held at 1
        // instead of swinging past the target.
        Assert.Equal(1f, Springs.Lerp(2000, 0.01f));
    }

    [Fact]
    public void A_released_fling_glides_on_and_stops_inside()
    {
        _view.DragEffect = DragEffect.MomentumAndSpring;
        Drag(120, steps: 3);
        float afterRelease = _view.Transform.LocalPosition.Y;
        _ui.Host.Run(10);
        Assert.True(_view.Transform.LocalPosition.Y > afterRelease + 1, "momentum carries the content on");
        _ui.Host.Run(600);
        Assert.True(_view.Momentum == Vector3.Zero);
        Assert.InRange(_view.Transform.LocalPosition.Y, 0f, 300.01f);
    }

    [Fact]
    public void Scroll_amount_and_reset_put_content_at_its_ends()
    {
        _view.SetScrollAmount(0, 1);
        Assert.Equal(_panel.LocalClipRect.Y, _view.Bounds.Y, 2);
        _view.ResetToStart();
        Assert.Equal(0f, ContentTop, 2);
    }

    [Fact]
    public void Content_that_fits_does_not_drag_when_asked()
    {
        // Leaves three rows, 150 units in a view of 200.
        foreach (Transform row in _view.Transform.FindPath("Grid")!.Children.Skip(3).ToArray()) row.GameObject.SetActive(false);
        _view.DisableDragIfFits = true;
        Drag(60);
        Assert.Equal(0f, _view.Transform.LocalPosition.Y, 2);
    }
}
