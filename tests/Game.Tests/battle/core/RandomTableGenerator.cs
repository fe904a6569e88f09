using System.Text;

namespace Game.Tests.Battle.Core;

/// <summary>
/// Makes the shipped random table "LocalConfig/Random": 10,000 uniform values in [0, 1) from a fixed seed, six decimals
/// each, one per line, no line feed after the last. The generator is our own (SplitMix64) so the table can be made again
/// on any runtime. Regenerate with REGENERATE_RANDOM_TABLE=1 and the RandomTableFileTests filter; every client must
/// then ship the new file together, since peers compare draws by index.
/// </summary>
internal static class RandomTableGenerator
{
    public const int Count = 10000;
    public const ulong Seed = 20160518UL;
    private const int Steps = 1000000;

    public static string Generate()
    {
        var text = new StringBuilder(Count * 9);
        ulong state = Seed;
        for (int i = 0; i < Count; i++)
        {
            if (i > 0) text.Append('\n');
            ulong draw = NextSplitMix64(ref state) >> 11; // 53 uniform bits
            int micros = (int)(draw % Steps);
            text.Append("0.").Append(micros.ToString("D6", System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    private static ulong NextSplitMix64(ref ulong state)
    {
        state = unchecked(state + 0x9E3779B97F4A7C15UL);
        ulong z = state;
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }
}
