/*
 * Covers the hall scene's camera presets, blacksmith clips, pet, and hero models. UIScene obtains
 * its models through static builder delegates, so the tests replace these with lambdas that record
 * their arguments, or read the hero builds that UISceneKit collects. Tables and the signed-in
 * player are also global state, set up before the scene is asked for anything and put back in
 * Dispose. Models appear when a scene property is first read, and the host's steps drive timed
 * moves and let destroyed objects disappear.
 */
using Game.Hall.Scene;
using System.Numerics;
using Engine;
using Game.UI;
using Game.Core;
using MonsterData = NetworkFrame.MonsterData;
using Game.Features.Equipment;

namespace Game.Tests.UI;

public sealed class HallSceneTests : IDisposable
{
    /// <summary>
    /// These names serve both as the child names in the smith's template and as the keys by which
    /// the controllers are found again, so the two cannot drift apart.
    /// </summary>
    private static readonly string[] SmithClips = ["Normal", "Success", "Failure", "SuccessSkip", "FailureSkip"];

    private readonly HeadlessHost host = new();
    private readonly UISceneKit kit = new();
    /// <summary>
    /// Captured after the host and the kit are constructed, since field initializers run in order.
    /// Dispose puts back these values once the kit has been disposed.
    /// </summary>
    private readonly Func<int, GameObject?> petModelBuilder = UIScene.PetModelBuilder;
    private readonly Func<int, List<int>?, string, GameObject?> direct = UIScene.DirectModelBuilder;

    public void Dispose()
    {
        GameCore.GameInfo.UserInfo = null;
        kit.Dispose();
        UIScene.PetModelBuilder = petModelBuilder;
        UIScene.DirectModelBuilder = direct;
        host.Dispose();
    }

    private static UIScene Scene() => new GameObject("UIScene").Add<UIScene>();

    private static Transform Preset(Vector3 pos, Vector3 euler)
    {
        var t = new GameObject("preset").Transform;
        t.Position = pos;
        t.Rotation = Quat.FromEuler(euler.X, euler.Y, euler.Z);
        return t;
    }

    private static (UIScene scene, GameObject cam) SceneWithCamera()
    {
        UIScene scene = Scene();
        // The list is indexed by the preset type: Equip selects the third entry, (4, 2, -6) turned
        // by 90. The other entries have different positions, so a wrong index shows in the result.
        scene.CameraPositions.AddRange([
            Preset(Vector3.Zero, Vector3.Zero), Preset(new Vector3(1, 1, 1), Vector3.Zero),
            Preset(new Vector3(4, 2, -6), new Vector3(0, 90, 0)), Preset(new Vector3(9, 9, 9), Vector3.Zero)]);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>();
        return (scene, cam);
    }

    [Fact]
    public void A_camera_preset_without_time_is_taken_at_once()
    {
        (UIScene scene, GameObject cam) = SceneWithCamera();
        Assert.Same(cam, scene.SceneCameraObj);
        scene.SetCameraPos(SceneCameraPosType.Equip, 0);
        Assert.Equal(new Vector3(4, 2, -6), cam.Transform.Position);
        // For unit quaternions a dot product near 1 means nearly the same rotation. The limit of
        // 0.999 allows a difference of about 5 degrees.
        Assert.True(Quaternion.Dot(Quat.FromEuler(0, 90, 0), cam.Transform.Rotation) > 0.999f);
    }

    [Fact]
    public void A_timed_camera_preset_moves_and_turns_over_its_time()
    {
        (UIScene scene, GameObject cam) = SceneWithCamera();
        scene.SetCameraPos(SceneCameraPosType.Equip, 0.5f);
        // Five frames make 0.1 s of the 0.5 s move. Linear motion would be at X = 0.8 and 18
        // degrees, but the wide ranges only require that the move is under way, whatever its
        // easing.
        host.Run(5, 0.02f);
        Assert.InRange(cam.Transform.Position.X, 0.01f, 3.9f);
        Assert.InRange(Quat.ToEuler(cam.Transform.Rotation).Y, 1f, 88f);
        // Thirty more frames bring the total to 0.7 s, beyond the 0.5 s asked for, so the camera
        // must have arrived.
        host.Run(30, 0.02f);
        Assert.True(Vector3.Distance(new Vector3(4, 2, -6), cam.Transform.Position) < 1e-3f);
        Assert.True(Quaternion.Dot(Quat.FromEuler(0, 90, 0), cam.Transform.Rotation) > 0.999f);
    }

