/*
 * Shows the stone countdown through BuffStoneMgr's hook and reads the label and bar of the control
 * that appears under the main panel.
 */
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Battle.Core;

/// <summary>The stone countdown as the game shows it: the control from its template, filled by the fight's countdown.</summary>
public sealed class BuffTimeControlTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose()
    {
        GameWorld.Reset();
        f.Dispose();
    }

    [Fact]
    public void The_countdown_shows_the_whole_seconds_left_and_a_bar_emptying_over_the_notice_time_and_hides_at_zero()
    {
        // 7.5 s is cut to 7 and fills 7.5 / 10 = 0.75 of the bar. At 0.4 s the label already reads
        // 0 but the control stays; exactly 0 hides it.
        BuffStoneMgr.buff_notice_time = 10;
        BuffStoneMgr.ShowCountdown(7.5f);
        BuffTimeControl shown = UIHandler.MainPanel.GameObject.GetInChildren<BuffTimeControl>()!;
        Assert.Equal("7s", shown.tipLabel!.Text);
        Assert.Equal(0.75f, shown.progress!.FillAmount, 3);

        BuffStoneMgr.ShowCountdown(0.4f);
        Assert.Equal("0s", shown.tipLabel.Text);
        Assert.True(shown.GameObject.ActiveSelf);
        shown.SetInfo(0f);
        Assert.False(shown.GameObject.ActiveSelf);
    }
}
