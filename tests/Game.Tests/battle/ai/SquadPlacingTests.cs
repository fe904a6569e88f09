using System.Numerics;
using Game.Battle.Ai;
using Game.Battle.Client;
using Engine;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.StaticData.Records;

namespace Game.Tests.Battle.Ai;

/// <summary>
/// A squad's slots are worked out only as far as the member asking, and kept between asks: whatever order its members
/// ask in, and whatever changed between two asks, each must get the slot a placing from nothing gives it. Four chasers
/// on almost one bearing round a hero at the origin, so every one after the first is turned clear of those before it.
/// </summary>
public sealed class SquadPlacingTests : IDisposable
{
    private readonly AiFixture f = new();
    private readonly CoreSprite hero;
    private readonly CoreAiBaseMember[] chasers;
    private static readonly Vector3[] Starts = [new(3f, 0f, 0f), new(3.3f, 0f, 0.2f), new(2.8f, 0f, -0.2f), new(3.1f, 0f, 0.1f)];

    /// <summary>Two chasers' bodies side by side: the fixture's model table gives model 2 a radius of 0.5 m.</summary>
    private const float TwoBodies = 0.5f + 0.5f;

    /// <summary>Up the z corridor of <see cref="CornerFloor"/>, round the corner from the hero.</summary>
    private static readonly Vector3[] CornerStarts = [new(5f, 0f, 5f), new(5.3f, 0f, 4.6f), new(4.7f, 0f, 5.3f), new(5f, 0f, 4f)];

    private SameTargetSquadController Squad => SameTargetSquadController.Instance;

    public SquadPlacingTests()
    {
        f.WithTrees = false;
        Squad.Clear();
        hero = f.Hero(0, 0f, type: SpriteType.TEAMMATE);
        chasers = new CoreAiBaseMember[Starts.Length];
        for (int i = 0; i < Starts.Length; i++)
        {
            CoreSprite m = f.Monster(500 + i, Starts[i].X, Starts[i].Z);
            m.SetEnemy(hero);
            chasers[i] = f.Member(f.Ai(m)).Value!;
        }
    }

    public void Dispose()
    {
        Squad.Clear();
        f.Dispose();
    }

    private void Join(IEnumerable<CoreAiBaseMember> members)
    {
        foreach (CoreAiBaseMember m in members) Squad.Add(m, hero);
    }

    /// <summary>The slot of one member from a squad placed from nothing, with the members as they now stand.</summary>
    private Vector3 Fresh(CoreAiBaseMember member, IEnumerable<CoreAiBaseMember> members, bool collision)
    {
        Squad.Clear();
        Join(members);
        return Squad.GetDestnation(member, hero, collision);
    }

    private static void Same(Vector3 want, Vector3 got, string what) =>
        Assert.True(want == got, what + ": want " + want + ", got " + got);

    [Theory]
    [InlineData("0123", false)]
    [InlineData("3210", false)]
    [InlineData("2031", false)]
    [InlineData("1302", true)]
    [InlineData("3120", true)]
    public void Members_asking_in_any_order_get_the_slots_a_placing_from_nothing_gives(string order, bool collision)
    {
        Join(chasers);
        var got = new Vector3[chasers.Length];
        foreach (char c in order)
        {
            int i = c - '0';
            got[i] = Squad.GetDestnation(chasers[i], hero, collision);
            // Asked again with nothing changed: the kept slot.
            Same(got[i], Squad.GetDestnation(chasers[i], hero, collision), "again " + i);
        }
        for (int i = 0; i < chasers.Length; i++) Same(Fresh(chasers[i], chasers, collision), got[i], "member " + i);
        // The chasers really crowd: every one after the first was turned off its own bearing.
        for (int i = 1; i < chasers.Length; i++)
        {
            Vector3 bearing = Vector3.Normalize(Starts[i]);
            Assert.True(Vector3.Dot(Vector3.Normalize(got[i]), bearing) < 0.999f, "member " + i + " kept its bearing");
        }
        // And every one stands clear of the bodies placed before it, whichever of its two turns met them.
        for (int i = 1; i < chasers.Length; i++)
        {
            for (int j = 0; j < i; j++)
                Assert.True(Vector3.Distance(got[i], got[j]) > TwoBodies - 1e-4f, "member " + i + " stands on member " + j + ": " + got[i] + ", " + got[j]);
        }
    }

