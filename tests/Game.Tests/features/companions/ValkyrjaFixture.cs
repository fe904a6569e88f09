using Game.Core;
using Game.Features.Companions;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Companions;

/// <summary>
/// Hand-made valkyries, one per kind of condition, on a fresh world with a signed-in player of level 1:
/// <list type="bullet">
/// <item>1: player level 5 (type 3); ranks 0 to 2, rank 0 costs 2 souls (901), rank 1 four and gates level 11;
/// skills 701 to 706 by class at rank 0.</item>
/// <item>2: valkyrie 1 at level 3 (type 1); no rank rows at all.</item>
/// <item>3: VIP level 4 (type 2). 4: stage 102, an elite stage, shown as 7 (type 4). 5: three of item 900 (type 5).
/// 6: a type the rules do not know. 7: player level 50 or two of item 900 (types 3 and 5). 8: level 1, highest rank 0.</item>
/// </list>
/// The lock texts show their key and arguments, so a case reads what was formatted.
/// </summary>
public sealed class ValkyrjaFixture : IDisposable
{
    public const int Soul = 901;
    public const int UnlockItem = 900;

    private static readonly (string Table, string[] Rows)[] Tables =
    [
        ("petBase",
        [
            """{"id":1,"icon":"i1","name":"pet_name_1","title":"t1","npcid":0,"unlock":[{"type":3,"para1":5,"para2":0}],"maxLv":20,"maxRank":2,"ani":""}""",
            """{"id":2,"icon":"i2","name":"n2","title":"t2","npcid":0,"unlock":[{"type":1,"para1":1,"para2":3}],"maxLv":20,"maxRank":2,"ani":""}""",
            """{"id":3,"icon":"i3","name":"n3","title":"t3","npcid":0,"unlock":[{"type":2,"para1":4,"para2":0}],"maxLv":20,"maxRank":2,"ani":""}""",
            """{"id":4,"icon":"i4","name":"n4","title":"t4","npcid":0,"unlock":[{"type":4,"para1":102,"para2":7}],"maxLv":20,"maxRank":2,"ani":""}""",
            """{"id":5,"icon":"i5","name":"n5","title":"t5","npcid":0,"unlock":[{"type":5,"para1":900,"para2":3}],"maxLv":20,"maxRank":2,"ani":"cg5"}""",
            """{"id":6,"icon":"i6","name":"n6","title":"t6","npcid":0,"unlock":[{"type":9,"para1":1,"para2":1}],"maxLv":20,"maxRank":2,"ani":""}""",
            """{"id":7,"icon":"i7","name":"n7","title":"t7","npcid":0,"unlock":[{"type":3,"para1":50,"para2":0},{"type":5,"para1":900,"para2":2}],"maxLv":20,"maxRank":2,"ani":""}""",
            """{"id":8,"icon":"i8","name":"n8","title":"t8","npcid":0,"unlock":[{"type":3,"para1":1,"para2":0}],"maxLv":20,"maxRank":0,"ani":""}""",
        ]),
        ("petRank",
        [
            """{"id":1000,"lvlimit":0,"gbCost":100,"cost":[{"i":901,"a":2}],"model":11,"skill":[701,702,703,704,705,706],"attr":[]}""",
            """{"id":1001,"lvlimit":11,"gbCost":200,"cost":[{"i":901,"a":4}],"model":12,"skill":[],"attr":[]}""",
            """{"id":1002,"lvlimit":21,"gbCost":0,"cost":[{"i":901,"a":6}],"model":13,"skill":[],"attr":[]}""",
            """{"id":5000,"lvlimit":0,"gbCost":100,"cost":[{"i":901,"a":1}],"model":11,"skill":[],"attr":[]}""",
            """{"id":8000,"lvlimit":0,"gbCost":100,"cost":[{"i":901,"a":1}],"model":11,"skill":[],"attr":[]}""",
        ]),
        ("item",
        [
            """{"id":900,"name":"key","type":3}""",
            """{"id":901,"name":"soul","type":3}""",
        ]),
        ("stage",
        [
            """{"id":102,"name":"stage_102","level":1}""",
            """{"id":103,"name":"stage_103","level":2}""",
        ]),
        ("NSkill",
        [
            """{"id":702,"Coll":[{"n":"paladin form","r_p":0},{"n":"rune form","r_p":1}]}""",
            """{"id":703,"Coll":[]}""",
        ]),
    ];

    public static readonly Dictionary<string, string> Texts = new()
    {
        ["pet_name_1"] = "Hild",
        ["ValkyrjaLockCond1"] = "L1 {0} {1}",
        ["ValkyrjaLockCond2"] = "L2 {0} {1}",
        ["ValkyrjaLockCond3"] = "L3 {0} {1}",
        ["ValkyrjaLockCond4"] = "L4 {0} {1} {2}",
        ["stage_102"] = "Gate",
        ["UnderJy"] = "elite",
        ["UnderNormal"] = "story",
    };

    public ValkyrjaFixture()
    {
        GameWorld.Reset();
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(Tables.Select(t => new KeyValuePair<string, string>(t.Table,
            string.Join("$", t.Rows.Select(r => Key(r) + "^" + r))))));
        Localization.Append("English", Texts);
        foreach ((string key, string text) in Texts) Localization.Replacement[key] = text;
        GameInfo.UserInfo = new UserData { Level = 1 };
    }

    public static UserData User => GameInfo.UserInfo!;

    private static string Key(string row) => System.Text.Json.JsonDocument.Parse(row).RootElement.GetProperty("id").GetRawText();

    public static void Own(int id, int lv = 1, int rank = 0) => User.pet[id.ToString()] = new ValkyrjaInfo { lv = lv, rank = rank };

    public static void Hold(int item, int count) => User.item[item.ToString()] = count;

    public void Dispose()
    {
        foreach (string key in Texts.Keys) Localization.Replacement.Remove(key);
        GameInfo.UserInfo = null;
        GameWorld.Reset();
        StaticDatar.Release();
    }
}
