using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.Tests.Net;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// A scripted peer and a signed-in role (class 1, level 10, 1,200 gold) over a few recipes: 31 from 2 of material 30
/// and 500 gold; 33 from 1 of 32 (itself made from 1 of 30) and 1 of 34; 35 from 300 gold alone; 36 from nothing
/// (only zero amounts); 37 from 9 of 34. The role holds 7 of 30 and 1 of 34. For the information page: 40 usable
/// from level 10 to 20 for 500 gold a use; 41 usable at no cost; gift pack 42 (one of 30); 43 with sources in the
/// dungeon (system 5, level 1), hero mode (system 2, level 20), none (0) and an unknown system (777); gem 44; 45 whose
/// use cost names no id; 46 usable from level 15 up; 47 a pack of one of 30 with no item row. Recipes 31 and 33 come from the dungeon too.
/// </summary>
public sealed class ItemCombineFixture : IDisposable
{
    public const string Role = "p1";

    public static string Row(int id, string fields) => BagFixture.Row(id, fields);

    public static readonly Dictionary<string, string> Tables = new()
    {
        ["item"] = BagFixture.Rows(
            Row(30, "\"type\":3,\"qlv\":2,\"name\":\"Ore\",\"price\":10"), Row(31, "\"type\":3,\"qlv\":3,\"name\":\"Bar\",\"price\":40,\"sources\":[{\"id\":5,\"arg\":\"\"}]"),
            Row(32, "\"type\":3,\"qlv\":2,\"name\":\"Plate\""), Row(33, "\"type\":3,\"qlv\":4,\"name\":\"Shield\",\"sources\":[{\"id\":5,\"arg\":\"\"}]"),
            Row(34, "\"type\":3,\"qlv\":1,\"name\":\"Strap\""), Row(35, "\"type\":3,\"qlv\":2,\"name\":\"Tome\""),
            Row(36, "\"type\":3,\"qlv\":1,\"name\":\"Leaf\""), Row(37, "\"type\":3,\"qlv\":1,\"name\":\"Rope\""),
            Row(40, "\"type\":1,\"qlv\":3,\"name\":\"Coffer\",\"price\":5,\"isUse\":1,\"useMinLv\":10,\"useMaxLv\":20,\"useSubItem\":\"10002\",\"useSubNum\":500"),
            Row(41, "\"type\":1,\"qlv\":2,\"name\":\"Tonic\",\"price\":6,\"isUse\":1"),
            Row(42, "\"type\":1,\"qlv\":3,\"name\":\"Crate\",\"isUse\":1"),
            Row(43, "\"type\":3,\"qlv\":2,\"name\":\"Hide\",\"price\":3,\"sources\":[{\"id\":5,\"arg\":\"3\"},{\"id\":2,\"arg\":\"\"},{\"id\":0,\"arg\":\"\"},{\"id\":777,\"arg\":\"\"}]"),
            Row(44, "\"type\":3,\"qlv\":4,\"name\":\"Opal\",\"price\":9"),
            Row(45, "\"type\":1,\"qlv\":2,\"name\":\"Odd\",\"isUse\":1,\"useSubItem\":\"gold\",\"useSubNum\":1"),
            Row(46, "\"type\":1,\"qlv\":2,\"name\":\"Elixir\",\"isUse\":1,\"useMinLv\":15")),
        ["SystemOpen"] = BagFixture.Rows(
            "5^{\"id\":5,\"lv\":1,\"name\":\"Dungeon\",\"uiName\":\"UnderPage\"}",
            "2^{\"id\":2,\"lv\":20,\"name\":\"Hero Mode\",\"uiName\":\"RiskPage&hero\"}"),
        ["itemBox"] = BagFixture.Rows(Row(42, "\"item\":[{\"key\":900,\"num\":1}]"), Row(47, "\"item\":[{\"key\":900,\"num\":1}]")),
        ["itemGroupInfo"] = BagFixture.Rows(Row(900, "\"bj\":1,\"qlv\":2,\"name\":\"Crate\"")),
        ["itemGroup"] = BagFixture.Rows(Row(900, "\"Coll\":[{\"key\":30,\"num\":1}]")),
        ["gem"] = BagFixture.Rows(Row(44, "\"type\":1,\"lv\":2,\"sub\":3")),
        ["cmaps"] = "10001^{\"id\":\"10001\",\"val\":\"zb\"}$10002^{\"id\":\"10002\",\"val\":\"gb\"}",
        ["itemMakeList"] = BagFixture.Rows(
            Row(31, "\"cost\":[{\"i\":30,\"a\":2},{\"i\":10002,\"a\":500}]"),
            Row(32, "\"cost\":[{\"i\":30,\"a\":1}]"),
            Row(33, "\"cost\":[{\"i\":32,\"a\":1},{\"i\":34,\"a\":1}]"),
            Row(35, "\"cost\":[{\"i\":10002,\"a\":300}]"),
            Row(36, "\"cost\":[{\"i\":30,\"a\":0},{\"i\":10002,\"a\":0}]"),
            Row(37, "\"cost\":[{\"i\":34,\"a\":9}]")),
    };

    public readonly NetLoop Loop = new();

    public ItemCombineFixture(Dictionary<string, string>? tables = null)
    {
        GameInfo.ResetInfo();
        StaticDatar.G.Init(StaticDataBundle.Join((tables ?? Tables).Select(t => new KeyValuePair<string, string>(t.Key, t.Value))));
        UserData.ResetUserInfoMap();
        GameInfo.UserInfo = new UserData { UID = Role, Occupation = 1, Level = 10 };
        User["gb"] = 1200L;
        User.item["30"] = 7;
        User.item["34"] = 1;
        GameInfo.Cookie = "cookie-c";
    }

    public static UserData User => GameInfo.UserInfo!;

    public void Dispose()
    {
        Loop.Dispose();
        StaticDatar.Release();
        UserData.ResetUserInfoMap();
        GameInfo.UserInfo = null;
    }
}
