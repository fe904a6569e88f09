using System.Numerics;

namespace Engine;

/// <summary>
/// Joins the meshes under an object that never move and look alike (same program, colour, added colour, texture,
/// queue and layer) into one mesh each, so a ground's grid or a plaza's boxes cost a draw or two instead of dozens.
/// The parts' objects stay (the game finds them by name); their renderers are switched off and a "Combined" child of
/// the root draws for them, in the root's space, so moving the root moves it all.
/// </summary>
public static class StaticBatch
{
    /// <summary>The most vertices one joined mesh holds; the window draws meshes with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private readonly record struct Look(ShaderProgram Program, Color Color, Color Add, Texture? Texture, int Queue, int Layer, bool Closed);

    /// <summary>Joins the active renderers below <paramref name="root"/>; returns the meshes made.</summary>
    public static int Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var groups = new Dictionary<Look, List<Renderer>>();
        var order = new List<Look>();
        foreach (Renderer r in root.GetAllInChildren<Renderer>())
        {
            if (!r.Enabled || r.Mesh is not { } mesh || r.SharedMaterials.Length != 1 || r is SkinnedRenderer { Skin: not null }) continue;
            Material m = r.SharedMaterials[0];
            var look = new Look(m.Shader.Program, m.DrawColor(), m.AddColor(), m.MainTexture, m.RenderQueue, r.GameObject.Layer, mesh.Closed);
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
        bool closed = true;
        for (int k = start; k < end; k++)
        {
            Renderer r = list[k];
            Mesh mesh = r.Mesh!;
            Matrix4x4 m = r.Transform.LocalToWorld * toRoot;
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
    }
}
