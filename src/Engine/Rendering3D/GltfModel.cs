using System.Numerics;

namespace Engine;

/// <summary>
/// A binary glTF model read into engine space: its node tree, meshes, skins and clips. <see cref="Instantiate"/>
/// builds one object a node (bones keep the file's names), mesh renderers, skinned renderers bound to their bones
/// and a clip player holding every clip; <see cref="Clips"/> are readable without building anything.
/// </summary>
public sealed class GltfModel
{
    internal GltfModel(string name, List<Node> nodes, List<MeshPart> meshes, List<SkinPart> skins, List<Clip> clips, int[] roots)
    {
        Name = name;
        Nodes = nodes;
        Meshes = meshes;
        Skins = skins;
        Clips = clips;
        Roots = roots;
    }

    public string Name { get; }

    public IReadOnlyList<Clip> Clips { get; }

    internal List<Node> Nodes { get; }

    internal List<MeshPart> Meshes { get; }

    internal List<SkinPart> Skins { get; }

    internal int[] Roots { get; }

    /// <summary>Node names in file order (unnamed nodes are "node" and their index).</summary>
    public IEnumerable<string> NodeNames => Nodes.Select(n => n.Name);

    public Clip? Clip(string name) => Clips.FirstOrDefault(c => c.Name == name);

    /// <summary>
    /// A new object named <paramref name="name"/> holding the scene's root nodes and a clip player with every clip
    /// (whose track paths start below this object).
    /// </summary>
    public GameObject Instantiate(string? name = null)
    {
        var root = new GameObject(name ?? Name);
        var objects = new GameObject[Nodes.Count];
        foreach (int r in Roots) Build(r, root.Transform, objects);
        for (int i = 0; i < Nodes.Count; i++)
        {
            Node n = Nodes[i];
            if (n.Mesh < 0 || objects[i] is not { } go) continue;
            MeshPart part = Meshes[n.Mesh];
            Renderer renderer;
            if (n.Skin >= 0 && part.Joints is not null && part.Weights is not null)
            {
                SkinPart skin = Skins[n.Skin];
                var sr = go.Add<SkinnedRenderer>();
                sr.Bones = skin.Joints.Select(j => objects[j]?.Transform!).ToArray();
                sr.RootBone = skin.Skeleton >= 0 ? objects[skin.Skeleton]?.Transform : sr.Bones.FirstOrDefault();
                sr.Skin = new MeshSkin(part.Mesh, part.Joints, part.Weights, skin.InverseBinds);
                renderer = sr;
            }
            else
            {
                renderer = go.Add<MeshRenderer>();
                renderer.Mesh = part.Mesh;
            }
            var material = new Material(Shaders.Default, part.Mesh.Name) { Color = part.Color };
            renderer.SharedMaterials = [material];
        }
        if (Clips.Count > 0)
        {
            var player = root.Add<ClipPlayer>();
            player.PlayAutomatically = false;
            foreach (Clip c in Clips) player.AddClip(c, c.Name);
        }
        return root;
    }

    private void Build(int index, Transform parent, GameObject[] objects)
    {
        Node n = Nodes[index];
        var go = new GameObject(n.Name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = n.Position;
        go.Transform.LocalRotation = n.Rotation;
        go.Transform.LocalScale = n.Scale;
        go.Layer = parent.GameObject.Layer;
        objects[index] = go;
        foreach (int c in n.Children) Build(c, go.Transform, objects);
    }

    internal sealed class Node
    {
        public string Name = "";
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public Vector3 Scale = Vector3.One;
        public int Mesh = -1;
        public int Skin = -1;
        public int Parent = -1;
        public int[] Children = [];
    }

    internal sealed record MeshPart(Mesh Mesh, Color Color, Int4[]? Joints, Vector4[]? Weights);

    internal sealed record SkinPart(int[] Joints, Matrix4x4[] InverseBinds, int Skeleton);
}
