/*
 * Checks the positions and sizes computed by the layout widgets: rows, centred containers, evenly
 * spread children, and backgrounds or sprites sized to the view. The expected numbers follow from
 * box sizes chosen in each test, built by the Box and Restricted helpers. Some layouts are run by
 * a direct Reposition call, others by activating their object or by a host step. ScaleFit reads
 * its view and screen sizes from static delegates, which tests replace and Dispose sets back.
 */
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Tests.UI;

public sealed class LayoutWidgetTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        ScaleFit.ViewSize = () => GameCore.Config.ViewSize;
        ScaleFit.ScreenSize = () => (Display.Width, Display.Height);
        host.Dispose();
    }

    /// <summary>
    /// With the default left pivot, a box's local X is its left edge, so the expected positions can
    /// be read as running sums of widths and gaps.
    /// </summary>
    private static Sprite Box(Transform parent, string name, int w, int h, Pivot pivot = Pivot.Left)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        Sprite s = go.Add<Sprite>();
        s.Pivot = pivot;
        s.Width = w;
        s.Height = h;
        return s;
    }

    /// <summary>
    /// Widths 40, 60 and 50 with gaps of 10 start at 0, 50 and 120 and end at 170, so the row
    /// shifts by -85. With the third box hidden, the gap after the second still counts: 40 + 10 +
    /// 60 + 10 = 120, giving -60.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0f, 50, 120 }, -85)]
    [InlineData(true, new[] { 0f, 50 }, -60)]
    public void A_row_lines_up_with_gaps_and_centres_itself(bool thirdHidden, float[] xs, float layoutX)
    {
        var row = new GameObject("row");
        AutoLayout layout = row.Add<AutoLayout>();
        Sprite[] boxes = [Box(row.Transform, "a", 40, 10), Box(row.Transform, "b", 60, 10), Box(row.Transform, "c", 50, 10)];
        // A stray start position shows what the layout owns: X is recomputed and Z becomes 0,
        // while Y keeps its 7.
        boxes[1].Transform.LocalPosition = new Vector3(999, 7, 3);
        layout.widgets = boxes;
        layout.space = 10;
        layout.ignoeInactive = true;
        if (thirdHidden) boxes[2].GameObject.SetActive(false);
        layout.Reposition();
        for (int i = 0; i < xs.Length; i++) Assert.Equal(xs[i], boxes[i].Transform.LocalPosition.X);
        Assert.Equal(new Vector3(50, 7, 0), boxes[1].Transform.LocalPosition);
        Assert.Equal(layoutX, row.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The content spans 10 to 71, so its centre is at 40.5 and the container moves to -40.5, or to
    /// the whole number -41 when pixel perfect.
    /// </summary>
    [Theory]
    [InlineData(true, -41f)]
    [InlineData(false, -40.5f)]
    public void A_container_centres_its_content_and_stays_there(bool pixelPerfect, float expected)
    {
        var parent = new GameObject("parent");
        var container = new GameObject("container");
        container.Transform.SetParent(parent.Transform, false);
        CenterizedWidgetContainer c = container.Add<CenterizedWidgetContainer>();
        c.PixalPerfect = pixelPerfect;
        Box(container.Transform, "content", 61, 20).Transform.LocalPosition = new Vector3(10, 0, 0);
        c.Reposition();
        Assert.Equal(expected, container.Transform.LocalPosition.X);
        // A second pass must not drift, so the container's own shift may not enter into the
        // measurement.
        c.Reposition();
        Assert.Equal(expected, container.Transform.LocalPosition.X);
    }

    private static (RestrictionLayout layout, List<Transform> children) Restricted(ScrollMovement dir, int w, int h, int count)
    {
        var go = new GameObject("layout");
        Sprite reference = go.Add<Sprite>();
        reference.Width = w;
        reference.Height = h;
        var children = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var child = new GameObject("child" + i);
            child.Transform.SetParent(go.Transform, false);
            // A centred box puts the middle of the child's bounds on its origin, so the child's
            // position is also the middle of its cell.
            Box(child.Transform, "w", 20, 20, Pivot.Center);
            children.Add(child.Transform);
        }
        RestrictionLayout layout = go.Add<RestrictionLayout>();
        layout.RestrictedDirection = dir;
        return (layout, children);
    }

    [Fact]
    public void Children_spread_evenly_over_the_reference_widget()
    {
        (RestrictionLayout h, List<Transform> hc) = Restricted(ScrollMovement.Horizontal, 300, 50, 3);
        h.Reposition();
        // Three cells of 300 / 3 = 100 have their centres at -100, 0 and 100.
        Assert.Equal([-100f, 0f, 100f], hc.Select(c => c.LocalPosition.X));

        (RestrictionLayout v, List<Transform> vc) = Restricted(ScrollMovement.Vertical, 50, 100, 3);
        v.Reposition();
        // The cell height is cut to a whole number, 100 / 3 = 33. The first centre is -50 + 16.5 =
        // -33.5, and the next ones follow 33 apart.
        Assert.Equal([-33.5f, -0.5f, 32.5f], vc.Select(c => c.LocalPosition.Y));

        (RestrictionLayout one, List<Transform> oc) = Restricted(ScrollMovement.Vertical, 50, 100, 2);
        oc[1].GameObject.SetActive(false);
        oc[0].LocalPosition = new Vector3(70, 80, 0);
        // The flag asks for a layout on the next frame and clears itself afterwards. The hidden
        // child takes no cell, so the remaining one gets the whole area and lands in its centre.
        one.RepositionNow = true;
        host.Step(0.02f);
        Assert.Equal(Vector3.Zero, oc[0].LocalPosition);
        Assert.False(one.RepositionNow);
    }

    /// <summary>
    /// BOTH adds 10 to each side of the view: 1280 x 720 becomes 1290 x 730. In the 1024 x 768 case
    /// FILL takes its height from the view, 640 + 10 = 650, and lets the width exceed it. At 1280 x
    /// 720 it gives the same result as BASEONWIDTH.
    /// </summary>
    [Theory]
    [InlineData(ScaleFit.FIT_STYLE.BOTH, 1280, 720, 1280, 720, 1290, 730)]
    [InlineData(ScaleFit.FIT_STYLE.BASEONWIDTH, 1280, 720, 1280, 720, 1290, 736)]
    [InlineData(ScaleFit.FIT_STYLE.FILL, 1024, 768, 853, 640, 1163, 650)]
    [InlineData(ScaleFit.FIT_STYLE.FILL, 1280, 720, 1280, 720, 1290, 736)]
    public void A_background_fits_the_screen(ScaleFit.FIT_STYLE style, int sw, int sh, float vw, float vh, int w, int h)
    {
        ScaleFit.ViewSize = () => (vw, vh);
        ScaleFit.ScreenSize = () => (sw, sh);
        var go = new GameObject("bg");
        go.SetActive(false);
        go.Add<Sprite>();
        BoxCollider box = go.Add<BoxCollider>();
        ScaleFit fit = go.Add<ScaleFit>();
        fit.fitStyle = style;
        // Fitting happens on activation, so the sizes, the style, the sprite and the collider must
        // all be in place by now.
        go.SetActive(true);
        Widget widget = go.Get<Sprite>()!;
        Assert.Equal((w, h), (widget.Width, widget.Height));
        Assert.Equal(new Vector3(w, h, 0), box.Size);
    }

    [Fact]
    public void An_auto_sizer_takes_the_view_width_and_leaves_the_height()
    {
        ScaleFit.ViewSize = () => (1280, 720);
        var go = new GameObject("sized");
        go.SetActive(false);
        Sprite s = go.Add<Sprite>();
        s.Width = 10;
        s.Height = 33;
        go.Add<UIAutoSizer>();
        go.SetActive(true);
        // Only the width comes from the view. The height of 33 differs from the view's 720, so any
        // change to it would show.
        Assert.Equal((1280, 33), (s.Width, s.Height));
    }
}
