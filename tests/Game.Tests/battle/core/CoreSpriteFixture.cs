using System.Globalization;
using System.Numerics;
using System.Text;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Growth;
using Game.Core;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;

namespace Game.Tests.Battle.Core;

/// <summary>
/// A small design bundle and the process-wide fight state a battle unit reads, on a world reset for every test. Warriors
/// (class 1) have strength as main attribute and 100 resource per slot; mages are class 5. Model 1 has radius 0.5,
/// model 2 radius 0.6. Monster 9001 refuses stun and permanent slows; monster 9002 refuses nothing and shows 50 % extra
/// HP.
/// </summary>
/// <remarks>
/// The fixture resets the world itself unless it is told the world is fresh: a test class whose first fixture already
/// reset it (a walkable square, a resource fixture), or a test that builds a second unit fixture beside its first,
/// passes <c>worldIsFresh: true</c>, since a reset after them would undo what they set up. The engine is made after
/// the reset: it keeps the fight context it was made in.
/// </remarks>
internal sealed class CoreSpriteFixture : IDisposable
{
    public const int MageClass = 5;
    public const int StubbornMonster = 9001;
    public const int PlainMonster = 9002;

    public readonly CoreEngine Engine;
    public readonly List<IAction> Actions = new();

    public CoreSpriteFixture(string? extraTables = null, int rebornMaxMs = 20000, string? battleBaseRows = null, bool worldIsFresh = false)
    {
        if (!worldIsFresh) GameWorld.Reset();
        var tables = new List<KeyValuePair<string, string>>
        {
            new("model", Rows((1, "{\"id\":1,\"radius\":0.5}"), (2, "{\"id\":2,\"radius\":0.6}"))),
            new("NClass", Rows(
                (1, "{\"id\":1,\"main_att_id\":2,\"res_unit\":100}"),
                (5, "{\"id\":5,\"main_att_id\":4,\"res_unit\":0}"))),
            new("Monster", Rows(
                (StubbornMonster, "{\"id\":9001,\"b_no_stun\":1,\"b_no_jiansu\":1,\"b_no_dingshen\":0,\"ext_hp\":0}"),
                (PlainMonster, "{\"id\":9002,\"b_no_stun\":0,\"b_no_jiansu\":0,\"ext_hp\":50}"))),
            new("NAttrDesc", Rows(
                (5, AttrDesc(5, -1000000, 100000000, -10000, 100000, 0, 100000000)),
                (6, AttrDesc(6, -1000000, 100000000, -10000, 100000, 0, 100000000)),
                (7, AttrDesc(7, -1000000, 100000000, -10000, 100000, 0, 100000000)),
                (8, AttrDesc(8, 0, 300, -2000, 2000, 0, 100000000)),
                (51, AttrDesc(51, -10000, 10000, -5000, 5000, -9000, 20000)))),
            new("battleBase", StringRows(("rebornMax", "{\"id\":\"rebornMax\",\"val\":" + rebornMaxMs + "}"))
                + (battleBaseRows is null ? "" : "$" + battleBaseRows)),
            new("NSkill", Rows((1001, "{\"id\":1001,\"Coll\":[{\"n\":\"a\"},{\"n\":\"b\"}]}"))),
        };
        string bundle = StaticDataBundle.Join(tables) + (extraTables ?? "");
        // The tables are swapped in whole: a store a fixture beside this one has filled keeps the tables it cut.
        StaticDatar.Release();
        StaticDatar.G.Init(bundle);
        FightState.currentFightType = FightType.STORY;
        FightState.isMaster = false;
        // Stand-ins the world's reset does not know.
        Game.Tests.Fight.Hud.Warnings.Seen.Clear();
        SyncDef.SyncMoveTime = 0.3f;
        SyncDef.SyncMinDis = 0.3f;
        SyncDef.SyncResetDis = 3f;
        SyncDef.SyncWarningDis = 5f;
        SyncDef.FightControlMaxTime = 10f;
        SyncDef.FightStateMaxTime = 15f;
        Engine = new CoreEngine();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        FightState.currentFightType = FightType.STORY;
        FightState.MosnterGroupIdList.Clear();
    }