    /// <summary>The first two members are placed; a change then comes before the last member asks.</summary>
    [Theory]
    [InlineData("the asker moved")]
    [InlineData("a placed member moved")]
    [InlineData("the first member moved")]
    [InlineData("the target moved")]
    [InlineData("a member joined")]
    [InlineData("the first member took another enemy")]
    [InlineData("the first member's preferred range")]
    [InlineData("a placed member died")]
    public void A_change_between_two_asks_gives_the_later_asker_a_fresh_slot(string change)
    {
        CoreAiBaseMember[] first = chasers[..3];
        Join(first);
        Squad.GetDestnation(chasers[1], hero, false);
        CoreAiBaseMember[] now = first;
        switch (change)
        {
            case "the asker moved": chasers[2].Owner!.SetPos(new Vector3(0f, 0f, 3f)); break;
            case "a placed member moved": chasers[1].Owner!.SetPos(new Vector3(2.8f, 0f, -0.6f)); break;
            case "the first member moved": chasers[0].Owner!.SetPos(new Vector3(0f, 0f, -3f)); break;
            case "the target moved": hero.SetPos(new Vector3(1f, 0f, 1f)); break;
            case "a member joined":
                Squad.Add(chasers[3], hero);
                now = [.. first, chasers[3]];
                break;
            case "the first member took another enemy":
                chasers[0].Owner!.SetEnemy(chasers[3].Owner);
                chasers[0].Owner!.SetFollower(chasers[3].Owner);
                now = [chasers[1], chasers[2]];
                break;
            case "the first member's preferred range": chasers[0].AiStatus.MoveToTarget = 6f; break;
            case "a placed member died":
                chasers[1].Owner!.UpdateHp(0);
                now = [chasers[0], chasers[2]];
                break;
        }
        CoreAiBaseMember last = now[^1];
        Vector3 got = Squad.GetDestnation(last, hero, false);
        Same(Fresh(last, now, false), got, change);
    }

    /// <summary>
    /// Every member is placed, then one thing changes and the members ask again: the slots of the members before the
    /// change stand, and every member, before it or behind it, must get the slot a placing from nothing gives it.
    /// </summary>
    [Theory]
    [InlineData("the last member moved", "3210")]
    [InlineData("the last member moved", "0123")]
    [InlineData("the second member moved", "0123")]
    [InlineData("the second member moved", "3021")]
    [InlineData("the second member stepped", "0123")]
    [InlineData("the second member stepped", "3210")]
    [InlineData("the second member's body", "3210")]
    [InlineData("the second member's preferred range", "2301")]
    [InlineData("the target's body", "1302")]
    [InlineData("the ring pull", "0312")]
    [InlineData("the first member died", "3120")]
    [InlineData("the floor", "3210")]
    public void After_a_change_every_member_asking_again_gets_the_slot_a_placing_from_nothing_gives(string change, string order)
    {
        float pull = Squad.mForwardDistance;
        try
        {
            foreach (bool collision in new[] { false, true })
            {
                for (int i = 0; i < chasers.Length; i++) chasers[i].Owner!.SetPos(change == "the floor" ? CornerStarts[i] : Starts[i]);
                Squad.Clear();
                Join(chasers);
                var before = new Vector3[chasers.Length];
                for (int i = 0; i < chasers.Length; i++) before[i] = Squad.GetDestnation(chasers[i], hero, collision);
                CoreAiBaseMember[] now = chasers;
                switch (change)
                {
                    case "the last member moved": chasers[3].Owner!.SetPos(new Vector3(0f, 0f, -3f)); break;
                    case "the second member moved": chasers[1].Owner!.SetPos(new Vector3(0f, 0f, 3f)); break;
                    // Still among the others: the members behind it turn round its new slot.
                    case "the second member stepped": chasers[1].Owner!.SetPos(new Vector3(3.3f, 0f, -0.15f)); break;
                    // A model without a row: the default radius, twice the table's.
                    case "the second member's body": chasers[1].Owner!.GetRawInfo().model_id = 77; break;
                    case "the second member's preferred range": chasers[1].AiStatus.MoveToTarget = 4f; break;
                    case "the target's body": hero.GetRawInfo().model_id = 77; break;
                    case "the ring pull": Squad.mForwardDistance = 0.4f; break;
                    case "the first member died":
                        chasers[0].Owner!.UpdateHp(0);
                        now = chasers[1..];
                        break;
                    case "the floor": CornerFloor(); break;
                }
                var got = new Vector3[chasers.Length];
                foreach (char c in order)
                {
                    int i = c - '0';
                    if (now.Contains(chasers[i])) got[i] = Squad.GetDestnation(chasers[i], hero, collision);
                }
                bool moved = false;
                for (int i = 0; i < chasers.Length; i++)
                {
                    if (!now.Contains(chasers[i])) continue;
                    Vector3 want = Fresh(chasers[i], now, collision);
                    Same(want, got[i], change + ", collision " + collision + ", member " + i);
                    moved |= want != before[i];
                }
                // The change must move some slot, or the case shows nothing.
                Assert.True(moved || (collision && change is "the ring pull" or "the floor" or "the target's body" or "the second member's preferred range"),
                    change + ", collision " + collision + ": no slot moved");
                hero.GetRawInfo().model_id = chasers[0].Owner!.GetRawInfo().model_id;
                chasers[1].Owner!.GetRawInfo().model_id = chasers[0].Owner!.GetRawInfo().model_id;
                chasers[1].AiStatus.MoveToTarget = 0f;
                chasers[0].Owner!.UpdateHp(1000);
                Squad.mForwardDistance = pull;
                NavHelper.Reset();
            }
        }
        finally
        {
            Squad.mForwardDistance = pull;
            NavHelper.Reset();
        }
    }

