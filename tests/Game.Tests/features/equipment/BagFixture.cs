using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// A signed-in role "p1" (class 1, level 10) over a small table set: items of each quality and type the bag rules
/// tell apart, three equipment rows (one for another class) and class 1's row, three rune rows, a title, the VIP sell rates 12000 and 9999,
/// and gift packs of two groups, one group of three entries and one group of one entry. The role's stored orders
/// are cleared on both sides.
/// </summary>
public sealed class BagFixture : IDisposable
{
    public const string Role = "p1";

    public static readonly string[] OrderKeys = [Role + "ItemSequence", Role + "EquipSequence", Role + "RuneSequence"];

    public static string Row(int id, string fields) => id + "^{\"id\":" + id + (fields.Length > 0 ? "," + fields : "") + "}";

    public static string Rows(params string[] rows) => string.Join("$", rows);

    public static readonly Dictionary<string, string> Tables = new()
    {
        ["item"] = Rows(
            Row(3, "\"type\":1,\"qlv\":4,\"name\":\"Three\""), Row(5, "\"type\":1,\"qlv\":4"), Row(7, "\"type\":1,\"qlv\":4"),
            Row(8, "\"type\":0,\"qlv\":1"), Row(9, "\"type\":8,\"qlv\":1"),
            Row(41, "\"type\":1,\"qlv\":4"), Row(42, "\"type\":2,\"qlv\":4"), Row(43, "\"type\":3,\"qlv\":4"), Row(51, "\"type\":2,\"qlv\":5"),
            Row(60, "\"type\":1,\"qlv\":2,\"price\":30,\"isUse\":1"), Row(61, "\"type\":1,\"qlv\":2"),
            Row(80, "\"type\":1,\"qlv\":3"), Row(81, "\"type\":1,\"qlv\":3"), Row(82, "\"type\":1,\"qlv\":3")),
        ["equipList"] = Rows(
            Row(701, "\"quality\":5,\"weaponL\":9,\"type\":0,\"weaponT\":4,\"name\":\"Other\",\"sell\":{\"i\":10002,\"a\":1000}"),
            Row(702, "\"quality\":1,\"weaponL\":0,\"type\":0,\"weaponT\":4,\"name\":\"Plain\",\"sell\":{\"i\":10002,\"a\":1000}"),
            Row(703, "\"quality\":4,\"weaponL\":1,\"type\":1,\"armorL\":2,\"armorT\":2,\"name\":\"Helm\",\"sell\":{\"i\":10002,\"a\":1000}")),
        // Class 1 wears every row's weapon type and armour class, so only 701's class limit keeps it off.
        ["NClass"] = Rows(Row(1, "\"defence_type\":2,\"weapon_type\":[4,5]")),
        ["runeList"] = Rows(Row(600, "\"rank\":3,\"type\":1,\"star\":2"), Row(601, "\"rank\":3,\"type\":2,\"star\":2"), Row(602, "\"rank\":3,\"type\":1,\"star\":3")),
        ["vip"] = Rows(Row(0, "\"JinShi\":12000"), Row(1, "\"JinShi\":9999")),
        ["NTitle"] = Rows(Row(950, "\"name\":\"Champion\"")),
        ["itemGroupInfo"] = Rows(Row(900, "\"bj\":1,\"qlv\":2"), Row(901, "\"bj\":1,\"qlv\":2"), Row(902, "\"bj\":0,\"qlv\":3,\"name\":\"Pick\"")),
        ["itemGroup"] = Rows(
            Row(900, "\"Coll\":[{\"key\":80,\"num\":2,\"zhiye\":0}]"),
            Row(901, "\"Coll\":[{\"key\":80,\"num\":1,\"zhiye\":0},{\"key\":81,\"num\":1,\"zhiye\":2},{\"key\":82,\"num\":1,\"zhiye\":1}]"),
            Row(902, "\"Coll\":[{\"key\":80,\"num\":1},{\"key\":81,\"num\":1}]")),
        ["itemBox"] = Rows(
            Row(60, "\"item\":[{\"key\":900,\"num\":3},{\"key\":901,\"num\":1}]"),
            Row(61, "\"item\":[{\"key\":901,\"num\":1},{\"key\":999,\"num\":1}]"),
            Row(62, "\"item\":[{\"key\":900,\"num\":1}]")),
    };

    public BagFixture()
    {
        UiKit.Reset();
        StaticDatar.G.Init(StaticDataBundle.Join(Tables.Select(t => new KeyValuePair<string, string>(t.Key, t.Value))));
        UserData.ResetUserInfoMap();
        GameInfo.UserInfo = new UserData { UID = Role, Occupation = 1, Level = 10 };
        foreach (string key in OrderKeys) Prefs.DeleteKey(key);
    }

    public static UserData User => GameInfo.UserInfo!;

    public static InventoryController Bag => InventoryController.Instance;

    public static EquipData Piece(string key, int id, int lv = 0, int adv = 0) => new() { key = key, id = id, lv = lv, adv = adv };

    public static RuneData Rune(string key, int id, int lv = 0, params int[] rand) => new() { key = key, id = id, lv = lv, rand_ = [.. rand] };

    public void Dispose()
    {
        foreach (string key in OrderKeys) Prefs.DeleteKey(key);
        GameWorld.Reset();
        StaticDatar.Release();
        UserData.ResetUserInfoMap();
        GameInfo.UserInfo = null;
    }
}