    /// <summary>86 attribute pairs, all zero but health and the given speed bonus.</summary>
    public static List<List<int>> Atts(int maxHealth = 1000, int moveSpeed = 0)
    {
        var atts = new List<List<int>>();
        for (int i = 0; i < (int)AttType.MAX_FLAG; i++) atts.Add(new List<int> { 0, 0 });
        atts[(int)AttType.MAX_HEALTH][0] = maxHealth;
        atts[(int)AttType.MOVE_SPEED][0] = moveSpeed;
        return atts;
    }

    /// <summary>
    /// The left side of a two-client room: two heroes 2 m apart with no skills, <paramref name="client"/>'s own hero
    /// SELF and the other TEAMMATE.
    /// </summary>
    public static void AddRoomHeroes(R3PlayerInfo players, int client)
    {
        for (int h = 0; h < 2; h++)
        {
            R3HeroInfo hero = Hero(h);
            hero.m_type = h == client ? SpriteType.SELF : SpriteType.TEAMMATE;
            hero.skill_list = new List<R3FightSkillInfo>();
            hero.position = new System.Numerics.Vector3(h * 2f, 0f, 0f);
            players.left_hero_list.Add(hero);
        }
    }

    public static R3HeroInfo Hero(int id = 0, int classId = 1, float speed = 5f, int maxHealth = 1000)
    {
        return new R3HeroInfo
        {
            id = id,
            uid = "u" + id.ToString(CultureInfo.InvariantCulture),
            m_type = SpriteType.SELF,
            jd = new JDNClass { id = classId, res_unit = classId == 1 ? 100 : 0 },
            sid = classId,
            team = true,
            model_id = 1,
            move_speed = speed,
            atts = Atts(maxHealth),
            init_mp = 40,
            max_mp = 100,
            level = 10,
        };
    }

    public static R3HeroInfo Monster(int id = 500, int sid = PlainMonster, SpriteType type = SpriteType.MONSTER, float speed = 5f)
    {
        return new R3HeroInfo
        {
            id = id,
            m_type = type,
            sid = sid,
            team = false,
            model_id = 2,
            move_speed = speed,
            atts = Atts(),
            group_id = 7,
        };
    }

    public CoreSprite Unit(R3HeroInfo info)
    {
        var unit = new CoreSprite(info, Engine);
        Engine.GetSpriteDic()[unit.GetID()] = unit;
        Engine.GetSpriteList().Add(unit);
        return unit;
    }

    /// <summary>Ticks the unit for <paramref name="ticks"/> ticks of <paramref name="dt"/> seconds.</summary>
    public void Run(CoreSprite unit, int ticks, float dt)
    {
        for (int i = 0; i < ticks; i++) unit.Update(dt, Actions);
    }

    public static string Rows(params (int key, string json)[] rows) =>
        string.Join("$", rows.Select(r => r.key.ToString(CultureInfo.InvariantCulture) + "^" + r.json));

    public static string StringRows(params (string key, string json)[] rows) =>
        string.Join("$", rows.Select(r => r.key + "^" + r.json));

    /// <summary>One more table for the bundle, in the bundle's own entry form.</summary>
    public static string Table(string name, string rows) =>
        StaticDataBundle.Join(new[] { new KeyValuePair<string, string>(name, rows) });

    private static string AttrDesc(int id, int vmin, int vmax, int omin, int omax, int min, int max)
    {
        var text = new StringBuilder();
        text.Append("{\"id\":").Append(id).Append(",\"desc\":\"a").Append(id)
            .Append("\",\"value_min\":").Append(vmin).Append(",\"value_max\":").Append(vmax)
            .Append(",\"offset_min\":").Append(omin).Append(",\"offset_max\":").Append(omax)
            .Append(",\"min\":").Append(min).Append(",\"max\":").Append(max).Append('}');
        return text.ToString();
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