    /// <summary>
    /// The first member, which turns the later ones, leaves the squad between two asks, each way by itself: the
    /// later asker must no longer be turned by it.
    /// </summary>
    [Theory]
    [InlineData("it died")]
    [InlineData("it took another enemy while following another unit")]
    [InlineData("it follows another unit while its enemy is another")]
    [InlineData("its record lost its unit")]
    public void A_member_leaving_between_two_asks_no_longer_turns_the_later_asker(string how)
    {
        CoreSprite first = chasers[0].Owner!, other = chasers[3].Owner!;
        // Still in the squad: an enemy or a follower that is the target keeps a member in.
        switch (how)
        {
            case "it took another enemy while following another unit": first.SetFollower(other); break;
            case "it follows another unit while its enemy is another": first.SetEnemy(other); first.SetFollower(hero); break;
        }
        CoreAiBaseMember[] squad = chasers[..3];
        CoreAiBaseMember last = chasers[2];
        Vector3 turned = Fresh(last, squad, false);
        Squad.Clear();
        Join(squad);
        Squad.GetDestnation(chasers[1], hero, false);
        switch (how)
        {
            case "it died": first.UpdateHp(0); break;
            case "it took another enemy while following another unit": first.SetEnemy(other); break;
            case "it follows another unit while its enemy is another": first.SetFollower(other); break;
            case "its record lost its unit": chasers[0].Owner = null; break;
        }
        Vector3 got = Squad.GetDestnation(last, hero, false);
        Same(Fresh(last, chasers[1..3], false), got, how);
        Assert.True(turned != got, how + ": the first member did not turn the asker, so the case shows nothing");
    }

    /// <summary>
    /// A lone member asks after each step, standing still: it stays in the squad until the last step takes it out, and
    /// that ask must drop it (the squad empty, its own place for a slot). Each step sets its enemy, its follower ("-"
    /// none, "hero" the target, "other" another unit) and its life; its place, body and range stand as the first ask
    /// saw them, so only the squad's note of its life or its enemy shows the last step as a change.
    /// </summary>
    [Theory]
    [InlineData("it died", "hero - alive", "hero - dead")]
    [InlineData("it lost its enemy while following another unit", "hero other alive", "- other alive")]
    public void A_lone_member_standing_still_leaves_the_squad_when_the_last_step_takes_it_out(string how, params string[] steps)
    {
        CoreAiBaseMember a = chasers[0];
        CoreSprite unit = a.Owner!, other = chasers[3].Owner!;
        CoreSprite? Who(string name) => name switch { "-" => null, "hero" => hero, _ => other };
        Squad.Add(a, hero);
        for (int i = 0; i < steps.Length; i++)
        {
            string[] step = steps[i].Split(' ');
            unit.SetEnemy(Who(step[0]));
            unit.SetFollower(Who(step[1]));
            unit.UpdateHp(step[2] == "alive" ? 1000 : 0);
            Vector3 got = Squad.GetDestnation(a, hero, false);
            bool last = i == steps.Length - 1;
            Assert.True(Squad.Count(hero) == (last ? 0 : 1), how + ", step " + i + ": " + Squad.Count(hero) + " in the squad");
            Assert.True(last == (got == unit.GetPos()), how + ", step " + i + ": slot " + got + ", at " + unit.GetPos());
        }
    }

