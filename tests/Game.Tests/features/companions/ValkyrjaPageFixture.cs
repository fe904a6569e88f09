using System.Globalization;
using Game.Features.Companions;
using Game.Player;
using Game.Tests.Features.Equipment;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Companions;

/// <summary>
/// The valkyrie info and lineup pages over their real templates and a few hand-made rows. Valkyries: 1 Freya (player
/// level 1, ranks 0 to 3, NPC 901 with three lines), 2 Hild (player level 1, ranks 0 to 2, NPC 902 whose row has no
/// topic at all), 3 Skuld (player level 99: locked), 4 Rota and 5 Eir (player level 1, no rank rows beyond 0).
/// Freya's rank 0 costs 100 gold, 10 souls (30001), 2 feathers (30002), 5 gold again as an item line (left out),
/// and 1 rune stone (30003, a third cost line without a view); rank 1 raises attribute 1 from 100 to 150 and keeps
/// attribute 2 at 50. The player is level 8, class 1, owns Freya at level 1 rank 0 and holds what a case gives.
/// Requests stay queued, unsent.
/// </summary>
public sealed class ValkyrjaPageFixture : IDisposable
{
    public const int Freya = 1, Hild = 2, Skuld = 3, Rota = 4, Eir = 5;
    public const int Soul = 30001, Feather = 30002, RuneStone = 30003;

    public readonly UiFixture Ui = new();

    private static string Cond(int type, int p1, int p2 = 0) => $$"""{"type":{{type}},"para1":{{p1}},"para2":{{p2}}}""";

    private static string Valkyrie(int id, string name, int npc, int maxRank, string cond) =>
        $$"""{"id":{{id}},"icon":"v{{id}}","name":"{{name}}","title":"The {{name}}","npcid":{{npc}},"unlock":[{{cond}}],"maxLv":60,"maxRank":{{maxRank}},"ani":""}""";

    private static string Attr(int id, int val) => $$"""{"id":{{id}},"val":{{val}},"type":0,"sub":0,"desc":""}""";

    private static string Rank(int id, int gold, string cost, string attr) =>
        $$"""{"id":{{id}},"lvlimit":0,"gbCost":{{gold}},"cost":[{{cost}}],"model":0,"skill":[5001,5001,5001,5001,5001,5001],"attr":[{{attr}}]}""";

    public static readonly (string table, string[] rows)[] Tables =
    [
        ("petBase", [
            Valkyrie(Freya, "Freya", 901, 3, Cond(3, 1)),
            Valkyrie(Hild, "Hild", 902, 2, Cond(3, 1)),
            Valkyrie(Skuld, "Skuld", 901, 2, Cond(3, 99)),
            Valkyrie(Rota, "Rota", 901, 1, Cond(3, 1)),
            Valkyrie(Eir, "Eir", 901, 1, Cond(3, 1)),
        ]),
        ("petRank", [
            Rank(1000, 100, """{"i":30001,"a":10},{"i":30002,"a":2},{"i":10002,"a":5},{"i":30003,"a":1}""", Attr(1, 100) + "," + Attr(2, 50)),
            Rank(1001, 200, """{"i":30001,"a":20}""", Attr(1, 150) + "," + Attr(2, 50)),
            Rank(1002, 300, """{"i":30001,"a":30}""", Attr(1, 200) + "," + Attr(2, 80)),
            Rank(1003, 0, """{"i":30001,"a":40}""", Attr(1, 260) + "," + Attr(2, 80)),
            Rank(2000, 100, """{"i":30001,"a":10}""", Attr(1, 10)),
            Rank(2001, 100, """{"i":30001,"a":10}""", Attr(1, 20)),
            Rank(2002, 100, """{"i":30001,"a":10}""", Attr(1, 30)),
            Rank(3000, 100, """{"i":30001,"a":10}""", Attr(1, 10)),
            Rank(4000, 100, """{"i":30001,"a":10}""", Attr(1, 10)),
            Rank(5000, 100, """{"i":30001,"a":10}""", Attr(1, 10)),
        ]),
        ("NPCList", [
            """{"id":901,"name":"Freya","topic":"Onward!&For glory\nStay close&&"}""",
            """{"id":902,"name":"Hild"}""",
        ]),
        ("NSkill", ["""{"id":5001,"Coll":[{"n":"Spear of light","d":"Strikes the foe"}]}"""]),
        ("NAttrDesc", ["""{"id":1,"desc":"Attack"}""", """{"id":2,"desc":"Health"}"""]),
        ("cmaps", ["""{"id":"10001","val":"zb"}""", """{"id":"10002","val":"gb"}"""]),
        ("item", ["""{"id":30001,"name":"Soul","type":3,"icon":"soul"}""", """{"id":30002,"name":"Feather","type":3,"icon":"feather"}""", """{"id":30003,"name":"Rune stone","type":3,"icon":"stone"}"""]),
    ];

    public ValkyrjaPageFixture()
    {
        Install();
        NetworkHandler.Destroy();
        Localization.Append("English", Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt"))));
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { UID = "me", Level = 8, Occupation = 1, Name = "Hero" };
        Own(Freya);
    }

    /// <summary>Installs the rows, those of the tables named replaced.</summary>
    public static void Install(params (string table, string[] rows)[] replaced)
    {
        var tables = Tables.ToDictionary(t => t.table, t => t.rows);
        foreach ((string table, string[] rows) in replaced) tables[table] = rows;
        EquipTables.Install(tables.Select(t => (t.Key, t.Value)).ToArray());
        GameInfo.PageRightDic.Clear();
    }

    public static UserData User => GameInfo.UserInfo!;

    public static void Own(int id, int lv = 1, int rank = 0) => User.pet[Key(id)] = new ValkyrjaInfo { lv = lv, rank = rank };

    /// <summary>Gold and the three cost items the player holds.</summary>
    public static void Hold(long gold, int souls = 0, int feathers = 0, int stones = 0)
    {
        User["gb"] = gold;
        User.item[Key(Soul)] = souls;
        User.item[Key(Feather)] = feathers;
        User.item[Key(RuneStone)] = stones;
    }

    public static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    public T Open<T>(string page) where T : View
    {
        UIHandler.ShowPage(page);
        Ui.FrameHoldingRequests(0.02f);
        return UIHandler.GetPage(page.Split('&')[0])!.Get<T>()!;
    }

    public static List<string> Sent(params string[] fields) => UiFixture.QueuedRequests(fields);

    public void Dispose()
    {
        NetworkHandler.Destroy();
        GameInfo.UserInfo = null;
        Ui.Dispose();
    }
}
