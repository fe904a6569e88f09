/*
 * Checks the target list of the player's own hero, which ranks noticed units by distance and takes
 * no account of hate. FindOne adds units, SortByDistance orders them, and GetTarget answers with
 * the choice, whose cached state shows in m_current. That choice holds until something clears it,
 * such as a switch of player control seen by Update or a reset event, so the order of calls
 * matters in these tests. Units come from the fixture, with the hero at the origin, which makes a
 * monster's x its distance when z is 0.
 */
using System.Numerics;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.Fight;
using GameCore;

namespace Game.Tests.Battle.Ai;

public sealed class AutoAiHaterTests : IDisposable
{
    private readonly AiFixture f = new();
    private readonly CoreSprite self;
    private readonly AutoAiHater hater;

    public AutoAiHaterTests()
    {
        self = f.Hero(1, 0f, type: SpriteType.SELF);
        hater = new AutoAiHater(self);
    }

    public void Dispose()
    {
        // The list reacts to events of the shared EventManager, so it is disposed with its test
        // and before the fixture it was built on.
        hater.Dispose();
        f.Dispose();
    }

    [Fact]
    public void Hits_never_move_the_choice_and_the_list_never_has_hate()
    {
        CoreSprite near = f.Monster(500, 2f);
        CoreSprite far = f.Monster(501, 6f);
        hater.FindOne(far);
        hater.FindOne(near);
        // A forced change of 1000 would put the unit on top of a hate-based list. Here HaveHate
        // stays false and the count stays at the two noticed units.
        hater.ForceChange(near, 1000f, true);
        Assert.False(hater.HaveHate());
        Assert.Equal(2, hater.HaterCount());
    }

    [Fact]
    public void A_new_nearest_shows_one_choice_later()
    {
        CoreSprite far = f.Monster(500, 6f);
        CoreSprite near = f.Monster(501, 2f);
        // The answer is true for the unit that enters the empty list and false for the second one,
        // although that one is nearer.
        Assert.True(hater.FindOne(far));
        Assert.False(hater.FindOne(near));
        // The call that re-sorts still answers with the unit that was first before the sort.
        Assert.Same(far, hater.GetTarget());
        Assert.Same(near, hater.GetTarget());
        Assert.Same(near, hater.GetTarget());
    }

    [Fact]
    public void Switching_player_control_clears_the_choice_so_the_next_one_re_sorts()
    {
        CoreSprite a = f.Monster(500, 3f);
        CoreSprite b = f.Monster(501, 4f);
        hater.FindOne(a);
        hater.FindOne(b);
        Assert.Same(a, hater.GetTarget());
        Assert.Same(a, hater.GetTarget());
        // Moving the chosen unit from 3 to 9 makes b, at 4, the nearer one. An Update without a
        // switch keeps the choice, so the next call still answers a.
        a.SetPos(new Vector3(9f, 0f, 0f));
        hater.Update(0.1f);
        Assert.Same(a, hater.GetTarget());
        FightState.IsPlayerControl = false;
        hater.Update(0.1f);
        Assert.Null(hater.m_current);
        // The cleared choice makes this call sort, yet it still answers with a, the first entry
        // before the sort. Only the following call gives b.
        Assert.Same(a, hater.GetTarget());
        Assert.Same(b, hater.GetTarget());
    }

    public static TheoryData<string> Unreachable => new() { "wall", "unselectable", "dead" };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void The_nearest_goes_last_when_walled_off_unselectable_or_dead(string why)
    {
        CoreSprite near = f.Monster(500, 2f);
        CoreSprite far = f.Monster(501, -6f);
        hater.FindOne(near);
        hater.FindOne(far);
        switch (why)
        {
            case "wall":
                // The wall at x = 1 cuts the way from the hero at 0 to the near unit at 2. The far
                // unit stands at -6, on the other side, so its way stays open.
                Game.Tests.Battle.Skills.AirWalls.Add(new Vector3(1f, 0f, -5f), new Vector3(1f, 0f, 5f));
                break;
            case "unselectable":
                near.SetState(AttType.CAN_NO_BE_ATTACK, 1, null);
                break;
            default:
                near.UpdateHp(0);
                break;
        }
        hater.SortByDistance();
        Assert.Same(far, hater.m_hate_list[0].target);
    }

