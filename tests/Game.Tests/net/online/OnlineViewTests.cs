using Engine;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Net.Online;

/// <summary>The push channel's reconnecting notice and the fight's relink overlay, from their templates.</summary>
public sealed class OnlineViewTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_notice_gains_a_dot_every_fifth_of_a_second_and_showing_it_again_starts_no_second_chain()
    {
        UIHandler.ShowControl("NetStateControl");
        f.Frame(0f); // the control is enabled in the frame after it is asked for
        Label tip = UIHandler.GetControl("NetStateControl")!.Get<NetStateControl>()!.tip!;
        string text = Localization.Get("connecterrordetect");
        var shown = new List<(int frame, string text)>();
        string last = tip.Text;
        for (int frame = 1; frame <= 60; frame++)
        {
            f.Frame(0.05f);
            if (tip.Text != last) shown.Add((frame, last = tip.Text));
        }
        Assert.Equal(new[] { text + ".", text + "..", text + "...", text, text + "." }, shown.Take(5).Select(s => s.text));
        // One step every 0.2 s: four frames of 0.05 s apart, five when the sum of the steps falls just short.
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.InRange(p.Second.frame - p.First.frame, 4, 5));

        // Hidden and shown again twice: still one step per 0.2 s, not one per showing.
        for (int i = 0; i < 2; i++)
        {
            UIHandler.HideControl("NetStateControl");
            UIHandler.ShowControl("NetStateControl");
            f.Frame(0f);
        }
        var at = new List<int>();
        for (int frame = 0; frame < 40; frame++)
        {
            f.Frame(0.05f);
            if (tip.Text != last) at.Add(frame);
            last = tip.Text;
        }
        Assert.InRange(at.Count, 8, 10);
        Assert.All(at.Zip(at.Skip(1)), p => Assert.InRange(p.Second - p.First, 4, 5));
    }

    private ReLinkPage OpenRelink(Func<bool> connected)
    {
        ReLinkPage? page = null;
        UIHandler.ShowPage(ReLinkPage.PageName, go => page = go.Get<ReLinkPage>());
        f.Frame(0f);
        Assert.NotNull(page);
        page!.IsConnect = connected;
        page.Play();
        return page;
    }

    [Fact]
    public void The_overlay_shows_after_a_tenth_cycles_its_dots_and_closes_3_1_s_after_play_once_connected()
    {
        float t = 0f;
        bool closed = false;
        // While the overlay is up the fight refuses the player's input, renewed each frame.
        var driver = new Game.Battle.Runner.InputDriver(new List<Game.Battle.Client.ClientSprite>());
        OnlineMgr.GetSingle().BoundInputDriver(driver);
        ReLinkPage page = OpenRelink(() => t >= 0.5f);
        page.Closed += () => closed = true;
        Assert.False(page.m_root!.ActiveSelf);
        string text = Localization.Get("ChongXinLianJieTip");
        var dots = new List<string>();
        float closedAt = -1f;
        const float dt = 0.05f;
        for (int i = 0; i < 100 && closedAt < 0f; i++)
        {
            t += dt;
            page.Step(dt);
            if (t > 0.12f && t < 0.13f) Assert.True(page.m_root.ActiveSelf);
            string label = page.m_tip_label!.Text;
            if (label.Length > 0 && (dots.Count == 0 || dots[^1] != label)) dots.Add(label);
            if (closed) closedAt = t;
        }
        Assert.Equal(3.1f, closedAt, 0.051f);
        Assert.Equal(1f, driver.m_net_fobird_tick);
        Assert.Equal(new[] { text + "..", text + "...", text + ".", text + "..", text + "...", text + "." }, dots);
    }

    [Fact]
    public void While_the_socket_stays_down_the_overlay_looks_again_every_second_and_finish_shortens_the_wait()
    {
        bool up = false;
        bool closed = false;
        ReLinkPage page = OpenRelink(() => up);
        page.Closed += () => closed = true;
        for (int i = 0; i < 62; i++) page.Step(0.1f); // 6.2 s: checks at 3.1, 4.1, 5.1, 6.1 all find it down
        Assert.False(closed);
        Assert.Equal(ReLinkPage.mc_end_guide_time, page.m_finish_tick, 0.11f);
        up = true;
        page.Finish();
        for (int i = 0; i < 9; i++) page.Step(0.1f);
        Assert.False(closed);
        page.Step(0.11f);
        Assert.True(closed);
    }
}
