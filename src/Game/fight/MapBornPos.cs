using System.Numerics;

namespace Game.Fight;

/// <summary>A born position of a team; the map sorts them by <see cref="index"/>.</summary>
public class MapBornPos
{
    public int index;
    public Vector3 pos;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rot;
}
