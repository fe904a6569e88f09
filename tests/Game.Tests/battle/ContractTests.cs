/*
 * Pins the numeric codes of the battle enums and the values a new battle record starts with, so
 * that a renumbering or a changed default fails a test. The enum check turns each enum into one
 * line of text through Members and compares it with a literal, which makes an added, removed,
 * renamed or renumbered member show up as a text difference. The other tests build records
 * directly, without tables or a fight; the message test alone makes an engine, only to bind it.
 * Probe and Cue are the smallest concrete subclasses that let the base behaviour of messages and
 * actions be observed.
 */
using Game.Fight;
using Game.Battle.Core;
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core.Physics;
using Game.Battle.Runner;
using Game.Battle.Skills;

namespace Game.Tests.Battle;

/// <summary>The codes and start values that peers, tables and stored records share; a renumbering breaks them.</summary>
public class ContractTests
{
    /// <summary>
    /// Enum.GetValues sorts by value, not by declaration, so moving members around in the source
    /// changes nothing here while renumbering does. A member's name is part of the text too: an
    /// enum with A=2 and B=1 gives "B=1 A=2".
    /// </summary>
    private static string Members<T>() where T : struct, Enum =>
        string.Join(" ", Enum.GetValues<T>().Select(v => $"{v}={Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)}"));

    /// <summary>
    /// Each row pairs the text built from the live enum with the agreed text. Gaps are part of the
    /// agreement: DriveMsgType goes from KILL_TIP=44 to SYNC_STONE=46, so a new member that takes
    /// 45 fails the row until the literal is changed with it.
    /// </summary>
    public static TheoryData<string, string> Enums => new()
    {
        { Members<DriveMsgType>(), "CLOSE_TO=1 SELECT_TARGET=2 ATTACK_TARGET=3 USE_SKILL=4 USE_SKILL_SIM=5 USE_TALENT_SKILL=6 EDIT_SET_POS=7 PLAYER_STATE_CHANGE=8 BEGIN_MOVE=9 KEEP_MOVE=10 FINISH_MOVE=11 EDIT_USE_SKILL=12 CHANGE_ROT=13 EDIT_BORN_SPRITE=14 USE_GOD=15 CANCEL_ACTION=16 HP_CHANGE=17 DO_SPEC=18 UPDATE_SCORE=19 TAKE_RES=20 AREA_STATUS_CHANGE=21 DO_PUSH_BUFFER=22 SYNC=23 SYNC_POS=24 GAME_OVER=25 RESET_FIGHT=26 CALL_RESET=27 REBORN=28 AI_ROTATE=29 AI_SUICIDE=30 AI_TALK=31 AI_REMOVE_EFFECT=32 AI_ADD_EFFECT=33 AI_MOVE=34 AI_USE_SKILL=35 AI_BOSS_ALERT=36 AI_CHANGE_STATE=37 AI_OPEN_TASK=38 AI_CLOSE_TASK=39 AI_AWAKE=40 TEST_MSG=41 SPEAK=42 NEW_TEST_MSG=43 KILL_TIP=44 SYNC_STONE=46 SYNC_TONGJI=47" },
        { Members<SpriteType>(), "SELF=0 TEAMMATE=1 ENEMY=2 MONSTER=3 BOSS=4 PET=5" },
        { Members<SpriteTag>(), "NORMAL=0 GOBLIN=1 CALLED=2" },
        { Members<MonsterBornType>(), "STATIC=0 ANIMATION=1 BEAT_MONSTER=2 DES_PROP=3 ENTER_AREA=4" },
        { Members<FightPower>(), "ANGER=1 POWER=2 MAGIC=3" },
        { Members<R3FightSkillClassType>(), "NORMAL=0 HUFU=1 EQUIP=2 MONSTER=3" },
        { Members<AttackState>(), "NORMAL=0 MISS=1 DODGE=2 BLOCK=3 CRIT=4 MIAN_YI=5 XI_SHOU=6 DING_SHEN=7 FANG_YU_JIANG_DI=8 FANG_YU_TI_SHEN=9 GONG_JI_JIANG_ID=10 GONG_JI_TI_SHEN=11 KONG_JU=12 LIU_XUE=13 SHAN_BI_TI_SHEN=14 SHAN_BI_JIANG_DI=15 SU_DU_JIANG_DI=16 SU_DU_TI_SHEN=17 XUAN_YUN=18 ZHI_LIAO_JIANG_DI=19 ZHI_LIAO_TI_SHEN=20 ZHI_MANG=21 ZHONG_DU=22 ZHUO_SHAO=23" },
        { Members<SeEffectPlayerMode>(), "SELF=0 ALL=1" },
        { Members<HurtValueType>(), "PHY=1 MAGIC=2 TRUE=3" },
        { Members<MmArea.Status>(), "DUMMY=0 ACTIVE=1 DEAD=2" },
        { Members<PhyObjectType>(), "LAND=0 BAS=1 BOARD=2" },
        { Members<RoundSegResultType2D>(), "TWO=0 HEAD=1 TAIL=2 NULL=3" },
    };

