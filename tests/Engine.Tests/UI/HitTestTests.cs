/*
 * Checks which object UiCamera.Pick returns for a screen point. Each test builds boxes on the
 * fixture's panel, or on panels made by Panel(), and picks without drawing a frame in between.
 * UiFixture.Box centres a box on its x and y, and UiFixture.Screen turns a point measured from the
 * middle of the screen into the one Pick takes, so hits and misses can be worked out from the
 * numbers. Dispose tears the fixture down after each test.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Hangs a new panel directly under the root, beside the fixture's own. A region left at its
    /// default is not written, so the panel then keeps the region it was made with.
    /// </summary>
    private GameObject Panel(string name, int depth, PanelClip clip = PanelClip.None, Vector4 region = default)
    {
        GameObject go = UiFixture.Child(_ui.Root.GameObject, name);
        Panel p = go.Add<Panel>();
        p.Depth = depth;
        p.Clip = clip;
        if (region != default) p.ClipRegion = region;
        return go;
    }

    [Fact]
    public void Higher_widget_depth_wins_where_widgets_overlap()
    {
        // Low spans -100 to 100 and High -50 to 150: at 60 both lie under the point, at -80 only
        // Low does, at 300 neither.
        GameObject low = UiFixture.Box(_ui.Panel.GameObject, "Low", 0, 0, 200, 200, depth: 1).GameObject;
        GameObject high = UiFixture.Box(_ui.Panel.GameObject, "High", 50, 0, 200, 200, depth: 5).GameObject;
        Assert.Equal(high, UiCamera.Pick(UiFixture.Screen(60, 0)));
        Assert.Equal(low, UiCamera.Pick(UiFixture.Screen(-80, 0)));
        Assert.Null(UiCamera.Pick(UiFixture.Screen(300, 0)));
    }

    [Fact]
    public void Panel_depth_beats_widget_depth_and_ties_go_to_the_later_panel()
    {
        GameObject front = UiFixture.Box(Panel("Front", 10), "A", 0, 0, 100, 100, depth: 0).GameObject;
        UiFixture.Box(Panel("Back", 5), "B", 0, 0, 100, 100, depth: 99);
        Assert.Equal(front, UiCamera.Pick(UiFixture.Screen(0, 0)));
        // Made last with the same depth 10 as Front, so only the order of the panels can decide
        // between them.
        GameObject later = UiFixture.Box(Panel("Later", 10), "C", 0, 0, 100, 100, depth: 0).GameObject;
        Assert.Equal(later, UiCamera.Pick(UiFixture.Screen(0, 0)));
    }

    [Fact]
    public void The_widget_depth_below_a_collider_counts_for_it()
    {
        GameObject plain = UiFixture.Box(_ui.Panel.GameObject, "Plain", 0, 0, 100, 100, depth: 3).GameObject;
        GameObject button = UiFixture.Child(_ui.Panel.GameObject, "Button");
        // The button has a collider but no widget of its own. Its child Face, at depth 4 and
        // without a collider, is what lifts it over Plain at 3.
        button.Add<BoxCollider>().Size = new Vector3(100, 100, 0);
        UiFixture.Box(button, "Face", 0, 0, 100, 100, depth: 4, collider: false);
        Assert.Equal(button, UiCamera.Pick(UiFixture.Screen(0, 0)));
        Assert.NotEqual(plain, UiCamera.Pick(UiFixture.Screen(0, 0)));
    }

    [Fact]
    public void Clipped_children_take_no_input_outside_the_clip_region()
    {
        GameObject clip = Panel("Clip", 10, PanelClip.Soft, new Vector4(0, 0, 100, 100));
        GameObject inside = UiFixture.Box(clip, "Cell", 0, 40, 80, 80, depth: 1).GameObject;
        GameObject under = UiFixture.Box(_ui.Panel.GameObject, "Under", 0, 0, 400, 400, depth: 0).GameObject;
        Assert.Equal(inside, UiCamera.Pick(UiFixture.Screen(0, 30)));
        // The cell reaches y = 80 but the clip ends at 50: the widget underneath gets it.
        Assert.Equal(under, UiCamera.Pick(UiFixture.Screen(0, 70)));
        // Moving the clip offset (a scroll) uncovers it.
        clip.Get<Panel>()!.ClipOffset = new Vector2(0, 30);
        Assert.Equal(inside, UiCamera.Pick(UiFixture.Screen(0, 70)));
    }

    [Theory]
    [InlineData("collider off")]
    [InlineData("object inactive")]
    [InlineData("button not interactable")]
    public void Disabled_colliders_are_not_hit(string how)
    {
        GameObject under = UiFixture.Box(_ui.Panel.GameObject, "Under", 0, 0, 300, 300, depth: 0).GameObject;
        Sprite top = UiFixture.Box(_ui.Panel.GameObject, "Top", 0, 0, 100, 100, depth: 9);
        // Added in all three cases, so they differ only in what the switch turns off.
        Button b = top.GameObject.Add<Button>();
        switch (how)
        {
            case "collider off": top.GameObject.Get<BoxCollider>()!.Enabled = false; break;
            case "object inactive": top.GameObject.SetActive(false); break;
            default: b.Interactable = false; break;
        }
        Assert.Equal(under, UiCamera.Pick(UiFixture.Screen(0, 0)));
    }

    [Fact]
    public void Rotated_and_scaled_colliders_are_hit_by_their_shape()
    {
        Sprite s = UiFixture.Box(_ui.Panel.GameObject, "Turned", 0, 0, 200, 20);
        // The box of 200 by 20 now stands upright, 20 wide and 200 high: (0, 90) is within 100 of
        // the centre, (90, 0) is beyond 10.
        s.Transform.LocalEuler = new Vector3(0, 0, 90);
        Assert.Equal(s.GameObject, UiCamera.Pick(UiFixture.Screen(0, 90)));
        Assert.Null(UiCamera.Pick(UiFixture.Screen(90, 0)));
    }

    [Fact]
    public void A_mirrored_root_flips_where_things_are()
    {
        Sprite s = UiFixture.Box(_ui.Panel.GameObject, "Right", 200, 0, 50, 50);
        _ui.Root.Mirrored = true;
        // Applies the mirroring at once, as no frame runs before the picks.
        _ui.Root.UpdateScale();
        Assert.Equal(s.GameObject, UiCamera.Pick(UiFixture.Screen(-200, 0)));
        Assert.Null(UiCamera.Pick(UiFixture.Screen(200, 0)));
    }
}