    [Fact]
    public void Sorting_keeps_the_old_order_among_equal_distances_and_among_the_unreachable()
    {
        // Noticed in this order, at (x, z) from the own hero at 0; the dead and the walled-off cannot be chosen.
        (int id, float x, float z, bool dead)[] noticed =
        {
            (500, 5f, 0f, false), (501, -3f, 0f, true), (502, 3f, 0f, false), (503, -5f, 0f, false), (504, 4f, 3f, false),
            (505, 1f, 0f, false), (506, 3f, 0f, false), (507, 9f, 0f, true), (508, -3f, 0f, false),
        };
        // Only the way from (4, 3) crosses it.
        Game.Tests.Battle.Skills.AirWalls.Add(new Vector3(2f, 0f, 1.2f), new Vector3(2f, 0f, 2f));
        // Distances in noticing order are 5, 3, 3, 5, 5, 1, 3, 9 and 3. The way to 504 at (4, 3)
        // passes x = 2 at z = 1.5, inside the wall's 1.2 to 2; the others lie on the x axis and
        // miss it.
        foreach ((int id, float x, float z, bool dead) in noticed)
        {
            CoreSprite unit = f.Monster(id, x, z);
            if (dead) unit.UpdateHp(0);
            hater.FindOne(unit);
        }

        // The second sort must leave the result of the first as it is, which fails if ties are
        // reordered.
        hater.SortByDistance();
        hater.SortByDistance();

        // First 505 at 1, then 502, 506 and 508 at 3, then 500 and 503 at 5. The unreachable 501,
        // 504 and 507 follow in noticing order, whatever their distance.
        Assert.Equal(new[] { 505, 502, 506, 508, 500, 503, 501, 504, 507 }, hater.m_hate_list.Select(e => e.target!.GetID()));
    }

    [Fact]
    public void A_unit_at_no_number_distance_sorts_first_as_floats_order_it_and_does_not_hold_back_the_rest()
    {
        // A position with a NaN coordinate gives a NaN distance; float order puts it before every number.
        (int id, float x)[] noticed = { (500, 5f), (501, float.NaN), (502, 1f), (503, float.NaN), (504, 3f) };
        foreach ((int id, float x) in noticed) hater.FindOne(f.Monster(id, x));

        hater.SortByDistance();

        Assert.Equal(new[] { 501, 503, 502, 504, 500 }, hater.m_hate_list.Select(e => e.target!.GetID()));
    }

    [Fact]
    public void An_area_reset_event_for_the_own_hero_makes_it_choose_again()
    {
        CoreSprite a = f.Monster(500, 3f);
        CoreSprite b = f.Monster(501, 4f);
        hater.FindOne(a);
        hater.FindOne(b);
        Assert.Same(a, hater.GetTarget());
        a.SetPos(new Vector3(9f, 0f, 0f));
        // The event carries the unit it is meant for. One sent for another unit must leave the
        // choice standing.
        EventManager.Instance.SendEvent(AutoAiHater.HateResetEvent, f.Monster(502, 30f));
        Assert.NotNull(hater.m_current);
        EventManager.Instance.SendEvent(AutoAiHater.HateResetEvent, self);
        Assert.Null(hater.m_current);
        // Here b comes at the first call, unlike after a control switch, where the old first entry
        // is answered once more.
        Assert.Same(b, hater.GetTarget());
    }

    [Fact]
    public void A_living_player_selection_overrides_the_list()
    {
        CoreSprite near = f.Monster(500, 2f);
        CoreSprite picked = f.Monster(501, 9f);
        hater.FindOne(near);
        // The picked unit was not added to the list and stands farther off than the listed one, so
        // only the selection can explain the answer.
        FightState.CurrentTarget = new ClientSprite(picked);
        Assert.Same(picked, hater.GetTarget());
    }

    [Fact]
    public void Remove_of_a_stranger_does_nothing_and_remove_of_an_entry_re_sorts()
    {
        CoreSprite a = f.Monster(500, 5f);
        CoreSprite b = f.Monster(501, 4f);
        CoreSprite c = f.Monster(502, 3f);
        hater.FindOne(a);
        hater.FindOne(b);
        hater.FindOne(c);
        hater.Remove(f.Monster(503, 1f));
        Assert.Equal(3, hater.HaterCount());
        hater.Remove(a);
        // Without a sort the rest would stand as b, c. The removal puts c, at 3, ahead of b, at 4.
        Assert.Equal(new[] { c, b }, hater.m_hate_list.Select(e => e.target));
    }
}
