using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>Pins the object's world depth each time it is enabled, keeping x and y.</summary>
public class ToPositiveZ : Behaviour
{
    public float ZOffset = 20;

    protected override void OnEnable()
    {
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, ZOffset);
    }
}
