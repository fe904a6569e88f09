/*
 * Tests the World object: its single instance, its lookup of camera and monster nodes, the switch
 * between world and city, and the camera's flights between nodes. The constructor installs a
 * camera of its own, which the flights move and the tests read through At. Made fetches the world
 * and lets one frame pass, and Seconds advances the tweens in fixed steps. Dispose destroys the
 * current world, so that the next test builds a new one.
 */
using System.Numerics;
using Engine;
using Game.Fight;
using Game.Hall.Scene;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Hall.Scene;

public sealed class WorldTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly MainCamera camera = new();

    public WorldTests()
    {
        MainCamera.StandinSet(camera);
        // Showing and hiding the mask once leaves it inactive at the start, before a test watches
        // for it.
        UIHandler.ShowControl(Masker.ControlName);
        UIHandler.HideControl(Masker.ControlName);
    }

    public void Dispose()
    {
        // The world goes while the fixture still stands, and the pattern skips a test that left
        // none.
        if (World.Current is { } w) EngineObject.DestroyNow(w.GameObject);
        MainCamera.StandinSet(null);
        ui.Dispose();
    }

    private World Made()
    {
        World world = World.GetSingle()!;
        ui.Frame(0.016f);
        return world;
    }

    /// <summary>Whether the step showed the fade mask.</summary>
    private static bool Masks(Action step)
    {
        // Hidden first, so a mask left over from an earlier step is not credited to this one. A
        // control that does not exist counts as not shown.
        UIHandler.HideControl(Masker.ControlName);
        step();
        return UIHandler.GetControl(Masker.ControlName) is { ActiveSelf: true };
    }

    [Fact]
    public void The_world_is_made_once_from_its_unit_and_again_after_it_was_destroyed()
    {
        World first = Made();
        Assert.Same(first, World.GetSingle());
        Assert.Equal(new Vector3(100, 0, 100), first.Transform.LocalPosition);
        Assert.False(first.m_root!.ActiveSelf);
        // DestroyNow takes effect at once, so the very next GetSingle has to build a new world
        // with no frame in between.
        EngineObject.DestroyNow(first.GameObject);
        Assert.NotSame(first, World.GetSingle());
    }

    [Theory]
    [InlineData("Chapter_2", "Chapter_2")]
    [InlineData("no such node", "CameraRoot")]
    [InlineData("CameraRoot", "CameraRoot")]
    public void A_camera_node_is_found_by_name_and_an_unknown_one_gives_the_root(string name, string found) =>
        Assert.Equal(found, Made().GetCameraNode(name).GameObject.Name);

    /// <summary>
    /// "Chapter_2" is a camera node, yet here it falls back to the root: the two lookups search
    /// separate branches.
    /// </summary>
    [Theory]
    [InlineData("under", "under")]
    [InlineData("Chapter_2", "MonsterRoot")]
    public void A_monster_node_is_found_by_name_and_an_unknown_one_gives_its_root(string name, string found) =>
        Assert.Equal(found, Made().GetMonsterNode(name).GameObject.Name);

    /// <summary>
    /// Only a change of state masks: the first show does, the repeated one does not, and hiding
    /// does again. The camera starts in LOBBY so that DUMMY can only come from the switch.
    /// </summary>
    [Fact]
    public void Showing_the_world_twice_masks_once_and_parks_the_camera_controller()
    {
        World world = Made();
        camera.m_mode = CameraMode.LOBBY;
        Assert.True(Masks(() => world.SetWorld(true)));
        Assert.False(Masks(() => world.SetWorld(true)));
        Assert.True(world.InWorld());
        Assert.True(world.m_root!.ActiveSelf);
        Assert.Equal(CameraMode.DUMMY, camera.m_mode);
        Assert.True(Masks(() => world.SetWorld(false)));
        Assert.False(world.m_root.ActiveSelf);
    }

    [Theory]
    [InlineData(Config.QUALITY.LOW, false)]
    [InlineData(Config.QUALITY.MIDDLE, true)]
    public void The_city_shows_with_its_effects_only_above_the_lowest_quality(Config.QUALITY quality, bool effects)
    {
        // City and effects are created before the world, so they already exist under the names it
        // looks for. Both are seen hidden first, which proves that the switch to the city turns
        // them on.
        var city = new GameObject(World.CityName);
        var fx = new GameObject(World.EffectName);
        Config.QUALITY was = Config.Quality;
        Config.Quality = quality;
        try
        {
            World world = Made();
            world.SwitchToWorld(true);
            Assert.False(city.ActiveSelf);
            Assert.False(fx.ActiveSelf);
            world.SwitchToMainCity(false);
            Assert.True(city.ActiveSelf);
            Assert.Equal(effects, fx.ActiveSelf);
        }
        finally
        {
            Config.Quality = was;
            EngineObject.DestroyNow(city);
            EngineObject.DestroyNow(fx);
        }
    }

    private Vector3 At => camera.Go.Transform.Position;

    private Vector3 Node(World world, string name) => world.GetCameraNode(name).Position;

    /// <summary>
    /// Rounds because the division is inexact: 1.05 / 0.05 may land just under 21, and a plain cast
    /// would then drop a frame.
    /// </summary>
    private void Seconds(float s)
    {
        for (int i = 0; i < (int)MathF.Round(s / 0.05f); i++) ui.Frame(0.05f);
    }

    /// <summary>
    /// With `dir` true the flight passes the begin point of its destination, Chapter_3; with false,
    /// that of the node it leaves, Chapter_2. The first Play puts the camera on its node without a
    /// frame passing, which gives the flight a known start. Each leg lasts a second: 21 frames are
    /// one to start and 20 steps of 0.05.
    /// </summary>
    [Theory]
    [InlineData(true, "Chapter_3_Begin")]
    [InlineData(false, "Chapter_2_Begin")]
    public void A_flight_between_two_nodes_with_begin_points_takes_two_legs_through_the_one_dir_picks(bool dir, string via)
    {
        World world = Made();
        world.Play("Chapter_2", false, true, true);
        Assert.True(Vector3.Distance(Node(world, "Chapter_2"), At) < 1e-4f, $"{At}");
        world.Play("Chapter_3", false, false, dir);
        Seconds(1.05f); // a tween takes its first step on the frame after it starts
        Assert.True(Vector3.Distance(Node(world, via), At) < 0.01f, $"{At} is not at {via}");
        Seconds(1.1f);
        Assert.True(Vector3.Distance(Node(world, "Chapter_3"), At) < 0.01f);
        Assert.Equal("Chapter_3", world.m_current);
    }

    [Fact]
    public void The_first_flight_and_one_to_a_node_without_a_begin_point_take_one_leg()
    {
        World world = Made();
        camera.Go.Transform.Position = new Vector3(0, 50, 0);
        world.Play("Chapter_1", false, false, true);
        Seconds(0.5f);
        // The one leg eases in: half way through time it has covered about an eighth of the way.
        Vector3 to = Node(world, "Chapter_1");
        // The share of the straight way already flown. An even pace would give nearly half by now,
        // so the range below tells easing in from linear motion.
        float covered = Vector3.Distance(new Vector3(0, 50, 0), At) / Vector3.Distance(new Vector3(0, 50, 0), to);
        Assert.InRange(covered, 0.08f, 0.15f);
        // Together with the ten frames before, this makes 21, enough for one leg but not for two.
        Seconds(0.55f);
        Assert.True(Vector3.Distance(to, At) < 0.01f);

        // The camera now comes from Chapter_1, so this is no first flight; the missing begin point
        // alone keeps it to one leg. Two legs would leave it short of the node after 21 frames.
        world.Play("GH_judian", false, false, true);
        Seconds(1.05f);
        Assert.True(Vector3.Distance(Node(world, "GH_judian"), At) < 0.01f);
    }
}
