using System.Numerics;
using Engine;

namespace Game.Hall.Scene;

/// <summary>
/// The hall town's stand-in art on the scene's "Artist" root: a paved plaza with the fountain at its centre, the
/// forge and the christmas tree where the ambient sounds sit, and a ring of houses, so the hall reads as a place
/// while its real models are not in the build.
/// </summary>
public class HallTown : Behaviour
{
    public bool night;

    private bool built;

    protected override void Awake()
    {
        if (built) return;
        built = true;
        HallMusic music = HallMusic.Instance;
        Add(PlaceholderModels.Ground(80f, night ? new Color(0.2f, 0.22f, 0.3f) : new Color(0.55f, 0.52f, 0.45f)), new Vector3(0, 0, 5));
        Add(Shape("Fountain", ProceduralMesh.Cylinder(2.2f, 0.3f), new Color(0.55f, 0.6f, 0.7f)), music.Water + new Vector3(0, 0.15f, 0));
        Add(Shape("FountainWater", ProceduralMesh.Cylinder(1.8f, 0.05f), new Color(0.3f, 0.55f, 0.9f)), music.Water + new Vector3(0, 0.32f, 0));
        Add(PlaceholderModels.Prop("Forge", new Vector3(4, 3, 3)), music.BlackSmith + new Vector3(2.5f, 0, 2));
        Add(Shape("Tree", ProceduralMesh.Cone(1.6f, 0f, 4.5f), new Color(0.1f, 0.45f, 0.2f)), music.Tree + new Vector3(0, 0.6f, 0));
        Add(Shape("TreeTrunk", ProceduralMesh.Cylinder(0.25f, 0.6f), new Color(0.4f, 0.25f, 0.1f)), music.Tree + new Vector3(0, 0.3f, 0));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4 + 0.3f;
            var at = new Vector3(MathF.Cos(a) * 24f, 0, MathF.Sin(a) * 24f + 5f);
            Add(PlaceholderModels.Prop("House" + i, new Vector3(5, 4 + i % 3, 5)), at);
        }
    }

    private static GameObject Shape(string name, Mesh mesh, Color color)
    {
        var go = new GameObject(name);
        MeshRenderer r = go.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material("Diffuse", name) { Color = color };
        return go;
    }

    private void Add(GameObject go, Vector3 at)
    {
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = at;
    }
}
