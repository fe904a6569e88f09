using System.Globalization;
using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>
/// A flight under constant acceleration, shared by whoever holds it; the world's queries complete its landing in place.
/// Times count from the launch at <see cref="init_pos"/>.
/// </summary>
public class DynCollInitStruct
{
    public PhyObjectType object_type = PhyObjectType.LAND;
    public Vector3 init_pos = Vector3.Zero;
    public Vector3 init_speed = Vector3.Zero;
    public Vector3 acceleration = new(0f, -1000f, 0f);
    public float init_time;
    public float finish_time;
    public Vector3 hit_pos = Vector3.Zero;

    public override string ToString() =>
        "object_type:" + object_type + " init_pos:" + Text(init_pos) + " init_speed:" + Text(init_speed)
        + " acc:" + Text(acceleration) + " init_time:" + init_time.ToString(CultureInfo.InvariantCulture)
        + " finish_time:" + finish_time.ToString(CultureInfo.InvariantCulture) + " hit_pos:" + Text(hit_pos);

    private static string Text(Vector3 v) => v.ToString("G", CultureInfo.InvariantCulture);
}
