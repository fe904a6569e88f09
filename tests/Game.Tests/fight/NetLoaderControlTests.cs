using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Tests.Battle.Runner;
using GameCore;

namespace Game.Tests.Fight;

/// <summary>The online loading screen's rows, count-down and forced leave, on a stepped clock.</summary>
public sealed class NetLoaderControlTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 1, 1, 12, 0, 0);

    public NetLoaderControlTests()
    {
        Single<FightState>.Release();
        FightContext.Reset();
        FightState.currentFightType = FightType.ARENA;
        FightState.LeftHeroList = [new R3HeroInfo { uid = "a", name = "a" }];
        FightState.RightHeroList = [new R3HeroInfo { uid = "b", name = "b" }];
    }

    public void Dispose()
    {
        NetLoaderControl.Hide();
        Single<FightState>.Release();
        FightContext.Reset();
    }

    [Fact]
    public void A_report_below_the_last_one_leaves_the_row_where_it_was_heading()
    {
        NetLoaderControl c = NetLoaderControl.Show();
        c.UpdatePross("a", 60);
        c.UpdatePross("a", 40);
        c.UpdatePross("nobody", 90);
        Assert.Equal((60f, 0f), (c.m_left_list[0].mTargetPross, c.m_right_list[0].mTargetPross));
    }

    [Theory]
    [InlineData(75, "01:15", false)]
    [InlineData(9, "00:09", true)]
    [InlineData(-3, "00:00", true)]
    public void The_count_down_shows_under_fifteen_seconds(int left, string text, bool shown)
    {
        FightState.Lbtime = Now.AddSeconds(left);
        NetLoaderControl c = NetLoaderControl.Show();
        c.Tick(0.01f, Now);
        Assert.Equal((text, shown), (c.TimeText, c.TimeShown));
    }

    [Fact]
    public void A_row_at_forty_reaches_a_hundred_half_a_second_after_the_start()
    {
        NetLoaderControl c = NetLoaderControl.Show();
        NetPlayerUnit row = c.m_left_list[0];
        row.mCurrentPross = 40;
        c.Finish();
        Assert.Equal(120f, row.mSpeed);
        for (int i = 0; i < 5; i++) c.Tick(0.1f, Now);
        Assert.Equal(100f, row.mCurrentPross, 3);
        for (int i = 0; i < 5; i++) c.Tick(0.1f, Now);
        Assert.Null(NetLoaderControl.Find());
    }

    [Fact]
    public void Without_a_guide_time_row_the_fight_is_left_a_hundred_seconds_after_the_screen_opened()
    {
        NetLoaderControl c = NetLoaderControl.Show();
        using var log = new LogCapture();
        for (int i = 0; i < 999; i++) c.Tick(0.1f, Now);
        Assert.DoesNotContain("ForceLeave", log.Lines);
        c.Tick(0.2f, Now);
        Assert.Contains("ForceLeave", log.Lines);
        Assert.Null(NetLoaderControl.Find());
    }
}
