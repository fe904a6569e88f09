using System.Numerics;

namespace Engine;

/// <summary>
/// Joins the meshes under an object that never move and look alike (same program, colour, added colour, texture,
/// queue and layer) into one mesh each, so a ground's grid or a plaza's boxes cost a draw or two instead of dozens.
/// The parts' objects stay (the game finds them by name); their renderers are switched off and a "Combined" child of
/// the root draws for them, in the root's space, so moving the root moves it all. A part that turns out not to stay
/// put after all (it moves or turns within the root, its object is hidden or destroyed, its renderer is switched on
/// again, or its material or the material's look changes) takes its whole joined mesh apart before the next frame is
/// drawn: the parts' renderers draw for themselves again, so the picture never shows a part where it was.
/// </summary>
public static class StaticBatch
{
    /// <summary>The most vertices one joined mesh holds; the window draws meshes with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private readonly record struct Look(ShaderProgram Program, Color Color, Color Add, Texture? Texture, int Queue, int Layer, bool Closed);

    /// <summary>One part of a joined mesh as it was joined.</summary>
    private readonly record struct Part(Renderer Renderer, Mesh Mesh, Material Material, Look Look, Matrix4x4 ToRoot);

    /// <summary>A joined mesh and the parts it draws for.</summary>
    private sealed class Joined(GameObject root, GameObject combined, Part[] parts)
    {
        public readonly GameObject Root = root;
        public readonly GameObject Combined = combined;
        public readonly Part[] Parts = parts;
    }

    private static readonly List<Joined> Live = new();

    /// <summary>Joined meshes live now (tests).</summary>
    internal static int JoinedCount => Live.Count;

    private static Look LookOf(Renderer r, Material m) =>
        new(m.Shader.Program, m.DrawColor(), m.AddColor(), m.MainTexture, m.RenderQueue, r.GameObject.Layer, r.Mesh?.Closed ?? false);

    /// <summary>Joins the active renderers below <paramref name="root"/>; returns the meshes made.</summary>
    public static int Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var groups = new Dictionary<Look, List<Renderer>>();
        var order = new List<Look>();
        foreach (Renderer r in root.GetAllInChildren<Renderer>())
        {
            if (!r.Enabled || r.Mesh is not { } mesh || r.SharedMaterials.Length != 1 || r is SkinnedRenderer { Skin: not null }) continue;
            Look look = LookOf(r, r.SharedMaterials[0]);
            if (!groups.TryGetValue(look, out List<Renderer>? list))
            {
                groups[look] = list = new List<Renderer>();
                order.Add(look);
            }
            list.Add(r);
        }
        Matrix4x4 toRoot = root.Transform.WorldToLocal;
        int made = 0;
        foreach (Look look in order)
        {
            List<Renderer> list = groups[look];
            if (list.Count < 2) continue;
            int start = 0;
            while (start < list.Count)
            {
                int end = start, vertices = 0;
                while (end < list.Count && vertices + list[end].Mesh!.Vertices.Length <= MaxVertices) vertices += list[end++].Mesh!.Vertices.Length;
                if (end == start) end++;
                if (end - start >= 2)
                {
                    Join(root, list, start, end, toRoot, made);
                    made++;
                }
                start = end;
            }
        }
        return made;
    }

    private static void Join(GameObject root, List<Renderer> list, int start, int end, Matrix4x4 toRoot, int index)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        var parts = new Part[end - start];
        bool closed = true;
        for (int k = start; k < end; k++)
        {
            Renderer r = list[k];
            Mesh mesh = r.Mesh!;
            Matrix4x4 m = r.Transform.LocalToWorld * toRoot;
            parts[k - start] = new Part(r, mesh, r.SharedMaterials[0], LookOf(r, r.SharedMaterials[0]), m);
            Matrix4x4 normal = Matrix4x4.Invert(m, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : m;
            int first = v.Count;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                v.Add(Vector3.Transform(mesh.Vertices[i], m));
                Vector3 d = Vector3.TransformNormal(mesh.Normals[i], normal);
                n.Add(d.LengthSquared() > 0 ? Vector3.Normalize(d) : d);
                uv.Add(mesh.Uvs[i]);
            }
            // The corners keep their order: the triangles land where and as the part's own draw put them. A
            // mirrored part's faces are then wound the other way, so the joined mesh no longer counts as closed.
            foreach (int i in mesh.Indices) idx.Add(first + i);
            closed &= mesh.Closed && m.GetDeterminant() > 0;
            r.Enabled = false;
        }
        var go = new GameObject("Combined" + (index == 0 ? "" : " " + index)) { Layer = list[start].GameObject.Layer };
        go.Transform.SetParent(root.Transform, false);
        MeshRenderer joined = go.Add<MeshRenderer>();
        joined.Mesh = new Mesh(v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray(), "Combined") { Closed = closed };
        joined.SharedMaterial = list[start].SharedMaterials[0];
        Live.Add(new Joined(root, go, parts));
        SceneRenderer.Ensure();
    }

    /// <summary>
    /// Takes apart every joined mesh one of whose parts no longer stays as it was joined; the scene renderer calls it
    /// before drawing. Nothing is allocated while every part stays.
    /// </summary>
    internal static void TakeApartChanged()
    {
        for (int i = Live.Count - 1; i >= 0; i--)
        {
            Joined j = Live[i];
            if (j.Combined.IsDestroyed || j.Root.IsDestroyed)
            {
                // The joined mesh went with its root (or was removed by hand): nothing is left to draw for.
                if (!j.Combined.IsDestroyed) EngineObject.DestroyNow(j.Combined);
                Live.RemoveAt(i);
                continue;
            }
            // A hidden root hides its joined mesh and its parts alike: nothing to take apart for.
            if (!j.Root.ActiveInHierarchy || Stays(j)) continue;
            foreach (Part p in j.Parts)
            {
                if (!p.Renderer.IsDestroyed) p.Renderer.Enabled = true;
            }
            EngineObject.DestroyNow(j.Combined);
            Live.RemoveAt(i);
        }
    }

    private static bool Stays(Joined j)
    {
        Matrix4x4 toRoot = j.Root.Transform.WorldToLocal;
        Material? looked = null;
        foreach (Part p in j.Parts)
        {
            Renderer r = p.Renderer;
            if (r.IsDestroyed || r.Enabled || !r.GameObject.ActiveInHierarchy || !ReferenceEquals(r.Mesh, p.Mesh)) return false;
            if (r.SharedMaterials is not [var m] || !ReferenceEquals(m, p.Material)) return false;
            // Parts mostly share one material: its look is read once a run of them.
            if (!ReferenceEquals(m, looked))
            {
                if (LookOf(r, m) != p.Look) return false;
                looked = m;
            }
            else if (r.GameObject.Layer != p.Look.Layer) return false;
            if (!Near(r.Transform.LocalToWorld * toRoot, p.ToRoot)) return false;
        }
        return true;
    }

    /// <summary>Equal but for rounding: the root's own moves change the product in its last bits.</summary>
    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float Tolerance = 1e-4f;
        Matrix4x4 d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) <= Tolerance;
    }
}
