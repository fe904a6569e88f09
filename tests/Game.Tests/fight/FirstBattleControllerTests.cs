/*
 * Runs the first battle headless through FirstBattleRun and raises the events that trigger its
 * scripted moments: plot steps, skill casts and cut-scene ends. Most tests call Begin to get past
 * the opening story, send an event, then step frames and check the delays, the pause list, the
 * scene objects and the state of the core and client units. SecondsUntil measures a delay by
 * counting frames, so the expected times are narrow ranges. The tests that end the battle also
 * follow the closing story until role selection opens. Engine, timers, pages and controller are
 * shared statics, so the run is disposed after each test.
 */
using System.Text.RegularExpressions;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.StaticData;
using Game.Tests.StaticData;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.Fight;

/// <summary>The first battle's scripted moments, raised as the tutorial raises them, over the real headless fight.</summary>
public sealed class FirstBattleControllerTests : IDisposable
{
    /// <summary>Three preset heroes (the sample's first three rows), so the squad is the one the script was made for.</summary>
    private readonly FirstBattleRun run = new(data =>
    {
        // Table rows are joined by '$', so the text is cut to three rows before it is parsed.
        data["FirstBattleHero"] = string.Join("$", data["FirstBattleHero"].Split('$').Take(3));
        return data;
    });

    /// <summary>
    /// Looked up again at each use, so a test that must inspect the same controller after the
    /// battle has ended keeps its own reference.
    /// </summary>
    private FirstBattleController C => FirstBattleController.Instance;

    public void Dispose() => run.Dispose();

    /// <summary>The opening story out of the way: its hold freed and the control closed, so the fight ticks.</summary>
    private void Begin()
    {
        run.Start();
        UIHandler.HideControl(FirstBattleHelper.StoryControlName);
        God.Free(FirstBattleHelper.PauseOwner);
        run.Frame();
    }

    /// <summary>
    /// Sends the event that a plot step sends, so a scripted moment can be started without playing
    /// the plot up to it.
    /// </summary>
    private static void Plot(int id) => EventManager.Instance.SendEvent(PlotControl.PlotNextEvent, id);

    /// <summary>
    /// False covers both an object that is switched off and one that is not in the scene.
    /// </summary>
    private static bool Active(string name) => Scene.FindActive(name) is not null;

    /// <summary>
    /// The battle's scripted plot steps are behind it, as they are when it reaches its end: a cut-scene ending now
    /// starts no further plot group.
    /// </summary>
    private static void PastTheScript() =>
        GuideCenter.SetStep(Game.StaticData.StaticDatar.G.m_guideStep_list.First(r => r.arg2 == "FirstBattleEndCg").id);

    /// <summary>The closing story plays out: a line every 1.5 s, then the 10 s before it closes and calls back.</summary>
    private void TellClosingStory()
    {
        StoryControl story = UIHandler.GetControl(StoryControl.ControlName)!.Get<StoryControl>()!;
        // With four lines, for example, this is 4 × 1.5 + 10 = 16 s. The checks below straddle
        // that moment: half a second before it the story is still up and role selection unopened,
        // half a second after it the story is closed.
        float told = story.Data.Count * StoryControl.LineDelay + StoryControl.StoryEndTime;
        run.Run(told - 0.5f);
        Assert.True(UIHandler.LoadedControlAndActive(StoryControl.ControlName));
        Assert.DoesNotContain(FirstBattleHelper.RolePage, UiKit.OpenedPages);
        run.Run(1f);
        Assert.False(UIHandler.LoadedControlAndActive(StoryControl.ControlName));
    }

    /// <summary>Steps until the condition holds and answers the seconds it took (-1 when it never did).</summary>
    private float SecondsUntil(Func<bool> done, float limit = 20f)
    {
        // A condition that already holds gives 0 and one that never holds gives -1, so a caller
        // asserting a result above zero demands both that the wait was real and that it ended.
        float t = 0f;
        while (!done())
        {
            if (t > limit) return -1f;
            run.Frame();
            t += FirstBattleRun.Dt;
        }
        return t;
    }

