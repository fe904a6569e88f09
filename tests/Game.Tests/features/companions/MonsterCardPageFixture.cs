using System.Text.Json;
using Game.Core;
using Game.Features.Activities;
using Game.Features.Companions;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Companions;

/// <summary>
/// The card pages on the sample tables, with hand-made monster card tables in place of the sample ones and a
/// signed-in level-30 player of class 1:
/// <list type="bullet">
/// <item>card 11 (pieces [301, 302, 0, 304], picture "card_goblin_a") with levels 1 to 4: level 1 costs 3 of item
/// 20002 plus an entry of id 0, level 2 needs pieces at 2 and costs 5, level 3 needs pieces at 3 and costs 7, level
/// 4 is the top;</item>
/// <item>card 12 (pieces [401, 402]) with levels 1 and 2, the first costing 1 of item 20002;</item>
/// <item>piece 301 grants attribute 1 at 10 + 5 per level, 302 attribute 1 at 20 and attribute 2 at 4 + 1 per level,
/// 304 attribute 2 at 6 + 2 per level; every piece has levels 1 to 3, each advance costing 1 of item 20002.</item>
/// </list>
/// </summary>
internal sealed class MonsterCardPageFixture : IDisposable
{
    public const int Goblin = 11, Wolf = 12, Ore = 20002;

    private static string Card(int id, string name, string pieces, string picture) =>
        $$"""{"id":{{id}},"name":"{{name}}","headIcon":"head_{{id}}","picNum":3,"monsterLevel":1,"picGroup":{{pieces}},"monsterBg":"bg_{{id}}","monsterCard":"{{picture}}","skill_type":0}""";

    private static string Advance(int card, int lv, int pieceLevel, string cost) =>
        $$"""{"id":{{card * 10 + lv}},"monsterCardId":{{card}},"monsterLevel":{{pieceLevel}},"activateSkill":[{{string.Join(",", Enumerable.Repeat(Skill(card, lv), 6))}}],"cost":{{cost}}}""";

    public static int Skill(int card, int lv) => 9000 + card * 10 + lv;

    private static string Piece(int id, string attrs, string pos) =>
        $$"""{"id":{{id}},"icon":"piece_{{id}}","LevelLimit":5,"mainAttr":{{attrs}},"PicName":"p{{id}}","pos":"{{pos}}"}""";

    private static string PieceLevel(int piece, int lv, string cost) =>
        $$"""{"id":{{piece * 10 + lv}},"picLevel":{{lv}},"picId":{{piece}},"cost":{{cost}}}""";

    private static string SkillRow(int id) =>
        $$"""{"id":{{id}},"Coll":[{"n":"Skill {{id}}","i":{{id}},"d":"Description {{id}}","r_p":0}]}""";

    private static string Item(int id, int quality) =>
        $$"""{"id":{{id}},"name":"Item {{id}}","qlv":{{quality}},"type":3,"icon":"item_{{id}}","sources":[]}""";

    private const string OneOre = """[{"id":20002,"num":1}]""";

    public static readonly (string Table, string[] Rows)[] Tables =
    [
        ("MonsterCard", [Card(Goblin, "Goblin Card", "[301,302,0,304]", "card_goblin_a"), Card(Wolf, "Wolf Card", "[401,402]", "card_wolf_a")]),
        ("monsterAdvance",
        [
            Advance(Goblin, 1, 1, """[{"id":0,"num":0},{"id":20002,"num":3}]"""),
            Advance(Goblin, 2, 2, """[{"id":20002,"num":5}]"""),
            Advance(Goblin, 3, 3, """[{"id":20002,"num":7}]"""),
            Advance(Goblin, 4, 3, "[]"),
            Advance(Wolf, 1, 1, OneOre),
            Advance(Wolf, 2, 1, "[]"),
        ]),
        ("monsterPic",
        [
            Piece(301, """[{"i":1,"a":10,"k":5}]""", "{-80,120,0}"),
            Piece(302, """[{"i":1,"a":20,"k":0},{"i":2,"a":4,"k":1}]""", "{80,120,0}"),
            Piece(304, """[{"i":2,"a":6,"k":2}]""", "{0,-120,0}"),
            Piece(401, """[{"i":1,"a":1,"k":1}]""", "{-60,0,0}"),
            Piece(402, """[{"i":1,"a":1,"k":1}]""", "{60,0,0}"),
        ]),
        ("monsterPicAdvance",
            new[] { 301, 302, 304, 401, 402 }.SelectMany(p => new[] { PieceLevel(p, 1, OneOre), PieceLevel(p, 2, OneOre), PieceLevel(p, 3, "[]") }).ToArray()),
        ("MonsterSkillSlot",
        [
            """{"id":1,"des":"slot 1","skill_type":0}""",
            """{"id":2,"des":"slot 2","skill_type":2}""",
            """{"id":3,"des":"slot 3","skill_type":-1}""",
        ]),
    ];

