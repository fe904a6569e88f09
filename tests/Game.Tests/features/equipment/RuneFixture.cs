using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The rune plug page over its real template and a few hand-made rows. Slots: 0 big (level 1), 1 big (5), 2 small
/// (1), 3 small (10), 4 small (1), 5 either kind (1), 6 big (30). Runes: 1 big one star, 2 big two stars, 3 small one
/// star, 4 small three stars, 5 small three stars of base quality 4; rune 2's random-attribute id 2002 gives class 1
/// skill 1004, rune 4's id 2004 is a small-rune bonus of attribute 5. The plug page opens at level 5; the player is
/// level 8, class 1, with every slot empty and an empty bag. Requests stay queued, unsent.
/// </summary>
public sealed class RuneFixture : IDisposable
{
    public readonly UiFixture Ui = new();

    public static readonly string[] SlotRows =
    [
        Slot(0, 1, 1), Slot(1, 1, 5), Slot(2, 2, 1), Slot(3, 2, 10), Slot(4, 2, 1), Slot(5, -1, 1), Slot(6, 1, 30),
    ];

    public static readonly string[] RuneRows =
    [
        Rune(1, 1, 1, 1, """{"i":17,"a":10,"r":2,"n":0}"""),
        Rune(2, 2, 2, 1, """{"i":6,"a":10,"r":5,"n":0}"""),
        Rune(3, 1, 1, 2, """{"i":15,"a":8,"r":2,"n":0}"""),
        Rune(4, 3, 3, 2, """{"i":5,"a":60,"r":15,"n":0}"""),
        Rune(5, 3, 4, 2, """{"i":5,"a":1,"r":0,"n":0}"""),
    ];

    public static string Slot(int id, int type, int lv) => $$"""{"id":{{id}},"type":{{type}},"lv":{{lv}}}""";

    public static string Rune(int id, int star, int rank, int type, params string[] main) =>
        $$"""{"id":{{id}},"star":{{star}},"rank":{{rank}},"type":{{type}},"icon":0,"mainAttr":[{{string.Join(",", main)}}],"rand":0}""";

    private static string Attr(int id, int val, int type = 0) => $$"""{"id":{{id}},"val":{{val}},"type":{{type}},"sub":0,"desc":""}""";

    public static readonly (string table, string[] rows)[] Tables =
    [
        ("runeOpen", SlotRows),
        ("runeList", RuneRows),
        ("runeRandAttr", [
            """{"id":2002,"name":"n","icon":"rune_2002","skill_list":[1004,0,0,0,0,0],"attr":[],"subAttr":[]}""",
            $$"""{"id":2004,"name":"n","icon":"rune_2004","skill_list":[0,0,0,0,0,0],"attr":[{{Attr(5, 200)}}],"subAttr":[]}""",
        ]),
        ("runeAttr", [$$"""{"id":1001,"attr":[{{Attr(9, 50)}}]}""", $$"""{"id":1002,"attr":[{{Attr(9, 80)}}]}"""]),
        ("runeRankUp", ["""{"id":0,"rate":10000,"gbCost":0,"cost":[]}"""]),
        ("NSkill", ["""{"id":1004,"Coll":[{"d":"Strikes twice"}]}"""]),
        ("SystemOpen", ["""{"id":64,"lv":5,"gkid":0,"uiName":"RunePlugPage","vip":0}"""]),
    ];

    public RuneFixture()
    {
        Install();
        NetworkHandler.Destroy();
        RunePlugPage.SelectRunePos = RunePlugPage.NoSlot;
        if (Assets.Load<Template>(UIHandler.ControlRoot + "TabMenu") is null) UiKit.Bare["TabMenu"] = nameof(TabMenu);
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData
        {
            UID = "me", Level = 8, Occupation = 1, Name = "Hero",
            RPos = [null, null, null, null, null, null, null],
        };
    }

    /// <summary>Installs the rows, those of the tables named replaced.</summary>
    public static void Install(params (string table, string[] rows)[] replaced)
    {
        var tables = Tables.ToDictionary(t => t.table, t => t.rows);
        foreach ((string table, string[] rows) in replaced) tables[table] = rows;
        tables.TryAdd(Game.Tests.TutorialGuide.GuideHelp.RowTable.table, Game.Tests.TutorialGuide.GuideHelp.RowTable.rows);
        EquipTables.Install(tables.Select(t => (t.Key, t.Value)).ToArray());
        GameInfo.PageRightDic.Clear();
    }

    public static UserData User => GameInfo.UserInfo!;

    /// <summary>Puts a rune into the bag.</summary>
    public static RuneData Bag(string key, int id, int lv = 0, int rand = 0)
    {
        var rune = new RuneData { key = key, id = id, lv = lv, rand_ = rand > 0 ? [rand] : [] };
        User.rune[key] = rune;
        return rune;
    }

    /// <summary>Plugs a rune straight into the record.</summary>
    public static RuneData Plugged(int pos, string key, int id, int lv = 0, int rand = 0, params List<int>[] attr)
    {
        var rune = new RuneData { key = key, id = id, lv = lv, rand_ = rand > 0 ? [rand] : [], attr = attr.ToList() };
        User.RPos[pos] = rune;
        return rune;
    }

    public static RunePlugPage Open()
    {
        UIHandler.ShowPage(RunePlugPage.PageName);
        return UIHandler.GetPage(RunePlugPage.PageName)!.Get<RunePlugPage>()!;
    }

    public static List<string> Requests() => UiFixture.QueuedRequests("ekey", "pos");

    public void Dispose()
    {
        NetworkHandler.Destroy();
        RunePlugPage.SelectRunePos = RunePlugPage.NoSlot;
        GameInfo.UserInfo = null;
        Ui.Dispose();
    }
}
