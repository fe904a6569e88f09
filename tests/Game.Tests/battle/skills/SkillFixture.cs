using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Fight;
using Game.StaticData.Records;
using Game.Tests.Battle.Core;

using SkillEffectPlayer = Game.Battle.Skills.SkillEffectPlayer;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// A fight of hand-built units over the unit fixture's tables plus the given effect tables. Defence constants make the
/// defence factor easy to follow (M 0, N 1000); the damage flow is 0 unless a test asks, but is still drawn.
/// </summary>
internal sealed class SkillFixture : IDisposable
{
    public readonly CoreSpriteFixture Units;
    public List<IAction> Actions => Units.Actions;
    public CoreEngine Engine => Units.Engine;
    public SkillEffectPlayer Player => Units.Engine.GetSkillEffectPlayer();

    /// <param name="worldIsFresh">True when the test class's walkable square (or another fixture built before this one)
    /// already reset the world: a second reset would drop its nav mesh.</param>
    public SkillFixture(string tables = "", float flowMin = 0f, float flowMax = 0f, bool worldIsFresh = false)
    {
        string config = CoreSpriteFixture.Table("gontshi_config", CoreSpriteFixture.StringRows(
            ("phy_defence_M", "{\"id\":\"phy_defence_M\",\"val\":0}"),
            ("mag_defence_M", "{\"id\":\"mag_defence_M\",\"val\":0}"),
            ("phy_defence_N", "{\"id\":\"phy_defence_N\",\"val\":1000}")));
        string bases = CoreSpriteFixture.Table("base", CoreSpriteFixture.StringRows(
            ("DamageFlowMin", "{\"id\":\"DamageFlowMin\",\"val\":\"" + flowMin + "\"}"),
            ("DamageFlowMax", "{\"id\":\"DamageFlowMax\",\"val\":\"" + flowMax + "\"}")));
        Units = new CoreSpriteFixture(config + bases + tables, worldIsFresh: worldIsFresh);
        FightState.isMaster = false;
        FightState.currentFightType = FightType.STORY;
    }

    public void Dispose()
    {
        FightState.currentFightType = FightType.STORY;
        FightState.isMaster = false;
        Units.Dispose();
    }

    /// <summary>A unit of radius 0.5 at (x, 0, z) facing +z; left side unless <paramref name="left"/> is false.</summary>
    public CoreSprite Unit(int id, float x = 0f, float z = 0f, bool left = true, Action<List<List<int>>>? atts = null, int hp = 1000)
    {
        R3HeroInfo info = CoreSpriteFixture.Hero(id, maxHealth: hp);
        info.team = left;
        if (atts is not null) atts(info.atts!);
        CoreSprite unit = Units.Unit(info);
        unit.SetPos(new Vector3(x, 0f, z));
        unit.SetFoward(Vector3.UnitZ);
        return unit;
    }

    public static SkillShareData Share(CoreSprite caster) =>
        new() { OrnPos = caster.GetPos(), OrnDir = caster.GetFowrad(), lv = 1 };

    public static SkillTargetInfo Target(int target, int area, int max = 0, params int[] args) =>
        new() { target = target, target_max = max, area = area, area_arg = args.ToList(), origin_offset = new List<int> { 0, 0 } };

    public void Tick(float dt, int ticks = 1)
    {
        for (int i = 0; i < ticks; i++) Player.Update(dt, Actions);
    }

    public List<T> Of<T>() where T : IAction => Actions.OfType<T>().ToList();

    public static string Table(string name, params (int key, string json)[] rows) =>
        CoreSpriteFixture.Table(name, CoreSpriteFixture.Rows(rows));

    /// <summary>
    /// An index of the shared table from which the next draws satisfy the tests in order (draw i uses entry index + 1 + i).
    /// </summary>
    public static int IndexWhere(params Func<float, bool>[] draws)
    {
        IReadOnlyList<float> values = DRandomer.Single().Values;
        for (int start = 0; start + draws.Length + 1 < values.Count - 1; start++)
        {
            bool ok = true;
            for (int i = 0; i < draws.Length && ok; i++) ok = draws[i](values[start + 1 + i]);
            if (ok) return start;
        }
        throw new InvalidOperationException("no such run in the random table");
    }

    /// <summary>The integer the shared source's Range(min, max) gives for a table value.</summary>
    public static int RangeOf(float value, int min, int max) => (int)(min + (max - min) * value);
}
