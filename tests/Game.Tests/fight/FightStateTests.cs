/*
 * Checks FightState: its start values, the rules it derives from the current fight type, the
 * penalty times that bar entry to online modes, and which values belong to one FightContext. The
 * constructor resets the state, installs empty tables and freezes the clock, so the tests start
 * from the same point and change just what they examine. Most rules are read by setting
 * currentFightType first and then asking. The guild raid also depends on its single flag, which
 * set-up and Dispose both clear.
 */
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.Tests.UI;
using Game.UI;
using Game.Features.Guild;

namespace Game.Tests.Fight;

/// <summary>The fight state's start values, its rule table by fight type and the entry check of the online modes.</summary>
public sealed class FightStateTests : IDisposable
{
    /// <summary>
    /// A fixed time makes the penalty arithmetic exact: no seconds pass between setting an end time
    /// and the check that compares it with the clock.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    public FightStateTests()
    {
        // The sync table of an earlier test leaves its auto-fight time behind for every later context: forgotten
        // before the reset makes this test's.
        SyncDef.LoadedAutoTime = 0f;
        UiKit.Reset();
        // With no tables loaded the close_pvp_balance row is absent, which the rule-table test
        // relies on when it expects balance in the arena types.
        StaticDatar.G.Init(StaticDataBundle.Join([]));
        Clock.Use(() => Now);
        UnionInfo.Instance.fubenState.single = false;
    }

    public void Dispose()
    {
        UiKit.Reset();
        UnionInfo.Instance.fubenState.single = false;
    }