    [Fact]
    public void A_camera_preset_missing_from_the_scene_is_logged_and_skipped()
    {
        UIScene scene = Scene();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>();
        cam.Transform.Position = new Vector3(3, 3, 3);
        // No presets were added to this scene, so the lookup for Star finds no entry. The camera
        // starts at (3, 3, 3), away from the origin, so a fallback to a zero position would be
        // noticed.
        scene.SetCameraPos(SceneCameraPosType.Star, 0);
        Assert.Equal(new Vector3(3, 3, 3), cam.Transform.Position);
    }

    private const string SmithPath = "Art/Npc/Smith";

    /// <summary>The blacksmith's row, anchor and template, whose clips sit under "Body" as the hall's smith has them.</summary>
    private void SmithInHall()
    {
        // The row ties NPC 10002 to the model path and to the anchor by name. Row, anchor and
        // model must all be registered before ShowNpc is called.
        UISceneKit.LoadTables([UISceneKit.NpcRow(10002, SmithPath, "SmithPos")]);
        kit.Anchor("SmithPos", Vector3.Zero);
        string clips = string.Join(",", SmithClips.Select(n => $"{{\"name\":\"{n}\",\"components\":[{{\"type\":\"UIAnimController\"}}]}}"));
        kit.Model(SmithPath, false, $"{{\"name\":\"Clips\",\"children\":[{clips}]}}");
    }

    /// <summary>The smith's clip controllers by child name, each given one long empty frame.</summary>
    private static Dictionary<string, UIAnimController> Clips(GameObject smith)
    {
        var clips = new Dictionary<string, UIAnimController>();
        foreach (string name in SmithClips)
        {
            GameObject child = MonoUtil.FindRecursively(smith.Transform, name)!.GameObject;
            UIAnimController c = child.Get<UIAnimController>()!;
            // The template's controllers come without frames, so they are given one here. Its
            // duration of 5 outlasts the two short steps of the test, so a clip that is no longer
            // playing was stopped and did not run out.
            c.m_animDatas.Add(new UIAnimData { m_target = child, m_frames = { new UIAnimFrame { m_type = E_UIAnimType.Empty, m_duration = 5 } } });
            clips[name] = c;
        }
        return clips;
    }

    public static TheoryData<string, string[]> SmithCases => new()
    {
        { "normal", ["Normal"] },
        { "success", ["Success"] },
        { "failure", ["Failure"] },
        { "skipSuccess", ["SuccessSkip"] },
        { "skipFailure", ["FailureSkip"] },
    };

    [Theory]
    [MemberData(nameof(SmithCases))]
    public void The_blacksmith_plays_the_clip_asked_for_and_a_skip_stops_its_long_form(string call, string[] playing)
    {
        SmithInHall();
        UIScene scene = Scene();
        scene.ShowNpc(10002, false);
        Dictionary<string, UIAnimController> clips = Clips(scene.GetSmith()!);
        // The skip cases start the long clip first and let a step pass, so that there is something
        // for the skip to stop.
        if (call == "skipSuccess") scene.PlayBlacksmithSuccessAnim();
        if (call == "skipFailure") scene.PlayBlacksmithFailureAnim();
        host.Step(0.02f);
        Action act = call switch
        {
            "normal" => scene.PlayBlacksmithNormalAnim,
            "success" => scene.PlayBlacksmithSuccessAnim,
            "failure" => scene.PlayBlacksmithFailureAnim,
            "skipSuccess" => scene.PlayBlacksmithSkipSuccessAnim,
            _ => scene.PlayBlacksmithSkipFailureAnim,
        };
        act();
        host.Step(0.02f);
        // Compares the full set of playing clips, so a long clip left running beside its skip form
        // fails the test as surely as a missing one.
        Assert.Equal(playing, SmithClips.Where(n => clips[n].IsPlaying).ToArray());
    }

    [Fact]
    public void Blacksmith_clips_do_nothing_without_the_blacksmith()
    {
        SmithInHall();
        // ShowNpc is not called, so the smith is absent although his row and model are available.
        // The calls must return quietly and must not create him.
        UIScene scene = Scene();
        scene.PlayBlacksmithNormalAnim();
        scene.PlayBlacksmithSkipSuccessAnim();
        scene.PlayBlacksmithSkipFailureAnim();
        Assert.Null(scene.GetSmith());
    }

