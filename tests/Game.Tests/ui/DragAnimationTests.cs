/*
 * Tests the looping drag ring and the integer list row by driving them with hand-fed frame times.
 * A helper builds a ring wired to a receiver that logs each index it is told, and each ring test
 * then scrolls, turns or re-initialises it and compares index, angle and element positions. The
 * row test wires its widgets by hand and steps a colour flash to its end. A fixture created for
 * each test advances time and is disposed afterwards.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;

namespace Game.Tests.UI;

public sealed class IndexReceiver : Behaviour
{
    public readonly List<int> Told = new();

    /// <summary>
    /// Nothing here calls this directly; the ring reaches it through its target object, so the list
    /// shows both the order and the number of notifications.
    /// </summary>
    public void SetIndex(int index) => Told.Add(index);
}

public sealed class DragAnimationTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The optional setup runs before Init, so settings such as ignoreAngle are in place when the
    /// elements are built. The cell used as the clone source is inactive.
    /// </summary>
    private static (UILoopDragAnimation ring, IndexReceiver target) Ring(int size, int index, Action<UILoopDragAnimation>? setUp = null)
    {
        var go = new GameObject("Ring");
        UILoopDragAnimation ring = go.Add<UILoopDragAnimation>();
        ring.rotate = Vector3.Zero;
        var clone = new GameObject("Cell");
        clone.SetActive(false);
        ring.clone = clone;
        var t = new GameObject("Target");
        IndexReceiver target = t.Add<IndexReceiver>();
        ring.target = t;
        setUp?.Invoke(ring);
        ring.Init(size, index);
        return (ring, target);
    }

    /// <summary>
    /// With four elements, element i sits at 90 * i plus the ring angle. At 100 they stand at 100,
    /// 190, 280 and 10 (370), so element 3 is nearest and needs -10. At 45, elements 0 and 3 are
    /// equally near and the lower index wins.
    /// </summary>
    [Theory]
    // ring angle -> nearest element and the turn that brings it to the front
    [InlineData(100f, 3, -10f)]
    [InlineData(150f, 2, 30f)]
    [InlineData(0f, 0, -0f)]
    [InlineData(-80f, 1, -10f)]
    [InlineData(45f, 0, -45f)]
    public void The_nearest_element_becomes_the_index(float angle, int index, float offset)
    {
        (UILoopDragAnimation ring, IndexReceiver target) = Ring(4, 0);
        // This frame lets the ring start and report its first index, which the expected list below
        // counts on.
        f.Frame(0.02f);
        ring.Scroll(angle);
        ring.CalculateIndexAndOffset();
        Assert.Equal(index, ring.GetCurrentIndex());
        Assert.Equal(offset, ring.TweenOffset, 3);
        // The start told the target the first index; a change is told once more.
        Assert.Equal(index == 0 ? new[] { 0 } : new[] { 0, index }, target.Told);
    }

    /// <summary>
    /// Turning left raises the index and lowers the angle by one 90 degree step; 3 wraps to 0, and
    /// to the right 0 wraps to 3.
    /// </summary>
    [Theory]
    // start index, turn left?, index after, turn in degrees
    [InlineData(3, true, 0, -90f)]
    [InlineData(1, true, 2, -90f)]
    [InlineData(0, false, 3, 90f)]
    [InlineData(2, false, 1, 90f)]
    public void Turning_wraps_round_the_ring_and_eases_over_the_total_time(int start, bool left, int after, float turn)
    {
        (UILoopDragAnimation ring, IndexReceiver target) = Ring(4, start);
        f.Frame(0.02f);
        float from = ring.CurAngle;
        if (left) ring.TurnLeft();
        else ring.TurnRight();
        Assert.Equal(after, ring.GetCurrentIndex());
        Assert.Equal(after, target.Told[^1]);
        Assert.True(ring.Locked);
        // A second turn while easing is ignored.
        if (left) ring.TurnLeft();
        else ring.TurnRight();
        Assert.Equal(after, ring.GetCurrentIndex());
        f.Frame(0.1f);
        // Half the turn is done after 0.1 s; the next 0.15 s overshoots the end, so the angle must
        // stop exactly at the full turn and unlock.
        Assert.Equal(from + turn * 0.5f, ring.CurAngle, 2);
        f.Frame(0.15f);
        Assert.False(ring.Locked);
        Assert.Equal(from + turn, ring.CurAngle, 2);
        // The reported element now sits at ring angle 0.
        Assert.Equal(0f, (360f / 4 * after + ring.CurAngle) % 360, 2);
    }

    [Fact]
    public void Init_with_the_same_size_keeps_the_ring_and_its_index()
    {
        (UILoopDragAnimation ring, _) = Ring(4, 1);
        // ToList takes a snapshot, so the comparison still means something if the ring hands out
        // its own list. Init with size 4 ignores the new index 2, while size 3 rebuilds and adopts
        // it.
        List<Transform> before = ring.GetElements().ToList();
        ring.Init(4, 2);
        Assert.Equal(1, ring.GetCurrentIndex());
        Assert.Equal(before, ring.GetElements());
        ring.Init(3, 2);
        Assert.Equal(3, ring.GetElements().Count);
        Assert.Equal(2, ring.GetCurrentIndex());
    }

    [Fact]
    public void Elements_stand_on_the_ring_and_the_back_ones_can_be_switched_off()
    {
        (UILoopDragAnimation ring, _) = Ring(4, 0, r => r.ignoreAngle = 10);
        f.Frame(0.02f);
        List<Transform> e = ring.GetElements();
        // Element 0 at ring angle 180 after the half-turn shift; element 2 at the back is off.
        Assert.Equal(0f, e[0].LocalPosition.X, 2);
        // The numbers fit x = 350 * sin(angle) and z = cos(angle): element 1 at 270 gives -350,
        // element 3 at 90 gives 350.
        Assert.Equal(-1f, e[0].LocalPosition.Z, 3);
        Assert.Equal(-350f, e[1].LocalPosition.X, 2);
        Assert.False(e[2].GameObject.ActiveSelf);
        Assert.True(e[3].GameObject.ActiveSelf);
        Assert.Equal(350f, e[3].LocalPosition.X, 2);
    }

    [Fact]
    public void An_empty_ring_has_no_index()
    {
        (UILoopDragAnimation ring, _) = Ring(0, 0);
        ring.CalculateIndexAndOffset();
        Assert.Equal(-1, ring.GetCurrentIndex());
        // With no elements to compare, -1 and float.MaxValue stand for "nothing found".
        Assert.Equal(float.MaxValue, ring.TweenOffset);
    }

    private static UIIntegerListNode IntegerRow()
    {
        var go = new GameObject("Row");
        UIIntegerListNode row = go.Add<UIIntegerListNode>();
        row.m_label = new GameObject("num").Add<Label>();
        row.m_selected = new GameObject("sel").Add<Widget>();
        row.m_sprBG = new GameObject("bg").Add<Sprite>();
        row.m_sprBG.Color = new Color(1f, 0.2f, 0.2f, 1f);
        return row;
    }

    [Fact]
    public void The_integer_row_shows_its_number_and_selection_and_flashes_once_at_a_time()
    {
        UIIntegerListNode row = IntegerRow();
        row.Initialize(new IntegerData { m_id = 42, m_isSelected = true });
        Assert.Equal("42", row.m_label!.Text);
        Assert.True(row.m_selected!.Enabled);
        // Data of another type must not throw; it leaves the row without integer data.
        row.Initialize("not an integer item");
        Assert.Null(row.IntData);

        row.PlayHighlight();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), row.m_sprBG!.Color);
        f.Frame(0.1f);
        // Called in mid-flash: if this took the current colour as the one to return to, green
        // would not end at 0.2 below.
        row.PlayHighlight();
        Assert.True(row.IsPlayingHighlight);
        for (int i = 0; i < 10; i++) f.Frame(0.05f);
        Assert.False(row.IsPlayingHighlight);
        Assert.Equal(0.2f, row.m_sprBG.Color.G, 3);
    }
}
