using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.Fight;
using Game.StaticData.Records;
using Game.Tests.Battle.Core;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// The skill bar's range checks over a client engine whose sprites show hand-placed units: the hero (id 0, left
/// side) stands at the origin; every other unit stands on the +z axis at the given distance.
/// </summary>
public sealed class AreaCheckTests : IDisposable
{
    private readonly SkillFixture _f = new();
    private readonly ClientEngine _engine = new(new R3Map(), new R3PlayerInfo(), new(), new());
    private readonly ClientSprite _hero;

    public AreaCheckTests()
    {
        FightState.CurrentTarget = null;
        _hero = Show(_f.Unit(0));
    }

    public void Dispose()
    {
        FightState.CurrentTarget = null;
        _f.Dispose();
    }

    private ClientSprite Show(CoreSprite unit)
    {
        var cs = new ClientSprite(unit);
        _engine.GetSpriteList().Add(cs);
        return cs;
    }

    /// <summary>A unit at distance z ahead of the hero; model 2 has radius 0.6 instead of 0.5.</summary>
    private ClientSprite Place(int id, float z, bool left = false, int model = 1, bool dead = false)
    {
        R3HeroInfo info = CoreSpriteFixture.Hero(id);
        info.team = left;
        info.model_id = model;
        CoreSprite unit = _f.Units.Unit(info);
        unit.SetPos(new Vector3(0f, 0f, z));
        if (dead) unit.UpdateHp(0);
        return Show(unit);
    }

    private static JDNSkillSub Row(int aa = 300, int sa = 300, int tt = 0, params int[] ta) =>
        new() { a_a = aa, s_a = sa, t_t = tt, t_a = ta.ToList() };

    private ClientSprite? Check(bool search, JDNSkillSub row) =>
        search ? R3SkillDef.SearchAreaCheck(_engine, _hero, row) : R3SkillDef.AttackAreaCheck(_engine, _hero, row);

    // Range 300 cm. The attack range counts the found unit's own radius (0.5, or 0.6 for model 2); the search
    // range counts none.
    [Theory]
    [InlineData(false, 3.45f, 1, true)]
    [InlineData(false, 3.55f, 1, false)]
    [InlineData(false, 3.55f, 2, true)]
    [InlineData(false, 3.65f, 2, false)]
    [InlineData(true, 2.95f, 1, true)]
    [InlineData(true, 3.05f, 1, false)]
    [InlineData(true, 3.05f, 2, false)]
    public void RangeTakesJustInsideAndRejectsJustOutside(bool search, float z, int model, bool found)
    {
        ClientSprite enemy = Place(500, z, model: model);
        Assert.Equal(found ? enemy : null, Check(search, Row(ta: 2)));
    }

    // The hero at 0, an ally at 1 m, an enemy at 2 m, and dead units of both sides nearer than either: the
    // nearest living unit of the row's side wins, and the hero itself counts as the own team.
    [Theory]
    [InlineData(new[] { 2 }, 500)]
    [InlineData(new[] { 1 }, 0)]
    [InlineData(new[] { 0, 2 }, 500)]
    [InlineData(new[] { 0, 1 }, 0)]
    [InlineData(new[] { 0, 7 }, 0)]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 3 }, -1)]
    [InlineData(new[] { -1, 2 }, -1)]
    public void SideRuleSkipsDeadUnitsAndKeepsTheNearest(int[] ta, int expected)
    {
        Place(501, 0.3f, dead: true);
        Place(2, 0.2f, left: true, dead: true);
        ClientSprite ally = Place(1, 1f, left: true);
        ClientSprite enemy = Place(500, 2f);
        ClientSprite? want = expected switch { 0 => _hero, 1 => ally, 500 => enemy, _ => null };
        foreach (bool search in new[] { false, true })
            Assert.Equal(want, Check(search, Row(ta: ta)));
    }

    // Only a strictly nearer unit replaces the kept one, so of two at the same distance the first listed wins.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NearestWinsAndTiesKeepListOrder(bool search)
    {
        Place(500, 2.5f);
        ClientSprite first = Place(501, 1.5f);
        Place(502, 1.5f);
        Place(503, 2f);
        Assert.Equal(first, Check(search, Row(ta: 2)));
    }

    // The target filter drops an untouchable unit even from a row without a side filter (t_t 0).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TargetFilterDropsUntouchableUnits(bool search)
    {
        ClientSprite untouchable = Place(500, 1f);
        untouchable.GetCore()!.SetState(AttType.CAN_NO_BE_ATTACK, 1, null);
        ClientSprite enemy = Place(501, 2f);
        Assert.Equal(enemy, Check(search, Row(ta: 2)));
        untouchable.GetCore()!.SetState(AttType.CAN_NO_BE_ATTACK, -1, null);
        Assert.Equal(untouchable, Check(search, Row(ta: 2)));
    }

    // A valid locked target decides the attack check alone: in range it wins over a nearer unit, out of range
    // the answer is none even though another unit is in range. The search check takes it in range too (counting its
    // radius), and searches on when it is out of range.
    [Theory]
    [InlineData(false, 3.45f, "locked")]
    [InlineData(false, 3.55f, "none")]
    [InlineData(true, 3.45f, "locked")]
    [InlineData(true, 3.55f, "near")]
    public void LockedTargetWinsInRange(bool search, float z, string expected)
    {
        ClientSprite near = Place(500, 1f);
        ClientSprite locked = Place(501, z);
        FightState.CurrentTarget = locked;
        ClientSprite? want = expected switch { "locked" => locked, "near" => near, _ => null };
        Assert.Equal(want, Check(search, Row(ta: 2)));
    }

    // A locked target that is dead, untouchable or refused by the row's filter is passed over: both checks search.
    [Theory]
    [InlineData("dead", false)]
    [InlineData("dead", true)]
    [InlineData("untouchable", false)]
    [InlineData("untouchable", true)]
    [InlineData("ally under a hostile filter", false)]
    [InlineData("ally under a hostile filter", true)]
    public void InvalidLockedTargetFallsBackToTheSearch(string why, bool search)
    {
        ClientSprite near = Place(500, 1f);
        ClientSprite locked = why switch
        {
            "dead" => Place(501, 0.5f, dead: true),
            "ally under a hostile filter" => Place(1, 0.5f, left: true),
            _ => Place(501, 0.5f),
        };
        if (why == "untouchable") locked.GetCore()!.SetState(AttType.CAN_NO_BE_ATTACK, 1, null);
        FightState.CurrentTarget = locked;
        Assert.Equal(near, Check(search, Row(tt: 1, ta: 2)));
    }

    [Fact]
    public void NothingInRangeGivesNone()
    {
        Place(500, 10f);
        Assert.Null(Check(false, Row(ta: 2)));
        Assert.Null(Check(true, Row(ta: 2)));
    }
}
