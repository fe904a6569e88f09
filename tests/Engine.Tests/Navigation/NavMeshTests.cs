/*
 * Checks path finding, straight-line tracing and nearest-point queries on small meshes, and how
 * scenes get their mesh. Expected points are written as short "x,z" strings, parsed by a helper
 * and compared within a small tolerance. Path queries fill a path object supplied by the caller,
 * so tests read its status and corners after the call. Warnings are collected through the static
 * log event from construction until disposal, which lets the scene-file test look for the reported
 * faults.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Engine.Tests.Navigation;

public sealed class NavMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(string Message, LogKind Kind)> _log = new();

    public NavMeshTests() => Log.Received += Record;

    public void Dispose()
    {
        // The event is static and would otherwise keep calling into this finished test object.
        Log.Received -= Record;
        _host.Dispose();
    }

    private void Record(string message, string stack, LogKind kind) => _log.Add((message, kind));

    /// <summary>
    /// Attribute arguments must be constants, so the theories pass a mesh by name and it is looked
    /// up here.
    /// </summary>
    private static NavMeshData Mesh(string name) => name switch
    {
        "L" => NavMeshes.L(),
        "U" => NavMeshes.U(),
        "island" => NavMeshes.LWithIsland(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// The first number is X and the second Z, with height 0: "3.5,1 2,2" becomes (3.5, 0, 1) and
    /// (2, 0, 2).
    /// </summary>
    private static Vector3[] Points(string text) =>
        text.Split(' ').Select(p => p.Split(',')).Select(xz => new Vector3(float.Parse(xz[0]), 0, float.Parse(xz[1]))).ToArray();

    [Theory]
    // Round the inner corner of the L, both ways.
    [InlineData("L", "3.5,1", "1,3.5", "3.5,1 2,2 1,3.5")]
    [InlineData("L", "1,3.5", "3.5,1", "1,3.5 2,2 3.5,1")]
    // A line of sight needs no corner, even across polygons.
    [InlineData("L", "3.5,0.5", "0.5,1.5", "3.5,0.5 0.5,1.5")]
    [InlineData("L", "1,3.5", "1.5,0.5", "1,3.5 1.5,0.5")]
    // Both inner corners of the U.
    [InlineData("U", "1,5", "5,5", "1,5 2,2 4,2 5,5")]
    [InlineData("U", "5,5.5", "0.5,3", "5,5.5 4,2 2,2 0.5,3")]
    // Within one polygon: start and end only; the same point twice still gives both.
    [InlineData("U", "0.5,0.5", "1.5,1.5", "0.5,0.5 1.5,1.5")]
    [InlineData("U", "1,1", "1,1", "1,1 1,1")]
    public void Complete_paths_are_the_shortest_line_through_the_polygons(string mesh, string from, string to, string corners)
    {
        var path = new NavPath();
        Vector3 a = Points(from)[0], b = Points(to)[0];
        Assert.True(Mesh(mesh).FindPath(a, b, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertCorners(Points(corners), path);
    }

    [Theory]
    // East of the L, off the mesh: to the nearest edge point.
    [InlineData("L", "1,3", "9,1", "1,3 2,2 4,1")]
    // Beyond the north of the left arm.
    [InlineData("L", "3,1", "1,9", "3,1 2,2 1,4")]
    // On an island the walker cannot reach: to the point of its own part nearest the end.
    [InlineData("island", "1,3", "11,1", "1,3 2,2 4,1")]
    public void Unreachable_ends_give_a_partial_path_to_the_nearest_reachable_point(string mesh, string from, string to, string corners)
    {
        var path = new NavPath();
        // A partial path also returns true, so a caller must read Status to learn whether the end
        // was reached. For the end (9, 1) the path still bends at (2, 2) and finishes at (4, 1),
        // the closest point on the mesh.
        Assert.True(Mesh(mesh).FindPath(Points(from)[0], Points(to)[0], path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        AssertCorners(Points(corners), path);
    }

    [Fact]
    public void A_start_off_the_mesh_has_no_path_and_the_path_object_is_reused()
    {
        NavMeshData mesh = NavMeshes.L();
        var path = new NavPath();
        // Fills the path first, so that the zero corners below prove the failed query cleared the
        // old result.
        Assert.True(mesh.FindPath(new Vector3(3, 0, 1), new Vector3(1, 0, 3), path));
        // The start (3, 3) is in the notch of the L. Unlike an end off the mesh, it is not moved
        // to the nearest point.
        Assert.False(mesh.FindPath(new Vector3(3, 0, 3), new Vector3(1, 0, 1), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        Assert.False(NavMeshData.Empty.FindPath(Vector3.Zero, Vector3.One, path));
    }

    [Theory]
    // Straight out through the south edge.
    [InlineData("1,1", "1,-3", true, "1,0", 1f)]
    // Out of B's north side, which borders nothing.
    [InlineData("3,1", "3,3", true, "3,2", 1f)]
    // Across the shared edge from A into B, then out through B's east edge: the first boundary edge counts.
    [InlineData("0.5,1", "6,1", true, "4,1", 3.5f)]
    // From the left arm eastward: stopped by its east edge at once.
    [InlineData("1,3", "5,3", true, "2,3", 1f)]
    // From A into C: inside all the way.
    [InlineData("1,1", "1,3.5", false, "1,3.5", 2.5f)]
    [InlineData("3.5,1.5", "0.5,0.5", false, "0.5,0.5", 3.1622777f)]
    public void Trace_stops_at_the_first_boundary_edge_it_crosses(string from, string to, bool hits, string at, float distance)
    {
        NavMeshData mesh = NavMeshes.L();
        // The return value and Hit must agree. Without a hit the position is the requested end and
        // the distance the full length: (3.5, 1.5) to (0.5, 0.5) gives the square root of 3 * 3 +
        // 1 * 1, about 3.1623.
        Assert.Equal(hits, mesh.Trace(Points(from)[0], Points(to)[0], out NavHit hit));
        Assert.Equal(hits, hit.Hit);
        AssertNear(Points(at)[0], hit.Position);
        Assert.Equal(distance, hit.Distance, 4);
    }

    [Fact]
    public void Trace_from_off_the_mesh_is_a_hit_at_the_start()
    {
        // The end is on the mesh, but a start outside it already counts as blocked, at distance 0.
        Assert.True(NavMeshes.L().Trace(new Vector3(3, 0, 3), new Vector3(1, 0, 1), out NavHit hit));
        AssertNear(new Vector3(3, 0, 3), hit.Position);
        Assert.Equal(0f, hit.Distance);
    }

    [Theory]
    [InlineData("1.5,3.5", "1.5,3.5")]
    [InlineData("9,1", "4,1")]
    [InlineData("3,2.5", "3,2")]
    [InlineData("-1,-1", "0,0")]
    [InlineData("2.5,9", "2,4")]
    public void Nearest_point_is_the_point_itself_on_the_mesh_or_the_closest_edge_point(string point, string expected)
    {
        // For (3, 2.5) the edge below is 0.5 away and the left arm 1, so (3, 2) wins. (-1, -1)
        // lies beyond two edges and gets their common corner.
        Assert.True(NavMeshes.L().NearestPoint(Points(point)[0], out Vector3 nearest));
        AssertNear(Points(expected)[0], nearest);
    }

    [Fact]
    public void An_empty_mesh_has_no_nearest_point()
    {
        Assert.False(NavMeshData.Empty.NearestPoint(Vector3.One, out Vector3 nearest));
        // On failure the out value is the point that was asked about, so the return value is the
        // only sign that nothing was found.
        Assert.Equal(Vector3.One, nearest);
    }

    [Fact]
    public void The_scene_file_section_gives_the_active_scene_its_mesh_and_bad_polygons_are_named()
    {
        // Polygons 0 and 1 are sound and share the edge between vertices 1 and 2. The other four
        // each break one rule: 2 names a vertex beyond the last index, 6; 3 has two corners; 4 is
        // dented inwards at vertex 6, (3, 0, 1); 5 repeats vertex 0.
        const string section = """
        { "vertices": [[0,0,0], [2,0,0], [2,0,2], [0,0,2], [4,0,0], [4,0,2], [3,0,1]],
          "polygons": [[0,1,2,3], [1,4,5,2], [0,1,9], [0,1], [1,4,6,5,2], [0,0,1] ] }
        """;
        using JsonDocument doc = JsonDocument.Parse(section);
        // An element belongs to its document, which is disposed at the end of this method. The
        // clone stays readable for as long as the scene holds it.
        Scenes.Active.Sections[NavMesh.SectionName] = doc.RootElement.Clone();
        // Six polygons are listed and four dropped. A bad polygon costs only itself, not the whole
        // mesh.
        Assert.Equal(2, NavMesh.Current.PolygonCount);
        Assert.True(NavMesh.Contains(new Vector3(3, 0, 1)));
        var path = new NavPath();
        // The line runs from polygon 0 into polygon 1, so a complete path shows that the two were
        // joined along their shared edge.
        Assert.True(NavMesh.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(3.5f, 0, 1.5f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The numbers are positions in the file's list, so dropped polygons still count. Each
        // warning must also contain "Untitled".
        foreach (string fault in new[] { "polygon 2 names vertex 9", "polygon 3 has fewer than three", "polygon 4 is not convex", "polygon 5 uses one corner twice" })
            Assert.Contains(_log, l => l.Kind == LogKind.Warning && l.Message.Contains(fault) && l.Message.Contains("Untitled"));
    }

    [Fact]
    public void Each_scene_answers_with_its_own_mesh_and_a_mesh_set_later_replaces_it()
    {
        var a = new Scene("A");
        var b = new Scene("B");
        NavMeshData l = NavMeshes.L(), u = NavMeshes.U();
        NavMesh.Set(a, l);
        Assert.Same(l, NavMesh.For(a));
        // A scene that was given no mesh answers with an empty one, not with null.
        Assert.True(NavMesh.For(b).IsEmpty);
        // Asked again after B, so an answer remembered for the last scene must not be returned for
        // A.
        Assert.Same(l, NavMesh.For(a));
        NavMesh.Set(b, u);
        Assert.Same(u, NavMesh.For(b));
        // Set again for the scene asked for last: the next question is answered with the new mesh.
        NavMesh.Set(b, l);
        Assert.Same(l, NavMesh.For(b));
        // Here the replaced mesh belongs to the scene that was not asked for last, and B must keep
        // its own.
        NavMesh.Set(a, u);
        Assert.Same(u, NavMesh.For(a));
        Assert.Same(l, NavMesh.For(b));
        Assert.Same(NavMeshData.Empty, NavMesh.For(null));
    }

    [Fact]
    public void A_scene_without_a_section_has_an_empty_mesh()
    {
        Assert.True(NavMesh.Current.IsEmpty);
        // Without a mesh a path query returns false and does not throw.
        Assert.False(NavMesh.FindPath(Vector3.Zero, Vector3.One, new NavPath()));
    }

    [Fact]
    public void Flat_vertex_lists_read_the_same_as_triples()
    {
        using JsonDocument doc = JsonDocument.Parse("""{ "vertices": [0,0,0, 2,0,0, 2,0,2, 0,0,2], "polygons": [[0,1,2,3]] }""");
        // The twelve numbers are read in threes as four vertices. Polygon indices still count
        // vertices, so 3 means (0, 0, 2).
        NavMeshData mesh = NavMeshData.FromJson(doc.RootElement, "flat");
        Assert.Equal(1, mesh.PolygonCount);
        Assert.True(mesh.Contains(new Vector3(1, 0, 1)));
    }

    [Fact]
    public void Queries_repeat_exactly()
    {
        NavMeshData mesh = NavMeshes.U();
        var first = new NavPath();
        // A second object is needed because each query overwrites the path it is given. The last
        // of three repeats is the one compared.
        var again = new NavPath();
        mesh.FindPath(new Vector3(0.3f, 0, 5.7f), new Vector3(5.1f, 0, 3.3f), first);
        for (int i = 0; i < 3; i++) mesh.FindPath(new Vector3(0.3f, 0, 5.7f), new Vector3(5.1f, 0, 3.3f), again);
        // Compared without a tolerance, since the same query must give the same corners to the
        // last bit.
        Assert.Equal(first.Corners, again.Corners);
    }

    private static void AssertCorners(Vector3[] expected, NavPath path)
    {
        // The count is checked first, so the loop cannot index past the end of the shorter list
        // and the message shows both lists in full.
        Assert.True(expected.Length == path.CornerCount, $"expected {string.Join(" ", expected)}, got {string.Join(" ", path.Corners)}");
        for (int i = 0; i < expected.Length; i++) AssertNear(expected[i], path.Corners[i]);
    }

    /// <summary>
    /// The distance includes height, so a corner at the right X and Z but off height 0 fails too.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
