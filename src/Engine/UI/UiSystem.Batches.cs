using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The panels' draw batches: kept geometry joined into runs of one texture or font, remade or moved in place.</summary>
internal static partial class UiSystem
{
    /// <summary>Hands the kept batches to the draw list, panel by panel in draw order, by reference: nothing is copied.</summary>
    internal static void Emit(DrawList draw)
    {
        for (int n = 0; n < Nodes.Count; n++)
        {
            PanelNode node = Nodes[n];
            int before = draw.Count;
            bool scissor = node.ClipRect.HasValue;
            if (scissor) draw.ScissorBegin(node.ClipRect!.Value);
            foreach (Segment seg in node.Segments)
            {
                if (seg.Glyphs) draw.GlyphRun((Font)seg.Resource!, node.BatchGlyphs, seg.First, seg.Count);
                else draw.Quads((Texture?)seg.Resource, node.BatchQuads, seg.First, seg.Count);
            }
            if (scissor) draw.ScissorEnd();
            if (node.Panel is not null)
            {
                node.Panel.RenderQueue = 3000 + n;
                node.Panel.DrawCalls = Math.Max(0, draw.Count - before - (scissor ? 2 : 0));
            }
        }
    }

    /// <summary>Joins a panel's widgets' kept geometry into its batches: runs of one texture, runs of one font.</summary>
    private static void RebuildBatch(PanelNode node)
    {
        node.BatchDirty = false;
        int quadTotal = 0, glyphTotal = 0;
        foreach (WidgetCache c in node.Widgets)
        {
            if (c.Packed)
            {
                // Written in place, its corners live only in the batch: taken back first, as the batch is made again
                // in the same array.
                c.Quads.Clear();
                node.BatchQuads.CopyTo(c.BatchQuadStart, c.BatchQuadCount, c.Quads);
                c.Packed = false;
            }
            quadTotal += c.Quads.Count;
            glyphTotal += c.Glyphs.Count;
        }
        if (node.BatchQuads.Capacity < quadTotal) node.BatchQuads = new QuadBatch(Math.Max(quadTotal, node.BatchQuads.Capacity * 2));
        if (node.BatchGlyphs.Length < glyphTotal) node.BatchGlyphs = new GlyphQuad[Math.Max(glyphTotal, node.BatchGlyphs.Length * 2)];
        // Every room is written by corners below: its points, if it shares them again, are taken anew in that order.
        node.BatchQuads.ForgetPoints();
        node.Segments.Clear();
        int quads = 0, glyphs = 0;
        foreach (WidgetCache c in node.Widgets)
        {
            c.BatchQuadStart = quads;
            c.BatchQuadCount = c.Quads.Count;
            c.RoomShared = false;
            c.PointsAt = -1;
            c.BatchGlyphStart = glyphs;
            c.BatchGlyphCount = c.Glyphs.Count;
            c.BatchTexture = c.Texture;
            c.BatchFont = c.Font;
            if (c.Quads.Count > 0)
            {
                Append(node, false, c.Texture, quads, c.Quads.Count);
                node.BatchQuads.Write(quads, CollectionsMarshal.AsSpan(c.Quads));
                quads += c.Quads.Count;
            }
            if (c.Glyphs.Count > 0)
            {
                Append(node, true, c.Font, glyphs, c.Glyphs.Count);
                CollectionsMarshal.AsSpan(c.Glyphs).CopyTo(node.BatchGlyphs.AsSpan(glyphs));
                glyphs += c.Glyphs.Count;
            }
        }
    }

    private static void Append(PanelNode node, bool glyphs, object? resource, int first, int count)
    {
        int last = node.Segments.Count - 1;
        if (last >= 0 && node.Segments[last].Glyphs == glyphs && ReferenceEquals(node.Segments[last].Resource, resource))
        {
            node.Segments[last] = node.Segments[last] with { Count = node.Segments[last].Count + count };
            return;
        }
        node.Segments.Add(new Segment(glyphs, resource, first, count));
    }

