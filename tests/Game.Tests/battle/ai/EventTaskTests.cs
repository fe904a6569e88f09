/*
 * Drives three event-waiting tasks by hand, with no tree running them. Each test puts its task
 * through OnLoad and OnBegin, sends named events through the shared EventManager, and reads the
 * outcome from OnTick. Because that manager and the tutorial state outlive a single test, the
 * tests finish their task with OnTreeEnd, and Dispose resets the game world before the fixture
 * goes.
 */
using Engine;
using Game.Battle.Ai;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Core;
using Game.Tests.Battle.Core;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.Battle.Ai;

/// <summary>The hand-built tasks that wait for a tutorial plot step, a cut-scene's end, or the own moving skill.</summary>
public sealed class EventTaskTests : IDisposable
{
    // Skill 3001 moves in its rune form (position 1) only; rune 77 selects that form.
    private readonly AiFixture f = new(
        extraTables: CoreSpriteFixture.Table("NSkillFw", CoreSpriteFixture.Rows((77, "{\"id\":77,\"pos\":1}"))),
        skills: CoreSpriteFixture.Rows((3001, "{\"id\":3001,\"Coll\":[{\"r_p\":0,\"b_m\":0},{\"r_p\":1,\"b_m\":1}]}")));

    private readonly SharedCoreAiBaseMember member;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every data row starts with its own
    /// monster, AI member and a tutorial state set to true.
    /// </summary>
    public EventTaskTests()
    {
        member = f.Member(f.Ai(f.Monster(500, 2f)));
        GuideTestState.Awake(true);
    }

    public void Dispose()
    {
        GameWorld.Reset();
        f.Dispose();
    }

    /// <summary>
    /// Stands in for the tree's start, and hands back the same instance so that a test can create
    /// and start a task in one expression.
    /// </summary>
    private T Loaded<T>(T task) where T : BtTask
    {
        task.OnLoad();
        task.OnBegin();
        return task;
    }

    [Fact]
    public void A_plot_step_lets_its_condition_pass_once_and_only_in_the_first_tutorial_battle()
    {
        PlotNextCondition plot = Loaded(new PlotNextCondition { AiMember = member, TaskId = 3, PlotId = 7 });
        EventManager.Instance.SendEvent("PlotNext", 8);
        Assert.Equal(BtStatus.Failure, plot.OnTick());
        EventManager.Instance.SendEvent("PlotNext", 7);
        Assert.Equal(BtStatus.Success, plot.OnTick());
        // The successful tick used the step up, so a second tick without a new event fails.
        Assert.Equal(BtStatus.Failure, plot.OnTick());

        GuideTestState.Awake(false);
        EventManager.Instance.SendEvent("PlotNext", 7);
        Assert.Equal(BtStatus.Failure, plot.OnTick());

        // The tutorial state is put back first, so that the failure below can only come from
        // OnTreeEnd.
        GuideTestState.Awake(true);
        plot.OnTreeEnd();
        EventManager.Instance.SendEvent("PlotNext", 7);
        Assert.Equal(BtStatus.Failure, plot.OnTick());
    }

    [Theory]
    [InlineData("intro", BtStatus.Success)]
    [InlineData("other", BtStatus.Failure)]
    public void A_cut_scene_end_counts_only_for_the_cut_scene_of_the_conditions_name(string started, BtStatus first)
    {
        SceneCgFinishCondition cg = Loaded(new SceneCgFinishCondition { AiMember = member, TaskId = 4, CgName = "intro" });
        using var log = new LogCapture();
        EventManager.Instance.SendEvent("PlaySceneCg", started);
        // The finish event carries no name; only the name sent with PlaySceneCg tells the two rows
        // apart.
        EventManager.Instance.SendEvent("SceneCgFinish");
        Assert.Contains("BattleFinished", log.Lines);
        Assert.Equal(first, cg.OnTick());
        Assert.Equal(BtStatus.Failure, cg.OnTick());
        cg.OnTreeEnd();
    }

    [Theory]
    [InlineData(77, true)] // the rune form moves
    [InlineData(0, false)] // no rune row: position 0, which does not move
    public void The_own_moving_skill_sets_the_flag_on_its_cast_and_clears_it_on_its_end(int rune, bool moves)
    {
        MoveSkillAction skill = Loaded(new MoveSkillAction { AiMember = member });
        skill.SkillInfoList = new List<R3FightSkillInfo> { new() { id = 3001, fw = rune } };
        EventManager.Instance.SendEvent("SkillCast", new DamageRecord { SkillId = 3001 });
        Assert.Equal(moves ? BtStatus.Success : BtStatus.Failure, skill.OnTick());
        // The end of a skill the player does not have leaves the flag alone.
        EventManager.Instance.SendEvent("SkillFinish", new SkillFinishParameter { SkillId = 9999 });
        // Unlike the two conditions above, a tick does not use the flag up: with rune 77 it still
        // succeeds here.
        Assert.Equal(moves ? BtStatus.Success : BtStatus.Failure, skill.OnTick());
        EventManager.Instance.SendEvent("SkillFinish", new SkillFinishParameter { SkillId = 3001 });
        Assert.Equal(BtStatus.Failure, skill.OnTick());
        skill.OnTreeEnd();
    }
}
