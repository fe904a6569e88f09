/*
 * Checks the guide operations with no fight running, against the fixture's page and the shared
 * singletons for timers, events and the input blocker. The tests mainly go through
 * GuideHelper.Execute, whose result tells two outcomes apart: true lets the step go on, even when
 * a target was not found, and false keeps it where it is, with a line in the captured log. Tests
 * that touch widgets show the fixture's page first, and those about timed events use f.Run to let
 * the timers come due.
 */
using System.Numerics;
using Engine;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.TutorialGuide;

/// <summary>The guide scripts outside a fight: the name table, the arguments they refuse, widgets, scene objects, timed events and flags.</summary>
public sealed class GuideHelperTests : IDisposable
{
    private readonly GuideScriptFixture f = new();
    /// <summary>
    /// Created after the fixture, because field initialisers run in text order, and disposed before
    /// it, so the fixture's own setup lines are not captured.
    /// </summary>
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// The exact names a script may use, spelled as the table spells them. "SwitchCamra" and
    /// "SetHightCamera" have to stay in step with it, because the lookup is by exact text.
    /// </summary>
    private static readonly string[] AllOperations =
    [
        "AddEvent", "AutoFight", "BlockScreen", "BornMonster", "CgFade", "Challenge", "Disable", "DisableBtn", "DropRain",
        "Enable", "EnableBtn", "FightPause", "Focus", "FullEnergy", "GblComing", "HeroComing", "Hide", "HideGo", "Move",
        "PauseFight", "PlayCG", "PlaySceneCG", "SetHightCamera", "SetPosition", "Show", "ShowGo", "SwitchCamra", "Talk",
    ];

