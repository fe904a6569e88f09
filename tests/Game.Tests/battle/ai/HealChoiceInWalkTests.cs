using System.Numerics;
using Game.Battle.Ai;
using Game.Battle.Core;

namespace Game.Tests.Battle.Ai;

/// <summary>
/// Inside the hub's walk the heal-target choice keeps "nobody in reach" while no takeable teammate can have come within
/// reach since all were found out of it. Teammates and the healer walk in small steps around the reach, so that the
/// kept answer is used for runs of ticks and runs out exactly where someone may have stepped in; wounds, heals, a
/// changed reach and a teammate taken out of the fight's list and put back change what the kept answer stands on.
/// Every tick's choice must be the plain rule's (the runtime's sort of the list on every choice, then the first wounded
/// teammate in reach).
/// </summary>
public sealed class HealChoiceInWalkTests : IDisposable
{
    private readonly AiFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// One wounded teammate half a unit beyond the reach, another far off, seventeen whole ones (whole teammates tie, so
    /// the chooser's moves are owed), nobody in reach: then the wounded one and the healer close the gap together, a whole
    /// teammate standing in reach is wounded with nobody moving, the wounded one walks in after leaving the fight's
    /// list (also when it is not the first the choice looks at, so that the bound is read with it already gone), steps
    /// in between two walks and the choice is asked at once, or jumps so often on its way in that its odometer wraps
    /// round to where it was. The kept "nobody" must end when the plain rule takes someone: a bound on the teammates'
    /// moves alone, marks of the points before the wound, a bound read from a row the unit left, one read while a
    /// teammate writes elsewhere, one read outside the walk, or one across jumps, would keep it too long.
    /// </summary>
    [Theory]
    [InlineData("both close in")]
    [InlineData("wounded in reach")]
    [InlineData("out of the fight's list")]
    [InlineData("out of the fight's list, looked at second")]
    [InlineData("another leaves the fight's list")]
    [InlineData("asked between walks")]
    [InlineData("jumps around the wrap")]
    public void A_kept_nobody_in_reach_ends_when_a_teammate_may_be_in_reach(string change)
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        CoreSprite wounded = f.Hero(2, 5.5f);
        CoreSprite near = f.Hero(3, 0f, 2f);
        // A second wounded teammate far off, after the first in the chooser's order.
        CoreSprite far = f.Hero(4, -20f);
        for (int i = 0; i < 16; i++) f.Hero(5 + i, 30f + i);
        // Fewer points than the far one's put it first in the chooser's order.
        wounded.UpdateHp(change == "out of the fight's list, looked at second" ? 700 : 500);
        far.UpdateHp(600);
        CoreAiNormal ai = f.Ai(healer);
        List<CoreSprite> fight = f.Engine.GetSpriteList();
        if (change == "another leaves the fight's list")
        {
            // Last of its side in the fight's list, so that a shorter list leaves its old place out of the row.
            fight.Remove(wounded);
            fight.Add(wounded);
        }
        for (int tick = 0; tick < 5; tick++)
        {
            f.Tick();
            Assert.Null(healer.m_lover);
        }
        if (change == "asked between walks")
        {
            // Moves since the last walk are bounded only from the next walk on.
            wounded.SetPos(wounded.GetPos() - new Vector3(0.6f, 0f, 0f));
            Assert.Same(wounded, ai.m_lover.GetTarget());
            return;
        }
        // A unit taken out of the fight's list no longer counts its moves where the healer's bound reads them.
        if (change.StartsWith("out of the fight's list", StringComparison.Ordinal)) fight.Remove(wounded);
        if (change == "another leaves the fight's list") fight.Remove(near);

        int ticks = 0;
        while (healer.m_lover is null && ticks < 10)
        {
            switch (change)
            {
                case "both close in":
                    healer.SetPos(healer.GetPos() + new Vector3(0.15f, 0f, 0f));
                    wounded.SetPos(wounded.GetPos() - new Vector3(0.15f, 0f, 0f));
                    break;
                case "wounded in reach":
                    if (ticks == 3) near.UpdateHp(900);
                    break;
                case "jumps around the wrap":
                    NoticingBoundTests.JumpInto(wounded, new Vector3(4.9f, 0f, 0f));
                    break;
                default:
                    wounded.SetPos(wounded.GetPos() - new Vector3(0.3f, 0f, 0f));
                    break;
            }
            f.Tick();
            ticks++;
        }

