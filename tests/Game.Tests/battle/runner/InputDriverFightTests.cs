using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// Tapping units in the first stage's fight on the sample data, headless: the map, the camera rig, the avatar bank's
/// models and the fight page are the game's own, and fingers go in through the engine's input.
/// </summary>
public sealed class InputDriverFightTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly UiFixture _ui = new();

    public InputDriverFightTests()
    {
        RepoFiles.InitSampleStaticData();
        SyncDef.Init();
        InputProxy.BlockInput = false;
    }

    public void Dispose()
    {
        Input.InjectTouch(0, default, false);
        _ui.Host.Step(Dt);
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        _ui.Dispose();
    }

    private void Frame()
    {
        _ui.Host.Step(Dt);
        TimerMgr.Instance.Update(Dt);
        ProcessManager.Instance.Update();
    }

    /// <summary>Stage 101's map and scene with the sample's two heroes, stepped until the player's input is taken.</summary>
    private R3Engine Stage101()
    {
        FightState.LeftHeroList = SampleFightTests.Build(0).Item2.left_hero_list;
        FightState.RightHeroList = null;
        FightState.Scene = "Scene_Forest";
        FightState.Map = "map_1_1";
        FightState.starList = new List<int> { 60, 120, 180 };
        FightCenter.Play(FightType.STORY, 0);
        for (int i = 0; i < 1200 && God.GetEngine()?.GetInputDriver().m_begin != true; i++) Frame();
        R3Engine fight = God.GetEngine() ?? throw new InvalidOperationException("stage 101 did not start");
        Assert.True(fight.GetInputDriver().m_begin, "the fight never took the player's input");
        return fight;
    }

    /// <summary>A finger lands on the unit's figure, that high above its feet, as the scene camera shows it, then lifts.</summary>
    private void Tap(ClientSprite unit, float height = 1f)
    {
        Camera camera = Camera.Main!;
        Vector3 s = camera.WorldToScreen(unit.GetPos() + new Vector3(0, height, 0));
        Assert.True(s.Z > 0 && s.X > 0 && s.X < Display.Width && s.Y > 0 && s.Y < Display.Height, $"unit {unit.GetID()} is off screen at {s}");
        Input.InjectTouch(0, new Vector2(s.X, s.Y), true);
        Frame();
        Input.InjectTouch(0, default, false);
        Frame();
        Frame();
    }

    [Fact]
    public void A_tap_on_a_monster_targets_it_and_one_on_a_teammate_keeps_it()
    {
        R3Engine fight = Stage101();
        // The rig's camera draws the fight and is the scene camera a tap's ray starts from.
        Assert.Same(MainCamera.GetSingle().mCamera, Camera.Main);
        List<ClientSprite> units = fight.Clienter!.GetSpriteList();
        ClientSprite[] monsters = units.Where(u => u.GetSpriteType() == SpriteType.MONSTER && u.GetCoreHp() > 0).ToArray();
        ClientSprite mate = units.Single(u => u.GetSpriteType() == SpriteType.TEAMMATE);
        Assert.True(monsters.Length >= 2, "stage 101 begins with fewer than two monsters in sight");

        Tap(monsters[1]);
        Assert.Same(monsters[1], FightState.CurrentTarget);
        Assert.Same(monsters[1], FightState.CurrentFocus);
        Tap(mate);
        Assert.Same(monsters[1], FightState.CurrentTarget);
        Tap(monsters[0]);
        Assert.Same(monsters[0], FightState.CurrentTarget);
    }

    [Fact]
    public void A_tap_on_the_head_of_a_large_monster_above_its_models_box_targets_it()
    {
        R3Engine fight = Stage101();
        ClientSprite monster = fight.Clienter!.GetSpriteList().First(u => u.GetSpriteType() == SpriteType.MONSTER);
        // The chieftain's figure stands 3 m tall in a model whose own box, as for every model, is 2 m tall: the top
        // of the figure only has the figure's collider.
        monster.ChangeModel(OgreChieftain);
        Frame();
        Tap(monster, 2.6f);
        Assert.Same(monster, FightState.CurrentTarget);
    }

    private const int OgreChieftain = 199;
}
