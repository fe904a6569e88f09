/*
 * Runs the AI table's actions one at a time and checks what each does to the unit, the actions
 * shown, the speech bubbles and the messages sent. Task builds an action, gives it its parameters
 * and begins it; the test then calls OnTick and reads the results from the fixture, the main panel
 * or OnlineMgr. Offline an action changes the unit directly, while online the acting client only
 * sends a message and the change comes when that message is run. The managers for processes,
 * pooling, timers and pages are shared by the process, so the constructor releases them, and
 * Dispose clears the client engine and the UI before the fixture.
 */
using System.Numerics;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Battle.Runner;
using NetworkFrame;
using Game.Fight;
using God = Game.Fight.God;
using Game.Tests.Battle.Core;
using Game.Tests.UI;
using Game.Core;
using Game.Hall.Scene;
using Game.Resources;
using GameCore;

namespace Game.Tests.Battle.Ai;

/// <summary>The table's actions on a monster and a hero 2 m apart, with a dialog table of one line.</summary>
public sealed class AiActionTests : IDisposable
{
    private const int Plain = 3001;

    /// <summary>
    /// Supplies the two rows the tests refer to by number: dialog 5 for the talk tasks and skill
    /// 3001 for the delayed cast.
    /// </summary>
    private readonly AiFixture f = new(
        extraTables: CoreSpriteFixture.Table("AiDialog", CoreSpriteFixture.Rows((5, "{\"id\":5,\"dialog\":\"Leave now\"}"))),
        skills: CoreSpriteFixture.Rows((Plain, AIHelperTests.Skill(Plain))));

    private readonly CoreSprite hero;
    private readonly CoreSprite monster;
    private readonly CoreAiNormal ai;
    private readonly SharedCoreAiBaseMember member;

    public AiActionTests()
    {
        f.WithTrees = false;
        hero = f.Hero(0, 0f, type: SpriteType.TEAMMATE);
        // Id 500 is how the tests find this unit again in the presentation and in messages.
        monster = f.Monster(500, 2f);
        ai = f.Ai(monster);
        member = f.Member(ai);
        monster.SetEnemy(hero);
        // The presentation shows the monster, so what it says has a model to hang over.
        new ClientEngine(new R3Map(), new R3PlayerInfo(), new(), new()).BornSprite(monster);
        // Releases the shared managers so that fades, pooled bubbles and timers left by an earlier
        // test do not turn up in this one.
        Single<ProcessManager>.Release();
        Single<UnitPoolMgr>.Release();
        Single<TimerMgr>.Release();
        UiKit.ResetPages();
    }

    public void Dispose()
    {
        // The client engine is reached through static state, so without this the next test class
        // would still see this test's models.
        FightState.ClientEngine = null;
        UiKit.Reset();
        f.Dispose();
    }

    /// <summary>The speech bubbles showing under the main panel.</summary>
    private static List<NPCDialog> Bubbles() => UIHandler.MainPanel.GameObject.GetAllInChildren<NPCDialog>().Where(b => b.GameObject.ActiveSelf).ToList();

    /// <summary>
    /// The fields are filled before OnBegin, since the delay of a task counts from its beginning.
    /// Called without parameters it passes an empty list, as the suicide and idle tests do.
    /// </summary>
    private T Task<T>(params int[] parameters) where T : ParameterizedAction, new()
    {
        var task = new T { AiMember = member, TaskId = 1, Parameters = parameters.ToList() };
        task.OnBegin();
        return task;
    }

    [Fact]
    public void A_cast_waits_for_its_delay_from_the_tasks_start_then_answers_with_the_cast()
    {
        // The first parameter is the delay in milliseconds: 500 means 0.5 s on the fixture's
        // clock.
        CastSkillAction cast = Task<CastSkillAction>(500, Plain, 1, 0, 0, 0);
        var ticks = new List<BtStatus>();
        for (int i = 0; i < 6; i++)
        {
            // Ticks before moving the clock, so the six ticks fall at 0, 0.1, 0.2, 0.3, 0.4 and
            // 0.5 s, and only the last has reached the delay.
            ticks.Add(cast.OnTick());
            f.Now += 0.1f;
        }
        Assert.Equal(new[] { BtStatus.Running, BtStatus.Running, BtStatus.Running, BtStatus.Running, BtStatus.Running, BtStatus.Success }, ticks);
    }

    [Fact]
    public void A_random_cast_of_no_listed_skill_asks_for_skill_0_and_fails_on_its_missing_row()
    {
        using var log = new LogCapture();
        // With no skill in the list the task still goes on to cast, with id 0, and the failure
        // comes from the missing table row.
        Assert.Equal(BtStatus.Failure, Task<RandomCastSkillAction>(0, 0, 0).OnTick());
        Assert.Contains("No specific skill id 0 - MonsterId : 9001", log.Lines);
    }

