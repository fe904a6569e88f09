using Game.Battle.Core;
using Game.Battle.Skills;
using Game.StaticData.Records;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// The damage tick's target choice reads each side's living units from the engine's rows and draws in place. Both are
/// checked against the choice as it was made before: a walk of the whole unit list asking each unit's HP and side, and
/// a draw over a list of places removed in order. The shared source's draws decide who is hit on every peer, so the
/// same draws must give the same units in the same order.
/// </summary>
public class TargetChoiceTests
{
    /// <summary>The choice as it was: every unit of the list asked, then the draw over the candidates' places.</summary>
    private static List<CoreSprite> ChoiceAsBefore(CoreEngine _core, CoreSprite _self, SkillTargetInfo _info, SkillShareData _share)
    {
        bool enemies = _info.target is 3 or 5 or 9;
        var list = new List<CoreSprite>();
        foreach (CoreSprite unit in _core.GetSpriteList())
        {
            if (unit.GetHp() <= 0) continue;
            if ((unit.GetTeam() != _self.GetTeam()) != enemies) continue;
            if (R3SkillDef.AreaFit(_self, unit, null, null, _info, _share)) list.Add(unit);
        }
        if (list.Count < 2 || _info.target_max == 0 || _info.target_max >= list.Count) return list;
        var positions = Enumerable.Range(0, list.Count).ToList();
        var picked = new List<CoreSprite>();
        while (picked.Count < _info.target_max && positions.Count > 0)
        {
            int k = DRandomer.Single().Range(0, positions.Count);
            picked.Add(list[positions[k]]);
            positions.RemoveAt(k);
        }
        return picked;
    }

    /// <summary>The draw as it was over a plain list.</summary>
    private static List<int> DrawAsBefore(List<int> _list, int _max)
    {
        var positions = Enumerable.Range(0, _list.Count).ToList();
        var picked = new List<int>();
        while (picked.Count < _max && positions.Count > 0)
        {
            int k = DRandomer.Single().Range(0, positions.Count);
            picked.Add(_list[positions[k]]);
            positions.RemoveAt(k);
        }
        return picked;
    }

    public static IEnumerable<object[]> Draws()
    {
        // Candidates, limit, first index of the shared table: one and all but one taken, a negative limit, long runs.
        foreach ((int n, int max) in new[] { (2, 1), (3, 2), (5, 1), (5, 4), (8, 3), (20, 7), (40, 39), (6, -1) })
        foreach (int start in new[] { 0, 17, 333 })
            yield return new object[] { n, max, start };
    }

    [Theory]
    [MemberData(nameof(Draws))]
    public void DrawTakesTheSameUnitsInTheSameOrderForTheSameDraws(int n, int max, int start)
    {
        using var f = new SkillFixture();
        var units = Enumerable.Range(0, n).Select(i => f.Unit(500 + i, i, 1f, left: false)).ToList();
        DRandomer random = DRandomer.Single();
        random.SetIndex(start);
        List<int> before = DrawAsBefore(Enumerable.Range(0, n).ToList(), max);
        int drawsBefore = random.GetIndex() - start;

        random.SetIndex(start);
        var list = new List<CoreSprite>(units);
        R3SkillDef.Draw(list, max);
        Assert.Equal(before.Select(i => units[i]), list);
        Assert.Equal(drawsBefore, random.GetIndex() - start);
    }

    /// <summary>
    /// A fixture fight of two sides in an area: between choices units fall and rise, one changes sides, one joins, and
    /// each choice (all in range, and three of them drawn) is the one the walk of the whole list made from the same
    /// draws. A mid-tick fall is seen at once: the rows are taken again whenever a life or side changed.
    /// </summary>
    [Fact]
    public void ChoicesFollowFallsRisesSideChangesAndJoinsAsTheWholeWalkDid()
    {
        using var f = new SkillFixture();
        CoreSprite caster = f.Unit(0);
        var units = new List<CoreSprite> { f.Unit(1, 1f, 1f) };
        for (int i = 0; i < 9; i++) units.Add(f.Unit(500 + i, i * 0.5f, 1f + i % 3, left: false));
        // Two far outside the area, one of each side.
        units.Add(f.Unit(600, 0f, 40f, left: false));
        units.Add(f.Unit(2, 0f, 40f));
        DRandomer random = DRandomer.Single();
        SkillTargetInfo[] infos =
        {
            SkillFixture.Target(3, 2, 3, 1, 1000), SkillFixture.Target(3, 2, 0, 1, 1000), SkillFixture.Target(4, 2, 1, 1, 1000),
        };
        SkillShareData share = SkillFixture.Share(caster);
        var got = new List<CoreSprite>();
        for (int round = 0; round < 24; round++)
        {
            CoreSprite changed = units[(round * 7) % units.Count];
            switch (round % 4)
            {
                case 0: changed.m_hp = 0; break;
                case 1: changed.m_hp = 500; break;
                case 2: changed.GetRawInfo().team = !changed.GetRawInfo().team; break;
                case 3 when round == 11: units.Add(f.Unit(700, 0.2f, 1.5f, left: false)); break;
            }
            foreach (SkillTargetInfo info in infos)
            {
                random.SetIndex(round * 5);
                List<CoreSprite> before = ChoiceAsBefore(f.Engine, caster, info, share);
                int index = random.GetIndex();
                random.SetIndex(round * 5);
                R3SkillDef.SelectTargetList(f.Engine, caster, null, null, info, share, got);
                Assert.Equal(before, got);
                Assert.Equal(index, random.GetIndex());
            }
        }
    }

    [Fact]
    public void AnUnchangedFightTakesItsLivingRowsOnce()
    {
        using var f = new SkillFixture();
        CoreSprite caster = f.Unit(0);
        CoreSprite a = f.Unit(500, 0f, 1f, left: false);
        f.Unit(501, 0f, 2f, left: false);
        SkillTargetInfo info = SkillFixture.Target(3, 2, 0, 1, 1000);
        var got = new List<CoreSprite>();
        R3SkillDef.SelectTargetList(f.Engine, caster, null, null, info, SkillFixture.Share(caster), got);
        int takes = f.Engine.LivingTakes;
        for (int i = 0; i < 5; i++) R3SkillDef.SelectTargetList(f.Engine, caster, null, null, info, SkillFixture.Share(caster), got);
        Assert.Equal(takes, f.Engine.LivingTakes);
        a.m_hp = 0;
        R3SkillDef.SelectTargetList(f.Engine, caster, null, null, info, SkillFixture.Share(caster), got);
        Assert.Equal(takes + 1, f.Engine.LivingTakes);
        Assert.DoesNotContain(a, got);
    }
}
