/*
 * Checks which client acts for a unit and what AIHelper.CastSkill does with a request: cast at
 * once, queue it, send it as a message, or fail. The constructor sets a monster against a hero
 * through AiFixture, and the tests call the helper with requests from Ask, then read the status,
 * the fixture's actions, the sent messages or the unit itself. A skill row is fixed when its
 * fixture is built, so tests that vary the aim type build a fixture of their own. The outcome also
 * hangs on the FightState flags, which are shared by the whole process, so they are set before the
 * call they influence.
 */
using System.Globalization;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using NetworkFrame;
using Game.Fight;
using Game.Tests.Battle.Core;

namespace Game.Tests.Battle.Ai;

/// <summary>The acting-client rule and the AI's cast road, on a hero and a monster 2 m apart.</summary>
public sealed class AIHelperTests : IDisposable
{
    /// <summary>
    /// The ids name rows in the skill table handed to the fixture below. The missing-row test asks
    /// for 77, which has no row there.
    /// </summary>
    private const int Plain = 3001;
    private const int Dead = 3002;
    private const int Mana = 3003;
    private const int Rune = 3004;

    /// <summary>A skill row: aim type, whether it may hit the dead, its MP use, the rune position of its second form.</summary>
    internal static string Skill(int id, int aimType = 1, int hitsDead = 0, int usesMp = 0, int needs = 0, int most = 0, int all = 0) =>
        string.Format(CultureInfo.InvariantCulture,
            "{{\"id\":{0},\"Coll\":[{{\"a_t\":{1},\"a_a\":500,\"t_t\":1,\"b_t_d\":{2},\"c_r\":{3},\"c_m\":{4},\"c_ma\":{5},\"b_c_a\":{6},\"r_f\":1}},{{\"r_p\":1,\"a_t\":1,\"a_a\":900}}]}}",
            id, aimType, hitsDead, usesMp, needs, most, all);

    /// <summary>
    /// A field initialiser runs before the constructor body, so the table is in place when the
    /// units are made. The test framework makes a new instance per test, so each starts from fresh
    /// rows and units.
    /// </summary>
    private readonly AiFixture f = new(skills: CoreSpriteFixture.Rows(
        (Plain, Skill(Plain)), (Dead, Skill(Dead, hitsDead: 1)), (Mana, Skill(Mana, usesMp: 1, needs: 10, most: 15)), (Rune, Skill(Rune, aimType: 0))));

    private readonly CoreSprite hero;
    private readonly CoreSprite monster;
    private readonly SharedCoreAiBaseMember member;

