using System.Numerics;
using Engine;

namespace Game.Fight;

/// <summary>
/// A small follow camera beside the fight director: after every frame it stands <see cref="distance"/> behind its
/// target along the world's forward axis, <see cref="height"/> up, and looks at it. A scene that carries it sets the target.
/// </summary>
public class GodCamera : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;

    protected override void LateUpdate()
    {
        if (target is null || !target.IsAlive()) return;
        Vector3 at = target.Position;
        Transform.Position = at - Vector3.UnitZ * distance + Vector3.UnitY * height;
        Transform.LookAt(at);
    }
}
