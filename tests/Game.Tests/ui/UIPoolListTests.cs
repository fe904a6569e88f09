/*
 * Checks a scroll list that shows many items through a few row objects, bound again as the clip
 * moves. MakeList builds a clipping panel with a scroll view, a row prototype and two marker
 * sprites; Initialize then creates the rows for the items given. Tests imitate dragging by writing
 * the panel's ClipOffset, and step a frame where the rows must follow. Items are the strings d0,
 * d1 and so on, and Row counts its Refresh calls, so a test can tell what a row holds and whether
 * it was bound again.
 */
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Tests.UI;

public sealed class UIPoolListTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    public sealed class Row : UIPoolListNode
    {
        public int Binds;

        public override void Refresh() => Binds++;
    }

    /// <summary>A clipping panel of <paramref name="w"/> × <paramref name="h"/> with a scroll view, rows of <paramref name="rowW"/> × <paramref name="rowH"/>.</summary>
    public static UIPoolList MakeList(float w, float h, float rowW, float rowH, UIPoolList.E_DragDirection dir = UIPoolList.E_DragDirection.Vertical, int columns = 1)
    {
        // A test may build two lists; the second reuses the camera made for the first.
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        var go = new GameObject("List");
        Panel panel = go.Add<Panel>();
        panel.Clip = PanelClip.Soft;
        panel.ClipRegion = new Vector4(0, 0, w, h);
        Engine.ScrollView sv = go.Add<Engine.ScrollView>();
        sv.Movement = dir == UIPoolList.E_DragDirection.Vertical ? ScrollMovement.Vertical : ScrollMovement.Horizontal;
        UIPoolList list = go.Add<UIPoolList>();
        list.m_direction = dir;
        list.m_columnCount = columns;
        var root = new GameObject("Root");
        root.Transform.SetParent(go.Transform, false);
        list.m_transNodeRoot = root.Transform;
        var proto = new GameObject("Row");
        proto.Add<Row>();
        // The row size reaches the list only through this collider; line spacing and pool size
        // follow from it.
        proto.Add<BoxCollider>().Size = new Vector3(rowW, rowH, 0);
        list.m_prototype = proto;
        foreach (string n in new[] { "Head", "Tail" })
        {
            var s = new GameObject(n);
            s.Transform.SetParent(go.Transform, false);
            Sprite spr = s.Add<Sprite>();
            if (n == "Head") list.m_sprHead = spr;
            else list.m_sprTail = spr;
        }
        return list;
    }

    private static List<object> Items(int n) => Enumerable.Range(0, n).Select(i => (object)("d" + i)).ToList();

    /// <summary>
    /// A clip of 450 over rows of 100 shows 4.5 rows and gets 6 lines; 600 / 80 = 7.5 gets 9. The
    /// pool is lines × columns, capped at the item count: 5 items in 2 columns give 5, not 12. Max
    /// line is the last line's index, (100 − 1) / 2 = 49 in whole numbers. First index max is items
    /// − pool, 100 − 12 = 88, or 0 when the pool holds all items.
    /// </summary>
    [Theory]
    // items, columns, clip height, row height -> pool, max line, first index max
    [InlineData(100, 1, 450f, 100f, 6, 99, 94)]
    [InlineData(3, 1, 450f, 100f, 3, 2, 0)]
    [InlineData(5, 2, 450f, 100f, 5, 2, 0)]
    [InlineData(100, 2, 450f, 100f, 12, 49, 88)]
    [InlineData(10000, 1, 600f, 80f, 9, 9999, 9991)]
    public void Pool_size_and_limits_follow_the_clip_and_row_size(int items, int columns, float clipH, float rowH, int pool, int maxLine, int firstMax)
    {
        UIPoolList list = MakeList(400, clipH, 200, rowH, columns: columns);
        list.Initialize(Items(items), UIPoolList.E_ScrollOption.ResetToZero);
        Assert.Equal((pool, maxLine, firstMax), (list.PoolSize, list.MaxLine, list.FirstIndexMax));
        Assert.Equal(pool, list.m_transNodeRoot!.ChildCount);
        Assert.Equal(pool, list.m_dynamicNodes.Count);
    }

    /// <summary>
    /// The offset goes negative when scrolling down. The index is (−offset − softness) / row
    /// height, rounded down: 250 / 100 gives 2, while softness 60 leaves 190 and gives 1. Pulling
    /// past the top stays at 0, and going past the end stops at 94, the last start that fills six
    /// rows.
    /// </summary>
    [Theory]
    // clip offset y, softness y -> first visible index
    [InlineData(0f, 0f, 0)]
    [InlineData(-250f, 0f, 2)]
    [InlineData(-250f, 60f, 1)]
    [InlineData(-99f, 0f, 0)]
    [InlineData(300f, 0f, 0)]
    [InlineData(-99999f, 0f, 94)]
    public void First_visible_index_comes_from_the_clip_offset_and_softness(float oy, float sy, int first)
    {
        UIPoolList list = MakeList(400, 450, 400, 100);
        list.Initialize(Items(100), UIPoolList.E_ScrollOption.ResetToZero);
        list.CachedPanel!.ClipSoftness = new Vector2(0, sy);
        list.CachedPanel.ClipOffset = new Vector2(0, oy);
        Assert.Equal(first, list.GetFirstVisibleIndex());
    }

    [Fact]
    public void Scrolling_re_binds_the_same_rows_to_the_items_in_view_and_names_them()
    {
        UIPoolList list = MakeList(400, 450, 400, 100);
        list.Initialize(Items(100), UIPoolList.E_ScrollOption.ResetToZero);
        var rows = list.m_dynamicNodes.ToList();
        list.CachedPanel!.ClipOffset = new Vector2(0, -250);
        f.Frame(0.016f);
        Assert.Equal(rows, list.m_dynamicNodes); // no row created or dropped
        Assert.Equal(["item2", "item3", "item4", "item5", "item6", "item7"], rows.Select(r => r.Go.Name));
        Assert.Equal(["d2", "d3", "d4", "d5", "d6", "d7"], rows.Select(r => r.m_data));
        // Clip region 450 high: the first line's top edge is at 225; row 2's centre is two rows and a half below.
        Assert.Equal(new Vector3(0, 225 - 250, 0), rows[0].CachedTrans.LocalPosition);
        // Taken after the first re-bind, so any further Refresh shows up as a difference.
        int binds = rows.Sum(r => ((Row)r).Binds);
        list.CachedPanel.ClipOffset = new Vector2(0, -260); // same first line: nothing re-bound
        f.Frame(0.016f);
        Assert.Equal(binds, rows.Sum(r => ((Row)r).Binds));
    }

    [Theory]
    // direction, columns, index -> position (before the row's anchor correction)
    [InlineData(UIPoolList.E_DragDirection.Vertical, 1, 3, 0f, -75f)]
    [InlineData(UIPoolList.E_DragDirection.Vertical, 2, 4, -50f, 25f)]
    [InlineData(UIPoolList.E_DragDirection.Vertical, 2, 5, 50f, 25f)]
    [InlineData(UIPoolList.E_DragDirection.Horizontal, 1, 2, 0f, 0f)]
    [InlineData(UIPoolList.E_DragDirection.Horizontal, 2, 3, 0f, -50f)]
    public void Cells_sit_in_lines_along_the_scroll_direction(UIPoolList.E_DragDirection dir, int columns, int index, float x, float y)
    {
        // Cells 100 × 100 in a 400 × 450 clip: a vertical first line starts at 225, a horizontal one at −200.
        UIPoolList list = MakeList(400, 450, 100, 100, dir, columns);
        list.Initialize(Items(10), UIPoolList.E_ScrollOption.ResetToZero);
        Vector3 p = list.GetPositionByIndex(index);
        if (dir == UIPoolList.E_DragDirection.Horizontal) x = -200 + 100 * (index / columns);
        Assert.Equal(new Vector3(x, y, 0), p);
    }

    [Fact]
    public void Head_and_tail_mark_the_whole_content()
    {
        UIPoolList list = MakeList(400, 450, 400, 100);
        list.Initialize(Items(100), UIPoolList.E_ScrollOption.ResetToZero);
        Assert.Equal(new Vector3(0, 225, 0), list.m_sprHead!.Transform.LocalPosition);
        // The last row's top edge is 99 × 100 = 9900 below the first, and the tail's bottom pivot
        // sits one row height lower, at −9775.
        Assert.Equal(new Vector3(0, 225 - 9900 - 100, 0), list.m_sprTail!.Transform.LocalPosition);
        Assert.Equal((Pivot.Top, Pivot.Bottom, 400, 100), (list.m_sprHead.Pivot, list.m_sprTail.Pivot, list.m_sprTail.Width, list.m_sprTail.Height));
    }

    [Fact]
    public void An_empty_list_leaves_no_rows_and_both_markers_at_the_first_cell()
    {
        UIPoolList list = MakeList(400, 450, 400, 100);
        list.Initialize(Items(20), UIPoolList.E_ScrollOption.ResetToZero);
        // Null counts as an empty list. The call before leaves six rows for this one to remove at
        // once, as the child count is read without stepping a frame.
        list.Initialize(null, UIPoolList.E_ScrollOption.ResetToZero);
        Assert.Equal(0, list.m_transNodeRoot!.ChildCount);
        Assert.Empty(list.m_dynamicNodes);
        Assert.Equal(0, list.PoolSize);
        Assert.Equal(list.m_sprHead!.Transform.LocalPosition.Y, list.m_sprTail!.Transform.LocalPosition.Y + 100);
        f.Frame(0.016f); // the per-frame step has nothing to lay out
    }

    [Fact]
    public void Aiming_at_an_item_scrolls_its_line_into_view_and_a_list_that_fits_only_re_lays()
    {
        UIPoolList small = MakeList(400, 450, 400, 100);
        small.Initialize(Items(3), UIPoolList.E_ScrollOption.ResetToZero);
        // Three rows of 100 fit into 450, so there is nowhere to scroll.
        small.AimItem(2);
        Assert.Equal(["d0", "d1", "d2"], small.m_dynamicNodes.Select(r => r.m_data));
        Assert.True(small.isScrollFirst);

        UIPoolList list = MakeList(400, 450, 400, 100);
        list.Initialize(Items(100), UIPoolList.E_ScrollOption.ResetToZero);
        list.AimItem(50);
        f.Frame(0.016f);
        // Accepts item 50 at either end of the view: six rows from 45 still reach it, and 50 puts
        // it first.
        Assert.InRange(list.GetFirstVisibleIndex(), 45, 50);
        Assert.False(list.isScrollFirst);
        Assert.False(list.isScrollLast);
        list.AimItem(99);
        f.Frame(0.016f);
        Assert.True(list.isScrollLast);
        // The first index stops at 94, so the last of the six rows holds item 99.
        Assert.Equal("d99", list.m_dynamicNodes[^1].m_data);
    }

    [Fact]
    public void A_shorter_list_destroys_surplus_rows_and_a_longer_one_clones_them()
    {
        UIPoolList list = MakeList(400, 450, 400, 100);
        list.Initialize(Items(2), UIPoolList.E_ScrollOption.ResetToZero);
        UIPoolListNode first = list.m_dynamicNodes[0];
        list.Initialize(Items(50), UIPoolList.E_ScrollOption.KeepCurrentPosition);
        // Growing from 2 rows to 6 keeps the existing row object instead of rebuilding the pool.
        Assert.Same(first, list.m_dynamicNodes[0]);
        Assert.Equal(6, list.m_dynamicNodes.Count);
        list.Initialize(Items(4), UIPoolList.E_ScrollOption.ResetToZero);
        Assert.Equal(4, list.m_transNodeRoot!.ChildCount);
    }
}
