using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// A frame made from what was kept allocates nothing, and nothing piles up where the walk does not reach.
/// </summary>
public sealed class KeptDrawingAllocationTests : KeptDrawingScene
{
    [Fact]
    public void A_root_below_a_3D_object_leaves_nothing_growing_in_that_object()
    {
        // The walk never reaches the object above the root, so nothing it is told about the root's changes is ever
        // read or let go; a world-space root moved every frame must not pile it up.
        var carrier = new GameObject("carrier");
        UiRoot world = UiRoot.Create("World Root");
        world.Transform.SetParent(carrier.Transform, false);
        Panel panel = UiFixture.Child(world.GameObject, "Panel").Add<Panel>();
        Sprite s = UiFixture.Box(panel.GameObject, "world", 0, 0, 20, 20, collider: false);
        s.Atlas = _far.Atlas;
        s.SpriteName = "btn_a";
        for (int i = 0; i < 300; i++)
        {
            world.Transform.LocalPosition += new Vector3(0.01f, 0, 0);
            s.Transform.LocalPosition += new Vector3(0, 1, 0);
            Frame();
        }
        Assert.True((carrier.Transform.ChangedChildren?.Count ?? 0) <= 1, $"{carrier.Transform.ChangedChildren?.Count} notes kept");
    }

    [Fact]
    public void A_still_frame_allocates_nothing()
    {
        for (int i = 0; i < 3; i++) _ui.Host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        UiSystem.Collect();
        UiSystem.Emit(Draw.Frame);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
    }

    /// <summary>
    /// The UI's work for a frame that moves sprites (in the open and along a soft clip), gives a label a text made
    /// beforehand and a bar a new amount: each fills its geometry again in what it already holds, so once the lists
    /// have grown, nothing is made.
    /// </summary>
    [Fact]
    public void A_moving_frame_allocates_nothing()
    {
        string[] texts = ["kept 01", "kept 02", "kept 03"];
        float[] amounts = [0.25f, 0.5f, 0.75f];
        long used = 0;
        for (int f = 0; f < 8; f++)
        {
            _ui.Host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var step = new Vector3(0, (f & 1) == 0 ? 1 : -1, 0);
            _near.Transform.LocalPosition += step;
            _far.Transform.LocalPosition += step;
            _edge.Transform.LocalPosition += step;
            _label.Text = texts[f % texts.Length];
            _bar.FillAmount = amounts[f % amounts.Length];
            UiSystem.Layout();
            UiSystem.Collect();
            UiSystem.Emit(Draw.Frame);
            used = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, used);
    }
}