    [Theory]
    [InlineData(SpriteType.BOSS, true)]
    [InlineData(SpriteType.MONSTER, false)]
    public void A_unit_talks_in_a_bubble_over_its_head_and_a_boss_also_in_the_alert_strip(SpriteType type, bool strip)
    {
        // The type is changed after the monster was given its model; it is read when the unit
        // talks, so the same unit serves both cases.
        monster.GetRawInfo().m_type = type;
        Assert.Equal(BtStatus.Success, Task<TalkAction>(0, 5).OnTick());
        NPCDialog bubble = Assert.Single(Bubbles());
        Transform? model = FightState.ClientEngine!.GetSprite(500)!.GetGo()?.Transform;
        Assert.Equal(("Leave now", 3f, 3f), (bubble.tip!.Text, bubble.mHeight, bubble.mDuration));
        // The bubble follows the model as its target but is a child of the main panel, so it is
        // not part of the model's own hierarchy.
        Assert.Same(model, bubble.target);
        Assert.Same(UIHandler.MainPanel, bubble.Transform.Parent);
        // The control is looked up without creating it. For a plain monster it must be missing
        // altogether, not just hidden, which relies on the page reset in the constructor.
        BossAlertControl? alert = UIHandler.GetControl(BossAlertControl.ControlName)?.Get<BossAlertControl>();
        if (!strip)
        {
            Assert.Null(alert);
            return;
        }
        Assert.NotNull(alert);
        // The unit's name goes in front inside colour marks, and the dialog text follows
        // unchanged.
        Assert.Equal("[FFFF00]Ogre-Chieftain：[-]Leave now", alert.mMessage!.Text);
        // The message fades in over 1 s, holds for the strip's period, then fades out.
        float elapsed = 0f;
        // Takes a point in time, not a length: elapsed lives outside the function, so Alpha(3f)
        // after Alpha(2.2f) runs only the remaining 0.8 s. The host and the process manager are
        // stepped together.
        float Alpha(float until)
        {
            for (; elapsed < until; elapsed += 0.05f)
            {
                f.Host.Step(0.05f);
                ProcessManager.Instance.Update();
            }
            return alert.mMessage.Alpha;
        }
        // Compared to two decimals, as the alpha comes from a fade run in steps of 0.05 s.
        Assert.Equal(1f, Alpha(2.2f), 2);
        // An upper bound of 0.9 proves the fade-out has begun; 0 is allowed too, so its exact
        // length is not fixed here.
        Assert.InRange(Alpha(3f), 0f, 0.9f);
    }

    [Fact]
    public void A_bubble_goes_back_to_the_pool_after_its_stay_and_the_next_line_takes_it_again()
    {
        Task<TalkAction>(0, 5).OnTick();
        NPCDialog first = Assert.Single(Bubbles());
        // Runs 0.1 s past the stay, two steps of 0.05 s, so rounding in the summed time cannot end
        // the loop too early.
        for (float t = 0f; t < TalkAction.Duration + 0.1f; t += 0.05f)
        {
            f.Host.Step(0.05f);
            // The timers move only when they are updated by hand, with the same step as the host.
            TimerMgr.Instance.Update(0.05f);
        }
        Assert.Empty(Bubbles());
        Task<TalkAction>(0, 5).OnTick();
        // Checks for the same instance, so a bubble that was destroyed and built anew would fail
        // even if it looked alike.
        Assert.Same(first, Assert.Single(Bubbles()));
    }

    [Fact]
    public void A_unit_the_presentation_does_not_show_says_nothing()
    {
        // A new presentation in which the monster was never born: the core still has the unit, but
        // there is no model to hang a bubble over. The task succeeds all the same.
        FightState.ClientEngine = new ClientEngine(new R3Map(), new R3PlayerInfo(), new(), new());
        Assert.Equal(BtStatus.Success, Task<TalkAction>(0, 5).OnTick());
        Assert.Empty(Bubbles());
    }