    [Fact]
    public void The_equipment_change_swaps_every_hero_but_only_the_first_pauses_and_hides_the_scene_and_the_cut_scene_end_brings_all_back()
    {
        Begin();
        CoreEngine core = run.Fight!.Core!;
        ClientEngine client = run.Fight.Clienter!;
        // Read before the change, because the full outfit is checked against ten times these
        // values at the end.
        var hp = Enumerable.Range(0, 3).Select(i => core.GetSprite(i)!.GetMaxHp()).ToList();
        // A hero record built for the squad takes its id from this counter, so rebuilding three
        // heroes moves it on by three.
        int ids = FightState.LeftPlayerId;
        Plot(FirstBattleController.PlotChangeEquip);

        Assert.False(FirstBattleHelper.UseEquip1);
        Assert.Equal(ids + 3, FightState.LeftPlayerId);
        Assert.True(C.mChangeEquip);
        // Three heroes are swapped but a single pause entry may carry this owner. It stops input
        // and animation and leaves the UI running.
        Assert.Single(run.Fight.Clienter!.PauseList, p => p.m_owner == FirstBattleController.ChangeEquipOwner && p.m_stop_input && p.m_stop_ani && !p.m_include_ui);
        Assert.Equal(new[] { FirstBattleController.ChangeEquipCg }, run.SceneCgs.Names);
        // The effect group is off below high quality already; hiding leaves it off and showing does not bring it on.
        bool[] groups = { Active("Artist"), Active("effects_mesh"), Active("effects") };
        Assert.Equal(new[] { true, true, false }, groups);
        // The ranges in this test count from the plot step, as each wait is added to the earlier
        // ones: the scene hides at about 0.5 s, the attributes change at 1.7 s and the models at
        // 1.9 s. The slack covers a frame or so of stepping.
        float hidden = SecondsUntil(() => !Active("Artist") && !Active("effects_mesh") && !Active("effects"));
        Assert.InRange(hidden, 0.49f, 0.54f);
        // Taken before the new attributes land. The wait below watches the last hero, and the
        // check after it then confirms that all three have changed.
        var att = Enumerable.Range(0, 3).Select(i => core.GetSprite(i)!.GetAtt(5)).ToList();
        float attr = SecondsUntil(() => core.GetSprite(2)!.GetAtt(5) != att[2]) + hidden;
        Assert.InRange(attr, 1.69f, 1.74f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotEqual(att[i], core.GetSprite(i)!.GetAtt(5)));
        // The models are rebuilt from the full outfit's description (its enhance level shows it).
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(FirstBattleHelper.FirstOutfitJx, client.GetSprite(i)!.GetRawInfo().jx));
        float model = SecondsUntil(() => client.GetSprite(2)!.GetRawInfo().jx == FirstBattleHelper.FullOutfitJx) + attr;
        Assert.InRange(model, 1.89f, 1.94f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(client.GetSprite(i)!.GetGo()));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(FirstBattleHelper.FullOutfitJx, client.GetSprite(i)!.GetRawInfo().jx));

        // The cut-scene's end frees the change and shows the scene; the raised HP lands with the next tick.
        Assert.True(SecondsUntil(() => !C.mChangeEquip) > 0f);
        Assert.DoesNotContain(run.Fight.Clienter!.PauseList, p => p.m_owner == FirstBattleController.ChangeEquipOwner);
        Assert.Equal(groups, new[] { Active("Artist"), Active("effects_mesh"), Active("effects") });
        run.Run(0.5f);
        Assert.Equal(hp.Select(h => h * 10), Enumerable.Range(0, 3).Select(i => core.GetSprite(i)!.GetMaxHp()));
        // The change rebuilt the own hero's model, so the camera has to be following the current
        // object and not the one it replaced.
        Assert.Equal(MainCamera.GetSingle().GetFightLogic()!.m_target, client.GetSelf()!.GetGo()!.Transform);
    }

    [Fact]
    public void The_battles_release_cancels_every_wait_its_scripted_moments_and_plot_lines_left()
    {
        Begin();
        run.Frame();
        // The baseline is taken before the scripted moments, so waits that belong to the running
        // fight are not counted as theirs.
        int before = TimerMgr.Instance.Count;
        // The reference is kept so the pillar can be checked after the release without searching
        // for it by name.
        GameObject p1 = Scene.FindActive(FirstBattleController.Pillar1)!;
        // Each moment leaves waits of seconds: the pillars' fall, the valkyrie's chain, the arrow's life and the
        // god button's return. The heal group's dialogue is up too, waiting for a tap.
        Plot(FirstBattleController.PlotCollapse);
        Plot(FirstBattleController.PlotCallValkyrja);
        EventManager.Instance.SendEvent("SkillCast", new DamageRecord { SkillId = FirstBattleController.FinishSkill });
        C.AddValkyrja();
        bool groupEnded = false;
        PlotControl.Play(2, () => groupEnded = true, false, false);
        Assert.True(TimerMgr.Instance.Count >= before + 7, "the moments left their waits");

        // The listener is added after the moments were raised, so the list holds just the plot
        // events sent from the release onwards.
        var plots = new List<int>();
        Action<int> heard = plots.Add;
        EventManager.Instance.AddListener(PlotControl.PlotNextEvent, heard);
        FightCenter.FightRelease(false);
        run.Frame();

        // None of the battle's waits is left to hold its units or run its moments over what comes next.
        Assert.True(TimerMgr.Instance.Count <= before, "waits left after the release: " + (TimerMgr.Instance.Count - before));
        // Long enough for the pillars' five seconds and the arrow's five seconds to run out, so a
        // wait that survived the release would show its effect.
        run.Run(25f);
        EventManager.Instance.RemoveListener(PlotControl.PlotNextEvent, heard);
        Assert.Empty(plots);
        Assert.False(groupEnded);
        // A surviving collapse would have hidden the pillar by now.
        Assert.True(p1.ActiveSelf);
    }

    [Fact]
    public void The_pillars_fall_once_hurting_the_squad_and_are_gone_three_seconds_later()
    {
        Begin();
        GameObject p1 = Scene.FindActive(FirstBattleController.Pillar1)!;
        Plot(FirstBattleController.PlotCollapse);
        Assert.False(Active(FirstBattleController.Torch1));
        Assert.False(Active(FirstBattleController.Torch2));
        Assert.True(C.mIsCollaped);
        float fall = SecondsUntil(() => p1.Get<ClipPlayer>()!.IsPlaying(FirstBattleController.PillarClip));
        // The fall starts 2 s after the plot step. The pillars go 3 s after that, which is the 5 s
        // checked further down as the sum of fall, the 0.3 s run and the last wait.
        Assert.InRange(fall, 1.99f, 2.04f);
        Assert.True(Scene.FindActive(FirstBattleController.Pillar2)!.Get<ClipPlayer>()!.IsPlaying(FirstBattleController.PillarClip));
        Assert.True(UIHandler.GetPage(Game.Fight.Hud.FightPage.PageName)!.Get<Game.Fight.Hud.FightPage>()!.m_red_screen.Shown);
        run.Run(0.3f);
        CoreEngine core = run.Fight!.Core!;
        // The squad is left with at most 30% of its maximum HP; the extra point allows for
        // rounding.
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(core.GetSprite(i)!.GetHp() <= core.GetSprite(i)!.GetMaxHp() * 0.3f + 1));
        Assert.InRange(SecondsUntil(() => !Active(FirstBattleController.Pillar1)) + fall + 0.3f, 4.99f, 5.04f);

        // The pillar is put back by hand so that a second collapse would be visible. That would
        // hide it after 5 s, and it still stands after 6.
        p1.SetActive(true);
        Plot(FirstBattleController.PlotCollapse);
        run.Run(6f);
        Assert.True(p1.ActiveSelf);
    }

    [Fact]
    public void The_valkyrie_call_runs_its_chain_and_frees_the_fight_after_the_heal_shot()
    {
        Begin();
        Transform cam = MainCamera.GetSingle().mCameraNode;
        Plot(FirstBattleController.PlotCallValkyrja);
        GameObject nv = C.m_nv_go!;
        // The call creates the valkyrie at once but hidden, already at her place; she appears when
        // her call clip starts.
        Assert.False(nv.ActiveSelf);
        Assert.Equal(FirstBattleController.ValkyrjaPos, nv.Transform.Position);
        Assert.Contains(run.Fight!.Clienter!.PauseList, p => p.m_owner == FirstBattleController.CallValkyrjaOwner);
        Assert.Equal(CameraMode.FIRSTBATTLE_SUMMORIZE, MainCamera.GetSingle().m_mode);

        // Each entry is the time since the previous stage and not since the call: 1.3 s until she
        // appears, 0.7 s until the camera moves to the summon shot, then the length of that shot's
        // clip until the camera is back on its usual node.
        var at = new List<float>();
        at.Add(SecondsUntil(() => nv.ActiveSelf && nv.GetInChildren<ClipPlayer>(true)!.IsPlaying(FirstBattleController.CallClip)));
        at.Add(SecondsUntil(() => cam.Parent?.GameObject.Name == FirstBattleController.SummonShot));
        Assert.True(nv.GetInChildren<ClipPlayer>(true)!.IsPlaying(FirstBattleController.HealClip));
        at.Add(SecondsUntil(() => cam.Parent == MainCamera.GetSingle().SkillNode));
        // The fight is freed in the same step that returns the camera, so the healing that follows
        // happens while the fight runs.
        Assert.DoesNotContain(run.Fight.Clienter!.PauseList, p => p.m_owner == FirstBattleController.CallValkyrjaOwner);
        float clip = Scene.FindActive(FirstBattleController.SummonShot)!.Get<ClipPlayer>()!.Length(FirstBattleController.SummonShot);
        Assert.Equal(new[] { 1.3f, 0.7f, clip }, at, new Near(0.05f));

        // 1.5 s later the heroes glow, and 0.2 s after that they are healed in full.
        CoreEngine core = run.Fight.Core!;
        // HP is set to 1 so that the heal shows. It is due at 1.5 + 0.2 = 1.7 s, and the checks
        // stand on both sides of it, at 1.6 s and 1.9 s.
        foreach (int i in new[] { 0, 1, 2 }) core.GetSprite(i)!.UpdateHp(1);
        run.Run(1.6f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(1, core.GetSprite(i)!.GetHp()));
        run.Run(0.3f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(core.GetSprite(i)!.GetMaxHp(), core.GetSprite(i)!.GetHp()));
    }

    [Fact]
    public void The_heal_shot_before_the_call_has_no_valkyrie_and_is_skipped_with_one_line()
    {
        Begin();
        using var log = new LogCapture();
        Plot(FirstBattleController.PlotValkyrjaHeal);
        // Gives a wrongly started shot time to show itself; afterwards neither a pause nor a moved
        // camera may be left.
        run.Run(5f);
        Assert.Single(log.Lines, l => l.StartsWith("[FirstBattleController] the valkyrie's heal shot came before her call", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Fight!.Clienter!.PauseList, p => p.m_owner == FirstBattleController.CallValkyrjaOwner);
        Assert.Equal(MainCamera.GetSingle().SkillNode, MainCamera.GetSingle().mCameraNode.Parent);
    }

    [Fact]
    public void The_finishing_skill_shows_its_arrow_each_time_and_the_side_skill_its_own()
    {
        Begin();
        // The arrow is looked up under its plain name and under the name with the clone suffix, so
        // the check does not depend on which one the instance carries.
        GameObject? Arrow() => Scene.FindActive("YD_jiantou") ?? Scene.FindActive("YD_jiantou(Clone)");
        foreach (int round in new[] { 1, 2 })
        {
            EventManager.Instance.SendEvent("SkillCast", new DamageRecord { SkillId = FirstBattleController.FinishSkill });
            Assert.True(C.mFinishedSkill);
            Assert.Equal(FirstBattleController.FinishArrowPos, Arrow()!.Transform.Position);
            // 4.9 s and then 0.2 s more straddle the arrow's life of five seconds. The arrow has
            // to be gone before the next round, or that round could find the old one.
            run.Run(4.9f);
            Assert.NotNull(Arrow());
            run.Run(0.2f);
            Assert.Null(Arrow());
        }
        EventManager.Instance.SendEvent("SkillCast", new DamageRecord { SkillId = FirstBattleController.ArrowSkill });
        Assert.Equal(FirstBattleController.SideArrowPos, Arrow()!.Transform.Position);
    }

    [Fact]
    public void A_cut_scene_end_outside_the_awake_guide_or_without_a_flag_does_nothing()
    {
        Begin();
        // The two conditions are tried one at a time: here no flag is set, and further down the
        // finishing flag is set but the guide is not awake. An engine that is still there means
        // the battle was not ended.
        EventManager.Instance.SendEvent(GuideHelper.FinishEvent);
        Assert.NotNull(God.GetEngine());
        EventManager.Instance.SendEvent("SkillCast", new DamageRecord { SkillId = FirstBattleController.FinishSkill });
        GuideTestState.Awake(false);
        EventManager.Instance.SendEvent(GuideHelper.FinishEvent);
        Assert.NotNull(God.GetEngine());
    }

    [Fact]
    public void A_cut_scene_end_with_both_flags_ends_the_battle_and_the_change_then_the_closing_story_opens_role_selection()
    {
        Begin();
        PastTheScript();
        using var log = new LogCapture();
        EventManager.Instance.SendEvent("SkillCast", new DamageRecord { SkillId = FirstBattleController.FinishSkill });
        Plot(FirstBattleController.PlotChangeEquip);
        // Kept because the battle's end clears the current controller, while its flag is still
        // checked afterwards.
        FirstBattleController controller = C;
        // The change's own cut-scene ends with both flags set.
        Assert.True(SecondsUntil(() => God.GetEngine() is null) > 0f);
        Assert.False(controller.mChangeEquip);
        Assert.Null(God.GetEngine());
        Assert.True(UIHandler.LoadedControlAndActive(StoryControl.ControlName));
        Assert.Equal("0", UIHandler.GetControlInfo(StoryControl.ControlName)!.arg);
        Assert.Single(log.Lines, l => l == "[FirstBattleHelper] tracked CLAUSES_END");
        // Role selection waits for the closing story, so it must not be open when the battle ends.
        Assert.DoesNotContain(FirstBattleHelper.RolePage, UiKit.OpenedPages);
        TellClosingStory();
        Assert.Contains(FirstBattleHelper.RolePage, UiKit.OpenedPages);
        Assert.Null(FirstBattleController.Current);
    }

    [Fact]
    public void The_third_cast_of_the_finishing_skill_plays_the_closing_cut_scene_whose_end_tells_the_closing_story()
    {
        Begin();
        PastTheScript();
        using var log = new LogCapture();
        R3Engine fight = God.GetEngine()!;
        CoreSprite hero = fight.Core!.GetSprite(0)!;
        // The tutorial hands the finisher to the own hero; here it is added as the tutorial would add it.
        hero.GetSkillList().Add(new CoreSkill(FirstBattleController.FinishSkill, null, hero));
        CoreSprite foe = fight.Core.GetSpriteList().First(u => !u.GetRawInfo().team);
        // These casts go through the real fight and not through a hand-raised event, so the fight
        // itself counts them. The battle must outlive all three, because it ends with the closing
        // cut-scene and not with the cast.
        foreach (int cast in new[] { 1, 2, 3 })
        {
            // The cooldown is cleared so that casts half a second apart are accepted.
            hero.GetSkill(FirstBattleController.FinishSkill)!.m_cd = 0f;
            fight.GetInputDriver().SendMsg(new DmUseSkill(0, FirstBattleController.FinishSkill, 0, 0, foe.GetID(), hero.GetPos(), System.Numerics.Vector3.UnitZ));
            run.Run(0.5f);
            Assert.True(C.mFinishedSkill);
            Assert.NotNull(God.GetEngine());
        }
        Assert.True(SecondsUntil(() => God.GetEngine() is null) > 0f);
        Assert.Equal(ClientEngine.FirstFightCg, run.SceneCgs.Names.Last());
        // The scene carries the closing cut-scene: it plays out rather than ending at once.
        Assert.DoesNotContain(log.Lines, l => l.Contains("no cut-scene", StringComparison.Ordinal));
        Assert.True(UIHandler.LoadedControlAndActive(StoryControl.ControlName));
        StoryControl story = UIHandler.GetControl(StoryControl.ControlName)!.Get<StoryControl>()!;
        Assert.Contains("Choose the hero who will lead the defence.&FB_story_7", story.Data);
        TellClosingStory();
        Assert.Contains(FirstBattleHelper.RolePage, UiKit.OpenedPages);
        Assert.DoesNotContain(log.Lines, l => l.Contains("No specific skill id", StringComparison.Ordinal));
    }

    [Fact]
    public void Moving_the_players_sets_their_trees_to_casting_where_they_stand_and_places_the_first_three()
    {
        Begin();
        CoreEngine core = God.GetEngine()!.Core!;
        CoreAiBaseMember member = core.GetAiBrain()!.GetAiMember(1)!;
        // The member is first given a move and a far destination, so that the switch to casting
        // and the new destination are visible changes.
        member.Mode = CoreAiNormal.Mode.MOVE;
        member.DestinationPos = new System.Numerics.Vector3(9f, 0f, 9f);
        System.Numerics.Vector3 stood = core.GetSprite(1)!.GetPos();
        C.MovePlayers();
        Assert.Equal(CoreAiNormal.Mode.SKILL, member.Mode);
        // The destination is where the unit stood before the call and not the place it is moved
        // to, so the trees are set before the units are placed.
        Assert.Equal(stood, member.DestinationPos);
        Assert.False(core.GetSprite(1)!.IsMoving());
        // The core keeps its units on the ground: only the flat part of each place is kept.
        Assert.Equal(new System.Numerics.Vector3(-0.1f, 0f, -19.3f), core.GetSprite(0)!.GetPos());
        Assert.Equal(new System.Numerics.Vector3(-3.1f, 0f, -20.6f), core.GetSprite(1)!.GetPos());
        Assert.Equal(new System.Numerics.Vector3(1.88f, 0f, -20.6f), core.GetSprite(2)!.GetPos());
    }

    /// <summary>
    /// Compares floats within a tolerance, for delays measured in whole frames.
    /// </summary>
    private sealed class Near(float eps) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= eps;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code,
        /// which a constant guarantees.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