    [Fact]
    public void Every_operation_a_step_can_name_is_in_the_table_and_nothing_else()
    {
        Assert.Equal(28, AllOperations.Length);
        // Both sides are sorted, so the table's own order is free, while a missing, extra or
        // repeated name fails.
        Assert.Equal(AllOperations.Order(StringComparer.Ordinal), GuideHelper.OperationNames.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_first_use_registers_for_the_end_of_skills_once_and_a_world_reset_takes_it_off()
    {
        EventManager bus = EventManager.Instance;
        // Other code may listen for the same event, so registration is counted from this starting
        // number.
        int others = bus.ListenerCount(GuideHelper.SkillFinishEvent);

        Assert.True(GuideHelper.Execute("Focus", ""));
        Assert.True(GuideHelper.Execute("Focus", ""));
        GuideHelper.Hide("");
        Assert.Equal(others + 1, bus.ListenerCount(GuideHelper.SkillFinishEvent));

        // The reset has to clear the old bus and also forget that registration took place.
        // Otherwise the next call would take itself for registered already, and the new bus would
        // have no listener where the test expects exactly one.
        Game.Core.GameWorld.Reset();
        Assert.Equal(others, bus.ListenerCount(GuideHelper.SkillFinishEvent));
        Assert.NotSame(bus, EventManager.Instance);
        GuideHelper.DisableBtn("");
        Assert.Equal(1, EventManager.Instance.ListenerCount(GuideHelper.SkillFinishEvent));
    }

    /// <summary>
    /// The lookup is exact: case and a trailing space count. The last four rows are real
    /// GuideHelper methods, which shows that being callable from code does not make a name
    /// available to a step.
    /// </summary>
    [Theory]
    [InlineData("show")]
    [InlineData("SHOW")]
    [InlineData("Show ")]
    [InlineData("")]
    [InlineData("ResetFightPage")]
    [InlineData("FocusTarget")]
    [InlineData("StopRain")]
    [InlineData("Execute")]
    public void A_name_the_table_lacks_is_logged_by_name_and_the_step_stays(string name)
    {
        UIHandler.ShowPage(GuideScriptFixture.PageName);
        GameObject mover = GuideScriptFixture.Widget(GuideScriptFixture.Mover);
        // Hidden first, so that a near miss such as "show" being taken for "Show" would be seen
        // making it visible.
        mover.SetActive(false);

        Assert.False(GuideHelper.Execute(name, GuideScriptFixture.Mover));

        Assert.Contains(log.Problems, l => l.Contains("\"" + name + "\"", StringComparison.Ordinal));
        Assert.False(mover.ActiveSelf);
    }

    /// <summary>
    /// AddEvent takes whole milliseconds, so a decimal, a unit, a leading space and 99999999999,
    /// which is above the int limit of 2147483647, are refused. Challenge needs a number, and
    /// SetPosition needs both a path and a vector around the "&amp;".
    /// </summary>
    [Theory]
    [InlineData("AddEvent", "abc")]
    [InlineData("AddEvent", "1.5")]
    [InlineData("AddEvent", "15ms")]
    [InlineData("AddEvent", " 15")]
    [InlineData("AddEvent", "99999999999")]
    [InlineData("Challenge", "")]
    [InlineData("Challenge", "stage101")]
    [InlineData("SetPosition", GuideScriptFixture.Mover)]
    [InlineData("SetPosition", GuideScriptFixture.Mover + "&")]
    [InlineData("SetPosition", "&(1,2,3)")]
    [InlineData("SetPosition", "")]
    public void An_argument_the_operation_cannot_use_is_logged_with_the_operation_and_the_step_stays(string name, string argument)
    {
        UIHandler.ShowPage(GuideScriptFixture.PageName);
        Vector3 before = GuideScriptFixture.Widget(GuideScriptFixture.Mover).Transform.LocalPosition;
        int timers = TimerMgr.Instance.WaitingCount("GlobalWait");

        Assert.False(GuideHelper.Execute(name, argument));

        Assert.Contains(log.Problems, l => l.Contains(name, StringComparison.Ordinal) && l.Contains(argument, StringComparison.Ordinal));
        Assert.Equal(timers, TimerMgr.Instance.WaitingCount("GlobalWait"));
        Assert.Equal(before, GuideScriptFixture.Widget(GuideScriptFixture.Mover).Transform.LocalPosition);
    }

    [Fact]
    public void Show_with_two_paths_joined_as_a_step_joins_its_two_arguments_shows_both()
    {
        UIHandler.ShowPage(GuideScriptFixture.PageName);
        GameObject mover = GuideScriptFixture.Widget(GuideScriptFixture.Mover), auto = GuideScriptFixture.Widget(GuideScriptFixture.Auto);
        mover.SetActive(false);
        auto.SetActive(false);

        Assert.True(GuideHelper.Execute("Show", GuideScriptFixture.Mover + "&" + GuideScriptFixture.Auto));

        Assert.True(mover.ActiveSelf);
        Assert.True(auto.ActiveSelf);
    }

    [Fact]
    public void Hide_logs_each_widget_by_name_and_skips_a_path_that_finds_nothing_and_Show_finds_them_again()
    {
        UIHandler.ShowPage(GuideScriptFixture.PageName);
        GameObject mover = GuideScriptFixture.Widget(GuideScriptFixture.Mover), auto = GuideScriptFixture.Widget(GuideScriptFixture.Auto);
        // The missing path sits between two good ones, so hiding the last widget shows that the
        // list goes on past a path that finds nothing.
        string paths = GuideScriptFixture.Mover + "&" + GuideScriptFixture.Root + "/Offset/Gone&" + GuideScriptFixture.Auto;

        Assert.True(GuideHelper.Execute("Hide", paths));
        Assert.False(mover.ActiveSelf);
        Assert.False(auto.ActiveSelf);
        Assert.Equal(new[] { "Hide Mover", "Hide Auto" }, log.Lines.Where(l => l.StartsWith("Hide ", StringComparison.Ordinal)));
        Assert.Empty(log.Problems);

        // The widget path is walked child by child, hidden ones included.
        Assert.True(GuideHelper.Execute("Show", paths));
        Assert.True(mover.ActiveSelf);
        Assert.True(auto.ActiveSelf);
    }

    [Fact]
    public void Disable_turns_the_collider_off_and_greys_and_Enable_puts_both_back()
    {
        UIHandler.ShowPage(GuideScriptFixture.PageName);
        GameObject auto = GuideScriptFixture.Widget(GuideScriptFixture.Auto);

        Assert.True(GuideHelper.Execute("Disable", GuideScriptFixture.Auto));
        Assert.False(auto.Get<BoxCollider>()!.Enabled);
        Assert.Equal(Utility.GreyWidgetColor, auto.Get<Sprite>()!.Color);
        // Interactable stays true here: this operation works on the collider and the colour,
        // whereas DisableBtn also switches the button itself.
        Assert.True(auto.Get<Button>()!.Interactable);

        Assert.True(GuideHelper.Execute("Enable", GuideScriptFixture.Auto));
        Assert.True(auto.Get<BoxCollider>()!.Enabled);
        Assert.Equal(Color.White, auto.Get<Sprite>()!.Color);
    }

    [Fact]
    public void DisableBtn_disables_the_button_and_its_collider_and_EnableBtn_restores_them()
    {
        UIHandler.ShowPage(GuideScriptFixture.PageName);
        GameObject btn = GuideScriptFixture.Widget(GuideScriptFixture.Btn), auto = GuideScriptFixture.Widget(GuideScriptFixture.Auto);
        string paths = GuideScriptFixture.Btn + "&" + GuideScriptFixture.Auto;

        Assert.True(GuideHelper.Execute("DisableBtn", paths));
        foreach (GameObject go in new[] { btn, auto })
        {
            Assert.False(go.Get<Button>()!.Interactable);
            Assert.False(go.Get<BoxCollider>()!.Enabled);
        }
        // The tint reaches sprites below the button, here its Icon child, and enabling has to
        // bring them back to white.
        Assert.NotEqual(Color.White, btn.Transform.FindPath("Icon")!.GameObject.Get<Sprite>()!.Color);

        Assert.True(GuideHelper.Execute("EnableBtn", paths));
        foreach (GameObject go in new[] { btn, auto })
        {
            Assert.True(go.Get<Button>()!.Interactable);
            Assert.True(go.Get<BoxCollider>()!.Enabled);
        }
        Assert.Equal(Color.White, btn.Transform.FindPath("Icon")!.GameObject.Get<Sprite>()!.Color);
    }

    /// <summary>
    /// The part after "&amp;" is a vector in brackets; components left out are 0, so "(7)" gives
    /// (7, 0, 0).
    /// </summary>
    [Theory]
    [InlineData("(10,-20,0)", 10f, -20f, 0f)]
    [InlineData("(3,4,5)", 3f, 4f, 5f)]
    [InlineData("(7)", 7f, 0f, 0f)]
    public void SetPosition_places_the_widget_at_the_vector(string vector, float x, float y, float z)
    {
        UIHandler.ShowPage(GuideScriptFixture.PageName);

        Assert.True(GuideHelper.Execute("SetPosition", GuideScriptFixture.Mover + "&" + vector));

        Assert.Equal(new Vector3(x, y, z), GuideScriptFixture.Widget(GuideScriptFixture.Mover).Transform.LocalPosition);
    }

    [Fact]
    public void SetPosition_of_a_path_that_finds_nothing_goes_on_without_a_message()
    {
        UIHandler.ShowPage(GuideScriptFixture.PageName);

        // Unlike a malformed argument, a well-formed one whose path finds nothing returns true in
        // silence.
        Assert.True(GuideHelper.Execute("SetPosition", GuideScriptFixture.Root + "/Gone&(1,2,3)"));

        Assert.Empty(log.Problems);
    }

    [Fact]
    public void HideGo_hides_an_active_scene_object_and_ShowGo_by_the_same_name_then_finds_nothing()
    {
        var root = new GameObject("ScriptProps");
        var child = new GameObject("Pillar");
        child.Transform.SetParent(root.Transform, false);

        Assert.True(GuideHelper.Execute("HideGo", "ScriptProps/Pillar"));
        Assert.False(child.ActiveSelf);
        // Scene objects are found only while active, unlike widgets, so ShowGo cannot bring back
        // what HideGo hid, by short name or by full path. It still returns true.
        Assert.True(GuideHelper.Execute("ShowGo", "Pillar"));
        Assert.True(GuideHelper.Execute("ShowGo", "ScriptProps/Pillar"));
        Assert.False(child.ActiveSelf);

        Assert.True(GuideHelper.Execute("HideGo", "ScriptProps"));
        Assert.False(root.ActiveSelf);
        Assert.True(GuideHelper.Execute("HideGo", "Nowhere"));
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void AddEvent_raises_its_key_after_its_milliseconds_also_across_a_page_switch()
    {
        UIHandler.ShowPage(GuideScriptFixture.PageName);
        Assert.True(GuideHelper.Execute("AddEvent", "1500"));
        // The shared name of the unnamed global timers.
        Assert.Equal(1, TimerMgr.Instance.WaitingCount("GlobalWait"));
        // An ordinary timer started beside it is cancelled by the switch; the event's is not.
        bool ordinary = false;
        TimerMgr.Instance.Wait(1f, () => ordinary = true);

        // The switch comes at 0.5 s, before either timer is due. At 1.4 s the event is still
        // pending and at 1.6 s it has been raised, while the ordinary one-second timer would have
        // fired by then had the switch not cancelled it. The two seconds at the end show that the
        // event does not repeat.
        f.Run(0.5f);
        UIHandler.ShowPage(GuideScriptFixture.OtherPage);
        f.Run(0.9f);
        Assert.Empty(GuideScriptFixture.CheckPointsStarting(GuideHelper.EventKeyPrefix));
        f.Run(0.2f);

        Assert.Equal(new[] { "EVENT_1500" }, GuideScriptFixture.CheckPointsStarting(GuideHelper.EventKeyPrefix));
        Assert.False(ordinary);
        f.Run(2f);
        Assert.Single(GuideScriptFixture.CheckPointsStarting(GuideHelper.EventKeyPrefix));
    }

    [Fact]
    public void AddEvent_keys_keep_the_argument_as_written()
    {
        // The time is the parsed number, 150 ms, but the key keeps the leading zero: EVENT_0150.
        // The 20 ms event, added second, comes first because the order follows the due time.
        Assert.True(GuideHelper.Execute("AddEvent", "0150"));
        Assert.True(GuideHelper.Execute("AddEvent", "20"));

        f.Run(0.1f);
        Assert.Equal(new[] { "EVENT_20" }, GuideScriptFixture.CheckPointsStarting(GuideHelper.EventKeyPrefix));
        f.Run(0.1f);
        Assert.Equal(new[] { "EVENT_20", "EVENT_0150" }, GuideScriptFixture.CheckPointsStarting(GuideHelper.EventKeyPrefix));
    }

    /// <summary>
    /// Unlike "abc", these two are accepted and start no timer. The run of two seconds is longer
    /// than 1500 ms, so a negative time taken as a positive one would show up.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-1500")]
    public void AddEvent_with_no_time_or_a_negative_one_goes_on_and_raises_nothing(string argument)
    {
        int timers = TimerMgr.Instance.WaitingCount("GlobalWait");

        Assert.True(GuideHelper.Execute("AddEvent", argument));

        Assert.Equal(timers, TimerMgr.Instance.WaitingCount("GlobalWait"));
        f.Run(2f);
        Assert.Empty(GuideScriptFixture.CheckPointsStarting(GuideHelper.EventKeyPrefix));
        Assert.Empty(log.Problems);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum GuideState { Outside, Forced, Awake }

    private static void Enter(GuideState state)
    {
        if (state == GuideState.Forced) GuideTestState.Forced();
        else if (state == GuideState.Awake) GuideTestState.Awake();
        else GuideTestState.Outside();
    }

    [Theory]
    [InlineData(GuideState.Outside, false)]
    [InlineData(GuideState.Forced, false)]
    [InlineData(GuideState.Awake, true)]
    public void CgFade_arms_the_first_battle_end_during_the_first_start_guide_only_and_nothing_disarms_it(GuideState state, bool armed)
    {
        Enter(state);

        Assert.True(GuideHelper.Execute("CgFade", "ignored"));

        Assert.Equal(armed, GuideHelper.CgFadeBegine);
        // The second call, made outside the guide, neither arms nor clears the flag, so once armed
        // it stays armed.
        GuideTestState.Outside();
        Assert.True(GuideHelper.Execute("CgFade", ""));
        Assert.Equal(armed, GuideHelper.CgFadeBegine);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    [InlineData("", true)]
    [InlineData("0", false)]
    public void BlockScreen_switches_the_guide_layer_of_the_input_blocker(string argument, bool blocked)
    {
        UIHandler.ShowControl("Blocker", 0);
        Blocker blocker = Blocker.Instance!;
        // Starts from the opposite state, so the script has to change it in each row. Of the
        // arguments tried, only "0" lifts the block; an empty one blocks.
        blocker.BlockGuide(!blocked);

        Assert.True(GuideHelper.Execute("BlockScreen", argument));

        Assert.Equal(blocked, blocker.colliders[3].Enabled);
    }

    [Theory]
    [InlineData("Focus")]
    [InlineData("SwitchCamra")]
    [InlineData("SetHightCamera")]
    public void The_camera_scripts_go_on_without_any_effect(string name)
    {
        UIHandler.ShowPage(GuideScriptFixture.PageName);
        int checkPoints = GuideScriptFixture.CheckPoints.Count;
        int lines = log.Lines.Count;
        // The manager's text form serves as a snapshot of its timers, to be compared after the
        // script.
        string timers = TimerMgr.Instance.ToString();

        Assert.True(GuideHelper.Execute(name, GuideScriptFixture.Mover));

        Assert.True(GuideScriptFixture.Widget(GuideScriptFixture.Mover).ActiveSelf);
        Assert.Equal(checkPoints, GuideScriptFixture.CheckPoints.Count);
        Assert.Equal(timers, TimerMgr.Instance.ToString());
        Assert.Equal(lines, log.Lines.Count);
    }

    [Theory]
    [InlineData("AutoFight", "1")]
    [InlineData("BornMonster", "1&2")]
    [InlineData("FightPause", "TRUE")]
    [InlineData("FullEnergy", "")]
    [InlineData("GblComing", "")]
    [InlineData("HeroComing", "")]
    [InlineData("Move", "2.5,-4")]
    [InlineData("PauseFight", "1")]
    [InlineData("Talk", "0&1")]
    public void The_fight_scripts_outside_a_fight_go_on_and_do_nothing(string name, string argument)
    {
        // The forced guide is set so that BornMonster is not held back by that condition, and the
        // missing fight is what has to stop it.
        GuideTestState.Forced();

        Assert.True(GuideHelper.Execute(name, argument));
        // Longer than the second that Move may wait before setting off, so a delayed walk would
        // have come due.
        f.Run(1.5f);

        Assert.Empty(log.Problems);
        Assert.False(TimerMgr.Instance.Has(GuideHelper.MoveTimerName));
    }
}
