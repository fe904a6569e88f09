/*
 * Runs each small test scene in a headless host and drives it with injected keys, mouse clicks and
 * fixed 0.02 second frames. A test usually loads its scene with Load, fetches the component under
 * test with Tester, then acts through Press or ClickGui and compares objects, materials, clips or
 * loaded scene names. Log messages are gathered in a list for the tests that check them. Scenes,
 * input and the log are static, so Dispose unhooks the log listener and ends the host after each
 * test.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Tools.Scenes;
using Xunit;

namespace Game.Tests.Tools.ToolScenes;

/// <summary>
/// The small test scenes as authored in assets/Scenes, loaded from their files: what each component does with the
/// objects, templates, clips and textures its scene gives it. The screen is the window's size, so the immediate-mode
/// buttons placed in pixels lie on it.
/// </summary>
public sealed class SmallTestSceneFilesTests : IDisposable
{
    private readonly HeadlessHost _host = new(1280, 720);
    private readonly List<string> _logs = new();
    /// <summary>
    /// Held in a field so that Dispose removes the same delegate the constructor added; the static
    /// event would otherwise keep it after the test.
    /// </summary>
    private readonly Action<string, string, LogKind> _capture;

    public SmallTestSceneFilesTests()
    {
        // The lock keeps the list whole if a message arrives from another thread.
        _capture = (m, _, _) => { lock (_logs) _logs.Add(m); };
        Log.Received += _capture;
    }

    public void Dispose()
    {
        Log.Received -= _capture;
        _host.Dispose();
    }

    /// <summary>
    /// Relies on the scene having one root object named like the scene itself; Single throws if
    /// there is none or more than one. The one frame lets the components start and draw their
    /// buttons before a test looks at them.
    /// </summary>
    private Transform Load(string scene)
    {
        Scenes.Load(scene);
        _host.Step(0.02f);
        return Scenes.Active.Roots.Single(r => r.Name == scene).Transform;
    }

    private static T Tester<T>(Transform root) where T : Component => root.FindPath("Tester")!.GameObject.Get<T>()!;

    /// <summary>
    /// Finds the button among the controls currently listed, so a frame that draws it must have run
    /// before. The text has to be unique, or Single throws.
    /// </summary>
    private void ClickGui(string text)
    {
        GuiControl button = Gui.Controls.Single(c => c.Text == text);
        // Gui rectangles measure down from the top and the injected mouse measures up from the
        // bottom, so y is flipped. On this 720 high screen a button at Y 100 is clicked at y 615,
        // five pixels inside its corner.
        var at = new Vector2(button.Rect.X + 5, Display.Height - button.Rect.Y - 5);
        // Press and release each get a frame of their own; both injected before one step could
        // hide the press from the button.
        Input.InjectMouse(at, 0, true);
        _host.Step(0.02f);
        Input.InjectMouse(at, 0, false);
        _host.Step(0.02f);
    }

    private void Press(KeyCode key)
    {
        Input.InjectKey(key, true);
        _host.Step(0.02f);
        Input.InjectKey(key, false);
        _host.Step(0.02f);
    }

    [Fact]
    public void The_menu_scene_copies_its_menu_template_under_the_UI_root_and_adds_no_component_for_a_name_no_class_has()
    {
        Transform root = Load("UiExTest");
        UiExTest tester = Tester<UiExTest>(root);
        Transform ui = root.FindPath("UI Root")!;
        Transform copy = Assert.Single(ui.Children);
        // The copy must bear the plain menu name, with nothing added to it by the copying.
        Assert.Equal(tester.m_menuName, copy.Name);
        Assert.Equal("MenuListTest", tester.m_menuName);
        Assert.Equal(Assets.Load<Template>(UiExTest.MenuRoot + tester.m_menuName)!.Root.Transform.Children.Count, copy.Children.Count);
        // The test object carries only itself: no class is named "MenuListTest".
        Assert.Equal([typeof(UiExTest)], Added(tester.GameObject));
    }

    /// <summary>
    /// The rows separate the two effects of the name: a template without a class, a class without a
    /// template, and neither.
    /// </summary>
    public static TheoryData<string, bool, Type?> MenuNames => new()
    {
        // the menu name, whether a template of that name is copied, the component the test object gains
        { "MenuListTest", true, null },
        { nameof(BoxGame), false, typeof(BoxGame) },
        { "NoSuchMenu", false, null },
    };

    [Theory]
    [MemberData(nameof(MenuNames))]
    public void The_menu_name_picks_the_template_to_copy_and_a_class_of_that_name_is_added_to_the_test_object_not_the_copy(string name, bool copied, Type? added)
    {
        var ui = new GameObject("UI Root");
        var go = new GameObject("Tester");
        // The object stays inactive while the component is added, so that the UI root and the menu
        // name are set before it starts.
        go.SetActive(false);
        UiExTest tester = go.Add<UiExTest>();
        tester.m_transUIRoot = ui.Transform;
        tester.m_menuName = name;
        go.SetActive(true);
        _host.Step(0.02f);

        Assert.Equal(copied ? [name] : [], ui.Transform.Children.Select(c => c.Name));
        if (!copied) Assert.Contains(_logs, m => m == $"[UiExTest] no menu template \"{UiExTest.MenuRoot}{name}\"");
        Assert.Equal(added is null ? [typeof(UiExTest)] : [typeof(UiExTest), added], Added(go));
    }

    /// <summary>
    /// Leaves out the Transform that comes with the object and keeps the order of adding, which is
    /// why the tester is expected ahead of the component it gains.
    /// </summary>
    private static List<Type> Added(GameObject go) => go.AllComponents.Select(c => c.GetType()).Where(t => t != typeof(Transform)).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_door_to_the_fight_destroys_the_main_object_when_there_is_one_and_loads_Fight(bool withMain)
    {
        GameObject? main = null;
        if (withMain)
        {
            main = new GameObject("GameMain");
            main.Add<GameMain>();
            // Kept alive across scene loads, so the scene change alone would not remove it and its
            // end must come from the door.
            Scenes.KeepAlive(main);
        }
        // The counterpart to the main object: it is kept alive in the same way, and the door must
        // leave it alone.
        var kept = new GameObject("Kept");
        Scenes.KeepAlive(kept);

        Scenes.Load("DoorToFight");
        _host.Step(0.02f);

        Assert.Equal(DoorToFight.FightScene, Scenes.ActiveName);
        Assert.Equal([DoorToFight.FightScene], Scenes.LoadedNames);
        Assert.True(kept.IsAlive());
        if (main is not null) Assert.False(main.IsAlive());
        Assert.Null(GameMain.GetSingle());
        Assert.DoesNotContain(_logs, m => m.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void The_door_to_the_root_loads_DemoRoot_in_place_of_itself()
    {
        Scenes.Load("DoorToRoot");
        _host.Step(0.02f);
        // One entry in the list shows that the door's own scene is gone and not merely joined by
        // the new one.
        Assert.Equal([DoorToRoot.RootScene], Scenes.LoadedNames);
    }

    [Fact]
    public void Each_of_the_four_buttons_flips_its_own_group_and_a_second_click_brings_it_back()
    {
        Transform root = Load("Cha02Test");
        (string Button, string Group)[] pairs = [("Effect", "Effect"), ("High", "High"), ("other", "Other"), ("terrain", "Terrain")];
        foreach ((string button, string group) in pairs)
        {
            ClickGui(button);
            // Looks at all four groups after each click, so a button that also flips a neighbour
            // fails.
            foreach ((_, string g) in pairs)
                Assert.True(root.FindPath(g)!.GameObject.ActiveSelf == (g != group), $"after \"{button}\" the group {g}");
            // The second click must restore the group before the next round, which expects every
            // group but its own to be shown.
            ClickGui(button);
            Assert.True(root.FindPath(group)!.GameObject.ActiveSelf, $"a second \"{button}\" shows {group} again");
        }
    }

    [Fact]
    public void P_sets_the_glass_material_back_from_its_authored_queue_to_its_shader_queue()
    {
        Transform root = Load("AlphaTest");
        Material glass = root.FindPath("Glass")!.GameObject.Get<Renderer>()!.Material!;
        int shaderQueue = glass.Shader.RenderQueue;
        // If both queues were equal, the check after the key press would pass without anything
        // having changed.
        Assert.NotEqual(shaderQueue, glass.RenderQueue);
        // One more frame without the key shows that the queue stays at 3100 until P is pressed.
        _host.Step(0.02f);
        Assert.Equal(3100, glass.RenderQueue);

        Press(KeyCode.P);
        Assert.Equal(shaderQueue, glass.RenderQueue);
    }

    [Fact]
    public void P_plays_the_wall_clip_which_raises_the_wall_back_to_where_it_stands()
    {
        Transform root = Load("WallAniTester");
        WallAniTester tester = Tester<WallAniTester>(root);
        ClipPlayer ani = Assert.IsType<ClipPlayer>(tester.ani);
        Assert.Equal("wall_rise", ani.DefaultClip);
        Assert.NotNull(ani.Clip(ani.DefaultClip));
        Transform block = root.FindPath("Wall/Block")!;
        Assert.False(ani.IsPlayingAny);
        Assert.Equal(1.5f, block.LocalPosition.Y, 3);

        Press(KeyCode.P);
        Assert.True(ani.IsPlaying("wall_rise"));
        // The wall stands at 1.5 before the key, so a height below zero proves that the clip has
        // already moved it.
        Assert.True(block.LocalPosition.Y < 0f, $"the wall starts low, at {block.LocalPosition.Y}");
        // 100 frames of 0.02 seconds give the clip two seconds to finish.
        for (int i = 0; i < 100; i++) _host.Step(0.02f);
        Assert.Equal(1.5f, block.LocalPosition.Y, 2);
    }

    [Fact]
    public void The_showcase_scene_stands_its_camera_at_create_shows_one_character_and_a_button_plays_another()
    {
        Transform root = Load("CreateTest");
        CreateTest tester = Tester<CreateTest>(root);
        // The order matters below, where characters are picked by index: Mage is 1, Paladin 2 and
        // Rogue 4.
        Assert.Equal(["Hunter", "Mage", "Paladin", "Priest", "Rogue", "Warrior"], tester.players.Select(p => p.GameObject.Name));
        Assert.Equal(Game.Fight.CameraConfig.GetCameraInfo(CreateTest.CameraPreset)!.LocalPosition, tester.mCamera!.Transform.LocalPosition);
        Assert.Same(tester.players[0], tester.anim);
        Assert.True(tester.players[0].IsPlaying("Skill11"));
        Assert.Single(tester.players, p => p.GameObject.ActiveInHierarchy);
        // Keeps only the controls that bear a character's name, so other controls on the screen do
        // not disturb the comparison.
        Assert.Equal(["Hunter", "Mage", "Paladin", "Priest", "Rogue", "Warrior"], Gui.Controls.Select(c => c.Text).Where(tester.players.Select(p => p.GameObject.Name).Contains));

        // The Paladin carries a "Login" clip: that plays, not its class's, and the idle follows it.
        foreach ((string name, int index, string clip) in new[] { ("Rogue", 4, "Attack3"), ("Paladin", 2, CreateTest.LoginClip), ("Mage", 1, "Skill4") })
        {
            ClickGui(name);
            Assert.Same(tester.players[index], tester.anim);
            // Only the chosen index may be active: for Mage the row is false, true, false, false,
            // false, false.
            Assert.Equal(Enumerable.Range(0, 6).Select(i => i == index), tester.players.Select(p => p.GameObject.ActiveSelf));
            Assert.True(tester.anim!.IsPlaying(clip), $"{name} plays {clip}");
        }
        // 60 frames make 1.2 seconds, by which time the last character's clip has given way to the
        // idle.
        for (int i = 0; i < 60; i++) _host.Step(0.02f);
        Assert.True(tester.anim!.IsPlaying(CreateTest.AfterClip));
    }

    [Fact]
    public void The_face_turns_from_neutral_to_an_expression_and_back_with_its_own_textures()
    {
        Scenes.Load("FaceTest");
        // Does not use Load, because that would step a frame before the seeded random source is in
        // place.
        Transform root = Scenes.Active.Roots.Single(r => r.Name == "FaceTest").Transform;
        FaceTest face = Tester<FaceTest>(root);
        face.Random = new Rng(7);
        Assert.NotNull(face.NormalTex);
        Assert.Equal(3, face.FaceTexList.Length);
        Assert.All(face.FaceTexList, t => Assert.NotNull(t));
        // Three expressions and the neutral face must be four different textures, or a change of
        // face could not be seen.
        Assert.Equal(face.FaceTexList.Length + 1, face.FaceTexList.Append(face.NormalTex).Distinct().Count());
        Material shown = face.FaceMat!.Material!;
        Assert.Same(face.NormalTex, shown.MainTexture);

        _host.Step(0.02f);
        float neutral = face.m_random_tick;
        // The lower bound is one frame short of the minimum, since the frame just run may already
        // have been counted off.
        Assert.InRange(neutral, FaceTest.NeutralMin - 0.02f, FaceTest.NeutralMax);
        // Runs one frame's length past the remaining neutral time, so the turn to an expression
        // falls inside the loop.
        for (float t = 0; t < neutral + 0.02f; t += 0.02f) _host.Step(0.02f);
        Assert.Contains(shown.MainTexture, face.FaceTexList);
        Assert.InRange(face.m_idle_tick, 0f, FaceTest.ExpressionMax);

        // The time limit ends the loop even if the expression never runs out; the texture check
        // then fails instead of the test hanging.
        for (float t = 0; t < FaceTest.ExpressionMax + 0.04f && face.m_idle_tick > 0; t += 0.02f) _host.Step(0.02f);
        Assert.Same(face.NormalTex, shown.MainTexture);
    }
}
