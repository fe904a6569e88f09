using System.Numerics;
using Game.Battle.Ai;
using Game.Battle.Core;

namespace Game.Tests.Battle.Ai;

public sealed class CoreLoverTests : IDisposable
{
    private readonly AiFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_wounded_ally_in_range_with_fewest_points_is_chosen_whatever_its_ratio()
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        CoreSprite big = f.Hero(2, 1f, hp: 10000);
        CoreSprite small = f.Hero(3, 2f, hp: 1000);
        CoreSprite full = f.Hero(4, 1f, hp: 100);
        CoreSprite farAway = f.Hero(5, 6f, hp: 1000);
        big.UpdateHp(900);
        small.UpdateHp(950);
        full.UpdateHp(100);
        farAway.UpdateHp(10);
        var lover = new CoreLover(healer, f.Engine.m_left_hero_list);
        Assert.Same(big, lover.GetTarget());
    }

    [Fact]
    public void With_no_wounded_ally_in_range_the_owner_is_chosen_when_wounded_else_nobody()
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        f.Hero(2, 1f);
        var lover = new CoreLover(healer, f.Engine.m_left_hero_list);
        Assert.Null(lover.GetTarget());
        healer.UpdateHp(500);
        Assert.Same(healer, lover.GetTarget());
    }

    [Fact]
    public void An_ally_born_after_the_chooser_is_never_chosen()
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        var lover = new CoreLover(healer, f.Engine.m_left_hero_list);
        CoreSprite late = f.Hero(2, 1f);
        late.UpdateHp(10);
        Assert.Null(lover.GetTarget());
        Assert.DoesNotContain(healer, lover.m_sprite_list);
    }

    /// <summary>
    /// The next choice depends on the order the last one left equal HP in, so the teammates must end exactly as the
    /// runtime's sort leaves them: short lists, lists past its insertion limit, and lists past the own sort's limit.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(26)]
    [InlineData(28)]
    public void Teammates_end_in_the_order_the_runtime_sort_leaves_them_ties_included(int teammates)
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 0.5f);
        var mates = new List<CoreSprite>();
        for (int i = 0; i < teammates; i++) mates.Add(f.Hero(2 + i, 100f + i, hp: 1000));
        var lover = new CoreLover(healer, f.Engine.m_left_hero_list);
        var random = new Random(teammates);
        for (int round = 0; round < 200; round++)
        {
            // Few distinct values, so most rounds are full of ties; some rounds keep the last order's values.
            if (round % 4 != 3)
                foreach (CoreSprite mate in mates) mate.UpdateHp(100 * random.Next(1, 4));
            // Unchanged points are sorted again on the next ticks too: the same points in the same order must move
            // the same way, also when the list was reordered from outside in between.
            for (int again = 0; again < (round % 4 == 3 ? 3 : 1); again++)
            {
                if (again == 2) lover.m_sprite_list.Reverse();
                var expected = new List<CoreSprite>(lover.m_sprite_list);
                expected.Sort(CoreLover._compass);
                lover.GetTarget();
                Assert.Equal(expected.Select(u => u.GetID()), lover.m_sprite_list.Select(u => u.GetID()));
            }
        }
    }

    /// <summary>
    /// Points that stay as they are get sorted again on every tick, which moves tied teammates around: tick after tick
    /// without the list being read, each choice must be the one the runtime's sort order gives, among wounded ties in
    /// range too, and the list read in between or at the end must be in that order.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(26)]
    public void Choices_over_ticks_of_unchanged_points_follow_the_runtime_sort_order(int teammates)
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        var mates = new List<CoreSprite>();
        // Every other teammate out of reach, so both near and far units share each tie.
        for (int i = 0; i < teammates; i++) mates.Add(f.Hero(2 + i, i % 2 == 0 ? 1f + i * 0.1f : 20f + i));
        var random = new Random(teammates);
        int[] points = { 0, 400, 700, 1000 };
        foreach (CoreSprite mate in mates) mate.UpdateHp(points[random.Next(points.Length)]);
        var lover = new CoreLover(healer, f.Engine.m_left_hero_list);
        // Built without reading the chooser's list, whose first read makes every later reorder at once.
        var model = new List<CoreSprite>(mates);
        for (int tick = 0; tick < 400; tick++)
        {
            if (tick % 9 == 8) mates[random.Next(teammates)].UpdateHp(points[random.Next(points.Length)]);
            model.Sort(CoreLover._compass);
            CoreSprite? expected = model.FirstOrDefault(u =>
                u.GetHp() > 0 && u.GetHp() < u.GetMaxHp() && Math.Abs(u.GetPos().X) <= 5f);
            Assert.Same(expected, lover.GetTarget());
            if (tick % 50 == 49) Assert.Equal(model.Select(u => u.GetID()), lover.m_sprite_list.Select(u => u.GetID()));
        }
        Assert.Equal(model.Select(u => u.GetID()), lover.m_sprite_list.Select(u => u.GetID()));
    }

    /// <summary>
    /// Ties of equal points where only some of the tied teammates are wounded (their most points are higher) and only
    /// some are in reach: as the unchanged points are sorted again tick after tick, the tied units change places, and
    /// each choice must be the first wounded one in reach in the runtime sort's order, wherever in its tie it went.
    /// </summary>
    [Theory]
    [InlineData(9, 3)]
    [InlineData(19, 3)]
    [InlineData(19, 7)]
    [InlineData(26, 5)]
    public void Choices_among_ties_of_wounded_and_whole_follow_the_runtime_sort_order(int teammates, int everyWounded)
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        var mates = new List<CoreSprite>();
        var random = new Random(teammates * 31 + everyWounded);
        for (int i = 0; i < teammates; i++)
        {
            CoreSprite mate = f.Hero(2 + i, random.Next(3) == 0 ? 9f : 1f + i * 0.1f);
            // One tie of 1000 points, whole at 1000 most and wounded at 1200, among fallen teammates.
            if (i % everyWounded == 0) mate.UpdateMaxHp(1200);
            mate.UpdateHp(random.Next(5) == 0 ? 0 : 1000);
            mates.Add(mate);
        }
        var lover = new CoreLover(healer, f.Engine.m_left_hero_list);
        var model = new List<CoreSprite>(mates);
        for (int tick = 0; tick < 300; tick++)
        {
            if (tick % 40 == 39)
            {
                // The nearest wounded one in a tie leaves reach or comes back: the choice must move on in the tie.
                CoreSprite moved = mates[random.Next(teammates)];
                moved.SetPos(new Vector3(moved.GetPos().X > 5f ? 2f : 9f, 0f, 0f));
            }
            model.Sort(CoreLover._compass);
            CoreSprite? expected = model.FirstOrDefault(u =>
                u.GetHp() > 0 && u.GetHp() < u.GetMaxHp() && Vector3.Distance(u.GetPos(), healer.GetPos()) <= 5f);
            Assert.Same(expected, lover.GetTarget());
        }
        Assert.Equal(model.Select(u => u.GetID()), lover.m_sprite_list.Select(u => u.GetID()));
    }

    /// <summary>
    /// A seeded script of deaths, revivals, HP written without clamping, full heals, new maxima, moves in and out of
    /// reach, the owner's own wounds, several choices within one tick, reads and reorders of the list between choices,
    /// played both through the chooser and through the plain rule (the runtime's sort of the list on every choice, then
    /// the first wounded teammate in reach): every choice and every read of the list must agree, on both sides of the
    /// runtime sort's insertion limit and of the chooser's own sort limit, with a unit of the other side in the list.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(16, 3)]
    [InlineData(17, 4)]
    [InlineData(18, 5)]
    [InlineData(25, 6)]
    [InlineData(26, 7)]
    [InlineData(27, 8)]
    [InlineData(33, 9)]
    public void A_seeded_script_chooses_and_orders_as_the_plain_rule(int teammates, int seed)
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        var random = new Random(seed);
        var units = new List<CoreSprite> { healer };
        for (int i = 0; i < teammates; i++) units.Add(f.Hero(2 + i, random.Next(2) == 0 ? 1f + i * 0.1f : 20f + i));
        // A foe among the teammates is skipped by side, wounded and in reach as it is.
        CoreSprite foe = f.Monster(900, 0.5f);
        units.Insert(random.Next(units.Count), foe);
        foe.UpdateHp(foe.GetMaxHp() / 2);
        int[] points = { 0, 1, 300, 300, 700, 999, 1000 };
        foreach (CoreSprite unit in units)
            if (unit != healer && unit != foe) unit.UpdateHp(points[random.Next(points.Length)]);
        var lover = new CoreLover(healer, units);
        // Built without reading the chooser's list: its first read makes every later reorder at once, so the first half
        // of the script only chooses and the second half reads and reorders the list too.
        var plain = units.Where(u => u != healer).ToList();
        List<CoreSprite> mates = plain.Where(u => u != foe).ToList();

        for (int step = 0; step < 1500; step++)
        {
            CoreSprite mate = mates[random.Next(mates.Count)];
            switch (random.Next(step < 750 ? 6 : 0, 12))
            {
                case 0: mate.UpdateHp(0); break;
                case 1: mate.UpdateHp(points[1 + random.Next(points.Length - 1)]); break;
                case 2: mate.SetHpByRatio(-1.5f, 0); break;
                case 3: mate.UpdateMaxHp(random.Next(2) == 0 ? 1000 : 1200); break;
                case 4: mate.SetPos(new Vector3(random.Next(2) == 0 ? 4.9f : 5.1f, 0f, 0f)); break;
                case 5: healer.UpdateHp(random.Next(2) == 0 ? 1000 : 600); break;
                case 6:
                    Assert.Equal(Ids(plain), Ids(lover.m_sprite_list));
                    break;
                case 7:
                    lover.m_sprite_list.Reverse();
                    plain.Reverse();
                    break;
                default:
                    // Most steps are choices on unchanged points, several within one tick.
                    for (int again = random.Next(1, 4); again > 0; again--) Assert.Same(Plain(), lover.GetTarget());
                    break;
            }
        }
        Assert.Equal(Ids(plain), Ids(lover.m_sprite_list));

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

        static IEnumerable<int> Ids(List<CoreSprite> _list) => _list.Select(u => u.GetID()).ToList();
    }

    /// <summary>
    /// Teammates that go over to the other side have their points changed there and come back: the chooser must not take
    /// its row of points for unchanged because no point of its own side changed.
    /// </summary>
    [Theory]
    [InlineData(17, 11)]
    [InlineData(20, 12)]
    [InlineData(26, 13)]
    public void Points_changed_while_a_teammate_was_on_the_other_side_are_read_again(int teammates, int seed)
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        var random = new Random(seed);
        var units = new List<CoreSprite> { healer };
        for (int i = 0; i < teammates; i++) units.Add(f.Hero(2 + i, 1f + i * 0.1f));
        int[] points = { 0, 300, 300, 700, 1000 };
        foreach (CoreSprite unit in units.Skip(1)) unit.UpdateHp(points[random.Next(points.Length)]);
        var lover = new CoreLover(healer, units);
        var plain = units.Skip(1).ToList();
        for (int step = 0; step < 600; step++)
        {
            CoreSprite mate = plain[random.Next(plain.Count)];
            switch (random.Next(4))
            {
                case 0:
                    mate.GetRawInfo().team = !mate.GetRawInfo().team;
                    break;
                case 1:
                    if (mate.GetTeam() != healer.GetTeam()) mate.UpdateHp(points[1 + random.Next(points.Length - 1)]);
                    break;
                default:
                    for (int again = random.Next(1, 3); again > 0; again--) Assert.Same(Plain(), lover.GetTarget());
                    break;
            }
        }

        CoreSprite? Plain()
        {
            plain.Sort(CoreLover._compass);
            foreach (CoreSprite unit in plain)
            {
                if (unit.GetTeam() != healer.GetTeam() || unit.GetHp() <= 0 || unit.GetHp() >= unit.GetMaxHp()) continue;
                if (Vector3.Distance(unit.GetPos(), healer.GetPos()) <= healer.GetIOE()) return unit;
            }
            return null;
        }
    }

    /// <summary>
    /// The list is a plain list anyone may keep: a caller that took it once and reads it again later, after choices on
    /// unchanged tied points that reordered it, must find the order the runtime's sort leaves, as when reading it anew.
    /// </summary>
    [Theory]
    [InlineData(17)]
    [InlineData(26)]
    public void A_list_kept_by_a_caller_shows_every_reorder_of_the_choices_since(int teammates)
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        var random = new Random(teammates);
        for (int i = 0; i < teammates; i++) f.Hero(2 + i, 1f).UpdateHp(100 * random.Next(4, 7));
        var lover = new CoreLover(healer, f.Engine.m_left_hero_list);
        List<CoreSprite> kept = lover.m_sprite_list;
        var model = new List<CoreSprite>(kept);
        for (int tick = 0; tick < 12; tick++)
        {
            lover.GetTarget();
            model.Sort(CoreLover._compass);
            Assert.Equal(model.Select(u => u.GetID()), kept.Select(u => u.GetID()));
        }
    }

    /// <summary>
    /// Many tied teammates are chosen among on unchanged points, so the chooser keeps its last reading of them; then
    /// one teammate's most points change while its points stay: raised above them, it is wounded and must be found;
    /// lowered to them, it is no longer and must be passed over.
    /// </summary>
    [Theory]
    [InlineData(17, 0, 1200, 1000)]
    [InlineData(20, 7, 1200, 1000)]
    [InlineData(26, 25, 1001, 1000)]
    [InlineData(20, 3, 800, 800)]
    [InlineData(20, 12, 1000, 700)]
    public void A_change_of_most_points_alone_is_seen_by_the_next_choice(int teammates, int changed, int newMax, int points)
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        var mates = new List<CoreSprite>();
        for (int i = 0; i < teammates; i++) mates.Add(f.Hero(2 + i, 1f + (i % 3)));
        // The changed teammate alone holds the points asked (wounded when below its most points); the others are tied.
        mates[changed].UpdateHp(points);
        var lover = new CoreLover(healer, f.Engine.m_left_hero_list);
        var plain = new List<CoreSprite>(mates);
        for (int tick = 0; tick < 4; tick++) Assert.Same(Plain(), lover.GetTarget());
        mates[changed].UpdateMaxHp(newMax);
        for (int tick = 0; tick < 4; tick++) Assert.Same(Plain(), lover.GetTarget());
        Assert.Equal(plain.Select(u => u.GetID()), lover.m_sprite_list.Select(u => u.GetID()));

        CoreSprite? Plain()
        {
            plain.Sort(CoreLover._compass);
            foreach (CoreSprite unit in plain)
            {
                if (unit.GetHp() <= 0 || unit.GetHp() >= unit.GetMaxHp()) continue;
                if (Vector3.Distance(unit.GetPos(), healer.GetPos()) <= healer.GetIOE()) return unit;
            }
            return null;
        }
    }

    /// <summary>
    /// Tied points are chosen among for a run of ticks, so sorts are owed; then every teammate is given points of its
    /// own in the order the list stands in (the owed moves are made and the list is in order, no sort), and then its old
    /// points back: the points are the last sort's again, whose moves are owed once more from the list as it now stands.
    /// Each choice among the wounded ties in reach, and the list at the end, must be the runtime sort's, after runs of
    /// either length.
    /// </summary>
    [Theory]
    [InlineData(19, 7)]
    [InlineData(19, 40)]
    [InlineData(26, 23)]
    public void Points_back_to_the_last_sorts_after_a_run_in_order_are_chosen_among_in_the_runtime_sorts_order(int teammates, int ticks)
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        var mates = new List<CoreSprite>();
        for (int i = 0; i < teammates; i++)
        {
            CoreSprite mate = f.Hero(2 + i, 1f + i * 0.1f);
            // Two ties, every teammate wounded and in reach: the first of the lower tie is the choice.
            mate.UpdateMaxHp(1200);
            mate.UpdateHp(i % 4 == 0 ? 1100 : 1000);
            mates.Add(mate);
        }
        var lover = new CoreLover(healer, f.Engine.m_left_hero_list);
        var plain = new List<CoreSprite>(mates);
        for (int tick = 0; tick < ticks; tick++) Assert.Same(Plain(), lover.GetTarget());

        Dictionary<CoreSprite, int> before = mates.ToDictionary(u => u, u => u.GetHp());
        for (int i = 0; i < plain.Count; i++) plain[i].UpdateHp(100 + i);
        for (int tick = 0; tick < 3; tick++) Assert.Same(Plain(), lover.GetTarget());
        foreach (CoreSprite mate in mates) mate.UpdateHp(before[mate]);
        for (int tick = 0; tick < ticks; tick++) Assert.Same(Plain(), lover.GetTarget());
        Assert.Equal(plain.Select(u => u.GetID()), lover.m_sprite_list.Select(u => u.GetID()));

        CoreSprite? Plain()
        {
            plain.Sort(CoreLover._compass);
            return plain.FirstOrDefault(u => u.GetHp() > 0 && u.GetHp() < u.GetMaxHp());
        }
    }
}
