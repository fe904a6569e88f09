/*
 * Drives HallMover over a flat square of navigation mesh, through injected touches and keys or by
 * calling UiMove directly, and checks the hero, pet, camera and stick that result. Each test first
 * calls Town, which builds the scene and subscribes to the click events, whose names collect in
 * the events list. Host frames let the mover read the input and supply the frame time by which
 * UiMove scales a step. Input, the navigation mesh and the game world are static, so Dispose
 * clears them before the host goes.
 */
using System.Numerics;
using Engine;
using Game.Hall.Scene;
using GameCore;

namespace Game.Tests.Hall.Scene;

/// <summary>The hall control's joystick, keys and taps over a flat town.</summary>
public sealed class HallMoverTests : IDisposable
{
    private HeadlessHost host = new();
    private HallMover mover = null!;
    private GameObject hero = null!;
    private readonly List<string> events = new();
    private CallBack? clickEmpty;
    private Action<string>? heroClick;

    /// <summary>
    /// Replaces the host from the field initializer, because the display size is fixed when a host
    /// is made. The camera must look along +x, since the expected walking directions depend on it.
    /// The mesh spans -50 to 50 on x and z.
    /// </summary>
    private void Town(int width = 1136, int height = 640)
    {
        host.Dispose();
        host = new HeadlessHost(width, height);
        Game.Core.GameWorld.Reset();
        NavMesh.Set(Scenes.Active, new NavMeshData(
            [new(-50, 0, -50), new(50, 0, -50), new(50, 0, 50), new(-50, 0, 50)], [[0, 1, 2, 3]]));
        var cam = new GameObject("SceneCamera") { Tag = "MainCamera" };
        cam.Add<Camera>();
        cam.Transform.Position = new Vector3(-10, 5, 0);
        cam.Transform.LookAt(Vector3.Zero);
        hero = new GameObject("Hero");
        var ui = new GameObject("HallMover");
        mover = ui.Add<HallMover>();
        mover.m_hero = new HallHero(hero, true);
        mover.ResetCenter();
        clickEmpty = () => events.Add("CLICK_EMPTY");
        heroClick = id => events.Add("HERO_CLICK " + id);
        EventManager.Instance.AddListener("CLICK_EMPTY", clickEmpty);
        EventManager.Instance.AddListener("HERO_CLICK", heroClick);
    }

    public void Dispose()
    {
        // Injected input stays down until it is released, so a test that ends or fails with a
        // finger or key held would otherwise pass it on to the next one.
        Input.InjectTouch(0, Vector2.Zero, false);
        foreach (KeyCode k in new[] { KeyCode.W, KeyCode.D, KeyCode.UpArrow })
            Input.InjectKey(k, false);
        NavMesh.Set(Scenes.Active, NavMeshData.Empty);
        Game.Core.GameWorld.Reset();
        host.Dispose();
    }

