using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Server.Tests.Battlefield;

/// <summary>
/// The stage every battlefield map row names: its scene loads and its map seats five on each side; a tower map's holds
/// the capture tower the tower game play runs on, with the tower's effects bound so that its owner shows.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class BattlefieldMapTests : IDisposable
{
    private readonly HeadlessHost m_host;

    public BattlefieldMapTests()
    {
        GameWorld.Reset();
        m_host = new HeadlessHost();
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(new[] { "battleMap", "battleBase" }.Select(t =>
            new KeyValuePair<string, string>(t, StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", t + ".json"))))));
    }

    public void Dispose()
    {
        FightState.Map = null;
        FightState.FightResGoList.Clear();
        StaticDatar.Release();
        GameWorld.Reset();
        m_host.Dispose();
    }

    [Fact]
    public void Every_map_rows_scene_and_map_load_with_five_seats_a_side_and_a_tower_maps_one_tower_between_them()
    {
        List<JDbattleMap> rows = StaticDatar.G.GetTable<JDbattleMap>("battleMap")!.DataList;
        Assert.NotEmpty(rows);
        foreach (JDbattleMap row in rows)
        {
            Assert.True(Assets.Exists("Scenes/" + row.scene), row.scene);
            Scene scene = Scenes.Load(row.scene);
            Assert.Equal(row.scene, scene.Name);
            // The fight's own roots the scene carries: the camera's target and an auto-fight tree for every class.
            foreach (string root in new[] { "FightCameraTarget", "NormalAI", "AutoFightAI" }.Concat(Enumerable.Range(1, 6).Select(c => "AutoFightAI" + c)))
                Assert.True(scene.Roots.Any(r => r.Name == root), row.scene + " lacks " + root);

            FightState.Map = row.map;
            MapEditInfo map = Assert.IsType<MapEditInfo>(God.GetSingle().GetMap());
            Assert.Equal((5, 5), (map.LeftBornPosList.Count, map.RightBornPosList.Count));
            // The sides face each other across the tower.
            Assert.All(map.LeftBornPosList, b => Assert.Equal(0f, b.Transform.Position.Z));
            Assert.All(map.RightBornPosList, b => Assert.Equal(20f, b.Transform.Position.Z));
            Assert.Equal(5, map.LeftBornPosList.Select(b => b.Transform.Position).Distinct().Count());

            R3Map battle = map.GetMap(10);
            FightState.FightResGoList.Clear();
            God.GetSingle().m_mei = null;
            // The tower game play's rows: one tower between the sides.
            if (row.gtype != 1) continue;
            CpTower tower = Assert.IsType<CpTower>(Assert.Single(battle.prop_list));
            Assert.Equal((new Vector3(0, 0, 10), 3f), (tower.GetPos(), tower.m_radius));
            // Within the resource cap of the tower game play, and each born position a walk away from its edge.
            Assert.True(tower.GetMax() > 0 && tower.m_speed > 0 && tower.m_res_speed > 0, "the tower's rows of battleBase");
            Assert.All(map.LeftBornPosList.Concat(map.RightBornPosList), b => Assert.True(Vector3.Distance(b.Transform.Position, tower.GetPos()) > tower.m_radius));
        }
    }

    public static TheoryData<CpTower.State, string> Owners => new()
    {
        // the owner, the effects on afterwards (the fires are only ever put out)
        { CpTower.State.LEFT, "HomeRange,HomeFinish" },
        { CpTower.State.RIGHT, "AwayRange,AwayFinish" },
        { CpTower.State.CENTER, "MidRange" },
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void The_towers_effects_follow_its_owner(CpTower.State owner, string on)
    {
        FightState.Map = "map_battlefield";
        MapEditInfo map = God.GetSingle().GetMap()!;
        CpTower tower = (CpTower)map.GetMap(10).prop_list.Single();
        var client = (ClientTower)CoreProp.MakeClientProp(tower)!;
        MapTowerFx fx = Assert.IsType<MapTowerFx>(client.m_fx);
        string[] all = ["MidRange", "HomeRange", "HomeFinish", "HomeFire", "AwayRange", "AwayFinish", "AwayFire"];
        GameObject Child(string name) => tower.GetMmProp().Transform.FindPath(name)!.GameObject;
        Assert.All(all, n => Assert.NotNull(tower.GetMmProp().Transform.FindPath(n)));
        m_host.Step(1f / 30f);
        // Before anybody takes it: the neutral range only.
        Assert.Equal("MidRange", string.Join(",", all.Where(n => Child(n).ActiveSelf)));

        // A tower first taken by the other side, then by the owner: only the last owner's effects stay.
        tower.SwitchState(owner == CpTower.State.RIGHT ? CpTower.State.LEFT : CpTower.State.RIGHT);
        client.Update(1f / 30f);
        for (int i = 0; i < 3; i++) m_host.Step(1f / 30f);
        tower.SwitchState(owner);
        client.Update(1f / 30f);
        for (int i = 0; i < 3; i++) m_host.Step(1f / 30f);
        Assert.Equal(on, string.Join(",", all.Where(n => Child(n).ActiveSelf)));
        Assert.Equal(owner, fx.m_state);
    }
}
