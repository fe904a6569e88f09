using System.Numerics;
using Game.Battle.Core;

namespace Game.Tests.Battle.Core;

/// <summary>
/// The move bounds the AIs skip range tests by: a write's count is never less than the straight-line step, a lead
/// never lets two units come within range however they spend it, and differences of readings survive wrapping.
/// </summary>
public sealed class MoveOdometerTests
{
    public static TheoryData<float, float, float, float, float, float> Steps => new()
    {
        { 0f, 0f, 0f, 0f, 0f, 0f },
        { 0f, 0f, 0f, 0.1f, 0f, 0f },
        { 1.5f, 0f, -2f, 1.5f + 0.1f, 0f, -2f - 0.1f },
        { 3f, 4f, 0f, 0f, 0f, 0f },
        // Far from the origin, where a float step is a few ulps.
        { 400.00003f, 0f, -399.99997f, 400.00006f, 0f, -400f },
        // Exponents far apart: the difference itself does not fit a double exactly.
        { 1e-30f, 0f, 0f, 1e6f, 0f, 1e-25f },
        { -1e6f, 0f, 1e6f, 1e6f, 0f, -1e6f },
        { float.Epsilon, 0f, 0f, -float.Epsilon, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_writes_count_is_at_least_its_straight_line_step_and_barely_more(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        long count = MoveOdometer.Step(from, to);
        double exact = ExactDistance(from, to);
        Assert.True(count / MoveOdometer.Scale >= exact, $"{count} steps for {exact}");
        Assert.True(count / MoveOdometer.Scale <= exact * (1 + 1e-5) + 1 / MoveOdometer.Scale, $"{count} steps for {exact}");
    }

    /// <summary>Steps far below one count, whose float squares fall below the smallest float, still count one; only a
    /// write to the very same place counts none.</summary>
    [Theory]
    [InlineData(float.Epsilon, 0f, -float.Epsilon, 0f, 1)]
    [InlineData(0f, 0f, 0f, float.Epsilon, 1)]
    [InlineData(1e-20f, 3f, 0f, 3f, 1)]
    [InlineData(1e-12f, -2e-12f, 0f, 0f, 1)]
    [InlineData(5f, -7f, 5f, -7f, 0)]
    [InlineData(0f, 0f, -0f, -0f, 0)]
    public void A_write_to_another_place_however_close_counts_at_least_one_step(float ax, float az, float bx, float bz, long least)
    {
        long count = MoveOdometer.Step(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz));
        if (least == 0) Assert.Equal(0, count);
        else Assert.InRange(count, least, 2);
    }

    /// <summary>A lead never shrinks as the distance grows, so the least lead of several places is the nearest one's:
    /// random distances from just past the range to the farthest kept, and the floats next to each other.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_lead_never_shrinks_as_the_distance_grows(int seed)
    {
        var random = new Random(seed);
        float[] ranges = { MoveOdometer.ShortestRange, 0.5f, 4f, 300f, MoveOdometer.LongestDistance / 2f };
        for (int round = 0; round < 20000; round++)
        {
            float range = ranges[random.Next(ranges.Length)];
            float near = range + (float)(random.NextDouble() * Math.Pow(10, random.Next(-6, 7)));
            float far = random.Next(4) == 0 ? MathF.BitIncrement(near) : near + (float)(random.NextDouble() * 10.0);
            if (!(far <= MoveOdometer.LongestDistance)) far = MoveOdometer.LongestDistance;
            if (!(near <= far)) continue;
            Assert.True(MoveOdometer.Lead(near, range) <= MoveOdometer.Lead(far, range), $"range {range}: {near} then {far}");
        }
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NegativeInfinity)]
    [InlineData(1e8f, -1e8f)]
    public void A_step_not_finite_or_beyond_the_longest_jumps_above_every_lead(float from, float to)
    {
        int jumps = MoveOdometer.Jumps;
        long count = MoveOdometer.Step(new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f));
        Assert.Equal(MoveOdometer.Jump, count);
        Assert.True(MoveOdometer.Jumps > jumps);
        Assert.True(MoveOdometer.Lead(MoveOdometer.LongestDistance, MoveOdometer.ShortestRange) < MoveOdometer.Jump);
    }

    /// <summary>
    /// Two units found out of range spend their lead (less one step) walking straight at each other, split between
    /// them in every proportion, in one step or in many: they must still be out of range by the float distance the
    /// noticing and heal tests compute, at ranges from tiny to wide and distances just past the range to far past it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Two_units_that_spend_their_lead_walking_at_each_other_stay_out_of_range(int seed)
    {
        var random = new Random(seed);
        float[] ranges = { MoveOdometer.ShortestRange, 0.5f, 4f, 5f, 10f, 300f };
        int checkedCases = 0;
        for (int round = 0; round < 3000; round++)
        {
            float range = ranges[random.Next(ranges.Length)];
            var a = new Vector3(Coordinate(random), 0f, Coordinate(random));
            double angle = random.NextDouble() * Math.Tau;
            float gap = range * (1f + (float)Math.Pow(10, -random.Next(1, 7)) * (float)random.NextDouble() * 10f);
            var b = a + new Vector3(gap * (float)Math.Cos(angle), 0f, gap * (float)Math.Sin(angle));
            float distance = Vector3.Distance(a, b);
            long lead = MoveOdometer.Lead(distance, range);
            if (!(distance < range)) Assert.True(lead >= 0);
            else Assert.Equal(0, lead);
            if (lead <= 1) continue;

            // Walk both toward the other in steps, counting each write as the units' odometers do.
            double share = random.NextDouble();
            int steps = 1 + random.Next(8);
            long spent = 0;
            Vector3 toward = Vector3.Normalize(b - a);
            double budget = (lead - 1) / MoveOdometer.Scale;
            for (int s = 0; s < steps; s++)
            {
                Vector3 na = a + toward * (float)(budget * share / steps);
                Vector3 nb = b - toward * (float)(budget * (1 - share) / steps);
                long cost = MoveOdometer.Step(a, na) + MoveOdometer.Step(b, nb);
                if (spent + cost >= lead) break;
                spent += cost;
                a = na;
                b = nb;
            }
            Assert.True(MoveOdometer.Within(spent, 0, lead));
            float after = Vector3.Distance(a, b);
            Assert.False(after < range, $"range {range:R}, distance {distance:R}, lead {lead}, now {after:R}");
            Assert.True(after > range, $"range {range:R}, distance {distance:R}, lead {lead}, now {after:R}");
            checkedCases++;
        }
        Assert.True(checkedCases > 1000, $"{checkedCases} cases with a lead");
    }

    [Theory]
    [InlineData(4f, 4f)]
    [InlineData(3.9f, 4f)]
    [InlineData(float.NaN, 4f)]
    [InlineData(float.PositiveInfinity, 4f)]
    [InlineData(2e6f, 4f)]
    [InlineData(5f, float.NaN)]
    [InlineData(5f, 0f)]
    [InlineData(5f, -1f)]
    [InlineData(0.001f, 0.0009f)]
    public void No_lead_is_kept_at_or_inside_the_range_nor_for_distances_or_ranges_it_cannot_bound(float distance, float range)
    {
        Assert.Equal(0, MoveOdometer.Lead(distance, range));
        Assert.False(MoveOdometer.Within(0, 0, MoveOdometer.Lead(distance, range)));
    }

    [Theory]
    [InlineData(long.MaxValue - 5, 10, 100, true)]
    [InlineData(-2, 5, 100, true)]
    [InlineData(long.MaxValue - 5, 2000, 1000, false)]
    [InlineData(0, 1000, 1000, false)]
    [InlineData(0, 999, 1000, true)]
    public void A_difference_of_readings_is_right_across_the_wrap(long then, long moved, long lead, bool within)
    {
        Assert.Equal(within, MoveOdometer.Within(unchecked(then + moved), then, lead));
    }

    private static float Coordinate(Random _random) => (float)((_random.NextDouble() - 0.5) * Math.Pow(10, _random.Next(0, 4)));

    private static double ExactDistance(Vector3 _a, Vector3 _b)
    {
        // In decimal, far past double's precision, for the steps of this table.
        decimal dx = (decimal)(double)_b.X - (decimal)(double)_a.X;
        decimal dy = (decimal)(double)_b.Y - (decimal)(double)_a.Y;
        decimal dz = (decimal)(double)_b.Z - (decimal)(double)_a.Z;
        double squared = (double)(dx * dx + dy * dy + dz * dz);
        return Math.Sqrt(squared) * (1 + 1e-15);
    }
}
