/*
 * Covers the battlefield side of CoreEngine, meaning scores, capture state and towers, and the
 * factories that make core and client props. UpdateRes is the sending path: it decides whether a
 * tick changed enough to tell the room. ResetNetScore is the receiving path: it stores the values,
 * copies whole scores to the static ZhanChangState and emits RaScoreUpdate when something changed.
 * ReSetZcInfo goes the other way and loads the engine from ZhanChangState.
 */
using Game.Tests.Fight;
using Game.Battle.Client;
using Game.Battle.Ai;
using Game.Battle.Core;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Tests.Battle.Ai;
using NetworkFrame;

namespace Game.Tests.Battle.Core;

public sealed class CoreEngineAiMembersTests : IDisposable
{
    private readonly AiFixture f = new();

    /// <summary>
    /// The starting tower state, progress and go state equal the 0, 100 and 0 that many tests pass
    /// in, so a send or a shown update comes from the one value a test changes.
    /// </summary>
    public CoreEngineAiMembersTests()
    {
        FightState.GamePlayResMax = 100;
        f.Engine.m_tower_status = 0;
        f.Engine.m_tower_pross = 100;
        f.Engine.m_go_status = 0;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Whole points are compared: 10.5 + 0.4 is still 10, so nothing is sent and the score stays
    /// 10.5 without the gain. 10.5 + 0.5 reaches 11 and is sent. 99.5 + 5 would be 104.5 and is
    /// held at 100.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 0.4f, false)]
    [InlineData(10.5f, 0.5f, true)]
    [InlineData(99.5f, 5f, true)]
    public void A_gain_is_sent_only_when_it_passes_a_whole_point(float before, float gain, bool sent)
    {
        f.Engine.m_left_score = before;
        f.Engine.UpdateRes(true, gain, 0, 0, 100, f.Actions, true);
        Assert.Equal(sent ? 1 : 0, OnlineMgr.GetSingle().SentSync.Count);
        Assert.Equal(sent ? MathF.Min(before + gain, 100f) : before, f.Engine.m_left_score);
    }

    [Fact]
    public void A_client_that_may_not_send_or_a_fight_past_normal_does_nothing()
    {
        // The last argument says whether this client may send. The gain of 50 and the new states
        // would both be worth sending, so only that flag, and then the game state, holds them
        // back.
        f.Engine.UpdateRes(true, 50f, 1, 1, 0, f.Actions, false);
        f.Engine.m_gs = CoreEngine.GameState.READY_OVER;
        f.Engine.UpdateRes(true, 50f, 1, 1, 0, f.Actions, true);
        Assert.Empty(OnlineMgr.GetSingle().SentSync);
        Assert.Equal((0f, 0), (f.Engine.m_left_score, f.Engine.m_tower_status));
    }

    [Fact]
    public void A_capture_state_change_is_sent_once_and_shown_not_sent_again_on_every_tick()
    {
        f.Engine.m_left_score = 3f;
        // The first tick sends the new go state and stores it in the engine, so the next four find
        // no difference. Without the store the same change would go out on each tick.
        for (int tick = 0; tick < 5; tick++) f.Engine.UpdateRes(true, 0f, 0, 1, 100, f.Actions, true);
        Assert.Single(OnlineMgr.GetSingle().SentSync);
        Assert.Equal(1, f.Engine.m_go_status);
        RaScoreUpdate shown = Assert.Single(f.Actions.OfType<RaScoreUpdate>());
        Assert.Equal(1, shown.m_go_status);
    }

    [Fact]
    public void A_score_message_equal_to_the_engine_writes_the_state_but_shows_nothing()
    {
        f.Engine.m_left_score = 7.6f;
        // The shared state gets the whole part of 7.6, which is 7, even though there is nothing
        // new to show.
        f.Engine.ResetNetScore(7.6f, 0f, 0, 0, 100, f.Actions);
        Assert.Empty(f.Actions.OfType<RaScoreUpdate>());
        Assert.Equal(7, ZhanChangState.left_score);
    }

    [Fact]
    public void A_score_above_the_maximum_is_stored_as_the_maximum()
    {
        // 150.7 is held at the maximum of 100 set in the constructor. The right side's 3.9 is
        // shown and shared as 3.
        f.Engine.ResetNetScore(150.7f, 3.9f, 0, 0, 100, f.Actions);
        Assert.Equal(100f, f.Engine.m_left_score);
        RaScoreUpdate shown = Assert.Single(f.Actions.OfType<RaScoreUpdate>());
        Assert.Equal((100, 3), (shown.m_left, shown.m_right));
        Assert.Equal((100, 3), (ZhanChangState.left_score, ZhanChangState.right_score));
    }

    [Fact]
    public void A_new_owner_credits_its_units_on_the_tower_and_going_neutral_credits_nobody()
    {
        CoreSprite on = f.Hero(1, 0f);
        CoreSprite off = f.Hero(2, 0f);
        CoreSprite rival = f.Monster(500, 0f);
        on.occupied_tower = true;
        rival.occupied_tower = true;
        // Owner 1 is the left side. Its unit on the tower gets the credit; its other unit and the
        // rival on the tower do not. Going back to 0 adds nothing.
        f.Engine.ResetNetScore(0f, 0f, 1, 1, 0, f.Actions);
        f.Engine.ResetNetScore(0f, 0f, 0, 0, 0, f.Actions);
        Assert.Equal((1, 0, 0), (on.TJ_Occupied, off.TJ_Occupied, rival.TJ_Occupied));
    }

    [Fact]
    public void Towers_write_their_owner_in_prop_order_and_a_reset_restores_scores_and_towers()
    {
        var t1 = (CpTower)CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.TOWER; }), 0)!;
        var block = CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.BLOCK; x.m_hp = 7; }), 1)!;
        var t2 = (CpTower)CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.TOWER; }), 2)!;
        f.Engine.m_prop_list.AddRange(new[] { t1, block, t2 });
        t2.SwitchState(CpTower.State.RIGHT);
        // Filled with old values to show that the list is rebuilt and not added to. The block
        // between the towers gets no entry, so the result is 0 for the untouched tower and 2 for
        // the right side's.
        ZhanChangState.res_list = new List<int> { 9, 9 };
        f.Engine.UpdateTower();
        Assert.Equal(new[] { 0, 2 }, ZhanChangState.res_list);

        (ZhanChangState.left_score, ZhanChangState.right_score, ZhanChangState.state, ZhanChangState.go_state, ZhanChangState.tower_pross) = (12, 34, 1, 1, 50);
        // Owner state 1 turns the second tower from right to left and sets its flag to the stored
        // progress of 50. The block keeps its 7 hp.
        f.Engine.ReSetZcInfo();
        Assert.Equal((12f, 34f, 1, 1, 50), (f.Engine.m_left_score, f.Engine.m_right_score, f.Engine.m_tower_status, f.Engine.m_go_status, f.Engine.m_tower_pross));
        Assert.Equal((CpTower.State.LEFT, 50f), (t2.GetState(), t2.GetFlags()));
        Assert.Equal(7, block.GetHp());
    }

    [Theory]
    [InlineData(0, typeof(CpBlock))]
    [InlineData(1, null)]
    [InlineData(2, typeof(CpTower))]
    [InlineData(3, typeof(CpZcres))]
    [InlineData(4, typeof(CpZcResHome))]
    [InlineData(5, typeof(CpStaticBlock))]
    [InlineData(6, null)]
    public void Each_kind_makes_its_core_prop_and_chests_or_unknown_kinds_none(int kind, Type? made)
    {
        CoreProp? prop = CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = (CorePropType)kind; x.m_hp = 40; }), 4);
        Assert.Equal(made, prop?.GetType());
        // The map prop's 40 hp is used by the block alone; the other kinds made here start at 100.
        // The id is the number passed to the factory.
        if (prop is not null) Assert.Equal((4, kind == 0 ? 40 : 100), (prop.GetId(), prop.GetHp()));
    }

    [Theory]
    [InlineData(0, typeof(ClientBlock))]
    [InlineData(2, typeof(ClientTower))]
    [InlineData(3, typeof(ClientZcRes))]
    [InlineData(4, null)]
    [InlineData(5, typeof(ClientStaticBlock))]
    public void Each_shown_kind_makes_its_client_prop_on_the_core_prop_and_homes_none(int kind, Type? made)
    {
        // Kinds 1 and 6 are not among the cases, as they make no core prop to start from.
        CoreProp core = CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = (CorePropType)kind; }), 2)!;
        ClientProp? client = CoreProp.MakeClientProp(core);
        Assert.Equal(made, client?.GetType());
        if (client is not null) Assert.Same(core, client.GetCore());
        // The client prop shows on the map prop's own object.
        if (client is not null) Assert.Same(core.GetMmProp().GameObject, client.m_go);
    }
}
