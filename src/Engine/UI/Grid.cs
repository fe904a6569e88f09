using System.Numerics;

namespace Engine;

/// <summary>
/// Lays its active children out in cells: rows left to right (Horizontal, <see cref="MaxPerLine"/> to a row), columns
/// top to bottom (Vertical), or snapping each child to its nearest cell (CellSnap). The block is placed by its pivot;
/// inactive children take no cell. Repositions on start, on <see cref="Reposition"/>, or next frame when asked.
/// </summary>
public sealed class Grid : Behaviour
{
    public GridArrangement Arrangement;
    public float CellWidth = 200f;
    public float CellHeight = 200f;
    /// <summary>0: one unbroken line.</summary>
    public int MaxPerLine;
    public Pivot Pivot = Pivot.TopLeft;
    public GridSorting Sorting;
    /// <summary>Spring cells into place instead of jumping.</summary>
    public bool Smooth;
    /// <summary>Set to reposition at the end of this frame.</summary>
    public bool RepositionNow;

    public event Action? Repositioned;

    protected internal override void Start() => Reposition();

    protected internal override void LateUpdate()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    public List<Transform> Cells()
    {
        var list = new List<Transform>();
        foreach (Transform t in Transform.Children)
        {
            if (t.GameObject.ActiveSelf && !t.IsDestroyed) list.Add(t);
        }
        if (Sorting == GridSorting.Alphabetic) list.Sort((a, b) => string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name));
        return list;
    }

    public void Reposition()
    {
        List<Transform> cells = Cells();
        if (Arrangement == GridArrangement.CellSnap)
        {
            foreach (Transform t in cells)
            {
                Vector3 p = t.LocalPosition;
                Place(t, new Vector3(CellWidth > 0 ? MathF.Round(p.X / CellWidth) * CellWidth : p.X,
                    CellHeight > 0 ? MathF.Round(p.Y / CellHeight) * CellHeight : p.Y, p.Z));
            }
            Repositioned?.Invoke();
            return;
        }
        int per = MaxPerLine > 0 ? MaxPerLine : int.MaxValue;
        int count = cells.Count;
        int lines = count == 0 ? 0 : (count - 1) / per + 1;
        int along = Math.Min(count, per);
        (int cols, int rows) = Arrangement == GridArrangement.Horizontal ? (along, lines) : (lines, along);
        Vector2 po = Widget.PivotFraction(Pivot);
        float ox = -Math.Max(0, cols - 1) * CellWidth * po.X;
        float oy = Math.Max(0, rows - 1) * CellHeight * (1 - po.Y);
        for (int i = 0; i < count; i++)
        {
            int col, row;
            if (Arrangement == GridArrangement.Horizontal) { col = i % per; row = i / per; }
            else { col = i / per; row = i % per; }
            float z = cells[i].LocalPosition.Z;
            Place(cells[i], new Vector3(ox + col * CellWidth, oy - row * CellHeight, z));
        }
        Repositioned?.Invoke();
    }

    private void Place(Transform t, Vector3 position)
    {
        if (Smooth && t.GameObject.ActiveInHierarchy) PositionSpring.Begin(t.GameObject, position, 15f);
        else t.LocalPosition = position;
    }
}