    // socket, auto, PvE, multi, count-down, high camera, guide arrow
    public static TheoryData<FightType, string> Rules => new()
    {
        { FightType.STORY, ".YY...Y" },
        { FightType.UNDER, "Y.Y.YYY" },
        { FightType.OFFLINE_PVP, ".....Y." },
        { FightType.ARENA, "Y...YY." },
        { FightType.ARENA_ROBOT, "....YY." },
        { FightType.ARENA3, "Y..YYY." },
        { FightType.JUEDOU, ".YY...." },
        { FightType.TREASURE_CAVE, ".YY...." },
        { FightType.WORLDBOSS, ".YY...." },
        { FightType.ZHANCHANG, "Y..YYY." },
        { FightType.CLUB_TASK, ".YY..YY" },
        { FightType.CLUB_FUBEN, "Y.Y.YY." },
        { FightType.WORLD_TREE, ".YY...." },
        { FightType.AMBIT, "..Y...." },
        { FightType.FIRSTBATTLE, "......Y" },
        { FightType.IDLE, "......." },
        { FightType.CLUB_POINT, "Y...YY." },
        { FightType.TALENT, "..Y...." },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_fight_type_answers_its_row_of_the_rule_table(FightType type, string row)
    {
        FightState.currentFightType = type;
        // The calls must stay in the order of the column comment above the table, as the letters
        // are compared by position. ARENA, for example, gives socket, count-down and high camera:
        // "Y...YY.".
        string got = string.Concat(new[]
        {
            FightState.NeedSocket(), FightState.CanAuto(), FightState.IsPve(), FightState.MulPlayerMode(),
            FightState.NeedShowTimeDown(), FightState.IsHighCamera(), FightState.ShowGuideArrow(),
        }.Select(b => b ? 'Y' : '.'));
        Assert.Equal(row, got);
        Assert.Equal(type == FightType.OFFLINE_PVP, FightState.ForceSkillFight());
        // Balance applies to the three arena types, the robot one included although it needs no
        // socket.
        Assert.Equal(type is FightType.ARENA or FightType.ARENA_ROBOT or FightType.ARENA3, FightState.usePvpBalance);
    }

    [Fact]
    public void A_guild_raid_fought_alone_needs_no_socket()
    {
        FightState.currentFightType = FightType.CLUB_FUBEN;
        // The same type answers Y for the socket in the table, where single is false; this flag
        // alone turns it off.
        UnionInfo.Instance.fubenState.single = true;
        Assert.False(FightState.NeedSocket());
    }

    [Fact]
    public void A_fresh_state_is_idle_with_its_start_values_and_lets_every_type_in()
    {
        Assert.Equal(FightType.IDLE, FightState.currentFightType);
        Assert.False(FightState.NeedSocket() || FightState.CanAuto() || FightState.IsPve() || FightState.MulPlayerMode()
            || FightState.NeedShowTimeDown() || FightState.IsHighCamera() || FightState.ShowGuideArrow() || FightState.ForceSkillFight()
            || FightState.usePvpBalance);
        Assert.Equal(("GD", "M001", 3, -1, 200, -1), (FightState.Scene, FightState.Map, FightState.CurrentStar, FightState.LimitTime, FightState.GamePlayResMax, FightState.PlayerWantUseSkill));
        Assert.True(FightState.MyTeam && FightState.IsHalfAuto);
        // Nobody steers by hand before a fight; the auto-fight time is half a second until the sync table gives one.
        Assert.False(FightState.IsPlayerControl);
        // A negative tick or time means not started, so 0 can serve as a real reading.
        Assert.Equal((0.5f, -1f, -1f), (FightState.AutoTime, FightState.AutoTick, FightState.m_ctime));
        Assert.Equal(101, FightState.DebugRunMapInitId);
        Assert.Equal(DateTime.MinValue.AddTicks(1), FightState.QuitFobirdTimeZc);
        Assert.Equal(DateTime.MinValue, FightState.mBeginTime);
        Assert.Null(FightState.LeftHeroList);
        Assert.Empty(FightState.GetBaoXiangList);
        // The start times lie near DateTime.MinValue, long before the frozen clock, so no penalty
        // is running. Going through the enum's values takes in a type added later too.
        foreach (FightType type in Enum.GetValues<FightType>()) Assert.True(FightState.CanEnterMulFight(type));
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void The_close_balance_key_switches_balance_off_even_when_empty()
    {
        // The row exists but its value is empty: having the key is what switches balance off,
        // whatever its text says.
        StaticDatar.G.Init(StaticDataBundle.Join([new("base", "close_pvp_balance^{\"id\":\"close_pvp_balance\",\"val\":\"\"}")]));
        foreach (FightType type in new[] { FightType.ARENA, FightType.ARENA_ROBOT, FightType.ARENA3 })
        {
            FightState.currentFightType = type;
            Assert.False(FightState.usePvpBalance);
        }
    }

    /// <summary>
    /// The quit time is looked at first and the other only when it has passed, so it isn't the
    /// longer of the two that counts: 30.2 against 200 shows 30. With the quit time one second
    /// gone, 45.5 shows 45. Fractions are cut, not rounded, as 90.7 giving 90 shows.
    /// </summary>
    [Theory]
    [InlineData(90.7, 0.0, 90)]
    [InlineData(30.2, 200.0, 30)]
    [InlineData(-1.0, 45.5, 45)]
    public void A_running_penalty_refuses_the_arena_with_the_whole_seconds_left(double quit, double rec, int shown)
    {
        Localization.Replacement["ReFightNeedWait"] = "wait {0}";
        FightState.QuitFobirdTime1v1 = Now.AddSeconds(quit);
        FightState.RecFobirdTime1v1 = Now.AddSeconds(rec);
        Assert.False(FightState.CanEnterMulFight(FightType.ARENA));
        // A refusal must open exactly one dialog, with just a confirm button.
        UiKit.RecordedDialog dialog = Assert.Single(UiKit.Dialogs);
        Assert.Equal("wait " + shown, dialog.content);
        Assert.Equal((int)GameCore.DialogStyle.DS_ConfirmOnly, dialog.style);
    }

    [Theory]
    [InlineData(FightType.ARENA_ROBOT)]
    [InlineData(FightType.OFFLINE_PVP)]
    [InlineData(FightType.CLUB_TASK)]
    public void Types_without_a_penalty_pair_pass_whatever_the_times(FightType type)
    {
        // Sets six quit times an hour ahead, so a type that wrongly consulted any of them would be
        // refused.
        foreach (var set in new Action<DateTime>[] { t => FightState.QuitFobirdTime1v1 = t, t => FightState.QuitFobirdTime3v3 = t,
            t => FightState.QuitFobirdTimeUnder = t, t => FightState.QuitFobirdTimeClub = t, t => FightState.QuitFobirdTimeZc = t,
            t => FightState.QuitFobirdTimeClubPoint1v1 = t })
            set(Now.AddHours(1));
        Assert.True(FightState.CanEnterMulFight(type));
    }

    [Theory]
    [InlineData(FightType.ARENA3)]
    [InlineData(FightType.UNDER)]
    [InlineData(FightType.CLUB_FUBEN)]
    [InlineData(FightType.ZHANCHANG)]
    [InlineData(FightType.CLUB_POINT)]
    public void Each_online_type_reads_its_own_pair(FightType type)
    {
        FightState.QuitFobirdTime1v1 = Now.AddHours(1);
        Assert.True(FightState.CanEnterMulFight(type));
        // Shows that the arena penalty really is running; without it the pass above would prove
        // nothing.
        Assert.False(FightState.CanEnterMulFight(FightType.ARENA));
    }

    [Fact]
    public void The_tag_names_the_type_and_its_stage()
    {
        FightState.currentFightType = FightType.ARENA;
        // The arena has no stage, so the number after the underscore is 0.
        Assert.Equal("ARENA_0", FightState.CurrentFightTag);
        FightState.currentFightType = FightType.STORY;
        Game.Features.Pve.RiskState.CurrentStageID = 102;
        Assert.Equal("STORY_102", FightState.CurrentFightTag);
        // The stage id is static and outlives the context, so it's put back for later tests.
        Game.Features.Pve.RiskState.CurrentStageID = 0;
    }

    [Fact]
    public void Effect_ids_count_from_one_and_again_after_the_scene_load()
    {
        Assert.Equal(new[] { 1, 2, 3 }, new[] { FightState.GetFxGId(), FightState.GetFxGId(), FightState.GetFxGId() });
        // Setting the counter to 0 is what the scene load does; the id is raised before it's
        // returned, so the next one is 1 and 0 is never handed out.
        FightState.mc_fx_gid = 0;
        Assert.Equal(1, FightState.GetFxGId());
    }

    [Fact]
    public void The_log_out_reset_drops_only_the_auto_fight_wish()
    {
        FightState.IsWantAutoFight = true;
        FightState.Scene = "Arena";
        FightState.ResetState();
        // Scene keeps "Arena", so a log-out doesn't amount to a full reset of the state.
        Assert.False(FightState.IsWantAutoFight);
        Assert.Equal("Arena", FightState.Scene);
    }

    [Fact]
    public void Two_clients_of_one_room_keep_their_own_room_and_fight_values()
    {
        var other = new FightContext();
        FightState.IsRoomMaster = true;
        FightState.Scene = "Arena01";
        FightState.isMaster = true;
        // Inside Run, FightState reads and writes the other context, so the room master flags and
        // the scene show start values there although they were just set outside. Once Run returns,
        // the first context's values are back.
        other.Run(() =>
        {
            Assert.False(FightState.IsRoomMaster || FightState.isMaster);
            Assert.Equal("GD", FightState.Scene);
            FightState.RoomPlayerList.Add("u2");
        });
        Assert.True(FightState.IsRoomMaster && FightState.isMaster);
        Assert.Equal("Arena01", FightState.Scene);
        // The rest of the state is the one record of the process.
        Assert.Equal(["u2"], FightState.RoomPlayerList);
    }
}