    public AIHelperTests()
    {
        f.WithTrees = false;
        // A TEAMMATE is not acted for by itself, so the tests that need another answer change the
        // type or the robot flag through GetRawInfo.
        hero = f.Hero(0, 0f, type: SpriteType.TEAMMATE);
        monster = f.Monster(500, 2f);
        member = f.Member(f.Ai(monster));
        // Gives the monster the enemy its casts are aimed at; both units have to exist by now.
        monster.SetEnemy(hero);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Returns a new object on each call, because CastSkill may clear ShouldAimTarget on the
    /// request it is given and a shared one would carry that into the next cast. TaskId 7 is there
    /// to be recognised again in the queued copy.
    /// </summary>
    private static AiSkillParameters Ask(int skill, bool queue = false) => new() { SkillId = skill, ShouldAimTarget = true, ShouldCast = queue, TaskId = 7, RPS = 0 };

    [Theory]
    [InlineData(SpriteType.SELF, true, false, true)]
    [InlineData(SpriteType.SELF, false, true, false)]
    [InlineData(SpriteType.MONSTER, false, true, true)]
    [InlineData(SpriteType.BOSS, false, false, false)]
    [InlineData(SpriteType.TEAMMATE, true, true, false)]
    public void Only_the_own_hero_in_automatic_play_and_monsters_on_the_master_are_acted_for_here(SpriteType type, bool auto, bool master, bool acts)
    {
        hero.GetRawInfo().m_type = type;
        FightState.IsAutoFight = auto;
        FightState.isMaster = master;
        // The rows separate the two flags: SELF follows automatic play and ignores the master
        // flag, MONSTER is acted for with automatic play off as long as this client is master, and
        // TEAMMATE is refused even with both set.
        Assert.Equal(acts, AIHelper.SendMasterMsg(hero));
    }

    [Fact]
    public void A_robot_is_acted_for_on_the_room_master_alone()
    {
        // The hero is still a TEAMMATE, which the rule refuses otherwise; the robot flag alone
        // puts it under the master rule.
        hero.GetRawInfo().is_robot = true;
        FightState.isMaster = true;
        Assert.True(AIHelper.SendMasterMsg(hero));
        FightState.isMaster = false;
        Assert.False(AIHelper.SendMasterMsg(hero));
    }

    [Theory]
    [InlineData(true, "No specific skill id 77 - MonsterId : 9001")]
    [InlineData(false, "No specific skill id 77 - MonsterId : -1")]
    public void A_skill_missing_from_the_table_fails_with_one_error_naming_the_monster(bool byMonster, string line)
    {
        // The same missing skill is asked for by either unit. The hero has no monster id, and the
        // line then carries -1.
        SharedCoreAiBaseMember asker = byMonster ? member : f.Member(f.Ai(hero));
        using var log = new LogCapture();
        Assert.Equal(BtStatus.Failure, AIHelper.CastSkill(asker, Ask(77)));
        // Other log lines are filtered out first; comparing with a one-element array then checks
        // both the wording and that it was logged just once.
        Assert.Equal(new[] { line }, log.Lines.Where(l => l.Contains("No specific skill", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_offline_cast_runs_at_once_turns_the_caster_to_its_aim_and_shows_the_cast()
    {
        Assert.Equal(BtStatus.Success, AIHelper.CastSkill(member, Ask(Plain)));
        Assert.Same(hero, monster.m_target);
        // The monster stands at x = 2 and the hero at x = 0, so the offset (-2, 0, 0) becomes the
        // unit vector (-1, 0, 0).
        Assert.Equal(new System.Numerics.Vector3(-1f, 0f, 0f), monster.GetFowrad());
        // The action is there as soon as CastSkill returns; no engine update comes between.
        RaUseSkill shown = Assert.Single(f.Actions.OfType<RaUseSkill>());
        Assert.Equal(Plain, shown.m_skill_id);
    }

    [Theory]
    [InlineData(Plain, false)]
    [InlineData(Dead, true)]
    public void A_dead_target_is_cast_at_only_by_a_skill_that_may_hit_the_dead(int skill, bool cast)
    {
        // The hero stays the monster's enemy after its hit points reach 0, so the result depends
        // on the skill row: Plain has b_t_d 0 and fails, Dead has 1 and succeeds.
        hero.UpdateHp(0);
        Assert.Equal(cast ? BtStatus.Success : BtStatus.Failure, AIHelper.CastSkill(member, Ask(skill)));
    }

    [Fact]
    public void A_cast_the_unit_cannot_make_now_is_queued_once_with_its_rune_and_resource_check()
    {
        // A running m_houyao_tick keeps the unit from casting now, which leads the request to the
        // queue.
        monster.m_houyao_tick = 1f;
        AiSkillParameters ask = Ask(Plain, queue: true);
        ask.RuneId = 1;
        ask.CheckRes = false;
        Assert.Equal(BtStatus.Failure, AIHelper.CastSkill(member, ask));
        // This request differs from the first in its rune and resource check, yet it adds no
        // second entry and does not replace the first one, as the values read below show.
        Assert.Equal(BtStatus.Failure, AIHelper.CastSkill(member, Ask(Plain, queue: true)));
        AiSkillParameters queued = Assert.Single(member.Value!.AiStatus.ShouldCastQueue);
        // The queue holds a copy, so a caller that goes on changing its request does not alter the
        // waiting cast.
        Assert.NotSame(ask, queued);
        Assert.Equal((Plain, 1, false, 7), (queued.SkillId, queued.RuneId, queued.CheckRes, queued.TaskId));
        // ShouldCast is false here, so the blocked cast fails without being queued.
        Assert.Equal(BtStatus.Failure, AIHelper.CastSkill(member, Ask(Dead)));
        Assert.Single(member.Value!.AiStatus.ShouldCastQueue);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void A_monster_keeps_its_aim_only_for_the_aimed_action_types(int aimType, bool kept)
    {
        // The aim type sits in the skill row, so each case needs its own table and therefore its
        // own fixture.
        using var g = new AiFixture(skills: CoreSpriteFixture.Rows((Plain, Skill(Plain, aimType: aimType))));
        g.WithTrees = false;
        CoreSprite h = g.Hero(0, 0f, type: SpriteType.TEAMMATE);
        CoreSprite m = g.Monster(500, 2f);
        SharedCoreAiBaseMember asker = g.Member(g.Ai(m));
        m.SetEnemy(h);
        AiSkillParameters ask = Ask(Plain);
        AIHelper.CastSkill(asker, ask);
        // CastSkill reports the decision by writing to the request itself. For a monster, types 1,
        // 2 and 4 leave the flag set and 0, 3 and 5 clear it.
        Assert.Equal(kept, ask.ShouldAimTarget);
    }

    [Fact]
    public void The_own_hero_in_full_automatic_play_keeps_its_aim_for_every_action_type()
    {
        using var g = new AiFixture(skills: CoreSpriteFixture.Rows((Plain, Skill(Plain, aimType: 0))));
        g.WithTrees = false;
        CoreSprite h = g.Hero(0, 0f, type: SpriteType.SELF);
        CoreSprite m = g.Monster(500, 2f);
        SharedCoreAiBaseMember asker = g.Member(g.Ai(h));
        h.SetEnemy(m);
        FightState.IsAutoFight = true;
        // Remembered here and put back in the finally block, so that a failed assertion does not
        // leave the flag changed for later tests.
        bool half = FightState.IsHalfAuto;
        try
        {
            FightState.IsHalfAuto = false;
            AiSkillParameters ask = Ask(Plain);
            AIHelper.CastSkill(asker, ask);
            Assert.True(ask.ShouldAimTarget);
            FightState.IsHalfAuto = true;
            // The same request is used again. It was just seen to be true, so false now can only
            // come from the half-automatic flag.
            AIHelper.CastSkill(asker, ask);
            Assert.False(ask.ShouldAimTarget);
        }
        finally
        {
            FightState.IsHalfAuto = half;
        }
    }

    [Fact]
    public void Online_the_acting_client_sends_one_cast_line_and_another_client_sends_nothing_and_succeeds()
    {
        FightState.currentFightType = FightType.UNDER;
        FightState.isMaster = false;
        // The client that does not act still gets Success, so its status alone does not tell that
        // nothing was sent or cast.
        Assert.Equal(BtStatus.Success, AIHelper.CastSkill(member, Ask(Plain)));
        Assert.Empty(OnlineMgr.GetSingle().SentSync);
        FightState.isMaster = true;
        Assert.Equal(BtStatus.Success, AIHelper.CastSkill(member, Ask(Plain)));
        IDriveMsg sent = Assert.Single(OnlineMgr.GetSingle().SentSync).msg;
        Assert.IsType<DmAiUseSkill>(sent);
        // Sending replaces the local cast: the acting client shows nothing of it at this point
        // either.
        Assert.Empty(f.Actions.OfType<RaUseSkill>());
    }

    [Theory]
    [InlineData(180, 0f, -1f)]
    [InlineData(90, 1f, 0f)]
    [InlineData(-1, 0f, 1f)]
    public void An_unaimed_cast_from_a_unit_that_never_faced_goes_out_the_way_it_was_placed(int placed, float x, float z)
    {
        // Aim type 0 keeps no aim for a monster, so the line carries the caster's own facing, or its placement's.
        using var g = new AiFixture(skills: CoreSpriteFixture.Rows((Plain, Skill(Plain, aimType: 0))));
        g.WithTrees = false;
        CoreSprite h = g.Hero(0, 0f, type: SpriteType.TEAMMATE);
        CoreSprite m = g.Monster(500, 2f);
        SharedCoreAiBaseMember asker = g.Member(g.Ai(m));
        m.SetEnemy(h);
        // Wipes the facing the monster already has, so the cast has to fall back on the rotation
        // it was placed with.
        m.SetFoward(System.Numerics.Vector3.Zero);
        // A turn about the vertical axis takes +z to (sin, cos) in x and z: 180 degrees gives (0,
        // -1) and 90 gives (1, 0). The default quaternion stands for no placement, and the cast
        // then goes out along +z.
        m.GetRawInfo().rotate = placed < 0 ? default : System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, placed * (MathF.PI / 180f));
        FightState.currentFightType = FightType.UNDER;
        FightState.isMaster = true;
        Assert.Equal(BtStatus.Success, AIHelper.CastSkill(asker, Ask(Plain)));
        var sent = Assert.IsType<DmAiUseSkill>(Assert.Single(OnlineMgr.GetSingle().SentSync).msg);
        // Rounded because the float sine and cosine of these angles miss 0 by a tiny amount.
        Assert.Equal((x, z), (MathF.Round(sent.m_forward.X, 5), MathF.Round(sent.m_forward.Z, 5)));
    }

    [Fact]
    public void A_monsters_aimed_cast_keeps_turning_it_after_its_target_until_the_core_reports_the_skill_done()
    {
        AiSkillParameters ask = Ask(Plain);
        // The turn speed of the request, found again as m_rot_speed on the rotation shown below.
        ask.RPS = 360;
        AIHelper.CastSkill(member, ask);
        BattleStatistics statistics = FightContext.Current.Statistics;
        AimTargetProcess aim = Assert.Single(statistics.mAimTargetProcesses);
        hero.SetPos(new System.Numerics.Vector3(2f, 0f, 3f));
        // Drops what the cast itself produced, so the rotations counted below come from the
        // updates alone.
        f.Actions.Clear();
        statistics.Update(0.1f);
        // From (2, 0, 0) to (2, 0, 3) the offset is (0, 0, 3). It is taken as the facing without
        // being scaled to length 1.
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 3f), monster.GetFowrad());
        Assert.Equal(360f, Assert.Single(f.Actions.OfType<RaChangeRot>()).m_rot_speed);
        statistics.Update(0.1f);
        // The target has not moved since the last update, so no second rotation is shown; the
        // count is still the one from before.
        Assert.Single(f.Actions.OfType<RaChangeRot>());
        // Ends the process for this unit and skill id and also takes it off the list, so later
        // updates no longer turn the monster.
        statistics.FinishSkill(monster, Plain, true);
        Assert.True(aim.IsFinished());
        Assert.Empty(statistics.mAimTargetProcesses);
    }
}
