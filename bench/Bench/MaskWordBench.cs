using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Game.Features.Social;
using Game.StaticData;
using GameCore;

namespace Bench;

/// <summary>
/// The chat send's mask-word pass: <c>Utility.FilterMask</c> of a 200-character line (Latin words, Chinese characters
/// and spaces, three mask words in it, one capitalised) over a table of 5,000 mask words, two in five Latin words of 4
/// to 8 letters and the rest 2 to 4 common Chinese characters (goal: under 50 us). Against, in the same run: the plain
/// way without the tree (the baseline row), every word looked for with an ordinal IndexOf in the lowercased line and
/// each occurrence starred, which gives the same line here; and <c>KeyWordFilter.Find</c> of the lowercased line, the
/// check that the name and guild texts pass.
/// On 15 cores shared with other work (load 28 to 53), three runs: FilterMask 10.5, 10.2 and 12.7 us (median of the
/// runs' medians 10.5 us, the goal with four times to spare), the plain way 208, 123 and 205 us (median 205 us), ratio
/// 0.056, 0.082 and 0.065 (median 0.065); Find 0.87, 0.77 and 0.87 us. Lowercasing the line once and starring that copy
/// beside the line took FilterMask from 23.3, 23.6 and 19.6 us (a lowercasing of the whole line each pass) to these.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
[MedianColumn]
[MemoryDiagnoser]
public class MaskWordBench
{
    private const int Words = 5_000;
    private const int LineLength = 200;
    private const int Seed = 109;

    private string[] words = [];
    private string line = "";
    private string lower = "";

    [GlobalSetup]
    public void Setup()
    {
        Console.WriteLine(MachineLoad.Line(nameof(MaskWordBench), "setup"));
        var random = new Random(Seed);
        var table = new HashSet<string>(StringComparer.Ordinal);
        while (table.Count < Words) table.Add(random.Next(5) < 2 ? Latin(random, random.Next(4, 9)) : Chinese(random, random.Next(2, 5)));
        words = table.ToArray();
        StaticDatar.G.Init(StaticDataBundle.Join([new("MaskWord",
            string.Join("$", words.Select((w, i) => (i + 1).ToString(CultureInfo.InvariantCulture) + "^" + w)))]));

        static bool IsLatin(string w) => w[0] < 0x80;
        string[] hidden = [words.First(IsLatin), words.Skip(Words / 2).First(IsLatin).ToUpperInvariant(), words.Last(w => !IsLatin(w))];
        var text = new StringBuilder();
        int next = 0;
        while (text.Length < LineLength)
        {
            if (text.Length > 0) text.Append(' ');
            if (next < hidden.Length && text.Length >= (next + 1) * LineLength / 4) text.Append(hidden[next++]);
            else text.Append(random.Next(3) == 0 ? Chinese(random, random.Next(1, 4)) : Latin(random, random.Next(2, 7)));
        }
        line = text.ToString(0, LineLength);
        lower = line.ToLowerInvariant();

        string masked = FilterMask();
        if (masked != Naive()) throw new InvalidOperationException("the tree and the plain way mask the line differently");
        int stars = masked.Count(c => c == Utility.MaskChar);
        if (next != hidden.Length || stars != hidden.Sum(w => w.Length))
            throw new InvalidOperationException($"the line should hold exactly the {hidden.Length} hidden words; {stars} characters masked");
        Console.WriteLine($"// [{nameof(MaskWordBench)}] {words.Length} words, line of {line.Length}: {line}");
    }

    private static string Latin(Random random, int length) =>
        string.Create(length, random, (span, r) => { for (int i = 0; i < span.Length; i++) span[i] = (char)('a' + r.Next(26)); });

    private static string Chinese(Random random, int length) =>
        string.Create(length, random, (span, r) => { for (int i = 0; i < span.Length; i++) span[i] = (char)r.Next(0x4E00, 0x9FA6); });

    [Benchmark(Baseline = true)]
    public string Naive()
    {
        string text = line.ToLowerInvariant();
        StringBuilder? masked = null;
        foreach (string word in words)
        {
            for (int at = text.IndexOf(word, StringComparison.Ordinal); at >= 0; at = text.IndexOf(word, at + word.Length, StringComparison.Ordinal))
            {
                masked ??= new StringBuilder(line);
                for (int i = at; i < at + word.Length; i++) masked[i] = Utility.MaskChar;
            }
        }
        return masked?.ToString() ?? line;
    }

    [Benchmark]
    public string FilterMask() => Utility.FilterMask(line, 0, "", false);

    [Benchmark]
    public bool Find() => KeyWordFilter.Find(lower);
}
