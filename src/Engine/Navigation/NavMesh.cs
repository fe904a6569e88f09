using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The navigation mesh of each scene, read from the scene file's "navMesh" section when first asked for; the
/// static queries use the active scene's. A scene without a section has an empty mesh, on which every path is
/// invalid.
/// </summary>
public static class NavMesh
{
    public const string SectionName = "navMesh";

    private static readonly ConditionalWeakTable<Scene, NavMeshData> ByScene = new();

    /// <summary>The active scene's mesh.</summary>
    public static NavMeshData Current => For(Scenes.Active);

    public static NavMeshData For(Scene? scene)
    {
        if (scene is null) return NavMeshData.Empty;
        // Read before the table: a mesh set while this call looks it up makes the pair it leaves behind stale.
        int sets = Volatile.Read(ref _sets);
        if (_last is { } last && ReferenceEquals(last.Scene, scene) && last.Sets == sets) return last.Mesh;
        if (!ByScene.TryGetValue(scene, out NavMeshData? mesh))
        {
            mesh = scene.Sections.TryGetValue(SectionName, out JsonElement section)
                ? NavMeshData.FromJson(section, scene.Name)
                : NavMeshData.Empty;
            ByScene.AddOrUpdate(scene, mesh);
        }
        _last = new Last(scene, mesh, sets);
        return mesh;
    }

    /// <summary>Gives a scene a mesh built in code (tools, tests, scenes made at run time).</summary>
    public static void Set(Scene scene, NavMeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(mesh);
        ByScene.AddOrUpdate(scene, mesh);
        Interlocked.Increment(ref _sets);
    }

    /// <summary>
    /// The scene asked for last and its mesh, as one object so that threads asking at once read a whole pair. A
    /// fight asks for the active scene's mesh on every path and move test, where the weak table's lookup cost more
    /// than the path. It keeps that one scene alive until another is asked for.
    /// </summary>
    private sealed record Last(Scene Scene, NavMeshData Mesh, int Sets);

    private static Last? _last;

    /// <summary>Meshes set in code so far: a pair kept from before a set is not used.</summary>
    private static int _sets;

    public static bool FindPath(Vector3 start, Vector3 end, NavPath path) => Current.FindPath(start, end, path);

    public static bool Trace(Vector3 start, Vector3 end, out NavHit hit) => Current.Trace(start, end, out hit);

    public static bool NearestPoint(Vector3 point, out Vector3 nearest) => Current.NearestPoint(point, out nearest);

    public static bool Contains(Vector3 point) => Current.Contains(point);
}
