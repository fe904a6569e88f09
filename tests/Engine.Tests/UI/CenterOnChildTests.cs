/*
 * Exercises snapping a scrolled row to a cell, from the drag through the spring to the resting
 * position. The constructor builds the view and grid, lets the grid lay out its cells, and only
 * then adds the centring, so each test starts with Cell0 at rest in the middle. Tests then drag or
 * name a cell, run the host until the panel's spring disables itself, and read the result through
 * CellX.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// A 200×100 horizontal view over a row of ten 100-wide cells (the first centred 50 left of the middle), with
/// centring on its grid, dragged with the mouse on a stepped clock.
/// </summary>
public sealed class CenterOnChildTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly ScrollView _view;
    private readonly CenterOnChild _center;
    private readonly Transform _grid;

    public CenterOnChildTests()
    {
        GameObject go = UiFixture.Child(_ui.Root.GameObject, "Scroll");
        Panel panel = go.Add<Panel>();
        panel.Depth = 5;
        panel.Clip = PanelClip.Soft;
        panel.ClipRegion = new Vector4(0, 0, 200, 100);
        _view = go.Add<ScrollView>();
        _view.Movement = ScrollMovement.Horizontal;
        _view.DragEffect = DragEffect.Momentum;
        // Keeping the content inside would pull the first cell off the middle: centring alone decides here.
        _view.RestrictWithinPanel = false;
        GameObject grid = UiFixture.Child(go, "Grid", -50, 0);
        _grid = grid.Transform;
        Grid g = grid.Add<Grid>();
        g.Arrangement = GridArrangement.Horizontal;
        g.CellWidth = 100;
        g.CellHeight = 100;
        for (int i = 0; i < 10; i++) UiFixture.Box(grid, $"Cell{i}", 0, 0, 100, 100).GameObject.Add<DragForwarder>();
        // The grid must place its cells before centring is added, since all ten are created at the
        // same point and the nearest would mean nothing.
        _ui.Host.Step();
        _center = grid.Add<CenterOnChild>();
        _center.Strength = 8f;
        Assert.True(_ui.Host.RunUntil(() => !go.Get<PanelSpring>()!.Enabled, 300));
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Adds the view, grid and cell offsets, so 0 means the cell sits in the middle of the clip
    /// region, which is itself centred on 0.
    /// </summary>
    private float CellX(string cell) => _view.Transform.LocalPosition.X + _grid.LocalPosition.X + _grid.FindPath(cell)!.LocalPosition.X;

    private void Drag(float dx)
    {
        Vector2 at = UiFixture.Screen(0, 0);
        _ui.Touch(at, true);
        for (int i = 1; i <= 4; i++) _ui.Touch(at + new Vector2(dx * i / 4, 0), true);
        _ui.Touch(at + new Vector2(dx, 0), false);
    }

    [Fact]
    public void Enabling_centres_the_nearest_cell()
    {
        Assert.Equal("Cell0", _center.Centered!.Name);
        Assert.Equal(0f, CellX("Cell0"), 2);
    }

    /// <summary>
    /// Cell i starts at i × 100, so a drag of -230 leaves Cell2 at -30 and Cell3 at 70, and Cell2
    /// wins. At -460 Cell5 is at 40 and Cell4 at -60. At 60 Cell0 is still nearest, as no cell lies
    /// to its left.
    /// </summary>
    [Theory]
    [InlineData(-230f, "Cell2")]
    [InlineData(-140f, "Cell1")]
    [InlineData(-460f, "Cell5")]
    [InlineData(60f, "Cell0")]
    public void A_finished_drag_springs_the_nearest_cell_to_the_middle(float dx, string cell)
    {
        int finished = 0;
        // Set after the constructor's own centring has ended, so the count covers this drag alone.
        _center.onFinished = () => finished++;
        Drag(dx);
        Assert.Equal(Vector3.Zero, _view.Momentum);
        PanelSpring spring = _view.GameObject.Get<PanelSpring>()!;
        Assert.True(_ui.Host.RunUntil(() => !spring.Enabled, 300));
        Assert.Equal(cell, _center.Centered!.Name);
        Assert.Equal(0f, CellX(cell), 2);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Strength 8 closes 0.008 of the remaining distance per millisecond. A step of 1/60 s is 16.67
    /// ms, taken as 17, so the cell keeps 0.992^17, about 0.872, of its offset: -30 becomes about
    /// -26.2.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 17)]
    [InlineData(0.0104f, 10)]
    [InlineData(0.0115f, 12)]
    public void Each_frame_covers_the_share_of_its_whole_milliseconds(float dt, int ms)
    {
        Drag(-230);
        float before = CellX("Cell2");
        _ui.Host.Step(dt);
        Assert.Equal(before * MathF.Pow(1 - 0.008f, ms), CellX("Cell2"), 3);
    }

    [Fact]
    public void Centring_on_a_given_cell_ignores_the_nearest()
    {
        // Cell0 is in the middle at this point, so a search for the nearest could not yield Cell7.
        _center.CenterOn(_grid.FindPath("Cell7"));
        Assert.True(_ui.Host.RunUntil(() => !_view.GameObject.Get<PanelSpring>()!.Enabled, 300));
        Assert.Equal("Cell7", _center.Centered!.Name);
        Assert.Equal(0f, CellX("Cell7"), 2);
    }
}
