/*
 * Drives GuideHelper's operations by name through Execute, or through the event or method that
 * follows them, and reads the outcome from the request queue, FightState, the captured log, the
 * check points and the scene objects. Tests move time on with f.Run, so a timed end can be checked
 * just before and just after it is due. Game state such as GameInfo, RiskState and the static
 * tables is static and outlives a test, so Dispose puts part of it back itself and then releases
 * the fixture. Private helpers build the stage tables, the cut-scene objects, the first battle's
 * scene and a fight page laid out from the guide's own widget paths.
 */
using System.Numerics;
using Engine;
using Game.Battle.Skills;
using Game.Core;
using Game.Features.Pve;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;
using NetworkFrame;

namespace Game.Tests.TutorialGuide;

/// <summary>
/// The guide's longer operations outside a fight: the story challenge's requests and its answer, the scene cut-scene
/// and the scene "CG" with their ends, the first battle's scripted end, and putting the fight page back.
/// </summary>
public sealed class GuideHooksTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the fixture exists before the log capture and
    /// the scene CG log are created; Dispose releases the three in the opposite order.
    /// </summary>
    private readonly GuideScriptFixture f = new();
    private readonly LogCapture log = new();
    private readonly SceneCgLog cgs = new();

    /// <summary>
    /// The user id, the user data and the loaded tables are static, so they are reset here or the
    /// next test would start with this one's role and stages. The fixture goes last because it was
    /// set up first.
    /// </summary>
    public void Dispose()
    {
        cgs.Dispose();
        log.Dispose();
        GameInfo.UID = "";
        GameInfo.UserInfo = new UserData();
        StaticDatar.Release();
        f.Dispose();
    }

    // ---- the story challenge ----

    /// <summary>Stage 101 of chapter 1, and the two goblins.</summary>
    private static void StageTables() => Game.Tests.Core.CoreClockFixture.LoadTables(
        ("stage", """101^{"id":101,"name":"stage_101","story":1,"dnum":5,"star":[30,60,90],"power":[6,4],"gb":120,"exp":40,"scene":"scene_101","map":"map_101","item":[]}"""),
        ("goblin", """1^{"id":1,"boss":7001}$2^{"id":2,"boss":7002}"""));

    /// <summary>
    /// Stage 101 belongs to story 1, so an unheld chapter is asked for with id=1 whether or not
    /// there is a user id. With the chapter held, the user id decides: "u1" sends the attributes'
    /// request first, while an empty id goes straight to the start of stage 101.
    /// </summary>
    [Theory]
    [InlineData(true, "", "112003 id=101")] // no role to synchronise: the start goes at once
    [InlineData(true, "u1", "200000")]
    [InlineData(false, "", "112000 id=1")]
    [InlineData(false, "u1", "112000 id=1")]
    public void A_challenge_asks_for_the_chapter_only_when_it_is_not_held_then_the_attributes_then_the_start(bool held, string uid, string first)
    {
        StageTables();
        GameInfo.UID = uid;
        var info = new RiskMsgInfo();
        // The key is the stage's "story" value, 1, not its id 101; under another key the chapter
        // would count as not held.
        if (held) RiskState.StroyInfos[1] = info;

        Assert.True(GuideHelper.Execute("Challenge", "101"));

        // The comparison is with a list of exactly one entry: the requests that come later in the
        // chain must not be queued together with the first.
        Assert.Equal([first], UiFixture.QueuedRequests("id"));
        Assert.Equal(101, RiskState.CurrentStageID);
        (JDstage? stage, RiskMsgInfo? kept) = GuideHelper.ChallengeState;
        Assert.Equal(101, stage?.id);
        Assert.Same(held ? info : null, kept);
    }

    /// <summary>
    /// The first three arguments do not parse as a whole number and leave the current stage at 101.
    /// "999" does parse, so it becomes the current stage before the lookup finds no row; the last
    /// assertion pins that order.
    /// </summary>
    [Theory]
    [InlineData("abc", "a stage id")]
    [InlineData("1.5", "a stage id")]
    [InlineData("", "a stage id")]
    [InlineData("999", "no stage 999")]
    public void A_challenge_of_no_whole_number_or_of_no_stage_is_logged_sends_nothing_and_the_step_stays(string id, string said)
    {
        StageTables();
        RiskState.CurrentStageID = 101;

        Assert.False(GuideHelper.Execute("Challenge", id));

        Assert.Empty(UiFixture.QueuedRequests());
        Assert.Contains(log.Problems, l => l.StartsWith("[GuideHelper] Challenge", StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
        Assert.Equal(id == "999" ? 999 : 101, RiskState.CurrentStageID);
    }

    /// <summary>
    /// The answer's goblin number is looked up in the goblin table: 2 gives boss 7002 and 1 gives
    /// 7001. The state starts at 99, 55 and true, so leftovers show: in the forced guide 99 becomes
    /// 0 and only the guide's field takes the boss, while outside it both take it. Number 0 clears
    /// the 99 but keeps the 55 and the flag as they were.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0, 7002, true)]
    [InlineData(false, 2, 7002, 7002, true)]
    [InlineData(true, 1, 0, 7001, false)]
    [InlineData(false, 1, 7001, 7001, false)]
    [InlineData(false, 0, 0, 55, true)] // no goblin: only the stage's is cleared
    public void The_start_answer_keeps_the_goblin_for_the_guide_and_out_of_the_stage_in_the_forced_guide(
        bool forced, int goblin, int goblinId, int guideGoblin, bool zs)
    {
        StageTables();
        GameInfo.UserInfo = new UserData { Level = 20, record = new UserDataRecord() };
        (FightState.GoblinId, FightState.GuideGblId, FightState.GoblinIsZs) = (99, 55, true);
        if (forced) GuideTestState.Forced();
        Assert.Equal(forced, GuideCenter.IsInForceGuide);
        // The challenge runs first, as in play, and the answer is then handed straight to
        // OnStageStart, so no network round trip is involved.
        Assert.True(GuideHelper.Execute("Challenge", "101"));

        GuideHelper.OnStageStart(StaticDatar.G.m_stage_dic!.TryGet(101)!, new RiskMsgChanllenge { data = new RiskMsgChanllengeInfo { goblin = goblin } });

        Assert.Equal((goblinId, guideGoblin, zs), (FightState.GoblinId, FightState.GuideGblId, FightState.GoblinIsZs));
        Assert.Equal(("scene_101", "map_101"), (FightState.Scene, FightState.Map));
        Assert.Equal([30, 60, 90], FightState.starList!);
        // The story fight began: with no scene content here it says so for the stage's scene.
        Assert.Equal(1, log.Count("[FightCenter] the fight scene \"scene_101\" does not load"));
    }

    [Fact]
    public void A_start_answer_of_another_kind_is_logged_and_starts_no_fight()
    {
        // "before" is a marker: an answer of the wrong type must be turned down before any fight
        // state is written, so the scene name has to survive.
        StageTables();
        FightState.Scene = "before";

        GuideHelper.OnStageStart(StaticDatar.G.m_stage_dic!.TryGet(101)!, new RiskMsgGetInfo());

        Assert.Equal("before", FightState.Scene);
        Assert.Contains(log.Problems, l => l.Contains("[GuideHelper] Challenge: stage 101's start answered no stage start: RiskMsgGetInfo", StringComparison.Ordinal));
    }

    // ---- cut-scenes ----

    /// <summary>
    /// A cut-scene root of <paramref name="seconds"/> on a new scene object, without fades or skip control; in
    /// authoring mode it leaves the main camera on. Without <paramref name="root"/> a bare object.
    /// </summary>
    internal static GameObject CutScene(string name, float seconds, bool root = true, bool authoring = false)
    {
        // A bare object returns before a CgRoot is added, which is how a test gets an object that
        // can be found by name but has no cut-scene of its own.
        var go = new GameObject(name);
        if (!root) return go;
        CgRoot cg = go.Add<CgRoot>();
        cg.total_time = seconds;
        cg.mCanSkip = false;
        cg.mDebug = authoring;
        return go;
    }

    /// <summary>
    /// The object must be found first: "Nowhere" and the empty name play nothing although
    /// "Elsewhere" holds a usable root. Once it is found, its own root is used, else one from
    /// elsewhere in the scene; "CgBare" therefore plays with the second root present and does
    /// nothing without it.
    /// </summary>
    [Theory]
    [InlineData("CgOwn", false, true)]
    [InlineData("CgBare", true, true)] // no root of its own: the scene's
    [InlineData("CgBare", false, false)]
    [InlineData("Nowhere", true, false)]
    [InlineData("", true, false)]
    public void A_scene_cut_scene_always_sends_its_start_and_only_a_found_root_ends_with_the_check_point_and_the_event(
        string name, bool otherRoot, bool plays)
    {
        if (name == "CgOwn") CutScene("CgOwn", 0.5f);
        // Present in every row, so the rows for a missing object also prove that an unrelated bare
        // object is not picked up instead.
        CutScene("CgBare", 0f, root: false);
        if (otherRoot) CutScene("Elsewhere", 0.5f);
        int ends = 0;
        EventManager.Instance.AddListener(GuideHelper.FinishEvent, () => ends++);

        Assert.True(GuideHelper.Execute("PlaySceneCG", name));
        Assert.Equal([name], cgs.Names);
        Assert.Contains("Play Scene Cg:" + name, log.Lines);
        f.Run(0.3f);
        // At 0.3 s the 0.5 s cut-scene is still running, so nothing may have ended. The next run
        // brings the time to 0.8 s, past the end.
        Assert.Empty(GuideScriptFixture.CheckPointsStarting(GuideHelper.FinishEvent));
        f.Run(0.5f);

        Assert.Equal(plays ? 1 : 0, GuideScriptFixture.CheckPointsStarting(GuideHelper.FinishEvent).Count);
        Assert.Equal(plays ? 1 : 0, ends);
        Assert.Equal(plays ? 1 : 0, log.Count("PlaySceneCG:" + name));
        Assert.Equal(plays ? 1 : 0, log.Lines.Count(l => l == GuideHelper.FinishEvent));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-1f)] // the scene holds no root: logged, and it ends at once
    public void The_scene_CG_plays_its_root_and_its_end_raises_EndCG_with_the_loader_shown(float seconds)
    {
        // The scene is loaded ahead so that its root can be swapped before PlayCG looks for one.
        // DestroyNow takes the shipped root away at once, leaving either the 0.5 s replacement or
        // no root at all.
        Scenes.Load(GuideHelper.CgScene);
        // The shipped scene's own cut-scene gives way to one of a known length, or to none.
        CgRoot shipped = Assert.IsType<CgRoot>(CgRoot.GetSingle());
        EngineObject.DestroyNow(shipped.GameObject);
        if (seconds > 0f) CutScene("CgRootOfCG", seconds);
        // The page is opened only so that the later assertion can show it is no longer active once
        // the CG has run.
        UIHandler.ShowPage(RiskPage.PageName);

        Assert.True(GuideHelper.Execute("PlayCG", "ignored"));
        f.Run(0.8f);

        Assert.Equal(1, GuideScriptFixture.CheckPoints.Count(k => k == GuideHelper.EndCgKey));
        Assert.Equal(1, log.Lines.Count(l => l == GuideHelper.CgFinishLine));
        Assert.Equal(seconds < 0f ? 1 : 0, log.Count("[GuideHelper] the scene CG holds no cut-scene root; it ends at once"));
        Assert.False(UIHandler.LoadedControlAndActive(RiskPage.PageName));
        // A root that plays shows the loader for what follows; a missing one, ending inside the load's own call back,
        // is hidden again by the load that skipped.
        Assert.Equal(seconds > 0f, UIHandler.LoadedControlAndActive(FightCenter.LoaderControlName));
    }

    // ---- the first battle's end ----

    /// <summary>The first battle's scene objects: the camera shot, the cut-scene with two anchors (the later one under an inactive child) and the boss model.</summary>
    private static (GameObject Cg, Transform Later, GameObject Boss) FirstBattleScene(bool withCg = true)
    {
        // Both anchors carry the same name, so only their positions tell them apart. The first
        // lies at (1, 0, 0); the later one at (4, 0, 4) + (1, 0, 3) = (5, 0, 7), under a child
        // that is switched off, so a search that passes over inactive objects would find the wrong
        // one.
        var shot = new GameObject(GuideHelper.FirstBattleCameraShot);
        shot.Transform.Position = new Vector3(1, 2, 3);
        // Without the cut-scene the object still exists but under another name, so the lookup by
        // name comes back with nothing.
        var cg = new GameObject(withCg ? GuideHelper.FirstBattleEndCg : "Other");
        var a = new GameObject("A");
        a.Transform.SetParent(cg.Transform, false);
        var first = new GameObject(GuideHelper.FirstBattleAnchor);
        first.Transform.SetParent(a.Transform, false);
        first.Transform.LocalPosition = new Vector3(1, 0, 0);
        var b = new GameObject("B");
        b.Transform.SetParent(cg.Transform, false);
        b.Transform.LocalPosition = new Vector3(4, 0, 4);
        var later = new GameObject(GuideHelper.FirstBattleAnchor);
        later.Transform.SetParent(b.Transform, false);
        later.Transform.LocalPosition = new Vector3(1, 0, 3);
        b.SetActive(false);
        var boss = new GameObject(GuideHelper.FirstBattleBoss);
        // A turn of 1 radian gives a quaternion whose w is cos(0.5), about 0.878. That fails the
        // test's 0.9999 limit against the identity, so a boss whose rotation is not reset is
        // noticed.
        boss.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        return (cg, later.Transform, boss);
    }

    /// <summary>
    /// Raises the event a finished skill sends, without a fight running; the tests vary the skill
    /// id alone.
    /// </summary>
    private static void SkillEnds(int skill) =>
        EventManager.Instance.SendEvent(GuideHelper.SkillFinishEvent, new SkillFinishParameter { SkillId = skill, AllFinished = true });

    /// <summary>
    /// Just the first row meets all the conditions: the first-start guide is running, "CgFade" has
    /// run, the skill is 88704 and the cut-scene object is in the scene. Each other row breaks one
    /// of them and expects the boss untouched, with no parent and at the origin.
    /// </summary>
    [Theory]
    [InlineData(true, true, 88704, true, true)]
    [InlineData(true, false, 88704, true, false)] // before "CgFade"
    [InlineData(false, true, 88704, true, false)] // armed, but the first-start guide is over
    [InlineData(true, true, 88703, true, false)]
    [InlineData(true, true, 88704, false, false)] // no cut-scene object: it stops before any move
    public void The_closing_skills_end_after_CgFade_sets_the_boss_at_the_later_anchor_and_raises_FirstBattleEndCg_after_0_8_s(
        bool awake, bool armed, int skill, bool withCg, bool ends)
    {
        // "CgFade" is executed while the first-start guide is on; the row's own value is set
        // afterwards. This gives the case where the end was armed but the guide is over when the
        // skill ends.
        GuideTestState.Awake(true);
        if (armed) Assert.True(GuideHelper.Execute("CgFade", ""));
        GuideTestState.Awake(awake);
        (GameObject cg, Transform later, GameObject boss) = FirstBattleScene(withCg);

        SkillEnds(skill);
        f.Run(0.4f);
        // A page switch cancels ordinary timers; the end must still come.
        UIHandler.ShowPage(GuideScriptFixture.OtherPage);
        // The time reaches 0.4 + 0.35 = 0.75 s, just short of the 0.8 s wait; the following 0.1 s
        // brings it to 0.85 s, when the key must be there.
        f.Run(0.35f);
        Assert.Empty(GuideScriptFixture.CheckPointsStarting(GuideHelper.FirstBattleEndKey));
        f.Run(0.1f);

        Assert.Equal(ends ? 1 : 0, GuideScriptFixture.CheckPointsStarting(GuideHelper.FirstBattleEndKey).Count);
        if (ends)
        {
            Assert.Same(later.Parent, boss.Transform.Parent);
            Assert.True(Vector3.Distance(later.Position, boss.Transform.Position) < 1e-3f, boss.Transform.Position.ToString());
            Assert.True(Quaternion.Dot(Quaternion.Identity, boss.Transform.Rotation) > 0.9999f);
        }
        else
        {
            Assert.Null(boss.Transform.Parent);
            Assert.Equal(Vector3.Zero, boss.Transform.Position);
        }
        _ = cg;
    }

    /// <summary>
    /// The guide is switched off 0.3 s after the skill's end, while the wait is running. The state
    /// at the skill's end is therefore not enough: it has to hold when the camera arrives too, or
    /// the boss would still be moved.
    /// </summary>
    [Fact]
    public void The_first_battles_end_whose_guide_ends_before_the_camera_arrives_moves_nothing_and_raises_nothing()
    {
        GuideTestState.Awake(true);
        Assert.True(GuideHelper.Execute("CgFade", ""));
        (_, _, GameObject boss) = FirstBattleScene();

        SkillEnds(GuideHelper.FirstBattleEndSkill);
        f.Run(0.3f);
        GuideTestState.Awake(false);
        f.Run(1f);

        Assert.Empty(GuideScriptFixture.CheckPointsStarting(GuideHelper.FirstBattleEndKey));
        Assert.Null(boss.Transform.Parent);
    }

    /// <summary>
    /// "CgFade" is executed once but the skill ends twice, so the arming is not used up by the
    /// first end. Each run of 1 s outlasts the 0.8 s wait, which keeps the two ends from
    /// overlapping.
    /// </summary>
    [Fact]
    public void A_later_end_of_the_closing_skill_plays_the_first_battles_end_again()
    {
        GuideTestState.Awake(true);
        Assert.True(GuideHelper.Execute("CgFade", ""));
        FirstBattleScene();

        SkillEnds(GuideHelper.FirstBattleEndSkill);
        f.Run(1f);
        SkillEnds(GuideHelper.FirstBattleEndSkill);
        f.Run(1f);

        Assert.Equal(2, GuideScriptFixture.CheckPointsStarting(GuideHelper.FirstBattleEndKey).Count);
    }

    // ---- the fight page ----

    [Fact]
    public void ResetFightPage_without_a_fight_page_does_nothing()
    {
        // The hidden widget and the line count are the two witnesses here: a reset that touched
        // this other page would show the widget, and one that complained would add a line.
        UIHandler.ShowPage(GuideScriptFixture.PageName);
        GameObject mover = GuideScriptFixture.Widget(GuideScriptFixture.Mover);
        mover.SetActive(false);
        int lines = log.Lines.Count;

        GuideHelper.ResetFightPage();

        Assert.False(mover.ActiveSelf);
        Assert.Equal(lines, log.Lines.Count);
    }

    [Fact]
    public void ResetFightPage_shows_the_nine_guide_paths_of_a_fight_page_laid_out_as_they_name()
    {
        string[] paths = GuideHelper.FightPageGuideWidgets.Split('&');
        Assert.Equal(9, paths.Length);
        // The template has to be registered under the page's full path before ShowPage, which
        // builds the page from it. Because the tree comes from the guide's own paths, the test
        // follows any change to them.
        UiKit.Templates[UIHandler.PageRoot + Game.Fight.Hud.FightPage.PageName] = Template.FromJson(GuidePathsPage(paths), Game.Fight.Hud.FightPage.PageName);
        UIHandler.ShowPage(Game.Fight.Hud.FightPage.PageName);
        // The widgets are hidden first, so that their being active at the end can only come from
        // the reset.
        foreach (string p in paths) GuideScriptFixture.Widget(p).SetActive(false);

        GuideHelper.ResetFightPage();

        Assert.All(paths, p => Assert.True(GuideScriptFixture.Widget(p).ActiveSelf, p));
    }

    /// <summary>A page whose widget tree holds exactly the given paths below "MainPanel/FightPage".</summary>
    private static string GuidePathsPage(string[] paths)
    {
        // The first two parts of a path, "MainPanel/FightPage", stand for the page itself and are
        // skipped. A path "MainPanel/FightPage/A/B" therefore adds A below the root and B below A,
        // and a second path ending in "A/C" adds only C.
        var root = new Node(Game.Fight.Hud.FightPage.PageName);
        foreach (string p in paths)
        {
            Node at = root;
            foreach (string part in p.Split('/').Skip(2)) at = at.Child(part);
        }
        return root.Json(true);
    }

    private sealed class Node(string name)
    {
        private readonly List<Node> m_children = new();

        /// <summary>
        /// Finds the child of that name or adds it, so paths with a common beginning share their
        /// nodes and no parent holds two children of one name.
        /// </summary>
        public Node Child(string n)
        {
            Node? c = m_children.FirstOrDefault(x => x.Name == n);
            if (c is null) m_children.Add(c = new Node(n));
            return c;
        }

        public string Name { get; } = name;

        /// <summary>
        /// Writes the node and, by recursion, its children. Only the root is written with page set,
        /// so the Panel and View components appear once, at the top.
        /// </summary>
        public string Json(bool page) =>
            "{\"name\":\"" + Name + "\",\"layer\":\"UI\"" + (page ? ",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]" : "")
            + ",\"children\":[" + string.Join(",", m_children.Select(c => c.Json(false))) + "]}";
    }
}
