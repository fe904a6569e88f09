/*
 * Steps scene effects and action objects by hand with fixed time steps and checks what they leave
 * on materials, transforms and resources. Tests build a small model or a bare game object, call
 * Update or Tick themselves, and compare the state at chosen moments, mostly just before and just
 * after a change is due. The world, the effect runner, the walkable mesh and the resource manager
 * are reached through statics and so shared between tests. For that reason the effect and trap
 * tests reset the world both before and after each case.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Skills;
using Game.Core;
using Game.Fight;
using Xunit;

namespace Game.Tests.Battle.Client;

public sealed class SceneEffectTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each one and Dispose
    /// after it.
    /// </summary>
    public SceneEffectTests() => GameWorld.Reset();

    public void Dispose()
    {
        GameWorld.Reset();
        // The runner is a singleton that later tests reach too, so it is released along with the
        // world.
        ClientSpriteEffecter.GetSingle().Release();
    }

    /// <summary>
    /// The material is taken from the model's renderer before the sprite wears the model; the flash
    /// tests keep it to read the body's colour later.
    /// </summary>
    private static ClientSprite Model(out Material material)
    {
        GameObject go = SpriteModels.Model("model", ("Idle", 1f), ("Hurt", 0.4f));
        material = go.Get<MeshRenderer>()!.Materials[0];
        return SpriteModels.Bare().Wearing(go);
    }

    /// <summary>
    /// Time line of the case in steps of 0.1: the own material stays through 0.7, the shatter
    /// material comes on at 0.8, its value then climbs for 1.5, and the step that completes it
    /// hides the model.
    /// </summary>
    [Fact]
    public void A_shatter_waits_for_the_death_clip_then_drives_its_value_and_hides_the_model_with_its_normal_material()
    {
        ClientSprite cs = Model(out _);
        ClientSpriteEffecter runner = ClientSpriteEffecter.GetSingle();
        runner.Push(new IcsSuipian(cs, 0f, 1f, 1.5f, 0.8f));
        // Looked up again on each call because the effect swaps the material; a reference kept
        // from the start would go on showing the old one.
        Material Mat() => cs.GetGo()!.Get<Renderer>()!.Materials[0];
        for (int i = 0; i < 7; i++) runner.Update(0.1f);
        Assert.Equal("Skin", Mat().Name);
        runner.Update(0.1f);
        Assert.Equal(IcsSuipian.Mat, Mat().Name);
        var values = new List<float>();
        for (int i = 0; i < 14; i++)
        {
            runner.Update(0.1f);
            values.Add(Mat().GetFloat(IcsSuipian.Param));
        }
        // Comparing the list with its sorted copy proves that the value never falls from one step
        // to the next.
        Assert.Equal(values.OrderBy(v => v), values);
        // After 14 steps 1.4 of the 1.5 has passed, so the value is 1.4 / 1.5 = 14/15, about
        // 0.933.
        Assert.Equal(14f / 15f, values[^1], 3);
        Assert.True(cs.GetGo()!.ActiveSelf);
        // The fifteenth step completes the 1.5: the runner drops the effect, and the normal
        // material is back on the model although it is now hidden.
        runner.Update(0.1f);
        Assert.Equal(0, runner.Count);
        Assert.False(cs.GetGo()!.ActiveSelf);
        Assert.Equal(IcsSuipian.NormalMat, Mat().Name);
    }

    [Fact]
    public void A_birth_flash_runs_its_colour_down_under_its_keyword_then_switches_it_off()
    {
        ClientSprite cs = Model(out _);
        // Another clip is put on first, so that the Idle found at the end must come from the flash
        // finishing.
        cs.PlayAni("Hurt", false, false, false, true, null, -1f);
        var flash = new IcsWhite(cs, 100f, 0f, 0.1f, 0f);
        Material Mat() => cs.GetGo()!.Get<Renderer>()!.Materials[0];
        // The first update shows the full starting colour whatever its step is; the run down is
        // counted from the updates after it.
        Assert.False(flash.Update(0.05f));
        Assert.True(Mat().HasKeyword(IcsWhite.Keyword));
        Assert.Equal(new Color(100, 100, 100, 100), Mat().GetColor(IcsWhite.Param));
        Assert.True(flash.Update(0.1f));
        Assert.Equal(Color.Clear, Mat().GetColor(IcsWhite.Param));
        // The flash was not pushed to the runner, so the test itself calls Finish once Update has
        // reported the end.
        flash.Finish();
        Assert.False(Mat().HasKeyword(IcsWhite.Keyword));
        Assert.Equal("Idle", cs.LastAni);
        Assert.True(cs.GetAni()!.IsPlaying("Idle"));
    }

    /// <summary>The flash reads the model's parts afresh each frame: a part switched off flashes too, one attached
    /// while the flash runs takes the colour from the next frame on, and the end reaches every part.</summary>
    [Fact]
    public void A_flash_reaches_every_part_of_the_model_also_those_switched_off_or_attached_while_it_runs()
    {
        ClientSprite cs = Model(out Material body);
        GameObject go = cs.GetGo()!;
        // Hands back the material read from Materials after SharedMaterial is set, so that the
        // checks look at the one the renderer gives out.
        Material Part(string name, bool active)
        {
            var part = new GameObject(name);
            part.Transform.SetParent(go.Transform, false);
            var r = part.Add<MeshRenderer>();
            r.SharedMaterial = new Material(name: name);
            part.SetActive(active);
            return r.Materials[0];
        }
        Material hidden = Part("hidden", false);
        var flash = new IcsWhite(cs, 100f, 0f, 0.1f, 0f);
        flash.Update(0.05f);
        Assert.True(hidden.HasKeyword(IcsWhite.Keyword));
        Assert.Equal(new Color(100, 100, 100, 100), hidden.GetColor(IcsWhite.Param));
        // Attached after the first update, so the flash can only find it by looking at the model
        // again.
        Material late = Part("late", true);
        // The first 0.05 does not count, so 0.02 of 0.1 has run: 100 * (1 - 0.2) = 80.
        flash.Update(0.02f);
        Assert.Equal(80f, late.GetColor(IcsWhite.Param).R, 3);
        Assert.Equal(body.GetColor(IcsWhite.Param), late.GetColor(IcsWhite.Param));
        Assert.Equal(body.GetColor(IcsWhite.Param), hidden.GetColor(IcsWhite.Param));
        flash.Finish();
        Assert.All(new[] { body, hidden, late }, m => Assert.False(m.HasKeyword(IcsWhite.Keyword)));
    }

    /// <summary>
    /// Each text must match a case of the switch in the test below. Without a matching case the
    /// part would stay on the model, go on to 60 with the body and fail the check for 80.
    /// </summary>
    public static TheoryData<string> PartChanges => ["moved out", "renderer destroyed", "object destroyed", "materials replaced"];

    /// <summary>The flash keeps the model's materials between frames while nothing in the world's trees changed: a part
    /// that leaves the model, loses its renderer or wears other materials while the flash runs must not keep taking
    /// the colour, and the materials it wears now must.</summary>
    [Theory]
    [MemberData(nameof(PartChanges))]
    public void A_flash_leaves_alone_what_left_the_model_while_it_runs_and_reaches_what_the_part_wears_now(string change)
    {
        ClientSprite cs = Model(out Material body);
        var part = new GameObject("part");
        part.Transform.SetParent(cs.GetGo()!.Transform, false);
        var r = part.Add<MeshRenderer>();
        r.SharedMaterial = new Material(name: "part");
        Material worn = r.Materials[0];
        var flash = new IcsWhite(cs, 100f, 0f, 0.1f, 0f);
        flash.Update(0.05f);
        // The second update brings the part to 80 and gives the flash a frame in which nothing
        // changed before the part is altered.
        flash.Update(0.02f);
        Assert.Equal(80f, worn.GetColor(IcsWhite.Param).R, 3);
        switch (change)
        {
            case "moved out": part.Transform.SetParent(null, true); break;
            case "renderer destroyed": EngineObject.DestroyNow(r); break;
            case "object destroyed": EngineObject.DestroyNow(part); break;
            case "materials replaced": r.SharedMaterial = new Material(name: "other"); break;
        }
        // Now 0.04 of 0.1 has run, so the body goes to 60, while the material that left the model
        // must keep the 80 it had.
        flash.Update(0.02f);
        Assert.Equal(60f, body.GetColor(IcsWhite.Param).R, 3);
        Assert.Equal(80f, worn.GetColor(IcsWhite.Param).R, 3);
        // Only here does the part still have a renderer on the model, so only here is there a new
        // material to check.
        if (change == "materials replaced") Assert.Equal(60f, r.Materials[0].GetColor(IcsWhite.Param).R, 3);
    }

    public static TheoryData<float, bool> Flings => new()
    {
        // sideways power: a short fling lands on the walkable square, a long one beyond its edge
        { 20f, true },
        { 400f, false },
    };

    [Theory]
    [MemberData(nameof(Flings))]
    public void A_fling_moves_the_model_only_where_the_walkable_mesh_reaches(float power, bool flies)
    {
        // One flat square reaching from -4 to 4 on x and z, with the model starting at its centre.
        NavHelper.GetSingle().m_mesh = new NavMeshData(
            new[] { new Vector3(-4, 0, -4), new Vector3(4, 0, -4), new Vector3(4, 0, 4), new Vector3(-4, 0, 4) }, new[] { new[] { 0, 1, 2, 3 } });
        ClientSprite cs = Model(out _);
        // The fixed seed makes the landing the same on every run.
        var fling = new IcsFlyOut(cs, power, 60f, 0f, new Rng(1));
        // The limit of 5 seconds keeps a fling that never ends from hanging the test; the checks
        // below then judge where it stopped.
        float t = 0;
        while (!fling.Update(0.02f) && t < 5f) t += 0.02f;
        Vector3 at = cs.GetGo()!.Transform.Position;
        if (flies)
        {
            Assert.Equal(fling.Landing.X, at.X, 3);
            Assert.True(at.X > 0.5f);
        }
        else
        {
            // A refused fling must not move the model at all, not even as far as the edge.
            Assert.True(fling.Refused);
            Assert.Equal(Vector3.Zero, at);
        }
    }

    [Fact]
    public void A_fling_round_a_corner_of_the_walkable_mesh_flies_where_a_path_reaches_the_landing()
    {
        ClientSprite probe = Model(out _);
        // Found with the same powers and seed as the fling below, so both share one landing and
        // the floor can be laid out around it.
        float l = new IcsFlyOut(probe, 100f, 60f, 100f, new Rng(1)).Landing.X;
        // A landing too close would let the straight line stay on the floor. With a landing near
        // the diagonal and l = 3, the line is at x = 1 when z reaches 1, but the second corridor
        // only begins at x = 2.
        Assert.True(l > 2.5f, "landing " + l);
        // An L-shaped floor: a corridor along x, then one along z up to the landing. The straight line from the start
        // to the landing leaves the floor at the inner corner; walking there does not.
        Vector3 P(float x, float z) => new(x, 0, z);
        var v = new[] { P(-1, -1), P(l - 1, -1), P(l - 1, 1), P(-1, 1), P(l + 1, -1), P(l + 1, 1), P(l + 1, l + 1), P(l - 1, l + 1) };
        // The three quads share corner numbers along their common edges, 1-2 and 2-5, which joins
        // them into one floor. The mesh is set before the fling is built because Refused is read
        // before the first update.
        NavHelper.GetSingle().m_mesh = new NavMeshData(v, new[] { new[] { 0, 1, 2, 3 }, new[] { 1, 4, 5, 2 }, new[] { 2, 5, 6, 7 } });
        ClientSprite cs = Model(out _);
        var fling = new IcsFlyOut(cs, 100f, 60f, 100f, new Rng(1));
        Assert.False(fling.Refused);
        float t = 0;
        while (!fling.Update(0.02f) && t < 5f) t += 0.02f;
        Assert.True(Vector3.Distance(fling.Landing, cs.GetGo()!.Transform.Position) < 0.01f, fling.Landing + " " + cs.GetGo()!.Transform.Position);
    }

    /// <summary>
    /// At a distance of 5 there are two links, at 0 and 2, and none at 4.
    /// </summary>
    [Fact]
    public void A_chain_shows_a_link_every_two_metres_and_keeps_links_it_hides()
    {
        var go = new GameObject("chain");
        var unit = new GameObject("m_unit");
        unit.Transform.SetParent(go.Transform, false);
        PaChain chain = go.Add<PaChain>();
        chain.m_unit = unit;
        chain.SetArgs(0, 0, null, null);
        go.Transform.Position = new Vector3(0, 0, 5f);
        chain.Tick();
        Assert.Equal(2, chain.m_unit_list.Count);
        Assert.Equal(new[] { 0f, 2f }, chain.m_unit_list.Select(l => MathF.Round(l.go!.Transform.Position.Z, 3)));
        go.Transform.Position = new Vector3(0, 0, 1.5f);
        chain.Tick();
        // The list keeps its length when the chain shortens, so its count is not the number of
        // links on show; that has to be read from ActiveSelf.
        Assert.Equal(2, chain.m_unit_list.Count);
        Assert.False(chain.m_unit_list[1].go!.ActiveSelf);
    }

    [Fact]
    public void A_growing_marker_scales_over_its_time_holds_while_paused_and_never_sinks_below_the_guide_height()
    {
        var go = new GameObject("area");
        PaAutoAreaShow area = go.Add<PaAutoAreaShow>();
        area.m_dyn_fx = new GameObject("dyn");
        area.m_fill_fx = new GameObject("fill");
        // With growth along z off, only x starts from 0, which gives the scale (0, 1, 1) below.
        area.z_grow = false;
        area.SetArgs(0.5f, 0f, null, null);
        Assert.Equal(new Vector3(0, 1, 1), area.m_dyn_fx.Transform.LocalScale);
        // Half of the 0.5 growing time has passed, so x is at 0.5.
        area.Tick(0.25f);
        Assert.Equal(0.5f, area.m_dyn_fx.Transform.LocalScale.X, 3);
        Assert.Equal(PaAutoAreaShow.m_guide_y, go.Transform.Position.Y);
        area.Pause(true);
        // Without the pause this step would complete the 0.5, so an unchanged scale shows that the
        // time was not counted.
        area.Tick(0.25f);
        Assert.Equal(0.5f, area.m_dyn_fx.Transform.LocalScale.X, 3);
        area.Pause(false);
        // 0.25 + 0.26 = 0.51 passes the end, and the growing part gives way to the filled one.
        area.Tick(0.26f);
        Assert.False(area.m_dyn_fx.ActiveSelf);
        Assert.True(area.m_fill_fx.ActiveSelf);
    }

    [Fact]
    public void A_line_joins_spine_bones_where_there_are_some_and_positions_otherwise()
    {
        var a = new GameObject("a");
        // The bone is found by this name among the children. The other object has no such child,
        // so its own position becomes the end of the line.
        var spine = new GameObject("Bip001 Spine1");
        spine.Transform.SetParent(a.Transform, false);
        spine.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(3, 0, 0);
        var holder = new GameObject("fx");
        PaLine line = holder.Add<PaLine>();
        line.line = holder.Add<LineStrip>();
        line.SetArgs(0, 0, a, b);
        line.Tick();
        Assert.Equal(new[] { new Vector3(0, 1.2f, 0), new Vector3(3, 0, 0) }, line.line.Points);
    }

    /// <summary>
    /// The chests get delays of 0, 0.2 and 0.4 and are stepped together for 150 frames of 0.01. The
    /// last should fly off by about 0.85, which leaves the rest of the 1.5 seconds for the list of
    /// chests to empty.
    /// </summary>
    [Fact]
    public void Chests_drop_in_turn_and_each_flies_off_four_tenths_after_its_drop()
    {
        FightState.currentFightType = FightType.STORY;
        var target = new GameObject("hero");
        var chests = new[] { 0f, 0.2f, 0.4f }.Select(d =>
        {
            AwardBaoXiang c = new GameObject("chest").Add<AwardBaoXiang>();
            c.Random = new Rng(2);
            c.Fly(null, 1, 0, 1, target.Transform, d, 0);
            return c;
        }).ToArray();
        // Null means not seen yet, so only the first frame in which each state holds is noted.
        var dropped = new float?[3];
        var flying = new float?[3];
        float t = 0;
        for (int f = 0; f < 150; f++)
        {
            foreach (AwardBaoXiang c in chests) c.Tick(0.01f);
            t += 0.01f;
            for (int i = 0; i < 3; i++)
            {
                if (chests[i].Dropped && dropped[i] is null) dropped[i] = t;
                if (chests[i].m_back_tick > 0 && flying[i] is null) flying[i] = t;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            // Allows up to three frames of lateness: the third chest must drop between 0.40 and
            // 0.43.
            Assert.InRange(dropped[i]!.Value, 0.2f * i, 0.2f * i + 0.03f);
            Assert.InRange(flying[i]!.Value - dropped[i]!.Value, 0.38f, 0.42f);
        }
        Assert.Empty(FightState.GetBaoXiangList);
    }
}

public sealed class PauseRefreshTests
{
    /// <summary>
    /// The marker is never handed to the engine; it only has to exist before the first Pause.
    /// Freeing one owner must not release it while the other still holds a pause.
    /// </summary>
    [Fact]
    public void Area_markers_hold_while_any_pause_owner_is_left()
    {
        PaAutoAreaShow area = new GameObject("area").Add<PaAutoAreaShow>();
        var engine = new ClientEngine(new Game.Battle.Runner.R3Map(), new Game.Battle.Runner.R3PlayerInfo(), new(), new());
        engine.Pause("story", true, false, false);
        engine.Pause("guide", false, true, false);
        // Both owners hold a pause here. After "story" is freed, the flags given by "guide" must
        // be enough on their own.
        Assert.True(area.m_pause);
        engine.Free("story");
        Assert.True(area.m_pause);
        engine.Free("guide");
        Assert.False(area.m_pause);
    }
}

public sealed class TrapModelTests : IDisposable
{
    public TrapModelTests() => GameWorld.Reset();

    public void Dispose() => GameWorld.Reset();

    /// <summary>
    /// Goes through four cases: a model without clips, one with a clip, an id with no object, and a
    /// last argument of 0, which keeps the object.
    /// </summary>
    [Fact]
    public void A_trap_model_with_the_destroy_value_goes_once_its_clip_has_played()
    {
        var go = new GameObject("trap");
        Game.Resources.ResMgr.GetSingle().PushObject(7, go);
        var take = new RaObjectPlayAni(7, "Take", 1);
        take.DoLogic();
        Assert.False(take.IsFinish());
        // With no clip player there is nothing to wait for, yet the action ends only at its first
        // update, not in DoLogic.
        take.Update(0.1f);
        Assert.True(take.IsFinish());
        Assert.Null(Game.Resources.ResMgr.GetSingle().GetObject(7));
        var clipped = new GameObject("clipped");
        PlaceholderClips.AddTo(clipped.Add<ClipPlayer>());
        float length = clipped.Get<ClipPlayer>()!.Length("Take");
        // Makes sure that the step of length - 0.1 below is a real one and stops short of the end.
        Assert.True(length > 0.2f);
        Game.Resources.ResMgr.GetSingle().PushObject(6, clipped);
        var played = new RaObjectPlayAni(6, "Take", 1);
        played.DoLogic();
        played.Update(length - 0.1f);
        Assert.False(played.IsFinish());
        Assert.Same(clipped, Game.Resources.ResMgr.GetSingle().GetObject(6));
        // Brings the total to 0.01 past the length of the clip; only then is the object gone from
        // the manager.
        played.Update(0.11f);
        Assert.True(played.IsFinish());
        Assert.Null(Game.Resources.ResMgr.GetSingle().GetObject(6));
        // Nothing was pushed under 8, so the action must be finished straight after DoLogic
        // instead of waiting for ever.
        var missing = new RaObjectPlayAni(8, "Take", 1);
        missing.DoLogic();
        Assert.True(missing.IsFinish());
        var keep = new RaObjectPlayAni(9, "Take", 0);
        Game.Resources.ResMgr.GetSingle().PushObject(9, new GameObject("kept"));
        keep.DoLogic();
        Assert.True(keep.IsFinish());
        Assert.NotNull(Game.Resources.ResMgr.GetSingle().GetObject(9));
    }
}
