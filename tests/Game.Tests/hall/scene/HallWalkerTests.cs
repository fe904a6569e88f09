/*
 * Checks the figures that walk the hall: how HallAI and NPCInfo fade by camera distance, how a
 * HallAI decides to rest or walk between born points, and how a HallPet gets its values, place and
 * cute clip. The constructor lays out a camera, three born points and a flat navigation mesh that
 * the tests share. Decisions are made predictable by replacing the static HallAI.Draw, which
 * Dispose restores. Timed tests advance the UI fixture's frames and, where a wanderer takes part,
 * call its Update with the same step.
 */
using System.Numerics;
using Engine;
using Game.Features.Companions;
using Game.Hall.Scene;
using Game.Tests.Net.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.Tests.Hall.Scene;

/// <summary>The hall's walkers: the fades by camera distance, the wander decisions, the pet's values and place.</summary>
public sealed class HallWalkerTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly RecordWorld world = new(worldIsFresh: true);
    private readonly Camera camera;
    private readonly LobbyConfig hall;

    public HallWalkerTests()
    {
        var cam = new GameObject("SceneCamera") { Tag = "MainCamera" };
        camera = cam.Add<Camera>();
        // The camera looks along +x from the origin's west.
        cam.Transform.Position = new Vector3(-10, 0, 0);
        cam.Transform.LookAt(new Vector3(100, 0, 0));
        var config = new GameObject("LobbyConfig");
        hall = config.Add<LobbyConfig>();
        var born = new GameObject("Born");
        born.Transform.SetParent(config.Transform, false);
        foreach ((string name, float x) in new[] { ("b1", 10f), ("b2", 20f), ("b3", 30f) })
        {
            var p = new GameObject(name);
            p.Transform.SetParent(born.Transform, false);
            p.Transform.Position = new Vector3(x, 0, 0);
        }
        // The root has to be set before Collect, which fills transQueue from its children in
        // order: b1, b2, b3.
        hall.root = born.Transform;
        hall.Collect();
        NavMesh.Set(Scenes.Active, new NavMeshData(
            [new(-50, 0, -50), new(50, 0, -50), new(50, 0, 50), new(-50, 0, 50)], [[0, 1, 2, 3]]));
    }

    public void Dispose()
    {
        HallAI.Draw = (lo, hi) => Rng.Shared.Range(lo, hi);
        NavMesh.Set(Scenes.Active, NavMeshData.Empty);
        world.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// The camera stands at x = -10, so x = 10 is 20 away. The point at 0.5 is 10.5 away and in
    /// front of the camera, yet gives 0 because it is so near the world origin.
    /// </summary>
    [Theory]
    [InlineData(-6f, 0f, 0f)]   // within 5 of the camera
    [InlineData(10f, 0f, 0.5f)] // 20 away
    [InlineData(25f, 0f, 0f)]   // 35 away
    [InlineData(-30f, 0f, 0f)]  // behind the camera
    [InlineData(0.5f, 0f, 0f)]  // at the world origin: an unplaced walker
    public void Walkers_fade_with_the_camera_distance(float x, float z, float alpha) =>
        Assert.Equal(alpha, HallAI.alphaRender(new Vector3(x, 0, z)), 4);

    [Theory]
    [InlineData(-0.5f, 1f)]   // 10 away
    [InlineData(12.5f, 0.5f)] // 22.5 away
    [InlineData(25f, 0f)]
    [InlineData(-30f, 0f)]
    public void NPCs_show_fully_near_and_fade_to_the_far_edge(float x, float alpha) =>
        Assert.Equal(alpha, NPCInfo.alphaRender(new Vector3(x, 0, 0)), 4);

    /// <summary>
    /// Building the HallAI already takes the head of the born point queue, so the hall must be
    /// collected first. The null means this walker has no pet.
    /// </summary>
    private HallAI Walker()
    {
        var model = new GameObject("Walker");
        model.Add<NavAgent>();
        return new HallAI(new HallHero(model, false), null);
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(40, true)]
    [InlineData(41, false)]
    public void Draws_from_20_to_40_walk_to_the_next_born_point_and_return_the_old_one(int draw, bool walks)
    {
        // Only the decision draw has DecisionDraws as its upper limit, which is how the lambda
        // tells it from the others; those get 0.
        HallAI.Draw = (lo, hi) => hi == HallAI.DecisionDraws ? draw : 0;
        HallAI ai = Walker();
        Transform first = ai.targetTrans!;
        Assert.Equal(HallAIState.Hide, ai.Hero.mState);
        ai.SetHideState(false);
        ai.Start();
        Assert.Equal(draw, ai.t);
        Assert.Equal(walks ? HallAIState.Move : HallAIState.Idle, ai.Hero.mState);
        // A walk takes b2 from the head and puts b1 back at the tail, while a rest keeps b1. End
        // gives back whichever point is held, so the queue returns to three in both cases and no
        // point is lost.
        Assert.Equal(walks, hall.transQueue.Contains(first));
        Assert.Equal(walks ? "b2" : "b1", ai.targetTrans!.GameObject.Name);
        ai.End();
        Assert.Null(ai.targetTrans);
        Assert.Equal(3, hall.transQueue.Count);
    }

    [Fact]
    public void Out_of_sight_a_standing_walker_hides_and_decides_nothing()
    {
        HallAI.Draw = (lo, hi) => hi == HallAI.DecisionDraws ? 10 : 0;
        HallAI ai = Walker();
        ai.Hero.Pos = new Vector3(-40, 0, 0); // behind the camera
        ai.SetHideState(false);
        ai.t = 1;
        // Five seconds would be enough for a new decision, but a hidden walker's Update must not
        // count them.
        ai.Update(5);
        Assert.Equal(1, ai.t);
        Assert.Equal(HallAIState.Hide, ai.Hero.mState);
        ai.Hero.Pos = new Vector3(10, 0, 0);
        ai.Update(2);
        Assert.Equal(10, ai.t); // in sight the clock ran out and a new decision was drawn
    }

    [Fact]
    public void An_empty_born_point_queue_leaves_the_walker_unplaced_and_logged()
    {
        var lines = new List<string>();
        void Capture(string line, string stack, LogKind kind) => lines.Add(line);
        hall.transQueue.Clear();
        // Log.Received is static, so the handler is removed in the finally block even when an
        // assertion throws.
        Log.Received += Capture;
        try
        {
            HallAI ai = Walker();
            Assert.Null(ai.targetTrans);
            Assert.Equal(0f, HallAI.alphaRender(ai.Hero.Pos));
        }
        finally
        {
            Log.Received -= Capture;
        }
        Assert.Contains("LobbyConfig.GetSingle ().transQueue.Count == 0", lines);
    }

    /// <summary>
    /// The rows and petData must exist before the HallPet is built, because its constructor's
    /// values are checked against them. The NavAgent is also added first, so that the pet can set
    /// its stopping distance.
    /// </summary>
    private static HallPet Pet(float radius = 1f)
    {
        RecordWorld.Tables(
            ("petList", [("7", """{"id":7,"name":"Cub","model_id":70,"model_scale":2,"speed":4,"anim_speed":1.5,"model_idle":"","model_run":"","model_maimeng":"cute"}""")]),
            ("model", [("70", $$"""{"id":70,"model_offset":0.5,"radius":{{radius}},"head_y":3}""")]));
        var go = new GameObject("Pet");
        go.Add<PetInfo>().petData = new MonsterData { name = "Cub", monsterId = 7 };
        go.Add<NavAgent>();
        return new HallPet(go, true);
    }

    [Fact]
    public void A_pet_reads_its_size_speed_and_clips_from_its_rows()
    {
        HallPet pet = Pet(2f);
        // Scale is model_scale times model_offset, 2 * 0.5 = 1. A row radius of 2 gives a reach of
        // 3, and the default 1 gives 2, which is also the agent's stopping distance. The empty run
        // and idle names fall back to "Run" and "Idle".
        Assert.Equal((1f, 3f, 3f, 4f, 1.5f), (pet.Scale, pet.Radius, pet.Hight, pet.MoveSpeed, pet.AnimSpeed));
        Assert.Equal(("Run", "Idle", "cute"), (pet.RunClip, pet.IdleClip, pet.CuteClip));
        Assert.Equal(3f, pet.navMeshAgent!.StoppingDistance);
        Assert.Equal(Vector3.One, pet.Go!.Transform.LocalScale);
    }

    [Fact]
    public void A_pet_is_placed_on_a_reachable_diagonal_and_beside_a_wall_on_the_hero_after_twenty_draws()
    {
        HallPet pet = Pet();
        Vector3 hero = new(0, 0, 0);
        Vector3 place = pet.DrawPlace(hero);
        // The reach is 2, so each axis is 0.7 * 2 = 1.4 away and the pet stands about 1.98 from
        // the hero, just inside it. The draw picks the signs, hence the absolute values.
        Assert.Equal(0.7f * 2f, MathF.Abs(place.X), 4);
        Assert.Equal(0.7f * 2f, MathF.Abs(place.Z), 4);

        // Off the mesh no candidate has a path: the draw ends and the pet takes the hero's spot.
        Vector3 outside = new(400, 0, 400);
        Assert.Equal(outside, pet.DrawPlace(outside));
    }

    [Fact]
    public void A_resting_pet_plays_its_cute_clip_after_five_seconds_then_every_ten()
    {
        HallPet pet = Pet();
        ClipPlayer ani = pet.Go!.Add<ClipPlayer>();
        var plays = new List<float>();
        float clock = 0;
        ani.AddClip(new Clip("cute", 1f), "cute");
        ani.AddClip(new Clip("Idle", 1f, ClipWrap.Loop), "Idle");
        pet.Init(Vector3.Zero);
        Assert.Equal(HallAIState.Idle, pet.mState);
        // 520 frames of 0.05 are 26 seconds, which covers plays at about 5, 15 and 25. The clip
        // lasts one second, so the gap of more than 2 keeps one play from being counted on several
        // frames.
        for (int i = 0; i < 520; i++)
        {
            ui.Frame(0.05f);
            clock += 0.05f;
            if (ani.IsPlaying("cute") && (plays.Count == 0 || clock - plays[^1] > 2)) plays.Add(clock);
        }
        Assert.Equal(3, plays.Count);
        Assert.InRange(plays[0], 4.9f, 5.2f);
        Assert.InRange(plays[1] - plays[0], 9.9f, 10.1f);

        // Walking must cancel the pending cute timer, which is registered under the pet's name.
        pet.Move(new Vector3(10, 0, 0));
        Assert.False(TimerMgr.Instance.Has(HallPet.CuteTimerPrefix + "Cub"));
    }

    [Fact]
    public void A_wanderer_resting_through_many_decisions_keeps_one_cute_chain_for_its_pet()
    {
        // Every decision comes after one second and is a rest: each one idles the resting pet again.
        HallAI.Draw = (lo, hi) => hi == HallAI.DecisionDraws ? 1 : lo;
        HallPet pet = Pet();
        ClipPlayer ani = pet.Go!.Add<ClipPlayer>();
        ani.AddClip(new Clip("cute", 1f), "cute");
        ani.AddClip(new Clip("Idle", 1f, ClipWrap.Loop), "Idle");
        var model = new GameObject("Walker");
        model.Add<NavAgent>();
        var ai = new HallAI(new HallHero(model, false), pet);
        var starts = new List<float>();
        float clock = 0;
        bool was = false;
        for (int i = 0; i < 600; i++)
        {
            ui.Frame(0.05f);
            ai.Update(0.05f);
            clock += 0.05f;
            bool playing = ani.IsPlaying("cute");
            if (playing && !was) starts.Add(clock);
            was = playing;
        }
        // In 30 seconds the clip starts at about 5, 15 and 25. If each idle restarted the wait, a
        // decision every second would keep it from ever starting; if each added a timer, there
        // would be more starts.
        Assert.Equal(3, starts.Count);
        Assert.InRange(starts[1] - starts[0], 9.9f, 10.1f);
        Assert.InRange(starts[2] - starts[1], 9.9f, 10.1f);
    }

    /// <summary>
    /// Both pets are called "Cub" and so share a timer key. The second one's idle must not be taken
    /// as already scheduled because of the first. The 120 frames are 6 seconds, enough for the
    /// initial wait of 5.
    /// </summary>
    [Fact]
    public void A_new_pet_sharing_a_name_with_a_resting_one_still_gets_its_own_cute_clip()
    {
        HallPet first = Pet();
        first.Idle();
        HallPet second = Pet();
        ClipPlayer ani = second.Go!.Add<ClipPlayer>();
        ani.AddClip(new Clip("cute", 1f), "cute");
        ani.AddClip(new Clip("Idle", 1f, ClipWrap.Loop), "Idle");
        second.Idle();
        bool played = false;
        for (int i = 0; i < 120 && !played; i++)
        {
            ui.Frame(0.05f);
            played = ani.IsPlaying("cute");
        }
        Assert.True(played);
    }

    [Fact]
    public void A_pet_with_a_kept_place_returns_to_it_and_walks_only_when_out_of_reach()
    {
        HallPet pet = Pet();
        // A position already set is kept by Init instead of drawing a new one. (1, 0, 1) is 1.41
        // from the hero, within the reach of 2, so the pet rests; (5, 0, 0) is outside it, so the
        // pet walks.
        pet.Pos = new Vector3(1, 0, 1);
        pet.Init(Vector3.Zero);
        Assert.Equal(HallAIState.Idle, pet.mState);
        Assert.Equal(new Vector3(1, 0, 1), pet.Pos);
        pet.Pos = new Vector3(5, 0, 0);
        pet.Init(Vector3.Zero);
        Assert.Equal(HallAIState.Move, pet.mState);
    }
}
