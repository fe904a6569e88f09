/*
 * Checks how UIScene places models: shop models under a list row, NPCs at named anchors of the
 * hall, and the player's pet. Each test writes its table rows and templates through UISceneKit,
 * calls UIScene, then inspects the resulting objects, the kit's load counts and its captured log
 * lines. UIScene's builder and releaser hooks are static, so they are saved when the test object
 * is made and put back in Dispose. NPC tests give the anchor before calling ShowNpc, because the
 * pose is looked up during that call.
 */
using Game.Hall.Scene;
using System.Numerics;
using Engine;
using Game.Features.Companions;
using Game.UI;
using ResourceLoad;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.Tests.UI;

public sealed class UISceneModelTests : IDisposable
{
    private const string ShopModel = "Prefabs/UIModel/ShopKeeper";
    private const string SmithPath = "Art/Npc/Smith";

    /// <summary>
    /// The host is made before the kit and disposed after it, so the kit's world reset runs at both
    /// ends with a live host.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly UISceneKit kit = new();
    /// <summary>
    /// Both hooks are read before a test can replace them; Dispose writes these values back so that
    /// a replacement does not reach the next test.
    /// </summary>
    private readonly Func<int, GameObject?> petModelBuilder = UIScene.PetModelBuilder;
    private readonly Action<GameObject> releaser = UIScene.ModelReleaser;

    public void Dispose()
    {
        // Pet tests fill the static user info when it is null, so it is cleared here to keep one
        // test's pet out of the next.
        GameCore.GameInfo.UserInfo = null;
        UIScene.PetModelBuilder = petModelBuilder;
        UIScene.ModelReleaser = releaser;
        kit.Dispose();
        host.Dispose();
    }

    private static UIScene Scene() => new GameObject("UIScene").Add<UIScene>();

    private static Transform Row(string name, Vector3 pos)
    {
        var t = new GameObject(name).Transform;
        t.Position = pos;
        return t;
    }

    /// <summary>
    /// An info is expected in the one case where talking is asked for, the model is not static and
    /// it has no info yet. Each other case breaks exactly one of these three conditions.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> UiModelCases => new()
    {
        // topicOpen, static model, model already has an info, info expected on the display object
        { true, false, false, true },
        { false, false, false, false },
        { true, true, false, false },
        { true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(UiModelCases))]
    public void A_ui_model_sits_zeroed_under_its_row_and_talks_only_when_asked(bool topicOpen, bool isStatic, bool hasInfo, bool talks)
    {
        UISceneKit.LoadTables([UISceneKit.NpcRow(7, "", "", "Welcome&Have a look")]);
        kit.Model(ShopModel, isStatic);
        GameObject kept = null!;
        // Loads the kept instance ahead of the call under test, so that its id and its earlier
        // info can be set; LoadUIModel then has to work on this same object.
        PrefabHandler.Instance.LoadPrefab(ShopModel, go => kept = go!);
        UIModel model = kept.Get<UIModel>()!;
        model.ID = 7;
        // The earlier info goes on the root, while a new one would go on the display object
        // "Body". The check on model.mode below can therefore tell an added info from the one
        // already there.
        Behaviour? earlier = hasInfo ? kept.Add<NPCInfo>() : null;
        model.npc = earlier;
        // Switched off and scaled by 3, and placed at (5, 5, 5) by its template, the model passes
        // the checks below if placing resets its state and whole local pose.
        kept.SetActive(false);
        kept.Transform.LocalScale = new Vector3(3);
        Transform parent = Row("item0", new Vector3(10, 20, 0));

        UIScene.LoadUIModel(ShopModel, parent, topicOpen);

        Assert.Same(parent, kept.Transform.Parent);
        Assert.True(kept.ActiveSelf);
        Assert.Equal(Vector3.Zero, kept.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, kept.Transform.LocalRotation);
        Assert.Equal(Vector3.One, kept.Transform.LocalScale);
        NPCInfo? info = model.mode!.Get<NPCInfo>();
        Assert.Equal(talks, info is not null);
        if (talks)
        {
            Assert.Same(info, model.npc);
            Assert.Same(model, info!.mModel);
            Assert.True(info.isUIModel);
            Assert.Equal(["Welcome", "Have a look"], info.topics);
        }
        else
        {
            // Covers two outcomes: the info set beforehand is kept, or npc stays null where there
            // was none.
            Assert.Same(earlier, model.npc);
        }
    }