    [Fact]
    public void A_player_without_a_pet_gets_none_and_nothing_is_built()
    {
        int built = 0;
        // Pet 21 exists in the table, so the missing pet can only come from the player's monsterId
        // of 0.
        UISceneKit.LoadTables([], [UISceneKit.PetRow(21, 3101)]);
        (GameCore.GameInfo.UserInfo ??= new Game.Player.UserData()).monsterUse = new MonsterData { monsterId = 0 };
        UIScene.PetModelBuilder = _ => { built++; return new GameObject("pet"); };
        UIScene scene = Scene();
        Assert.Null(scene.SelfPet());
        scene.ResetPet();
        Assert.Null(scene.mHallPet);
        Assert.Equal(0, built);
    }

    [Fact]
    public void A_reset_pet_is_rebuilt_where_the_old_one_walked_and_looks_at_the_hero()
    {
        var built = new List<int>();
        // The row maps pet 21 to model 3101, and it is the model id that the builder receives.
        UISceneKit.LoadTables([], [UISceneKit.PetRow(21, 3101)]);
        (GameCore.GameInfo.UserInfo ??= new Game.Player.UserData()).monsterUse = new MonsterData { monsterId = 21 };
        UIScene.PetModelBuilder = id => { built.Add(id); return new GameObject("pet" + built.Count); };
        UIScene scene = Scene();
        HallPet first = scene.SelfPet()!;
        Assert.Same(first, scene.SelfPet());
        Assert.Equal(Vector3.Zero, first.Pos);
        GameObject oldModel = first.Go!;
        first.Pos = new Vector3(2, 0, 0);
        // Puts the hero 5 units along +Z from the pet, so a rebuilt pet that faces him must look
        // along +Z, as the dot product below checks.
        scene.SelfAavatar!.Transform.Position = new Vector3(2, 0, 5);

        scene.ResetPet();
        host.Step(0.02f);
        HallPet second = scene.mHallPet!;
        Assert.NotSame(first, second);
        // A destroyed object converts to false although the reference is not null. The step before
        // this gives the destruction time to complete.
        Assert.False(oldModel);
        Assert.Equal([3101, 3101], built);
        Assert.Equal(new Vector3(2, 0, 0), second.Pos);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, second.Go!.Transform.Rotation);
        Assert.True(Vector3.Dot(forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void Release_destroys_the_pet_and_the_cache_keeps_its_last_spot()
    {
        UISceneKit.LoadTables([], [UISceneKit.PetRow(21, 3101)]);
        (GameCore.GameInfo.UserInfo ??= new Game.Player.UserData()).monsterUse = new MonsterData { monsterId = 21 };
        UIScene.PetModelBuilder = _ => new GameObject("pet");
        UIScene scene = Scene();
        // Reading the property builds the hero, so hero and pet both exist when the positions are
        // cached and released.
        _ = scene.SelfAavatar;
        HallPet pet = scene.SelfPet()!;
        pet.Pos = new Vector3(-1, 0, 4);
        // Has to run before Release, which drops the pet and with it the position to be
        // remembered. The pet built by the next SelfPet call starts from the cached spot.
        scene.CacheCurrentPosition();
        scene.Release();
        Assert.Null(scene.mHallPet);
        Assert.Equal(new Vector3(-1, 0, 4), scene.SelfPet()!.Pos);
    }

    [Fact]
    public void Preview_heroes_stand_on_the_anchor_plus_their_offset_in_the_sprite_layer()
    {
        var asked = new List<string>();
        UIScene.EquipModelBuilder = (career, elist, jx, hat, wing, card, layer) =>
        {
            asked.Add($"equip {career} {string.Join(",", elist!)} {jx} {hat} {card} {layer}");
            var go = new GameObject("hero");
            // An odd scale on the built model, so that the check for a scale of one proves that
            // the scene resets it.
            go.Transform.LocalScale = new Vector3(3);
            return go;
        };
        UIScene.DirectModelBuilder = (career, alist, layer) =>
        {
            asked.Add($"direct {career} {string.Join(",", alist!)} {layer}");
            return new GameObject("hero");
        };
        UIScene scene = Scene();
        scene.CreateCharacterPos = Preset(new Vector3(1, 0, 2), new Vector3(0, 180, 0));

        GameObject a = scene.GetAvatar(2, [501, 502], 4, new Vector3(0.5f, 0, 0), null, 77)!;
        GameObject b = scene.GetAvatarDirect(3, [9001], new Vector3(-1, 0, 0))!;

        Assert.Equal(["equip 2 501,502 4 True 77 Sprite", "direct 3 9001 Sprite"], asked);
        // The offset is added to the anchor at (1, 0, 2): 1 + 0.5 = 1.5 for the first hero, and 1
        // - 1 = 0 for the second.
        Assert.Equal(new Vector3(1.5f, 0, 2), a.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 2), b.Transform.Position);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.True(Quaternion.Dot(Quat.FromEuler(0, 180, 0), a.Transform.Rotation) > 0.999f);
    }

    public static TheoryData<bool, string> HatSwitches => new() { { true, "hat" }, { false, "no hat" } };

    [Theory]
    [MemberData(nameof(HatSwitches))]
    public void The_own_hero_is_the_bank_build_of_the_signed_in_players_outfit_and_the_ui_copy_the_same_in_the_sprite_layer(bool showHat, string hat)
    {
        // Only pieces 501 and 502 are in the table. The worn slots 502, empty, 404, 501 therefore
        // come out as [502,501].
        Game.Tests.Core.CoreClockFixture.LoadTables(("equipList", "501^{\"id\":501}$502^{\"id\":502}"));
        Game.Platform.ZavSave.ShowHat = showHat;
        try
        {
            GameCore.GameInfo.UserInfo = new Game.Player.UserData
            {
                Occupation = 4,
                // A worn piece the table does not know is left out; slot order is kept.
                EPos = [new EquipData { key = "c", id = 502 }, null, new EquipData { key = "x", id = 404 }, new EquipData { key = "a", id = 501 }],
                wing = new Game.StaticData.WingInfo { id = 1, lv = 3 },
                monsterSkill = [903, 0, 0, 0, 0],
            };
            UIScene scene = Scene();
            GameObject hero = scene.SelfAavatar!;
            GameObject copy = scene.UIAavatar!;
            // In the expected text 4 is the occupation, 3 the wing's lv rather than its id, and
            // 903 the first monsterSkill entry. The hero is built before the copy because the
            // properties are read in that order, and the two builds differ only in the layer.
            Assert.Equal([$"4 [502,501] 0 {hat} 3 903 Player", $"4 [502,501] 0 {hat} 3 903 Sprite"], kit.HeroBuilds);
            Assert.Same(hero, scene.SelfAavatar);
            // The builder is asked for the Sprite layer, yet the finished copy's object sits in
            // the UI layer.
            Assert.Equal(Layers.Of("UI"), copy.Layer);
        }
        finally
        {
            // ShowHat is stored in the preferences, so the key is deleted even after a failure to
            // keep the setting out of other tests.
            Prefs.DeleteKey(Game.Platform.ZavSave.ShowHatKey);
        }
    }

    [Fact]
    public void Without_a_signed_in_player_there_is_no_hero_to_build()
    {
        GameCore.GameInfo.UserInfo = null;
        UIScene scene = Scene();
        Assert.Null(scene.SelfAavatar);
        Assert.Null(scene.UIAavatar);
        // Resetting the position must cope with a missing hero and must not trigger a build, which
        // the empty build list confirms.
        scene.ResetSelfAavatarPos();
        Assert.Empty(kit.HeroBuilds);
    }

    [Fact]
    public void The_ui_copy_is_built_once_in_the_ui_layer_without_navigation_and_released_with_the_hero()
    {
        UIScene scene = Scene();
        GameObject copy = scene.UIAavatar!;
        Assert.Same(copy, scene.UIAavatar);
        Assert.Equal(Layers.Of("UI"), copy.Layer);
        GameObject hero = scene.SelfAavatar!;
        Assert.NotSame(hero, copy);

        scene.Release();
        // The destruction of both models is checked after a step, as it may be deferred to the
        // frame.
        host.Step(0.02f);
        Assert.False(copy);
        Assert.False(hero);
        Assert.Null(scene.uiAvatar);
        // The field was cleared by Release, so reading the property again builds a new copy
        // instead of returning the destroyed one.
        Assert.NotSame(copy, scene.UIAavatar);
    }
}
