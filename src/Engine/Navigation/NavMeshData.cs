/*
 * Turns a vertex and polygon list into a linked, grid-indexed mesh, then answers point, path and
 * line queries on it. The constructor welds vertices, filters polygons through Ring, links shared
 * edges with LinkEdges and buckets polygons with BuildGrid, in that order, since later steps read
 * the arrays earlier ones fill. Contains, NearestPoint, FindPath and Trace start from FindPolygon,
 * which places a point through the grid. FindPath then runs Search for a chain of polygons and
 * StringPull to shorten the line through it, while Trace steps from neighbour to neighbour.
 * Searches share mutable scratch fields, so two must not overlap.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A navigation mesh: convex polygons on the ground that share whole edges. Queries work on the ground plane (x, z)
/// and answer at the mesh's height; they are deterministic and allocate nothing once the mesh has served one query
/// of a size (search state and corner lists are reused), which is why a mesh is for the main thread only.
/// </summary>
public sealed class NavMeshData
{
    private const float Epsilon = 1e-4f;
    private const float WeldStep = 1e-4f;

    /// <summary>
    /// Welded ground positions; a Vector2 here holds world x in X and world z in Y.
    /// </summary>
    private readonly Vector2[] _v;
    /// <summary>
    /// Polygon p owns slots _start[p] to _start[p] + _count[p] - 1. A slot stands for both a corner
    /// and the edge from that corner to the next, so _index and _neighbour share the numbering.
    /// </summary>
    private readonly int[] _start;
    private readonly int[] _count;
    private readonly int[] _index;
    /// <summary>
    /// Polygon across the slot's edge, or -1 where the edge borders nothing.
    /// </summary>
    private readonly int[] _neighbour;
    private readonly int[] _boundary;
    private readonly float _height;

    private float _minX, _minZ, _cell;
    private int _cols, _rows;
    /// <summary>
    /// Polygons of cell c sit in _cellItems from _cellStart[c] up to, but not including,
    /// _cellStart[c + 1], so this array has one entry more than there are cells. It stays empty for
    /// a mesh without polygons.
    /// </summary>
    private int[] _cellStart = [];
    private int[] _cellItems = [];

    // Search state, sized to the polygon count and reused by every query.
    private readonly float[] _g;
    private readonly int[] _parent;
    /// <summary>
    /// A polygon's _g, _parent and _entry are valid only while its stamp equals _search, which
    /// spares clearing them before each query.
    /// </summary>
    private readonly int[] _stamp;
    private readonly Vector2[] _entry;
    private int _search;
    private (float F, int Poly)[] _heap = new (float, int)[64];
    private int _heapCount;
    private readonly List<int> _corridor = new();
    private readonly List<Vector2> _left = new();
    private readonly List<Vector2> _right = new();

    public static NavMeshData Empty { get; } = new([], [], "(empty)");

    /// <summary>
    /// Builds a mesh. Vertices at the same ground position are welded, polygons are made to wind one way, and a
    /// polygon that is not a convex polygon of distinct, existing vertices is left out with one log line.
    /// </summary>
    public NavMeshData(IReadOnlyList<Vector3> vertices, IReadOnlyList<int[]> polygons, string source = "(code)")
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(polygons);
        var welded = new List<Vector2>();
        var remap = new int[vertices.Count];
        var byPosition = new Dictionary<(long, long), int>();
        float heightSum = 0;
        for (int i = 0; i < vertices.Count; i++)
        {
            // Keys are whole multiples of WeldStep, so 0.99998 and 1.00003 both round to 10000 and
            // become one vertex, at the position met first. Height takes no part: vertices stacked
            // above each other merge too.
            var key = ((long)MathF.Round(vertices[i].X / WeldStep), (long)MathF.Round(vertices[i].Z / WeldStep));
            if (!byPosition.TryGetValue(key, out int at))
            {
                at = welded.Count;
                welded.Add(new Vector2(vertices[i].X, vertices[i].Z));
                byPosition[key] = at;
            }
            remap[i] = at;
            heightSum += vertices[i].Y;
        }
        _v = welded.ToArray();
        // The mesh is flat: its one height is the mean over the input vertices, duplicates and
        // unreferenced ones included.
        _height = vertices.Count > 0 ? heightSum / vertices.Count : 0f;

        var starts = new List<int>();
        var counts = new List<int>();
        var index = new List<int>();
        var ring = new List<int>();
        for (int p = 0; p < polygons.Count; p++)
        {
            string? fault = Ring(polygons[p], remap, ring);
            if (fault is not null)
            {
                // The log uses the input number, but kept polygons are renumbered without gaps: if
                // 1 of 0 to 2 is dropped, input polygon 2 becomes polygon 1.
                Log.Warn($"[NavMesh] \"{source}\": polygon {p} {fault}; left out");
                continue;
            }
            starts.Add(index.Count);
            counts.Add(ring.Count);
            index.AddRange(ring);
        }
        _start = starts.ToArray();
        _count = counts.ToArray();
        _index = index.ToArray();
        _neighbour = new int[_index.Length];
        Array.Fill(_neighbour, -1);
        var boundary = new List<int>();
        LinkEdges(source, boundary);
        _boundary = boundary.ToArray();
        BuildGrid();

        int n = _start.Length;
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _entry = new Vector2[n];
    }

    /// <summary>Reads a scene file's "navMesh" section: {"vertices": [[x, y, z], …] or [x, y, z, …], "polygons": [[i, j, k, …], …]}.</summary>
    public static NavMeshData FromJson(JsonElement section, string source)
    {
        var vertices = new List<Vector3>();
        var polygons = new List<int[]>();
        if (section.ValueKind != JsonValueKind.Object)
        {
            Log.Warn($"[NavMesh] \"{source}\": the navMesh section is not an object; the scene has no mesh");
            return Empty;
        }
        if (section.TryGetProperty("vertices", out JsonElement vs) && vs.ValueKind == JsonValueKind.Array)
        {
            // Loose numbers are collected apart and appended after the loop, so in a list that
            // mixes both forms they come after the [x, y, z] vertices.
            var flat = new List<float>();
            int i = 0;
            foreach (JsonElement v in vs.EnumerateArray())
            {
                if (v.ValueKind == JsonValueKind.Number) flat.Add(v.GetSingle());
                else if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3 && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
                    vertices.Add(new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle()));
                else
                {
                    Log.Warn($"[NavMesh] \"{source}\": vertex {i} is not [x, y, z]; read as the origin");
                    vertices.Add(Vector3.Zero);
                }
                i++;
            }
            if (flat.Count % 3 != 0) Log.Warn($"[NavMesh] \"{source}\": {flat.Count} vertex numbers is not a multiple of three; the last are ignored");
            for (int k = 0; k + 2 < flat.Count; k += 3) vertices.Add(new Vector3(flat[k], flat[k + 1], flat[k + 2]));
        }
        else
        {
            Log.Warn($"[NavMesh] \"{source}\": the navMesh section has no \"vertices\" list");
        }
        if (section.TryGetProperty("polygons", out JsonElement ps) && ps.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement p in ps.EnumerateArray())
            {
                // A malformed polygon keeps its slot, so the log's polygon numbers match the file.
                if (p.ValueKind == JsonValueKind.Array && p.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number && x.TryGetInt32(out _)))
                    polygons.Add(p.EnumerateArray().Select(x => x.GetInt32()).ToArray());
                else polygons.Add([]);
            }
        }
        else
        {
            Log.Warn($"[NavMesh] \"{source}\": the navMesh section has no \"polygons\" list");
        }
        return new NavMeshData(vertices, polygons, source);
    }

    public int PolygonCount => _start.Length;

    public bool IsEmpty => _start.Length == 0;

    /// <summary>The ground height the mesh answers at.</summary>
    public float Height => _height;

    /// <summary>The polygon's corners, winding counter-clockwise seen from above (x right, z up).</summary>
    public Vector3[] PolygonCorners(int polygon)
    {
        var corners = new Vector3[_count[polygon]];
        for (int i = 0; i < corners.Length; i++) corners[i] = At(VertexAt(polygon, i));
        return corners;
    }

    /// <summary>The polygon under a ground point, or -1 (a point on a shared edge belongs to the lower-numbered polygon).</summary>
    public int FindPolygon(Vector3 point)
    {
        // An empty mesh has no grid, and _cell is still 0, so this must come before the divisions.
        if (_cellStart.Length == 0) return -1;
        var q = new Vector2(point.X, point.Z);
        // Floor, not a bare cast: -0.5 would truncate to column 0 instead of being rejected as -1.
        int cx = (int)MathF.Floor((q.X - _minX) / _cell);
        int cz = (int)MathF.Floor((q.Y - _minZ) / _cell);
        if (cx < 0 || cz < 0 || cx >= _cols || cz >= _rows) return -1;
        int cell = cz * _cols + cx;
        // BuildGrid lists a cell's polygons in ascending order, so the first match is the lowest
        // number.
        for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
        {
            int p = _cellItems[k];
            if (Inside(p, q)) return p;
        }
        return -1;
    }

    public bool Contains(Vector3 point) => FindPolygon(point) >= 0;

    /// <summary>The mesh point nearest a point on the ground; false (and the point itself) for an empty mesh.</summary>
    public bool NearestPoint(Vector3 point, out Vector3 nearest)
    {
        var q = new Vector2(point.X, point.Z);
        if (FindPolygon(point) >= 0)
        {
            nearest = At(q);
            return true;
        }
        if (_boundary.Length == 0)
        {
            nearest = point;
            return false;
        }
        float best = float.MaxValue;
        Vector2 bestPoint = q;
        // From outside, the nearest mesh point lies on the rim, so inner edges need no test.
        foreach (int slot in _boundary)
        {
            Edge(slot, out Vector2 a, out Vector2 b);
            Vector2 c = ClosestOnSegment(q, a, b);
            float d = Vector2.DistanceSquared(q, c);
            if (d < best)
            {
                best = d;
                bestPoint = c;
            }
        }
        nearest = At(bestPoint);
        return true;
    }

    /// <summary>
    /// Finds the shortest path from <paramref name="start"/> to <paramref name="end"/> into <paramref name="path"/>.
    /// An end off the mesh or out of reach gives a partial path to the nearest point reachable; a start off the
    /// mesh gives none. Returns false only for no path.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        int from = FindPolygon(start);
        if (from < 0) return false;
        var s = new Vector2(start.X, start.Z);
        var goal = new Vector2(end.X, end.Z);
        int to = FindPolygon(end);
        bool complete = to >= 0;
        if (!complete)
        {
            NearestPoint(end, out Vector3 snapped);
            goal = new Vector2(snapped.X, snapped.Z);
            // Rounding may leave the snapped point just off the polygons, so NearestPolygonTo
            // backs this lookup up.
            to = FindPolygon(snapped);
            if (to < 0) to = NearestPolygonTo(goal);
        }

        int reached = Search(from, to, s, goal);
        if (reached != to)
        {
            // The target polygon is cut off, so the goal moves to the closest point of the polygon
            // that was reached; the corridor then contains the whole line.
            complete = false;
            goal = ClosestInPolygon(reached, goal);
        }

        _corridor.Clear();
        // Parents lead from the goal back to the start, whose parent is -1; StringPull needs start
        // to goal, hence the reversal.
        for (int p = reached; p >= 0; p = _parent[p]) _corridor.Add(p);
        _corridor.Reverse();
        StringPull(s, goal, path.CornerList);
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>
    /// Walks the ground from <paramref name="start"/> toward <paramref name="end"/>. True when a boundary edge is
    /// crossed first, with <paramref name="hit"/> at the first such edge point; false when the end is reached, with
    /// the hit at the end. A start off the mesh is a hit at the start.
    /// </summary>
    public bool Trace(Vector3 start, Vector3 end, out NavHit hit)
    {
        var s = new Vector2(start.X, start.Z);
        var e = new Vector2(end.X, end.Z);
        Vector2 d = e - s;
        hit = default;
        int poly = FindPolygon(start);
        if (poly < 0)
        {
            hit = new NavHit { Position = At(s), Hit = true };
            return true;
        }
        // Steps from polygon to polygon along the line. A straight line enters a convex polygon
        // once at most, so the bound is there to stop rounding at corners from bouncing between
        // neighbours for ever.
        for (int guard = 0; guard <= _start.Length; guard++)
        {
            float exitT = float.MaxValue;
            int exitSlot = -1;
            Vector2 exitNormal = default;
            int n = _count[poly];
            for (int i = 0; i < n; i++)
            {
                int slot = _start[poly] + i;
                Edge(slot, out Vector2 a, out Vector2 b);
                Vector2 edge = b - a;
                var normal = new Vector2(edge.Y, -edge.X); // outward, for counter-clockwise winding
                float toward = Vector2.Dot(normal, d);
                if (toward <= 1e-12f) continue;
                // Fraction of d at which the line meets the edge; the smallest one is the exit. In
                // a unit square from (0.5, 0.5) with d = (1, 0), the edge x = 1 has toward 1 and t
                // 0.5.
                float t = Vector2.Dot(normal, a - s) / toward;
                if (t < exitT)
                {
                    exitT = t;
                    exitSlot = slot;
                    exitNormal = normal;
                }
            }
            // No exit edge means the line has practically no length; a t of 1 or more means the
            // end lies in this polygon.
            if (exitSlot < 0 || exitT >= 1f) break;
            int next = _neighbour[exitSlot];
            if (next < 0)
            {
                // The inside test has slack, so the start can lie a hair beyond the edge and give
                // a negative t; the hit then stays at the start.
                Vector2 at = s + d * MathF.Max(0f, exitT);
                Vector2 nrm = Vector2.Normalize(exitNormal);
                hit = new NavHit { Position = At(at), Distance = Vector2.Distance(s, at), Normal = new Vector3(nrm.X, 0, nrm.Y), Hit = true };
                return true;
            }
            poly = next;
        }
        hit = new NavHit { Position = At(e), Distance = d.Length(), Hit = false };
        return false;
    }

    private Vector3 At(Vector2 p) => new(p.X, _height, p.Y);

    private Vector2 VertexAt(int polygon, int i) => _v[_index[_start[polygon] + i]];

    private void Edge(int slot, out Vector2 a, out Vector2 b)
    {
        int p = PolygonOf(slot);
        int i = slot - _start[p];
        a = _v[_index[slot]];
        b = _v[_index[_start[p] + (i + 1) % _count[p]]];
    }

    private int PolygonOf(int slot)
    {
        // A slot inside a polygon's range is not found, and ~p is then the index of the next
        // start. With starts 0, 4, 7, slot 5 gives ~p = 2, so polygon 1. Starts strictly increase
        // because Ring rejects polygons with fewer than three corners.
        int p = Array.BinarySearch(_start, slot);
        if (p < 0) p = ~p - 1;
        return p;
    }

    private Segment SegmentOf(int polygon, int i) => new(VertexAt(polygon, i), VertexAt(polygon, (i + 1) % _count[polygon]));

    private readonly record struct Segment(Vector2 A, Vector2 B);

    private bool Inside(int p, Vector2 q)
    {
        int n = _count[p];
        for (int i = 0; i < n; i++)
        {
            Segment e = SegmentOf(p, i);
            Vector2 edge = e.B - e.A;
            // Dividing cross by the edge length would give the signed distance from the edge line,
            // negative on the outer side. Scaling the tolerance by the length instead avoids the
            // division and accepts a point up to Epsilon outside.
            float cross = edge.X * (q.Y - e.A.Y) - edge.Y * (q.X - e.A.X);
            if (cross < -Epsilon * edge.Length()) return false;
        }
        return true;
    }

    private Vector2 ClosestInPolygon(int p, Vector2 q)
    {
        if (Inside(p, q)) return q;
        float best = float.MaxValue;
        Vector2 bestPoint = q;
        for (int i = 0; i < _count[p]; i++)
        {
            Segment e = SegmentOf(p, i);
            Vector2 c = ClosestOnSegment(q, e.A, e.B);
            float d = Vector2.DistanceSquared(q, c);
            if (d < best)
            {
                best = d;
                bestPoint = c;
            }
        }
        return bestPoint;
    }

    private int NearestPolygonTo(Vector2 q)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int p = 0; p < _start.Length; p++)
        {
            float d = Vector2.DistanceSquared(ClosestInPolygon(p, q), q);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    private static Vector2 ClosestOnSegment(Vector2 q, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len = ab.LengthSquared();
        if (len < 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(q - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// A* over polygons, each entered at the middle of the edge crossed. Returns the goal polygon, or when it is out
    /// of reach the reached polygon nearest the goal point. Ties go to the lower polygon number.
    /// </summary>
    private int Search(int from, int to, Vector2 start, Vector2 goal)
    {
        // A new number outdates the old stamps at once. On reaching the int limit the stamps are
        // zeroed and counting restarts at 1, since an old stamp could otherwise match again.
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        _heapCount = 0;
        _g[from] = 0;
        _parent[from] = -1;
        _entry[from] = start;
        _stamp[from] = _search;
        Push(Vector2.Distance(start, goal), from);
        while (_heapCount > 0)
        {
            (float f, int p) = Pop();
            float h = Vector2.Distance(_entry[p], goal);
            if (f > _g[p] + h + 1e-3f) continue; // a stale entry, superseded by a shorter way in
            if (p == to) return p;
            int n = _count[p];
            for (int i = 0; i < n; i++)
            {
                int slot = _start[p] + i;
                int next = _neighbour[slot];
                if (next < 0) continue;
                Segment e = SegmentOf(p, i);
                Vector2 mid = (e.A + e.B) * 0.5f;
                // Cost runs through edge midpoints, an estimate that only chooses the corridor;
                // StringPull finds the final line. On equal cost the route found first stays.
                float g = _g[p] + Vector2.Distance(_entry[p], mid);
                if (_stamp[next] == _search && _g[next] <= g) continue;
                _stamp[next] = _search;
                _g[next] = g;
                _parent[next] = p;
                _entry[next] = mid;
                // The heap has no way to lower an entry, so a shorter route adds a second one, say
                // 10 after 12. The 12 surfaces later and is dropped by the test above.
                Push(g + Vector2.Distance(mid, goal), next);
            }
        }
        // Out of reach: every polygon reached was searched, so pick the nearest of them only now.
        int best = from;
        float bestDistance = float.MaxValue;
        for (int p = 0; p < _stamp.Length; p++)
        {
            if (_stamp[p] != _search) continue;
            float near = Vector2.DistanceSquared(ClosestInPolygon(p, goal), goal);
            if (near < bestDistance)
            {
                bestDistance = near;
                best = p;
            }
        }
        return best;
    }

    private void Push(float f, int poly)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _heapCount++;
        while (i > 0)
        {
            int up = (i - 1) / 2;
            if (!Before(f, poly, _heap[up].F, _heap[up].Poly)) break;
            _heap[i] = _heap[up];
            i = up;
        }
        _heap[i] = (f, poly);
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry is taken out and sinks from the root, each time past
    /// the smaller child, until neither child comes before it.
    /// </summary>
    private (float F, int Poly) Pop()
    {
        (float, int) top = _heap[0];
        (float F, int Poly) last = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && Before(_heap[child + 1].F, _heap[child + 1].Poly, _heap[child].F, _heap[child].Poly)) child++;
            if (!Before(_heap[child].F, _heap[child].Poly, last.F, last.Poly)) break;
            _heap[i] = _heap[child];
            i = child;
        }
        _heap[i] = last;
        return top;
    }

    /// <summary>
    /// The polygon number breaks ties in f, which gives equal-cost entries a fixed order and so
    /// keeps searches repeatable.
    /// </summary>
    private static bool Before(float f1, int p1, float f2, int p2) => f1 < f2 || (f1 == f2 && p1 < p2);

    /// <summary>
    /// Pulls the string through the corridor's portals (the simple stupid funnel): the shortest line from start to
    /// goal that stays inside the corridor, bending only at portal ends.
    /// </summary>
    private void StringPull(Vector2 start, Vector2 goal, List<Vector3> corners)
    {
        _left.Clear();
        _right.Clear();
        _left.Add(start);
        _right.Add(start);
        // Turns each crossed edge into a portal by finding the slot that leads to the next
        // polygon. A corridor of one polygon adds none, and the line then runs straight from start
        // to goal.
        for (int k = 0; k + 1 < _corridor.Count; k++)
        {
            int p = _corridor[k], next = _corridor[k + 1];
            for (int i = 0; i < _count[p]; i++)
            {
                if (_neighbour[_start[p] + i] != next) continue;
                Segment e = SegmentOf(p, i);
                // Leaving a counter-clockwise polygon through edge a→b, b is on the left and a on the right.
                _left.Add(e.B);
                _right.Add(e.A);
                break;
            }
        }
        _left.Add(goal);
        _right.Add(goal);

        corners.Clear();
        corners.Add(At(start));
        Vector2 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < _left.Count; i++)
        {
            Vector2 l = _left[i], r = _right[i];
            // The right side of the funnel may only move inward, to the left. While it still sits
            // on the apex the funnel is not open yet, so the new point is taken without comparing
            // it with the left side.
            if (Area2(apex, right, r) >= 0f)
            {
                if (apex == right || Area2(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side has crossed the left one, so the line must bend at the left
                    // point. That becomes the new apex, and scanning goes back to the portal after
                    // it (continue still runs i++), since later portals were judged from the old
                    // apex.
                    AddCorner(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            // Mirror image for the left side: it may only move right, and crossing the right side
            // makes the right point the corner.
            if (Area2(apex, left, l) <= 0f)
            {
                if (apex == left || Area2(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, goal);
        // AddCorner drops a goal that coincides with the start; adding it here keeps a found path
        // at two corners or more, and NavAgent heads for index 1 first.
        if (corners.Count == 1) corners.Add(At(goal));
    }

    private void AddCorner(List<Vector3> corners, Vector2 p)
    {
        Vector3 c = At(p);
        // Corners closer than 1e-5 units count as one, so a bend at the start or goal adds no
        // zero-length leg.
        if (corners.Count > 0 && Vector3.DistanceSquared(corners[^1], c) < 1e-10f) return;
        corners.Add(c);
    }

    /// <summary>Twice the signed area of a, b, c: positive when c lies to the left of a→b (x right, z up).</summary>
    private static float Area2(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Fills ring with the polygon's welded corners, counter-clockwise, and returns null, or
    /// returns the fault as a phrase for the caller's log line. After a fault ring may be half
    /// filled and must not be used.
    /// </summary>
    private string? Ring(int[] polygon, int[] remap, List<int> ring)
    {
        ring.Clear();
        if (polygon is null || polygon.Length < 3) return "has fewer than three corners";
        foreach (int i in polygon)
        {
            if (i < 0 || i >= remap.Length) return $"names vertex {i}, which does not exist";
            int w = remap[i];
            if (ring.Contains(w)) return "uses one corner twice";
            ring.Add(w);
        }
        float area = 0;
        for (int i = 0; i < ring.Count; i++)
        {
            Vector2 a = _v[ring[i]], b = _v[ring[(i + 1) % ring.Count]];
            // Shoelace sum, twice the signed area. The unit square listed as (0, 0), (0, 1), (1,
            // 1), (1, 0) sums to -2, so it is clockwise and gets reversed.
            area += a.X * b.Y - b.X * a.Y;
        }
        if (MathF.Abs(area) < 1e-8f) return "has no area";
        if (area < 0) ring.Reverse();
        for (int i = 0; i < ring.Count; i++)
        {
            Vector2 a = _v[ring[i]], b = _v[ring[(i + 1) % ring.Count]], c = _v[ring[(i + 2) % ring.Count]];
            // After the reversal each turn must go left; the small tolerance lets corners on a
            // straight line through.
            if (Area2(a, b, c) < -1e-6f) return "is not convex";
        }
        return null;
    }

    private void LinkEdges(string source, List<int> boundary)
    {
        // Maps each edge to the first slot that had it. Two polygons wound the same way run along
        // their shared edge in opposite directions, so the key sorts the vertex pair: 3 to 7 and 7
        // to 3 are both (3, 7).
        var open = new Dictionary<(int, int), int>();
        for (int p = 0; p < _start.Length; p++)
        {
            for (int i = 0; i < _count[p]; i++)
            {
                int slot = _start[p] + i;
                int a = _index[slot], b = _index[_start[p] + (i + 1) % _count[p]];
                var key = (Math.Min(a, b), Math.Max(a, b));
                if (!open.TryGetValue(key, out int other))
                {
                    open[key] = slot;
                    continue;
                }
                // An edge joins two polygons at most; a third keeps -1 there and so counts as
                // boundary.
                if (_neighbour[other] >= 0)
                {
                    Log.Warn($"[NavMesh] \"{source}\": polygon {p} is a third polygon on one edge; it is not linked there");
                    continue;
                }
                _neighbour[other] = p;
                _neighbour[slot] = PolygonOf(other);
            }
        }
        for (int slot = 0; slot < _index.Length; slot++)
        {
            if (_neighbour[slot] < 0) boundary.Add(slot);
        }
    }

    private void BuildGrid()
    {
        int n = _start.Length;
        if (n == 0) return;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (int i in _index)
        {
            minX = MathF.Min(minX, _v[i].X);
            maxX = MathF.Max(maxX, _v[i].X);
            minZ = MathF.Min(minZ, _v[i].Y);
            maxZ = MathF.Max(maxZ, _v[i].Y);
        }
        float w = MathF.Max(maxX - minX, Epsilon), h = MathF.Max(maxZ - minZ, Epsilon);
        // Aims at about one cell per polygon: a 10 by 10 area with 25 polygons gives cells of side
        // 2. The lower limit keeps very thin meshes from shrinking the cell size to almost
        // nothing.
        _cell = MathF.Max(MathF.Sqrt(w * h / n), Epsilon * 10);
        // The padding keeps points within Epsilon outside the rim on the grid. For that 10 by 10
        // area, 10.0002 / 2 rounds up to 6 columns, not 5.
        _minX = minX - Epsilon;
        _minZ = minZ - Epsilon;
        _cols = Math.Max(1, (int)MathF.Ceiling((w + 2 * Epsilon) / _cell));
        _rows = Math.Max(1, (int)MathF.Ceiling((h + 2 * Epsilon) / _cell));
        // Counting sort in two passes: the first counts the polygons per cell, the second writes
        // them. Counting into cell + 1 lets the running sum turn counts into start offsets: 2, 0
        // and 1 items are stored as 0, 2, 0, 1 and become 0, 2, 2, 3.
        var counts = new int[_cols * _rows + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            // The second pass advances its cursors in a copy, because counts itself is now
            // _cellStart.
            int[] fill = pass == 1 ? (int[])counts.Clone() : counts;
            for (int p = 0; p < n; p++)
            {
                Bounds(p, out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        int cell = z * _cols + x;
                        if (pass == 0) counts[cell + 1]++;
                        else _cellItems[fill[cell]++] = p;
                    }
                }
            }
            if (pass == 0)
            {
                for (int c = 1; c < counts.Length; c++) counts[c] += counts[c - 1];
                _cellItems = new int[counts[^1]];
                _cellStart = counts;
            }
        }
    }

    private void Bounds(int p, out int x0, out int z0, out int x1, out int z1)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < _count[p]; i++)
        {
            Vector2 v = VertexAt(p, i);
            minX = MathF.Min(minX, v.X);
            maxX = MathF.Max(maxX, v.X);
            minZ = MathF.Min(minZ, v.Y);
            maxZ = MathF.Max(maxZ, v.Y);
        }
        // Widened by Epsilon to match Inside, so a point just over a cell border still finds the
        // polygon; clamping keeps the outermost cells in range.
        x0 = Math.Clamp((int)MathF.Floor((minX - Epsilon - _minX) / _cell), 0, _cols - 1);
        x1 = Math.Clamp((int)MathF.Floor((maxX + Epsilon - _minX) / _cell), 0, _cols - 1);
        z0 = Math.Clamp((int)MathF.Floor((minZ - Epsilon - _minZ) / _cell), 0, _rows - 1);
        z1 = Math.Clamp((int)MathF.Floor((maxZ + Epsilon - _minZ) / _cell), 0, _rows - 1);
    }
}