        // 0.5 beyond the reach closes at 0.3 a tick; the wound is the fourth tick's; the jumps land in reach at once.
        Assert.Equal(change switch { "wounded in reach" => 4, "jumps around the wrap" => 1, _ => 2 }, ticks);
        CoreSprite taken = change == "wounded in reach" ? near : wounded;
        for (int tick = 0; tick < 4; tick++)
        {
            Assert.Same(taken, healer.m_lover);
            f.Tick();
        }
        Assert.Same(taken, healer.m_lover);
    }

    /// <summary>
    /// A chooser whose owner is another unit of its side chooses from where that unit stands: the kept "nobody" was
    /// taken for the old owner's place and odometer. Both owners stand as far from where units start, so their odometers
    /// read the same; the wounded teammate is far out of the old owner's reach and within the new one's.
    /// </summary>
    [Fact]
    public void A_chooser_handed_another_owner_of_its_side_chooses_from_where_that_owner_stands()
    {
        CoreSprite healer = f.Hero(1, 0f, -8f, ioe: 5f);
        CoreSprite other = f.Hero(2, 8f, ioe: 5f);
        CoreSprite wounded = f.Hero(3, 5.5f);
        for (int i = 0; i < 16; i++) f.Hero(4 + i, 30f + i);
        wounded.UpdateHp(500);
        CoreAiNormal ai = f.Ai(healer);
        for (int tick = 0; tick < 5; tick++)
        {
            f.Tick();
            Assert.Null(healer.m_lover);
        }

        ai.m_lover.m_self = other;
        f.Tick();

        Assert.Same(wounded, healer.m_lover);
    }

    [Theory]
    [InlineData(19, 1)]
    [InlineData(19, 2)]
    [InlineData(24, 3)]
    [InlineData(12, 4)]
    [InlineData(19, 5)]
    [InlineData(21, 6)]
    public void Each_ticks_choice_in_the_walk_is_the_plain_rules(int teammates, int seed)
    {
        var random = new Random(seed);
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        var mates = new List<CoreSprite>();
        for (int i = 0; i < teammates; i++)
        {
            double angle = random.NextDouble() * Math.Tau;
            float radius = 5.5f + (float)random.NextDouble() * 3f;
            mates.Add(f.Hero(2 + i, radius * MathF.Cos((float)angle), radius * MathF.Sin((float)angle)));
        }
        f.Monster(900, 30f);
        // Whole teammates tie at their most points, which keeps the chooser's moves owed over ticks.
        foreach (CoreSprite mate in mates) mate.UpdateHp(random.Next(6) == 0 ? 400 + random.Next(3) * 100 : 1000);
        CoreAiNormal ai = f.Ai(healer);
        var plain = f.Engine.m_left_hero_list.Where(u => u != healer).ToList();
        List<CoreSprite> fight = f.Engine.GetSpriteList();
        int kept = 0;
        CoreSprite? out_of_list = null;

        for (int tick = 0; tick < 1500; tick++)
        {
            for (int ops = random.Next(4); ops > 0; ops--)
            {
                CoreSprite mate = mates[random.Next(mates.Count)];
                switch (random.Next(40))
                {
                    case < 3: mate.UpdateHp(400 + random.Next(5) * 100); break;
                    case < 5: mate.UpdateHp(1000); break;
                    case 5: healer.GetRawInfo().ioe = random.Next(2) == 0 ? 5f : 4.5f; break;
                    case 6:
                        if (out_of_list is null)
                        {
                            fight.Remove(mate);
                            out_of_list = mate;
                        }
                        else
                        {
                            fight.Insert(random.Next(fight.Count + 1), out_of_list);
                            out_of_list = null;
                        }
                        break;
                    case 7: healer.UpdateHp(random.Next(2) == 0 ? 1000 : 700); break;
                    case < 16: Step(healer, 0.3f); break;
                    default: Step(mate, 0.3f); break;
                }
            }
            f.Tick();
            CoreSprite? expected = Plain();
            Assert.True(ReferenceEquals(expected, healer.m_lover),
                $"tick {tick}: plain {expected?.GetID()}, chooser {healer.m_lover?.GetID()}");
            if (expected is null || expected == healer) kept++;
        }
        // The runs of "nobody in reach" are what the kept answer is for: the script must have made many.
        Assert.True(kept >= 100, $"{kept} ticks with nobody in reach");

        CoreSprite? Plain()
        {
            plain.Sort(CoreLover._compass);
            foreach (CoreSprite unit in plain)
            {
                if (unit.GetTeam() != healer.GetTeam() || unit.GetHp() <= 0 || unit.GetHp() >= unit.GetMaxHp()) continue;
                if (Vector3.Distance(unit.GetPos(), healer.GetPos()) <= healer.GetIOE()) return unit;
            }
            return healer.GetHp() > 0 && healer.GetHp() < healer.GetMaxHp() ? healer : null;
        }

        // A step of up to _longest in a random direction, kept between 3 and 10 from the healer's start.
        void Step(CoreSprite _unit, float _longest)
        {
            double angle = random.NextDouble() * Math.Tau;
            float length = (float)random.NextDouble() * _longest;
            Vector3 to = _unit.GetPos() + new Vector3(length * MathF.Cos((float)angle), 0f, length * MathF.Sin((float)angle));
            float away = to.Length();
            if (_unit != healer && (away < 3f || away > 10f)) to = _unit.GetPos() - (to - _unit.GetPos());
            _unit.SetPos(to);
        }
    }
}
