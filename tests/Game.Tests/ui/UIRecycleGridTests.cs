/*
 * Checks how a UIRecycleGrid lays six children out in a column, hides those scrolled out of reach
 * and confines its scroll view. The constructor builds the list with the grid object switched off.
 * Each test then calls Grid, which sets the options, adds the component and switches the object
 * on, so the first layout already sees them. After that the tests scroll with MoveBy and read the
 * visible names through Shown.
 */
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>A 960×640 headless screen, one UI unit to the pixel, with a 400×300 clipping scroll view at its centre.</summary>
public sealed class UIRecycleGridTests : IDisposable
{
    private readonly HeadlessHost host = new(960, 640);
    private readonly Engine.ScrollView scroll;
    private readonly GameObject gridGo;

    public UIRecycleGridTests()
    {
        UiRoot root = UiRoot.Create();
        var list = new GameObject("List") { Layer = Layers.UI };
        list.Transform.SetParent(root.Transform, false);
        Panel p = list.Add<Panel>();
        p.Clip = PanelClip.Soft;
        p.ClipRegion = new Vector4(0, 0, 400, 300);
        scroll = list.Add<Engine.ScrollView>();
        // Starts out false, so that a test finding it true knows the grid switched it on.
        scroll.RestrictWithinPanel = false;
        gridGo = new GameObject("Grid") { Layer = Layers.UI };
        gridGo.SetActive(false);
        gridGo.Transform.SetParent(list.Transform, false);
        // Children in scrambled order: the layout sorts them by descending y.
        foreach ((string name, float y) in new[] { ("c2", -7f), ("c0", 30f), ("c1", 10f), ("c3", -20f), ("c4", -40f), ("c5", -90f) })
        {
            var c = new GameObject(name) { Layer = Layers.UI };
            c.Transform.SetParent(gridGo.Transform, false);
            c.Transform.LocalPosition = new Vector3(0, y, 0);
            Sprite s = c.Add<Sprite>();
            s.Width = 100;
            s.Height = 80;
            // The collider covers the whole sprite, so a touch at the screen centre lands on c0
            // once the layout has put it at y 0.
            c.Add<BoxCollider>().Size = new Vector3(100, 80, 0);
        }
        host.Step();
    }

    public void Dispose()
    {
        // Lifts a touch that a test failing halfway would leave down, while the host still exists.
        Engine.Input.InjectTouch(0, Vector2.Zero, false);
        host.Dispose();
    }

    private UIRecycleGrid Grid(ScrollMovement movement = ScrollMovement.Vertical, bool cull = true, List<(string, int, int)>? told = null)
    {
        scroll.Movement = movement;
        UIRecycleGrid g = gridGo.Add<UIRecycleGrid>();
        g.cullContent = cull;
        if (told is not null) g.onInitializeItem = (go, index, real) => told.Add((go.Name, index, real));
        gridGo.SetActive(true);
        host.Step();
        return g;
    }

    /// <summary>
    /// Sorted by name, so the result tells which children are active and not how they are ordered
    /// in the hierarchy.
    /// </summary>
    private string Shown() => string.Join(",", gridGo.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).Order());

    [Fact]
    public void Children_are_laid_out_down_the_column_and_told_their_real_index()
    {
        var told = new List<(string, int, int)>();
        UIRecycleGrid g = Grid(told: told);
        Assert.Equal(new[] { "c0", "c1", "c2", "c3", "c4", "c5" }, g.Children.Select(c => c.GameObject.Name));
        Assert.Equal(new[] { 0f, -100f, -200f, -300f, -400f, -500f }, g.Children.Select(c => c.LocalPosition.Y));
        // The real index runs downwards from zero: the second child has index 1 and real index -1.
        Assert.Equal(("c0", 0, 0), told[0]);
        Assert.Equal(("c1", 1, -1), told[1]);
        Assert.Equal(("c2", 2, -2), told[2]);
        Assert.True(scroll.RestrictWithinPanel);
    }

    /// <summary>
    /// The clip area reaches 150 either way from its centre and the margin adds 100, so a child
    /// shows within ±250. Scrolled by 200, c0 stands at 200 and c4 at -200, both shown, while c5 at
    /// -300 is hidden.
    /// </summary>
    [Theory]
    // scroll by, children shown (the clip area plus one spacing of margin)
    [InlineData(0f, "c0,c1,c2")]
    [InlineData(200f, "c0,c1,c2,c3,c4")]
    [InlineData(400f, "c2,c3,c4,c5")]
    public void Children_outside_the_clip_area_and_margin_are_hidden(float by, string shown)
    {
        Grid();
        scroll.MoveBy(new Vector3(0, by, 0));
        Assert.Equal(shown, Shown());
    }

    [Fact]
    public void A_pressed_child_keeps_its_visibility_while_the_view_scrolls_past()
    {
        Grid();
        // Presses the screen centre, where c0 lies. After the scroll c0 is at 400, well outside
        // ±250, and stays active because it is held; c1 at 300 is hidden as usual.
        Engine.Input.InjectTouch(0, new Vector2(480, 320), true);
        host.Step();
        scroll.MoveBy(new Vector3(0, 400, 0));
        Assert.Equal("c0,c2,c3,c4,c5", Shown());
        Engine.Input.InjectTouch(0, new Vector2(480, 320), false);
        host.Step();
        // One more unit of scroll makes the grid judge its children again after the release: c0 at
        // 401 goes, c2 at 201 stays.
        scroll.MoveBy(new Vector3(0, 1, 0));
        Assert.Equal("c2,c3,c4,c5", Shown());
    }

    [Fact]
    public void Without_culling_nothing_is_hidden_but_the_view_is_still_confined()
    {
        Grid(cull: false);
        scroll.MoveBy(new Vector3(0, 400, 0));
        Assert.Equal("c0,c1,c2,c3,c4,c5", Shown());
        Assert.True(scroll.RestrictWithinPanel);
    }

    [Fact]
    public void Under_an_unrestricted_scroll_view_the_grid_neither_lays_out_nor_culls()
    {
        UIRecycleGrid g = Grid(ScrollMovement.Unrestricted);
        Assert.Empty(g.Children);
        // The height given in the constructor is still there, which shows that no layout ran.
        Assert.Equal(30f, FindChild("c0").Transform.LocalPosition.Y);
        scroll.MoveBy(new Vector3(0, 400, 0));
        Assert.Equal("c0,c1,c2,c3,c4,c5", Shown());
        Assert.False(scroll.RestrictWithinPanel);
    }

    private GameObject FindChild(string name) => gridGo.Transform.Children.First(c => c.GameObject.Name == name).GameObject;
}
