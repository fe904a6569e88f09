using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game.Features.Activities;
using Game.Player;
using Game.StaticData;
using GameCore;

namespace Bench;

/// <summary>
/// The new-achievement scan with pop-ups, as it runs after every answer whose delta touches a counter: 1,500
/// achievement rows in 300 chains of five over the five counter forms (a single counter, a sum and a count over two
/// arguments, received flags, a record field) and 100 head frames, every row complete and not received and every find
/// already announced, so the whole list and every frame is examined and nothing is shown (goal: under 1 ms). Against:
/// one walk of the same rows reading one prebuilt counter key each, the map reads with none of the rules around them.
/// One run on a shared 15-core machine: the scan 340 us (302 KB allocated, the counter keys built per read), the
/// plain reads 24 us (ratio 14.7). The keys are built on every read because the server's deltas change the map under
/// the model; the goal holds with two thirds to spare.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
[MemoryDiagnoser]
public class AchievementScanBench
{
    private const int Chains = 300, Steps = 5, Frames = 100;
    private List<string> plainKeys = null!;
    private UserData user = null!;

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    [GlobalSetup]
    public void Setup()
    {
        string[] typeKeys = ["[\"s\",\"one\",\"0\"]", "[\"p\",\"\",\"0\"]", "[\"q\",\"\",\"1\"]", "[\"achieve\"]", "[\"info\",\"gold\"]"];
        string types = string.Join("$", typeKeys.Select((k, i) => $"{i + 1}^{{\"id\":{i + 1},\"key\":{k},\"comp\":0}}"));
        var tasks = new List<string>();
        for (int c = 0; c < Chains; c++)
            for (int s = 0; s < Steps; s++)
            {
                int id = 10000 + c * 10 + s, type = c % 5 + 1, group = (c % 5 + 1) * 100 + c % 3;
                string key = type == 4 ? "[" + N(id + 100000) + "]" : "[" + N(c + 1) + "," + N(c + 1001) + "]";
                tasks.Add($"{id}^{{\"id\":{id},\"group\":{group},\"tag\":{c + 1},\"type\":{type},\"name\":\"A{id}\",\"tar\":1,\"key\":{key},\"career\":0,\"item\":[{{\"key\":1,\"num\":5,\"val\":0}}]}}");
            }
        string frames = string.Join("$", Enumerable.Range(1, Frames).Select(i => $"{i}^{{\"id\":{i},\"name\":\"F{i}\",\"icon\":\"f\",\"achieve\":{i % 3 + 1},\"tar\":1,\"key\":[{i},{i + 1000}]}}"));
        StaticDatar.G.Init(StaticDataBundle.Join([new("achieveType", types), new("achieveTask", string.Join("$", tasks)), new("HeadFrame", frames)]));

        GameInfo.UID = "bench";
        user = new UserData { UID = "bench", Occupation = 1, ["gold"] = 50 };
        user.achieve["bench-s-one"] = 9;
        for (int c = 1; c <= Chains; c++)
        {
            user.achieve["bench-p-" + N(c)] = 3;
            user.achieve["bench-q-" + N(c + 1000)] = 1;
        }
        for (int c = 0; c < Chains; c++)
            for (int s = 0; s < Steps; s++) user.achieve[AchievementData.ReceivedKey("bench", 110000 + c * 10 + s)] = 1;
        GameInfo.UserInfo = user;
        plainKeys = AchievementData.Achieves.Select(r => "bench-p-" + N(r.tag)).ToList();

        AchievementData.CheckGetNewAchieve(false);
        if (AchievementData.Instance.history.Count != Chains * Steps + Frames)
            throw new InvalidOperationException("the worst case needs every row and frame found: " + AchievementData.Instance.history.Count);
    }

    [Benchmark(Baseline = true)]
    public long CounterReads()
    {
        long sum = 0;
        foreach (string key in plainKeys)
            if (user.achieve.TryGetValue(key, out long v)) sum += v;
        return sum;
    }

    [Benchmark]
    public int Scan()
    {
        AchievementData.CheckGetNewAchieve(true);
        return AchievementData.Instance.achieves.Count;
    }
}