    /// <summary>Chasers round the corner are placed on an open floor, then the fight's floor changes before the last asks.</summary>
    [Fact]
    public void A_new_walk_mesh_between_two_asks_gives_the_later_asker_a_fresh_slot()
    {
        try
        {
            for (int i = 0; i < chasers.Length; i++) chasers[i].Owner!.SetPos(CornerStarts[i]);
            CoreAiBaseMember last = chasers[^1];
            Vector3 open = Fresh(last, chasers, false);
            Squad.Clear();
            Join(chasers);
            Squad.GetDestnation(chasers[1], hero, false);
            CornerFloor();
            Vector3 got = Squad.GetDestnation(last, hero, false);
            Same(Fresh(last, chasers, false), got, "on the new floor");
            Assert.True(open != got, "the floor did not move the slot, so the case shows nothing");
        }
        finally
        {
            NavHelper.Reset();
        }
    }

    [Fact]
    public void A_member_joining_again_keeps_its_one_place_in_the_order()
    {
        Join([chasers[0], chasers[1], chasers[0], chasers[1]]);
        Assert.Equal(2, Squad.Count(hero));
        Vector3 got = Squad.GetDestnation(chasers[1], hero, false);
        Same(Fresh(chasers[1], chasers[..2], false), got, "second member");
    }

    /// <summary>A squad left behind by a target that died, or by the last fight, holds nothing for the next target.</summary>
    [Theory]
    [InlineData("target died")]
    [InlineData("squads cleared")]
    public void The_next_target_after_a_squad_ends_starts_with_only_its_own_members(string end)
    {
        Join(chasers);
        Squad.GetDestnation(chasers[3], hero, false);
        Squad.GetDestnation(chasers[3], hero, true);
        if (end == "target died")
        {
            hero.UpdateHp(0);
            Squad.GetDestnation(chasers[0], hero, false);
        }
        else
        {
            Squad.Clear();
        }
        CoreSprite other = f.Hero(1, 0f, 6f, type: SpriteType.TEAMMATE);
        chasers[2].Owner!.SetEnemy(other);
        Squad.Add(chasers[2], other);
        Assert.Equal(1, Squad.Count(other));
        // Alone, it stands on the ring straight between the two.
        Vector3 want = other.GetPos() + Vector3.Normalize(chasers[2].Owner!.GetPos() - other.GetPos()) * 0.9f;
        foreach (bool collision in new[] { false, true })
        {
            Vector3 got = Squad.GetDestnation(chasers[2], other, collision);
            Vector3 at = collision ? chasers[2].Owner!.GetPos() : want;
            Assert.True(Vector3.Distance(at, got) < 1e-4f, end + ", collision " + collision + ": want " + at + ", got " + got);
        }
    }

    /// <summary>
    /// Body radii are kept from the model table until the squads are cleared; a squad made again after that places
    /// afresh and reads the table as it then stands, even with the same members standing where they stood.
    /// </summary>
    [Theory]
    [InlineData("member")]
    [InlineData("target")]
    public void A_squad_made_again_after_a_clear_reads_the_body_radii_afresh(string whose)
    {
        CoreAiBaseMember a = chasers[0];
        Squad.Add(a, hero);
        Same(new Vector3(0.9f, 0f, 0f), Squad.GetDestnation(a, hero, false), "before");
        CoreSprite body = whose == "member" ? a.Owner! : hero;
        JDmodel row = Game.StaticData.StaticDatar.G.m_model_dic!.TryGet(body.GetRawInfo().model_id)!;
        float radius = row.radius;
        try
        {
            row.radius = 1f;
            Squad.Clear();
            Squad.Add(a, hero);
            Vector3 got = Squad.GetDestnation(a, hero, false);
            Assert.True(Vector3.Distance(new Vector3(1.4f, 0f, 0f), got) < 1e-4f, whose + " after: " + got);
        }
        finally
        {
            row.radius = radius;
        }
    }

