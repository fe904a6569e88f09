/*
 * Loads authored cut-scenes by scene or template name and plays them on a stepped clock, checking
 * cameras, lights, flags and length. A test finds the CgRoot, starts it with kit.Finish as the
 * callback, then steps frames through kit until kit.Ends shows that the callback came. Objects are
 * looked up by name below the root, so renaming one in the authored data breaks the lookup here.
 */
using System.Numerics;
using Engine;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.TutorialCutscene;

/// <summary>The authored cut-scenes as the game loads them: the scene "CG", the first battle's three and the showcase's.</summary>
public sealed class CgSceneTests : IDisposable
{
    private readonly CgKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Other logged problems pass, because the filter looks only at lines that start with one of
    /// these two tags.
    /// </summary>
    private void NoTemplateProblems() =>
        Assert.DoesNotContain(kit.Log.Problems, l => l.StartsWith("[Template]", StringComparison.Ordinal) || l.StartsWith("[Clip]", StringComparison.Ordinal));

    [Fact]
    public void The_scene_CG_loads_a_faded_root_whose_shot_talk_activation_walk_and_music_play_to_the_end()
    {
        Scenes.Load("CG");
        NoTemplateProblems();
        CgRoot root = CgRoot.GetSingle()!;
        Assert.True(root.mFadeIn && root.mFadeOut && root.mCanSkip);
        // The comparison is ordered: reordering the elements below the root fails here even when
        // the same set is present.
        Assert.Equal(["CgBgm", "CgCamera", "CgSpriteMove", "CgActive", "CgTalk"],
            root.GameObject.GetAllInChildren<CgInterFace>().Select(e => e.GetType().Name));
        Camera shot = root.GameObject.Transform.FindDeep("Shot_1")!.GameObject.GetInChildren<Camera>(true)!;
        GameObject flag = root.GameObject.Transform.FindDeep("Flag")!.GameObject;
        GameObject hero = root.GameObject.Transform.FindDeep("Hero")!.GameObject;
        CgSpriteMove walk = hero.Get<CgSpriteMove>()!;
        Assert.False(shot.Enabled);

        root.Begin(kit.Finish);
        // Half a second in, the fader is up and the flag still stands; the flag goes only with the
        // cut to the shot, which must come within the next second.
        kit.Run(0.5f);
        Assert.True(kit.Shown(Fader.ControlName));
        Assert.True(flag.ActiveSelf);
        kit.RunUntil(() => shot.Enabled, 1f);
        Assert.False(flag.ActiveSelf);
        Assert.Equal(0, CgKit.CameraSwitch);
        Assert.True(kit.Shown(CgSkipControl.ControlName));

        // The talk of plot group 1 stops the clock until the player has read it.
        kit.RunUntil(() => root.m_pause, 6f);
        Assert.True(flag.ActiveSelf);
        Assert.Equal(walk.end_pos, hero.Transform.Position);
        Assert.Equal(1, kit.Plot.Control!.plot!.group);
        // Three more seconds with the talk open must not end the scene; EndPlot is what lets it
        // run on.
        kit.Run(3f);
        Assert.Equal(0, kit.Ends);
        kit.Plot.Control.EndPlot();

        kit.RunUntil(() => kit.Ends > 0, 6f);
        // The root is checked one frame after the callback. It converts to false once it has been
        // destroyed.
        kit.Frame();
        Assert.False(root);
        Assert.Null(CgRoot.GetSingle());
        Assert.False(kit.Shown(CgSkipControl.ControlName));
        NoTemplateProblems();
    }

    [Theory]
    [InlineData("Cg_FirstBattle_B_0", 5f)]
    [InlineData("Cg_FirstBattle_B_1_a", 4f)]
    [InlineData("Cg_FirstBattle_B_2", 4f)]
    public void Each_first_battle_cut_scene_is_a_root_with_a_camera_shot_that_plays_out_in_a_few_seconds(string name, float length)
    {
        Scenes.Load("Scene_FirstBattle");
        NoTemplateProblems();
        GameObject go = Scene.FindActive(name)!;
        CgRoot root = go.Get<CgRoot>()!;
        Camera cam = go.Transform.FindDeep("Shot")!.GameObject.GetInChildren<Camera>(true)!;
        GameObject light = go.Transform.FindPath("Light")!.GameObject;

        root.Begin(kit.Finish);
        kit.Frame();
        Assert.True(cam.Enabled);
        kit.Run(0.5f);
        Assert.True(light.ActiveSelf);
        // RunUntil returns just its own share, so the single frame and the half second already run
        // are added back. For a length of 5 it returns about 4.5 s less one frame.
        float took = kit.RunUntil(() => kit.Ends > 0, length + 1f) + 0.5f + CgKit.Dt;

        Assert.InRange(took, length - 0.1f, length + 0.1f);
        Assert.False(light.ActiveSelf);
    }

    [Fact]
    public void The_first_battle_scene_holds_the_objects_its_end_looks_up()
    {
        Scenes.Load("Scene_FirstBattle");

        Assert.NotNull(Scene.FindActive("Cam_FirstBattle_B_2"));
        Assert.NotNull(Scene.FindActive("506"));
        Transform anchor = Scene.FindActive("Cg_FirstBattle_B_2")!.Transform.FindDeep("OdinP")!;
        // An anchor left at the origin counts as not placed.
        Assert.NotEqual(Vector3.Zero, anchor.Position);
    }

    [Fact]
    public void The_companion_showcase_template_is_a_root_whose_shot_shows_it_and_ends_in_two_seconds()
    {
        GameObject cg = UIHandler.GetUnitInstance("ValkyrjaObtainCg")!;
        NoTemplateProblems();
        CgRoot root = cg.Get<CgRoot>()!;
        Camera cam = cg.GetInChildren<Camera>(true)!;
        Transform burst = cg.Transform.FindPath("Burst")!;

        root.Begin(kit.Finish);
        kit.Run(1f);
        Assert.True(cam.Enabled);
        Assert.True(burst.LocalScale.X > 1f);

        kit.RunUntil(() => kit.Ends > 0, 1.5f);
        // The comparison rounds to one decimal, so the end must fall within about 0.05 s of 2 s,
        // although RunUntil alone would wait until 2.5 s.
        Assert.Equal(2f, kit.Now, 1);
    }
}
