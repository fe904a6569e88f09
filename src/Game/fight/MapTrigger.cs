using System.Numerics;

namespace Game.Fight;

/// <summary>A trigger circle whose message goes out once the first living hero stands in it.</summary>
public class MapTrigger
{
    public float radius;
    public string msg = "";
    public Vector3 pos;
}
