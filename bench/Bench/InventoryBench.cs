/*
 * Measures the bag's rebuild and sort against generated data held in process-wide objects. Setup,
 * which is not timed, loads the static tables first, then fills one UserData whose ids all fall
 * inside those tables, and publishes it through GameInfo. The timed method hands the same three
 * dictionaries to the shared InventoryController on every call.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using GameCore;

namespace Bench;

/// <summary>
/// Rebuilding the bag's three lists in their saved order and arranging each by its rule, for 500 items, 300 pieces
/// and 200 runes (goal: under 5 ms, what the character page may spend when it opens the bag). No reference: nothing
/// else sorts the bag.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
[MemoryDiagnoser]
public class InventoryBench
{
    private InventoryController bag = null!;
    private UserData user = null!;

    /// <summary>
    /// Gives one table as id^{json} rows joined by "$"; item 1 becomes 1^{"id":1,"type":2,"qlv":2}.
    /// </summary>
    private static string Rows(int first, int count, Func<int, string> fields) =>
        string.Join("$", Enumerable.Range(first, count).Select(id => id.ToString(CultureInfo.InvariantCulture) + "^{\"id\":" + id + "," + fields(id) + "}"));

    [GlobalSetup]
    public void Setup()
    {
        StaticDatar.G.Init(StaticDataBundle.Join([
            new("item", Rows(1, 500, i => "\"type\":" + (1 + i % 4) + ",\"qlv\":" + (1 + i % 5))),
            new("equipList", Rows(5001, 60, i => "\"quality\":" + (1 + i % 5) + ",\"type\":" + (i % 2) + ",\"armorL\":" + (i % 6) + ",\"weaponT\":" + (i % 3) + ",\"equipLv\":" + (i % 7) + ",\"weaponL\":" + (i % 3))),
            new("runeList", Rows(7001, 40, i => "\"rank\":" + (1 + i % 5) + ",\"type\":" + (i % 4) + ",\"star\":" + (i % 3))),
        ]));
        user = new UserData { UID = "bench", Occupation = 1, Level = 30 };
        for (int i = 1; i <= 500; i++) user.item[i.ToString(CultureInfo.InvariantCulture)] = i;
        // Ids repeat every 60 pieces, so keys e0 and e60 both hold id 5001, at lv 0 and 5.
        for (int i = 0; i < 300; i++)
        {
            string key = "e" + i.ToString(CultureInfo.InvariantCulture);
            user.equip[key] = new EquipData { key = key, id = 5001 + i % 60, lv = i % 11, adv = i % 4 == 0 ? 1 : 0 };
        }
        for (int i = 0; i < 200; i++)
        {
            string key = "r" + i.ToString(CultureInfo.InvariantCulture);
            user.rune[key] = new RuneData { key = key, id = 7001 + i % 40, lv = i % 9, rand_ = [i % 5, i % 3] };
        }
        GameInfo.UserInfo = user;
        bag = InventoryController.Instance;
        bag.UpdateRuneModel(user.rune);
    }

    [Benchmark]
    public int RebuildAndArrange()
    {
        // Rebuilding comes before arranging, so that each call sorts from the saved order and not
        // from the previous call's result.
        bag.UpdateItemModel(user.item);
        bag.UpdateEquipModel(user.equip);
        bag.UpdateRuneModel(user.rune);
        bag.UpdateItemSequence();
        bag.UpdateEquipSequence();
        bag.UpdateRuneSequence();
        // Returning the counts gives BenchmarkDotNet a result to consume.
        return bag.ItemModelList.Count + bag.EquipModelList.Count + bag.RuneModelList.Count;
    }
}