    /// <summary>
    /// An L of floor: a corridor along x from the hero, then one along z. Chasers up the z corridor come round the
    /// inner corner at (4, 1), so their slots are moved onto that last leg of their paths.
    /// </summary>
    private static void CornerFloor()
    {
        static Vector3 P(float x, float z) => new(x, 0f, z);
        NavHelper.GetSingle().m_mesh = new NavMeshData(
            [P(-1, -1), P(4, -1), P(4, 1), P(-1, 1), P(6, -1), P(6, 1), P(6, 6), P(4, 6)],
            [[0, 1, 2, 3], [1, 4, 5, 2], [2, 5, 6, 7]]);
    }

    [Theory]
    [InlineData("0123")]
    [InlineData("3021")]
    public void Chasers_round_a_corner_stand_on_the_leg_their_paths_arrive_by_in_any_order_of_asking(string order)
    {
        Vector3[] starts = CornerStarts;
        try
        {
            CornerFloor();
            for (int i = 0; i < chasers.Length; i++) chasers[i].Owner!.SetPos(starts[i]);
            Join(chasers);
            var got = new Vector3[chasers.Length];
            foreach (char c in order) got[c - '0'] = Squad.GetDestnation(chasers[c - '0'], hero, false);
            for (int i = 0; i < chasers.Length; i++) Same(Fresh(chasers[i], chasers, false), got[i], "member " + i);

            // The first stands on the ring where the last leg of its path meets it, not on its own bearing.
            Vector3 ring = Vector3.Normalize(starts[0]) * 0.9f;
            Same(Squad.NearestPoint(starts[0], ring, Vector3.Zero), got[0], "first member");
            Assert.True(Vector3.Distance(ring, got[0]) > 0.1f, "first member kept its bearing: " + got[0]);
        }
        finally
        {
            NavHelper.Reset();
        }
    }

    /// <summary>
    /// Two later members turn round the first one, each on its own ring and with its own body, the one right after the
    /// other: how the second turned must not stand for the third. Each slot lies on its member's ring, clear of the
    /// bodies placed before it, and is the slot a placing from nothing gives.
    /// </summary>
    [Theory]
    [InlineData("a bigger body on the same ring", false)]
    [InlineData("a bigger body on the same ring", true)]
    [InlineData("the same body on a wider ring", false)]
    [InlineData("the same body on a wider ring", true)]
    public void Members_turning_round_one_member_each_turn_on_their_own_ring_and_body(string third, bool collision)
    {
        CoreAiBaseMember[] three = chasers[..3];
        chasers[0].Owner!.SetPos(new Vector3(3f, 0f, 0f));
        chasers[1].Owner!.SetPos(new Vector3(2.9f, 0f, 0.5f));
        if (third == "a bigger body on the same ring")
        {
            // Mirrored: the same distance to the hero, bit for bit. A model without a row: the default radius, 1 m.
            chasers[2].Owner!.SetPos(new Vector3(2.9f, 0f, -0.5f));
            chasers[2].Owner!.GetRawInfo().model_id = 77;
        }
        else chasers[2].Owner!.SetPos(new Vector3(3.3f, 0f, -0.45f));
        // Each member's preferred range puts it on the ring it stands on, so the rings differ as the places do.
        foreach (CoreAiBaseMember m in three) m.AiStatus.MoveToTarget = 10f;
        Join(three);
        var got = new Vector3[3];
        for (int i = 0; i < 3; i++) got[i] = Squad.GetDestnation(three[i], hero, collision);

        float[] radius = [0.5f, 0.5f, third == "a bigger body on the same ring" ? 1f : 0.5f];
        Assert.NotEqual(three[1].Owner!.GetPos(), got[1]);
        Assert.NotEqual(three[2].Owner!.GetPos(), got[2]);
        for (int i = 0; i < 3; i++)
        {
            float ring = Vector3.Distance(hero.GetPos(), three[i].Owner!.GetPos());
            Assert.True(MathF.Abs(Vector3.Distance(hero.GetPos(), got[i]) - ring) < 1e-3f, $"member {i} off its ring {ring}: {got[i]}");
            for (int j = 0; j < i; j++)
                Assert.True(Vector3.Distance(got[i], got[j]) > radius[i] + radius[j] - 1e-3f, $"member {i} stands on member {j}: {got[i]}, {got[j]}");
        }
        for (int i = 0; i < 3; i++) Same(Fresh(three[i], three, collision), got[i], "member " + i);
    }
}