    [Fact]
    public void A_peers_chat_line_shows_as_plain_text()
    {
        AiMsgHandlers.Install();
        // Clears the handler between two installs, so the bubble expected at the end depends on
        // the second Install putting it back.
        DmSpeak.Said = null;
        AiMsgHandlers.Install();
        FightContext.Current.Engine = f.Engine;
        var speak = new DmSpeak(500, "[FF0000]hi[-] [url=x]there[/url]");
        speak.BoundCoreEngine(f.Engine);
        speak.DoLogic();
        // Colour and link marks are removed while the words between them stay.
        Assert.Equal("hi there", Assert.Single(Bubbles()).tip!.Text);
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    public void A_state_change_is_logged_for_units_from_id_11_on(int id, int lines)
    {
        CoreAiNormal unitAi = f.Ai(f.Monster(id, 4f));
        using var log = new LogCapture();
        ChangeStateAction.ChangeState(f.Engine, id, 2);
        // The state changes for both ids; only the log line depends on the id.
        Assert.Equal(2, unitAi.GetAiMember().AiStatus.StateId);
        Assert.Equal(lines, log.Lines.Count(l => l.Contains(" change state (", StringComparison.Ordinal)));
        if (lines == 1) Assert.Contains(log.Lines, l => l.EndsWith("[11] change state (0 => 2)", StringComparison.Ordinal));
    }

    [Fact]
    public void Tasks_open_and_close_only_when_the_units_status_holds_them()
    {
        AiStatus status = ai.GetAiMember().AiStatus;
        // Only task 4 is registered with the unit. Opening 8 below must neither fail nor add an
        // entry for it.
        status.TaskLimits[4] = new AiTaskLimit { TaskId = 4 };
        Task<OpenTaskAction>(0, 4).OnTick();
        Task<OpenTaskAction>(0, 8).OnTick();
        Assert.True(status.TaskLimits[4].IsActive);
        Assert.False(status.TaskLimits.ContainsKey(8));
        Task<CloseTaskAction>(0, 4).OnTick();
        Assert.False(status.TaskLimits[4].IsActive);
    }

    [Fact]
    public void Online_a_shared_change_goes_out_once_from_the_acting_client_and_changes_nothing_elsewhere()
    {
        FightState.currentFightType = FightType.UNDER;
        // First as a client that does not act for the monster: the tasks run, but nothing is sent
        // and the state stays as it was.
        FightState.isMaster = false;
        Task<ChangeStateAction>(0, 3).OnTick();
        Task<RotationAction>(0, 90, 1, 1).OnTick();
        Assert.Empty(OnlineMgr.GetSingle().SentSync);
        Assert.NotEqual(3, ai.GetAiMember().AiStatus.StateId);

        FightState.isMaster = true;
        Task<ChangeStateAction>(0, 3).OnTick();
        Task<RotationAction>(0, 90, 1, 1).OnTick();
        Task<AddEffectAction>(0, 29527).OnTick();
        Task<TalkAction>(0, 5).OnTick();
        // One message per task, in the order the tasks ran.
        Assert.Equal(new[] { DriveMsgType.AI_CHANGE_STATE, DriveMsgType.AI_ROTATE, DriveMsgType.AI_ADD_EFFECT, DriveMsgType.AI_TALK },
            OnlineMgr.GetSingle().SentSync.Select(s => s.msg.MsgType));
        // The line does the change, on this client too: nothing is applied ahead of the peers.
        Assert.NotEqual(3, ai.GetAiMember().AiStatus.StateId);
        Assert.Empty(Bubbles());
        // Plays the sent texts back through the parser, as a receiving client would. Each message
        // is bound to the engine before DoLogic, because it finds the unit there.
        foreach ((string text, IDriveMsg msg) in OnlineMgr.GetSingle().SentSync)
        {
            IDriveMsg read = DriveMsgParser.Parse(text)!;
            read.BoundCoreEngine(f.Engine);
            read.DoLogic();
        }
        Assert.Equal(3, ai.GetAiMember().AiStatus.StateId);
        Assert.Single(Bubbles());
        // The rotation was absolute: 90 degrees from the world x axis ends at -z, whatever way the
        // monster faced before.
        Assert.Equal(new Vector3(0f, 0f, -1f), Round(monster.GetFowrad()));
    }

    /// <summary>
    /// The expected facing is the start (x, z) turned about the vertical axis: new x = x cos + z
    /// sin, new z = z cos - x sin. For the third of a turn, the placement of 270 degrees gives the
    /// start (-1, 0); with cos 120 = -0.5 and sin 120 = 0.866 it ends at (0.5, 0.866). The speed is
    /// 0 for a turn at once and 360 otherwise.
    /// </summary>
    public static TheoryData<string, float, float, int, int, int, int, float, float, float> TurnCases => new()
    {
        // name; the unit's facing (x, z; 0, 0 for none yet); the rotation it was placed with (degrees about the
        // vertical axis, -1 for none); absolute (parameter 2), degree, at once (parameter 3); the new facing (x, z) and
        // the turn speed
        { "relative, from the facing", 0f, 1f, -1, 0, 90, 0, 1f, 0f, 360f },
        { "absolute, from the world x axis whatever the facing", 0f, 1f, -1, 1, 90, 0, 0f, -1f, 360f },
        { "absolute, at once", 0f, 1f, -1, 1, 90, 1, 0f, -1f, 0f },
        { "no facing yet, placed facing -z: from -z", 0f, 0f, 180, 0, 90, 0, -1f, 0f, 360f },
        { "no facing yet, placed facing +x: back to +z", 0f, 0f, 90, 0, -90, 0, 0f, 1f, 360f },
        { "no facing yet, placed facing -x, a third of a turn", 0f, 0f, 270, 0, 120, 1, 0.5f, 0.8660254f, 0f },
        { "no facing yet and placed without a rotation: from +z, as its model stands", 0f, 0f, -1, 0, 90, 0, 1f, 0f, 360f },
        { "no facing yet, placed facing -z, absolute: still from x", 0f, 0f, 180, 1, 90, 0, 0f, -1f, 360f },
        { "a facing beats the placement", 1f, 0f, 180, 0, 90, 0, 0f, -1f, 360f },
    };

    /// <summary>
    /// The turn from the table on the acting client and the same turn from its line on a peer: both start from the
    /// unit's facing, from its model's as placed while it has none, or from the world x axis, and land on the same
    /// facing to the last bit.
    /// </summary>
    [Theory]
    [MemberData(nameof(TurnCases))]
    public void A_turn_goes_from_the_facing_the_placed_model_or_the_world_x_axis_alike_on_every_client(
        string name, float fx, float fz, int placed, int absolute, int degree, int now, float x, float z, float speed)
    {
        // Puts the monster back to the case's start before each turn. Both runs use the same unit,
        // so without this the second would begin where the first one ended.
        Vector3 Turned(Action turn)
        {
            monster.SetFoward(new Vector3(fx, 0f, fz));
            monster.GetRawInfo().rotate = placed < 0 ? default : Quaternion.CreateFromAxisAngle(Vector3.UnitY, placed * (MathF.PI / 180f));
            f.Actions.Clear();
            turn();
            RaChangeRot shown = Assert.Single(f.Actions.OfType<RaChangeRot>());
            Assert.Equal(speed, shown.m_rot_speed);
            // The shown direction is the facing the unit already has in the core; the speed only
            // concerns how the turn is displayed.
            Assert.Equal(monster.GetFowrad(), shown.m_dir);
            return monster.GetFowrad();
        }

        // The fight is offline here, so the task turns the unit itself and its action lands in the
        // fixture's list.
        Vector3 acting = Turned(() => Task<RotationAction>(0, degree, absolute, now).OnTick());
        Vector3 peer = Turned(() =>
        {
            // The last argument of the message has the opposite sense to the task's parameter: 0
            // for absolute, 1 for relative. Writing and parsing the text sends the values through
            // the same form a peer receives.
            IDriveMsg line = DriveMsgParser.Parse(new DmAiRotate(500, now, degree, absolute == 1 ? 0 : 1).GetMsg())!;
            line.BoundCoreEngine(f.Engine);
            // DoLogic returns its actions instead of adding them to the fixture, so they are added
            // by hand for Turned to find.
            f.Actions.AddRange(line.DoLogic()!);
        });
        Assert.True(Round(new Vector3(x, 0f, z)) == Round(acting), name + ": turned to " + acting);
        // Compared without rounding: a result off by one bit between the two paths fails, even
        // though both would match the rounded value above.
        Assert.True(acting == peer, name + ": the acting client turned to " + acting + ", a peer to " + peer);
    }

    [Fact]
    public void A_suicide_kills_the_unit_once()
    {
        // Read before the kill, as the action reports the whole loss as a negative change.
        int hp = monster.GetHp();
        Task<SuicideAction>().OnTick();
        Task<SuicideAction>().OnTick();
        Assert.Equal(0, monster.GetHp());
        // The second task finds the unit dead already and adds no further action.
        RaKillSelf kill = Assert.Single(f.Actions.OfType<RaKillSelf>());
        Assert.Equal((500, -hp), (kill.m_id, kill.m_change));
    }

    [Fact]
    public void Idling_stops_a_moving_unit_and_shows_the_stop_only_when_it_moved()
    {
        // The monster has not moved yet, so idling succeeds quietly and shows no stop.
        Task<IdleAction>().OnTick();
        Assert.Empty(f.Actions.OfType<RaFinishMove>());
        monster.Move(new Vector3(5f, 0f, 0f));
        Task<IdleAction>().OnTick();
        Assert.Single(f.Actions.OfType<RaFinishMove>());
        Assert.False(monster.IsMoving());
    }

    [Fact]
    public void The_nearest_unit_search_finds_the_owner_itself_and_changes_no_hate()
    {
        Task<NearestAddHateAction>(0, 50).OnTick();
        // The hero stands only 2 m away, and still the task leaves the monster's hate empty.
        Assert.False(ai.GetHater().HaveHate());
    }

    /// <summary>
    /// Four decimals hide float noise such as the cosine of 90 degrees, and adding 0f turns a
    /// negative zero into a plain one.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
