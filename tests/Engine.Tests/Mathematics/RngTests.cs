/*
 * Checks the engine's random source for repeatability, ranges and agreement with System.Random.
 * Most tests use a fixed seed, so a failure repeats with the same draws. One test replaces the
 * underlying generator with a constant to make the mapping from draw to result visible, and
 * another compares the shared source of two threads.
 */
namespace Engine.Tests.Mathematics;

[Collection(nameof(RngTests))]
public sealed class RngTests
{
    /// <summary>
    /// ToArray makes the draws at once. Left lazy, the query would draw again, with other numbers,
    /// on each enumeration.
    /// </summary>
    private static int[] Ints(Rng rng, int n, int max) => Enumerable.Range(0, n).Select(_ => rng.Range(0, max)).ToArray();

    [Fact]
    public void A_seed_repeats_its_sequence_and_reseeding_restarts_it()
    {
        var rng = new Rng(2018);
        int[] first = Ints(rng, 50, 1000);
        Assert.Equal(first, Ints(new Rng(2018), 50, 1000));
        Assert.NotEqual(first, Ints(new Rng(2019), 50, 1000));

        rng.Seed(2018);
        Assert.Equal(first, Ints(rng, 50, 1000));
    }

    [Fact]
    public void Integer_draws_match_System_Random_for_the_same_seed()
    {
        // Code moved from a seeded Random to Rng keeps its recorded draws (and so its replays).
        var random = new Random(2018);
        var rng = new Rng(2018);
        // The bound cycles from 1 to 17. Both generators advance in step, so an extra or missing
        // draw in Rng would shift the pairs after it.
        for (int i = 0; i < 200; i++) Assert.Equal(random.Next(1 + i % 17), rng.Range(0, 1 + i % 17));
    }

    public static TheoryData<float, float> FloatSpans => new()
    {
        { 0f, 1f },
        { -3f, 3f },
        { 0.5f, 0.5f },
        { 2f, 100f },
    };

    [Theory, MemberData(nameof(FloatSpans))]
    public void Float_draws_stay_in_min_inclusive_max_exclusive(float min, float max)
    {
        var rng = new Rng(7);
        for (int i = 0; i < 2000; i++)
        {
            float v = rng.Range(min, max);
            // With equal bounds such as 0.5 and 0.5 no value lies below max, so only then is the
            // upper test waived.
            Assert.True(v >= min && (v < max || min == max), $"{v} outside [{min}, {max})");
            float unit = rng.Value;
            Assert.True(unit is >= 0f and < 1f, $"Value {unit}");
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 5)]
    [InlineData(90, 270)]
    public void Integer_draws_cover_the_range_without_its_end(int min, int maxExclusive)
    {
        var rng = new Rng(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++) seen.Add(rng.Range(min, maxExclusive));
        // The widest case has 180 values, about 28 draws for each, so a gap points to the range
        // and not to luck. Set equality also catches a value outside it.
        Assert.Equal(Enumerable.Range(min, maxExclusive - min).ToHashSet(), seen);
    }

    [Fact]
    public void A_span_of_one_value_gives_it_and_an_inverted_span_is_refused()
    {
        var rng = new Rng(1);
        Assert.Equal(4, rng.Range(4, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => rng.Range(5, 4));
    }

    [Fact]
    public void An_injected_source_decides_the_draws()
    {
        var rng = new Rng(new FixedDraw(0.5));
        // With 0.5 as the draw, 0 to 10 gives 0 + 5 and 2 to 4 gives 2 + 0.5 * 2 = 3.
        Assert.Equal(5, rng.Range(0, 10));
        Assert.Equal(3f, rng.Range(2f, 4f));
        Assert.Equal(0.5f, rng.Value);
    }

    [Fact]
    public void The_shared_source_is_one_per_thread_and_seeding_it_repeats_a_run()
    {
        Rng.Shared.Seed(42);
        int[] run = Ints(Rng.Shared, 20, 100);
        Rng.Shared.Seed(42);
        Assert.Equal(run, Ints(Rng.Shared, 20, 100));

        Rng? other = null;
        var worker = new Thread(() => other = Rng.Shared);
        worker.Start();
        // The join guarantees that the worker has stored its instance before the comparison.
        worker.Join();
        Assert.NotSame(Rng.Shared, other);
    }

    /// <summary>
    /// All three overrides answer from the one value, so the result is fixed whichever of them is
    /// asked. Next truncates towards zero before adding the minimum.
    /// </summary>
    private sealed class FixedDraw(double value) : Random
    {
        protected override double Sample() => value;

        public override double NextDouble() => value;

        public override int Next(int minValue, int maxValue) => minValue + (int)(value * (maxValue - minValue));
    }
}
