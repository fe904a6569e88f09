using System.Numerics;
using Engine;

namespace Game.Fight;

/// <summary>
/// Stands in for the art of a named scene prop (a pillar, a torch, the summoning point): a coloured box of the given
/// size on the object, so the scripted moments that show, hide and animate it can be seen without the art.
/// </summary>
public class SceneryShape : Behaviour
{
    public Vector3 size = Vector3.One;
    public Color color = Color.White;

    protected override void Awake()
    {
        if (GameObject.Get<MeshRenderer>() is not null) return;
        MeshRenderer r = GameObject.Add<MeshRenderer>();
        r.Mesh = ProceduralMesh.Box(size.X, size.Y, size.Z);
        r.SharedMaterial = new Material("Diffuse", GameObject.Name) { Color = color };
    }
}
