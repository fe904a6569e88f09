/*
 * Opens the loading screen through UIHandler and checks what it shows for a random pick, a
 * progress value, an opening argument and rows of static data. Static data must be loaded before
 * Show, because the tips are chosen when the screen is shown. Step then moves the timers that
 * rotate them. The random source and the game world are static, so Dispose puts both back before
 * it closes the UI fixture.
 */
using Engine;
using Game.Core;
using Game.StaticData;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Core;

/// <summary>The loading screen: its background, bar and glow, its arguments and the tip rotation.</summary>
public sealed class LoaderControlTests : IDisposable
{
    /// <summary>
    /// Three rows of the form key^json, joined by $. Three are enough to see the order wrap: t2,
    /// t3, t1.
    /// </summary>
    private const string Tips = "1^{\"id\":1,\"name\":\"t1\",\"des\":\"d1\"}$2^{\"id\":2,\"name\":\"t2\",\"des\":\"d2\"}$3^{\"id\":3,\"name\":\"t3\",\"des\":\"d3\"}";
    private readonly UiFixture ui = new();

    public void Dispose()
    {
        // RandomRange includes both of its ends while Random.Next leaves out the upper one, hence
        // max + 1.
        LoaderControl.RandomRange = (min, max) => Random.Shared.Next(min, max + 1);
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>The timers read the clock of the frame before: a second short frame lets a due timer fire.</summary>
    private void Step(float seconds)
    {
        ui.Frame(seconds);
        ui.Frame(0.02f);
    }

    private static LoaderControl Show(string open = "LoaderControl")
    {
        // The opening text may carry an argument after "&", as in "LoaderControl&full"; the
        // control is still found under its plain name.
        UIHandler.ShowControl(open, 1000);
        return UIHandler.GetControl("LoaderControl")!.Get<LoaderControl>()!;
    }

    private static void Tables(string? tips) =>
        StaticDatar.G.Init(StaticDataBundle.Join(tips is null ? [new("base", "a^{\"id\":\"a\",\"val\":\"1\"}")] : [new("TipsLoading", tips)]));

    [Theory]
    [InlineData(true, "loading01")]
    [InlineData(false, "loading06")]
    public void The_background_is_one_of_the_six_pictures(bool lowest, string name)
    {
        // Picks each end of the range in turn, so a range that is one too wide or too narrow
        // misses its picture.
        LoaderControl.RandomRange = (min, max) => lowest ? min : max;
        LoaderControl c = Show();
        Assert.Equal(name, c.BgName);
        Assert.NotNull(Assets.Load<Texture>("DefaultLoading/" + name));
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.5f, 310f, false)]
    [InlineData(0.999f, 619.38f, false)]
    [InlineData(1f, 620f, true)]
    public void The_bar_is_set_directly_and_the_glow_travels_with_it(float progress, float x, bool loaded)
    {
        LoaderControl c = Show();
        // The glow moves over 620 units: 0.5 gives 310 and 0.999 gives 619.38. Only a full 1
        // counts as loaded, so 0.999 does not.
        c.UpdateProgress(progress);
        Assert.Equal(progress, c.progressBar!.FillAmount);
        Assert.Equal(x, c.effTrans!.LocalPosition.X, 2);
        Assert.Equal(loaded, c.Loaded);
    }

    [Fact]
    public void Tips_start_at_the_second_row_and_change_every_3_seconds_until_hidden()
    {
        Tables(Tips);
        LoaderControl c = Show();
        Assert.Equal("t2", c.title!.Text);
        // Just over the 3 seconds, so one change is due and a second is not.
        Step(3.05f);
        Assert.Equal("t3", c.title.Text);
        Step(3.05f);
        Assert.Equal("t1", c.title.Text);
        UIHandler.HideControl("LoaderControl");
        Assert.False(TimerMgr.Instance.Has(LoaderControl.SwitchTipTimer));
        // Shown again, it goes on from the tip after the last one shown.
        Show();
        Assert.Equal("t2", c.title.Text);
    }

    [Fact]
    public void A_full_showing_has_a_full_bar_and_no_tips_and_the_next_plain_showing_shows_them_again()
    {
        Tables(Tips);
        LoaderControl c = Show("LoaderControl&full");
        Assert.Equal(1f, c.progressBar!.FillAmount);
        Assert.False(c.InfoRoot!.ActiveSelf);
        // The argument is used up by this showing; left in place, it would hide the tips of the
        // next plain one as well.
        Assert.Equal("", c.control_arg);
        UIHandler.HideControl("LoaderControl");
        Show();
        Assert.True(c.InfoRoot.ActiveSelf);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(true, "")]
    public void Without_static_data_or_tip_rows_the_tips_are_hidden_and_no_timer_runs(bool loaded, string? tips)
    {
        // The first case loads nothing, so the screen must also cope with being shown before any
        // static data exists.
        if (loaded) Tables(tips);
        LoaderControl c = Show();
        Assert.False(c.InfoRoot!.ActiveSelf);
        Assert.True(c.botton_offset!.GameObject.ActiveSelf);
        Assert.False(TimerMgr.Instance.Has(LoaderControl.SwitchTipTimer));
    }
}
