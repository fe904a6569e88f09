using System.Globalization;
using Game.Core;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Companions;

/// <summary>
/// Hand-made monster cards on a fresh world with a signed-in player. Card 13 comes first in the table (pieces 131, a
/// gap, 132; levels 1 and 2), card 12 second (pieces 121 and 122; levels 1 to 3, its top). Card 12's level-1 row
/// costs 5 of id 0 and 3 of item 900, its level-2 row 2 of item 901; reaching level 2 needs every piece at level 2,
/// level 3 needs level 3. Piece 121 (level limit 5) grants {14: 10 + 5L, 15: 1 + L}, piece 122 {14: 3 + 7L}; piece
/// 121's level-1 row costs 1 of id 0 and 1 of item 900, piece 122's 1 of item 900, and both stop at level 3.
/// Attribute 14 weighs 0.3, 15 weighs 0.1. Skill slots take [any, type 2, not open].
/// </summary>
public sealed class MonsterCardFixture : IDisposable
{
    public const int CardA = 12, CardB = 13, PieceA1 = 121, PieceA2 = 122, PieceB1 = 131, PieceB2 = 132;
    public const int Item1 = 900, Item2 = 901;

    public static readonly (string Table, string[] Rows)[] Tables =
    [
        ("MonsterCard",
        [
            """{"id":13,"name":"Drake","headIcon":"h13","picNum":2,"monsterLevel":1,"picGroup":[131,0,132],"monsterBg":"bg13","monsterCard":"card13a","skill_type":2}""",
            """{"id":12,"name":"Warden","headIcon":"h12","picNum":2,"monsterLevel":1,"picGroup":[121,122],"monsterBg":"bg12","monsterCard":"card12a","skill_type":1}""",
        ]),
        ("monsterAdvance",
        [
            """{"id":121,"monsterCardId":12,"monsterLevel":1,"activateSkill":[1211,1212,1213,1214,1215,1216],"cost":[{"id":0,"num":5},{"id":900,"num":3}]}""",
            """{"id":122,"monsterCardId":12,"monsterLevel":2,"activateSkill":[1221,1222,1223,1224,1225,1226],"cost":[{"id":901,"num":2}]}""",
            """{"id":123,"monsterCardId":12,"monsterLevel":3,"activateSkill":[1231,1232,1233,1234,1235,1236],"cost":[]}""",
            """{"id":131,"monsterCardId":13,"monsterLevel":1,"activateSkill":[1311,1312,1313,1314,1315,1316],"cost":[{"id":900,"num":1}]}""",
            """{"id":132,"monsterCardId":13,"monsterLevel":2,"activateSkill":[1321,1322,1323,1324,1325,1326],"cost":[]}""",
        ]),
        ("monsterPic",
        [
            """{"id":121,"icon":"p121","LevelLimit":5,"mainAttr":[{"i":14,"a":10,"k":5},{"i":15,"a":1,"k":1}],"PicName":"p121","pos":"-10,10,0"}""",
            """{"id":122,"icon":"p122","LevelLimit":5,"mainAttr":[{"i":14,"a":3,"k":7}],"PicName":"p122","pos":"10,10,0"}""",
            """{"id":131,"icon":"p131","LevelLimit":5,"mainAttr":[{"i":15,"a":999,"k":0}],"PicName":"p131","pos":"0,0,0"}""",
            """{"id":132,"icon":"p132","LevelLimit":5,"mainAttr":[],"PicName":"p132","pos":"0,0,0"}""",
        ]),
        ("monsterPicAdvance",
        [
            """{"id":1211,"picLevel":1,"picId":121,"cost":[{"id":0,"num":1},{"id":900,"num":1}]}""",
            """{"id":1212,"picLevel":2,"picId":121,"cost":[{"id":900,"num":1}]}""",
            """{"id":1213,"picLevel":3,"picId":121,"cost":[]}""",
            """{"id":1221,"picLevel":1,"picId":122,"cost":[{"id":900,"num":1}]}""",
            """{"id":1222,"picLevel":2,"picId":122,"cost":[{"id":900,"num":1}]}""",
            """{"id":1223,"picLevel":3,"picId":122,"cost":[]}""",
        ]),
        ("MonsterSkillSlot",
        [
            """{"id":1,"des":"s1","skill_type":0}""",
            """{"id":2,"des":"s2","skill_type":2}""",
            """{"id":3,"des":"s3","skill_type":-1}""",
        ]),
        ("NAttrDesc",
        [
            """{"id":14,"desc":"Attack","apRatio":0.3}""",
            """{"id":15,"desc":"Defence","apRatio":0.1}""",
        ]),
        ("item",
        [
            """{"id":900,"name":"ore","type":3,"icon":"i900"}""",
            """{"id":901,"name":"book","type":3,"icon":"i901"}""",
            """{"id":12,"name":"Warden","type":3,"qlv":3,"icon":"h12"}""",
            """{"id":13,"name":"Drake","type":3,"qlv":4,"icon":"h13"}""",
        ]),
    ];

    public MonsterCardFixture()
    {
        GameWorld.Reset();
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(Tables.Select(t => new KeyValuePair<string, string>(t.Table,
            string.Join("$", t.Rows.Select(r => Key(r) + "^" + r))))));
        GameInfo.UserInfo = new UserData { Level = 1, Occupation = 1 };
    }

    public static UserData User => GameInfo.UserInfo!;

    private static string Key(string row) => System.Text.Json.JsonDocument.Parse(row).RootElement.GetProperty("id").GetRawText();

    private static string Text(int id) => id.ToString(CultureInfo.InvariantCulture);

    public static void Install(int piece, int lv = 1) => User.monster_piece[Text(piece)] = new MonsterPieceInfo { pieceId = piece, lv = lv };

    public static void Collect(int card, int lv = 1) => User.monster_cards[Text(card)] = new MonsterCardInfo { cardId = card, lv = lv };

    public static void Hold(int item, int count) => User.item[Text(item)] = count;

    public void Dispose()
    {
        GameInfo.UserInfo = null;
        GameWorld.Reset();
        StaticDatar.Release();
    }
}
