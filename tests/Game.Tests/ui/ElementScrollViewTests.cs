/*
 * Exercises the recycling scroll list, which keeps elements only for the items near its clip area.
 * A helper builds a 500 high view with cells of 100, and the tests feed it items, move it and
 * compare the shown indexes, positions and pool size. Item i is centred at y 200 - 100 * i in
 * content space, and a move shifts the clip the opposite way over that content. Some results
 * appear at once after a move, others only after a frame.
 */
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Tests.UI;

public sealed class ElementScrollViewTests : IDisposable
{
    private readonly UiFixture f = new();
    private readonly ElementKit kit = new();

    public ElementScrollViewTests() => kit.Add("Row", w: 300, h: 90);

    public void Dispose()
    {
        kit.Dispose();
        f.Dispose();
    }

    /// <summary>A clip area from y −250 to 250, cells of 100, head aligned to the top (y 200).</summary>
    private static ElementScrollView View(Action<ElementScrollView>? setUp = null)
    {
        var go = new GameObject("List");
        // Inactive while being assembled, so the element name and the caller's setup are in place
        // before the view builds its first elements on activation.
        go.SetActive(false);
        Panel p = go.Add<Panel>();
        p.Clip = PanelClip.Soft;
        p.ClipRegion = new Vector4(0, 0, 400, 500);
        go.Add<Engine.ScrollView>();
        ElementScrollView v = go.Add<ElementScrollView>();
        v.elementName = "Row";
        setUp?.Invoke(v);
        go.SetActive(true);
        return v;
    }

    /// <summary>
    /// Indexes come in list order, so comparisons also check that the active elements stay sorted
    /// by item.
    /// </summary>
    private static int[] Shown(ElementScrollView v) => v.ActiveElements.Select(e => e.listIndex).ToArray();

    private static List<object?> Items(int n) => Enumerable.Range(0, n).Select(i => (object?)("item" + i)).ToList();