    /// <summary>
    /// Makes a widget's screen geometry again when anything it was made from changed (its geometry, colour, matrix,
    /// inherited alpha, panel alpha or clip); true when it did.
    /// </summary>
    private static Remade Refresh(PanelNode node, WidgetCache c, bool panelAsBefore)
    {
        if (panelAsBefore && c.Moved && !c.ContentChanged && c.LocalVersion == c.GeometryVersion && !node.BatchDirty)
        {
            // Only its matrix changed, and its panel's alpha and clip stand: its own state need not be read again.
            c.Moved = false;
            if (MoveInPlace(node, c, null)) return Remade.InPlace;
            c.Moved = true;
        }
        Widget w = c.Widget;
        // Cleared before the geometry is made, so a widget that asks again while it fills is looked at next frame too.
        c.ContentChanged = false;
        UiGeometry g = w.Geometry;
        bool same = c.GeometryVersion == w.GeometryVersion && c.Color == w.Color && c.PanelAlpha == node.Alpha
            && c.Clip == node.ClipRect && c.Softness == node.Softness;
        bool moved = c.Moved;
        c.Moved = false;
        if (c.Valid && same) return Remade.No;
        if (moved && same && !node.BatchDirty && MoveInPlace(node, c, g)) return Remade.InPlace;
        c.Valid = true;
        c.GeometryVersion = w.GeometryVersion;
        c.Color = w.Color;
        c.PanelAlpha = node.Alpha;
        c.Clip = node.ClipRect;
        c.Softness = node.Softness;
        c.Packed = false;
        c.Unfaded = false;
        c.Culled = false;
        c.Quads.Clear();
        c.Glyphs.Clear();
        c.Texture = null;
        c.Font = null;
        if (c.Alpha * w.Color.A * node.Alpha <= 0.001f) return Remade.Yes;
        if (g.Quads.Count == 0 && g.Glyphs.Count == 0) return Remade.Yes;
        Matrix4x4 m = c.ToScreen.ToMatrix();
        Rect? clip = node.ClipRect;
        if (clip is { } cl)
        {
            Rect bounds = ScreenRect(w.LocalRect, m);
            if (w is not Label && !bounds.Overlaps(cl))
            {
                c.Culled = true;
                return Remade.Yes;
            }
        }
        bool grey = w.Color.R == 0 && w.Color.G == 1 && w.Color.B == 1;
        c.Texture = g.Texture is null ? null : grey ? g.Texture.Grey : g.Texture;
        Color tint = grey ? new Color(1, 1, 1, w.Color.A) : w.Color;
        tint = tint with { A = tint.A * c.Alpha };
        ReadOnlySpan<QuadVertex> q = CollectionsMarshal.AsSpan(g.Quads);
        Span<QuadVertex> v = stackalloc QuadVertex[4];
        bool soft = clip.HasValue && node.Softness != Vector2.Zero;
        Vector4 tintVector = Unsafe.BitCast<Color, Vector4>(tint with { A = tint.A * node.Alpha });
        c.Unfaded = true;
        if (!node.BatchDirty && g.Glyphs.Count == 0 && c.BatchGlyphCount == 0 && q.Length == c.BatchQuadCount
            && ReferenceEquals(c.Texture, c.BatchTexture) && AllAffine(q))
        {
            // A moved sprite keeps its room: its corners go straight over the old ones in the panel's batch.
            OwnRoom(node, c);
            Span<Vector2> positions = node.BatchQuads.Positions.AsSpan(c.BatchQuadStart, q.Length);
            Span<Vector2> uvs = node.BatchQuads.Uvs.AsSpan(c.BatchQuadStart, q.Length);
            Span<Color> colors = node.BatchQuads.Colors.AsSpan(c.BatchQuadStart, q.Length);
            if (!soft)
            {
                for (int k = 0; k < q.Length; k++)
                {
                    ref readonly QuadVertex src = ref q[k];
                    Vector4 col = Unsafe.BitCast<Color, Vector4>(src.Color) * tintVector;
                    positions[k] = Vector2.Transform(src.Position, m);
                    uvs[k] = src.Uv;
                    colors[k] = Unsafe.BitCast<Vector4, Color>(col);
                }
            }
            else
            {
                // The same products, in the same order, as the corner-by-corner path below: tint, soft edge, panel.
                Vector4 tintOnly = Unsafe.BitCast<Color, Vector4>(tint);
                Rect cr = clip!.Value;
                bool faded = false;
                for (int k = 0; k < q.Length; k++)
                {
                    ref readonly QuadVertex src = ref q[k];
                    Vector4 col = Unsafe.BitCast<Color, Vector4>(src.Color) * tintOnly;
                    Vector2 p = Vector2.Transform(src.Position, m);
                    float fade = SoftFactor(p, cr, node.Softness);
                    faded |= fade != 1f;
                    col.W = col.W * fade;
                    col.W = col.W * node.Alpha;
                    positions[k] = p;
                    uvs[k] = src.Uv;
                    colors[k] = Unsafe.BitCast<Vector4, Color>(col);
                }
                c.Unfaded = !faded;
            }
            c.Packed = true;
            return Remade.InPlace;
        }
        for (int i = 0; i + 3 < q.Length; i += 4)
        {
            if (!soft && q[i].Q == 1f && q[i + 1].Q == 1f && q[i + 2].Q == 1f && q[i + 3].Q == 1f)
            {
                // The common case, affine and unclipped: straight into the kept list.
                int at = c.Quads.Count;
                CollectionsMarshal.SetCount(c.Quads, at + 4);
                Span<QuadVertex> dst = CollectionsMarshal.AsSpan(c.Quads).Slice(at, 4);
                for (int k = 0; k < 4; k++)
                {
                    ref readonly QuadVertex src = ref q[i + k];
                    // The colour product as one vector product (the same four float products as Color's operator).
                    Vector4 col = Unsafe.BitCast<Color, Vector4>(src.Color) * tintVector;
                    dst[k] = new QuadVertex(Vector2.Transform(src.Position, m), src.Uv, Unsafe.BitCast<Vector4, Color>(col));
                }
                continue;
            }
            for (int k = 0; k < 4; k++)
            {
                QuadVertex src = q[i + k];
                Color col = src.Color * tint;
                Vector2 p = Vector2.Transform(src.Position, m);
                if (clip is { } cr && node.Softness != Vector2.Zero)
                {
                    float fade = SoftFactor(p, cr, node.Softness);
                    if (fade != 1f) c.Unfaded = false;
                    col = col with { A = col.A * fade };
                }
                col = col with { A = col.A * node.Alpha };
                v[k] = new QuadVertex(p, src.Uv, col, src.Q);
            }
            EmitQuad(c.Quads, v, w);
        }
        if (g.Glyphs.Count > 0 && g.Font is not null)
        {
            c.Font = g.Font;
            float scale = MathF.Abs(m.M22);
            foreach (LocalGlyph lg in g.Glyphs)
            {
                Vector2 p = Vector2.Transform(lg.Baseline, m);
                if (clip is { } cr)
                {
                    float size = lg.Size * scale;
                    if (p.X + size < cr.X || p.X > cr.XMax || p.Y + size < cr.Y || p.Y - size * 0.3f > cr.YMax) continue;
                }
                Color col = lg.IgnoreTint ? lg.Color with { A = lg.Color.A * w.Color.A * c.Alpha } : lg.Color * tint;
                if (clip is { } cs && node.Softness != Vector2.Zero) col = col with { A = col.A * SoftFactor(p, cs, node.Softness) };
                col = col with { A = col.A * node.Alpha };
                c.Glyphs.Add(new GlyphQuad(lg.Codepoint, p, lg.Size * scale, col));
            }
        }
        return Remade.Yes;
    }

