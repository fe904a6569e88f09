/*
 * Pins the table-driven random source that two peers must be able to step in unison. A draw moves
 * the index forward first and then reads that entry, wrapping to 0 on reaching the last one; Range
 * scales one such draw. SetSeed and SetIndex only place the index, so most tests use a tiny table
 * whose values reveal which entry was read. The rest cover parsing of the table text and the
 * shared instance over the shipped table.
 */
using Game.Battle.Core;

namespace Game.Tests.Battle.Core;

public class DRandomerTests
{
    // Entries are their own index / 10, so a draw names the entry it came from.
    private const string FiveEntries = "0.0\n0.1\n0.2\n0.3\n0.4";

    private static DRandomer Table(string text) => DRandomer.FromText(text, "test");

    /// <summary>
    /// Rounds rather than casts, since a float such as 0.3 times 10 may land just below the whole
    /// number and would then name the entry before.
    /// </summary>
    private static int EntryOf(float value) => (int)MathF.Round(value * 10f);

    /// <summary>
    /// The index moves before the read, so seed 0 gives entry 1 first. From entry 3 the next index
    /// would be 4, the last, and it wraps to 0 instead; entry 4 is never drawn.
    /// </summary>
    [Fact]
    public void SeedZeroCyclesThroughAllButTheLastEntry()
    {
        DRandomer random = Table(FiveEntries);
        random.SetSeed(0);

        int[] drawn = Enumerable.Range(0, 8).Select(_ => EntryOf(random.Value())).ToArray();

        Assert.Equal(new[] { 1, 2, 3, 0, 1, 2, 3, 0 }, drawn);
    }

    /// <summary>
    /// The wrap rule would exclude the last entry, but here that is also entry 0, so every draw
    /// lands on it.
    /// </summary>
    [Fact]
    public void OneEntryTableAlwaysGivesThatEntry()
    {
        DRandomer random = Table("0.25");
        Assert.All(Enumerable.Range(0, 3), _ => Assert.Equal(0.25f, random.Value()));
    }