    [Theory]
    [MemberData(nameof(Enums))]
    public void EnumValuesAreTheSharedCodes(string actual, string expected)
    {
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void HeroInfoStartsFromTheSharedDefaults()
    {
        var info = new R3HeroInfo();

        Assert.Equal("", info.uid);
        Assert.Equal(0, info.id);
        Assert.Equal(SpriteType.SELF, info.m_type);
        Assert.Equal(SpriteTag.NORMAL, info.tag);
        // Null and empty are kept apart in this test: the members asserted null must be assigned
        // before use, while the lists asserted empty can be added to straight away.
        Assert.Null(info.jd);
        Assert.Equal(0, info.level);
        Assert.Equal(0f, info.exp_offset);
        Assert.Null(info.atts);
        Assert.Null(info.final_atts);
        Assert.Equal(0, info.area_id);
        Assert.Equal(0, info.sid);
        // Compared as a number, so the check does not depend on the enum having a member for 0.
        Assert.Equal(0, (int)info.cost_res);
        Assert.False(info.team);
        Assert.Equal("", info.name);
        Assert.Null(info.skill_list);
        Assert.Empty(info.equip_list);
        Assert.Equal(0, info.jx);
        Assert.False(info.ai_control);
        Assert.Equal(Vector3.Zero, info.position);
        Assert.Equal(Vector3.Zero, info.born_area_pos);
        // The default is the all-zero quaternion, not the identity (0, 0, 0, 1), so a record
        // placed without a rotation can be told from one placed with none to apply.
        Assert.Equal(default, info.rotate);
        Assert.Equal(0, info.max_mp);
        Assert.Equal(0, info.init_mp);
        Assert.Equal(0, info.model_id);
        Assert.Equal(30f, info.ioe);
        Assert.True(info.can_move);
        Assert.Equal(6.5f, info.move_speed);
        Assert.Equal(0, info.group_id);
        Assert.Equal(0, info.wave_id);
        Assert.Equal(MonsterBornType.STATIC, info.born_type);
        Assert.Equal(0, info.bt_arg1);
        Assert.Equal(0f, info.born_indev_time);
        Assert.Equal(0f, info.dai_time);
        Assert.Equal(0f, info.ai_react_time);
        // Starts at -1 rather than 0, as bomb_time does below, so an untouched value differs from
        // a time of zero.
        Assert.Equal(-1f, info.res_recove_time);
        Assert.Equal(0, info.res_recove_unit);
        Assert.Null(info.wing);
        Assert.Null(info.petData);
        Assert.Empty(info.monster_skill);
        Assert.Empty(info.monster_card_lv);
        Assert.Equal("", info.clubName);
        Assert.Equal("", info.server);
        Assert.Equal(-1f, info.bomb_time);
        Assert.False(info.show_ani);
        Assert.Equal(0f, info.re_hp_offset);
        Assert.False(info.is_robot);
        Assert.Equal(0f, info.fight_raidus);
        Assert.Equal(0, info.head_frame);
        Assert.Empty(info.god_list);
        // With no card skill listed the id reads as 0 instead of failing on the empty list.
        Assert.Equal(0, info.MonsterCardEffID);
    }

    [Theory]
    [InlineData(SpriteType.SELF, false)]
    [InlineData(SpriteType.ENEMY, false)]
    [InlineData(SpriteType.MONSTER, true)]
    [InlineData(SpriteType.BOSS, true)]
    [InlineData(SpriteType.PET, false)]
    public void MonstersAreMonstersAndBosses(SpriteType type, bool monster)
    {
        // PET=5 lies above BOSS=4, so a test for "MONSTER or higher" would fail the last row; the
        // type has to be matched by its two values.
        Assert.Equal(monster, new R3HeroInfo { m_type = type }.IsMonster());
    }

    [Fact]
    public void MonsterCardEffectIsTheFirstCardSkill()
    {
        var info = new R3HeroInfo();
        // The id is read after the list is filled, so it has to follow the list's present content
        // and not a value fixed at construction.
        info.monster_skill.AddRange([4012, 4013]);
        Assert.Equal(4012, info.MonsterCardEffID);
        Assert.Same(info.atts, info.GetAtts());
    }

    [Fact]
    public void SubRecordsStartEmpty()
    {
        var skill = new R3FightSkillInfo();
        // Comparing tuples checks the fields in one assertion, and a failure prints them together.
        Assert.Equal((0, 0, 0, R3FightSkillClassType.NORMAL, ""), (skill.id, skill.fw, skill.lv, skill.ctype, skill.shipin_icon));
        var god = new R3GirlGodInfo();
        Assert.Equal((0, 0, 0), (god.id, god.lv, god.rank));
        var players = new R3PlayerInfo();
        Assert.Empty(players.left_hero_list);
        Assert.Empty(players.right_hero_list);
    }

    /// <summary>
    /// Overrides only DoLogic, so the other calls made on it in the test reach the base class.
    /// </summary>
    private sealed class Probe : IDriveMsg
    {
        public override List<IAction>? DoLogic() => null;
    }

    /// <summary>
    /// Sets m_finish the way a finished action does, which is what IsFinish reports.
    /// </summary>
    private sealed class Cue : IAction
    {
        public override void DoLogic() => m_finish = true;
    }

    [Fact]
    public void DriveMessageBaseHasNothingToUndoUntilApplied()
    {
        var msg = new Probe();
        Assert.Equal("", msg.GetMsg());
        Assert.False(msg.CanReback());
        Assert.False(msg.MasterDo());
        Assert.False(msg.MustRecSend());
        Assert.Null(msg.Reback(0.2f));

        msg.BoundCoreEngine(new CoreEngine());
        // Binding an engine is enough to flip the answer; DoLogic is not called on the message in
        // this test.
        Assert.True(msg.CanReback());

        var cue = new Cue();
        // The helper wraps the very instance it was given, so finishing the cue is also seen by
        // whoever holds the list.
        Assert.Same(cue, Assert.Single(IDriveMsg._MakeSingleAction(cue)));
        Assert.False(cue.IsFinish());
        cue.DoLogic();
        Assert.True(cue.IsFinish());
    }
}
