using System.Globalization;
using System.Reflection;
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
/// Hand-made card tables on a headless page manager with the English texts, for the piece advance and skill slot
/// pages. The player is class 1.
/// <list type="bullet">
/// <item>cards 11 "Ash Wolf" (type 1, pieces 111, 112, 113), 12 "Frost Drake" (type 2, piece 121), 13 "Ice Wisp"
/// (type 2, piece 131), 14 "Stone Boar" (type 1, piece 141); every card has levels 1 to 3, whose row grants the class-1
/// skill card x 100 + level x 10 ("Skill 11-2" for card 11 at level 2, the shipped icon 1001);</item>
/// <item>piece 111 grants {1, 10, 5} (limit 5), 112 grants three attributes (limit 5), 113 {2, 50, 10} with limit 2;
/// pieces 111 and 113 have rows for levels 1 to 3, costing 3 gold pieces (item 901) and 1 of the piece itself at level
/// 1, and 6 gold pieces at level 2;</item>
/// <item>skill slots of types 0, 2 and −1 (captions "Any", "Frost", "Later").</item>
/// </list>
/// </summary>
public sealed class MonsterCardPagesFixture : IDisposable
{
    public const int Wolf = 11, Drake = 12, Wisp = 13, Boar = 14;
    public const int Gold = 901;

    public readonly UiFixture Ui = new();

    public static string Card(int id, string name, int type, params int[] pieces) =>
        $$"""{"id":{{id}},"name":"{{name}}","headIcon":"h{{id}}","picNum":{{pieces.Length}},"monsterLevel":1,"picGroup":[{{string.Join(",", pieces)}}],"monsterBg":"bg","monsterCard":"card_{{id}}a","skill_type":{{type}}}""";

    public static string Advance(int card, int level) =>
        $$"""{"id":{{card * 10 + level}},"monsterCardId":{{card}},"monsterLevel":{{level}},"activateSkill":[{{card * 100 + level * 10}},{{card * 100 + level * 10 + 1}}],"cost":[]}""";

    public static string Skill(int card, int level) =>
        $$"""{"id":{{card * 100 + level * 10}},"Coll":[{"n":"Skill {{card}}-{{level}}","i":1001,"d":""}]}""";

    private static string PieceLevel(int piece, int level, string cost) =>
        $$"""{"id":{{piece * 10 + level}},"picLevel":{{level}},"picId":{{piece}},"cost":[{{cost}}]}""";

    private static readonly int[] Cards = [Wolf, Drake, Wisp, Boar];

    public static readonly (string table, string[] rows)[] Tables =
    [
        ("MonsterCard", [Card(Wolf, "Ash Wolf", 1, 111, 112, 113), Card(Drake, "Frost Drake", 2, 121), Card(Wisp, "Ice Wisp", 2, 131), Card(Boar, "Stone Boar", 1, 141)]),
        ("monsterAdvance", Cards.SelectMany(c => new[] { 1, 2, 3 }.Select(l => Advance(c, l))).ToArray()),
        ("NSkill", Cards.SelectMany(c => new[] { 1, 2, 3 }.Select(l => Skill(c, l))).ToArray()),
        ("monsterPic",
        [
            """{"id":111,"icon":"p111","LevelLimit":5,"mainAttr":[{"i":1,"a":10,"k":5}],"PicName":"","pos":"0,0"}""",
            """{"id":112,"icon":"p112","LevelLimit":5,"mainAttr":[{"i":1,"a":1,"k":1},{"i":2,"a":2,"k":2},{"i":3,"a":3,"k":3}],"PicName":"","pos":"0,0"}""",
            """{"id":113,"icon":"p113","LevelLimit":2,"mainAttr":[{"i":2,"a":50,"k":10}],"PicName":"","pos":"0,0"}""",
        ]),
        ("monsterPicAdvance",
        [
            PieceLevel(111, 1, """{"id":901,"num":3},{"id":111,"num":1}"""), PieceLevel(111, 2, """{"id":901,"num":6}"""), PieceLevel(111, 3, ""),
            PieceLevel(112, 1, """{"id":901,"num":3}"""), PieceLevel(112, 2, ""),
            PieceLevel(113, 1, """{"id":901,"num":3},{"id":111,"num":1}"""), PieceLevel(113, 2, """{"id":901,"num":6}"""), PieceLevel(113, 3, ""),
        ]),
        ("MonsterSkillSlot",
        [
            """{"id":1,"des":"Any","skill_type":0}""",
            """{"id":2,"des":"Frost","skill_type":2}""",
            """{"id":3,"des":"Later","skill_type":-1}""",
        ]),
        ("NAttrDesc", ["""{"id":1,"desc":"Health"}""", """{"id":2,"desc":"Armour"}""", """{"id":3,"desc":"Speed"}"""]),
        ("item",
        [
            """{"id":901,"name":"Gold piece","type":3,"icon":"gold"}""",
            """{"id":111,"name":"Wolf fang","type":3,"icon":"p111"}""",
            """{"id":112,"name":"Wolf pelt","type":3,"icon":"p112"}""",
            """{"id":113,"name":"Wolf eye","type":3,"icon":"p113"}""",
        ]),
    ];

