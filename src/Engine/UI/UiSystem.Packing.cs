using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>How a widget's local corners are kept small: shared points, the grid form and index patterns kept once.</summary>
internal static partial class UiSystem
{
    /// <summary>Widgets with at most this many corners keep shared corners once (found by comparing every pair).</summary>
    private const int MaxSharedPoints = 64;

    /// <summary>
    /// Keeps the local corner positions, each distinct point once (the same bits: -0 and +0 stay apart) when that
    /// saves any and the widget is small enough to look.
    /// </summary>
    private static void PackLocal(WidgetCache c, ReadOnlySpan<QuadVertex> q)
    {
        c.LocalCorners = q.Length;
        c.LocalIndex = null;
        c.GridColumns = 0;
        c.GridRows = 0;
        if (PackGrid(c, q)) return;
        if (q.Length <= MaxSharedPoints)
        {
            Span<Vector2> points = stackalloc Vector2[MaxSharedPoints];
            Span<byte> index = stackalloc byte[MaxSharedPoints];
            int distinct = 0;
            for (int k = 0; k < q.Length; k++)
            {
                ulong bits = Unsafe.BitCast<Vector2, ulong>(q[k].Position);
                int at = 0;
                while (at < distinct && Unsafe.BitCast<Vector2, ulong>(points[at]) != bits) at++;
                if (at == distinct) points[distinct++] = q[k].Position;
                index[k] = (byte)at;
            }
            if (distinct < q.Length)
            {
                // A kept array of the right length is filled again: a widget that changes while it moves allocates once.
                if (c.Local.Length != distinct) c.Local = new Vector2[distinct];
                points[..distinct].CopyTo(c.Local);
                c.LocalIndex = SharedIndex(c, index[..q.Length]);
                return;
            }
        }
        if (c.Local.Length != q.Length) c.Local = new Vector2[q.Length];
        for (int k = 0; k < q.Length; k++) c.Local[k] = q[k].Position;
    }

    /// <summary>Columns and rows at most of the grid form of a widget's local corners.</summary>
    private const int GridSide = 4;

    /// <summary>
    /// Keeps the local corners as a grid when they take at most <see cref="GridSide"/> distinct x and as many distinct y
    /// (by bits), as a simple sprite's (two by two) and a sliced one's (four by four) do: the columns' x and the rows'
    /// y sit inside the kept state, so a move reads no array of points, and each corner's cell is a shared pattern.
    /// False (nothing kept) for any other shape.
    /// </summary>
    private static bool PackGrid(WidgetCache c, ReadOnlySpan<QuadVertex> q)
    {
        if (q.Length > MaxSharedPoints) return false;
        Span<float> grid = c.Grid;
        Span<byte> cells = stackalloc byte[MaxSharedPoints];
        int columns = 0, rows = 0;
        for (int k = 0; k < q.Length; k++)
        {
            Vector2 p = q[k].Position;
            int col = Find(grid[..columns], p.X);
            if (col == columns)
            {
                if (columns == GridSide) return false;
                grid[columns++] = p.X;
            }
            int row = Find(grid.Slice(GridSide, rows), p.Y);
            if (row == rows)
            {
                if (rows == GridSide) return false;
                grid[GridSide + rows++] = p.Y;
            }
            cells[k] = (byte)(row * GridSide + col);
        }
        if (columns == 0) return false;
        // Numbered row by row across the columns found, so the points fill the first of the room's slots.
        for (int k = 0; k < q.Length; k++) cells[k] = (byte)(cells[k] / GridSide * columns + cells[k] % GridSide);
        c.GridColumns = (byte)columns;
        c.GridRows = (byte)rows;
        c.LocalIndex = SharedIndex(c, cells[..q.Length]);
        return true;

        static int Find(ReadOnlySpan<float> values, float v)
        {
            int bits = BitConverter.SingleToInt32Bits(v), at = 0;
            while (at < values.Length && BitConverter.SingleToInt32Bits(values[at]) != bits) at++;
            return at;
        }
    }

    /// <summary>
    /// Index arrays seen so far, each kept once and never written again: widgets of one shape (every sliced sprite)
    /// share one, which stays in the cache while thousands of them move, instead of each loading its own.
    /// </summary>
    private static readonly List<byte[]> SharedIndices = new();

    /// <summary>Patterns kept at most; past that a widget gets an array of its own.</summary>
    private const int MaxSharedIndices = 64;

    /// <summary>
    /// Takes every room for kept patterns until disposed (with arrays no widget's pattern can equal), so tests can
    /// draw widgets whose patterns come after the kept ones are full.
    /// </summary>
    internal static IDisposable KeptIndexPatternsFull()
    {
        byte[][] before = SharedIndices.ToArray();
        SharedIndices.Clear();
        for (int i = 0; i < MaxSharedIndices; i++) SharedIndices.Add(new byte[MaxSharedPoints + 1 + i]);
        return new Restore(before);
    }

    private sealed class Restore(byte[][] before) : IDisposable
    {
        public void Dispose()
        {
            SharedIndices.Clear();
            SharedIndices.AddRange(before);
        }
    }

    private static byte[] SharedIndex(WidgetCache c, ReadOnlySpan<byte> index)
    {
        foreach (byte[] known in SharedIndices)
        {
            if (index.SequenceEqual(known)) return known;
        }
        if (SharedIndices.Count < MaxSharedIndices)
        {
            byte[] kept = index.ToArray();
            SharedIndices.Add(kept);
            return kept;
        }
        if (c.OwnIndex?.Length != index.Length) c.OwnIndex = new byte[index.Length];
        index.CopyTo(c.OwnIndex);
        return c.OwnIndex;
    }
}
