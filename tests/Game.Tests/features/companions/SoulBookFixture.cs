using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Companions;

/// <summary>
/// Hand-made soul book tables on a fresh world with a signed-in player and the level cap 10:
/// <list type="bullet">
/// <item>group 1 (souls): levels 1 to 5 at fill 5, 10, 20, 50, 60, one attribute 18 of 1, 2, 3, 4, 5 (level 3 also
/// attribute 19 of 7);</item>
/// <item>group 2: levels 1, 2 and 4 at 1, 2, 3 (a gap at 3);</item>
/// <item>group 3 (chapters): levels 1 to 3 at lowest soul level 1, 2, 3, attributes 17 and 18 of 10, 20, 30 and
/// 100, 200, 300;</item>
/// <item>souls 1 (num 5, max 80, stone 901) and 2 (group 2, max 80, stone 902) of chapter 9; souls 11 to 14 (group 1,
/// num 5, max 80, stones 911 to 914) of chapter 1, which needs three levelled souls; chapter 2 has no soul.</item>
/// </list>
/// </summary>
public sealed class SoulBookFixture : IDisposable
{
    private static string Soul(int id, int stage, int type, int key, int num = 5, int max = 80) =>
        $$"""{"id":{{id}},"stage":{{stage}},"name":"soul {{id}}","key":{{key}},"num":{{num}},"max":{{max}},"model":101,"sound":"s{{id}}","AttrEffectType":{{type}},"attr":[]}""";

    private static string Level(int id, int lv, int num, params (int Attr, int Val)[] attrs) =>
        $$"""{"id":{{id}},"lv":{{lv}},"num":{{num}},"attr":[{{string.Join(",", attrs.Select(a => $$"""{"id":{{a.Attr}},"val":{{a.Val}},"type":0,"sub":0,"desc":""}"""))}}]}""";

    public static readonly (string Table, string[] Rows)[] Tables =
    [
        ("soul",
        [
            Soul(1, 9, 1, 901), Soul(2, 9, 2, 902),
            Soul(11, 1, 1, 911), Soul(12, 1, 1, 912), Soul(13, 1, 1, 913), Soul(14, 1, 1, 914),
        ]),
        ("soulSet",
        [
            """{"id":1,"chapterName":"Chapter 1","name":"Forest","num":3,"AttrEffectType":3,"attr":[]}""",
            """{"id":2,"chapterName":"Chapter 2","name":"Empty","num":1,"AttrEffectType":3,"attr":[]}""",
            """{"id":9,"chapterName":"Chapter 9","name":"Misc","num":1,"AttrEffectType":3,"attr":[]}""",
        ]),
        ("soulAttrEffect",
        [
            Level(101, 1, 5, (18, 1)), Level(102, 2, 10, (18, 2)), Level(103, 3, 20, (18, 3), (19, 7)), Level(104, 4, 50, (18, 4)), Level(105, 5, 60, (18, 5)),
            Level(201, 1, 1, (18, 1)), Level(202, 2, 2, (18, 2)), Level(204, 4, 3, (18, 4)),
            Level(301, 1, 1, (17, 10), (18, 100)), Level(302, 2, 2, (17, 20), (18, 200)), Level(303, 3, 3, (17, 30), (18, 300)),
        ]),
    ];

    /// <summary>The tables as the static data store reads them, row key and row joined.</summary>
    public static IEnumerable<KeyValuePair<string, string>> TableTexts() =>
        Tables.Select(t => new KeyValuePair<string, string>(t.Table, string.Join("$", t.Rows.Select(r => Key(r) + "^" + r))));

    public SoulBookFixture()
    {
        GameWorld.Reset();
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(Tables.Select(t => new KeyValuePair<string, string>(t.Table,
            string.Join("$", t.Rows.Select(r => Key(r) + "^" + r))))));
        GameInfo.UserInfo = new UserData { Level = 1 };
        BasicHelper.SoulMaxLevel = 10;
    }

    public static UserData User => GameInfo.UserInfo!;

    private static string Key(string row) => System.Text.Json.JsonDocument.Parse(row).RootElement.GetProperty("id").GetRawText();

    public static JDsoul Row(int id) => StaticDatar.G.GetTable<JDsoul>("soul")!.TryGet(id)!;

    public static JDsoulSet Chapter(int id) => StaticDatar.G.GetTable<JDsoulSet>("soulSet")!.TryGet(id)!;

    public static void Fill(int soul, int count) => User.soul[soul.ToString()] = count;

    public static void Hold(int item, int count) => User.item[item.ToString()] = count;

    public void Dispose()
    {
        GameInfo.UserInfo = null;
        BasicHelper.SoulMaxLevel = 10;
        GameWorld.Reset();
        StaticDatar.Release();
    }
}