    /// <summary>
    /// A widget that only moved keeps its texture coordinates and colours in its panel's batch: only the positions are
    /// written again, from the packed local positions, with the same product the full path makes. False when its room
    /// no longer holds one corner for each local corner (culled, faded out, drawn as a grid) or its colours must change
    /// (a corner in or coming into a soft clip edge's fading band).
    /// </summary>
    private static bool MoveInPlace(PanelNode node, WidgetCache c, UiGeometry? g)
    {
        if (c.LocalVersion != c.GeometryVersion)
        {
            // The room's corners are kept by the new shape's points from here on, not by the old ones.
            OwnRoom(node, c);
            int pointsBefore = c.GridColumns * c.GridRows;
            ReadOnlySpan<QuadVertex> q = CollectionsMarshal.AsSpan(g!.Quads);
            Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
            for (int k = 0; k < q.Length; k++)
            {
                min = Vector2.Min(min, q[k].Position);
                max = Vector2.Max(max, q[k].Position);
            }
            PackLocal(c, q);
            // Slots taken for fewer points than the new grid has are left behind; the room takes more when it shares.
            if (c.GridColumns * c.GridRows > pointsBefore) c.PointsAt = -1;
            c.LocalMin = min;
            c.LocalMax = max;
            c.LocalRect = c.Widget.LocalRect;
            c.Affine = g.Glyphs.Count == 0 && AllAffine(q);
            c.LocalVersion = c.GeometryVersion;
        }
        Matrix4x4 m = c.ToScreen.ToMatrix();
        Rect? clipRect = node.ClipRect;
        if (c.Culled)
        {
            // Culled before and still outside: it draws nothing, as it did.
            if (clipRect is not { } outside || ScreenRect(c.LocalRect, m).Overlaps(outside)) return false;
            c.Valid = true;
            return true;
        }
        if (!c.Affine || c.LocalCorners != c.BatchQuadCount || c.BatchQuadCount == 0 || c.BatchGlyphCount != 0) return false;
        if (!ReferenceEquals(c.Texture, c.BatchTexture)) return false;
        if (clipRect is { } clip)
        {
            // A hard edge culls what leaves it; a soft one also fades the corners by their distance from it.
            if (!ScreenRect(c.LocalRect, m).Overlaps(clip)) return false;
            if (node.Softness != Vector2.Zero && !(c.Unfaded && ClearOfSoftEdge(c, m, clip, node.Softness))) return false;
        }
        Span<Vector2> slot = node.BatchQuads.Positions.AsSpan(c.BatchQuadStart, c.LocalCorners);
        if (c.GridColumns > 0)
        {
            // Each point made again from its column's x and its row's y, the same bits it was found with.
            int columns = c.GridColumns, rows = c.GridRows;
            ReadOnlySpan<float> grid = c.Grid;
            byte[] cells = c.LocalIndex!;
            if (columns * rows <= cells.Length)
            {
                QuadBatch batch = node.BatchQuads;
                if (!c.RoomShared)
                {
                    // Rooms shared one after another (a walk's moved leaves, in its order) take points side by side.
                    if (c.PointsAt < 0) c.PointsAt = batch.TakePoints(columns * rows);
                    batch.ShareRoom(c.BatchQuadStart, cells, SharedPointsAt(c), columns * rows);
                    c.RoomShared = true;
                }
                GridPoints(grid, columns, rows, m, batch.Positions.AsSpan(SharedPointsAt(c), columns * rows));
            }
            else
            {
                OwnRoom(node, c);
                Span<Vector2> moved = stackalloc Vector2[GridSide * GridSide];
                GridPoints(grid, columns, rows, m, moved);
                for (int k = 0; k < cells.Length; k++) slot[k] = moved[cells[k]];
            }
            c.Valid = true;
            c.Packed = true;
            return true;
        }
        OwnRoom(node, c);
        ReadOnlySpan<Vector2> local = c.Local;
        if (c.LocalIndex is { } index)
        {
            Span<Vector2> moved = stackalloc Vector2[MaxSharedPoints];
            for (int k = 0; k < local.Length; k++) moved[k] = Vector2.Transform(local[k], m);
            for (int k = 0; k < index.Length; k++) slot[k] = moved[index[k]];
        }
        else
        {
            for (int k = 0; k < local.Length; k++) slot[k] = Vector2.Transform(local[k], m);
        }
        c.Valid = true;
        c.Packed = true;
        return true;
    }

