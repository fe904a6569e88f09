/*
 * Checks how figures, materials, shaders, meshes, effects and templates behave when a headless
 * host advances time by hand, with no window. xUnit builds a new instance for each test case, so
 * each one starts with its own host and an empty log list; the constructor hooks the log and
 * Dispose unhooks it. Most tests build an object, step the host by fixed amounts and then read
 * back transforms, material values or whether the object is still alive. Others assert straight
 * after a call, which pins down that the work is finished by then. Tests for missing names do the
 * same thing twice and count the captured messages.
 */
using System.Numerics;

namespace Engine.Tests.Rendering3D;

/// <summary>
/// Log.Received is a static event, so messages that have nothing to do with a test can land in its
/// list; the tests therefore filter by the name they used and do not count the whole list.
/// </summary>
public sealed class ModelTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(string Message, LogKind Kind)> _logs = new();
    /// <summary>
    /// Held in a field because Dispose must remove the same delegate that was added. A handler left
    /// behind would stay on the static event and keep this instance and its list alive after the
    /// test.
    /// </summary>
    private readonly Action<string, string, LogKind> _capture;

    public ModelTests()
    {
        // The middle argument is dropped, since the tests look only at message and kind. The lock
        // keeps two adds from overlapping should messages come from more than one thread.
        _capture = (m, _, k) => { lock (_logs) _logs.Add((m, k)); };
        Log.Received += _capture;
    }

    public void Dispose()
    {
        // Unhooked before the host goes, so whatever the host logs while shutting down is not
        // collected.
        Log.Received -= _capture;
        _host.Dispose();
    }

    [Fact]
    public void Objects_attached_to_a_bone_follow_it_while_a_clip_plays()
    {
        GameObject hero = PlaceholderModels.Hero("Warrior", HeroClass.Warrior);
        hero.Transform.Position = new Vector3(3, 0, 2);
        Transform hand = hero.Transform.FindDeep("Bip01 R Hand")!;
        var sword = new GameObject("fx");
        sword.Transform.SetParent(hand, false);
        sword.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        ClipPlayer player = hero.GetInChildren<ClipPlayer>()!;
        player.Play("Attack");
        var seen = new List<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            _host.Step(0.1f);
            // Compared after each step, so the child must follow the bone within the same step; a
            // lag of one frame would fail while the hand moves.
            Assert.True(Vector3.Distance(sword.Transform.Position, hand.PointToWorld(new Vector3(0, 0, 0.5f))) < 1e-4f);
            seen.Add(sword.Transform.Position);
        }
        // Compares the positions after 0.1 s and 0.4 s. Without it the loop above would also pass
        // for a hand that never moved.
        Assert.True(Vector3.Distance(seen[0], seen[3]) > 0.2f, "the swing moves the hand");
    }

    [Fact]
    public void Placeholder_figures_carry_the_bones_parts_and_clips_the_game_reads()
    {
        GameObject hero = PlaceholderModels.Hero("Mage", HeroClass.Mage);
        foreach (string bone in new[] { "root", "hat", "Bip01", "Bip01 Spine", "Bip01 Head", "Bip01 R Hand", "Magic", "P1", "tuowei" })
            Assert.NotNull(hero.Transform.FindDeep(bone));
        foreach (string part in new[] { "Body", "Head", "Hair", "Hat", "Weapon", "Wing_L", "Wing_R" })
            Assert.NotNull(hero.Transform.FindDeep(part)!.GameObject.Get<SkinnedRenderer>());
        Assert.NotNull(hero.Transform.FindPath("Body_shadow"));
        ClipPlayer player = hero.GetInChildren<ClipPlayer>()!;
        // No clip was started here, so a new figure must already be playing Idle by itself.
        Assert.True(player.IsPlaying("Idle"));
        Assert.Equal(0.4f, player.Length("Hurt"));
        Assert.Equal(1.2f, player.Length("3r"));
        Assert.Equal(2f, player.Length("Win"));
        // The colour must depend on the name alone: two calls with the same name have to agree.
        Assert.Equal(PlaceholderModels.ColorOf("Orc"), PlaceholderModels.ColorOf("Orc"));
        GameObject boss = PlaceholderModels.Creature("Orc", CreatureKind.Boss);
        Assert.Equal(2f, boss.Transform.FindPath("root")!.LocalScale.Y);
        Assert.NotNull(boss.Transform.FindDeep("Crown"));
    }

    [Fact]
    public void A_missing_model_file_draws_its_placeholder_and_logs_once_for_the_name()
    {
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("unit" + i);
            // Switched off while the fields are set, so that Path and HeroClass are in place when
            // activation reads them. The asserts follow activation with no step between, so the
            // placeholder must be built during SetActive(true).
            go.SetActive(false);
            Model m = go.Add<Model>();
            m.Path = "Art_Resources/Model/NoSuchModel";
            m.HeroClass = 5;
            go.SetActive(true);
            Assert.Null(m.File);
            Assert.NotNull(m.Placeholder);
            Assert.NotNull(go.Transform.FindDeep("Bip01 Head"));
        }
        // Two objects asked for the same missing name, yet only one message may mention it.
        Assert.Single(_logs, l => l.Message.Contains("NoSuchModel", StringComparison.Ordinal));
        _host.Step();
        Assert.True(SceneRenderer.LastMeshCount == 0, "no camera, nothing drawn");
    }

    [Fact]
    public void Renderer_materials_are_private_copies_made_on_first_access()
    {
        var shared = new Material("S_Game_Hero/Hero_Battle", "NormalMat") { Color = Color.Red };
        var a = new GameObject("a").Add<MeshRenderer>();
        var b = new GameObject("b").Add<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // The first read of Materials gives this renderer its own copy, so blue reaches neither
        // the shared red material nor b, which still holds the shared instance.
        a.Materials[0].Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal("NormalMat", a.Material!.Name);
        // Later reads must return the same copy, or a colour written through one read would be
        // lost on the next.
        Assert.Same(a.Materials[0], a.Materials[0]);
        GameObject copy = EngineObject.Instantiate(a.GameObject);
        MeshRenderer c = copy.Get<MeshRenderer>()!;
        // An instantiated renderer must not share its source's private copy: green here leaves a
        // blue.
        c.Materials[0].Color = Color.Green;
        Assert.Equal(Color.Blue, a.Materials[0].Color);
    }

    [Theory]
    [InlineData("S_Game_Hero/Hero_Battle", ShaderProgram.Lit, true)]
    [InlineData("S_Game_Hero/Hero_Battle (Translucent)", ShaderProgram.Translucent, true)]
    [InlineData("Tarvu/OutLine/Stretch", ShaderProgram.Outline, true)]
    [InlineData("Tarvu/OutLine/Depth", ShaderProgram.Depth, true)]
    [InlineData("Hidden/HeightFog", ShaderProgram.Image, true)]
    [InlineData("Unlit/GlLine", ShaderProgram.Line, true)]
    [InlineData("Custom/Whatever Premultiplied", ShaderProgram.Additive, true)]
    [InlineData("Made/Up", ShaderProgram.Unlit, false)]
    public void Shader_names_map_onto_programs_and_unknown_ones_fall_back_with_one_warning(string name, ShaderProgram program, bool known)
    {
        Shader s = Shaders.Find(name);
        // The second lookup is there for the count below: an unknown name must still fall back,
        // but warn only once.
        Shaders.Find(name);
        Assert.Equal(program, s.Program);
        Assert.Equal(known, s.Known);
        Assert.Equal(known ? 0 : 1, _logs.Count(l => l.Kind == LogKind.Warning && l.Message.Contains($"\"{name}\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_hurt_flash_adds_its_colour_while_the_keyword_is_on_and_fades()
    {
        GameObject hero = PlaceholderModels.Hero("Rogue", HeroClass.Rogue);
        Flash.Begin(hero, new Color(3, 0, 0, 1), 0.2f);
        Material body = hero.Transform.FindDeep("Body")!.GameObject.Get<SkinnedRenderer>()!.Materials[0];
        Assert.True(body.HasKeyword("_HURT_EFFECT_ON"));
        // The red of 3 must come through unclamped, although it is above 1.
        Assert.Equal(3, body.AddColor().R, 3);
        _host.Step(0.1f);
        // Half of the 0.2 s has passed, so a linear fade leaves 3 * (1 - 0.1 / 0.2) = 1.5.
        Assert.Equal(1.5f, body.GetColor("_HurtColor").R, 2);
        // Three more steps bring the total to 0.4 s, well past the end, where the keyword must go
        // off and the added colour return to clear.
        _host.Run(3, 0.1f);
        Assert.False(body.HasKeyword("_HURT_EFFECT_ON"));
        Assert.Equal(Color.Clear, body.AddColor());
    }

    [Fact]
    public void An_after_image_freezes_the_pose_without_particles_and_fades_out()
    {
        GameObject hero = PlaceholderModels.Hero("Hunter", HeroClass.Hunter);
        var fx = new GameObject("fx");
        fx.Transform.SetParent(hero.Transform, false);
        fx.Add<Engine.Particles>();
        hero.GetInChildren<ClipPlayer>()!.Play("Run");
        _host.Run(5, 0.05f);
        // Taken before the copy is made, with the run clip 0.25 s in, so the ghost is compared
        // with a pose in mid-movement.
        Vector3 hand = hero.Transform.FindDeep("Bip01 R Hand")!.Position;
        GameObject ghost = AfterImage.Spawn(hero, new Material("S_Game_Hero/Hero_Battle (Translucent)"), 0.3f);
        Assert.Empty(ghost.GetAllInChildren<Engine.Particles>(true));
        Assert.True(Vector3.Distance(hand, ghost.Transform.FindDeep("Bip01 R Hand")!.Position) < 1e-4f);
        _host.Run(3, 0.05f);
        Assert.True(Vector3.Distance(hand, ghost.Transform.FindDeep("Bip01 R Hand")!.Position) < 1e-4f, "the copy does not animate");
        AfterImage ai = ghost.Get<AfterImage>()!;
        // Three steps of 0.05 s are half of the 0.3 s life, so opacity should be near 0.5. The
        // five steps that follow reach 0.4 s, by when the ghost must be destroyed.
        Assert.InRange(ai.Opacity, 0.4f, 0.6f);
        _host.Run(5, 0.05f);
        Assert.False(EngineObject.IsAlive(ghost));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("plane")]
    [InlineData("ring")]
    [InlineData("sector")]
    public void Primitives_have_unit_normals_and_the_bounds_they_promise(string kind)
    {
        (Mesh m, Vector3 size) = kind switch
        {
            "box" => (ProceduralMesh.Box(1, 2, 3), new Vector3(1, 2, 3)),
            "sphere" => (ProceduralMesh.Sphere(0.5f), new Vector3(1, 1, 1)),
            "capsule" => (ProceduralMesh.Capsule(0.5f, 2), new Vector3(1, 2, 1)),
            "cylinder" => (ProceduralMesh.Cylinder(0.5f, 2), new Vector3(1, 2, 1)),
            "cone" => (ProceduralMesh.Cone(0.5f, 0, 1), new Vector3(1, 1, 1)),
            "plane" => (ProceduralMesh.Plane(4, 6), new Vector3(4, 0, 6)),
            "ring" => (ProceduralMesh.Ring(0.8f, 1), new Vector3(2, 0, 2)),
            _ => (ProceduralMesh.Sector(0, 2, 360), new Vector3(4, 0, 4)),
        };
        Assert.True(m.TriangleCount > 0);
        foreach (Vector3 n in m.Normals) Assert.Equal(1f, n.Length(), 3);
        // Sizes are full extents, not radii: a ring of outer radius 1 spans 2, and a capsule's
        // height of 2 includes its caps. The tolerance leaves room for round shapes built from
        // flat triangles.
        Assert.True(Vector3.Distance(m.Bounds.Size, size) < 0.02f, $"{kind} bounds {m.Bounds.Size}");
        Assert.True(m.Bounds.Center.Length() < 0.02f);
        // A second call for a box of the same sizes must return the same object, so a change to
        // that mesh would show wherever it is used.
        Assert.Same(m, kind == "box" ? ProceduralMesh.Box(1, 2, 3) : m);
    }

    [Fact]
    public void Placeholder_effects_live_their_time_and_keep_their_shapes()
    {
        GameObject burst = PlaceholderEffects.Burst("hit_fire", 0.5f, 1f);
        _host.Step(0.25f);
        Assert.True(burst.Transform.LocalScale.X > 0.2f, "the burst grows");
        // With the 0.25 s above this makes 0.55 s, just past the burst's life of 0.5 s.
        _host.Run(3, 0.1f);
        Assert.False(EngineObject.IsAlive(burst));
        GameObject arrow = PlaceholderEffects.Projectile("arrow");
        for (int i = 0; i < 5; i++)
        {
            arrow.Transform.Position = new Vector3(0, 1, i);
            _host.Step(0.05f);
        }
        Assert.True(arrow.Get<Trail>()!.PointCount >= 4);
        GameObject area = PlaceholderEffects.Sector("cone_skill", 3, 90);
        // The shape must reach its full radius along positive Z, which is forward for these
        // effects.
        Assert.Equal(3f, area.GetInChildren<MeshRenderer>()!.Mesh!.Bounds.Max.Z, 2);
        // A far edge at 5 means the strip starts at its origin and runs forward; centred on it, a
        // length of 5 would end at 2.5.
        Assert.Equal(5f, PlaceholderEffects.Rectangle("line_skill", 1, 5).GetInChildren<MeshRenderer>()!.Bounds.Max.Z, 2);
        GameObject status = PlaceholderEffects.Status("stun");
        Vector3 before = status.Transform.Child(0).Position;
        _host.Step(0.25f);
        Assert.True(Vector3.Distance(before, status.Transform.Child(0).Position) > 0.3f, "the status cube orbits");
    }

    [Fact]
    public void A_renderer_naming_a_primitive_gets_that_mesh_and_an_unknown_name_draws_nothing_with_one_warning()
    {
        var a = new GameObject("marker");
        a.SetActive(false);
        MeshRenderer r = a.Add<MeshRenderer>();
        r.Primitive = "Sphere";
        a.SetActive(true);
        // The renderer must hold the shared sphere itself, not an equal copy.
        Assert.Same(ProceduralMesh.Sphere(), r.Mesh);
        for (int i = 0; i < 2; i++)
        {
            var b = new GameObject("odd");
            b.SetActive(false);
            b.Add<MeshRenderer>().Primitive = "teapot";
            b.SetActive(true);
            Assert.Null(b.Get<MeshRenderer>()!.Mesh);
        }
        Assert.Single(_logs, l => l.Message.Contains("teapot", StringComparison.Ordinal));
    }

    [Fact]
    public void Templates_build_cameras_models_and_primitive_renderers_from_their_fields()
    {
        Template t = TemplateReader.ReadTemplate("""
            {"name": "Stage", "children": [
              {"name": "Main Camera", "tag": "MainCamera", "pos": [0, 3, -8], "components": [{"type": "Camera", "fov": 30, "far": 50, "clear": 1, "depth": -1}]},
              {"name": "Marker", "pos": [1, 0, 0], "components": [{"type": "MeshRenderer", "primitive": "disc"}]},
              {"name": "1001", "components": [{"type": "Model", "path": "Art_Resources/Model/Hero_1001", "heroClass": 2}]}]}
            """, "Prefabs/Unit/Stage")!;
        GameObject stage = EngineObject.Instantiate(t);
        // Found through the template's MainCamera tag, so instantiating must have registered the
        // camera already, with no host step.
        Camera cam = Camera.Main!;
        Assert.Equal((30f, 50f, CameraClear.Color, -1f), (cam.Fov, cam.Far, cam.Clear, cam.Depth));
        Assert.Same(ProceduralMesh.Disc(), stage.Transform.FindPath("Marker")!.GameObject.Get<MeshRenderer>()!.Mesh);
        Model model = stage.Transform.FindPath("1001")!.GameObject.Get<Model>()!;
        Assert.NotNull(model.Placeholder);
        // heroClass 2 must arrive as Paladin: the number in the template picks the placeholder's
        // body colour. The shared material is read so that the check does not make a private copy.
        Assert.Equal(PlaceholderModels.ClassColor(HeroClass.Paladin), model.Placeholder!.Transform.FindDeep("Body")!.GameObject.Get<SkinnedRenderer>()!.SharedMaterial!.Color);
        Assert.True(model.Placeholder.GetInChildren<ClipPlayer>()!.IsPlaying("Idle"));
    }
}