    /// <summary>
    /// A cell reaches 50 either side of its centre. After 110 the clip spans 140 to -360: item 0
    /// ends at 150 and is out, while item 6 begins at -350 and is in, giving 1 to 6. After 1550 the
    /// window stops at the last item, 19.
    /// </summary>
    [Theory]
    // moves applied in turn -> first and last item shown
    [InlineData(new float[0], 0, 5)]
    [InlineData(new[] { 110f }, 1, 6)]
    [InlineData(new[] { 110f, -110f }, 0, 5)]
    [InlineData(new[] { 110f, 140f }, 2, 7)]
    [InlineData(new[] { 1550f }, 15, 19)]
    [InlineData(new[] { -150f }, 0, 3)]
    public void The_shown_window_follows_the_moves(float[] moves, int first, int last)
    {
        ElementScrollView v = View();
        v.ChangeData(Items(20), ElementScrollView.Option.None);
        foreach (float m in moves) v.Move(m);
        Assert.Equal(Enumerable.Range(first, last - first + 1), Shown(v));
        foreach (Element e in v.ActiveElements)
        {
            Assert.Equal(200 - 100 * e.listIndex, e.Transform.LocalPosition.Y);
            Assert.True(e.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void After_a_move_the_clip_runs_from_minus_360_to_140_and_the_element_of_item_0_is_reused()
    {
        var filled = new List<(int index, object? item)>();
        ElementScrollView v = View();
        // Set after the view has built its blank elements, so only the fills caused by ChangeData
        // and later moves are recorded.
        v.OnSetElement = (e, item) => filled.Add((e.listIndex, item));
        v.ChangeData(Items(20), ElementScrollView.Option.None);
        Element first = v.ActiveElements[0];
        Assert.Equal(Enumerable.Range(0, 6), filled.Select(x => x.index));
        filled.Clear();

        v.Move(110);
        Assert.Equal(140, v.ClipTop);
        Assert.Equal(-360, v.ClipBottom);
        Assert.Equal(110, v.GetMovement());
        // The content moved up while the clip area stayed on screen.
        Assert.Equal(110, v.Transform.LocalPosition.Y);
        // The element that left at the top is now last and shows item 6. One new fill, an empty
        // queue and still six element children prove that it was reused rather than created anew.
        Assert.Same(first, v.ActiveElements[^1]);
        Assert.Equal(new[] { (6, (object?)"item6") }, filled);
        Assert.Equal(0, v.QueuedCount);
        Assert.Equal(6, v.Transform.Children.Count(c => c.GameObject.Get<Element>() is not null));
    }

    [Fact]
    public void A_fresh_view_shows_unfilled_elements_for_the_blank_items_that_fit()
    {
        ElementScrollView v = View();
        Assert.True(v.IsBult);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, Shown(v));
        Assert.Equal("head", v.Head!.GameObject.Name);
        Assert.Equal(new Vector3(0, 200, 0), v.Head.LocalPosition);
        Assert.Equal(new Vector2(400, 100), v.Head.GameObject.Get<Widget>()!.LocalSize);
        // The tail marks the centre of the last cell: -700 is 200 - 100 * 9, so a fresh view holds
        // ten blank items.
        Assert.Equal(new Vector3(0, -700, 0), v.Tail!.LocalPosition);
    }

    [Fact]
    public void No_items_show_nothing_and_put_the_tail_at_the_head()
    {
        ElementScrollView v = View();
        v.ChangeData(new List<object?>(), ElementScrollView.Option.None);
        f.Frame(0.02f);
        Assert.Empty(v.ActiveElements);
        Assert.Equal(v.Head!.LocalPosition, v.Tail!.LocalPosition);
        // The six elements of the blank view are not destroyed but wait in the queue for reuse.
        Assert.Equal(6, v.QueuedCount);
    }

    [Fact]
    public void MoveToTail_puts_the_last_cell_bottom_on_the_clip_bottom()
    {
        ElementScrollView v = View();
        v.ChangeData(Items(20), ElementScrollView.Option.MoveToTail);
        Assert.Equal(new Vector3(0, -1700, 0), v.Tail!.LocalPosition);
        // Half a cell below the tail's centre: -1700 - 50 = -1750. The clip top is then -1250,
        // exactly the lower edge of item 14.
        Assert.Equal(v.Tail.LocalPosition.Y - 50, v.ClipBottom);
        Assert.Equal(19, Shown(v)[^1]);
        Assert.Equal(15, Shown(v)[0]);
        // Item 14 only touches the clip top; the frame's recomputation takes it in.
        f.Frame(0.02f);
        Assert.Equal(Enumerable.Range(14, 6), Shown(v));

        v.MoveToHead();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, Shown(v));
        Assert.Equal(0, v.GetMovement());
    }

    [Fact]
    public void Content_pulled_down_by_more_than_a_cell_stays_empty_until_it_comes_back()
    {
        ElementScrollView v = View();
        v.Move(-150);
        v.ChangeData(Items(20), ElementScrollView.Option.None);
        // The clip top is at 400 while the first cell ends at 250, a gap of 150 and so more than
        // one cell. The recomputation in this frame is part of the case; the -150 row of the
        // window test runs no frame and still shows items 0 to 3.
        f.Frame(0.02f);
        Assert.Empty(v.ActiveElements);
        v.Move(150);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, Shown(v));
    }

    [Fact]
    public void Created_elements_forward_drags_to_the_list_and_take_the_view_depth()
    {
        // Depth is passed through the setup because elements are created on activation, before
        // View returns.
        ElementScrollView v = View(x => x.depth = 5);
        Element e = v.ActiveElements[0];
        GameObject frame = e.GameObject.GetInChildren<Sprite>()!.GameObject;
        Assert.Same(v.ScrollView, frame.Get<DragForwarder>()!.ScrollView);
        // The click box matches the 300 by 90 size given to the template, so a drag can start
        // anywhere on the row.
        Assert.Equal(new Vector3(300, 90, 0), frame.Get<BoxCollider>()!.Size);
        // The result is 8 and not 5, so the view depth is not simply copied onto the sprite.
        Assert.Equal(8, frame.Get<Sprite>()!.Depth);
    }
}
