using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A 200×20 horizontal bar centred at the origin with a thumb of a quarter of its length.</summary>
public sealed class ScrollBarTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly ScrollBar _bar;
    private readonly Sprite _thumb;

    public ScrollBarTests()
    {
        Sprite track = UiFixture.Box(_ui.Panel.GameObject, "Bar", 0, 0, 200, 20);
        _thumb = UiFixture.Box(track.GameObject, "Thumb", 0, 0, 50, 20, depth: 1, collider: false);
        _bar = track.GameObject.Add<ScrollBar>();
        _bar.Foreground = _thumb;
        _bar.BarSize = 0.25f;
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(0f, 80f, 0.25f)] // right of the thumb: one page on
    [InlineData(0.85f, 90f, 1f)] // held at the end
    [InlineData(1f, -90f, 0.75f)] // left of the thumb: one page back
    [InlineData(0.1f, -90f, 0f)]
    [InlineData(0f, -80f, 0f)] // on the thumb: no page
    public void Pressing_the_track_pages_by_the_bar_size(float start, float x, float expected)
    {
        _bar.Value = start;
        _ui.Click(UiFixture.Screen(x, 0));
        Assert.Equal(expected, _bar.Value, 4);
    }

    [Theory]
    [InlineData(0f, -100f)]
    [InlineData(0.5f, -25f)]
    [InlineData(1f, 50f)]
    [InlineData(3f, 50f)] // more than 1 is the end
    [InlineData(-1f, -100f)]
    public void The_thumb_covers_its_share_at_the_value(float value, float left)
    {
        _bar.Value = value;
        Assert.Equal(50, _thumb.Width);
        Assert.Equal(left, _thumb.Transform.LocalPosition.X - 25, 3);
    }

    [Fact]
    public void Dragging_the_thumb_moves_the_value_by_the_free_track()
    {
        int changed = 0;
        _bar.Changed.Add(() => changed++);
        Vector2 at = UiFixture.Screen(-75, 0);
        _ui.Touch(at, true);
        _ui.Touch(at + new Vector2(30, 0), true);
        _ui.Touch(at + new Vector2(75, 0), true);
        _ui.Touch(at + new Vector2(75, 0), false);
        Assert.Equal(0.5f, _bar.Value, 3); // 75 of the 150 the thumb can travel
        Assert.True(changed >= 1);
    }

    [Fact]
    public void A_scroll_view_and_its_bar_follow_each_other()
    {
        // A 200-high view over 500 units of rows: the bar shows two fifths and moves with the content.
        GameObject go = UiFixture.Child(_ui.Root.GameObject, "Scroll", -300, 0);
        Panel panel = go.Add<Panel>();
        panel.Clip = PanelClip.Soft;
        panel.ClipRegion = new Vector4(0, 0, 200, 200);
        ScrollView view = go.Add<ScrollView>();
        GameObject grid = UiFixture.Child(go, "Grid", 0, 75);
        Grid g = grid.Add<Grid>();
        g.Arrangement = GridArrangement.Horizontal;
        g.MaxPerLine = 1;
        g.CellWidth = 200;
        g.CellHeight = 50;
        for (int i = 0; i < 10; i++) UiFixture.Box(grid, $"Row{i}", 0, 0, 200, 50);
        _bar.Vertical = true;
        view.VerticalScrollBar = _bar;
        _ui.Host.Step();
        view.UpdateScrollBars();
        Assert.Equal(0.4f, _bar.BarSize, 3);
        Assert.Equal(0f, _bar.Value, 3);

        int changed = 0;
        _bar.Changed.Add(() => changed++);
        view.SetScrollAmount(0, 1);
        Assert.Equal(1f, _bar.Value, 3);
        Assert.Equal(0, changed); // the view's own moves do not echo back as the player's
        view.SetScrollAmount(0, 0.5f, updateBars: false);
        Assert.Equal(1f, _bar.Value, 3);

        _bar.Value = 0.5f;
        Assert.Equal(150f, view.Bounds.YMax - panel.LocalClipRect.YMax, 2);
        _bar.Value = 0f;
        Assert.Equal(0f, view.Bounds.YMax - panel.LocalClipRect.YMax, 2);
    }
}
