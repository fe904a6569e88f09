using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle.Runner;
using Game.Battle.Standins;

namespace Bench;

/// <summary>
/// One million random and mutated fight lines through the drive message parser, as a peer or a broken link might send
/// them. The run fails (throws out of the benchmark) if any exception escapes the parser; the figure is the time per
/// million lines. Warnings are muted so no log listener is timed; the drop lines are still formatted, as in a fight.
/// </summary>
[MemoryDiagnoser]
public class DriveMsgFuzzBench
{
    private const string Alphabet = "0123456789|,.-+~@*eEx NaN\u00a0";
    private string[] lines = Array.Empty<string>();
    public int Parsed;

    [Params(1_000_000)]
    public int Count;

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumKind = LogKind.Error;
        var rng = new Random(20261226);
        var seeds = new List<string>
        {
            new DmCallReset().GetMsg(),
            new DmChangeAreaStatus(3, MmArea.Status.ACTIVE).GetMsg(),
            new DriveMsgWriter(DriveMsgType.USE_SKILL).Int(5).Int(1001).F1(12.25f).FG(0.000001f).Vec(new(12.5f, 1.2f, -3f)).RVec(new(1, 2, 3)).ToString(),
        };
        var sb = new StringBuilder();
        lines = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            sb.Clear();
            if (rng.Next(3) == 0)
            {
                for (int n = rng.Next(40); n > 0; n--) sb.Append(Alphabet[rng.Next(Alphabet.Length)]);
            }
            else
            {
                sb.Append(seeds[rng.Next(seeds.Count)]);
                for (int m = rng.Next(1, 4); m > 0 && sb.Length > 0; m--)
                {
                    int at = rng.Next(sb.Length);
                    switch (rng.Next(4))
                    {
                        case 0: sb.Remove(at, 1); break;
                        case 1: sb.Insert(at, Alphabet[rng.Next(Alphabet.Length)]); break;
                        case 2: sb[at] = Alphabet[rng.Next(Alphabet.Length)]; break;
                        default: sb.Length = at; break;
                    }
                }
            }
            lines[i] = sb.ToString();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Log.MinimumKind = LogKind.Log;

    [Benchmark]
    public int ParseAll()
    {
        int parsed = 0;
        foreach (string line in lines)
            if (DriveMsgParser.Parse(line) is not null) parsed++;
        Parsed = parsed;
        return parsed;
    }
}
