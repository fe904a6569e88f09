using System.Numerics;
using Game.Battle.Ai;

namespace Game.Tests.Battle.Ai;

/// <summary>
/// <see cref="Closer"/> must answer as <c>Vector3.Distance(a, b) &lt; reach</c> for every pair and reach, above all where
/// the distance rounds onto the reach or just beside it, and for zero, tiny, huge, infinite and NaN values.
/// </summary>
public sealed class CloserTests
{
    private static bool Plain(Vector3 _a, Vector3 _b, float _reach) => Vector3.Distance(_a, _b) < _reach;

    private static void Agrees(Vector3 _a, Vector3 _b, float _reach) =>
        Assert.True(Plain(_a, _b, _reach) == new Closer(_reach).Holds(_a, _b),
            $"{_a} to {_b} (distance {Vector3.Distance(_a, _b):R}) within {_reach:R}: the plain test says {Plain(_a, _b, _reach)}");

    /// <summary>The reaches round a distance: the distance itself and the floats just beside it.</summary>
    private static IEnumerable<float> Around(float _d)
    {
        yield return _d;
        yield return MathF.BitIncrement(_d);
        yield return MathF.BitDecrement(_d);
        yield return MathF.BitIncrement(MathF.BitIncrement(_d));
    }

    [Fact]
    public void The_distance_is_the_rounded_root_of_the_squared_distance()
    {
        // What the bound relies on: Distance is Sqrt(DistanceSquared), bit for bit.
        var r = new Random(11);
        for (int i = 0; i < 200_000; i++)
        {
            var a = new Vector3(Any(r), Any(r), Any(r));
            var b = new Vector3(Any(r), Any(r), Any(r));
            float d = Vector3.Distance(a, b);
            float s = MathF.Sqrt(Vector3.DistanceSquared(a, b));
            Assert.True(BitConverter.SingleToInt32Bits(d) == BitConverter.SingleToInt32Bits(s) || (float.IsNaN(d) && float.IsNaN(s)), $"{a} to {b}");
        }
    }

    [Fact]
    public void Reaches_on_and_beside_the_distance_answer_as_the_plain_test()
    {
        var r = new Random(5);
        for (int i = 0; i < 100_000; i++)
        {
            var a = new Vector3(Any(r), Any(r), Any(r));
            var b = new Vector3(Any(r), Any(r), Any(r));
            foreach (float reach in Around(Vector3.Distance(a, b))) Agrees(a, b, reach);
            Agrees(a, b, Any(r));
        }
        // Squared distances just beside each squared midpoint: the roots that round onto a reach or the float below it.
        for (int i = 0; i < 100_000; i++)
        {
            float reach = MathF.Abs(Any(r));
            double mid = ((double)MathF.BitDecrement(reach) + reach) * 0.5d;
            float x = (float)Math.Sqrt((float)(mid * mid));
            foreach (float near in Around(x)) Agrees(Vector3.Zero, new Vector3(near, 0f, 0f), reach);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, -1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 4f)]
    [InlineData(1e-45f, 1e-45f)]
    [InlineData(0f, 1e-45f)]
    [InlineData(1e-30f, 2e-45f)]
    [InlineData(3e38f, float.MaxValue)]
    [InlineData(float.MaxValue, float.PositiveInfinity)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData(float.PositiveInfinity, float.MaxValue)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.NaN)]
    [InlineData(5f, float.NegativeInfinity)]
    public void Edge_distances_and_reaches_answer_as_the_plain_test(float x, float reach)
    {
        foreach (float d in Around(MathF.Abs(x)))
        {
            Agrees(Vector3.Zero, new Vector3(d, 0f, 0f), reach);
            Agrees(new Vector3(d, 0f, 0f), Vector3.Zero, reach);
            foreach (float near in Around(reach)) Agrees(Vector3.Zero, new Vector3(d, 0f, 0f), near);
        }
        // On the square's diagonal the squared distance rounds too.
        Agrees(Vector3.Zero, new Vector3(x, x, x), reach);
    }

    /// <summary>Mostly fight-sized numbers, with now and then a huge, tiny, negative or whole one.</summary>
    private static float Any(Random _r) => _r.Next(8) switch
    {
        0 => (float)(_r.NextDouble() * 1e30),
        1 => (float)(_r.NextDouble() * 1e-30),
        2 => _r.Next(-50, 51),
        3 => BitConverter.Int32BitsToSingle(_r.Next() & 0x7F7FFFFF) * (_r.Next(2) * 2 - 1),
        _ => (float)(_r.NextDouble() * 60 - 30),
    };
}
