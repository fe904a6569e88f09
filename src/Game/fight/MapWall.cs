using System.Numerics;

namespace Game.Fight;

/// <summary>A static wall that stands until its owner monster dies.</summary>
public class MapWall
{
    public int MonsterId;
    public float lenght;
    public Vector3 pos;
}
