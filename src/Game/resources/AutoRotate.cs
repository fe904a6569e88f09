using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>Turns its object about its own axes at <see cref="mSpeed"/> degrees per second.</summary>
public class AutoRotate : Behaviour
{
    public Vector3 mSpeed;

    protected override void Update() => Transform.Rotate(mSpeed * Time.Delta, Space.Self);
}
