using System.Numerics;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight camera's ray test against the scene's colliders (fight scene): the object hit under a
/// screen point, or none. Replace it with the real camera when that lands.
/// </summary>
public static class FightCamera
{
    public static Func<Vector2, object?>? StandinRaycast;

    public static object? Raycast(Vector2 screen_point) => StandinRaycast?.Invoke(screen_point);
}
