/*
 * Drives the online loading screen on time the tests supply: Tick takes a step and a clock value,
 * and ui.Host.Run steps the host. The constructor puts one hero on each side into the shared
 * FightState, and a test may replace that state before it calls Show, which builds the rows from
 * it. Tests then read the rows and texts from the returned control, and use Find to see whether
 * the screen is still up. Dispose hides the screen before it resets the world and the UI.
 */
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Tests.Battle.Runner;
using GameCore;
using Game.Tests.UI;

namespace Game.Tests.Fight;

/// <summary>The online loading screen's rows, count-down and forced leave, on a stepped clock.</summary>
public sealed class NetLoaderControlTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 1, 1, 12, 0, 0);
    private readonly UiFixture ui = new();

    public NetLoaderControlTests()
    {
        FightState.currentFightType = FightType.ARENA;
        FightState.LeftHeroList = [new R3HeroInfo { uid = "a", name = "a" }];
        FightState.RightHeroList = [new R3HeroInfo { uid = "b", name = "b" }];
    }

    public void Dispose()
    {
        NetLoaderControl.Hide();
        GameWorld.Reset();
        ui.Dispose();
    }

    [Fact]
    public void A_report_below_the_last_one_leaves_the_row_where_it_was_heading()
    {
        NetLoaderControl c = NetLoaderControl.Show()!;
        c.UpdatePross("a", 60);
        // 40 is below the 60 already reported, so the target stays 60. The next uid belongs to
        // neither row, and must neither throw nor move one.
        c.UpdatePross("a", 40);
        c.UpdatePross("nobody", 90);
        Assert.Equal((60f, 0f), (c.m_left_list[0].mTargetPross, c.m_right_list[0].mTargetPross));
    }

    /// <summary>
    /// 75 s is formatted but hidden, being over the limit. A passed deadline (-3) is held at 00:00
    /// and stays shown.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15", false)]
    [InlineData(9, "00:09", true)]
    [InlineData(-3, "00:00", true)]
    public void The_count_down_shows_under_fifteen_seconds(int left, string text, bool shown)
    {
        FightState.Lbtime = Now.AddSeconds(left);
        NetLoaderControl c = NetLoaderControl.Show()!;
        c.Tick(0.01f, Now);
        Assert.Equal((text, shown), (c.TimeText, c.TimeShown));
    }

    [Fact]
    public void A_row_at_forty_reaches_a_hundred_half_a_second_after_the_start()
    {
        NetLoaderControl c = NetLoaderControl.Show()!;
        NetPlayerUnit row = c.m_left_list[0];
        row.mCurrentPross = 40;
        c.Finish();
        // The remaining 60 points spread over half a second give 120 a second, so five steps of
        // 0.1 s end on 100.
        Assert.Equal(120f, row.mSpeed);
        ui.Host.Run(5, 0.1f);
        Assert.Equal(100f, row.mCurrentPross, 3);
        Assert.Equal("100%", row.mProssLabel!.Text);
        ui.Host.Run(5, 0.1f);
        Assert.Null(NetLoaderControl.Find());
    }

    [Fact]
    public void Without_a_guide_time_row_the_fight_is_left_a_hundred_seconds_after_the_screen_opened()
    {
        NetLoaderControl c = NetLoaderControl.Show()!;
        using var log = new LogCapture();
        // 999 steps make 99.9 s, just short of the limit, and the 0.2 s step carries the sum to
        // 100.1 without resting on an exact float total. The clock value stays at Now, so the
        // summed steps cause the leave.
        for (int i = 0; i < 999; i++) c.Tick(0.1f, Now);
        Assert.DoesNotContain("ForceLeave", log.Lines);
        c.Tick(0.2f, Now);
        Assert.Contains("ForceLeave", log.Lines);
        Assert.Null(NetLoaderControl.Find());
    }

    [Fact]
    public void A_team_of_seven_places_its_first_five_rows_and_leaves_the_rest_where_the_unit_stands()
    {
        FightState.LeftHeroList = Enumerable.Range(0, 7).Select(i => new R3HeroInfo { uid = "p" + i, name = "p" + i, level = i + 1 }).ToList();
        NetLoaderControl c = NetLoaderControl.Show()!;
        // Rows fan out from the centre in steps of 150, alternating sides. The sixth and seventh
        // keep X at 0.
        Assert.Equal(new[] { 0f, -150f, 150f, -300f, 300f, 0f, 0f }, c.m_left_list.Select(r => r.Transform.LocalPosition.X));
        Assert.All(c.m_left_list, r => Assert.Same(c.LeftRoot, r.Transform.Parent));
        Assert.Equal(("p2", "3", "0%"), (c.m_left_list[2].mNameLabel!.Text, c.m_left_list[2].mLevelLabel!.Text, c.m_left_list[2].mProssLabel!.Text));
        Assert.True(c.mPvpRoot!.ActiveSelf && !c.mPveRoot!.ActiveSelf);
    }

    [Fact]
    public void On_a_resumed_fight_the_own_row_starts_full_in_green_and_the_others_at_nothing()
    {
        GameInfo.Name = "me";
        // With this flag the rows come from RecInfo, not from the constructor's hero lists, hence
        // two on the left. The own row is the one whose name equals GameInfo.Name.
        FightState.NeedReconnect = true;
        FightState.RecInfo = new NetworkFrame.RecInfo
        {
            LeftPlayerList = [new NetworkFrame.RecPlayerInfo { uid = "1", name = "me" }, new NetworkFrame.RecPlayerInfo { uid = "2", name = "mate" }],
            RightPlayerList = [new NetworkFrame.RecPlayerInfo { uid = "3", name = "foe" }],
        };
        NetLoaderControl c = NetLoaderControl.Show()!;
        NetPlayerUnit own = c.m_left_list[0], mate = c.m_left_list[1];
        Assert.Equal(("100%", NetPlayerUnit.SelfColor), (own.mProssLabel!.Text, own.mBackSprite!.Color));
        Assert.Equal(("0%", Engine.Color.White), (mate.mProssLabel!.Text, mate.mBackSprite!.Color));
        Assert.Single(c.m_right_list);
        Assert.False(c.TimeShown);
    }
}
