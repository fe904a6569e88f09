using System.Numerics;
using Engine;

namespace Game.Tools.Debug;

/// <summary>
/// The physics body of an object, until the engine offers rigid bodies: it only adds up the forces it is given.
/// </summary>
public class Body : Component
{
    /// <summary>The sum of the forces added so far.</summary>
    public Vector3 StandinForce;

    /// <summary>How many forces were added.</summary>
    public int StandinForces;

    public void AddForce(Vector3 force)
    {
        StandinForce += force;
        StandinForces++;
    }
}
