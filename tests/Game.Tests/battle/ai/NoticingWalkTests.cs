using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Fight;
using God = Game.Fight.God;

namespace Game.Tests.Battle.Ai;

/// <summary>A tree task that hands each tick of its unit's tree to the test, which may meddle with the fight.</summary>
internal sealed class Meddle : BtAction
{
    public int Owner;
    public Action<int>? Act;
    public int Ticks;

    public override BtStatus OnTick()
    {
        Ticks++;
        Act?.Invoke(Owner);
        return BtStatus.Success;
    }
}

/// <summary>
/// Inside the hub's walk the AIs notice only the other side's places and skip enemies their lists were seen to hold;
/// each AI updated on its own walks the whole unit list. One seeded script (deaths, revivals, moves, removals from the
/// lists, unit list edits, resets, replaced and restored lists, target changes, forced hate, and sides changed between
/// ticks), applied between ticks and from the trees in the middle of a walk, must leave the same trace both ways.
/// </summary>
public sealed class NoticingWalkTests
{
    private const int Steps = 160;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_hub_walk_notices_exactly_as_each_ai_updated_on_its_own(int seed)
    {
        List<string> walked = Run(seed, throughHub: true);
        List<string> plain = Run(seed, throughHub: false);

        for (int i = 0; i < Math.Min(plain.Count, walked.Count); i++)
            Assert.True(plain[i] == walked[i], $"line {i}:\n  alone: {plain[i]}\n  hub:   {walked[i]}");
        Assert.Equal(plain.Count, walked.Count);
        // The script must have made the lists busy, also from inside the walk, or the comparison shows nothing.
        int awakes = walked.Count(l => l.Contains(" awake ", StringComparison.Ordinal));
        int inWalk = walked.Count(l => l.StartsWith("tree ", StringComparison.Ordinal));
        Assert.True(awakes >= 30 && inWalk >= 100, $"{awakes} wake actions, {inWalk} changes inside the walk");
    }

    private static List<string> Run(int seed, bool throughHub)
    {
        var trace = new List<string>();
        using var f = new AiFixture();
        var rng = new Random(seed);
        var meddling = new Random(seed * 7919);
        var trees = new Dictionary<int, Meddle>();
        List<CoreSprite> units = new();
        var ais = new List<CoreAiNormal>();

        God.TreeSource = AiFixture.MeddleTrees(trees);
        f.Engine.m_context.AiRandom = new Random(seed);

        Vector3 Spot(Random r) => new(r.Next(-12, 13) * 0.5f, 0f, r.Next(-12, 13) * 0.5f);
        for (int i = 0; i < 4; i++) units.Add(f.Hero(1 + i, 0f, ioe: 2f + i));
        units.Add(f.Hero(5, 0f, type: SpriteType.SELF, ioe: 5f));
        int[] sids = { AiFixture.WideHelp, AiFixture.NarrowHelp, AiFixture.NoRow };
        for (int i = 0; i < 8; i++) units.Add(f.Monster(500 + i, 0f, sid: sids[i % 3], ioe: 2.5f + i % 3));
        foreach (CoreSprite u in units)
        {
            u.SetPos(Spot(rng));
            ais.Add(f.Ai(u));
        }
        // Units without an AI that join the list later.
        for (int i = 0; i < 3; i++)
        {
            CoreSprite spare = i == 1 ? f.Hero(20 + i, 0f) : f.Monster(600 + i, 0f);
            f.Engine.GetSpriteList().Remove(spare);
            spare.SetPos(Spot(rng));
            units.Add(spare);
        }

        void Apply(Random r, string when, bool between)
        {
            CoreSprite u = units[r.Next(units.Count)];
            CoreAiNormal ai = ais[r.Next(ais.Count)];
            CoreAiBaseMember record = ai.GetAiMember();
            List<CoreSprite> list = f.Engine.GetSpriteList();
            // Units change sides only outside the walk.
            int op = r.Next(between ? 13 : 12);
            switch (op)
            {
                case 0:
                case 1:
                    u.SetPos(Spot(r));
                    break;
                case 2:
                    u.UpdateHp(0);
                    if (r.Next(2) == 0) f.Brain.RemoveMsg(u);
                    break;
                case 3:
                    u.UpdateHp(1000);
                    break;
                case 4:
                    record.Hater?.Reset();
                    break;
                case 5:
                    record.Hater = new NewBornHater(ai.GetOwner());
                    break;
                case 6:
                    record.Hater = ai.Hater;
                    break;
                case 7:
                    record.Hater?.ChangeTarget(f.Engine);
                    break;
                case 8:
                    // Nothing may leave the AI list mid-walk, but the unit list may change under it.
                    list.Remove(u);
                    break;
                case 9:
                    if (!list.Contains(u)) list.Insert(r.Next(list.Count + 1), u);
                    break;
                case 10:
                    // A unit that leaves the fight alive, or whose death notice comes before its revival.
                    f.Brain.RemoveMsg(u);
                    break;
                case 11:
                    f.Brain.ForceAddHate(u, ai.GetOwner(), 1 + r.Next(50));
                    break;
                default:
                    u.GetRawInfo().team = !u.GetTeam();
                    break;
            }
            trace.Add($"{when} op {op} unit {u.GetID()} ai {ai.GetOwner().GetID()}");
        }

        foreach (Meddle task in trees.Values)
            task.Act = owner =>
            {
                if (meddling.Next(4) == 0) Apply(meddling, "tree " + owner, false);
            };

        for (int step = 0; step < Steps; step++)
        {
            int ops = rng.Next(4);
            for (int i = 0; i < ops; i++) Apply(rng, "between", true);
            f.Actions.Clear();
            if (throughHub) f.Tick();
            else
            {
                f.Now += 0.1f;
                if (f.Brain.AwakeBT.Count > 0)
                {
                    BtTree tree = f.Brain.AwakeBT[0];
                    f.Brain.AwakeBT.RemoveAt(0);
                    if (tree.IsAlive()) tree.GameObject.SetActive(true);
                }
                List<CoreAiNormal> all = f.Brain.GetAiList();
                for (int i = 0; i < all.Count; i++) all[i].Update(0.1f, f.Actions);
                CoreAiBrain.Statistics.Update(0.1f);
            }
            foreach (RaAwake awake in f.Actions.OfType<RaAwake>())
                trace.Add($"{step} awake {awake.m_id}>{awake.m_target_id}");
            foreach (CoreAiNormal ai in ais)
            {
                CoreAiBaseMember record = ai.GetAiMember();
                CoreSprite owner = ai.GetOwner();
                string woke = record.AiStatus.AwakeUpTime.ToString("R", CultureInfo.InvariantCulture);
                trace.Add($"{step} {owner.GetID()}: own [{Entries(ai.Hater)}] record [{Entries(record.Hater)}]"
                    + $" enemy {owner.m_enemy?.GetID()} woke {woke} ticks {trees[owner.GetID()].Ticks}");
            }
        }
        return trace;
    }

    private static string Entries(ICoreHate? _hater) => _hater switch
    {
        CoreHater h => string.Join(",", h.m_hate_dic.Keys.Select(u => u.GetID())),
        AutoAiHater h => string.Join(",", h.m_hate_list.Select(e => e.target?.GetID())),
        NewBornHater h => "new " + string.Join(",", h.m_hate_dic.Keys.Select(u => u.GetID())),
        _ => "none",
    };
}
