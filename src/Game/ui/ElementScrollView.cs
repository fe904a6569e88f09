/*
 * Lays rows out in the list's own local space, where scrolling shifts the clip area past rows that
 * keep their local positions. ChangeData returns every shown row to the queue and places the
 * visible ones anew through PlaceElement. Update and the Move methods go through Recompute, which
 * recycles rows that left the clip area and adds rows at either end, falling back to PlaceElement
 * when none is left. Both paths bind rows through Show. Awake has to run before real data is
 * given, since it builds the markers and then loads blank rows.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// A vertical virtual list of elements of one kind and one height: elements exist only for cells that overlap the
/// clip area, hidden ones wait in a queue, and the "head" and "tail" markers give the scroll view the content length.
/// </summary>
public class ElementScrollView : Behaviour
{
    public enum Option
    {
        None = 0,
        MoveToHead = 1,
        MoveToTail = 2,
    }

    /// <summary>
    /// Stops a placing pass that reaches its 101st row, so the open-ended loop in PlaceElement
    /// cannot run on.
    /// </summary>
    private const int MaxPlaced = 100;
    private const int BlankItems = 10;

    public float cellHeight = 100;
    public int depth;
    public string elementName = "";
    public Action<Element, object?>? OnSetElement;

    private Panel? _panel;
    private Engine.ScrollView? _scrollView;
    private List<object?> dataList = new();
    private Transform? head;
    private Transform? tail;
    private readonly Queue<Element> queue = new();
    private readonly List<Element> activeElementList = new();

    public Panel Panel => _panel ??= GameObject.Get<Panel>() ?? GameObject.Add<Panel>();

    public Engine.ScrollView? ScrollView => _scrollView ??= GameObject.Get<Engine.ScrollView>();

    /// <summary>The shown elements, ordered by item index.</summary>
    public IReadOnlyList<Element> ActiveElements => activeElementList;

    public int QueuedCount => queue.Count;

    public Transform? Head => head;

    public Transform? Tail => tail;

    public bool IsBult => head;

    /// <summary>
    /// W is the clip height and Y its centre, both local: Y 0, W 400 and offset -50 give a top of
    /// 150 and a bottom of -250.
    /// </summary>
    public float ClipTop => Panel.ClipRegion.Y + Panel.ClipRegion.W / 2 + Panel.ClipOffset.Y;

    public float ClipBottom => Panel.ClipRegion.Y - Panel.ClipRegion.W / 2 + Panel.ClipOffset.Y;

    public float ClipCenterX => Panel.ClipRegion.X + Panel.ClipOffset.X;

    protected override void Awake()
    {
        BuildMarkers();
        var blanks = new List<object?>();
        for (int i = 0; i < BlankItems; i++) blanks.Add(null);
        ChangeData(blanks, Option.None);
    }

    protected override void Update() => Recompute();

    public void ChangeData(List<object?>? list, Option option)
    {
        // The list is copied, so later changes to the caller's list show only after another
        // ChangeData; null counts as empty.
        dataList = list is null ? new List<object?>() : new List<object?>(list);
        // The tail sits on the last row's centre and must move before TailShift reads it. Five
        // rows of 100 put it 400 below the head; zero or one row puts it on the head.
        if (head && tail) tail!.LocalPosition = head!.LocalPosition - new Vector3(0, MathF.Max(cellHeight * (dataList.Count - 1), 0), 0);
        if (option == Option.MoveToTail) MoveBy(TailShift());
        else if (option == Option.MoveToHead) MoveBy(HeadShift());
        PlaceElement();
    }

    public void Move(float deltaY)
    {
        MoveBy(deltaY);
        Recompute();
    }

    public void MoveToHead()
    {
        MoveBy(HeadShift());
        Recompute();
    }

    public void MoveToTail()
    {
        MoveBy(TailShift());
        Recompute();
    }

    /// <summary>
    /// How far the first row's top lies above the clip top: 0 at the head, 30 after moving up by 30
    /// from there.
    /// </summary>
    public float GetMovement() => head ? head!.LocalPosition.Y - (ClipTop - cellHeight / 2) : 0;

    public bool IsIndexValidate(int index) => index >= 0 && index < dataList.Count;

    public bool IsElementVisible(int index)
    {
        if (!IsIndexValidate(index)) return false;
        float centre = GetElementPosition(index).Y;
        // Both edges are inclusive, so a row that merely touches the clip area counts as visible.
        return centre - cellHeight / 2 <= ClipTop && centre + cellHeight / 2 >= ClipBottom;
    }

    public Vector3 GetElementPosition(int index) =>
        new(ClipCenterX, (head ? head!.LocalPosition.Y : 0) - index * cellHeight, 0);

    /// <summary>
    /// With ClipTop 200 and the first row's top at 250 the shift is -50; MoveBy then raises ClipTop
    /// to 250 and the edges meet.
    /// </summary>
    private float HeadShift() => head ? ClipTop - (head!.LocalPosition.Y + cellHeight / 2) : 0;

    private float TailShift() => tail ? ClipBottom - (tail!.LocalPosition.Y - cellHeight / 2) : 0;

    // The content moves up by d while the clip area stays where it is on screen.
    private void MoveBy(float d)
    {
        Transform.LocalPosition += new Vector3(0, d, 0);
        Panel.ClipOffset -= new Vector2(0, d);
    }

    private void BuildMarkers()
    {
        if (head) return;
        head = Marker("head", new Vector3(ClipCenterX, ClipTop - cellHeight / 2, 0));
        tail = Marker("tail", head!.LocalPosition);
    }

    private Transform Marker(string name, Vector3 position)
    {
        var go = new GameObject(name) { Layer = GameObject.Layer };
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = position;
        Widget w = go.Add<Widget>();
        w.Width = (int)Panel.ViewSize.X;
        w.Height = (int)cellHeight;
        return go.Transform;
    }

    private Element? TakeElement()
    {
        if (queue.Count > 0)
        {
            // A reused element was wired when it was created, so the depth shift and drag setup
            // below are not repeated; it still holds its former row's data until Show binds it.
            Element reused = queue.Dequeue();
            reused.GameObject.SetActive(true);
            return reused;
        }
        Transform? extra = GameObject.GetInParent<ElementDesigner>()?.ProtptypeRoot;
        Element? e = ElementManager.CreateElement(elementName, Transform, extra);
        if (!e) return null;
        ElementCreator.ShiftDepth(e!, depth);
        // Dragging any part of an element drags the list.
        foreach (Sprite s in e!.GameObject.GetAllInChildren<Sprite>())
        {
            if (s.GameObject.Get<DragForwarder>() is null) s.GameObject.Add<DragForwarder>().ScrollView = ScrollView;
            if (s.GameObject.Get<BoxCollider>() is null) s.GameObject.Add<BoxCollider>().Size = new Vector3(s.Width, s.Height, 0);
        }
        return e;
    }

    private Element? Show(int index)
    {
        Element? e = TakeElement();
        if (e is null) return null;
        e.Transform.LocalPosition = GetElementPosition(index);
        // Set before the callback, so OnSetElement can read it; Recompute later relies on it to
        // find the neighbouring rows.
        e.listIndex = index;
        if (OnSetElement is not null)
        {
            OnSetElement(e, dataList[index]);
            // Components run their enable steps again with the new data.
            e.GameObject.SetActive(false);
            e.GameObject.SetActive(true);
        }
        return e;
    }

    private void Return(Element e)
    {
        e.GameObject.SetActive(false);
        queue.Enqueue(e);
    }

    private void PlaceElement()
    {
        // Rows that stay visible are returned too, because the data behind the same index may have
        // changed.
        for (int i = activeElementList.Count - 1; i >= 0; i--) Return(activeElementList[i]);
        activeElementList.Clear();
        if (dataList.Count == 0 || !head) return;
        // b is the content height hidden above the clip top. With cellHeight 100, ClipTop 200 and
        // the head at 400, b is 250, so first is 2 and y is 50 + 200 - 50 = 200, which matches
        // GetElementPosition(2).
        float b = head!.LocalPosition.Y + cellHeight / 2 - ClipTop;
        int first = (int)(b / cellHeight);
        float y = b % cellHeight + ClipTop - cellHeight / 2;
        if (!IsIndexValidate(first)) return;
        for (int k = 0; ; k++)
        {
            if (k >= MaxPlaced)
            {
                Log.Error("[ElementScrollView] counter more than 100, something wrong!");
                return;
            }
            // y tracks the centre of row first + k, so the pass ends once that row's top is below
            // the clip bottom.
            if (y < ClipBottom - cellHeight / 2) return;
            if (Show(first + k) is { } e) activeElementList.Add(e);
            if (!IsIndexValidate(first + k + 1)) return;
            y -= cellHeight;
        }
    }

    private void Recompute()
    {
        if (!head) return;
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = activeElementList.Count - 1; i >= 0; i--)
        {
            if (IsElementVisible(activeElementList[i].listIndex)) continue;
            Return(activeElementList[i]);
            activeElementList.RemoveAt(i);
        }
        if (activeElementList.Count == 0)
        {
            PlaceElement();
            return;
        }
        // The shown rows are kept contiguous and in index order, so only the neighbours of the
        // first and last need testing. An index outside the data is not visible, and a failed
        // creation ends the loop.
        while (IsElementVisible(activeElementList[0].listIndex - 1) && Show(activeElementList[0].listIndex - 1) is { } before)
            activeElementList.Insert(0, before);
        while (IsElementVisible(activeElementList[^1].listIndex + 1) && Show(activeElementList[^1].listIndex + 1) is { } after)
            activeElementList.Add(after);
    }
}
