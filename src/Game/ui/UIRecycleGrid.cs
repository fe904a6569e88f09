using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// Lays its children out in one line along the enclosing scroll view and hides those outside the clip area (plus one
/// spacing of margin) as the view moves; children are never re-used or moved after the layout.
/// </summary>
public class UIRecycleGrid : Behaviour
{
    public int itemSize = 100;
    public bool cullContent = true;
    public int minIndex;
    public int maxIndex;
    public Action<GameObject, int, int>? onInitializeItem;

    private Transform? mTrans;
    private Panel? mPanel;
    private Engine.ScrollView? mScroll;
    private bool mHorizontal;
    private readonly List<Transform> mChildren = new();
    private readonly HashSet<GameObject> pressed = new();

    public IReadOnlyList<Transform> Children => mChildren;

    protected override void Start()
    {
        SortBasedOnScrollMovement();
        if (mScroll is null) return;
        mPanel!.ClipMoved -= OnMove;
        mPanel.ClipMoved += OnMove;
    }

    protected override void OnDestroy()
    {
        if (mPanel is not null) mPanel.ClipMoved -= OnMove;
    }

    public virtual void OnMove(Panel panel) => WrapContent();

    public void SortBasedOnScrollMovement()
    {
        if (!CacheScrollView()) return;
        Collect();
        if (mHorizontal) mChildren.Sort((a, b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X));
        else mChildren.Sort((a, b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y));
        ResetChildPositions();
    }

    public void SortAlphabetically()
    {
        if (!CacheScrollView()) return;
        Collect();
        mChildren.Sort((a, b) => string.Compare(a.GameObject.Name, b.GameObject.Name, StringComparison.CurrentCulture));
        ResetChildPositions();
    }

    public virtual void UpdateItem(Transform item, int index)
    {
        if (onInitializeItem is null) return;
        float along = mScroll is { Movement: ScrollMovement.Vertical } ? item.LocalPosition.Y : item.LocalPosition.X;
        int realIndex = (int)MathF.Round(along / itemSize, MidpointRounding.ToEven);
        onInitializeItem(item.GameObject, index, realIndex);
    }

    /// <summary>The editor keeps the range ordered.</summary>
    public void OnValidate()
    {
        if (maxIndex < minIndex) maxIndex = minIndex;
    }

    private bool CacheScrollView()
    {
        mTrans = Transform;
        mPanel = GameObject.GetInParent<Panel>();
        mScroll = mPanel?.GameObject.Get<Engine.ScrollView>();
        if (mScroll is null) return false;
        if (mScroll.Movement == ScrollMovement.Horizontal) mHorizontal = true;
        else if (mScroll.Movement == ScrollMovement.Vertical) mHorizontal = false;
        else
        {
            mScroll = null;
            return false;
        }
        return true;
    }

    private void Collect()
    {
        mChildren.Clear();
        foreach (Transform child in mTrans!.Children)
        {
            mChildren.Add(child);
            PointerEvents events = PointerEvents.Of(child.GameObject);
            events.Press -= OnChildPress;
            events.Press += OnChildPress;
        }
    }

    private void ResetChildPositions()
    {
        for (int i = 0; i < mChildren.Count; i++)
        {
            Transform t = mChildren[i];
            t.LocalPosition = mHorizontal ? new Vector3(i * itemSize, 0, 0) : new Vector3(0, -i * itemSize, 0);
            UpdateItem(t, i);
        }
        WrapContent();
    }

    private void OnChildPress(GameObject child, bool down)
    {
        if (down) pressed.Add(child);
        else pressed.Remove(child);
    }

    private void WrapContent()
    {
        if (mScroll is null || mPanel is null || mTrans is null) return;
        Vector3[] corners = mPanel.WorldCorners;
        for (int i = 0; i < 4; i++) corners[i] = mTrans.PointToLocal(corners[i]);
        Vector3 centre = Vector3.Lerp(corners[0], corners[2], 0.5f);
        if (cullContent)
        {
            float min = mHorizontal ? corners[0].X - itemSize : corners[0].Y - itemSize;
            float max = mHorizontal ? corners[2].X + itemSize : corners[2].Y + itemSize;
            foreach (Transform t in mChildren)
            {
                float distance = mHorizontal
                    ? t.LocalPosition.X - centre.X + mPanel.ClipOffset.X - mTrans.LocalPosition.X
                    : t.LocalPosition.Y - centre.Y + mPanel.ClipOffset.Y - mTrans.LocalPosition.Y;
                // A child under the finger keeps its state, so a press is not lost by hiding its target mid-touch.
                if (pressed.Contains(t.GameObject)) continue;
                t.GameObject.SetActive(distance > min && distance < max);
            }
        }
        mScroll.RestrictWithinPanel = true;
    }
}
