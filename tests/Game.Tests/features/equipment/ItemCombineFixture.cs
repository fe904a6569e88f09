using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.Tests.Net;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// A scripted peer and a signed-in role (class 1, level 10, 1,200 gold) over a few recipes: 31 from 2 of material 30
/// and 500 gold; 33 from 1 of 32 (itself made from 1 of 30) and 1 of 34; 35 from 300 gold alone; 36 from nothing
/// (only zero amounts); 37 from 9 of 34. The role holds 7 of 30 and 1 of 34.
/// </summary>
public sealed class ItemCombineFixture : IDisposable
{
    public const string Role = "p1";

    public static string Row(int id, string fields) => BagFixture.Row(id, fields);

    public static readonly Dictionary<string, string> Tables = new()
    {
        ["item"] = BagFixture.Rows(
            Row(30, "\"type\":3,\"qlv\":2,\"name\":\"Ore\",\"price\":10"), Row(31, "\"type\":3,\"qlv\":3,\"name\":\"Bar\",\"price\":40"),
            Row(32, "\"type\":3,\"qlv\":2,\"name\":\"Plate\""), Row(33, "\"type\":3,\"qlv\":4,\"name\":\"Shield\""),
            Row(34, "\"type\":3,\"qlv\":1,\"name\":\"Strap\""), Row(35, "\"type\":3,\"qlv\":2,\"name\":\"Tome\""),
            Row(36, "\"type\":3,\"qlv\":1,\"name\":\"Leaf\""), Row(37, "\"type\":3,\"qlv\":1,\"name\":\"Rope\"")),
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