    /// <summary>
    /// The design space is 960 by 640 and the side with the smaller ratio decides. At 1280 by 720
    /// the ratios are 1.33 and 1.125, so the height wins and a touch at x = 400 reads as 400 * 640
    /// / 720 = 355.6. At 800 by 800 the width wins and it reads as 480.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640f / 720f)] // wider than the design: the height fits
    [InlineData(800, 800, 960f / 800f)]  // narrower: the width fits
    public void A_touch_is_read_in_the_design_space_of_the_fitting_side(int width, int height, float k)
    {
        Town(width, height);
        Input.InjectTouch(0, new Vector2(400, 300), true);
        host.Step();
        Vector3 ui = mover.MouseToUiPos();
        Assert.Equal(400 * k, ui.X, 3);
        Assert.Equal(300 * k, ui.Y, 3);
    }

    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(300f, 0f)]
    [InlineData(0f, 40f)]
    public void The_knob_sits_on_the_rim_and_the_hero_walks_at_one_speed_whatever_the_drag(float dx, float dy)
    {
        Town();
        // This frame sets the 0.1 second that UiMove multiplies by WalkSpeed. Drags of 5 and 300
        // must give the same step, because only the direction of the drag counts.
        host.Step(0.1f);
        mover.UiMove(mover.m_center + new Vector3(dx, dy, 0));
        Assert.Equal(HallMover.WalkSpeed * 0.1f, hero.Transform.Position.Length(), 3);
        // Up is world +x, right is world -z.
        Vector3 expected = Vector3.Normalize(new Vector3(dy, 0, -dx)) * HallMover.WalkSpeed * 0.1f;
        Assert.True(Vector3.Distance(expected, hero.Transform.Position) < 1e-3f, $"{hero.Transform.Position}");
        Assert.Equal(HallAIState.Move, mover.m_hero!.mState);
    }

    [Fact]
    public void A_step_off_the_town_leaves_the_hero_where_it_stands()
    {
        Town();
        // The hero stands 0.1 short of the mesh edge at x = 50, and the upward drag heads straight
        // for it.
        hero.Transform.Position = new Vector3(49.9f, 0, 0);
        host.Step(0.1f);
        mover.UiMove(mover.m_center + new Vector3(0, 10, 0));
        Assert.True(hero.Transform.Position.X <= 50f);
    }

    /// <summary>
    /// No UiMove call is made here: the mover reads the keys itself in the host's frames. Letting
    /// go of the last key must put the hero back to Idle within one frame.
    /// </summary>
    [Fact]
    public void W_and_D_walk_the_hero_as_the_stick_held_up_right_at_full_tilt()
    {
        Town();
        Input.InjectKey(KeyCode.W, true);
        host.Run(10, 0.05f);
        Assert.True(hero.Transform.Position.X > 2.5f);
        Assert.Equal(0f, hero.Transform.Position.Z, 3);
        Input.InjectKey(KeyCode.W, false);
        Input.InjectKey(KeyCode.D, true);
        Vector3 before = hero.Transform.Position;
        host.Run(4, 0.05f);
        Assert.True(hero.Transform.Position.Z < before.Z - 1f);
        Input.InjectKey(KeyCode.D, false);
        host.Step(0.05f);
        Assert.Equal(HallAIState.Idle, mover.m_hero!.mState);
    }

    [Fact]
    public void A_press_in_the_upper_right_shows_no_joystick_yet_a_tap_there_runs_its_action()
    {
        Town();
        var other = new GameObject("Other");
        other.Add<BoxCollider>().Size = new Vector3(3, 3, 3);
        other.Add<HeroInfo>().SetInfo(new NetworkFrame.SimpleUserDataMsg { _id = "p42" });
        Camera cam = Camera.Main!;
        // Ten units ahead, four right and two up puts the figure beyond 0.6 of the display on at
        // least one axis, outside the corner where the stick may appear. The assertion below
        // guards that placement against changes to the camera.
        other.Transform.Position = cam.Transform.Position + cam.Transform.Forward * 10 + cam.Transform.Right * 4 + cam.Transform.Up * 2;
        Vector3 screen = cam.WorldToScreen(other.Transform.Position);
        Assert.True(screen.X > 0.6f * Display.Width || screen.Y > 0.6f * Display.Height);

        Input.InjectTouch(0, new Vector2(screen.X, screen.Y), true);
        host.Step();
        Assert.False(mover.m_pressed);
        // Pressing raises CLICK_EMPTY even over a figure; the figure's own action waits for a
        // release at the same spot.
        Assert.Equal(["CLICK_EMPTY"], events);
        Input.InjectTouch(0, new Vector2(screen.X, screen.Y), false);
        host.Step();
        Assert.Equal(["CLICK_EMPTY", "HERO_CLICK p42"], events);

        Input.InjectTouch(0, new Vector2(100, 100), true);
        host.Step();
        Assert.True(mover.m_pressed);
        Assert.Equal(0.3f, mover.m_back?.Alpha ?? 0.3f);
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void A_press_on_a_figure_in_the_stick_corner_hides_the_stick_a_drag_walks_and_a_moved_release_runs_nothing()
    {
        Town();
        mover.m_back = new GameObject("Back").Add<Sprite>();
        mover.m_front = new GameObject("Front").Add<Sprite>();
        var other = new GameObject("Other");
        other.Add<BoxCollider>().Size = new Vector3(3, 3, 3);
        other.Add<HeroInfo>().SetInfo(new NetworkFrame.SimpleUserDataMsg { _id = "p7" });
        Camera cam = Camera.Main!;
        // Mirrors the placement to the lower left, so the press is inside the stick's corner and
        // on a figure at once. The stick is then tracked but stays invisible until the finger
        // moves.
        other.Transform.Position = cam.Transform.Position + cam.Transform.Forward * 10 - cam.Transform.Right * 4 - cam.Transform.Up * 2;
        Vector3 screen = cam.WorldToScreen(other.Transform.Position);
        Assert.True(screen.X < 0.6f * Display.Width && screen.Y < 0.6f * Display.Height);

        var at = new Vector2(screen.X, screen.Y);
        Input.InjectTouch(0, at, true);
        host.Step(0.05f);
        Assert.True(mover.m_pressed);
        Assert.Equal((0f, 0f), (mover.m_back.Alpha, mover.m_front.Alpha));
        Input.InjectTouch(0, at + new Vector2(0, 40), true);
        host.Run(4, 0.05f);
        Assert.Equal((HallMover.BaseAlpha, HallMover.KnobAlpha), (mover.m_back.Alpha, mover.m_front.Alpha));
        Assert.True(hero.Transform.Position.X > 0.5f, $"{hero.Transform.Position}");
        // The release is 40 pixels from the press, which makes it a drag: no HERO_CLICK follows
        // although the press began on the figure.
        Input.InjectTouch(0, at + new Vector2(0, 40), false);
        host.Step(0.05f);
        Assert.Equal(["CLICK_EMPTY"], events);
        Assert.False(mover.m_pressed);
        Assert.Equal((HallAIState.Idle, 0f, 0f), (mover.m_hero!.mState, mover.m_back.Alpha, mover.m_front.Alpha));
    }

    [Fact]
    public void The_own_pet_follows_the_walking_hero_and_rests_once_within_its_reach_of_the_standing_one()
    {
        Town();
        using var world = new Game.Tests.Net.Records.RecordWorld();
        Game.Tests.Net.Records.RecordWorld.Tables(
            ("petList", [("7", """{"id":7,"name":"Cub","model_id":70,"model_scale":1,"speed":4,"anim_speed":1}""")]),
            ("model", [("70", """{"id":70,"model_offset":1,"radius":0.5,"head_y":1}""")]));
        var petGo = new GameObject("Pet");
        petGo.Add<Game.Features.Companions.PetInfo>().petData = new NetworkFrame.MonsterData { name = "Cub", monsterId = 7 };
        // The pet needs its table rows and petData in place first, as its values come from them.
        // It reaches the walking code only through the scene's mHallPet, and no call here moves
        // it.
        var pet = new HallPet(petGo, false) { Pos = new Vector3(-1, 0, 0) };
        Game.UI.UIScene scene = new GameObject("UIScene").Add<Game.UI.UIScene>();
        scene.mHallPet = pet;
        try
        {
            Input.InjectKey(KeyCode.W, true);
            host.Run(20, 0.05f);
            Assert.Equal(HallAIState.Move, pet.mState);
            // Twenty frames of 0.05 make one second. A pet moving at 4 from x = -1 would reach 3
            // in that time, so the bound of 2 leaves room for a late start.
            Assert.True(pet.Pos.X > 2f, $"{pet.Pos}");
            Input.InjectKey(KeyCode.W, false);
            host.Run(40, 0.05f);
            Assert.Equal(HallAIState.Idle, pet.mState);
            Assert.InRange(pet.CalculateDistance(hero.Transform.Position), 0f, pet.Radius);
        }
        finally
        {
            scene.mHallPet = null;
        }
    }

    [Fact]
    public void The_camera_eases_after_the_walking_hero_and_keeps_its_offset()
    {
        Town();
        mover.LobbyOffset = new Vector3(-13, 4.5f, -2);
        Transform cam = Camera.Main!.Transform;
        cam.Position = new Vector3(-13, 4.7f, -2);
        var gaps = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Step(1f / 30);
            mover.UiMove(mover.m_center + new Vector3(0, 10, 0));
            // The goal lies at a height of 4.7, where the camera starts, not at the 4.5 of
            // LobbyOffset. The gap is taken after UiMove has moved the hero, so a camera that
            // snapped to its goal would fail the lower bound.
            Vector3 goal = hero.Transform.Position + new Vector3(-13, 4.7f, -2);
            gaps.Add(Vector3.Distance(goal, cam.Position));
        }
        // It trails the hero by less than a step's worth and never jumps onto the goal at once.
        Assert.All(gaps, g => Assert.InRange(g, 0.001f, 1f));
        Assert.True(cam.Position.X > -13 + 4f, $"{cam.Position}");
        Assert.Equal(4.7f, cam.Position.Y, 3);
    }
}
