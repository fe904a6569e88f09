/*
 * Opens the multi-player win and lose pages from their templates and checks what they show and
 * when their buttons come alive. The constructor fills the static FightState that the pages read;
 * a test then builds a record with Record, shows a page with Open, and moves time on either by
 * whole frames through ui.Frame or by exact steps through page.Tick. The world field carries the
 * game state behind the pages, and a test that needs other tables disposes it before loading its
 * own. Because the state is static, it has to be in place before a page opens, and Dispose takes
 * it down after the test.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pve;
using Game.Features.Pve.Raid;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pve.Raid;

/// <summary>
/// The multi-player win and lose pages as their templates ship: the button lock, the member lines, the coins counting
/// up, the rewards dropping, and the hints of a guild task.
/// </summary>
public sealed class MulPveResultPageTests : IDisposable
{
    private const float Dt = 0.05f;

    private readonly UiFixture ui = new();
    /// <summary>
    /// Not readonly, because the hint tests put a world of their own here for Dispose to clean up.
    /// The level limit test disposes it without replacing it, so ResultWorld.Dispose has to bear a
    /// second call.
    /// </summary>
    private ResultWorld world = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so these static fields are written afresh
    /// even after a test that emptied FightRoomID.
    /// </summary>
    public MulPveResultPageTests()
    {
        ui.Host.Step(Dt);
        FightState.currentFightType = FightType.UNDER;
        // In seconds: the pages show it as 100:00, since minutes run on past 59, and the win page
        // logs it raw as 6000.
        FightState.UsedTime = 6000;
        FightState.FightRoomID = "room-1";
        // Listed in neither display nor uid order, with the player's own hero in the middle, so
        // the expected line order can come from sorting and not from the input.
        FightState.LeftHeroList =
        [
            new R3HeroInfo { uid = "zed", name = "Zed", level = 9, m_type = SpriteType.TEAMMATE },
            new R3HeroInfo { uid = "mira", name = "Mira", level = 5, exp_offset = 0.4f, m_type = SpriteType.SELF },
            new R3HeroInfo { uid = "ann", name = "Ann", level = 7, m_type = SpriteType.TEAMMATE },
        ];
        FightState.RightHeroList = [];
    }

    public void Dispose()
    {
        world.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Gold and experience are even, so half of the count gives whole numbers, 250 and 60. With no
    /// items passed item_list is empty, not null; need_guide set to true makes it the record of a
    /// guild task.
    /// </summary>
    private static MulPveResultInfo Record(bool guide = false, params (int id, int count)[] items) => new()
    {
        stage_name = "raid_7",
        gold = 500,
        exp = 120,
        need_guide = guide,
        item_list = items.Select(i => new ItemModel(i.id, "", 0, i.count)).ToList(),
    };

    /// <summary>
    /// The record goes in through ShowPage's callback, and callers read the labels without a frame
    /// in between, so it has to be set by the time ShowPage returns. A template without the
    /// component T fails here with a null reference.
    /// </summary>
    private static T Open<T>(string name, MulPveResultInfo info) where T : View, IResultPage
    {
        UIHandler.ShowPage(name, go => go.Get<T>()!.SetInfo(info));
        return UIHandler.GetPage(name)!.Get<T>()!;
    }

    /// <summary>
    /// The second value is the button lock in seconds. The theory about line order shares these
    /// rows and ignores it.
    /// </summary>
    public static TheoryData<string, float> Pages => new()
    {
        { MulPveWinPage.PageName, 3.3f },
        { MulPveLosePage.PageName, 5.3f },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void OK_before_the_lock_ends_does_nothing_and_after_it_leaves_the_fight(string name, float lockTime)
    {
        // OkB and m_over_tick are reached through the concrete page types, so two delegates let
        // the rest of the test treat both pages alike. The tick is a function because its value
        // has to be read anew later.
        View page = name == MulPveWinPage.PageName ? Open<MulPveWinPage>(name, Record()) : Open<MulPveLosePage>(name, Record());
        Action ok = page is MulPveWinPage w ? w.OkB : ((MulPveLosePage)page).OkB;
        Func<float> tick = page is MulPveWinPage w2 ? () => w2.m_over_tick : () => ((MulPveLosePage)page).m_over_tick;
        BoxCollider box = page.GameObject.Transform.FindPath("m_button_root/mOkBtn")!.GameObject.Get<BoxCollider>()!;
        float t = 0;
        // Stops about two frames short of the lock to stay clear of float rounding. For 3.3 the
        // loop ends once t reaches 3.2, and the four frames below carry it to at least 3.4.
        while (t < lockTime - 2 * Dt)
        {
            ui.Frame(Dt);
            t += Dt;
            ok();
            Assert.False(box.Enabled);
            Assert.Equal("room-1", FightState.FightRoomID);
        }
        for (int i = 0; i < 4; i++) ui.Frame(Dt);
        // -1 marks a lock that has run out; it is not a remaining time.
        Assert.Equal(-1f, tick());
        Assert.True(box.Enabled);
        ok();
        Assert.Equal("", FightState.FightRoomID);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_own_line_comes_first_then_the_others_by_uid(string name, float _)
    {
        View page = name == MulPveWinPage.PageName ? Open<MulPveWinPage>(name, Record()) : Open<MulPveLosePage>(name, Record());
        List<ResultHeroLine> lines = page is MulPveWinPage w ? w.m_hero_line_list : ((MulPveLosePage)page).m_hero_line_list;
        Assert.Equal(["Mira", "Ann", "Zed"], lines.Select(l => l.m_name_label!.Text));
        // Lines stand 63 units apart going down, so the third sits at -126.
        Assert.Equal([0f, -63f, -126f], lines.Select(l => l.Transform.LocalPosition.Y));
        Assert.All(lines, l => Assert.True(l.GameObject.ActiveSelf));
        Assert.Equal("100:00", page.GameObject.Transform.FindPath("m_time_label")!.GameObject.Get<Label>()!.Text);
    }

    [Fact]
    public void The_line_order_compares_self_before_uid()
    {
        // A positive result puts the first argument later. The own line has the highest uid, z,
        // and still wins both ways round; with neither being the player, b comes after a.
        var a = new ResultHeroLineInfo { uid = "b", self = false };
        var b = new ResultHeroLineInfo { uid = "z", self = true };
        var c = new ResultHeroLineInfo { uid = "a", self = false };
        Assert.Equal((1, -1, 1), (MulPveResultRows.LineCompass(a, b), MulPveResultRows.LineCompass(b, a), MulPveResultRows.LineCompass(a, c)));
    }

    [Fact]
    public void The_win_page_counts_its_coins_up_from_0_and_drops_the_rewards_one_after_another()
    {
        MulPveWinPage page = Open<MulPveWinPage>(MulPveWinPage.PageName, Record(false, (20002, 3), (20005, 1)));
        Assert.Equal(("0", "0"), (page.m_money_label!.Text, page.m_exp_label!.Text));
        // Everyone on the player's side but the player, the last of the lines first.
        Assert.Equal(new[] { "mira", "ann", "zed" }.Where(u => u != GameInfo.UID).Reverse(), FriendModel.instance.meetUidList);
        // Through the counting's wait (the frame that ends it counts on), then to the half of its second.
        while (page.m_exp_coin_delay_tick >= 0) page.Tick(Dt);
        // Subtracting from the tick as it stands allows for what the last waiting frame already
        // counted. Exactly half the fade time is left, so the labels read half of 500 and half of
        // 120.
        page.Tick(page.m_exp_coin_fade_tick - page.m_exp_coin_fade_time / 2);
        Assert.Equal(("250", "60"), (page.m_money_label.Text, page.m_exp_label.Text));
        // Longer than the half that is left, so this also shows that an overshoot stops at the
        // totals.
        page.Tick(page.m_exp_coin_fade_time);
        Assert.Equal(("500", "120"), (page.m_money_label.Text, page.m_exp_label.Text));
        while (page.m_drop_item_delay_tick >= 0) page.Tick(Dt);
        // Rewards line up leftwards, 115 units apart. Their reveal delays differ too, which is
        // what makes them drop in turn.
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(-115, 0, 0)], page.m_item_views.Select(c => c.Transform.LocalPosition));
        Assert.Equal([ResultAwardItem.MinDelay, 0.5f], page.m_item_views.Select(c => c.Reveal!.Value.delay));
    }

    [Fact]
    public void A_second_record_restarts_the_count_from_nought_and_a_count_running_for_the_first_stops()
    {
        MulPveWinPage page = Open<MulPveWinPage>(MulPveWinPage.PageName, Record());
        while (page.m_exp_coin_delay_tick >= 0) page.Tick(Dt);
        // Leaves the first count half done, so the second record arrives while it is still
        // running. The check below proves that it had begun.
        page.Tick(page.m_exp_coin_fade_time / 2);
        Assert.NotEqual("0", page.m_money_label!.Text);
        page.SetInfo(new MulPveResultInfo { stage_name = "raid_7", gold = 1000, exp = 10 });
        Assert.Equal(("0", "0"), (page.m_money_label.Text, page.m_exp_label!.Text));
        // Within the new wait nothing counts; the count then runs its whole second from nought.
        page.Tick(page.m_exp_coin_delay_time / 2);
        Assert.Equal(("0", "0"), (page.m_money_label.Text, page.m_exp_label.Text));
        while (page.m_exp_coin_delay_tick >= 0) page.Tick(Dt);
        // Leaves three quarters of the fade time, so one quarter has been counted: 1000 / 4 = 250.
        // A count still using the first record's gold would read 125.
        page.Tick(page.m_exp_coin_fade_tick - page.m_exp_coin_fade_time / 4 * 3);
        Assert.Equal("250", page.m_money_label.Text);
    }

    [Fact]
    public void The_win_page_logs_the_running_time_in_seconds_with_the_fight_time()
    {
        using var log = new LogCapture();
        Open<MulPveWinPage>(MulPveWinPage.PageName, Record());
        string line = Assert.Single(log.Lines, l => l.EndsWith(" Show Use Time:6000", StringComparison.Ordinal));
        // The running time is what stands before the first space. It is parsed with the invariant
        // culture, so a machine with decimal commas reads it alike.
        float logged = float.Parse(line[..line.IndexOf(' ', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(logged, Time.RealSinceStartup - 5, Time.RealSinceStartup);
    }

    /// <summary>
    /// The check runs when three things hold together: the win page, a waiting level and live
    /// buttons. Each row after the first breaks one of them.
    /// </summary>
    public static TheoryData<string, string, int, bool, int> LevelUpChecks => new()
    {
        // what, page, levels waiting, buttons alive, level-up checks on a refresh
        { "a level waiting once the buttons are alive", MulPveWinPage.PageName, 2, true, 1 },
        { "a level waiting before the buttons are alive", MulPveWinPage.PageName, 2, false, 0 },
        { "none waiting", MulPveWinPage.PageName, 0, true, 0 },
        { "the lose page", MulPveLosePage.PageName, 2, true, 0 },
    };

    [Theory]
    [MemberData(nameof(LevelUpChecks))]
    public void A_refresh_of_the_win_page_with_its_buttons_alive_runs_the_level_up_check(string what, string name, int waiting, bool alive, int checks)
    {
        View page = name == MulPveWinPage.PageName ? Open<MulPveWinPage>(name, Record()) : Open<MulPveLosePage>(name, Record());
        // 120 frames of 0.05 make 6 seconds, past both locks of 3.3 and 5.3.
        if (alive) for (int i = 0; i < 120; i++) ui.Frame(Dt);
        // Set after the frames, so nothing but the refresh below can take the waiting levels. The
        // opened pages are cleared for the same reason.
        Game.Tutorial.GuideCenter.cacheLevelUp = waiting;
        UiKit.OpenedPages.Clear();
        page.RefreshView();
        // The check took the waiting levels to the level-up page; without it they still wait.
        Assert.True((checks == 1) == UiKit.OpenedPages.Contains(Game.Features.Growth.LevelUpPage.PageName), what);
        Assert.True(Game.Tutorial.GuideCenter.cacheLevelUp == (checks == 1 ? 0 : waiting), what);
        Game.Tutorial.GuideCenter.cacheLevelUp = 0;
    }

    public static TheoryData<string, int, int, string> LevelLimits => new()
    {
        // what, the raid the next level waits on, raids cleared, the hint
        { "the next level waits on raid 7", 7, 0, "Held until [EE2C2C][Bone Throne][-]." },
        { "raid 7 is cleared", 7, 7, "" },
        { "the next level waits on raid 1, the first there is", 1, 0, "Held until [EE2C2C][First Den][-]." },
    };

    [Theory]
    [MemberData(nameof(LevelLimits))]
    public void The_win_page_names_the_raid_that_holds_the_next_level_back_in_red(string what, int holding, int maxRaid, string hint)
    {
        world.Dispose();
        // Level n costs (n - 1) * 100 experience and row 6 alone carries a raid. The player at
        // level 5 with 650 has passed the 500 that level 6 costs, so what holds them back is that
        // raid.
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("base", Game.Tests.Core.CoreClockFixture.BaseRows(("maxULv", "20"))),
            ("NLevel", string.Join("$", Enumerable.Range(1, 20).Select(lv => $"{lv}^{{\"id\":{lv},\"exp\":{(lv - 1) * 100},\"raidId\":{(lv == 6 ? holding : 0)}}}"))),
            ("raid", """1^{"id":1,"name":"raid_1"}$7^{"id":7,"name":"raid_7"}"""));
        GameInfo.UserInfo = new UserData { Level = 5, Name = "Hero", record = new UserDataRecord() };
        // Past the experience of level 6, held at 5.
        GameInfo.UserInfo["exp"] = 650;
        GameInfo.UserInfo["maxRaid"] = maxRaid;
        Localization.Replacement["LevelLimitInfo"] = "Held until {0}.";
        Localization.Replacement["raid_7"] = "Bone Throne";
        Localization.Replacement["raid_1"] = "First Den";
        // The replacements are static, so they are removed even when the check fails; otherwise
        // later tests would read these texts.
        try
        {
            MulPveWinPage page = Open<MulPveWinPage>(MulPveWinPage.PageName, Record());
            Assert.True(hint == page.tip!.Text, what + ": " + page.tip.Text);
        }
        finally
        {
            Localization.Replacement.Remove("LevelLimitInfo");
            Localization.Replacement.Remove("raid_7");
            Localization.Replacement.Remove("raid_1");
        }
    }

    [Fact]
    public void A_guild_task_win_shows_nought_gold_and_experience()
    {
        MulPveWinPage page = Open<MulPveWinPage>(MulPveWinPage.PageName, new MulPveResultInfo { stage_name = "task", need_guide = true });
        // Five seconds, long enough for a count to have shown itself if the record's missing gold
        // and experience gave one.
        for (int i = 0; i < 100; i++) ui.Frame(Dt);
        Assert.Equal(("0", "0"), (page.m_money_label!.Text, page.m_exp_label!.Text));
        Assert.Empty(page.m_item_views);
    }

    public static TheoryData<int, int> Hints => new()
    {
        // qualifying rows, cells shown
        { 6, 4 },
        { 4, 4 },
        { 2, 2 },
        { 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_guild_task_loss_shows_at_most_four_strengthen_hints_in_one_row(int systems, int shown)
    {
        world.Dispose();
        // Kept in the field, so Dispose takes down this world and not the one disposed above.
        world = new ResultWorld(systems);
        MulPveLosePage page = Open<MulPveLosePage>(MulPveLosePage.PageName, Record(guide: true));
        // The list can hold hidden cells as well, so the active ones are what the player sees.
        List<RiskTiShenUnit> cells = page.m_unit_list.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(shown, cells.Count);
        // Cells stand 105 units apart with y at 0, so four end at 315 in a single row.
        Assert.Equal([.. Enumerable.Range(0, shown).Select(i => new Vector3(105 * i, 0, 0))], cells.Select(c => c.Transform.LocalPosition));
        Assert.True(page.m_tishen_tiper_label!.Enabled);
        Assert.False(page.m_award_tiper_label!.Enabled);
        // The system of a level the player has not reached is no hint.
        Assert.DoesNotContain(cells, c => c.m_name_label!.Text == "sys_91");
    }

    [Fact]
    public void A_raid_loss_shows_the_award_hint_and_the_rewards_gathered_before()
    {
        world.Dispose();
        // Three rows qualify here, so the missing hints come from need_guide being false and not
        // from a lack of systems.
        world = new ResultWorld(3);
        MulPveLosePage page = Open<MulPveLosePage>(MulPveLosePage.PageName, Record(false, (20002, 2)));
        Assert.True(page.m_award_tiper_label!.Enabled);
        Assert.False(page.m_tishen_tiper_label!.Enabled);
        Assert.DoesNotContain(page.m_unit_list, c => c.GameObject.ActiveSelf);
        while (page.m_drop_item_delay_tick >= 0) page.Tick(Dt);
        Assert.Equal([new Vector3(0, 0, 0)], page.m_item_views.Select(c => c.Transform.LocalPosition));
    }

    [Fact]
    public void A_record_of_another_kind_is_logged_and_shows_nothing()
    {
        using var log = new LogCapture();
        // Open accepts a MulPveResultInfo, so a record of another kind has to be handed to SetInfo
        // directly.
        UIHandler.ShowPage(MulPveWinPage.PageName, go => go.Get<MulPveWinPage>()!.SetInfo(new SinPveResultInfo()));
        MulPveWinPage page = UIHandler.GetPage(MulPveWinPage.PageName)!.Get<MulPveWinPage>()!;
        Assert.Null(page.m_base_info);
        Assert.Single(log.Problems, l => l.StartsWith("[MulPveWinPage] ", StringComparison.Ordinal));
    }
}
