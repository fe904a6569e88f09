namespace Game.Battle.Core.Physics;

/// <summary>An object found by the radius query and the nearest distance tested on it.</summary>
public struct SphereCollResult
{
    public int id;
    public float distance;

    public SphereCollResult(int id, float distance)
    {
        this.id = id;
        this.distance = distance;
    }
}