    public MonsterCardPagesFixture()
    {
        Install();
        NetworkHandler.Destroy();
        Localization.Append("English", Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt"))));
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { UID = "me", Level = 20, Occupation = 1, Name = "Hero" };
    }

    /// <summary>Installs the rows, those of the tables named replaced.</summary>
    public static void Install(params (string table, string[] rows)[] replaced)
    {
        var tables = Tables.ToDictionary(t => t.table, t => t.rows);
        foreach ((string table, string[] rows) in replaced) tables[table] = rows;
        EquipTables.Install(tables.Select(t => (t.Key, t.Value)).ToArray());
    }

    public static UserData User => GameInfo.UserInfo!;

    public static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    public static void Collect(int card, int lv = 1) => User.monster_cards[Key(card)] = new MonsterCardInfo { cardId = card, lv = lv };

    public static void Install(int piece, int lv = 1) => User.monster_piece[Key(piece)] = new MonsterPieceInfo { pieceId = piece, lv = lv };

    public static void Hold(int item, int count) => User.item[Key(item)] = count;

    public T Open<T>(string page) where T : View
    {
        UIHandler.ShowPage(page);
        Ui.FrameHoldingRequests(0.02f);
        return UIHandler.GetPage(page.Split('&')[0])!.Get<T>()!;
    }

    public static List<string> Sent(params string[] fields) => UiFixture.QueuedRequests(fields);

    private static NetworkMsgRoutine Queued(int index) => NetworkHandler.Instance.WaitingPool.ElementAt(index);

    private static T Field<T>(NetworkMsgRoutine routine, string name) where T : Delegate =>
        (T)typeof(NetworkMsgRoutine).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(routine)!;

    /// <summary>Answers the queued request at <paramref name="index"/> through the callback it was sent with.</summary>
    public static void Reply(int index, object answer)
    {
        NetworkMsgRoutine routine = Queued(index);
        Field<NetworkCallback>(routine, "mCallback")(routine.mNetworkCmd!.mId, answer);
    }

    /// <summary>Refuses the queued request at <paramref name="index"/> through the error callback it was sent with.</summary>
    public static void Refuse(int index, string key)
    {
        NetworkMsgRoutine routine = Queued(index);
        Field<NetworkErrorCallback>(routine, "mCallbackErr")(routine.mNetworkCmd!.mId, new CommonMsg { code = 501, msg = key });
    }

    public static void DropRequests() => ((Queue<NetworkMsgRoutine>)NetworkHandler.Instance.WaitingPool).Clear();

    public void Dispose()
    {
        NetworkHandler.Destroy();
        GameInfo.UserInfo = null;
        Ui.Dispose();
    }
}
