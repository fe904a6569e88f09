using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.Tests.Net;
using Game.Tests.UI;
using GameCore;
using static Game.Tests.Features.Equipment.BagFixture;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// A signed-in warrior "p1" (class 1, main attribute 2 "Strength"; class 3's main attribute 7 has no description row,
/// class 9 no row at all) at level 10 over the rows the
/// item pages read: potion 20001 (quality 3, price 30), gem 30105, tome 20010 whose description names the main
/// attribute, 20011 without a price, gold 10002, usable items 20020 (each use costs 2 gold), 20021 (a cost id that is
/// no number) and 20022 (no cost), items 1001 and 1002, and gift pack 60 of five potions and tomes. With
/// <c>net</c> the pages talk to a scripted peer (<see cref="Loop"/>); otherwise a bare headless loop drives them.
/// </summary>
public sealed class ItemPageFixture : IDisposable
{
    public static readonly Dictionary<string, string> Tables = new()
    {
        ["item"] = Rows(
            Row(20001, "\"name\":\"Potion\",\"qlv\":3,\"type\":1,\"icon\":\"p\",\"usage\":\"Heals\",\"desc\":\"A red potion\",\"extraDesc\":\"Tastes odd\",\"price\":30"),
            Row(30105, "\"name\":\"Ruby\",\"qlv\":4,\"type\":1,\"desc\":\"A gem\",\"price\":5"),
            Row(20010, "\"name\":\"Tome\",\"qlv\":2,\"type\":1,\"desc\":\"Raises {0} by {1}\",\"price\":8"),
            Row(20011, "\"name\":\"Pebble\",\"qlv\":1,\"type\":1,\"price\":0"),
            Row(10002, "\"name\":\"Gold\",\"qlv\":2,\"type\":0,\"icon\":\"10002\""),
            Row(20020, "\"name\":\"Chest\",\"qlv\":3,\"type\":1,\"isUse\":1,\"useSubItem\":\"10002\",\"useSubNum\":2,\"price\":4"),
            Row(20021, "\"name\":\"Odd chest\",\"qlv\":3,\"type\":1,\"isUse\":1,\"useSubItem\":\"gold\",\"useSubNum\":2"),
            Row(20022, "\"name\":\"Bag\",\"qlv\":2,\"type\":1,\"isUse\":1,\"price\":6"),
            Row(1001, "\"name\":\"Ore\",\"qlv\":1,\"type\":1"),
            Row(1002, "\"name\":\"Pelt\",\"qlv\":5,\"type\":1"),
            Row(60, "\"name\":\"Pack\",\"qlv\":4,\"type\":1,\"isUse\":1")),
        ["gem"] = Rows(Row(30105, "\"type\":1,\"lv\":3,\"sub\":3")),
        ["NClass"] = Rows(Row(1, "\"main_att_id\":2"), Row(3, "\"main_att_id\":7")),
        ["NAttrDesc"] = Rows(Row(0, "\"desc\":\"Main Att\""), Row(2, "\"desc\":\"Strength\"")),
        ["itemGroupInfo"] = Rows(Row(900, "\"bj\":1,\"qlv\":4,\"name\":\"Pack\",\"type\":1,\"usage\":\"Opens\",\"desc\":\"Holds {0} gear\",\"extraDesc\":\"Unused\"")),
        ["itemGroup"] = Rows(Row(900, "\"Coll\":[{\"key\":20001,\"num\":1},{\"key\":20010,\"num\":2},{\"key\":1001,\"num\":3},{\"key\":1002,\"num\":4},{\"key\":20011,\"num\":5}]")),
        ["itemBox"] = Rows(Row(60, "\"item\":[{\"key\":900,\"num\":1}]")),
    };

    private readonly UiFixture? ui;

    public ItemPageFixture(bool net = false, params (string Table, string Rows)[] extra)
    {
        if (net) Loop = new NetLoop();
        else ui = new UiFixture();
        var tables = new Dictionary<string, string>(Tables);
        foreach ((string table, string rows) in extra) tables[table] = rows;
        StaticDatar.G.Init(StaticDataBundle.Join(tables.Select(t => new KeyValuePair<string, string>(t.Key, t.Value))));
        UserData.ResetUserInfoMap();
        GameInfo.UserInfo = new UserData { UID = Role, Occupation = 1, Level = 10 };
        GameInfo.Cookie = "cookie-i";
        foreach (string key in OrderKeys) Prefs.DeleteKey(key);
    }

    public NetLoop? Loop { get; }

    public static UserData User => GameInfo.UserInfo!;

    public void Hold(int id, int count) => User.item[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = count;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (Loop is not null) Loop.Frame();
            else ui!.Frame(1f / 60f);
        }
    }

    public void Dispose()
    {
        foreach (string key in OrderKeys) Prefs.DeleteKey(key);
        Loop?.Dispose();
        ui?.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        UserData.ResetUserInfoMap();
        GameInfo.UserInfo = null;
    }
}
