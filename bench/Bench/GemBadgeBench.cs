using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using GameCore;

namespace Bench;

/// <summary>
/// The gem menu's red dot on a 500-item bag holding twelve gem kinds, each below what a combination needs, with every
/// open slot filled: the worst case, both gem pages' checks run to the end (goal: under 1 ms, a badge the hall asks on
/// every refresh). Reference: one rebuild of the bag's item list in its saved order, which the checks spare themselves
/// by reading the gem kinds straight from the record's item counts.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
[MemoryDiagnoser]
public class GemBadgeBench
{
    private UserData user = null!;

    private static string Rows(IEnumerable<int> ids, Func<int, string> fields) =>
        string.Join("$", ids.Select(id => id.ToString(CultureInfo.InvariantCulture) + "^{\"id\":" + id + "," + fields(id) + "}"));

    private static IEnumerable<int> Gems => Enumerable.Range(1, 4).SelectMany(t => Enumerable.Range(1, 3).Select(lv => 40000 + t * 100 + lv));

    [GlobalSetup]
    public void Setup()
    {
        StaticDatar.G.Init(StaticDataBundle.Join([
            new("item", Rows(Enumerable.Range(1, 488).Concat(Gems), i => "\"type\":" + (1 + i % 4) + ",\"qlv\":" + (1 + i % 5) + ",\"icon\":\"i\"")),
            new("gem", Rows(Gems, i => "\"type\":" + (i / 100 % 10) + ",\"lv\":" + (i % 10) + ",\"sub\":" + (i % 10 < 3 ? 3 : 0)
                + ",\"gem\":" + (i % 10 < 3 ? i + 1 : 0) + ",\"cost\":{\"id\":10002,\"num\":100},\"attr\":[{\"id\":6,\"val\":40,\"type\":0,\"sub\":0,\"desc\":\"\"}]")),
            new("gemPos", Rows(Enumerable.Range(1, 40), i => "\"ulv\":" + (i % 4 * 10 + 1) + ",\"equip\":" + ((i - 1) / 4) + ",\"pos\":" + ((i - 1) % 4 + 1) + ",\"type\":" + (i % 5))),
        ]));
        user = new UserData { UID = "bench", Occupation = 1, Level = 30, GPos = Enumerable.Repeat(40101, 41).ToList() };
        for (int i = 1; i <= 488; i++) user.item[i.ToString(CultureInfo.InvariantCulture)] = i;
        foreach (int gem in Gems) user.item[gem.ToString(CultureInfo.InvariantCulture)] = 2;
        GameInfo.UserInfo = user;
        InventoryController.Instance.UpdateItemModel(user.item);
        if (GemHelper.ShowNotification()) throw new InvalidOperationException("the worst case needs no red dot");
    }

    [Benchmark(Baseline = true)]
    public int BagRebuild()
    {
        InventoryController.Instance.UpdateItemModel(user.item);
        return InventoryController.Instance.ItemModelList.Count;
    }

    [Benchmark]
    public bool GemBadge() => GemHelper.ShowNotification();
}
