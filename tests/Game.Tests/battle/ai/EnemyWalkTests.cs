using System.Numerics;
using System.Runtime.ExceptionServices;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Core;
using God = Game.Fight.God;

namespace Game.Tests.Battle.Ai;

/// <summary>A row condition that hands out the enemies its walk gives, for the test to compare.</summary>
internal sealed class WalkProbe : ParameterizedConditional
{
    public List<CoreSprite> Walked(CoreSprite _owner)
    {
        var walked = new List<CoreSprite>();
        foreach (CoreSprite s in Enemies(_owner)) walked.Add(s);
        return walked;
    }

    public override BtStatus OnTick() => BtStatus.Success;
}

/// <summary>
/// The row conditions' walk over the living enemies, and the enemy count that stops once its comparison is settled.
/// Inside the hub's walk the conditions walk the side rows the hub took; the units they give, in order, and every count's
/// answer must be those of the whole unit list read as it stands, while a seeded script kills, revives, moves, removes
/// and inserts units from inside the walk and changes sides between ticks.
/// </summary>
public sealed class EnemyWalkTests
{
    private static readonly int[] Operations = [0, 1, 2, 3, 4, 5, 6];
    private static readonly int[] Thresholds = [-2, -1, 0, 1, 2, 3, 4, 6, 9];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Inside_the_hub_walk_the_enemies_and_their_counts_are_those_of_the_unit_list(int seed)
    {
        using var f = new AiFixture();
        var rng = new Random(seed);
        var trees = new Dictionary<int, Meddle>();
        var units = new List<CoreSprite>();
        var ais = new List<CoreAiNormal>();
        God.TreeSource = AiFixture.MeddleTrees(trees);
        Vector3 Spot() => new(rng.Next(-10, 11) * 0.5f, 0f, rng.Next(-10, 11) * 0.5f);
        for (int i = 0; i < 6; i++) units.Add(f.Hero(1 + i, 0f, ioe: 20f));
        for (int i = 0; i < 7; i++) units.Add(f.Monster(500 + i, 0f, ioe: 20f));
        foreach (CoreSprite u in units)
        {
            u.SetPos(Spot());
            CoreAiNormal ai = f.Ai(u);
            ai.GetAiMember().CoreEngine = f.Engine;
            ais.Add(ai);
        }

        int walks = 0, stopped = 0, deadSkipped = 0;
        void Check(CoreAiNormal _ai)
        {
            CoreAiBaseMember record = _ai.GetAiMember();
            CoreSprite owner = _ai.GetOwner();
            var shared = new SharedCoreAiBaseMember { Value = record };
            List<CoreSprite> list = f.Engine.GetSpriteList();
            List<CoreSprite> expected = list.Where(s => s.GetTeam() != owner.GetTeam() && s.GetHp() >= 1).ToList();
            if (list.Any(s => s.GetTeam() != owner.GetTeam() && s.GetHp() < 1)) deadSkipped++;
            Assert.Equal(expected, new WalkProbe { AiMember = shared }.Walked(owner));
            walks++;
            foreach (int metres in new[] { 2, 4 })
            {
                int count = expected.Count(s => Vector3.Distance(s.GetPos(), owner.GetPos()) < metres);
                foreach (int op in Operations)
                foreach (int n in Thresholds)
                {
                    var c = new CircleEnermyNumCondition { TaskId = 1, Parameters = [op, n, metres * 100], AiMember = shared };
                    bool holds = AiCompare.Holds(count, op, n);
                    Assert.True((holds ? BtStatus.Success : BtStatus.Failure) == c.OnTick(),
                        $"unit {owner.GetID()} op {op} number {n} within {metres} m: {count} enemies");
                    if (count > AiCompare.Settled(op, n)) stopped++;
                }
            }
        }

        void Meddle(Random r)
        {
            CoreSprite u = units[r.Next(units.Count)];
            List<CoreSprite> list = f.Engine.GetSpriteList();
            switch (r.Next(6))
            {
                case 0:
                    u.SetPos(Spot());
                    break;
                case 1:
                    u.UpdateHp(0);
                    break;
                case 2:
                    // Revived with a single point now and then: the least HP that still counts as alive.
                    u.UpdateHp(r.Next(3) == 0 ? 1 : 1000);
                    break;
                case 3:
                    list.Remove(u);
                    break;
                case 4:
                    if (!list.Contains(u)) list.Insert(r.Next(list.Count + 1), u);
                    break;
                default:
                    list.Remove(u);
                    list.Add(u);
                    break;
            }
        }

        // The checks run inside the trees' ticks, and a tree counts a task that throws as failed and goes on: a failed
        // check is kept here and thrown after the fight, or it would be lost.
        ExceptionDispatchInfo? failed = null;
        foreach (Meddle task in trees.Values)
            task.Act = id =>
            {
                try
                {
                    CoreAiNormal ai = ais.First(a => a.GetOwner().GetID() == id);
                    Check(ai);
                    if (rng.Next(3) == 0) Meddle(rng);
                    Check(ai);
                }
                catch (Exception e)
                {
                    failed ??= ExceptionDispatchInfo.Capture(e);
                }
            };

        for (int step = 0; step < 60; step++)
        {
            if (rng.Next(5) == 0)
            {
                CoreSprite u = units[rng.Next(units.Count)];
                u.GetRawInfo().team = !u.GetTeam();
            }
            if (rng.Next(2) == 0) Meddle(rng);
            f.Actions.Clear();
            f.Tick();
        }

        failed?.Throw();
        // The script must have walked often inside the hub, with dead enemies to skip and counts that stopped early.
        Assert.True(walks >= 200 && deadSkipped >= 50 && stopped >= 500, $"{walks} walks, {deadSkipped} with the dead, {stopped} stopped early");
    }

    /// <summary>From the count <see cref="AiCompare.Settled"/> gives, every larger count compares the same; for small
    /// thresholds it is no later than just past the threshold.</summary>
    [Fact]
    public void A_settled_count_compares_as_every_larger_count()
    {
        int[] thresholds = [int.MinValue, -(1 << 24) - 1, -3, -1, 0, 1, 2, 7, (1 << 24) - 1, 1 << 24, (1 << 24) + 1, int.MaxValue];
        foreach (int op in Operations)
        foreach (int n in thresholds)
        {
            int settled = AiCompare.Settled(op, n);
            if (settled == int.MaxValue)
            {
                Assert.True(n >= 1 << 24, $"op {op} number {n} never settles");
                continue;
            }
            Assert.True(settled >= 0 && (n < 0 || settled <= n + 1), $"op {op} number {n}: settled at {settled}");
            bool answer = AiCompare.Holds(settled, op, n);
            for (long c = settled; c <= settled + 40L; c++)
                Assert.True(AiCompare.Holds(c, op, n) == answer, $"op {op} number {n}: count {c} answers otherwise than {settled}");
            foreach (long c in new[] { (long)n + 2, (long)n * 2 + 5, 1L << 25, int.MaxValue })
                if (c >= settled) Assert.True(AiCompare.Holds(c, op, n) == answer, $"op {op} number {n}: count {c}");
        }
    }
}
