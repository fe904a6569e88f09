/*
 * Drives a capture tower through hand-made head counts and ticks, then reads its progress, its
 * owner and the side the progress belongs to. The constructor builds one tower, binds it to the
 * fixture's engine and sets the static match state; Side fills the tower with units, and Update
 * called with chosen seconds moves the progress. Several tests write m_flags, m_state or
 * m_go_state directly, to start in the middle of a capture instead of ticking up to it. Scores and
 * messages are read back from the engine, ZhanChangState and OnlineMgr.
 */
using Game.Tests.Fight;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Tests.Battle.Ai;
using NetworkFrame;

namespace Game.Tests.Battle.Core;

/// <summary>A tower of radius 2 at the origin, 10 progress points a second, 100 to capture, 2 score points a second.</summary>
public sealed class CpTowerTests : IDisposable
{
    private readonly AiFixture f = new();
    private readonly CpTower tower;

    public CpTowerTests()
    {
        // Built through the factory from a map piece, so the cast also checks that a TOWER piece
        // yields a CpTower.
        tower = (CpTower)CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.TOWER; x.radius = 2f; }), 3)!;
        tower.Bound(f.Engine);
        f.Engine.m_prop_list.Add(tower);
        // These are statics shared by the whole process. xUnit constructs the class anew for each
        // test, so every test starts from these values whatever an earlier one left in them.
        FightState.isMaster = true;
        FightState.GamePlayResMax = 1000;
        ZhanChangState.res_list = new List<int> { 0 };
    }

    public void Dispose()
    {
        FightState.isMaster = false;
        f.Dispose();
    }

    /// <summary>
    /// Spawns units for one side, by default at the tower's centre. Each id is a base plus the
    /// current sprite count, so a second call goes on counting instead of reusing ids: with two
    /// sprites listed, the next monster is 602.
    /// </summary>
    private void Side(bool left, int count, float x = 0f)
    {
        for (int i = 0; i < count; i++)
        {
            if (left) f.Hero(100 + f.Engine.GetSpriteList().Count, x);
            else f.Monster(600 + f.Engine.GetSpriteList().Count, x);
        }
    }

    /// <summary>
    /// Two against one leaves a majority for the left, which first works against the right's 30:
    /// two ticks of 10 leave 10. The next 1.5 seconds are worth 15, yet the progress stops at 0 and
    /// only the direction flips; the surplus 5 is not credited to the left. Only the tick after
    /// that builds 10 for the left, and the owner stays CENTER because nothing has been captured.
    /// </summary>
    [Fact]
    public void The_majority_takes_down_a_rivals_progress_then_builds_its_own()
    {
        Side(true, 2);
        Side(false, 1);
        tower.m_go_state = CpTower.State.RIGHT;
        tower.m_flags = 30f;
        for (int i = 0; i < 2; i++) tower.Update(1f, f.Actions);
        Assert.Equal((10f, CpTower.State.RIGHT), (tower.GetFlags(), tower.m_go_state));
        tower.Update(1.5f, f.Actions);
        Assert.Equal((0f, CpTower.State.LEFT), (tower.GetFlags(), tower.m_go_state));
        tower.Update(1f, f.Actions);
        Assert.Equal((10f, CpTower.State.LEFT, CpTower.State.CENTER), (tower.GetFlags(), tower.m_go_state, tower.GetState()));
    }

    /// <summary>
    /// 9.5 seconds give 95, still neutral. One more second makes 105, which passes 100: the right
    /// side owns the tower and the progress starts again at 0, without carrying over the 5.
    /// </summary>
    [Fact]
    public void Progress_above_the_maximum_captures_and_restarts_from_0()
    {
        Side(false, 1);
        tower.Update(9.5f, f.Actions);
        Assert.Equal(CpTower.State.CENTER, tower.GetState());
        tower.Update(1f, f.Actions);
        Assert.Equal((CpTower.State.RIGHT, 0f), (tower.GetState(), tower.GetFlags()));
    }

    /// <summary>
    /// One against one stops the progress at 40 but not the income: three ticks of 2 points make 6.
    /// The entry in res_list goes to 1, not 6, so it does not hold the raw score.
    /// </summary>
    [Fact]
    public void Equal_numbers_freeze_the_progress_and_the_owner_still_scores_every_tick()
    {
        Side(true, 1);
        Side(false, 1);
        tower.m_state = CpTower.State.LEFT;
        tower.m_flags = 40f;
        for (int i = 0; i < 3; i++) tower.Update(1f, f.Actions);
        Assert.Equal(40f, tower.GetFlags());
        Assert.Equal(6f, f.Engine.m_left_score);
        Assert.Equal(1, ZhanChangState.res_list[0]);
    }

    /// <summary>
    /// 95 plus one tick of at least 10 passes 100, so ownership goes from LEFT to RIGHT in a single
    /// update with no neutral stage between. m_go_state must end on the new owner's side as well.
    /// </summary>
    [Fact]
    public void A_held_tower_taken_by_the_other_side_passes_straight_to_it()
    {
        Side(false, 2);
        tower.m_state = CpTower.State.LEFT;
        tower.m_flags = 95f;
        tower.Update(1f, f.Actions);
        Assert.Equal((CpTower.State.RIGHT, 0f, CpTower.State.RIGHT), (tower.GetState(), tower.GetFlags(), tower.m_go_state));
    }

    /// <summary>
    /// A tick is worth 10 but only 5 is left, so this pins the floor: the progress ends at 0, not
    /// at -5.
    /// </summary>
    [Fact]
    public void The_owners_majority_wears_the_rivals_progress_down_to_0()
    {
        Side(true, 1);
        tower.m_state = CpTower.State.LEFT;
        tower.m_flags = 5f;
        tower.Update(1f, f.Actions);
        Assert.Equal(0f, tower.GetFlags());
    }

    /// <summary>
    /// The range test includes its border: 2 counts and 2.01 does not. The progress proves the
    /// same, since a counted dead monster would make it one against one and freeze it at 0 instead
    /// of giving the left 10.
    /// </summary>
    [Fact]
    public void A_unit_exactly_at_the_radius_counts_and_a_dead_one_inside_is_off_the_tower()
    {
        CoreSprite edge = f.Hero(1, 2f);
        CoreSprite dead = f.Monster(500, 0f);
        CoreSprite outside = f.Monster(501, 2.01f);
        dead.UpdateHp(0);
        // Set beforehand so that the false asserted below shows the tick clearing the mark, not
        // merely leaving it unset.
        dead.occupied_tower = true;
        tower.Update(1f, f.Actions);
        Assert.Equal((true, false, false), (edge.occupied_tower, dead.occupied_tower, outside.occupied_tower));
        Assert.Equal((10f, CpTower.State.LEFT), (tower.GetFlags(), tower.m_go_state));
    }

    /// <summary>
    /// With no units the first tick has 0 to report and sends nothing. The second sends exactly one
    /// message: 50 of 100 is 50 percent, status 0 is the neutral owner and 2 is RIGHT as the
    /// direction. The engine's own m_tower_pross is updated along with it.
    /// </summary>
    [Fact]
    public void A_neutral_tower_reports_its_progress_in_percent_and_nothing_at_0()
    {
        tower.Update(1f, f.Actions);
        Assert.Empty(OnlineMgr.GetSingle().SentSync);
        tower.m_flags = 50f;
        tower.m_go_state = CpTower.State.RIGHT;
        tower.Update(1f, f.Actions);
        var msg = Assert.IsType<DmUpdateScore>(Assert.Single(OnlineMgr.GetSingle().SentSync).msg);
        Assert.Equal((50, 0, 2), (msg.m_pross, msg.m_status, msg.m_gstatus));
        Assert.Equal(50, f.Engine.m_tower_pross);
    }

    /// <summary>
    /// The stored numbers use the same coding as the score message, 2 for RIGHT and 1 for LEFT. The
    /// stored progress is a percentage, so 40 becomes 40 of the 100 needed here; the tolerance
    /// allows for the float conversion.
    /// </summary>
    [Fact]
    public void Reset_info_restores_the_tower_from_the_battlefield_state()
    {
        ZhanChangState.state = 2;
        ZhanChangState.go_state = 1;
        ZhanChangState.tower_pross = 40;
        tower.ResetInfo();
        Assert.Equal((CpTower.State.RIGHT, CpTower.State.LEFT), (tower.GetState(), tower.m_go_state));
        Assert.Equal(40f, tower.GetFlags(), 0.001f);
    }
}
