/*
 * Follows a kill tip through KillTiper: SetInfo puts it in a waiting list, Tick runs down its
 * wait, and ready tips then show one at a time for three seconds. Banner builds a small banner by
 * hand, and At advances it to a given time and returns the text on show. The wait comes from the
 * battle table given to the unit fixture, 3000 for three seconds. Further tests cover the ways in,
 * through FightPage.KillTiper and the RaKillTip action, and the banner in the real page prefab.
 */
using Engine;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Fight;
using Game.Fight.Hud;
using Game.Tests.Battle.Core;
using Game.Tests.StaticData;
using Xunit;

namespace Game.Tests.Battle.Client.Hud;

/// <summary>The battlefield's kill banner: the wait that merges quick kills, one tip at a time, and clearing.</summary>
public sealed class KillTiperTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CoreSpriteFixture _fx = new(battleBaseRows: "GoodKillDelayTime^{\"id\":\"GoodKillDelayTime\",\"val\":3000}");

    public void Dispose()
    {
        _fx.Dispose();
        _host.Dispose();
    }

    private static readonly Color[] Colours = [Color.White, new(1, 0, 0, 1), new(0, 1, 0, 1), new(0, 0, 1, 1)];

    /// <summary>
    /// KillTiper's parts are not assigned here: it finds the root and its children itself, so the
    /// whole tree with its names stands before the component is added. The root is hidden last, so
    /// At reads "" until a tip shows.
    /// </summary>
    private static KillTiper Banner()
    {
        var go = new GameObject("KillTiper");
        var root = new GameObject("root");
        root.Transform.SetParent(go.Transform, false);
        foreach (string child in new[] { "name", "tip", "head", "back" })
        {
            var c = new GameObject(child);
            c.Transform.SetParent(root.Transform, false);
            if (child is "name" or "tip") c.Add<Label>();
            else c.Add<Sprite>();
        }
        KillTiper tiper = go.Add<KillTiper>();
        tiper.m_color_list = Colours;
        root.SetActive(false);
        return tiper;
    }

    /// <summary>
    /// The test's clock, moved only by At. xUnit makes a new instance for each test, so it starts
    /// at 0; kills passed to SetInfo count from its current value.
    /// </summary>
    private float _now;

    /// <summary>Steps the banner in tenths of a second up to a time (seconds since the test began) and says what shows ("" for nothing).</summary>
    private string At(KillTiper t, float time)
    {
        // The half-step margin keeps rounding in the summed tenths from adding or losing a tick.
        // The clock only runs forward, so the times asked for within a test must rise.
        while (_now < time - 0.05f)
        {
            t.Tick(0.1f);
            _now += 0.1f;
        }
        return t.m_root!.ActiveSelf ? t.m_name_label!.Text + " " + t.m_tip_label!.Text : "";
    }

    [Fact]
    public void Two_kills_by_one_name_within_the_wait_make_one_tip_with_the_later_count()
    {
        KillTiper t = Banner();
        t.SetInfo("Ann", 3, 1);
        At(t, 1f);
        t.SetInfo("Ann", 3, 2);
        // The second kill updates Ann's waiting entry to a count of 2 instead of adding another.
        Assert.Single(t.m_ready_list);
        // The first kill's 3 s wait ends the merged tip's wait; it then shows for 3 s.
        Assert.Equal(("", "Ann DOUBLE KILL", "Ann DOUBLE KILL", ""), (At(t, 2.8f), At(t, 3.3f), At(t, 5.8f), At(t, 6.3f)));
        // The head picture is chosen by the class number passed in, here 3.
        Assert.Equal("zhiye03", t.m_head_sprite!.SpriteName);
    }

    [Fact]
    public void Two_names_show_one_after_the_other_three_seconds_each_and_a_later_ready_tip_waits_its_turn()
    {
        KillTiper t = Banner();
        t.SetInfo("Ann", 1, 1);
        t.SetInfo("Bob", 2, 3);
        Assert.Equal("Ann FIRST BLOOD", At(t, 3.3f));
        t.SetInfo("Cid", 5, 2);
        // Cid is ready at 6.3 s while Bob shows: Bob keeps his three seconds.
        Assert.Equal("Ann FIRST BLOOD", At(t, 5.8f));
        // Ann and Bob are both ready at 3 s. Ann shows from 3 to 6, Bob from 6 to 9 and Cid from 9
        // to 12, and the times asked for lie just inside those spans.
        Assert.Equal("Bob TRIPLE KILL", At(t, 6.3f));
        Assert.Equal("Bob TRIPLE KILL", At(t, 8.8f));
        Assert.Equal("Cid DOUBLE KILL", At(t, 9.3f));
        Assert.Equal("Cid DOUBLE KILL", At(t, 11.8f));
        Assert.Equal("", At(t, 12.3f));
    }

    [Fact]
    public void Clear_hides_the_banner_at_once_and_drops_waiting_and_queued_tips()
    {
        KillTiper t = Banner();
        t.SetInfo("Ann", 1, 1);
        t.SetInfo("Bob", 1, 1);
        Assert.Equal("Ann FIRST BLOOD", At(t, 3.3f));
        t.SetInfo("Cid", 1, 1);
        // At this moment there is one tip in each state: Ann on show, Bob ready behind her and
        // Cid, added at 3.3 s, still waiting.
        t.Clear();
        Assert.False(t.m_root!.ActiveSelf);
        Assert.Equal(("", "", ""), (At(t, 4f), At(t, 7f), At(t, 12f)));
    }

    /// <summary>
    /// The colour index is the count, held at 3, the last of the four colours. Only a count of 5
    /// has its own sound. For 6 and 0 the headline expected is the same one that Ann's earlier tip
    /// showed.
    /// </summary>
    public static TheoryData<int, string, int, string> Counts => new()
    {
        // kill count → headline shown (after a FIRST BLOOD), colour index of the list of four, sound
        { 2, "DOUBLE KILL", 2, "ui_kill" },
        { 4, "QUADRA KILL", 3, "ui_kill" },
        { 5, "PENTA KILL", 3, "ui_kill_five" },
        { 6, "FIRST BLOOD", 3, "ui_kill" },
        { 0, "FIRST BLOOD", 0, "ui_kill" },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Each_count_takes_its_headline_and_colour_and_counts_past_the_colour_list_take_the_last(int kill, string headline, int colour, string sound)
    {
        KillTiper t = Banner();
        t.SetInfo("Ann", 1, 1);
        At(t, 4f);
        // Bob comes in at 4 s and is ready at 7 s, after Ann's tip has ended at 6 s, so at 7.5 s
        // he is on show.
        t.SetInfo("Bob", 1, kill);
        // Opened only after Ann's tip has appeared, so her sound is not in the log and the single
        // line found below is Bob's.
        using var log = new LogCapture();
        Assert.Equal("Bob " + headline, At(t, 7.5f));
        // The sample assets carry no sounds: the sound asked for shows in the sound manager's line.
        Assert.Single(log.Lines, l => l.Contains(":" + sound + " "));
        Assert.Equal(("Bob", headline), (t.m_name_label!.Text, t.m_tip_label!.Text));
        Assert.Equal(Colours[colour], t.m_back_sprite!.Color);
        Assert.Equal(Colours[colour], t.m_tip_label.GradientTop);
    }

    [Fact]
    public void The_fight_page_passes_kills_only_in_the_battlefield_and_clears_the_banner_on_release()
    {
        FightPage page = FightPage.Find();
        var hero = new ClientSprite(_fx.Unit(CoreSpriteFixture.Hero(7, classId: 4)));
        hero.GetRawInfo().name = "Ann";
        FightState.currentFightType = FightType.UNDER;
        page.KillTiper(hero, 1);
        // Outside ZHANCHANG the page drops the kill before it reaches the banner's list.
        Assert.Empty(page.m_kill_tiper.m_ready_list);
        FightState.currentFightType = FightType.ZHANCHANG;
        page.KillTiper(hero, 2);
        KillTiperInfo tip = Assert.Single(page.m_kill_tiper.m_ready_list);
        Assert.Equal(("Ann", 4, 2), (tip.name, tip.occ, tip.kill));
        // The table's 3000 is in milliseconds; the tip carries its remaining wait in seconds.
        Assert.Equal(3f, tip.tick, 0.001f);
        page.Release();
        Assert.Empty(page.m_kill_tiper.m_ready_list);
    }

    [Fact]
    public void A_kill_tip_action_puts_the_killers_name_class_and_count_on_the_banner_and_one_for_a_gone_unit_nothing()
    {
        var mgr = new RecordingClientMgr { Page = Game.Tests.Fight.Hud.RecordingFightPage.Make() };
        var hero = new ClientSprite(_fx.Unit(CoreSpriteFixture.Hero(7, classId: 2)));
        hero.GetRawInfo().name = "Ann";
        mgr.Add(hero);
        FightState.currentFightType = FightType.ZHANCHANG;
        var tip = new RaKillTip(7, 3);
        // Both actions run in one frame. Unit 8 was not added to the manager, so its action leaves
        // no tip, and neither action is still running afterwards.
        mgr.Frame(new List<IAction> { tip, new RaKillTip(8, 5) }, 0.1f);
        Assert.True(tip.IsFinish());
        KillTiperInfo waiting = Assert.Single(mgr.Page.m_kill_tiper.m_ready_list);
        Assert.Equal(("Ann", 2, 3), (waiting.name, waiting.occ, waiting.kill));
        Assert.Empty(mgr.Running);
    }

    [Fact]
    public void Without_a_wait_in_the_tables_a_tip_shows_on_the_next_frame()
    {
        // The class's unit fixture reset the world; this one only brings tables without the wait.
        using var fx = new CoreSpriteFixture(worldIsFresh: true);
        KillTiper t = Banner();
        t.SetInfo("Ann", 1, 1);
        // With no wait row the tip is ready at once, so the single 0.1 s tick that At makes here
        // is enough to show it.
        Assert.Equal("Ann FIRST BLOOD", At(t, 0.1f));
    }

    [Fact]
    public void The_fight_pages_banner_binds_its_parts_hidden_with_a_colour_for_every_headline()
    {
        GameObject page = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/GamePage/FightPage")!);
        KillTiper t = page.Transform.FindPath("offset/m_base_root/KillTiper")!.GameObject.Get<KillTiper>()!;
        Assert.All(new object?[] { t.m_root, t.m_name_label, t.m_tip_label, t.m_head_sprite, t.m_back_sprite }, Assert.NotNull);
        Assert.False(t.m_root!.ActiveSelf);
        // Unlike Banner, which sets its own four colours, this checks the list stored in the
        // prefab: one colour for each headline, so that no headline has to borrow the last one.
        Assert.Equal(KillTiper.Headlines.Length, t.m_color_list.Length);
    }
}
