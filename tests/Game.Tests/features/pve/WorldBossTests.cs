/*
 * Checks the client's world boss against small hand-written tables and a server clock that each
 * case sets. World loads the tables, the player and the clock; Header, Open and Result build on it
 * to put up the result header, the boss page or the result page. Answer builds the server's reply,
 * which a case hands to the page's OnData, while outgoing requests are held in a queue and read
 * back from it. Tables, player, fight state and boss data are static, so World has to run before
 * anything reads them, and the constructor and Dispose reset shared state around each case.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pve;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The world boss on the client, on a server clock that stands where each case puts it: the damage worked out after
/// a fight, the result header's drain, the boss page's states by the clock, its ranking, tries and encourages, the rank
/// award preview's rows and the result page's timing. Boss event 10 runs 10:00 to 10:30 every day; its boss is a
/// level-8 monster of (200 + 30 × 8) × 30 = 13200 health.
/// </summary>
public sealed class WorldBossTests : IDisposable
{
    /// <summary>
    /// One step of simulated time in seconds, fifty to the second; the frame loops and the
    /// tolerance on the drop's moment count in it.
    /// </summary>
    private const float Dt = 0.02f;
    /// <summary>
    /// Percentages and the health lost in the answers are fractions of this, so it has to change
    /// together with initValue, grow and level in the Monster rows of World.
    /// </summary>
    private const int FullHp = 13200;

    // 2026-12-30 is a Wednesday.
    private static readonly DateTime Wednesday = new(2026, 12, 30);

    /// <summary>
    /// Field initializers run before the constructor's body, so the UI host already exists when the
    /// constructor steps it.
    /// </summary>
    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();

    /// <summary>
    /// xUnit builds a new instance for each case, but the game's state is static and outlives it.
    /// What an earlier test left in the world or the network is dropped here before the first step.
    /// </summary>
    public WorldBossTests()
    {
        GameWorld.Reset();
        NetworkHandler.Destroy();
        ui.Host.Step(Dt);
    }

    /// <summary>
    /// The UI fixture, created first, is released last, so the network, world and tables are torn
    /// down while it still stands. Without the resets the next test class would start with this
    /// boss's tables and player.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        NetworkHandler.Destroy();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.ResetInfo();
        ui.Dispose();
    }

    /// <summary>
    /// One rank group of bossRankAward. Sort is the last rank the group covers, so a group of 10
    /// that follows a group of 3 stands for ranks 4 to 10. A key of 0 makes an entry without an
    /// item, as in Award(3, 0, 0).
    /// </summary>
    private static string Award(int sort, params int[] keys) =>
        "{\"sort\":" + sort + ",\"item\":[" + string.Join(",", keys.Select(k => "{\"key\":" + k + ",\"num\":1,\"val\":10000}")) + "]}";

    /// <summary>The boss tables, a level-20 player "Hero" with 1000 diamonds, and the clock at <paramref name="now"/> (zone UTC, the day switching at 05:00).</summary>
    private static void World(DateTime now, int maxBuff = 5, string week = "1,2,3,4,5,6,7", string extras = "")
    {
        // An event shares its id with its boss map, and the map's boss_id1 leads to the monster:
        // 11 to map 11 to 10200, the Frost Giant. The cases rest on the differences between the
        // rows: map 11 has no camera text, and there are only two bossExtra rows although five
        // encourages are allowed by default.
        CoreClockFixture.LoadTables(
            ("base", CoreClockFixture.BaseRows(("timeReset", "5"), ("worldBossBuff", maxBuff.ToString(CultureInfo.InvariantCulture)))),
            ("event", $"10^{{\"id\":10,\"name\":\"World Boss\",\"type\":9,\"ulv\":1,\"week\":\"{week}\",\"dnum\":0,\"time\":[\"10:00:00\",\"10:30:00\"]}}"
                + "$11^{\"id\":11,\"name\":\"World Boss\",\"type\":9,\"ulv\":1,\"week\":\"1,2,3,4,5,6,7\",\"dnum\":0,\"time\":[\"11:00:00\",\"11:30:00\"]}"),
            ("Monster", "10199^{\"id\":10199,\"name\":\"Ogre Chieftain\",\"level\":8,\"model\":199,\"initAttr\":[{\"id\":5,\"initValue\":200,\"grow\":30}]}"
                + "$10200^{\"id\":10200,\"name\":\"Frost Giant\",\"level\":8,\"model\":199,\"initAttr\":[{\"id\":5,\"initValue\":200,\"grow\":30}]}"),
            ("bossMap", "10^{\"id\":10,\"boss\":1,\"boss_id1\":10199,\"scene\":\"\",\"map\":\"map_world_boss\",\"rebornTime\":60000,\"camera\":\"{0,4,-9,18,0,0}\",\"boss_point\":\"{0,0,0,0,180,0}\"}"
                + "$11^{\"id\":11,\"boss\":1,\"boss_id1\":10200,\"scene\":\"\",\"map\":\"map_world_boss\",\"rebornTime\":60000,\"camera\":\"\",\"boss_point\":\"\"}"),
            ("bossExtra", extras.Length > 0 ? extras : "1^{\"id\":1,\"type\":14,\"cost\":20,\"add\":1000,\"rebornCost\":10}$2^{\"id\":2,\"type\":14,\"cost\":40,\"add\":1000,\"rebornCost\":20}"),
            ("cmaps", "10001^{\"id\":\"10001\",\"val\":\"zb\"}"),
            ("bossRankAward", "10^{\"id\":10,\"Coll\":[" + string.Join(",", Award(1, 10001, 10002, 20001), Award(2, 10001), Award(3, 0, 0), Award(10, 10002)) + "]}"));
        // The diamonds sit under "zb", the name that the cmaps row gives to key 10001. The record
        // is new, so a case that needs an earlier fight or bought encourages has to write them in
        // after this.
        GameInfo.UserInfo = new UserData { Level = 20, Name = "Hero", ["zb"] = 1000L, record = new UserDataRecord() };
        GameInfo.UID = "u1";
        UserData.ResetUserInfoMap();
        GameInfo.versionInfo = new StaticDataVesoinInfo { timezone = 0 };
        // The clock takes milliseconds since 1970-01-01. With the time zone at 0, the hour given
        // in now is the hour that the events' time windows are held against.
        ServerTime.Instance.Init((now - new DateTime(1970, 1, 1)).TotalMilliseconds);
    }

    /// <summary>
    /// The clock's millisecond count for a moment, used to move the clock on within a case without
    /// loading the tables again.
    /// </summary>
    private static long Ms(DateTime at) => (long)(at - new DateTime(1970, 1, 1)).TotalMilliseconds;

    // ---- the damage and the header ----

    public static TheoryData<string, (string name, int hurt)[], int, int, int> Damages => new()
    {
        { "no line by the player's name: nothing dealt", [("Other", 900)], 10000, 9000, 0 },
        { "the player's line within the loss", [("Hero", 400)], 10000, 9000, 400 },
        { "a hurt above the loss is cut to it", [("Hero", 5000)], 10000, 9000, 1000 },
        { "a later line of the name replaces an earlier one", [("Hero", 300), ("Other", 50), ("Hero", 200)], 10000, 9000, 200 },
        { "a negative hurt is none", [("Hero", -5)], 10000, 9000, 0 },
    };

    /// <summary>
    /// The boss lost 10000 - 9000 = 1000 in each case, which is the ceiling: 5000 becomes 1000, 400
    /// stays and -5 becomes 0. With two lines for Hero the last one counts, giving 200 and not the
    /// sum of 500.
    /// </summary>
    [Theory, MemberData(nameof(Damages))]
    public void The_damage_dealt_is_the_players_line_cut_to_the_health_the_boss_lost(string what, (string name, int hurt)[] lines, int initHp, int finishHp, int dmg)
    {
        World(Wednesday.AddHours(10));
        FightState.BossInitHp = initHp;
        FightState.BossFinishHp = finishHp;
        // FightState is static, so a damage left by an earlier case is cleared before the first
        // read.
        FightState.BossDmg = 0;
        FightState.tongji_list = lines.Select(l => new FightTongjiInfo { name = l.name, hurt = l.hurt }).ToList();
        Assert.True(dmg == AdventureEvilData.Instance.dmg, what);
        // The first read fixes it: later statistics do not move it.
        FightState.tongji_list = [new FightTongjiInfo { name = "Hero", hurt = 1 }];
        // A damage of 0 does not count as fixed: those cases work it out again from the new line
        // and get 1, which is within the loss of 1000. The others keep their first number.
        Assert.Equal(dmg == 0 ? 1 : dmg, AdventureEvilData.Instance.dmg);
    }

    /// <summary>
    /// Sets up a finished fight and a header over it. World comes first because the map row is read
    /// from its tables, and Init comes last because the header takes its level, damage and health
    /// from the values set before it.
    /// </summary>
    private BossInfo Header(int initHp, int dmg)
    {
        World(Wednesday.AddHours(10));
        AdventureEvilData data = AdventureEvilData.Instance;
        data.curBossMap = StaticDatar.G.GetTable<JDbossMap>("bossMap")!.TryGet(10);
        data.fullHP = FullHp;
        data.bossLevel = 9;
        FightState.currentFightType = FightType.WORLDBOSS;
        FightState.BossInitHp = initHp;
        FightState.BossFinishHp = initHp - dmg;
        FightState.BossDmg = dmg;
        var go = new GameObject("BossInfo");
        BossInfo header = go.Add<BossInfo>();
        header.Init();
        return header;
    }

    /// <summary>
    /// Half the bar in one second is 0.5 × 0.25 = 0.125 for each tick. Four ticks reach 0.5, and
    /// the fifth proves that the bar stops there instead of running on.
    /// </summary>
    [Fact]
    public void A_boss_at_full_health_that_lost_half_drains_from_100_to_50_percent_in_one_second()
    {
        BossInfo header = Header(FullHp, FullHp / 2);
        // The boss stands at level 9 and its monster row at level 8, which makes one added level.
        Assert.Equal((1, FullHp / 2, FullHp), (header.addLevel, header.dmg, header.fullHP));
        Assert.Equal(1f, header.Fill);
        header.Play();
        var fills = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            header.Tick(0.25f);
            fills.Add(header.Fill);
        }
        Assert.Equal([0.875f, 0.75f, 0.625f, 0.5f, 0.5f], fills.Select(f => MathF.Round(f, 3)));
        Assert.Equal(BossInfo.Idle, header.t);
        Assert.Equal("50%", BossInfo.PercentText(header.Fill));
    }

    /// <summary>
    /// The boss entered with 6600 of 13200 health, so the bar stands at 0.5. A single tick longer
    /// than the whole one-second drain would show any movement.
    /// </summary>
    [Fact]
    public void A_fight_that_dealt_nothing_does_not_drain_the_bar()
    {
        BossInfo header = Header(FullHp / 2, 0);
        header.Play();
        header.Tick(1.5f);
        Assert.Equal((BossInfo.Idle, 0.5f), (header.t, header.Fill));
    }

    // ---- the page ----

    public static TheoryData<string, string, int, string> States => new()
    {
        // case, now (Wednesday "hh:mm:ss"), state, countdown to ("d.hh:mm:ss" from Wednesday 00:00)
        { "before the start", "09:00:00", AdventureEvilPage.StateClosed, "0.10:00:00" },
        { "at the start", "10:00:00", AdventureEvilPage.StateRunning, "0.10:30:00" },
        { "at the end, which is in", "10:30:00", AdventureEvilPage.StateRunning, "0.10:30:00" },
        { "five minutes after the end", "10:35:00", AdventureEvilPage.StateAfter, "0.10:40:00" },
        { "past the ten minutes after", "10:41:00", AdventureEvilPage.StateClosed, "1.10:00:00" },
    };

    /// <summary>
    /// StateAt gets the moment as an argument, so World's clock can stay at midnight. Both ends of
    /// the window belong to the running state. The ten minutes that follow count down to their own
    /// end at 10:40, and after them the target is the next day's start.
    /// </summary>
    [Theory, MemberData(nameof(States))]
    public void The_page_state_follows_the_clock(string what, string now, int state, string next)
    {
        World(Wednesday);
        JDevent row = StaticDatar.G.GetTable<JDevent>("event")!.TryGet(10)!;
        DateTime at = Wednesday + TimeSpan.Parse(now, CultureInfo.InvariantCulture);
        Assert.True((state, Wednesday + TimeSpan.Parse(next, CultureInfo.InvariantCulture)) == AdventureEvilPage.StateAt(row, at), what);
    }

    /// <summary>
    /// 10:05 lies inside the event's hours, so only the weekday list can close it here. The
    /// expected target is the start on the next calendar day, Thursday 10:00.
    /// </summary>
    [Fact]
    public void A_day_outside_the_events_weekdays_counts_down_to_tomorrows_start()
    {
        World(Wednesday, week: "6,7");
        JDevent row = StaticDatar.G.GetTable<JDevent>("event")!.TryGet(10)!;
        Assert.Equal((AdventureEvilPage.StateClosed, Wednesday.AddDays(1).AddHours(10)), AdventureEvilPage.StateAt(row, Wednesday.AddHours(10).AddMinutes(5)));
    }

    /// <summary>
    /// Opens the boss page at the given moment and runs one frame with the requests held back, so
    /// the page's own question stays in the queue and no answer has arrived yet. A case supplies
    /// the answer itself through OnData.
    /// </summary>
    private AdventureEvilPage Open(DateTime now)
    {
        World(now);
        UIHandler.ShowPage(AdventureEvilPage.PageName);
        ui.FrameHoldingRequests(Dt);
        return UIHandler.GetPage(AdventureEvilPage.PageName)!.Get<AdventureEvilPage>()!;
    }

    /// <summary>
    /// The boss field carries the health lost, not the health left: Answer(0) is an untouched boss
    /// and Answer(FullHp) a dead one. The player's own entry has sort 0, which means no rank.
    /// </summary>
    private static WorldBossData Answer(int lost, params (string uid, int sort, int val)[] top) => new()
    {
        data = new WorldBossInfo
        {
            boss = lost,
            boss_lv = 0,
            top = top.Select(t => new WorldBossRank { uid = t.uid, name = "P" + t.uid, sort = t.sort, val = t.val, lv = 10 }).ToList(),
            my = new WorldBossRank { uid = "u1", sort = 0, val = 0 },
        },
    };

    [Fact]
    public void The_page_asks_for_the_boss_it_shows_and_ranks_ties_by_uid()
    {
        AdventureEvilPage page = Open(Wednesday.AddHours(10).AddMinutes(5));
        Assert.Equal(["316002 id=10"], UiFixture.QueuedRequests("id"));
        Assert.Equal(AdventureEvilPage.StateRunning, page.curState);
        page.OnData(Answer(FullHp / 4, ("b", 2, 300), ("c", 1, 900), ("a", 2, 300)));
        // A loss of 13200 / 4 = 3300 leaves 9900, or 75%. The answer's boss_lv of 0 adds nothing
        // to the monster row's level 8.
        Assert.Equal((FullHp, FullHp * 3 / 4, 8), (AdventureEvilData.Instance.fullHP, AdventureEvilData.Instance.curHP, AdventureEvilData.Instance.bossLevel));
        Assert.Equal(("Lv.8", "75%"), (page.mLevel!.Text, page.mProgressValue!.Text));
        // The answer lists b before a, both with rank 2; the page orders by rank and then by uid,
        // and both keep the number 2.
        Assert.Equal(["c", "a", "b"], page.Ranking.Select(r => r.uid));
        Assert.Equal(["1", "2", "2"], page.nodes.Where(n => n.Go.ActiveSelf).Select(n => n.rank!.Text));
        Assert.Equal(("st", "nd"), (page.nodes[0].suffix!.Text, page.nodes[1].suffix!.Text));
        // The player's own row without a rank shows the player.
        Assert.True(page.selfUnit!.NoRank!.ActiveSelf);
        Assert.Equal(("Hero", "20"), (page.selfUnit.playerName!.Text, page.selfUnit.lv!.Text));
        Assert.False(page.recordTip!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_runs_to_the_start_and_past_it_the_page_moves_on_to_the_running_event()
    {
        DateTime start = Wednesday.AddHours(10);
        AdventureEvilPage page = Open(start.AddSeconds(-2));
        Assert.Equal((AdventureEvilPage.StateClosed, start), (page.curState, page.nextEvilTime));
        page.OnSecond(start.AddSeconds(-2));
        // The time texts count the running second in, as every countdown of the game does.
        Assert.Equal(Localization.Get(AdventureEvilPage.StartsInKey) + "  " + Utility.YellowColor("00:00:03"), page.tip!.Text);
        // The clock passes the start: the page refreshes itself into the running event, counting to its end.
        ServerTime.Instance.Init(Ms(start.AddSeconds(1)));
        // The tick finds the target time behind the clock and refreshes the page. ServerTime had
        // to be moved first, because the new state is taken from the clock.
        page.OnSecond(start.AddSeconds(1));
        Assert.Equal((AdventureEvilPage.StateRunning, start.AddMinutes(30)), (page.curState, page.nextEvilTime));
        page.OnData(Answer(0));
        page.OnSecond(start.AddSeconds(1));
        // At 10:00:01 there are 29:59 left until 10:30, and counting the running second in makes
        // it 00:30:00.
        Assert.Equal(Localization.Get(AdventureEvilPage.EndsInKey) + "  " + Utility.YellowColor("00:30:00"), page.tip.Text);
        // A boss with no health left says it fell.
        page.OnData(Answer(FullHp));
        // 13200 lost of 13200 leaves nothing, so the notice takes the countdown's place and
        // fighting is barred although the event is still running.
        page.OnSecond(start.AddSeconds(2));
        Assert.Equal(Utility.RedColor(Localization.Get(AdventureEvilPage.KilledKey)), page.tip.Text);
        Assert.False(page.canCombat);
    }

    /// <summary>
    /// The answer does hold an entry for the player, yet the row stays hidden, because it depends
    /// on the ranking having lines.
    /// </summary>
    [Fact]
    public void An_empty_ranking_shows_its_tip_and_no_own_row()
    {
        AdventureEvilPage page = Open(Wednesday.AddHours(10).AddMinutes(5));
        page.OnData(Answer(0));
        Assert.True(page.recordTip!.ActiveSelf);
        Assert.False(page.selfUnit!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Three encourages are bought but the table has two rows. The bonus is therefore 1000 + 1000 =
    /// 2000, shown as 20, and the next price stays at the second row's 40.
    /// </summary>
    [Fact]
    public void Buying_past_the_encourage_rows_sums_every_row_and_prices_the_next_by_the_last()
    {
        AdventureEvilPage page = Open(Wednesday.AddHours(10).AddMinutes(5));
        GameInfo.UserInfo!.record!.worldBoss.buff = 3;
        page.OnData(Answer(0));
        Assert.Equal(40, page.mBossExtra!.cost);
        Assert.Equal("40", page.buffCost!.Text);
        ButffInfoItem buff = Assert.Single(AdventureEvilData.Instance.Buffer);
        Assert.Equal((14, 2000, 0, 0), (buff.id, buff.val, buff.type, buff.sub));
        Assert.Equal(Localization.Get(AdventureEvilPage.BuffAddKey, "20"), page.buffAdd!.Text);
        Assert.True(page.encourageBtn!.Interactable);
        // Five is the worldBossBuff limit that World loads by default; reaching it turns the
        // button off once RefreshBuff has run.
        GameInfo.UserInfo.record.worldBoss.buff = 5;
        page.RefreshBuff();
        Assert.False(page.encourageBtn.Interactable);
    }

    /// <summary>
    /// The stored day's key ends in the player's uid, so one player's confirmation does not count
    /// for another on the same device.
    /// </summary>
    [Fact]
    public void An_encourage_asks_once_a_day_under_the_players_own_key()
    {
        AdventureEvilPage page = Open(Wednesday.AddHours(10).AddMinutes(5));
        page.OnData(Answer(0));
        Assert.Equal("WorldBossBuffCheck_u1", AdventureEvilPage.BuffCheckKey + Utility.UIDTag);
        // Confirmed today already: the encourage goes without asking.
        Prefs.SetInt("WorldBossBuffCheck_u1", UserCheckControl.Today);
        // With today's number stored, AddBuff goes straight to its request; a missing or older
        // number would bring up the question first and leave the queue without 316003.
        page.AddBuff();
        ui.FrameHoldingRequests(Dt);
        Assert.True(UiFixture.QueuedRequests("num").Contains("316003 num=1"), string.Join("|", UiFixture.QueuedRequests("num")) + " / " + string.Join("|", log.Problems));
    }

    /// <summary>
    /// The wait is the map's rebornTime of 60000 ms plus 2 s, so a try made 62000 ms ago leaves
    /// exactly 0 seconds. At that edge the page still shows the wait with the first row's price of
    /// 10, while the fight is already sent as free, with reborn=0.
    /// </summary>
    [Fact]
    public void A_reborn_wait_of_exactly_zero_allows_a_free_try_while_the_page_still_shows_the_wait()
    {
        DateTime now = Wednesday.AddHours(10).AddMinutes(5);
        AdventureEvilPage page = Open(now);
        // The last try was so long ago that the free try is due this very second: rebornTime + 2 s.
        WorldBoss record = GameInfo.UserInfo!.record!.worldBoss;
        record.id = 10;
        record.time = ServerTime.Instance.Tickets - 62_000;
        page.OnData(Answer(0));
        Assert.Equal(0, page.RebornSeconds());
        Assert.True(page.challenge_state2!.ActiveSelf);
        Assert.Equal("10", page.rebornCost!.Text);
        // Clears out the question that opening the page queued, so that what is read below comes
        // from Fight.
        NetworkHandler.Destroy();
        // Without a signed-in uid the attribute sync before a start calls straight on.
        GameInfo.UID = "";
        page.Fight();
        ui.FrameHoldingRequests(Dt);
        Assert.True(UiFixture.QueuedRequests("id", "reborn").Contains("316000 id=10 reborn=0"), string.Join("|", UiFixture.QueuedRequests("id", "reborn")) + " / " + string.Join("|", log.Problems));
    }

    /// <summary>
    /// The record names boss 11 while the page shows boss 10. The name in the dialog is found
    /// through boss map 11 and its monster 10200, so both rows have to be loaded.
    /// </summary>
    [Fact]
    public void A_player_who_fought_another_boss_today_gets_its_name_and_sends_nothing()
    {
        AdventureEvilPage page = Open(Wednesday.AddHours(10).AddMinutes(5));
        GameInfo.UserInfo!.record!.worldBoss.id = 11;
        page.OnData(Answer(0));
        Assert.False(page.canCombat);
        Assert.Equal(Localization.Get(AdventureEvilPage.OtherBossTodayKey), page.info!.Text);
        var shown = new List<string>();
        UIHandler.DialogRequested += (d, _) => shown.Add(d.mContent);
        // Opening the page has already queued a request; without this the check for an empty queue
        // would fail whatever Fight does.
        NetworkHandler.Destroy();
        page.Fight();
        ui.FrameHoldingRequests(Dt);
        Assert.Equal([Localization.Get(AdventureEvilPage.FoughtOtherKey, Utility.OrangeColor("Frost Giant"))], shown);
        Assert.Empty(UiFixture.QueuedRequests());
    }

    /// <summary>
    /// Spaces around the braces, commas and numbers are allowed. Five numbers, a part that is no
    /// number and an empty text give null, which the camera case below relies on.
    /// </summary>
    [Theory]
    [InlineData("{1,2,3,10,20,30}", true)]
    [InlineData(" { 1 , 2 , 3 , 4 , 5 , 6 } ", true)]
    [InlineData("{1,2,3,4,5}", false)]
    [InlineData("{1,2,x,4,5,6}", false)]
    [InlineData("", false)]
    public void A_pose_reads_six_numbers_in_braces(string text, bool reads)
    {
        Assert.Equal(reads, AdventureEvilPage.ParsePose(text) is not null);
    }

    /// <summary>
    /// At 11:05 event 11 is the running one, and its boss map has an empty camera text. The map's
    /// id is checked too, since boss 10 would bring a valid pose.
    /// </summary>
    [Fact]
    public void A_camera_text_without_six_numbers_resets_the_camera_and_says_so()
    {
        World(Wednesday.AddHours(11).AddMinutes(5));
        Transform camera = MainCamera.GetSingle().Go.Transform;
        // Moved off the origin first, so that finding it at zero proves a reset and not an
        // untouched camera.
        camera.LocalPosition = new Vector3(5, 5, 5);
        UIHandler.ShowPage(AdventureEvilPage.PageName);
        ui.FrameHoldingRequests(Dt);
        Assert.Equal(11, AdventureEvilData.Instance.curBossMap!.id);
        Assert.Equal(Vector3.Zero, camera.LocalPosition);
        Assert.Contains(log.Problems, p => p.Contains("[AdventureEvilPage] bossMap 11 camera"));
    }

    /// <summary>
    /// Map 10 holds {0,4,-9,18,0,0}: the first three numbers are the position and the fourth is the
    /// turn about X in degrees. The angle goes through a quaternion and back, so it is compared to
    /// two decimals.
    /// </summary>
    [Fact]
    public void The_camera_stands_where_the_boss_map_puts_it()
    {
        World(Wednesday.AddHours(10).AddMinutes(5));
        UIHandler.ShowPage(AdventureEvilPage.PageName);
        ui.FrameHoldingRequests(Dt);
        Transform camera = MainCamera.GetSingle().Go.Transform;
        Assert.Equal(new Vector3(0, 4, -9), camera.LocalPosition);
        Assert.Equal(18f, Quat.ToEuler(camera.LocalRotation).X, 2);
    }

    // ---- the award preview ----

    [Fact]
    public void Award_rows_read_single_ranks_then_ranges_and_centre_their_icons()
    {
        // CurrentRows picks the award row by the current boss map, and no boss page is opened here
        // to choose one, so it is set by hand.
        World(Wednesday.AddHours(10));
        AdventureEvilData.Instance.curBossMap = StaticDatar.G.GetTable<JDbossMap>("bossMap")!.TryGet(10);
        List<JDbossRankAwardSub> rows = AwardNode.CurrentRows();
        // A group that starts right after the one before it is a single rank; the last runs from 3
        // + 1 to 10 and reads 4-10.
        Assert.Equal([Localization.Get("4517", "1"), Localization.Get("4517", "2"), Localization.Get("4517", "3"), Localization.Get("4517", "4-10")], rows.Select(AwardNode.RankText));
        Assert.Same(rows[0], AwardNode.GetPreAward(1));
        // Rank 99 lies beyond the last group's 10 and still gets that group's award.
        Assert.Same(rows[^1], AwardNode.GetPreAward(99));

        UIHandler.ShowPage(AwardPreviewPage.PageName);
        ui.Frame(Dt);
        AwardPreviewPage page = UIHandler.GetPage(AwardPreviewPage.PageName)!.Get<AwardPreviewPage>()!;
        Assert.Equal(4, page.viewHelpper!.Data.Count);
        var node = new GameObject("row").Add<AwardNode>();
        var root = new GameObject("root");
        root.Transform.SetParent(node.GameObject.Transform, false);
        root.Transform.LocalPosition = new Vector3(7, 3, 0);
        node.root = root.Transform;
        node.SetInfo(rows[0]);
        Assert.Equal([0f, 100f, 200f], node.items.Select(i => i.Transform.LocalPosition.X));
        // Three icons 100 apart span 200, so the line moves to -200 / 2 = -100. Only X is
        // replaced: the old 7 is gone and the height of 3 stays.
        Assert.Equal(new Vector3(-100, 3, 0), root.Transform.LocalPosition);
        // A row whose every entry is key 0 shows no icon and leaves the line where it was.
        root.Transform.LocalPosition = new Vector3(7, 3, 0);
        node.SetInfo(rows[2]);
        Assert.All(node.items, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.Equal(new Vector3(7, 3, 0), root.Transform.LocalPosition);
    }

    // ---- the result page ----

    private WorldBossResultPage Result(int heroes, int items, int gold = 0)
    {
        // Opens the result page of a won or lost fight without a boss page before it, so the boss
        // map and full health, which that page would have set, are filled in here. The number of
        // heroes decides about the statistics button, the number of items about the drop.
        World(Wednesday.AddHours(10));
        AdventureEvilData.Instance.curBossMap = StaticDatar.G.GetTable<JDbossMap>("bossMap")!.TryGet(10);
        AdventureEvilData.Instance.fullHP = FullHp;
        FightState.currentFightType = FightType.WORLDBOSS;
        FightState.LeftHeroList = Enumerable.Range(0, heroes).Select(_ => new Game.Battle.Runner.R3HeroInfo()).ToList();
        var info = new SinPveResultInfo { stage_name = "World Boss", gold = gold, item_list = Enumerable.Range(0, items).Select(i => new ItemModel(20001 + i, "", 1, 1)).ToList() };
        // The result goes in through ShowPage's callback, so the page has its items and gold
        // before a case ticks it.
        UIHandler.ShowPage(WorldBossResultPage.PageName, go => (go.Get<WorldBossResultPage>() as IResultPage)!.SetInfo(info));
        return UIHandler.GetPage(WorldBossResultPage.PageName)!.Get<WorldBossResultPage>()!;
    }

    [Fact]
    public void Three_items_drop_from_one_and_a_half_seconds_half_a_second_apart_and_the_buttons_come_after()
    {
        WorldBossResultPage page = Result(1, 3);
        float now = 0, dropped = -1;
        // Ticks the page alone until its buttons come free; the limit of 6 seconds ends the loop
        // if they never do. ButtonAniDelay is empty until the drop begins, so the first step with
        // a value marks that moment.
        while (!page.ButtonsFree && now < 6)
        {
            page.Tick(Dt);
            now += Dt;
            if (dropped < 0 && page.ButtonAniDelay is not null) dropped = now;
        }
        // Time moves in steps of 0.02 s and the sum carries rounding, hence the two steps of room
        // after 1.5 s.
        Assert.InRange(dropped, 1.5f, 1.5f + 2 * Dt);
        Assert.Equal(1.25f, page.ButtonAniDelay!.Value, 3);
        Assert.Equal([0f, -115f, -230f], page.m_item_views.Take(3).Select(c => c.Transform.LocalPosition.X));
        // The first starts at once: the cell's least delay.
        Assert.Equal([ResultAwardItem.MinDelay, 0.5f, 1f], page.m_item_views.Take(3).Select(c => c.Reveal!.Value.delay));
        // One hero: no statistics button; the gold of 0 stays "0".
        Assert.False(page.TongJiBtn!.GameObject.ActiveSelf);
        Assert.Equal("0", page.m_money_label!.Text);
    }

    /// <summary>
    /// Steps the whole UI host instead of ticking the page, because the begin animation has to play
    /// too. ActiveInHierarchy is read since a hidden parent hides these objects while their own
    /// flag stays on.
    /// </summary>
    [Fact]
    public void The_centre_with_the_boss_header_gold_and_drops_comes_in_after_the_begin_animation_hid_it()
    {
        WorldBossResultPage page = Result(1, 2, gold: 30);
        for (float now = 0; now < 0.5f; now += Dt) ui.Host.Step(Dt);
        Assert.False(page.bossInfo!.GameObject.ActiveInHierarchy);
        for (float now = 0.5f; now < 2.5f; now += Dt) ui.Host.Step(Dt);
        Assert.True(page.bossInfo!.GameObject.ActiveInHierarchy);
        Assert.True(page.m_money_label!.GameObject.ActiveInHierarchy);
        Assert.True(page.m_item_views[0].GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Nothing has been ticked yet, so the drop is still to come: calling OkB this early must not
    /// free the buttons, and their colliders stay off.
    /// </summary>
    [Fact]
    public void The_statistics_button_shows_for_a_team_and_the_buttons_stay_locked_until_the_drop()
    {
        WorldBossResultPage page = Result(4, 0);
        Assert.True(page.TongJiBtn!.GameObject.ActiveSelf);
        page.OkB();
        Assert.False(page.ButtonsFree);
        Assert.All(page.m_button_root!.GetAllInChildren<BoxCollider>(), c => Assert.False(c.Enabled));
    }
}
