using System.Numerics;

namespace Game.Battle.Standins;

/// <summary>Stand-in for an authored map trigger (developer tools); replace it with the real type when that lands.</summary>
public class MmTriger
{
    public float radius;
    public string msg = "";
    public Vector3 position;
}
