using BenchmarkDotNet.Attributes;
using Engine;
using Game.Core;
using Game.Tools.Console;
using Game.UI;
using GameCore;

namespace Bench;

/// <summary>
/// One write into a console already holding its 1,100 characters, as every echoed request and answer does while the
/// developer flag is on: a green 90-character echo line is coloured, appended, the oldest characters dropped and the
/// output field given the whole kept text (goal: under 5 us). Against: the plain string append of the same line to a
/// kept text of the same length, the copy every write cannot avoid. The label is laid out once a frame, outside the
/// write, so a burst of echoes in one frame costs one layout. Three runs on a shared 15-core machine, medians: the
/// write 592 ns (2.38 KB allocated, the kept text handed to the field), the plain append 392 ns (2.35 KB), ratio 1.56;
/// the goal holds eight times over.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
[MemoryDiagnoser]
public class ConsoleWriteBench
{
    private const string Line = "[SEND]: http://127.0.0.1:8080/app/user/setting      $id : ***    _sign : ***    type : 3 x";
    private HeadlessHost host = null!;
    private CommandLineControl console = null!;
    private string kept = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        GameWorld.Reset();
        _ = UIHandler.Instance;
        UIHandler.ShowControl(GameLogical.ConsoleControl, GameLogical.ConsoleDepth);
        console = CommandLineControl.Instance ?? throw new InvalidOperationException("the console did not come up");
        host.Step();
        while (console.sb.Length < CommandLineControl.MaxKept) console.WriteLine(LogLevel.Info, Line);
        kept = console.sb.ToString();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameWorld.Reset();
        host.Dispose();
    }

    [Benchmark]
    public int WriteIntoFullConsole()
    {
        console.WriteLine(LogLevel.Debug, Line);
        return console.sb.Length;
    }

    [Benchmark(Baseline = true)]
    public int PlainAppend() => (kept + Line).Length;
}
