using Game.Fight;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle.Runner;

namespace Bench;

/// <summary>
/// One million random and mutated fight lines through the drive message parser, as a peer or a broken link might send
/// them. The receivers of every message class are installed first, as the fight's receiving side does, and the seeds
/// are lines of the messages a fight sends. The run fails (throws out of the benchmark) if any exception escapes the
/// parser; the figure is the time per million lines. Warnings are muted so no log listener is timed; the drop lines
/// are still formatted, as in a fight. The set-up prints how many exceptions one pass raises inside the parser.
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
        DriveMsgReceivers.Install();
        var rng = new Random(20261226);
        var spot = new Vector3(12.5f, 0f, -3f);
        var seeds = new List<string>
        {
            new DmCallReset().GetMsg(),
            new DmChangeAreaStatus(3, MmArea.Status.ACTIVE).GetMsg(),
            new DriveMsgWriter(DriveMsgType.USE_SKILL).Int(5).Int(1001).F1(12.25f).FG(0.000001f).Vec(new(12.5f, 1.2f, -3f)).RVec(new(1, 2, 3)).ToString(),
            "4|12|0|1001|1|0|-1|1.3,-3.0|0.0,1.0",
            new DmBeginMove(1, spot, Vector3.UnitX).GetMsg(),
            new DmKeepMove(1, spot, Vector3.UnitZ).GetMsg(),
            new DmFinishMove(1, spot).GetMsg(),
            new DmSyncPos(1, spot).GetMsg(),
            new DmAiMove(500, spot, Vector3.UnitX, 5f).GetMsg(),
            "17|3|-120|880|0|501|1",
            "25|1|-1|0|0|35|0|",
            "23||0|35|",
            "26|5|0|0|0|0|0||0|35||",
            "28|3|2",
            "18|0|500|301|1|0|1001|2",
            "42|0|Go",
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
        int thrown = 0;
        void OnThrown(object? _, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e) => thrown++;
        AppDomain.CurrentDomain.FirstChanceException += OnThrown;
        int parsed = ParseAll();
        AppDomain.CurrentDomain.FirstChanceException -= OnThrown;
        Console.WriteLine($"// {Count} lines: {parsed} parsed, {thrown} exceptions raised inside the parser");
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