    [Fact]
    public void Placing_a_ui_model_again_moves_the_one_kept_instance_and_adds_no_second_info()
    {
        UISceneKit.LoadTables([UISceneKit.NpcRow(7, "", "")]);
        kit.Model(ShopModel);
        Transform first = Row("item0", Vector3.Zero);
        Transform second = Row("item1", new Vector3(0, -100, 0));

        UIScene.LoadUIModel(ShopModel, first, true);
        GameObject kept = PrefabHandler.Instance.GetPrefab(ShopModel)!;
        UIScene.LoadUIModel(ShopModel, second, true);

        Assert.Same(kept, PrefabHandler.Instance.GetPrefab(ShopModel));
        Assert.Same(second, kept.Transform.Parent);
        // The row that held the model first ends up empty, since one instance per path is moved
        // about and not copied. A list showing the same path in two rows would show it in the
        // later one.
        Assert.Equal(0, first.ChildCount);
        Assert.Single(kept.GetAllInChildren<NPCInfo>(true));
        Assert.Equal(1, kit.LoadsOf(ShopModel));
    }

    /// <summary>
    /// Two ways to have no model: a path the resource handler has no template for, and an empty
    /// path, which must be turned away before the handler is asked at all.
    /// </summary>
    [Fact]
    public void A_ui_model_whose_template_is_missing_places_nothing()
    {
        Transform parent = Row("item0", Vector3.Zero);
        UIScene.LoadUIModel("Prefabs/UIModel/Gone", parent, true);
        UIScene.LoadUIModel("", parent, true);
        Assert.Equal(0, parent.ChildCount);
        Assert.Null(PrefabHandler.Instance.GetPrefab("Prefabs/UIModel/Gone"));
        Assert.False(kit.Loads.ContainsKey(""));
    }

    [Fact]
    public void Hiding_a_ui_model_switches_off_its_kept_instance_and_an_empty_path_is_ignored()
    {
        kit.Model(ShopModel);
        UIScene.LoadUIModel(ShopModel, Row("item0", Vector3.Zero), false);
        GameObject kept = PrefabHandler.Instance.GetPrefab(ShopModel)!;

        UIScene.HideUIModel("");
        // Hiding looks the instance up without loading it: a path not loaded before leaves no
        // entry in the load counts.
        UIScene.HideUIModel("Prefabs/UIModel/NeverLoaded");
        Assert.True(kept.ActiveSelf);
        Assert.False(kit.Loads.ContainsKey("Prefabs/UIModel/NeverLoaded"));

        UIScene.HideUIModel(ShopModel);
        Assert.False(kept.ActiveSelf);
        Assert.Same(kept, PrefabHandler.Instance.GetPrefab(ShopModel));
    }

    /// <summary>
    /// The smith's row comes first in the table and has a usable model, so a fallback to the first
    /// row would show up as one load instead of zero.
    /// </summary>
    public static TheoryData<int, string, int> NothingShownCases => new()
    {
        // asked id, note, loads of the smith's template
        { 10099, "no row: not even the table's first row stands in", 0 },
        { 10014, "a row without a model path", 0 },
    };

    [Theory]
    [MemberData(nameof(NothingShownCases))]
    public void An_npc_without_a_row_or_a_model_path_shows_nothing(int id, string note, int loads)
    {
        UISceneKit.LoadTables([UISceneKit.NpcRow(10002, SmithPath, "SmithPos"), UISceneKit.NpcRow(10014, "", "SmithPos")]);
        kit.Model(SmithPath);
        kit.Anchor("SmithPos", Vector3.One);
        UIScene scene = Scene();

        scene.ShowNpc(id, false);

        Assert.True(scene.GetNPC(id) is null, note);
        Assert.Empty(scene.npcDic);
        Assert.Equal(loads, kit.LoadsOf(SmithPath));
        Assert.Equal(1, kit.Hall.Transform.ChildCount); // the anchor alone
    }

    [Fact]
    public void An_npc_without_its_anchor_is_logged_left_where_it_was_made_and_not_registered()
    {
        UISceneKit.LoadTables([UISceneKit.NpcRow(10002, SmithPath, "SmithPos")]);
        kit.Model(SmithPath);
        // The hall has an anchor, but under another name than the row's "SmithPos", so the lookup
        // by name is what fails.
        kit.Anchor("ShopPos", Vector3.One);
        UIScene scene = Scene();

        scene.ShowNpc(10002, false);

        Assert.Contains(kit.Lines, l => l.Contains("not find npc_name:SmithPos", StringComparison.Ordinal));
        Assert.Null(scene.GetNPC(10002));
        Assert.Empty(scene.npcDic);
        // The model is loaded and given its id before the anchor is looked up. It therefore
        // remains under the hall at the template's (5, 5, 5), although npcDic does not know it.
        Transform made = kit.Hall.Transform.Children.Single(t => t.GameObject.Get<UIModel>() is not null);
        Assert.Equal(new Vector3(5, 5, 5), made.LocalPosition);
        Assert.Equal(10002, made.GameObject.Get<UIModel>()!.ID);
    }

