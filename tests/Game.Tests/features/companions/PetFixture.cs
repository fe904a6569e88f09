/*
 * Loads three small pets into the global static data and signs in a player whose bag and pet
 * records the static helpers then edit. The constructor resets world and tables before filling
 * them, and Dispose clears them again. Own and Hold write to the player made by the constructor,
 * so they work only while a fixture is alive.
 */
using Game.Core;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Companions;

/// <summary>
/// Hand-made pets on a fresh world with a signed-in player: 1 needs 10 of item 900 (model 11), 2 needs 3 of item
/// 901 (model 11, like 1), 3 needs 5 of item 900 (model 12). Model 11 is scaled 2, model 12 has no row.
/// </summary>
public sealed class PetFixture : IDisposable
{
    public const int Key1 = 900, Key2 = 901;

    /// <summary>
    /// Pets 1 and 3 share item 900 with different needs, so 5 to 9 copies are enough for pet 3 but
    /// not for pet 1.
    /// </summary>
    private static readonly (string Table, string[] Rows)[] Tables =
    [
        ("petList",
        [
            """{"id":1,"unlock":[900,10],"name":"Cub","des":"d1","icon":"pet_1","model_maimeng":"happy","model_scale":1.5,"model_id":11,"model_scale_ratio":2}""",
            """{"id":2,"unlock":[901,3],"name":"Imp","des":"d2","icon":"pet_2","model_maimeng":"happy","model_scale":1,"model_id":11,"model_scale_ratio":1}""",
            """{"id":3,"unlock":[900,5],"name":"Hound","des":"d3","icon":"","model_maimeng":"happy","model_scale":1,"model_id":12,"model_scale_ratio":1}""",
        ]),
        ("model", ["""{"id":11,"name":"m11","path":"Model/Monster/wolf","model_offset":2}"""]),
        ("item",
        [
            """{"id":900,"name":"key","type":3,"icon":"k"}""",
            """{"id":901,"name":"key2","type":3,"icon":"k2"}""",
            """{"id":20021,"name":"tag","type":3,"icon":"tag"}""",
        ]),
        ("base", ["""{"id":"NameLimit","val":"12"}"""]),
    ];

    public PetFixture()
    {
        GameWorld.Reset();
        StaticDatar.Release();
        // Each row becomes its key, "^" and the JSON, and "$" joins the rows of a table, as in
        // 11^{"id":11,...}.
        StaticDatar.G.Init(StaticDataBundle.Join(Tables.Select(t => new KeyValuePair<string, string>(t.Table,
            string.Join("$", t.Rows.Select(r => Key(r) + "^" + r))))));
        GameInfo.UserInfo = new UserData { Level = 1 };
    }

    public static UserData User => GameInfo.UserInfo!;

    /// <summary>
    /// GetRawText keeps JSON quotes, so the number 900 gives 900 but "NameLimit" keeps its
    /// quotation marks in the key.
    /// </summary>
    private static string Key(string row) => System.Text.Json.JsonDocument.Parse(row).RootElement.GetProperty("id").GetRawText();

    /// <summary>
    /// Replaces any earlier record of the pet. State 0 leaves a record that still counts as locked.
    /// </summary>
    public static void Own(int id, int state = 1, string name = "") =>
        User.monster[id.ToString()] = new MonsterData { monsterId = id, state = state, name = name };

    public static void Hold(int item, int count) => User.item[item.ToString()] = count;

    public void Dispose()
    {
        GameInfo.UserInfo = null;
        GameWorld.Reset();
        StaticDatar.Release();
    }
}
