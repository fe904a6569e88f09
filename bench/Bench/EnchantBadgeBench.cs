using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using GameCore;

namespace Bench;

/// <summary>
/// The enchant page's badge, as the main page's cultivate entry asks it on every refresh, over the sample tables and
/// a player with a 500-item bag and all ten parts enchanted, no part new so every part is looked at (goal: under
/// 1 ms), against the honor page's badge on the same player, a badge of one page-rights check and one row look-up.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
[MemoryDiagnoser]
[MedianColumn]
public class EnchantBadgeBench
{
    [GlobalSetup]
    public void Setup()
    {
        SampleFightSetup.LoadSampleData();
        var user = new UserData { UID = "bench", Occupation = 1, Level = 40 };
        for (int i = 1; i <= 500; i++) user.item[(20000 + i).ToString(CultureInfo.InvariantCulture)] = i;
        for (int part = 0; part < 10; part++) user.enchant.Add(Enumerable.Range(0, 10).Select(s => 1 + (s + part) % 5).ToList());
        GameInfo.UserInfo = user;
        EnchantHelpr.LastUnlockLevel = 40;
    }

    [Benchmark(Baseline = true)]
    public bool HonorBadge() => HonorPage.ShowNotification();

    [Benchmark]
    public bool EnchantBadge() => EnchantPage.ShowNotification();
}