    [Fact]
    public void An_npc_takes_its_anchor_pose_its_id_a_quiet_effect_and_a_scene_info_on_its_collider()
    {
        // The topic text is split at "&" and at the line break written as a JSON escape, and the
        // empty piece between the two "&" is dropped, which leaves three topics.
        UISceneKit.LoadTables([UISceneKit.NpcRow(10002, SmithPath, "SmithPos", "Hammer time&&Fine steel\\nCome back")]);
        kit.Model(SmithPath);
        // Position, yaw and scale all differ from the template's, so each copied part of the pose
        // is checked by itself.
        Transform anchor = kit.Anchor("SmithPos", new Vector3(3, 0, -2), yaw: 90, scale: 1.5f);
        UIScene scene = Scene();

        scene.ShowNpc(10002, true);

        GameObject smith = scene.GetSmith()!;
        Assert.Same(kit.Hall.Transform, smith.Transform.Parent);
        Assert.Equal(anchor.LocalPosition, smith.Transform.LocalPosition);
        Assert.Equal(anchor.LocalRotation, smith.Transform.LocalRotation);
        Assert.Equal(anchor.LocalScale, smith.Transform.LocalScale);
        UIModel model = smith.Get<UIModel>()!;
        Assert.Equal(10002, model.ID);
        Assert.False(model.nodes![0].ActiveSelf);
        // In the hall the info sits on the collider's object and isUIModel is false, whereas a
        // shop model carries it on its display object with the flag true.
        NPCInfo info = model.boxCollider!.GameObject.Get<NPCInfo>()!;
        Assert.Same(info, model.npc);
        Assert.False(info.isUIModel);
        Assert.Equal("N10002", info._npc!.name);
        Assert.Equal(["Hammer time", "Fine steel", "Come back"], info.topics);
        Assert.DoesNotContain(kit.Lines, l => l.Contains("not find npc_name:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_static_npc_gets_no_info()
    {
        UISceneKit.LoadTables([UISceneKit.NpcRow(10002, SmithPath, "SmithPos")]);
        kit.Model(SmithPath, isStatic: true);
        kit.Anchor("SmithPos", Vector3.Zero);
        UIScene scene = Scene();
        scene.ShowNpc(10002, false);
        GameObject smith = scene.GetSmith()!;
        Assert.Empty(smith.GetAllInChildren<NPCInfo>(true));
        Assert.Null(smith.Get<UIModel>()!.npc);
    }

    [Fact]
    public void Showing_a_hidden_npc_again_reuses_its_object_and_stops_its_effect()
    {
        UISceneKit.LoadTables([UISceneKit.NpcRow(10002, SmithPath, "SmithPos")]);
        kit.Model(SmithPath);
        kit.Anchor("SmithPos", Vector3.Zero);
        UIScene scene = Scene();
        scene.ShowNpc(10002, false);
        GameObject smith = scene.GetSmith()!;
        GameObject fx = smith.Get<UIModel>()!.nodes![0];
        // Switched on by hand so that finding it off later proves that showing the NPC again stops
        // the effect.
        fx.SetActive(true);

        // Release switches the NPC off but keeps it registered, which is why the next ShowNpc can
        // reuse it without a second load.
        scene.Release();
        Assert.False(smith.ActiveSelf);
        Assert.Same(smith, scene.GetSmith());
        scene.ShowNpc(10002, false);

        Assert.Same(smith, scene.GetSmith());
        Assert.True(smith.ActiveSelf);
        Assert.False(fx.ActiveSelf);
        Assert.Equal(1, kit.LoadsOf(SmithPath));
        Assert.Single(smith.GetAllInChildren<NPCInfo>(true));
    }

    [Fact]
    public void A_destroyed_npc_is_loaded_afresh()
    {
        UISceneKit.LoadTables([UISceneKit.NpcRow(10002, SmithPath, "SmithPos")]);
        kit.Model(SmithPath);
        kit.Anchor("SmithPos", Vector3.Zero);
        UIScene scene = Scene();
        scene.ShowNpc(10002, false);
        GameObject first = scene.GetSmith()!;
        // The scene is not told of this, so its registration still points to the destroyed object.
        // ShowNpc has to notice that and load again instead of switching a dead object on.
        EngineObject.DestroyNow(first);

        scene.ShowNpc(10002, false);

        Assert.NotSame(first, scene.GetSmith());
        // Tests the object's own truth value, so a destroyed object would fail here even though
        // the reference is not null.
        Assert.True(scene.GetSmith()!);
        Assert.Equal(2, kit.LoadsOf(SmithPath));
    }

    [Fact]
    public void Without_a_hall_configuration_an_npc_is_logged_and_nothing_is_made()
    {
        UISceneKit.LoadTables([UISceneKit.NpcRow(10002, SmithPath, "SmithPos")]);
        kit.Model(SmithPath);
        // With the hall gone there is no parent for the NPC, and the load count of zero shows that
        // this is found out before the template is fetched.
        EngineObject.DestroyNow(kit.Hall.GameObject);
        UIScene scene = Scene();

        scene.ShowNpc(10002, false);

        Assert.Null(scene.GetSmith());
        Assert.Equal(0, kit.LoadsOf(SmithPath));
        Assert.Contains(kit.Lines, l => l.Contains("[UIScene]", StringComparison.Ordinal) && l.Contains("10002", StringComparison.Ordinal));
    }

    private static MonsterData Pet(int id) => new() { monsterId = id };

    [Fact]
    public void The_pet_model_carries_the_players_pet_and_loses_it_when_the_walker_is_destroyed()
    {
        var built = new List<int>();
        var returned = new List<GameObject>();
        MonsterData mine = Pet(21);
        UISceneKit.LoadTables([], [UISceneKit.PetRow(21, 3101)]);
        (GameCore.GameInfo.UserInfo ??= new Game.Player.UserData()).monsterUse = mine;
        UIScene.PetModelBuilder = id => { built.Add(id); return new GameObject("pet"); };
        // The releaser here just records the model and leaves it alive, so the test can still ask
        // it for its PetInfo after Destroy.
        UIScene.ModelReleaser = returned.Add;
        UIScene scene = Scene();

        HallPet pet = scene.SelfPet()!;
        GameObject model = pet.Go!;
        // The builder receives the model id from the pet row, 3101, and not the pet's own id, 21.
        Assert.Equal([3101], built);
        Assert.Same(mine, model.Get<PetInfo>()!.petData);
        Assert.True(pet.IsShowNameBoard);
        pet.AttachBoard();
        Assert.NotNull(pet.board);

        pet.Destroy();

        Assert.Null(pet.board);
        Assert.Null(model.Get<PetInfo>());
        // Destroy hands the model back exactly once, after which the walker no longer refers to
        // it.
        Assert.Equal([model], returned);
        Assert.Null(pet.Go);
    }

    [Fact]
    public void A_pet_switch_that_gets_the_same_pooled_model_back_shows_only_the_new_pet()
    {
        var pooled = new GameObject("pet");
        MonsterData current = Pet(21);
        // Both pets share model 3101 and the builder returns one object, so whatever the first pet
        // left on it is still there when the second takes it over.
        UISceneKit.LoadTables([], [UISceneKit.PetRow(21, 3101), UISceneKit.PetRow(22, 3101)]);
        (GameCore.GameInfo.UserInfo ??= new Game.Player.UserData()).monsterUse = current;
        UIScene.PetModelBuilder = _ => pooled;
        UIScene.ModelReleaser = go => go.SetActive(false);
        UIScene scene = Scene();
        scene.SelfPet();

        current = Pet(22);
        GameCore.GameInfo.UserInfo!.monsterUse = current;
        scene.ResetPet();

        // No frame is stepped after ResetPet, so the first pet's PetInfo must be gone at once; a
        // removal put off to the end of the frame would risk two infos on one model.
        PetInfo only = Assert.Single(pooled.GetAll<PetInfo>());
        Assert.Same(current, only.petData);
    }

    [Fact]
    public void A_pet_without_a_pet_row_builds_nothing_and_is_logged()
    {
        int built = 0;
        // The table has a row for pet 21 but none for pet 99, so no model id can be found and the
        // builder must not be called.
        UISceneKit.LoadTables([], [UISceneKit.PetRow(21, 3101)]);
        (GameCore.GameInfo.UserInfo ??= new Game.Player.UserData()).monsterUse = Pet(99);
        UIScene.PetModelBuilder = _ => { built++; return new GameObject("pet"); };
        UIScene scene = Scene();

        Assert.Null(scene.SelfPet());
        Assert.Equal(0, built);
        Assert.Contains(kit.Lines, l => l.Contains("[UIScene] pet 99", StringComparison.Ordinal));
    }
}