    /// <summary>Rows added to sample tables that the card tables point into.</summary>
    public static readonly (string Table, string[] Rows)[] Added =
    [
        ("NSkill", new[] { (Goblin, 1), (Goblin, 2), (Goblin, 3), (Goblin, 4), (Wolf, 1), (Wolf, 2) }.Select(c => SkillRow(Skill(c.Item1, c.Item2))).ToArray()),
        ("item", [Item(Goblin, 4), Item(Wolf, 3), Item(301, 2), Item(302, 2), Item(304, 2), Item(401, 2), Item(402, 2)]),
    ];

    private static string Key(string row) => JsonDocument.Parse(row).RootElement.GetProperty("id").GetRawText();

    private static string Text(IEnumerable<string> rows) => string.Join("$", rows.Select(r => Key(r) + "^" + r));

    public readonly UiFixture Ui = new();
    public readonly SoundEar Ear = new();

    public MonsterCardPageFixture()
    {
        RepoFiles.InitSampleStaticData(tables =>
        {
            foreach ((string name, string[] rows) in Tables) tables[name] = Text(rows);
            foreach ((string name, string[] rows) in Added)
                tables[name] = tables.TryGetValue(name, out string? text) && text.Trim().Length > 0 ? text.Trim() + "$" + Text(rows) : Text(rows);
        });
        UserData.ResetUserInfoMap();
        NetworkHandler.Destroy();
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { Level = 30, Occupation = 1, Name = "Hero" };
        // Signed in: the check-in's silent scan has seen the level achievements a level-30 player already holds, so
        // only what a test completes would be announced.
        AchievementData.CheckGetNewAchieve(false);
        // A real blocker, so that the input lock the pages raise and lower can be read.
        new Engine.GameObject("Blocker").Add<Blocker>();
        Blocker.Block = false;
    }

    /// <summary>
    /// Lets <paramref name="seconds"/> of real time pass and then runs the timers once: the page manager's timers go
    /// by the real time of the frames already stepped. What the pages sent stays queued, unanswered.
    /// </summary>
    public void Pass(float seconds)
    {
        Ui.FrameHoldingRequests(seconds);
        Ui.FrameHoldingRequests(0f);
    }

    public static UserData User => GameInfo.UserInfo!;

    public static MonsterCardData Cards => MonsterCardData.Instance;

    public static void Hold(int item, int count) => User.item[item.ToString()] = count;

    public static void Install(int piece, int lv = 1) => User.monster_piece[piece.ToString()] = new MonsterPieceInfo(piece) { lv = lv };

    public static void Collect(int card, int lv = 1) => User.monster_cards[card.ToString()] = new MonsterCardInfo(card) { lv = lv };

    /// <summary>Every piece of card 11 installed at <paramref name="pieceLevel"/> and the card collected at <paramref name="lv"/>.</summary>
    public static void CollectGoblin(int lv, int pieceLevel)
    {
        foreach (int p in new[] { 301, 302, 304 }) Install(p, pieceLevel);
        Collect(Goblin, lv);
    }

    public static MonsterCardPage Open(string arg = "")
    {
        UIHandler.ShowPage(MonsterCardPage.PageName + (arg.Length > 0 ? "&" + arg : ""));
        return UIHandler.GetPage(MonsterCardPage.PageName)!.Get<MonsterCardPage>()!;
    }

    public static List<string> Requests() => UiFixture.QueuedRequests("cardId", "pieceId");

    public void Dispose()
    {
        Blocker.Block = false;
        Engine.Prefs.DeleteKey(AchievementData.HistoryKey);
        GameInfo.UserInfo = null;
        NetworkHandler.Destroy();
        Ear.Dispose();
        Ui.Dispose();
        GameWorld.Reset();
    }
}
