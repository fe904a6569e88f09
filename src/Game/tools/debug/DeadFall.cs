using System.Numerics;
using Engine;

namespace Game.Tools.Debug;

/// <summary>A test component: each time the key U goes down, its object's physics body is pushed by <see cref="Power"/>.</summary>
public class DeadFall : Behaviour
{
    public Vector3 Power;

    protected override void Update()
    {
        if (Engine.Input.KeyDown(KeyCode.U)) Get<Body>()?.AddForce(Power);
    }
}
