/*
 * Runs three map effects in a headless host, advancing time by hand, and checks which objects are
 * active, how they scale and what shader values they set. The effects are built on inactive
 * objects and activated only once their fields are filled, because they read those fields when
 * they start. The tower tests compare the names of the active parts, the mesh tests follow delay,
 * growth and removal over time, and the last test loads both kinds from scene JSON.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Xunit;

namespace Game.Tests.Battle.Client;

/// <summary>The self-running effects placed on fight maps: the capture tower's, the appearing mesh, the planar shadow settings.</summary>
public sealed class FightMapEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A tower effect with its seven parts as children, kept by name so that tests can switch them
    /// and read them back.
    /// </summary>
    private sealed class Tower
    {
        public readonly MapTowerFx Fx;
        public readonly Dictionary<string, GameObject> Parts = new();

        public Tower()
        {
            var go = new GameObject("tower");
            // Inactive until the parts are wired, so the effect cannot start with empty
            // references.
            go.SetActive(false);
            Fx = go.Add<MapTowerFx>();
            GameObject Part(string name)
            {
                var p = new GameObject(name);
                p.Transform.SetParent(go.Transform, false);
                Parts[name] = p;
                return p;
            }
            Fx.m_mid_range_fx = Part("mid");
            Fx.m_home_range_fx = Part("home range");
            Fx.m_home_finish_fx = Part("home finish");
            Fx.m_home_fire_list = [Part("home fire 1"), Part("home fire 2")];
            Fx.m_away_range_fx = Part("away range");
            Fx.m_away_finish_fx = Part("away finish");
            Fx.m_away_fire_list = [Part("away fire")];
            go.SetActive(true);
        }

        /// <summary>
        /// Reads each part's own flag, whatever its parent's state. Ordinal sorting fixes the
        /// order, so expected arrays list "home finish" before "home range".
        /// </summary>
        public string[] On => Parts.Where(p => p.Value.ActiveSelf).Select(p => p.Key).OrderBy(n => n, StringComparer.Ordinal).ToArray();
    }

    [Fact]
    public void A_tower_starts_with_only_its_neutral_range_and_a_switch_lands_after_the_delay()
    {
        var tower = new Tower();
        // The first step lets the effect start, which leaves only the neutral range on.
        _host.Step(0.001f);
        Assert.Equal(new[] { "mid" }, tower.On);
        tower.Fx.SwitchState(CpTower.State.LEFT);
        // The switch is still waiting after 4 ms and has landed once 10 ms have passed.
        _host.Step(0.004f);
        Assert.Equal(new[] { "mid" }, tower.On);
        _host.Step(0.006f);
        Assert.Equal(new[] { "home finish", "home range" }, tower.On);
        // -1 marks that no switch is waiting.
        Assert.Equal(-1f, tower.Fx.m_switch_tick);
    }

    [Fact]
    public void Two_switches_within_the_delay_apply_only_the_last_and_once()
    {
        var tower = new Tower();
        _host.Step(0.001f);
        tower.Fx.SwitchState(CpTower.State.LEFT);
        _host.Step(0.005f);
        tower.Fx.SwitchState(CpTower.State.RIGHT);
        // By now 11 ms have passed since the first request but only 6 ms since the second. The
        // next step brings the second to 11 ms, and it lands.
        _host.Step(0.006f);
        // The first ask would have landed by now had the second not restarted the delay.
        Assert.Equal(new[] { "mid" }, tower.On);
        _host.Step(0.005f);
        Assert.Equal(new[] { "away finish", "away range" }, tower.On);
        // Applied once: a fire lit by the scene after the switch stays lit.
        tower.Parts["home fire 1"].SetActive(true);
        _host.Run(3, 0.01f);
        Assert.True(tower.Parts["home fire 1"].ActiveSelf);
    }

    [Theory]
    [InlineData(CpTower.State.LEFT, CpTower.State.RIGHT, new[] { "away finish", "away range" })]
    [InlineData(CpTower.State.RIGHT, CpTower.State.LEFT, new[] { "home finish", "home range" })]
    [InlineData(CpTower.State.LEFT, CpTower.State.CENTER, new[] { "mid" })]
    public void A_change_of_owner_leaves_only_the_new_owners_effects_on_and_puts_out_every_fire(CpTower.State from, CpTower.State to, string[] on)
    {
        var tower = new Tower();
        _host.Step(0.001f);
        // Everything is lit first, so the check covers what a switch turns off as well as what it
        // turns on.
        foreach (GameObject p in tower.Parts.Values) p.SetActive(true);
        // RealSwitchState applies at once, with no delay and no host step.
        tower.Fx.RealSwitchState(from);
        tower.Fx.RealSwitchState(to);
        Assert.Equal(on, tower.On);
    }

    /// <summary>
    /// Follows a state change along the whole chain: the core tower's state is set, the client
    /// tower's Update notices it and asks the map prop's effect to switch, and the host step
    /// carries that switch past its delay.
    /// </summary>
    [Fact]
    public void The_tower_prop_hands_each_state_change_to_the_effect_of_its_map_prop()
    {
        var tower = new Tower();
        _host.Step(0.001f);
        var mp = new GameObject("prop").Add<Game.Fight.MmProp>();
        mp.PropType = CorePropType.TOWER;
        mp.m_tower_fx = tower.Fx;
        var client = (ClientTower)CoreProp.MakeClientProp(CoreProp.MakeCoreProp(mp, 3)!)!;
        client.GetCoreTower()!.m_state = CpTower.State.RIGHT;
        client.Update(0.1f);
        _host.Step(0.02f);
        Assert.Equal(new[] { "away finish", "away range" }, tower.On);
    }

    /// <summary>
    /// Builds a mesh effect with one child, a clip and a material. The defaults grow it from 0 to 1
    /// in one second, and a destroy time of -1 means it is not removed.
    /// </summary>
    private static (MeshAniFx Fx, GameObject Child, ClipPlayer Clips, Material Mat) Appearing(float delay, float fade = 1f, float begin = 0f, float finish = 1f, float des = -1f)
    {
        var go = new GameObject("mesh fx");
        go.SetActive(false);
        var child = new GameObject("mesh");
        child.Transform.SetParent(go.Transform, false);
        ClipPlayer clips = go.Add<ClipPlayer>();
        // With automatic play off, a playing clip can only have been started by the effect.
        clips.PlayAutomatically = false;
        clips.AddClip(new Clip("grow", 5f), "grow");
        clips.DefaultClip = "grow";
        var mat = new Material(name: "fx");
        MeshAniFx fx = go.Add<MeshAniFx>();
        (fx.DelayTime, fx.FadeInTime, fx.BeginScale, fx.FinishScale, fx.DesTime) = (delay, fade, begin, finish, des);
        fx.BeginColor = Color.Red;
        fx.FinishColor = Color.Blue;
        fx.m_mat = mat;
        go.SetActive(true);
        return (fx, child, clips, mat);
    }

    [Fact]
    public void A_mesh_effect_shows_its_children_after_the_delay_then_grows_and_takes_the_finish_colour_at_the_end()
    {
        var (fx, child, clips, mat) = Appearing(delay: 0.5f, fade: 1f, begin: 0.2f, finish: 1.2f);
        _host.Step(0.25f);
        Assert.False(child.ActiveSelf);
        _host.Step(0.25f);
        Assert.True(child.ActiveSelf);
        Assert.True(clips.IsPlaying("grow"));
        Assert.Equal(new Vector3(0.2f), fx.Transform.LocalScale);
        Assert.Equal(Color.Red, mat.GetColor(MeshAniFx.MainColorProperty));
        // The growth starts in the frame after the delay ends, and the colour holds while it grows.
        _host.Step(0.25f);
        // A quarter of the growth: 0.2 + (1.2 - 0.2) * 0.25 = 0.45.
        Assert.Equal(0.45f, fx.Transform.LocalScale.X, 4);
        Assert.Equal(Color.Red, mat.GetColor(MeshAniFx.MainColorProperty));
        // Three more steps complete the one second of growth, and only then does the colour
        // change.
        _host.Run(3, 0.25f);
        Assert.Equal(new Vector3(1.2f), fx.Transform.LocalScale);
        Assert.Equal(Color.Blue, mat.GetColor(MeshAniFx.MainColorProperty));
    }

    /// <summary>
    /// With no delay, growth counts from the first frame, so two steps of 0.25 s reach 0.5. Showing
    /// the child and playing the clip belong to the end of a delay, so neither happens here.
    /// </summary>
    [Fact]
    public void A_mesh_effect_with_no_delay_grows_but_never_shows_its_children_nor_plays()
    {
        var (fx, child, clips, _) = Appearing(delay: 0f, fade: 1f);
        _host.Step(0.25f);
        _host.Step(0.25f);
        Assert.Equal(0.5f, fx.Transform.LocalScale.X, 4);
        // Runs to 1.5 s in total, past the one second of growth, to show that the scale stops at
        // its finish value.
        _host.Run(4, 0.25f);
        Assert.Equal(Vector3.One, fx.Transform.LocalScale);
        Assert.False(child.ActiveSelf);
        Assert.False(clips.IsPlaying("grow"));
    }

    /// <summary>
    /// Steps are quarter seconds: with a destroy time of 3 s, 11 steps (2.75 s) leave the object
    /// alive and 13 (3.25 s) do not. With -1 it is still there after 5 s.
    /// </summary>
    [Theory]
    [InlineData(-1f, 20, true)]
    [InlineData(3f, 11, true)]
    [InlineData(3f, 13, false)]
    public void A_mesh_effect_removes_itself_its_destroy_time_after_start_whatever_its_growth(float des, int quarterSeconds, bool alive)
    {
        // The delay and growth last 10 s, far past the destroy time.
        var (fx, _, _, _) = Appearing(delay: 5f, fade: 5f, des: des);
        // Taken before the run, because the effect may be destroyed by the time the object is
        // checked.
        GameObject go = fx.GameObject;
        _host.Run(quarterSeconds, 0.25f);
        Assert.Equal(alive, go.IsAlive());
    }

    /// <summary>
    /// The strength is held between 0.05 and 1: 0 is raised to 0.05, 2 is lowered to 1, and 0.2
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(2f, 1f)]
    public void Planar_shadows_fall_along_the_objects_facing_with_a_held_strength(float intensity, float applied)
    {
        var go = new GameObject("shadow settings");
        go.SetActive(false);
        go.Transform.Rotation = Quat.FromEuler(45, 90, 0);
        PlaneShadowSettings s = go.Add<PlaneShadowSettings>();
        s.intensity = intensity;
        go.SetActive(true);
        _host.Step(0.01f);
        Assert.True(Shaders.TryGetGlobal(PlaneShadowSettings.ShadowIntensity, out float got));
        Assert.Equal(applied, got, 5);
        Assert.True(Shaders.TryGetGlobal(PlaneShadowSettings.ShadowProjDir, out Vector4 dir));
        Vector3 f = go.Transform.Forward;
        // The direction is the object's forward vector, with 1 as the fourth component.
        Assert.Equal(new Vector4(f.X, f.Y, f.Z, 1f), dir);
        // Pitched down by 45 degrees and turned by 90, forward is about (0.71, -0.71, 0). This
        // guards against the comparison above passing on an unrotated object.
        Assert.True(f.X > 0.5f && f.Y < -0.5f, $"forward {f}");
    }

    /// <summary>A map piece as the scene files author it: a tower effect wired to its parts by reference, and an
    /// appearing mesh whose delay the scene set to 0.</summary>
    private const string AuthoredJson = """
    {
      "name": "map piece", "components": [], "children": [
        { "name": "tower", "components": [ { "type": "MapTowerFx",
            "m_mid_range_fx": { "ref": "tower/mid", "type": "GameObject" },
            "m_home_range_fx": { "ref": "tower/home range", "type": "GameObject" },
            "m_away_range_fx": { "ref": "tower/away range", "type": "GameObject" },
            "m_away_finish_fx": { "ref": "tower/away finish", "type": "GameObject" },
            "m_home_fire_list": [ { "ref": "tower/home fire", "type": "GameObject" } ] } ],
          "children": [
            { "name": "mid", "active": false, "components": [] },
            { "name": "home range", "components": [] },
            { "name": "away range", "components": [] },
            { "name": "away finish", "components": [] },
            { "name": "home fire", "components": [] }
          ] },
        { "name": "mesh fx", "components": [ { "type": "MeshAniFx", "DelayTime": 0, "FadeInTime": 0.5, "BeginScale": 0.5, "FinishScale": 2 } ],
          "children": [ { "name": "mesh", "components": [] } ] }
      ]
    }
    """;

    /// <summary>
    /// The JSON authors the neutral range as inactive and the other tower parts as active, so the
    /// expected start state needs all five flipped. It wires no home finish effect and no away
    /// fires, so the effect must also start without them.
    /// </summary>
    [Fact]
    public void Effects_authored_in_a_scene_file_take_their_parts_and_values_from_it()
    {
        Template t = Template.FromJson(AuthoredJson, "map piece")!;
        GameObject root = EngineObject.Instantiate(t);
        bool On(string path) => root.Transform.FindPath(path)!.GameObject.ActiveSelf;
        _host.Step(0.25f);
        // The tower starts on its neutral range alone, the fires put out.
        Assert.Equal((true, false, false, false, false),
            (On("tower/mid"), On("tower/home range"), On("tower/away range"), On("tower/away finish"), On("tower/home fire")));
        // The scene's delay of 0 overrides the default: the mesh grows from its start but its child never shows.
        Transform mesh = root.Transform.FindPath("mesh fx")!;
        // Half of the 0.5 s growth has passed: 0.5 + (2 - 0.5) * 0.5 = 1.25.
        Assert.Equal(1.25f, mesh.LocalScale.X, 4);
        // One second in total is twice the growth time, so the scale must hold at 2.
        _host.Run(3, 0.25f);
        Assert.Equal(new Vector3(2f), mesh.LocalScale);
        Assert.False(On("mesh fx/mesh"));
    }
}
