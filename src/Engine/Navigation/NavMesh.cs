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
        if (ByScene.TryGetValue(scene, out NavMeshData? mesh)) return mesh;
        mesh = scene.Sections.TryGetValue(SectionName, out JsonElement section)
            ? NavMeshData.FromJson(section, scene.Name)
            : NavMeshData.Empty;
        ByScene.AddOrUpdate(scene, mesh);
        return mesh;
    }

    /// <summary>Gives a scene a mesh built in code (tools, tests, scenes made at run time).</summary>
    public static void Set(Scene scene, NavMeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(mesh);
        ByScene.AddOrUpdate(scene, mesh);
    }

    public static bool FindPath(Vector3 start, Vector3 end, NavPath path) => Current.FindPath(start, end, path);

    public static bool Trace(Vector3 start, Vector3 end, out NavHit hit) => Current.Trace(start, end, out hit);

    public static bool NearestPoint(Vector3 point, out Vector3 nearest) => Current.NearestPoint(point, out nearest);

    public static bool Contains(Vector3 point) => Current.Contains(point);
}
