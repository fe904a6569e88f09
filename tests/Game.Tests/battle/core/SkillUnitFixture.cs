using System.Globalization;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.StaticData;

namespace Game.Tests.Battle.Core;

/// <summary>
/// Units over a design bundle of skills, buffers, effects, damage rows and goddesses built for the skill and buffer
/// tests, on top of the unit fixture's fight state. NAttrDesc lists attribute 6 (physical attack) as an attribute
/// effect; states such as 103 (stun) are not in it. The unit fixture resets the world unless told it is fresh.
/// </summary>
internal sealed class SkillUnitFixture : IDisposable
{
    public readonly CoreSpriteFixture Units;
    public CoreEngine Engine => Units.Engine;
    public List<IAction> Actions => Units.Actions;

    public SkillUnitFixture(params (string name, string rows)[] tables) : this(false, tables)
    {
    }

    /// <param name="worldIsFresh">True when a fixture built before this one in the same test already reset the world.</param>
    /// <param name="tables">The tables added to the skill tests' own.</param>
    public SkillUnitFixture(bool worldIsFresh, params (string name, string rows)[] tables)
    {
        Units = new CoreSpriteFixture(worldIsFresh: worldIsFresh);
        var all = new List<KeyValuePair<string, string>>
        {
            new("model", CoreSpriteFixture.Rows((1, "{\"id\":1,\"radius\":0.5}"), (2, "{\"id\":2,\"radius\":0.6}"))),
            new("NClass", CoreSpriteFixture.Rows((1, "{\"id\":1,\"main_att_id\":2,\"res_unit\":100}"))),
            new("Monster", CoreSpriteFixture.Rows((CoreSpriteFixture.PlainMonster, "{\"id\":9002,\"b_no_hurt\":0}"))),
            new("NAttrDesc", CoreSpriteFixture.Rows(
                (5, "{\"id\":5,\"etype\":1,\"value_min\":-1000000,\"value_max\":100000000,\"offset_min\":-10000,\"offset_max\":100000,\"min\":0,\"max\":100000000}"),
                (6, "{\"id\":6,\"etype\":1,\"value_min\":-1000000,\"value_max\":100000000,\"offset_min\":-10000,\"offset_max\":100000,\"min\":0,\"max\":100000000}"))),
        };
        foreach ((string name, string rows) in tables) all.Add(new(name, rows));
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(all));
    }

    public void Dispose() => Units.Dispose();

    public CoreSprite Hero(int id = 0, bool team = true, params int[] skills)
    {
        R3HeroInfo info = CoreSpriteFixture.Hero(id);
        info.team = team;
        info.skill_list = skills.Select(s => new R3FightSkillInfo { id = s, lv = 1 }).ToList();
        return Units.Unit(info);
    }

    public CoreSprite Monster(int id, params int[] skills)
    {
        R3HeroInfo info = CoreSpriteFixture.Monster(id);
        info.skill_list = skills.Select(s => new R3FightSkillInfo { id = s, lv = 1 }).ToList();
        return Units.Unit(info);
    }

    public void Run(CoreSprite unit, int ticks, float dt) => Units.Run(unit, ticks, dt);

    public List<T> Of<T>() where T : IAction => Actions.OfType<T>().ToList();

    public static string Rows(params (int key, string json)[] rows) => CoreSpriteFixture.Rows(rows);

    /// <summary>A skill record with one row of the given fields (JSON members without braces).</summary>
    public static (int, string) Skill(int id, string fields) =>
        (id, "{\"id\":" + id.ToString(CultureInfo.InvariantCulture) + ",\"Coll\":[{" + fields + "}]}");

    /// <summary>An effect row: state or attribute <paramref name="effect"/>, buffer row, stack limit and out conditions.</summary>
    public static (int, string) Spe(int id, int effect, int bufferRow = 0, int dieJia = 0, string deps = "", int finish = 0, int[]? args = null) =>
        (id, "{\"id\":" + id + ",\"name\":\"e" + id + "\",\"effect_id\":" + effect + ",\"is_buffer\":1,\"arg\":["
            + string.Join(",", args ?? [0, 0, 0]) + "],\"buffer\":{\"b_type\":" + bufferRow + ",\"die_jia\":" + dieJia
            + ",\"finish_effect\":" + finish + ",\"out_deps\":[" + deps + "]}}");

    public static string Dep(int dep, int arg) => "{\"dep\":" + dep + ",\"arg\":" + arg + "}";

    public static (int, string) Buffer(int id, params int[] types) =>
        (id, "{\"id\":" + id + ",\"icon\":\"i" + id + "\",\"etype\":[" + string.Join(",", types) + "]}");
}
