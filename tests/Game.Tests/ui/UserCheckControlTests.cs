/*
 * Tests the dialog that guards an action: UserCheckControl.Check opens it, OnConfirm runs the
 * action, and OnApply sets a tick that lets later checks that day run without asking. Each test
 * opens it through the Check helper, finds it through Shown, which is null while the dialog is
 * closed, and reads the runs of the action from ran. The tick is kept in Prefs under key, as the
 * day number set through ServerClock.
 */
using Engine;
using Game.Core;
using Game.UI;
using Game.Tests.Core;
using GameCore;

namespace Game.Tests.UI;

public sealed class UserCheckControlTests : IDisposable
{
    private readonly UiFixture f = new();
    private readonly List<string> ran = new();
    private readonly string key = "BuyPowerCheck_" + Guid.NewGuid().ToString("N");

    public UserCheckControlTests() => ServerClock.AtDay(240501);

    public void Dispose()
    {
        Prefs.DeleteKey(key);
        Prefs.DeleteKey(key + "_other");
        GameWorld.Reset();
        f.Dispose();
    }

    private UserCheckControl? Shown =>
        UIHandler.GetControl(UserCheckControl.ControlName) is { } go && go.ActiveSelf ? go.Get<UserCheckControl>() : null;

    /// <summary>
    /// An empty k stands for this test's own key, as an instance field cannot be a default
    /// argument.
    /// </summary>
    private void Check(string k = "") => UserCheckControl.Check("spend 50?", k == "" ? key : k, () => ran.Add("run"));

    [Fact]
    public void Confirming_without_the_tick_runs_the_action_and_asks_again_next_time()
    {
        Check();
        UserCheckControl c = Shown!;
        Assert.Equal("spend 50?", c.Content!.Text);
        Assert.Equal("DialogDefaultTitle", c.Title!.Text);
        Assert.False(c.selectSprite!.Enabled);
        c.OnConfirm();
        Assert.Equal(["run"], ran);
        Assert.Null(Shown);
        Check();
        Assert.NotNull(Shown);
        Assert.Single(ran);
    }

    [Fact]
    public void A_tick_runs_later_checks_at_once_for_the_day_only_and_for_that_player_only()
    {
        Check();
        Shown!.OnApply();
        Assert.True(Shown!.selectSprite!.Enabled);
        Assert.Equal(240501, Prefs.GetInt(key));
        Shown!.OnConfirm();
        Check();
        Assert.Null(Shown);
        Assert.Equal(["run", "run"], ran);
        Check(key + "_other");
        Assert.NotNull(Shown);
        Shown!.OnClose();
        ServerClock.AtDay(240502);
        Check();
        Assert.NotNull(Shown);
        Assert.Equal(2, ran.Count);
    }

    [Fact]
    public void Closing_or_ticking_twice_leaves_the_key_cleared_and_runs_nothing()
    {
        Check();
        Shown!.OnApply();
        Shown!.OnApply();
        // The first tick stored 240501; the second takes it back, so the key reads 0 again.
        Assert.Equal(0, Prefs.GetInt(key));
        Shown!.OnApply();
        Shown!.OnClose();
        Assert.Equal(0, Prefs.GetInt(key));
        Assert.Empty(ran);
        Assert.Null(Shown);
    }
}
