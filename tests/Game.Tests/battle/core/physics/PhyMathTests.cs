/*
 * Checks the formulas for flight under constant acceleration. make_dcis builds a flight from a
 * start speed, plerp gives its position at a time, get_dt_from_a_ds_v1 finds the times at which a
 * distance is covered, and make_dcis_from_target_deg aims a flight at a point. Aimed flights are
 * verified by putting their finish_time back into plerp. Most of the expected numbers rest on the
 * downward acceleration of 32 that make_dcis sets.
 */
using System.Numerics;
using Game.Battle.Core.Physics;
using Game.Tests.Battle.Core;

namespace Game.Tests.Battle.Core.Physics;

public class PhyMathTests
{
    [Fact]
    public void MakeDcisFallsUnderTheWorldsGravity()
    {
        DynCollInitStruct flight = PhyMath.make_dcis(new Vector3(1, 10, 0));

        Assert.Equal(new Vector3(0, -32, 0), flight.acceleration);
        Assert.Equal(new Vector3(1, 10, 0), flight.init_speed);
        Assert.Equal(Vector3.Zero, flight.init_pos);
        // A flight built without make_dcis starts with -1000 instead of -32, so such code has to
        // set the acceleration itself.
        Assert.Equal(new Vector3(0, -1000, 0), new DynCollInitStruct().acceleration);
    }

    /// <summary>
    /// The height is 0.1 + 10·t - 16·t², so t = 0.25 gives 0.1 + 2.5 - 1 = 1.6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.1f)]
    [InlineData(0f, 0.1f)]
    [InlineData(0.25f, 1.6f)]
    [InlineData(-0.1f, -1.06f)] // negative times extrapolate backwards
    public void KnockUpHeightFollowsTheParabola(float t, float y)
    {
        DynCollInitStruct flight = PhyMath.make_dcis(new Vector3(0, 10, 0));
        flight.init_pos = new Vector3(0, 0.1f, 0);

        Vector3 p = PhyMath.plerp(flight, t);

        Assert.Equal(y, p.Y, 1e-5f);
        Assert.Equal(0f, p.X);
        Assert.Equal(0f, p.Z);
    }

    /// <summary>
    /// Both 0.1 and -0.1 take the short formula, so the bound is inclusive and goes by magnitude.
    /// For 0.1 it gives (2 + 0.3)·3 = 6.9, where the exact formula gives 6.45.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(-0.1f)]
    public void SmallAccelerationMovesByEndSpeedTimesTime(float a)
    {
        var flight = new DynCollInitStruct { init_speed = new Vector3(2, 0, 0), acceleration = new Vector3(a, 0, 0) };

        float x = PhyMath.plerp(flight, 3f).X;

        Assert.Equal((2f + a * 3f) * 3f, x, 1e-5f); // not v·t + a·t²/2
        Assert.NotEqual(2f * 3f + a * 9f / 2f, x, 1e-3f);
    }

    [Fact]
    public void AccelerationJustAboveTheSmallBoundUsesTheExactFormula()
    {
        var flight = new DynCollInitStruct { init_speed = new Vector3(2, 0, 0), acceleration = new Vector3(0.2f, 0, 0) };
        // The exact formula gives 6 + 0.9 = 6.9, well apart from the 7.8 of the short one.
        Assert.Equal(2f * 3f + 0.2f * 9f / 2f, PhyMath.plerp(flight, 3f).X, 1e-4f);
    }

    /// <summary>
    /// The times are (-v1 ± √(v1² + 2·a·ds)) / a, with the plus root first. For the first row the
    /// root is √(100 - 32·2·(-0.1)) = √106.4 ≈ 10.315, giving -0.00984 and 0.63484. Zero
    /// acceleration would divide by zero, so it returns ds / v1 = 2 twice. Failure sets both
    /// results to -1.
    /// </summary>
    [Theory]
    [InlineData(-32f, -0.1f, 10f, true, -0.00984f, 0.63484f)]
    [InlineData(-32f, 1f, 0f, false, -1f, -1f)] // discriminant -64, far below -0.1
    [InlineData(0f, 6f, 3f, true, 2f, 2f)]
    [InlineData(-32f, 5f, 10f, false, -1f, -1f)] // never rises 5 m
    public void TimesToCoverADistance(float a, float ds, float v1, bool ok, float r1, float r2)
    {
        Assert.Equal(ok, PhyMath.get_dt_from_a_ds_v1(a, ds, v1, out float result1, out float result2));
        Assert.Equal(r1, result1, 1e-4f);
        Assert.Equal(r2, result2, 1e-4f);
    }

    [Fact]
    public void ANearTouchStillCountsAsATouch()
    {
        // 2·a·ds + v1² = -0.05: within the tolerance, taken as 0.05.
        float v1 = MathF.Sqrt(64f * 0.5f - 0.05f);
        // The small negative value has its sign dropped and is not clamped to zero, so the two
        // times stay about 0.014 apart.
        Assert.True(PhyMath.get_dt_from_a_ds_v1(-32f, 0.5f, v1, out float r1, out float r2));
        Assert.Equal((-v1 + MathF.Sqrt(0.05f)) / -32f, r1, 1e-4f);
        Assert.Equal((-v1 - MathF.Sqrt(0.05f)) / -32f, r2, 1e-4f);
        // And just beyond it, no touch.
        float slower = MathF.Sqrt(64f * 0.5f - 0.2f);
        Assert.False(PhyMath.get_dt_from_a_ds_v1(-32f, 0.5f, slower, out _, out _));
    }