    /// <summary>Where a shared room's points lie in its panel's batch: in the points area when it was given slots there, else its own first slots.</summary>
    private static int SharedPointsAt(WidgetCache c) => c.PointsAt >= 0 ? c.PointsAt : c.BatchQuadStart;

    /// <summary>A grid's points carried by <paramref name="m"/>, row by row across the columns, into <paramref name="points"/>.</summary>
    private static void GridPoints(ReadOnlySpan<float> grid, int columns, int rows, in Matrix4x4 m, Span<Vector2> points)
    {
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < columns; col++) points[row * columns + col] = Vector2.Transform(new Vector2(grid[col], grid[GridSide + row]), m);
        }
    }

    /// <summary>Gives a widget's room in its panel's batch back its own slot for each corner, before corners are written there.</summary>
    private static void OwnRoom(PanelNode node, WidgetCache c)
    {
        if (!c.RoomShared) return;
        node.BatchQuads.OwnRoom(c.BatchQuadStart, c.BatchQuadCount);
        c.RoomShared = false;
    }

    /// <summary>
    /// Whether every corner lands at least the softness inside the clip, where <see cref="SoftFactor"/> is exactly 1, so
    /// the colours made before still stand. Decided from the corners' bounds, which an axis-aligned matrix carries to
    /// the bounds of the transformed corners exactly (each screen coordinate then depends on one local coordinate,
    /// through roundings that keep order); anything else, or a value that is not a number, is not clear.
    /// </summary>
    private static bool ClearOfSoftEdge(WidgetCache c, in Matrix4x4 m, Rect clip, Vector2 softness)
    {
        if (m.M12 != 0 || m.M21 != 0) return false;
        Vector2 a = Vector2.Transform(c.LocalMin, m), b = Vector2.Transform(c.LocalMax, m);
        if (!(float.IsFinite(a.X) && float.IsFinite(a.Y) && float.IsFinite(b.X) && float.IsFinite(b.Y))) return false;
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        if (softness.X > 0 && !(min.X - clip.X >= softness.X && clip.XMax - max.X >= softness.X)) return false;
        if (softness.Y > 0 && !(min.Y - clip.Y >= softness.Y && clip.YMax - max.Y >= softness.Y)) return false;
        return true;
    }

    private enum Remade
    {
        No,
        /// <summary>Made into the widget's own list: its panel's batch takes it in.</summary>
        Yes,
        /// <summary>Written straight over its room in the panel's batch.</summary>
        InPlace,
    }
}
