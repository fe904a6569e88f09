/*
 * Follows a carried resource from lying on the ground, through the take message, to scoring at a
 * home, and back to its starting place. The constructor places two homes, the resource and one
 * living SELF hero within reach, all on one engine. Update only sends a DmTakeRes; ownership
 * changes when DoLogic runs on a message bound to the engine, or when a test calls TakeRes
 * directly. The tests therefore check requests in OnlineMgr and ownership on the resource
 * separately.
 */
using Game.Fight;
using Game.Tests.Fight;
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Pvp.Battlefield;
using Game.Tests.Battle.Ai;
using NetworkFrame;

namespace Game.Tests.Battle.Core;

/// <summary>A resource of reach 1 at (5, 0, 0), a left home of radius 2 at the origin and a right home far away.</summary>
public sealed class CpZcresTests : IDisposable
{
    private readonly AiFixture f = new();
    private readonly CpZcres res;
    private readonly CoreSprite self;

    public CpZcresTests()
    {
        var leftHome = CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.ZCRES_HOME; x.radius = 2f; x.zc_home_team = true; }), 0)!;
        var rightHome = CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.ZCRES_HOME; x.radius = 2f; x.zc_home_team = false; }, position: new Vector3(50f, 0f, 0f)), 1)!;
        res = (CpZcres)CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.ZCRES; x.radius = 1f; }, position: new Vector3(5f, 0f, 0f)), 2)!;
        // Each prop is entered in the list and also under its id, because a take message names its
        // resource by id alone, here 2.
        foreach (CoreProp p in new[] { leftHome, rightHome, res })
        {
            p.Bound(f.Engine);
            f.Engine.m_prop_list.Add(p);
            f.Engine.m_prop_dic[p.GetId()] = p;
        }
        // 0.5 away from the resource, inside its reach of 1, so it qualifies for a take without
        // moving.
        self = f.Hero(1, 5.5f, type: SpriteType.SELF);
        // The first two entries are already used, which leaves index 2 as the first free one.
        ZhanChangState.res_list = new List<int> { 1, 2, 0 };
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Hero 2 stands right on the resource but is not a SELF sprite, so both requests name hero 1.
    /// Two ticks give two requests because sending one does not change the resource.
    /// </summary>
    [Fact]
    public void A_lying_resource_asks_for_the_take_every_tick_and_only_the_first_take_applies()
    {
        f.Hero(2, 5f);
        res.Update(0.1f, f.Actions);
        res.Update(0.1f, f.Actions);
        var sent = OnlineMgr.GetSingle().SentSync.Select(s => s.msg).OfType<DmTakeRes>().ToList();
        Assert.Equal(2, sent.Count);
        Assert.All(sent, m => Assert.Equal((1, 2), (m.m_pid, m.m_rid)));

        // The order of DoLogic decides, not the order of sending: the rival's take runs first, and
        // the earlier request of hero 1 then finds the resource owned and leaves it so.
        CoreSprite rival = f.Monster(500, 5f);
        var first = new DmTakeRes(rival.GetID(), 2);
        first.BoundCoreEngine(f.Engine);
        first.DoLogic();
        sent[0].BoundCoreEngine(f.Engine);
        sent[0].DoLogic();
        Assert.Same(rival, res.GetOwner());
    }

    /// <summary>
    /// At x = 3 the carrier is outside the home's radius of 2, so the resource merely moves along.
    /// At x = 2, exactly on the border, it scores: index 2 goes from 0 to 1, the used entries stay,
    /// and the resource returns to (5, 0, 0) without an owner.
    /// </summary>
    [Fact]
    public void A_carried_resource_follows_its_carrier_and_scores_in_the_first_free_entry_at_home()
    {
        res.TakeRes(self);
        Assert.Equal(CpZcres.State.TAKE, res.GetState());
        self.SetPos(new Vector3(3f, 0f, 0f));
        res.Update(0.1f, f.Actions);
        Assert.Equal(new Vector3(3f, 0f, 0f), res.GetPos());
        self.SetPos(new Vector3(2f, 0f, 0f));
        res.Update(0.1f, f.Actions);
        Assert.Equal(new[] { 1, 2, 1 }, ZhanChangState.res_list);
        Assert.Equal((CpZcres.State.ILDE, new Vector3(5f, 0f, 0f)), (res.GetState(), res.GetPos()));
        Assert.Null(res.GetOwner());
    }

    /// <summary>
    /// Reback must undo both halves of a take, the state and the owner; leaving either would keep
    /// the resource from being free again.
    /// </summary>
    [Fact]
    public void A_rolled_back_take_lays_the_resource_down_again()
    {
        var take = new DmTakeRes(self.GetID(), 2);
        take.BoundCoreEngine(f.Engine);
        take.DoLogic();
        Assert.Same(self, res.GetOwner());
        take.Reback(0f);
        Assert.Equal((CpZcres.State.ILDE, (CoreSprite?)null), (res.GetState(), res.GetOwner()));
    }

    /// <summary>
    /// Each hero fails for one reason only: the first is in reach but dead, the second is alive but
    /// 2 away from a resource with reach 1.
    /// </summary>
    [Fact]
    public void A_dead_hero_or_one_out_of_reach_asks_for_nothing()
    {
        self.UpdateHp(0);
        f.Hero(3, 7f, type: SpriteType.SELF);
        res.Update(0.1f, f.Actions);
        Assert.Empty(OnlineMgr.GetSingle().SentSync);
    }
}
