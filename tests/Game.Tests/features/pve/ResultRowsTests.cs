using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The hero line of the multi-player result pages, stepped by hand from its shipped unit: the level steps of the
/// own line's fill, its bar and sounds; the other players' lines and their add-friend button.
/// </summary>
public sealed class ResultRowsTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly SoundEar ear = new();
    private readonly ResultWorld world = new();
    private readonly GameObject parent = new("lines");

    public void Dispose()
    {
        EngineObject.DestroyNow(parent);
        ear.Dispose();
        world.Dispose();
        ui.Dispose();
    }

    private static void PlayerNow(int level, float progress) => ResultWorld.PlayerNow(level, progress);

    private ResultHeroLine Line(ResultHeroLineInfo info)
    {
        GameObject go = UIHandler.GetUnitInstance("ResultHeroLine", parent.Transform, Vector3.One)!;
        var line = go.Get<ResultHeroLine>()!;
        line.SetInfo(info);
        return line;
    }

    /// <summary>Steps the line by <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    private static void Run(ResultHeroLine line, float seconds, float dt = 0.01f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) line.Tick(dt);
    }

    /// <summary>
    /// From the record to now: the steps (one per level from the record's to the current), the time of each, the
    /// level-ups shown and the progress the fill ends on.
    /// </summary>
    public static TheoryData<int, float, int, float, int, int> Fills => new()
    {
        // No level gained: one step of the whole second, from the record to now.
        { 5, 0.2f, 5, 0.6f, 1, 0 },
        // Two levels gained: three steps of a third each, two level-ups.
        { 3, 0.5f, 5, 0.25f, 3, 2 },
        // One level: two steps of a half.
        { 4, 0.9f, 5, 0.1f, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_own_line_fills_one_step_per_level_and_plays_each_level_gained(int recordLevel, float recordPro, int level, float progress, int steps, int levelUps)
    {
        PlayerNow(level, progress);
        ResultHeroLine line = Line(new ResultHeroLineInfo { self = true, uid = "me", name = "Me", level_record = recordLevel, exp_pros_record = recordPro, occ = 3 });
        float stepTime = line.m_exp_time / steps;
        Assert.Equal(stepTime, line.m_current_exp_time, 4);
        Assert.Equal(recordLevel.ToString(), line.m_level_label!.Text);
        Assert.Equal((int)(recordPro * 100) + "%", line.m_add_exp_offset_label!.Text);
        ear.Forget();

        // Nothing moves during the delay; its end starts the first step with its sound.
        Run(line, line.m_exp_delay_time - 0.02f);
        Assert.Equal(-1f, line.m_exp_tick);
        Run(line, 0.03f);
        Assert.True(line.m_exp_tick > 0);
        Assert.Equal(["ui_progressbar"], ear.Asked);

        // Each step's end before the last is a level-up: looked at in the middle of each step.
        Run(line, stepTime / 2);
        Assert.Equal((0, recordLevel.ToString()), (line.Fill.LevelUps, line.m_level_label.Text));
        for (int k = 1; k < steps; k++)
        {
            Run(line, stepTime);
            Assert.Equal(k, line.Fill.LevelUps);
            Assert.Equal((recordLevel + k).ToString(), line.m_level_label.Text);
            Assert.True(line.m_exp_tick > 0);
        }
        Run(line, stepTime / 2 + 0.02f);
        Assert.Equal(-1f, line.m_exp_tick);
        Assert.Equal(levelUps, line.Fill.LevelUps);
        Assert.Equal(Enumerable.Repeat("ui_barfull", levelUps), ear.Asked.Skip(1));
        Assert.Equal(level.ToString(), line.m_level_label.Text);
        Assert.Equal((int)(progress * 228), line.m_exp_line!.Width);
        Assert.Equal((int)(progress * 100) + "%", line.m_add_exp_offset_label.Text);
    }

    [Fact]
    public void A_step_towards_a_level_up_runs_the_bar_full_and_keeps_it_there()
    {
        PlayerNow(5, 0.25f);
        ResultHeroLine line = Line(new ResultHeroLineInfo { self = true, level_record = 4, exp_pros_record = 0.5f });
        Run(line, line.m_exp_delay_time + 0.01f);
        Assert.Equal(ResultExpFill.Overflow, line.m_target_exp_pro);
        // 0.5 + 0.8 × 0.4 / 0.5 s would be 1.14: clamped to the full bar, and the label to 100 %.
        Run(line, 0.4f);
        Assert.Equal(228, line.m_exp_line!.Width);
        Assert.Equal("100%", line.m_add_exp_offset_label!.Text);
    }

    [Fact]
    public void A_recorded_five_percent_is_eleven_units_and_hidden_until_the_fill_passes_fourteen()
    {
        PlayerNow(5, 0.15f);
        ResultHeroLine line = Line(new ResultHeroLineInfo { self = true, level_record = 5, exp_pros_record = 0.05f });
        Assert.Equal(11, line.m_exp_line!.Width);
        Assert.False(line.m_exp_line.Enabled);
        Run(line, line.m_exp_delay_time + 0.01f);
        var seen = new List<(int width, bool shown)>();
        while (line.m_exp_tick >= 0)
        {
            line.Tick(0.01f);
            seen.Add((line.m_exp_line.Width, line.m_exp_line.Enabled));
        }
        Assert.All(seen, s => Assert.Equal(s.width > 14, s.shown));
        Assert.Contains(seen, s => !s.shown);
        Assert.True(seen[^1].shown);
    }

    /// <summary>Another player's line: the fight type, whether they are a friend or asked already, the button.</summary>
    public static TheoryData<FightType, bool, bool, bool> Others => new()
    {
        { FightType.CLUB_TASK, false, false, true },
        { FightType.CLUB_FUBEN, false, false, true },
        { FightType.CLUB_FUBEN, true, false, false },
        { FightType.CLUB_TASK, false, true, false },
        { FightType.STORY, false, false, false },
        { FightType.ARENA, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Others))]
    public void Another_players_line_stands_still_and_offers_a_friend_request_only_in_the_guild_fights(FightType type, bool friend, bool asked, bool offered)
    {
        FightState.currentFightType = type;
        if (friend) FriendDataHandler.FriendList.Add("u2");
        if (asked) FriendDataHandler.HasApplyList.Add("u2");
        ResultHeroLine line = Line(new ResultHeroLineInfo { uid = "u2", name = "Other", level_record = 9, exp_pros_record = 0.5f, occ = 2 });
        Assert.Equal(offered, line.button!.ActiveSelf);
        Run(line, 3f);
        Assert.Equal((-1f, "9", 114), (line.m_exp_tick, line.m_level_label!.Text, line.m_exp_line!.Width));
        Assert.Equal("zhiye02", line.m_head_sprite!.SpriteName);
    }

    [Theory]
    [InlineData(FightType.STORY, "S1", "(S1)", true)]
    [InlineData(FightType.STORY, "", "keep", true)]
    [InlineData(FightType.CLUB_TASK, "S1", "(S1)", false)]
    public void The_server_label_shows_the_server_in_brackets_keeps_its_text_without_one_and_hides_in_guild_tasks(FightType type, string server, string shown, bool enabled)
    {
        FightState.currentFightType = type;
        GameObject go = UIHandler.GetUnitInstance("ResultHeroLine", parent.Transform, Vector3.One)!;
        var line = go.Get<ResultHeroLine>()!;
        line.m_server_label!.Text = "keep";
        line.SetInfo(new ResultHeroLineInfo { uid = "u3", server = server, head_frame = 3 });
        Assert.Equal((shown, enabled), (line.m_server_label.Text, line.m_server_label.Enabled));
        Assert.Equal("frame_gold", line.m_head_frame!.SpriteName);
    }

    [Fact]
    public void The_friend_request_goes_out_and_the_button_hides_whatever_the_answer()
    {
        FightState.currentFightType = FightType.CLUB_TASK;
        ResultHeroLine line = Line(new ResultHeroLineInfo { uid = "u7" });
        Assert.True(line.button!.ActiveSelf);
        line.AddFriendB();
        Assert.False(line.button.ActiveSelf);
        ui.FrameHoldingRequests(0.2f);
        Assert.Contains(UiFixture.QueuedRequests("fid"), r => r.Contains("fid=u7"));
    }
}
