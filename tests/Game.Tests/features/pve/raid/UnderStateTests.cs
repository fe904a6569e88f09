/*
 * Checks how a raid settles its boss kills: a commit is queued once a kill and a socket
 * confirmation are both in, and the last boss's commit also waits for the fight to end. Tests feed
 * the halves through Kill and SocketConfirms, end the fight with GameOver, read the queue through
 * Commits and hand answers to OnCommitResult or a queued request's callback. Player, fight and
 * page state is static, so the constructor sets a known start and Dispose clears up. A test picks
 * its raid in current_under_id first, because the raid's boss count decides which kill is the
 * last.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Battle.Client;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Player;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve.Raid;

/// <summary>
/// The raid settlement against a scripted socket: the match socket's half comes through the fight channel's end
/// handler, the battle's half as the core sets it, and the commit's answer is handed in by the test.
/// </summary>
public sealed class UnderStateTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly OnlineMgr online = new() { SelfUid = "me", m_room_type = RoomType.UNDER };
    /// <summary>
    /// The object is also made the singleton, so code that reaches the raid through
    /// Single&lt;UnderState&gt; changes the same state the assertions read.
    /// </summary>
    private readonly UnderState under = Single<UnderState>.Instance = new UnderState();

    /// <summary>Raid 2: one boss, a target of 300 s. Raid 3: a chain of three bosses.</summary>
    public static readonly (string, string)[] Tables =
    [
        ("raid", """2^{"id":2,"name":"raid_2","typ":0,"boss_num":1,"boss_list":[10199],"speed":[300,20],"limit":[0,0],"item":[]}$3^{"id":3,"name":"raid_3","typ":0,"boss_num":3,"boss_list":[1,2,3],"speed":[600,30],"limit":[0,2],"item":[]}"""),
        ("vip", """0^{"id":0,"raidLoot":3,"ExraidLoot":2}$1^{"id":1,"raidLoot":4,"ExraidLoot":3}"""),
        ("cmaps", """10001^{"id":"10001","val":"zb"}$10002^{"id":"10002","val":"gb"}$10003^{"id":"10003","val":"exp"}"""),
    ];

    public UnderStateTests()
    {
        MainThread.Claim();
        Game.Tests.Core.CoreClockFixture.LoadTables(Tables);
        ui.Pages(UnderState.WinPage, UnderState.LosePage, "MainPage");
        GameInfo.UID = "me";
        GameInfo.Cookie = "c1";
        // The record is filled in because the chances test writes its counters straight into it.
        GameInfo.UserInfo = new UserData { Name = "Mira", Level = 20, record = new UserDataRecord() };
        FightState.currentFightType = FightType.UNDER;
        FightState.FightRoomID = "room-7";
        // 250 s lies within raid 2's target of 300 s; the first-win cases put their own time here.
        FightState.UsedTime = 250;
        FightState.MyIsWin = true;
        // This has to be false before the ResetFight below, which keeps the gains of the fight
        // while a reconnect is pending and clears them otherwise.
        FightState.NeedReconnect = false;
        Prefs.SetString(OnlineMgr.RecInfoKey, OnlineMgr.NoRecord);
        under.ResetFight();
    }

    public void Dispose()
    {
        // This goes through the state made with the test, even when the test has put another one
        // in the singleton since.
        foreach (GameObject chest in under.m_chest_objects) EngineObject.DestroyNow(chest);
        Prefs.DeleteKey(OnlineMgr.RecInfoKey);
        GameInfo.UserInfo = new UserData();
        GameWorld.Reset();
        Game.StaticData.StaticDatar.Release();
        ui.Dispose();
    }

    /// <summary>
    /// Gives the settlement requests queued so far, oldest first, as text such as "301003
    /// key=room-7 boss=1"; a field the request lacks is left out of the text. The list grows over a
    /// test, since an answered request stays in the pool.
    /// </summary>
    private static List<string> Commits() => UiFixture.QueuedRequests("key", "boss", "logs").Where(r => r.StartsWith("301003", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Plays the battle's half of one boss. The count and the flag are set before TryUnderFinish,
    /// which judges by both, so a confirmation that came earlier is used up inside this call.
    /// </summary>
    private void Kill()
    {
        under.UnderKillBossNum++;
        under.UnderBossReady = true;
        under.TryUnderFinish();
    }

    /// <summary>
    /// Plays the socket's half through the fight channel's end handler, with an empty payload. One
    /// call stands for one confirmed boss, and calls made ahead of their kills are kept for them.
    /// </summary>
    private void SocketConfirms() => online.ProcessDel(1, []);

    /// <summary>
    /// Builds a commit's answer from id and count pairs. Answer((20002, 2), (10002, 300)) gives
    /// item_add["20002"] = 2 and info_add["gb"] = 300. An id given twice keeps its later count,
    /// because the entries are assigned, not added up.
    /// </summary>
    private static UnderCommitResultRep Answer(params (int id, int count)[] items)
    {
        var cache = new Transactions { item_add = new Dictionary<string, int>(), info_add = new UserDataMsg() };
        foreach ((int id, int count) in items)
        {
            // The two special ids have to agree with the cmaps rows in Tables, where 10002 stands
            // for "gb" and 10003 for "exp".
            if (id == 10002) cache.info_add["gb"] = count;
            else if (id == 10003) cache.info_add["exp"] = count;
            else cache.item_add[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = count;
        }
        return new UnderCommitResultRep { cache = cache };
    }

    public static TheoryData<string, string[], int> Orders => new()
    {
        // what, the halves in their order, commits after the first half
        { "the socket before the kill", ["socket", "kill"], 0 },
        { "the kill before the socket", ["kill", "socket"], 0 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Either_half_first_settles_the_kill_once_both_are_in(string what, string[] order, int afterFirst)
    {
        // Raid 2 has a single boss, so its first kill is already the last one and needs the end of
        // the fight as well; that is why the kill half below also calls GameOver.
        under.current_under_id = 2;
        foreach ((string half, int i) in order.Select((h, i) => (h, i)))
        {
            if (half == "socket") SocketConfirms();
            else
            {
                Kill();
                under.GameOver(true);
            }
            // Checked after the first half only; after the second one the commit is expected.
            if (i == 0) Assert.True(Commits().Count == afterFirst, what + ": the first half alone settles nothing");
        }
        Assert.Single(Commits());
        // Settling uses up both flags, which is what keeps the repeated call below from committing
        // again.
        Assert.False(under.UnderBossReady || under.UnderBossNetReady);
        // A later call with nothing new in settles nothing more.
        under.TryUnderFinish();
        Assert.Single(Commits());
    }

    [Fact]
    public void The_only_boss_of_a_one_boss_raid_commits_once_with_the_fight_log()
    {
        under.current_under_id = 2;
        // With no report at hand the log still has to carry its "report" entry, as the list of
        // names below shows.
        FightState.FightReport = null;
        Kill();
        SocketConfirms();
        // The fight's log is made at its end: the confirmation waits for it.
        Assert.Empty(Commits());
        under.GameOver(true);
        // Reads the request itself instead of the text from Commits, since the cookie and the
        // log's JSON are checked field by field.
        NetworkRoutineArgs commit = Assert.Single(NetworkHandler.Instance.WaitingPool.Where(r => r.mNetworkCmd!.mId == UnderState.UpsetCommand).Select(r => new NetworkRoutineArgs(r.Argument!)));
        Assert.Equal(("c1", "room-7", "1"), (commit["$id"], commit["key"], commit["boss"]));
        using JsonDocument logs = JsonDocument.Parse(commit["logs"]);
        // EnumerateObject yields the properties in the order they were written, so this pins their
        // order as well as their names.
        Assert.Equal(["time", "goblin", "star", "res_award", "report"], logs.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal((250, 0, 1), (logs.RootElement.GetProperty("time").GetInt32(), logs.RootElement.GetProperty("goblin").GetInt32(), logs.RootElement.GetProperty("star").GetInt32()));
    }

    [Fact]
    public void A_boss_of_a_longer_chain_commits_without_the_log_opens_no_page_and_keeps_the_gains_for_a_rejoin()
    {
        under.current_under_id = 3;
        Kill();
        SocketConfirms();
        // The whole text is compared, so a "logs" field on this commit would fail the test.
        Assert.Equal(["301003 key=room-7 boss=1"], Commits());
        // One kill of three is counted, so this answer belongs to a boss before the last.
        under.OnCommitResult(UnderState.UpsetCommand, Answer((20002, 2), (10002, 300)));
        // Pages open as frames pass; without this frame the check below would hold even if a page
        // had been asked for.
        ui.Frame(0.02f);
        Assert.DoesNotContain(UiKit.OpenedPages, p => p is UnderState.WinPage or UnderState.LosePage);
        Assert.Equal(300, under.gb);
        Assert.Equal([(20002, 2)], under.items.Select(i => (i.ID, i.Count)));
        // The gains are read back from the stored preference, because a restarted game has nothing
        // else to restore them from.
        RecInfo saved = Game.Core.GameRooter.ReadRecInfo(Prefs.GetString(OnlineMgr.RecInfoKey, OnlineMgr.NoRecord))!;
        Assert.Equal(300, saved.Gold);
        Assert.Equal([(20002, 2)], saved.ItemList.Select(i => (i.id, i.num)));
        // The chain's award entry waits for its last boss.
        Assert.False(under.award_state_dic.ContainsKey("3"));
    }

    /// <summary>
    /// Hands an answer to the nth queued commit, counted from zero, through the callback it was
    /// sent with. Answered commits stay in the pool and keep their index, so the third boss's
    /// commit is number 2 whether or not the earlier ones were answered. ElementAt throws when
    /// fewer commits were made.
    /// </summary>
    private void Answer(int nth, UnderCommitResultRep answer) =>
        NetworkHandler.Instance.WaitingPool.Where(r => r.mNetworkCmd!.mId == UnderState.UpsetCommand).ElementAt(nth).DoCallback(UnderState.UpsetCommand, answer);

    /// <summary>
    /// A confirmation belongs to the lowest boss not yet committed, not to the latest kill. In the
    /// second row the first kill and confirmation commit boss 1, the next two kills commit nothing,
    /// the second confirmation commits boss 2, and the third, after the end, commits boss 3 with
    /// its log. In the row without "over" the third pair is complete but stays uncommitted.
    /// </summary>
    public static TheoryData<string, string[], string[]> ChainOrders => new()
    {
        // what, the events of a three-boss chain in their order, the commits they make
        { "each confirmation before the next kill", ["kill", "socket", "kill", "socket", "kill", "over", "socket"], ["boss=1", "boss=2", "boss=3 logs"] },
        { "the second boss's confirmation after the last boss fell", ["kill", "socket", "kill", "kill", "socket", "over", "socket"], ["boss=1", "boss=2", "boss=3 logs"] },
        { "the same, with the fight over before it", ["kill", "socket", "kill", "kill", "over", "socket", "socket"], ["boss=1", "boss=2", "boss=3 logs"] },
        { "the end's confirmation before the game over", ["kill", "socket", "kill", "socket", "kill", "socket", "over"], ["boss=1", "boss=2", "boss=3 logs"] },
        { "the last boss down, the fight not over", ["kill", "socket", "kill", "socket", "kill", "socket"], ["boss=1", "boss=2"] },
        { "two confirmations before their kills", ["socket", "socket", "kill", "kill", "kill", "over", "socket"], ["boss=1", "boss=2", "boss=3 logs"] },
        { "every confirmation before the kills", ["socket", "socket", "socket", "kill", "kill", "kill", "over"], ["boss=1", "boss=2", "boss=3 logs"] },
    };

    [Theory]
    [MemberData(nameof(ChainOrders))]
    public void Each_confirmation_commits_the_boss_after_those_committed_and_the_logged_one_waits_for_the_end(string what, string[] events, string[] commits)
    {
        under.current_under_id = 3;
        foreach (string e in events)
        {
            if (e == "kill") Kill();
            else if (e == "socket") SocketConfirms();
            else under.GameOver(true);
        }
        // Cuts each request down to its boss and the mere presence of a log: "301003 boss=3
        // logs={...}" becomes "boss=3 logs". The log's content is checked by the one-boss test.
        List<string> made = UiFixture.QueuedRequests("boss", "logs").Where(r => r.StartsWith("301003", StringComparison.Ordinal))
            .Select(r => r["301003 ".Length..]).Select(r => r.Contains(" logs=", StringComparison.Ordinal) ? r[..r.IndexOf(" logs=", StringComparison.Ordinal)] + " logs" : r).ToList();
        Assert.True(commits.SequenceEqual(made), what + ": " + string.Join(" | ", made));
    }

    /// <summary>
    /// Two restored kills need one more to reach the last boss of raid 3, while three restored
    /// kills already include it. Both cases must end in the same single commit, for boss 3.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_rejoin_restoring_the_kills_pairs_the_next_confirmation_with_the_next_kill(int restored, bool killAfter)
    {
        under.current_under_id = 3;
        // The confirmations of the kills before the rejoin went by while this client was away.
        under.RestoreKills(restored);
        if (killAfter) Kill();
        under.GameOver(true);
        SocketConfirms();
        // Asks for the boss field alone, so the long log text stays out of the comparison; the log
        // is looked for separately through Commits.
        List<string> made = UiFixture.QueuedRequests("boss").Where(r => r.StartsWith("301003", StringComparison.Ordinal)).ToList();
        Assert.Equal(["301003 boss=3"], made);
        Assert.Single(Commits(), c => c.Contains(" logs=", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rejoin_applying_the_masters_snapshot_pairs_the_next_confirmation_with_the_next_kill()
    {
        under.current_under_id = 3;
        // The master's snapshot of a chain whose first two bosses fell while this client was away (field 8: kills).
        var reset = new Game.Battle.Runner.DmResetFight("26|5|0|0|0|0|0||2|35||");
        reset.BoundCoreEngine(new Game.Battle.Core.CoreEngine());
        // Set before DoLogic runs, so the snapshot is applied with the fight marked this way.
        FightState.FightDitry = true;
        reset.DoLogic();
        // Counted from zero between the bars, field 8 of the snapshot is 2. The Kill that follows
        // therefore makes three, the last boss of raid 3.
        Assert.Equal(2, under.UnderKillBossNum);
        Kill();
        under.GameOver(true);
        SocketConfirms();
        List<string> made = UiFixture.QueuedRequests("boss").Where(r => r.StartsWith("301003", StringComparison.Ordinal)).ToList();
        Assert.Equal(["301003 boss=3"], made);
    }

    [Fact]
    public void Confirmations_heard_between_a_rejoins_join_and_its_reset_do_not_confirm_the_kills_after_it()
    {
        under.current_under_id = 3;
        // The rejoined link hears the chain's confirmations again before the reset restores the one kill they were for.
        SocketConfirms();
        SocketConfirms();
        // Restoring the count drops the two confirmations heard so far and takes boss 1 as
        // committed. Had they been kept, the Kill below would commit at once.
        under.RestoreKills(1);
        Kill();
        Assert.Empty(Commits());
        SocketConfirms();
        // One restored kill plus one new kill make this confirmation the one for boss 2.
        Assert.Equal(["301003 key=room-7 boss=2"], Commits());
    }

    /// <summary>
    /// Whether an answer closes the raid depends on the boss its commit was for, not on the kill
    /// count when it arrives. The count is already 3 when boss 2's answer comes, and judging by it
    /// would open the win page too early.
    /// </summary>
    [Fact]
    public void The_answer_of_a_boss_before_the_last_stays_a_chain_boss_when_the_last_fell_since()
    {
        under.current_under_id = 3;
        Kill();
        SocketConfirms();
        Kill();
        SocketConfirms();
        Kill();
        // The second boss's answer comes after the third boss fell.
        Answer(1, Answer((20002, 2)));
        ui.Frame(0.02f);
        Assert.DoesNotContain(UiKit.OpenedPages, p => p == UnderState.WinPage);
        Assert.False(under.award_state_dic.ContainsKey("3"));
        Assert.Equal([(20002, 2)], Game.Core.GameRooter.ReadRecInfo(Prefs.GetString(OnlineMgr.RecInfoKey, OnlineMgr.NoRecord))!.ItemList.Select(i => (i.id, i.num)));
        // Now the third boss gets its end and its confirmation, so its commit joins the pool as
        // number 2. Its empty answer is enough to open the win page.
        under.GameOver(true);
        SocketConfirms();
        Answer(2, Answer());
        ui.Frame(0.02f);
        Assert.Equal(UnderState.WinPage, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_loss_opens_the_lose_page_at_once_without_a_commit_and_again_at_every_later_call()
    {
        under.current_under_id = 3;
        // Neither half is in at this point: a loss is shown without waiting for a kill or a
        // confirmation.
        under.fail = true;
        under.TryUnderFinish();
        ui.Frame(0.02f);
        Assert.Equal(UnderState.LosePage, UIHandler.CurrentPageName);
        Assert.Empty(Commits());
        Assert.Empty(UiKit.Dialogs);
        // Counted just before the confirmation, so the check below measures what that one call
        // adds.
        int opened = UiKit.OpenedPages.Count(p => p == UnderState.LosePage);
        // The socket's word of the lost fight opens it again, as designed.
        SocketConfirms();
        ui.Frame(0.02f);
        Assert.Equal(opened + 1, UiKit.OpenedPages.Count(p => p == UnderState.LosePage));
        Assert.Empty(Commits());
    }

    /// <summary>
    /// Runs with and without a loss, because a pending reconnect must take precedence over the lose
    /// page as well as over a commit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fight_being_reconnected_never_settles_and_tells_the_player_the_fight_is_over(bool lost)
    {
        under.current_under_id = 2;
        // The hall's page under the fight's: going back to it leaves the pages above.
        UIHandler.ShowPage("MainPage");
        ui.Frame(0.02f);
        UIHandler.ShowPage(UnderState.WinPage);
        ui.Frame(0.02f);
        FightState.NeedReconnect = true;
        under.fail = lost;
        Kill();
        SocketConfirms();
        Assert.Empty(Commits());
        // Takes the latest dialog, since both the kill and the confirmation above run the
        // settlement.
        UiKit.RecordedDialog tip = UiKit.Dialogs.Last();
        Assert.Equal(Game.StaticData.StaticDataMgr.GetStr(UnderState.FightOverTipKey), tip.content);
        // The capture has to start before the callback, which writes the line looked for at the
        // end.
        using var log = new LogCapture();
        tip.callback!("confirm");
        ui.Frame(0.02f);
        Assert.False(FightState.NeedReconnect);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.False(UIHandler.PageStackContains(UnderState.WinPage), "the main page is gone back to, not opened over the others");
        Assert.Contains("FightOutFalse", log.Lines);
    }

    [Fact]
    public void Rewards_fly_a_fifth_of_a_second_apart_from_the_last_boss()
    {
        under.current_under_id = 3;
        // The kill is counted by hand, without a commit, and leaves two bosses of raid 3, so the
        // answer only hands out rewards.
        under.UnderKillBossNum = 1;
        FightState.LastBoss = new GameObject("boss");
        FightState.LastBoss.Transform.Position = new Vector3(5, 0, 7);
        try
        {
            under.OnCommitResult(UnderState.UpsetCommand, Answer((10002, 100), (10003, 40), (20002, 1)));
            List<AwardBaoXiang> chests = under.m_chest_objects.Select(c => c.Get<AwardBaoXiang>()!).ToList();
            // Three rewards start at 0, 0.2 and 0.4 s. The delays are rounded because float steps
            // of 0.2 need not compare equal to the literals.
            Assert.Equal([0f, 0.2f, 0.4f], chests.Select(c => MathF.Round(c.m_delay_tick, 3)));
            Assert.All(chests, c => Assert.Equal(new Vector3(5, 0, 7), c.m_bpos));
            Assert.Equal((100, 40), (under.gb, under.exp));
        }
        finally
        {
            // LastBoss is static, so it is cleared here even when an assertion above throws.
            EngineObject.DestroyNow(FightState.LastBoss);
            FightState.LastBoss = null;
        }
    }

    [Fact]
    public void Without_a_boss_left_a_reward_starts_beside_the_own_hero()
    {
        under.current_under_id = 3;
        under.UnderKillBossNum = 1;
        FightState.LastBoss = null;
        under.OnCommitResult(UnderState.UpsetCommand, Answer((20002, 1)));
        // No hero stands in this fight: the spot beside it is the offset from the origin.
        Assert.Equal(UnderState.HeroOffset, Assert.Single(under.m_chest_objects).Get<AwardBaoXiang>()!.m_bpos);
    }

    /// <summary>
    /// A first win writes a new entry whose last number is 1 up to and including raid 2's target of
    /// 300 s, and 0 from 301 s. An entry that already exists is left as it is, even by a slower win
    /// of 400 s.
    /// </summary>
    public static TheoryData<string, List<int>?, int, List<int>> FirstWins => new()
    {
        // what, the entry before, fight time, the entry after
        { "a first win within the target", null, 250, [0, 0, 1, 1] },
        { "a first win past the target", null, 301, [0, 0, 1, 0] },
        { "the target time itself is within", null, 300, [0, 0, 1, 1] },
        { "a win of a raid cleared before keeps its best and award", [120, 1, 1, 0], 400, [120, 1, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(FirstWins))]
    public void The_last_boss_marks_the_raid_cleared_and_opens_the_win_page(string what, List<int>? before, int time, List<int> after)
    {
        under.current_under_id = 2;
        // One kill equals raid 2's boss count, so the answer below is taken as the last boss's.
        under.UnderKillBossNum = 1;
        if (before is not null) under.award_state_dic["2"] = before;
        FightState.UsedTime = time;
        under.OnCommitResult(UnderState.UpsetCommand, Answer());
        ui.Frame(0.02f);
        Assert.True(after.SequenceEqual(under.award_state_dic["2"]), what + ": " + string.Join(",", under.award_state_dic["2"]));
        Assert.Equal(UnderState.WinPage, UIHandler.CurrentPageName);
    }

    [Fact]
    public void An_answer_of_another_kind_is_logged_and_changes_nothing()
    {
        under.current_under_id = 2;
        // With this kill counted a proper answer would clear raid 2, so the missing entry below is
        // due to the kind of answer alone.
        under.UnderKillBossNum = 1;
        using var log = new LogCapture();
        under.OnCommitResult(UnderState.UpsetCommand, new NetMsg());
        ui.Frame(0.02f);
        Assert.Single(log.Problems, l => l.StartsWith("[UnderState] ", StringComparison.Ordinal));
        Assert.False(under.award_state_dic.ContainsKey("2"));
        Assert.NotEqual(UnderState.WinPage, UIHandler.CurrentPageName);
    }

    /// <summary>
    /// Called twice to show that merging leaves the held items alone. The cell sums 2 and 3 to 5 in
    /// an item of its own; if the sum went into the held item, the second call would show 5 + 3 =
    /// 8.
    /// </summary>
    [Fact]
    public void Two_rewards_of_one_id_show_as_one_cell_with_their_sum_and_the_gains_stay_as_they_came()
    {
        under.current_under_id = 2;
        under.items.AddRange([new ItemModel(20002, "", 0, 2), new ItemModel(20005, "", 0, 1), new ItemModel(20002, "", 0, 3)]);
        MulPveResultInfo first = under.GetUnderResultInfo();
        MulPveResultInfo second = under.GetUnderResultInfo();
        Assert.Equal([(20002, 5, "5"), (20005, 1, "1")], first.item_list!.Select(i => (i.ID, i.Count, i.CountMsg)));
        Assert.Equal(first.item_list!.Select(i => (i.ID, i.Count)), second.item_list!.Select(i => (i.ID, i.Count)));
        Assert.Equal([2, 1, 3], under.items.Select(i => i.Count));
        Assert.DoesNotContain(first.item_list![0], under.items);
        Assert.Equal(("raid_2", false, 20), (first.stage_name, first.win, first.lv_record));
    }

    /// <summary>
    /// The left number is the VIP row's raidLoot plus the chances bought minus those used, not
    /// below zero; the right number is raidLoot alone. One bought on a fresh day gives 3 + 1 - 0 =
    /// 4, shown as "4/3", and five used gives 3 - 5, shown as 0. VIP 9 falls back to row 1, which
    /// allows 4.
    /// </summary>
    public static TheoryData<string, int, int, int, string> Chances => new()
    {
        // what, VIP, bought today, used today, the chances text
        { "a fresh day", 0, 0, 0, "3/3" },
        { "one used", 0, 0, 1, "2/3" },
        { "more used than the most", 0, 0, 5, "0/3" },
        { "a bought chance on a fresh day", 0, 1, 0, "4/3" },
        { "the allowance of the VIP level", 1, 0, 1, "3/4" },
        { "a VIP level past the table reads the top row", 9, 0, 1, "3/4" },
    };

    [Theory]
    [MemberData(nameof(Chances))]
    public void The_chances_left_stand_over_the_VIP_allowance(string what, int vip, int bought, int used, string text)
    {
        GameInfo.UserInfo!.Vip = vip;
        GameInfo.UserInfo.record!.raidExtendCount = bought;
        GameInfo.UserInfo.record.dayRaidReward = used;
        Assert.True(text == under.CountInfo, what + ": " + under.CountInfo);
    }

    [Fact]
    public void A_rejoin_record_that_does_not_read_refills_nothing_and_says_so_once()
    {
        under.current_under_id = 3;
        under.gb = 70;
        under.items.Add(new ItemModel(20002, "", 0, 1));
        // The text breaks off before its closing brace, so it cannot be parsed as JSON at all.
        Prefs.SetString(OnlineMgr.RecInfoKey, "{\"StageId\":\"two\"");
        using var log = new LogCapture();
        // The player's yes to the rejoin reads the stored record; one that does not read rejoins nothing.
        Game.Core.GameRooter.Instance.RecConnectDel("confirm");
        // Stage, gold and items keep the values set above, so a failed read must not clear them
        // either.
        Assert.Equal((3, 70, 1), (under.current_under_id, under.gb, under.items.Count));
        Assert.False(FightState.NeedReconnect);
        Assert.Single(log.Problems, l => l.StartsWith("[GameRooter] RecInfo", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rejoined_fight_keeps_the_gains_of_its_record_for_the_next_drop()
    {
        under.current_under_id = 3;
        Kill();
        SocketConfirms();
        under.OnCommitResult(UnderState.UpsetCommand, Answer((20002, 2), (10002, 300), (10003, 40)));
        RecInfo first = Game.Core.GameRooter.ReadRecInfo(Prefs.GetString(OnlineMgr.RecInfoKey, OnlineMgr.NoRecord))!;

        // The game starts again and rejoins from the record: the fight begins anew with the record's gains.
        var rejoined = Single<UnderState>.Instance = new UnderState();
        // The flag has to be up before ResetFight, or the gains that Refill puts in would be
        // cleared again. From here on the field under still holds the old state, while the
        // singleton is the rejoined one.
        FightState.NeedReconnect = true;
        rejoined.Refill(first);
        rejoined.ResetFight();
        Assert.Equal((300, 40), (rejoined.gb, rejoined.exp));
        // It drops again: the record it saves still holds the first boss's gains.
        OnlineMgr.GetSingle().SaveRecInfo(false, false);
        RecInfo second = Game.Core.GameRooter.ReadRecInfo(Prefs.GetString(OnlineMgr.RecInfoKey, OnlineMgr.NoRecord))!;
        // The new state was never given a raid by hand; its stage 3 can only come from the record
        // through Refill.
        Assert.Equal((3, 300, 40), (second.StageId, second.Gold, second.Exp));
        Assert.Equal([(20002, 2)], second.ItemList.Select(i => (i.id, i.num)));

        // A fight that is no rejoin starts with none, in the same list.
        List<ItemModel> held = rejoined.items;
        FightState.NeedReconnect = false;
        rejoined.ResetFight();
        Assert.Equal((0, 0, 0), (rejoined.gb, rejoined.exp, rejoined.items.Count));
        // The list is emptied in place, so whoever holds a reference to it sees the cleared gains.
        Assert.Same(held, rejoined.items);
    }

    /// <summary>The fields of a queued request, read by name.</summary>
    private sealed class NetworkRoutineArgs(NetworkArgument arg)
    {
        /// <summary>
        /// A field the request lacks reads as empty text, so a missing field and an empty one look
        /// the same here.
        /// </summary>
        public string this[string key] => arg[key] ?? "";
    }
}
