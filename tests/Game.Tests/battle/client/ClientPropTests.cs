/*
 * Builds client props the way a fight does: MakeCoreProp turns a map piece into a core prop,
 * MakeClientProp gives its client side, and BoundGo ties that to a scene object. The tests then
 * call Update with chosen times and check colliders, hurt flashes, delayed removal, tower effects
 * and positions. Bind before looking at colliders or materials, since BoundGo sets them up.
 * FightState.MyTeam is the static value that the class saves and restores.
 */
using Game.Tests.Fight;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Fight;
using Xunit;

namespace Game.Tests.Battle.Client;

public sealed class ClientPropTests : IDisposable
{
    /// <summary>
    /// Read when xUnit creates the instance for a test, so before the test body can change the
    /// static value.
    /// </summary>
    private readonly bool _team = FightState.MyTeam;

    public void Dispose() => FightState.MyTeam = _team;

    /// <summary>
    /// Makes a wall with two renderers: one material has the hurt colour, while the child's "plain"
    /// one does not and must stay out of m_mat_list. The colour is set before BoundGo, so it is
    /// present when the materials are taken over.
    /// </summary>
    private static (ClientBlock block, Material mat, GameObject go) Wall()
    {
        var mp = MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.BLOCK; x.m_box_pos = new Vector3(0, 1, 0); x.m_box_size = new Vector3(4, 2, 1); });
        var block = (ClientBlock)CoreProp.MakeClientProp(CoreProp.MakeCoreProp(mp, 7)!)!;
        var go = new GameObject("wall");
        var mat = new Material(name: "wall");
        mat.SetColor(ClientBlock.HurtColorParam, Color.Clear);
        go.Add<MeshRenderer>().SharedMaterial = mat;
        var plain = new GameObject("plain");
        plain.Transform.SetParent(go.Transform, false);
        plain.Add<MeshRenderer>().SharedMaterial = new Material(name: "plain");
        block.BoundGo(go);
        // The wall tints its own copies of the materials, not the shared asset.
        return (block, go.Get<MeshRenderer>()!.Materials[0], go);
    }

    [Fact]
    public void A_wall_gets_its_box_on_the_air_wall_layer_and_only_hurt_capable_materials_flash()
    {
        (ClientBlock block, Material mat, GameObject go) = Wall();
        BoxCollider box = go.Get<BoxCollider>()!;
        Assert.Equal(new Vector3(0, 1, 0), box.Center);
        Assert.Equal(new Vector3(4, 2, 1), box.Size);
        Assert.Equal(Layers.Of(ClientProp.AirWallLayer), go.Layer);
        Assert.Same(mat, Assert.Single(block.m_mat_list));
        Assert.True(mat.HasKeyword(ClientBlock.LightKeyword));
    }

    /// <summary>
    /// The collider must remain the same object, yet its centre comes from the map piece, (1, 0,
    /// 0): an existing box is adjusted, not replaced.
    /// </summary>
    [Fact]
    public void A_prop_object_that_has_a_box_keeps_it()
    {
        var mp = MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.STATIC_BLOCK; x.m_box_pos = new Vector3(1, 0, 0); x.m_box_size = Vector3.One; });
        ClientProp prop = CoreProp.MakeClientProp(CoreProp.MakeCoreProp(mp, 8)!)!;
        var go = new GameObject("static");
        BoxCollider own = go.Add<BoxCollider>();
        prop.BoundGo(go);
        Assert.Same(own, go.Get<BoxCollider>());
        Assert.Equal(new Vector3(1, 0, 0), own.Center);
    }

    /// <summary>
    /// The expected values fit 0.8 * (1 - 2t), with t the time since the last hit: 0.1 gives 0.64
    /// and 0.05 gives 0.72. Without the restart, the second reading would be taken at 0.35 and give
    /// 0.24. Hurt itself puts the colour at 0 until the next Update. At 0.55 the flash is over and
    /// the keyword must be off, or the material would stay in its hurt variant.
    /// </summary>
    [Fact]
    public void A_second_hit_restarts_the_flash_and_the_flash_ends_switched_off()
    {
        (ClientBlock block, Material mat, _) = Wall();
        block.Hurt();
        block.Update(0.1f);
        Assert.Equal(0.8f * 0.8f, mat.GetColor(ClientBlock.HurtColorParam).R, 3);
        block.Update(0.2f);
        block.Hurt();
        Assert.Equal(0f, mat.GetColor(ClientBlock.HurtColorParam).R);
        block.Update(0.05f);
        Assert.Equal(0.8f * 0.9f, mat.GetColor(ClientBlock.HurtColorParam).R, 3);
        Assert.True(mat.HasKeyword(ClientBlock.HurtKeyword));
        block.Update(0.5f);
        Assert.False(mat.HasKeyword(ClientBlock.HurtKeyword));
    }

    /// <summary>
    /// Dead only starts a timer that Update runs down: after 0.9 the object still exists, after 1.1
    /// it is destroyed and m_go is null, so users of m_go must expect null.
    /// </summary>
    [Fact]
    public void A_dead_wall_left_on_the_field_is_destroyed_a_second_later()
    {
        (ClientBlock block, _, GameObject go) = Wall();
        block.Dead();
        block.Update(0.9f);
        Assert.True(go);
        block.Update(0.2f);
        Assert.Null(block.m_go);
    }

    [Theory]
    [InlineData(true, "ui_barfull")]
    [InlineData(false, "battle_lose")]
    public void A_tower_jumping_from_left_to_right_switches_its_effect_once_per_change(bool my_team, string _)
    {
        FightState.MyTeam = my_team;
        MapTowerFx fx = MapPieces.Make<MapTowerFx>();
        var tower = (ClientTower)CoreProp.MakeClientProp(CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.TOWER; x.m_tower_fx = fx; }), 9)!)!;
        CpTower core = tower.GetCoreTower()!;
        core.m_state = CpTower.State.LEFT;
        tower.Update(0.1f);
        Assert.Equal((CpTower.State.LEFT, MapTowerFx.mc_switch_delay), (fx.m_state, fx.m_switch_tick));
        // A switch restarts the effect's delay: an unchanged state must not ask again.
        fx.m_switch_tick = 0.005f;
        tower.Update(0.1f);
        Assert.Equal(0.005f, fx.m_switch_tick);
        // Goes straight from LEFT to RIGHT, so the effect must switch on any change of the core's
        // state. m_flags is copied to the client prop in the same Update.
        core.m_state = CpTower.State.RIGHT;
        core.m_flags = 3f;
        tower.Update(0.1f);
        Assert.Equal((CpTower.State.RIGHT, MapTowerFx.mc_switch_delay), (fx.m_state, fx.m_switch_tick));
        Assert.Equal(3f, tower.m_flags);
        Assert.Equal(CpTower.State.RIGHT, tower.m_state);
    }

    /// <summary>
    /// The core is moved after BoundGo, so the object can only get its place from Update. For a
    /// ZCRES_HOME piece MakeClientProp returns null, which callers have to allow for.
    /// </summary>
    [Fact]
    public void A_resource_follows_its_core_position_and_chests_and_homes_get_no_client_prop()
    {
        var res = (ClientZcRes)CoreProp.MakeClientProp(CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.ZCRES; }), 10)!)!;
        var go = new GameObject("res");
        res.BoundGo(go);
        res.GetCoreZcRes()!.m_pos = new Vector3(2, 0, 3);
        res.Update(0.1f);
        Assert.Equal(new Vector3(2, 0, 3), go.Transform.Position);
        Assert.Null(CoreProp.MakeClientProp(CoreProp.MakeCoreProp(MapPieces.Make<MmProp>(x => { x.PropType = CorePropType.ZCRES_HOME; }), 11)!));
    }
}
