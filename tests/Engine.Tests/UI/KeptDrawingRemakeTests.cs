/*
 * Counts the work a frame does through UiSystem's counters: full walks, sorts, and the widgets and
 * panels rebuilt last. Each test first draws frames so that the inherited scene is settled, reads
 * a counter, makes one change, and draws again. FullWalks and Sorts run on from frame to frame and
 * are compared with the value read before, while the LastRebuilt counts are compared directly. The
 * last test compares pictures instead, against a frame made from nothing.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// What a frame makes again: only what changed, and every tree walked only when a change can reach the UI.
/// </summary>
public sealed class KeptDrawingRemakeTests : KeptDrawingScene
{
    [Theory]
    [InlineData("switch a 3D object", false)]
    [InlineData("add to a 3D object and destroy its child", false)]
    [InlineData("reparent among 3D objects", false)]
    [InlineData("switch a hidden UI object's child", false)]
    [InlineData("switch a UI object", true)]
    [InlineData("move a 3D object under the UI", true)]
    [InlineData("turn off a widget", true)]
    public void Only_changes_that_can_reach_the_UI_walk_every_tree_again(string change, bool walksAll)
    {
        var model = new GameObject("model");
        var part = new GameObject("part");
        part.Transform.SetParent(model.Transform, false);
        // Hidden before any frame is drawn, so switching its child later changes nothing that can
        // be seen.
        GameObject hidden = UiFixture.Child(_ui.Panel.GameObject, "hidden");
        GameObject hiddenChild = UiFixture.Child(hidden, "hidden child");
        hidden.SetActive(false);
        Frame();
        Frame();
        // Read only after two frames, so that the walks caused by building these objects are not
        // counted.
        int walks = UiSystem.FullWalks;
        switch (change)
        {
            case "switch a 3D object":
                model.SetActive(false);
                model.SetActive(true);
                break;
            case "add to a 3D object and destroy its child":
                model.Add<BoxCollider>();
                EngineObject.DestroyNow(part);
                break;
            case "reparent among 3D objects": part.Transform.SetParent(null, false); break;
            case "switch a hidden UI object's child": hiddenChild.SetActive(false); break;
            case "switch a UI object": hidden.SetActive(true); break;
            case "move a 3D object under the UI": part.Transform.SetParent(_ui.Panel.Transform, false); break;
            case "turn off a widget": _far.Enabled = false; break;
            default: throw new ArgumentException(change);
        }
        Frame();
        // One change costs exactly one more walk or none, even where a case makes two calls, such
        // as switching off and on.
        Assert.Equal(walksAll ? walks + 1 : walks, UiSystem.FullWalks);
    }

    [Fact]
    public void A_frame_where_nothing_changed_makes_nothing_again_and_draws_the_same()
    {
        var first = Frame();
        int sorts = UiSystem.Sorts;
        var second = Frame();
        Assert.Equal(0, UiSystem.LastRebuiltWidgets);
        Assert.Equal(0, UiSystem.LastRebuiltPanels);
        Assert.Equal(sorts, UiSystem.Sorts);
        Assert.Equal(first.Commands, second.Commands);
        Assert.Equal(first.Quads, second.Quads);
    }

    [Fact]
    public void Moving_one_widget_remakes_it_and_its_panel_only()
    {
        Frame();
        int sorts = UiSystem.Sorts;
        _far.Transform.LocalPosition += new Vector3(1, 0, 0);
        Frame();
        Assert.Equal(1, UiSystem.LastRebuiltWidgets);
        Assert.Equal(1, UiSystem.LastRebuiltPanels);
        Assert.Equal(sorts, UiSystem.Sorts);
        // From 2 to 0 the sprite changes its place in the draw order, which costs one sort; the
        // move before it cost none.
        _far.Depth = 0;
        Frame();
        Assert.Equal(sorts + 1, UiSystem.Sorts);
    }

    [Theory]
    [InlineData("change the text")]
    [InlineData("add a widget")]
    [InlineData("raise a depth")]
    public void A_widget_moved_in_place_survives_its_panel_being_joined_again(string then)
    {
        Frame();
        _far.Transform.LocalPosition += new Vector3(3, 3, 0);
        _inner.Transform.LocalPosition += new Vector3(-2, 0, 0);
        // Draws both moves in place, so the change that follows has to join the batch from the
        // moved corners and not from those first filled.
        Frame();
        Apply(then);
        var kept = Frame();
        var fresh = Frame(fromNothing: true);
        Assert.Equal(fresh.Commands, kept.Commands);
        Assert.Equal(fresh.Quads, kept.Quads);
        Assert.Equal(fresh.Glyphs, kept.Glyphs);
    }
}