    [Fact]
    public void AimedFlightAt45DegreesLandsOnItsTarget()
    {
        // On level ground at 45 degrees the speed is √(32·10) = 17.8885, and the time is 10 /
        // (17.8885·0.7071) = 0.79057.
        DynCollInitStruct flight = PhyMath.make_dcis_from_target_deg(Vector3.Zero, new Vector3(10, 0, 0), 45, false);

        Assert.Equal(17.8885f, flight.init_speed.Length(), 1e-3f);
        Assert.Equal(0.7071f, flight.init_speed.X / 17.8885f, 1e-3f);
        Assert.Equal(0.7071f, flight.init_speed.Y / 17.8885f, 1e-3f);
        Assert.Equal(0f, flight.init_speed.Z, 1e-4f);
        Assert.Equal(0.79057f, flight.finish_time, 1e-4f);
        Assert.Equal(new Vector3(10, 0, 0), flight.hit_pos);
        Assert.Equal(Vector3.Zero, flight.init_pos);
        Vector3 landing = PhyMath.plerp(flight, flight.finish_time);
        Assert.Equal(10f, landing.X, 1e-3f);
        Assert.Equal(0f, landing.Y, 1e-3f);
    }

    [Theory]
    [InlineData(false, 0.7242f)] // the falling pass through the target's height
    [InlineData(true, 0.1726f)] // the rising pass
    public void FirstPicksTheRisingPass(bool first, float expected)
    {
        // A target 2 m up and 6 m away at 60 degrees is passed twice.
        DynCollInitStruct flight = PhyMath.make_dcis_from_target_deg(Vector3.Zero, new Vector3(0, 2, 6), 60, first);
        // The launch speed is about 16.57 in both cases. The rising pass reaches height 2 when z
        // is only about 1.4 of the 6, which is why height alone is compared below.
        Assert.Equal(expected, flight.finish_time, 2e-3f);
        Assert.Equal(2f, PhyMath.plerp(flight, flight.finish_time).Y, 1e-3f);
        Assert.Equal(0f, flight.init_speed.X, 1e-5f); // heading toward +z
    }

    [Fact]
    public void TargetStraightAboveIsReachedOnlyStraightUp()
    {
        // Rising 5 takes a speed of √(2·32·5) = 17.8885. get_power returns it negative here, yet
        // the flight aimed at 90 degrees below starts with a positive y speed.
        Assert.Equal(-17.8885f, PhyMath.get_power(0, 5, new CombineRad(0, 0)), 1e-3f);

        DynCollInitStruct up = PhyMath.make_dcis_from_target_deg(Vector3.Zero, new Vector3(0, 5, 0), 90, false);
        // The target is the top of the flight, reached after 17.8885 / 32 = 0.559.
        Assert.Equal(MathF.Sqrt(10f / 32f), up.finish_time, 1e-3f);
        Assert.Equal(17.8885f, up.init_speed.Y, 1e-3f);

        // The capture has to be open before the call that logs. An unreachable target still gets
        // its hit_pos filled in, so the zero finish_time and the log line are what tell it from a
        // solved flight.
        using var log = new LogCapture();
        DynCollInitStruct low = PhyMath.make_dcis_from_target_deg(Vector3.Zero, new Vector3(0, 5, 0), 45, false);
        Assert.Equal(0f, low.finish_time);
        Assert.Equal(new Vector3(0, 5, 0), low.hit_pos);
        Assert.Contains(log.Lines, l => l.Contains("No Result!!!!", StringComparison.Ordinal));
    }

    /// <summary>
    /// Zero distance and zero height must give zero power, not a result that is no number.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 0f, 17.8885f)]
    public void PowerForAFlatThrowAt45Degrees(float x, float y, float expected)
    {
        Assert.Equal(expected, PhyMath.get_power(x, y, new CombineDeg(0, 45).convert_to_rad()), 1e-3f);
    }

    [Fact]
    public void KinematicOneLiners()
    {
        // The vector form applies the gravity of 32 to y by itself, while the scalar form below
        // takes the acceleration as its second argument: 1 + 2·3 = 7.
        Assert.Equal(new Vector3(1, 10 - 32 * 0.5f, 2), PhyMath.get_v2_from_v1_a_dt(new Vector3(1, 10, 2), 0.5f));
        Assert.Equal(7f, PhyMath.get_v2_from_v1_a_dt(1f, 2f, 3f));
        Assert.Equal(0f, PhyMath.get_ds_from_v1_v2_dt(3f, -3f, 2f));
        Assert.Equal(5f, PhyMath.get_ds_from_v1_v2_dt(1f, 4f, 2f));
        // Zero acceleration returns 0 instead of dividing by it. With an acceleration of 2 the
        // distance is (9 - 1) / (2·2) = 2.
        Assert.Equal(0f, PhyMath.get_ds_from_v1_v2_a(1f, 3f, 0f));
        Assert.Equal(2f, PhyMath.get_ds_from_v1_v2_a(1f, 3f, 2f));
        Assert.Equal(0f, PhyMath.get_ds_from_v1_a_dt(1f, -2f, 1f));
        Assert.Equal(6f, PhyMath.get_ds_from_v1_a_dt(1f, 2f, 2f));
    }
}
