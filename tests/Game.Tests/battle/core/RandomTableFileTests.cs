/*
 * Checks the random table on disk against its generator, byte for byte, then parses it and
 * confirms that the engine resource holds the same text. With REGENERATE_RANDOM_TABLE set to 1,
 * the first test rewrites the file before comparing.
 */
using System.Text;
using Engine;
using Game.Battle.Core;

namespace Game.Tests.Battle.Core;

public class RandomTableFileTests
{
    private static string ShippedPath =>
        Path.Combine(App.RepositoryRoot ?? throw new InvalidOperationException("not run from a checkout"), "assets", "LocalConfig", "Random.txt");

    [Fact]
    public void ShippedTableIsWhatTheGeneratorMakes()
    {
        byte[] expected = Encoding.UTF8.GetBytes(RandomTableGenerator.Generate());
        if (Environment.GetEnvironmentVariable("REGENERATE_RANDOM_TABLE") == "1")
        {
            // The write goes before the comparison, so a regenerating run compares the file it has
            // just written.
            File.WriteAllBytes(ShippedPath, expected);
        }
        Assert.Equal(expected, File.ReadAllBytes(ShippedPath));
    }

    [Fact]
    public void ShippedTableParsesToTenThousandUniformValues()
    {
        List<float> values = DRandomer.ParseTable(File.ReadAllText(ShippedPath), "Random.txt");

        Assert.Equal(RandomTableGenerator.Count, values.Count);
        // Six decimals make 0.999999 the largest value the generator can print.
        Assert.All(values, v => Assert.InRange(v, 0f, 0.999999f));
        // A gross check that the values spread over the range rather than bunching.
        Assert.InRange(values.Average(), 0.48, 0.52);
        // Scaling by ten and truncating gives 0 to 9, so ten groups mean that no tenth of the
        // range is empty.
        Assert.Equal(10, values.GroupBy(v => (int)(v * 10)).Count());
    }

    [Fact]
    public void EngineResourceIsTheShippedTable()
    {
        string? text = Assets.LoadText(DRandomer.ResourcePath);

        Assert.Equal(File.ReadAllText(ShippedPath), text);
        Assert.Equal(RandomTableGenerator.Count, DRandomer.Single().Values.Count);
    }
}
