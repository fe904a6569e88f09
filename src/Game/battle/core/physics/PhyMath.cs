using System.Numerics;
using Engine;

namespace Game.Battle.Core.Physics;

/// <summary>Motion under constant acceleration: positions, velocities, crossing times and aimed launches.</summary>
public static class PhyMath
{
    /// <summary>Gravity in m/s².</summary>
    public static readonly float g_gravity_value = 32.0f;

    /// <summary>Below this magnitude an axis counts as unaccelerated, so its displacement avoids dividing by almost nothing.</summary>
    private const float SmallAcceleration = 0.1f;

    /// <summary>A discriminant down to this much below zero still counts as a touch (rounding of a grazing flight).</summary>
    private const float TouchTolerance = -0.1f;

    /// <summary>A new flight with that launch velocity under gravity; the caller sets the launch point.</summary>
    public static DynCollInitStruct make_dcis(Vector3 speed)
    {
        var flight = new DynCollInitStruct { init_speed = speed };
        flight.acceleration.Y = -g_gravity_value;
        return flight;
    }

    /// <summary>
    /// A flight from bpos through epos at deg degrees of elevation. Its finish time is the time the target's height is
    /// passed: the positive root when the other is negative, else the earlier pass when first, the later otherwise.
    /// </summary>
    public static DynCollInitStruct make_dcis_from_target_deg(Vector3 bpos, Vector3 epos, float deg, bool first)
    {
        Vector3 d = epos - bpos;
        var w = new Vector3(d.X, 0f, d.Z);
        float x = VectorMath.Length(w);
        float heading = w.X == 0f && w.Z == 0f ? 0f : MathF.Atan2(w.X, w.Z) * RadianMath._RAD2DEG;
        var rad = new CombineRad(heading * RadianMath._DEG2RAD, deg * RadianMath._DEG2RAD);
        float power = MathF.Abs(get_power(x, d.Y, rad));
        Vector3 velocity = rad.to_vector() * power;
        DynCollInitStruct flight = make_dcis(velocity);
        flight.init_pos = bpos;
        if (get_dt_from_a_ds_v1(flight.acceleration.Y, d.Y, velocity.Y, out float r1, out float r2))
        {
            if (r1 < 0f && 0f < r2) flight.finish_time = r2;
            else if (r2 < 0f && 0f < r1) flight.finish_time = r1;
            else flight.finish_time = first ? MathF.Min(r1, r2) : MathF.Max(r1, r2);
        }
        else
        {
            Log.Warn("[PhyMath] No Result!!!!");
        }
        flight.hit_pos = epos;
        return flight;
    }

    /// <summary>
    /// The launch speed that reaches a point x away horizontally and y above at the elevation of rad. Straight up
    /// (x = 0) it is negative: its magnitude is the speed that rises exactly to y.
    /// </summary>
    public static float get_power(float x, float y, CombineRad rad)
    {
        float g = g_gravity_value;
        if (x == 0f)
        {
            if (y == 0f) return 0f;
            if (!get_dt_from_a_ds_v1(g, y, 0f, out float r1, out float r2)) return 0f;
            return g * MathF.Min(r1, r2);
        }
        float v = rad.v_rad;
        float sin = MathF.Sin(v);
        float cos = MathF.Cos(v);
        float cos2 = cos * cos;
        float denominator = 2f * x * sin * cos - 2f * y * cos2;
        return x * MathF.Sqrt(g / denominator);
    }

    /// <summary>The position of the flight at time t after launch (negative times extrapolate back).</summary>
    public static Vector3 plerp(DynCollInitStruct flight, float time)
    {
        return new Vector3(
            Axis(flight.init_pos.X, flight.init_speed.X, flight.acceleration.X, time),
            Axis(flight.init_pos.Y, flight.init_speed.Y, flight.acceleration.Y, time),
            Axis(flight.init_pos.Z, flight.init_speed.Z, flight.acceleration.Z, time));
    }

    private static float Axis(float p, float v, float a, float t)
    {
        float v2 = v + a * t;
        float displacement = MathF.Abs(a) > SmallAcceleration ? (v2 * v2 - v * v) / (2f * a) : v2 * t;
        return p + displacement;
    }

    /// <summary>
    /// The times at which ds = v1·t + a·t²/2, r1 ≤ r2 under gravity; false (both -1) when the distance is never covered.
    /// </summary>
    public static bool get_dt_from_a_ds_v1(float a, float ds, float v1, out float result1, out float result2)
    {
        result1 = -1f;
        result2 = -1f;
        if (a == 0f)
        {
            result1 = result2 = ds / v1;
            return true;
        }
        float disc = 2f * a * ds + v1 * v1;
        if (disc < TouchTolerance) return false;
        disc = MathF.Abs(disc);
        float root = MathF.Sqrt(disc);
        result1 = (-v1 + root) / a;
        result2 = (-v1 - root) / a;
        return true;
    }

    public static float get_v2_from_v1_a_dt(float v1, float a, float dt) => v1 + a * dt;

    /// <summary>The velocity after dt seconds under the world's gravity, whatever the flight's own acceleration.</summary>
    public static Vector3 get_v2_from_v1_a_dt(Vector3 v1, float dt) => new(v1.X, v1.Y - g_gravity_value * dt, v1.Z);

    public static float get_ds_from_v1_v2_dt(float v1, float v2, float dt)
    {
        float sum = v1 + v2;
        return sum == 0f ? 0f : sum * dt * 0.5f;
    }

    public static float get_ds_from_v1_v2_a(float v1, float v2, float a) => a == 0f ? 0f : (v2 * v2 - v1 * v1) / (2f * a);

    public static float get_ds_from_v1_a_dt(float v1, float a, float dt)
    {
        float twice = a * dt + 2f * v1;
        return twice == 0f ? 0f : dt * 0.5f * twice;
    }
}