    /// <summary>
    /// The index is the seed's magnitude modulo the five entries: -7 and 7 both give 2.
    /// int.MinValue is the delicate case, as its magnitude does not fit an int and Math.Abs would
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(-7, 2, 3)]
    [InlineData(7, 2, 3)]
    [InlineData(4, 4, 0)] // the last entry as index: the next draw wraps to entry 0
    [InlineData(int.MinValue, 3, 0)] // 2147483648 mod 5 = 3; 3 + 1 reaches count - 1 and wraps
    [InlineData(int.MaxValue, 2, 3)]
    public void SeedSetsTheIndexFromItsMagnitude(int seed, int index, int nextEntry)
    {
        DRandomer random = Table(FiveEntries);

        random.SetSeed(seed);

        Assert.Equal(index, random.GetIndex());
        Assert.Equal(nextEntry, EntryOf(random.Value()));
    }

    /// <summary>
    /// The same extreme seed against the real table's length; the final draw has no assertion
    /// because it only must not throw.
    /// </summary>
    [Fact]
    public void MostNegativeSeedLandsInsideTheShippedTable()
    {
        DRandomer random = DRandomer.Single();
        random.SetSeed(int.MinValue);
        Assert.True(random.IsValidIndex(random.GetIndex()));
        random.Value();
    }

    // Table [0, d]: after SetSeed(0) the next draw is entry 1 = d... except that a two-entry table wraps to 0 at once,
    // so the draw under test sits in the middle of a three-entry table.
    [Theory]
    [InlineData(0, 101, 0.999f, 100)]
    [InlineData(1, 101, 0f, 1)]
    [InlineData(-5, 5, 0.05f, -4)] // -4.5 truncates toward zero
    [InlineData(0, 3, 0.999999f, 2)]
    [InlineData(0, 360, 0.5f, 180)]
    public void IntRangeScalesAndTruncatesTowardZero(int min, int max, float draw, int expected)
    {
        // Written with a '.' whatever the machine's culture, since the parser takes no other
        // decimal point, and with "R" so the parsed float equals the one given. The result is min
        // + draw * (max - min), truncated after the sum: -5 + 0.05 * 10 is -4.5 and gives -4. Max
        // itself is not reached: 0.999 * 101 is 100.899 and gives 100.
        DRandomer random = Table("0\n" + draw.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "\n0");
        random.SetSeed(0);
        Assert.Equal(expected, random.Range(min, max));
    }

    /// <summary>
    /// -1 + 0.25 * 2 is -0.5; these values are exact in binary, so plain equality works.
    /// </summary>
    [Fact]
    public void FloatRangeScalesTheDraw()
    {
        DRandomer random = Table("0\n0.25\n0");
        random.SetSeed(0);
        Assert.Equal(-0.5f, random.Range(-1f, 1f));
    }

    /// <summary>
    /// The int call uses entry 1 and the float call entry 2, so the next value is entry 3. A range
    /// that drew twice or not at all would put two peers out of step.
    /// </summary>
    [Fact]
    public void EachRangeCallConsumesOneDraw()
    {
        DRandomer random = Table(FiveEntries);
        random.SetSeed(0);
        random.Range(0, 10);
        random.Range(0f, 1f);
        Assert.Equal(3, EntryOf(random.Value()));
    }

    /// <summary>
    /// The index is all that has to be handed over. The receiver is seeded differently first, so
    /// the agreement can only come from SetIndex.
    /// </summary>
    [Fact]
    public void TwoSourcesAgreeAfterSetIndex()
    {
        string text = File.ReadAllText(Path.Combine(Engine.App.RepositoryRoot!, "assets", "LocalConfig", "Random.txt"));
        DRandomer sender = Table(text);
        DRandomer receiver = Table(text);
        sender.SetSeed(1234);
        for (int i = 0; i < 37; i++) sender.Value();
        receiver.SetSeed(99);

        receiver.SetIndex(sender.GetIndex());

        // Long enough to pass the wrap at the end of the table.
        for (int i = 0; i < 20000; i++)
        {
            Assert.Equal(sender.Range(0, 101), receiver.Range(0, 101));
            Assert.Equal(sender.Range(-3f, 3f), receiver.Range(-3f, 3f));
        }
    }

    /// <summary>
    /// A foreign index is folded by magnitude, as a seed is: -1 becomes 1, not the last entry, and
    /// 12 becomes 2. The correction leaves a log line with the value as it was sent.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(-7, 2)]
    [InlineData(5, 0)]
    [InlineData(12, 2)]
    [InlineData(int.MinValue, 3)]
    public void IndexFromAPeerOutsideTheTableIsBroughtIntoRange(int sent, int used)
    {
        DRandomer random = Table(FiveEntries);
        using var log = new LogCapture();

        random.SetIndex(sent);

        Assert.Equal(used, random.GetIndex());
        random.Value(); // must not fail
        Assert.Contains(log.Lines, l => l.StartsWith("[DRandomer] SetIndex " + sent, StringComparison.Ordinal));
    }

    /// <summary>
    /// Both ends of the valid range, 0 and 4, pass unchanged and unlogged. The last index is valid
    /// to hold even though draws skip it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void IndexInsideTheTableIsKeptAsSent(int sent)
    {
        DRandomer random = Table(FiveEntries);
        using var log = new LogCapture();
        random.SetIndex(sent);
        Assert.Equal(sent, random.GetIndex());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void CarriageReturnsAndSpacesAroundNumbersAreIgnored()
    {
        List<float> values = DRandomer.ParseTable("0.5\r\n 0.25 \r\n0.125", "test");
        Assert.Equal(new[] { 0.5f, 0.25f, 0.125f }, values);
    }

    /// <summary>
    /// Lines count from 1 and a blank one is an error, so a closing line feed makes an empty third
    /// line. NaN and Infinity parse as floats in .NET, so they need a refusal of their own. The
    /// line number must appear both in the exception and in the log.
    /// </summary>
    [Theory]
    [InlineData("0.1\n0.2\n", 3)] // a line feed after the last number
    [InlineData("0.1\n\n0.2", 2)]
    [InlineData("", 1)]
    [InlineData("0.1\nabc", 2)]
    [InlineData("0,5", 1)] // only '.' is a decimal point
    [InlineData("0.1\nNaN", 2)]
    [InlineData("Infinity", 1)]
    public void TableThatIsNotAllNumbersFailsNamingTheLine(string text, int badLine)
    {
        using var log = new LogCapture();

        FormatException error = Assert.Throws<FormatException>(() => DRandomer.ParseTable(text, "LocalConfig/Random"));

        Assert.Contains($"line {badLine}", error.Message);
        Assert.Contains(log.Lines, l => l.StartsWith($"[DRandomer] LocalConfig/Random line {badLine}:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares with the first number of the shipped table, not with a draw, so it holds wherever
    /// other tests left the shared index.
    /// </summary>
    [Fact]
    public void SingleIsOneInstanceOverTheShippedTable()
    {
        DRandomer random = DRandomer.Single();
        Assert.Same(random, DRandomer.Single());
        Assert.Equal(0.786023f, random.Values[0]);
    }
}
