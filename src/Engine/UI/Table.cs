using System.Numerics;

namespace Engine;

/// <summary>
/// Lays its active children out in columns of uneven sizes: each column as wide as its widest cell and each row as
/// tall as its tallest (cells measured by their widgets), with padding around every cell, rows going down or up.
/// </summary>
public sealed class Table : Behaviour
{
    /// <summary>0: every cell in one row.</summary>
    public int Columns;
    public TableDirection Direction;
    public Vector2 Padding;
    public GridSorting Sorting;
    public bool RepositionNow;

    public event Action? Repositioned;

    protected internal override void Start() => Reposition();

    protected internal override void LateUpdate()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    public void Reposition()
    {
        var cells = new List<Transform>();
        foreach (Transform t in Transform.Children)
        {
            if (t.GameObject.ActiveSelf && !t.IsDestroyed) cells.Add(t);
        }
        if (Sorting == GridSorting.Alphabetic) cells.Sort((a, b) => string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name));
        int cols = Columns > 0 ? Columns : Math.Max(1, cells.Count);
        int rows = (cells.Count + cols - 1) / cols;
        var bounds = new Rect[cells.Count];
        var widths = new float[cols];
        var heights = new float[Math.Max(1, rows)];
        for (int i = 0; i < cells.Count; i++)
        {
            bounds[i] = UiBounds.Relative(cells[i], cells[i]);
            widths[i % cols] = MathF.Max(widths[i % cols], bounds[i].Width);
            heights[i / cols] = MathF.Max(heights[i / cols], bounds[i].Height);
        }
        float y = 0;
        for (int r = 0; r < rows; r++)
        {
            float x = 0;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= cells.Count) break;
                Rect b = bounds[i];
                float z = cells[i].LocalPosition.Z;
                float px = x + Padding.X - b.X;
                float py = Direction == TableDirection.Down ? y - Padding.Y - b.YMax : y + Padding.Y - b.Y;
                cells[i].LocalPosition = new Vector3(px, py, z);
                x += widths[c] + Padding.X * 2;
            }
            float step = heights[r] + Padding.Y * 2;
            y += Direction == TableDirection.Down ? -step : step;
        }
        Repositioned?.Invoke();
    }
}
