/*
 * Checks the ladder controller's sums and its held state without a server, in two classes. The
 * first loads short made-up tables and sets fields of the signed-in player, then reads the
 * challenges left, cool-down, rank reward and next milestone back from the controller. Its query
 * tests leave requests in the network queue and hand the answers over themselves. The second class
 * loads the sample static data and checks the row order and running totals that those sums rely
 * on. Controller, player and tables are shared statics, so both constructors release the old
 * controller first and both Dispose methods release it again.
 */
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Player;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Ladder;

/// <summary>
/// The ladder controller over small tables: three free challenges at VIP 0 (one at VIP 1), three purchase steps
/// adding 2, 2 and 3 challenges, rank rewards at places 1, 10 and 50, best-place milestones 1, 10 and 100.
/// </summary>
public sealed class OfflinePvpControllerTests : IDisposable
{
    /// <summary>
    /// One string holds a whole table: rows are parted by "$", and a row is its id, "^" and its
    /// JSON. The "ladder" number serves twice, as the free challenges of a day and as the purchases
    /// allowed in a day.
    /// </summary>
    private const string Vip = "0^{\"id\":0,\"ladder\":3}$1^{\"id\":1,\"ladder\":1}";

    /// <summary>
    /// A "ladder" list is the price, the challenges added, and the sum of challenges added up to
    /// that row: 2, then 2 + 2 = 4, then 4 + 3 = 7.
    /// </summary>
    private const string Market = "1^{\"id\":1,\"ladder\":[10,2,2],\"ExraidLoot\":[20]}$2^{\"id\":2,\"ladder\":[20,2,4]}$"
        + "3^{\"id\":3,\"ladder\":[30,3,7]}";

    /// <summary>
    /// Row 10 holds the core item 10001 twice, with 5 and 7, which tells apart taking the first,
    /// the last or the sum. Rows 1 and 50 lack the item.
    /// </summary>
    private const string Awards = "1^{\"id\":1,\"item\":[{\"key\":1,\"num\":1,\"val\":0}]}$"
        + "10^{\"id\":10,\"item\":[{\"key\":10001,\"num\":5,\"val\":0},{\"key\":10,\"num\":3,\"val\":0},{\"key\":10001,\"num\":7,\"val\":0}]}$"
        + "50^{\"id\":50,\"item\":[{\"key\":50,\"num\":1,\"val\":0}]}";

    /// <summary>
    /// The ids here are text, not numbers as in the other tables, so they have to be parsed before
    /// places can be compared.
    /// </summary>
    private const string Milestones = "1^{\"id\":\"1\",\"val\":500}$10^{\"id\":\"10\",\"val\":200}$100^{\"id\":\"100\",\"val\":50}";

    private readonly UiFixture ui = new();
    private readonly PlayerFixture f;

    public OfflinePvpControllerTests()
    {
        f = new PlayerFixture(("vip", Vip), ("marketMoney", Market), ("ladderAward", Awards), ("ladderNewSort", Milestones),
            ("ladderBase", PlayerFixture.Base(("coreReward", "10001"), ("ladderDelCD", "600"), ("MapName", "map_ladder"))));
        // Drops a controller left by an earlier test, so the next use of Instance starts with no
        // state held.
        OfflinePvpController.Release();
        GameInfo.Cookie = "cookie-3";
        ServerClock.At(new DateTime(2027, 3, 4, 12, 0, 0));
    }

    public void Dispose()
    {
        OfflinePvpController.Release();
        GameInfo.Cookie = "";
        f.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Looks Instance up at each use, so no test holds on to a controller that has been released.
    /// </summary>
    private static OfflinePvpController C => OfflinePvpController.Instance;

    private static UserData User => PlayerFixture.User;

    /// <summary>
    /// With VIP 0 and one purchase, 3 free + 2 bought - 0 used = 5 challenges, and 3 - 1 = 2
    /// purchases are left. Five used out of three gives 0 and not -2.
    /// </summary>
    public static TheoryData<int, int, int, int, int> ChallengeCases => new()
    {
        // vip, bought today, used today, challenges left, purchases left
        { 0, 0, 0, 3, 3 },
        { 0, 0, 2, 1, 3 },
        { 0, 0, 5, 0, 3 },
        { 0, 1, 0, 5, 2 },
        { 0, 3, 1, 9, 0 },
        // More purchases than rows: the last row's running total; more than the VIP allows: purchases left go negative.
        { 0, 9, 0, 10, -6 },
        { 1, 0, 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(ChallengeCases))]
    public void Challenges_left_add_the_bought_ones_of_the_purchase_steps_to_the_vip_allowance(int vip, int bought, int used, int left, int buyLeft)
    {
        User["vip"] = vip;
        User.record = new UserDataRecord { buyladder = bought, dayladder = used };
        Assert.Equal((left, buyLeft), (C.CurChallengeTime, C.LeftBuyTimes));
        Assert.Equal(vip == 0 ? 3 : 1, C.MaxChallengeTime);
    }

    /// <summary>
    /// A missing daily record counts as nothing bought and nothing used, so the VIP allowance of 3
    /// stands. With the tables released the allowance itself reads as 0.
    /// </summary>
    [Fact]
    public void Without_a_daily_record_or_tables_nothing_is_left_and_nothing_throws()
    {
        User.record = null;
        Assert.Equal(3, C.CurChallengeTime);
        StaticDatar.Release();
        Assert.Equal((0, 0, 0), (C.CurChallengeTime, C.MaxChallengeTime, C.CoreRewardId));
        Assert.Empty(C.Rewards(1));
    }

    /// <summary>
    /// The offset is in milliseconds from the set clock. An end that falls exactly on now still
    /// blocks the challenge. A player without "laddcd" gets an end at timestamp 0, which has long
    /// passed.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(-1L, true)]
    [InlineData(0L, false)]
    [InlineData(1L, false)]
    public void The_cool_down_has_passed_only_strictly_before_now(long? offsetMs, bool can)
    {
        long now = ServerTime.Instance.ConvertToTimestamp(ServerTime.Now);
        if (offsetMs is { } ms) User["laddcd"] = now + ms;
        Assert.Equal(can, C.CanChallenge);
        Assert.Equal(offsetMs is { } o ? ServerTime.Now.AddMilliseconds(o) : ServerTime.Instance.FromMillSecond(0), C.FightColdDownTime);
    }

    /// <summary>
    /// Place 5 has no row of its own, so row 10 pays. Place 51 lies beyond the last row and gets
    /// nothing, and 0 and -1 are no places.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 10)]
    [InlineData(10, 10)]
    [InlineData(11, 50)]
    [InlineData(50, 50)]
    [InlineData(51, 0)]
    public void The_rank_reward_is_the_row_of_the_place_or_the_next_row_above_it(int rank, int row)
    {
        // Each row's items carry its own id as a key, so the row found is told by its keys.
        int[] keys = C.Rewards(rank).Select(i => i.key).Where(k => k != 10001).ToArray();
        Assert.Equal(row == 0 ? [] : new[] { row }, keys);
    }

    [Fact]
    public void A_table_of_one_row_gives_no_reward_even_at_its_own_place()
    {
        // The place asked below equals the only row's id, and still nothing is found: the lookup
        // needs two rows or more. The shipped tables are checked for that at the end.
        CoreClockFixture.LoadTables(("ladderAward", "10^{\"id\":10,\"item\":[{\"key\":10001,\"num\":5,\"val\":0}]}"));
        Assert.Empty(C.Rewards(10));
        Assert.Equal(0, C.CoreReward(10));
    }

    [Fact]
    public void The_core_reward_is_the_last_count_of_the_core_item_and_is_logged()
    {
        using var log = new LogCapture();
        // Place 8 reads row 10, where the later 7 replaces the 5. Place 1 finds a row without the
        // core item and place 51 finds no row, so both give 0. Tuples are evaluated from left to
        // right, which sets the order of the log lines.
        Assert.Equal((7, 0, 0), (C.CoreReward(8), C.CoreReward(1), C.CoreReward(51)));
        Assert.Equal(["rank:8result:7", "rank:1result:0", "rank:51result:0"], log.Lines.Where(l => l.StartsWith("rank:", StringComparison.Ordinal)));
        Assert.Equal((10001, 600, "map_ladder"), (C.CoreRewardId, C.FightColdDownCost, OfflinePvpController.MapName));
    }

    [Fact]
    public void A_core_reward_that_is_no_integer_reads_as_nought_with_a_warning()
    {
        // Loading just "coreReward" leaves "ladderDelCD" missing, so the two reads below give one
        // warning each, in the order they are read.
        CoreClockFixture.LoadTables(("ladderBase", PlayerFixture.Base(("coreReward", "10001&10"))));
        using var log = new LogCapture();
        Assert.Equal((0, 0), (C.CoreRewardId, C.FightColdDownCost));
        Assert.Equal(2, log.Problems.Count);
        Assert.Contains("\"10001&10\", not an integer", log.Problems[0]);
        Assert.Contains("\"ladderDelCD\" is missing", log.Problems[1]);
    }

    /// <summary>
    /// The comparison is strict: at place 10 the milestone 10 is already reached and 1 is next, and
    /// at place 1 nothing is left. With neither a best nor a held place the target is the largest,
    /// 100. Held places count from 0, so 56 means place 57.
    /// </summary>
    [Theory]
    [InlineData(57, -1, "10", 200)]
    [InlineData(11, -1, "10", 200)]
    [InlineData(10, -1, "1", 500)]
    [InlineData(2, -1, "1", 500)]
    [InlineData(1, -1, "", 0)]
    [InlineData(null, -1, "100", 50)]
    // A best place below 1 falls back on the held place.
    [InlineData(0, 56, "10", 200)]
    public void The_next_milestone_is_the_largest_place_better_than_the_best_reached(int? best, int baseSort, string id, int diamonds)
    {
        if (best is { } b) User["ladder"] = b;
        C.LastState = new OfflinePvpState { baseSort = baseSort, zhiyeSort = 0 };
        var next = C.GetNextRewardCount();
        Assert.Equal((id, diamonds), (next.id, next.val));
    }

    [Fact]
    public void A_milestone_id_that_is_no_number_is_passed_over_and_said_once_per_loaded_table_not_per_refresh()
    {
        const string bad = "1^{\"id\":\"1\",\"val\":500}$ten^{\"id\":\"ten\",\"val\":200}$100^{\"id\":\"100\",\"val\":50}";
        StaticDatar.G.Init(StaticDataBundle.Join([new("ladderNewSort", bad)]));
        // From place 57 the milestone 100 is no better and "ten" cannot be compared, which leaves
        // 1.
        User["ladder"] = 57;
        using var log = new LogCapture();
        for (int refresh = 0; refresh < 3; refresh++)
        {
            var next = C.GetNextRewardCount();
            Assert.Equal(("1", 500), (next.id, next.val));
        }
        Assert.Equal(1, log.Count("ladderNewSort id \"ten\" is not a number"));
        // The table loaded again is checked again.
        StaticDatar.G.Init(StaticDataBundle.Join([new("ladderNewSort", bad)]));
        C.GetNextRewardCount();
        C.GetNextRewardCount();
        Assert.Equal(2, log.Count("ladderNewSort id \"ten\" is not a number"));
    }

    /// <summary>
    /// One callback is kept, not a list, so the second query replaces the first one's. Both
    /// requests still get their answers, and the callback that is left must bear being run twice.
    /// </summary>
    [Fact]
    public void Two_queries_without_an_answer_send_two_requests_and_each_answer_runs_only_the_second_callback()
    {
        var calls = new List<string>();
        Assert.False(C.QueryLastState(() => calls.Add("first")));
        Assert.False(C.QueryLastState(() => calls.Add("second")));
        Assert.Equal(["303000 $id=cookie-3", "303000 $id=cookie-3"], UiFixture.QueuedRequests("$id"));
        Assert.True(C.LastState.IsEmpty);
        // The pool is copied before the walk, so a callback that changes it cannot break the loop.
        foreach (var request in NetworkHandler.Instance.WaitingPool.ToList())
            request.DoCallback(OfflinePvpController.StateCommand, new OfflinePvpStateMsg { data = new OfflinePvpState { baseSort = 4, zhiyeSort = 1 } });
        Assert.Equal(["second", "second"], calls);
        Assert.Equal(5, C.LastState.baseSort + 1);
    }

    [Fact]
    public void A_held_state_answers_at_once_without_a_request_or_the_callback()
    {
        var held = new OfflinePvpState { baseSort = 7, zhiyeSort = 2 };
        C.LastState = held;
        bool called = false;
        // True tells the caller to read LastState at once, since the callback waits for an answer
        // and no request was sent.
        Assert.True(C.QueryLastState(() => called = true));
        Assert.Empty(UiFixture.QueuedRequests());
        Assert.False(called);
        Assert.Same(held, C.LastState);
    }

    [Fact]
    public void An_answer_fills_the_state_and_applies_its_player_delta()
    {
        C.QueryLastState(null);
        var rival = new ChallengerInfo { uid = "r1", name = "Zed", sort = 3 };
        // The answer sets no targetSort, which then reads -1. Its "cache" carries changes to the
        // player's record, and the same call applies them.
        C.OnQueryAnswer(OfflinePvpController.StateCommand, new OfflinePvpStateMsg
        {
            data = new OfflinePvpState { baseSort = 6, zhiyeSort = 2, player = [rival] },
            cache = new Transactions { info_set = new UserDataMsg { ["laddcd"] = 1234L } },
        });
        Assert.Equal((6, 2, -1), (C.LastState.baseSort, C.LastState.zhiyeSort, C.LastState.targetSort));
        Assert.Same(rival, C.LastState.player.Single());
        Assert.Equal(1234L, User.GetLong("laddcd", 0));
    }

    [Fact]
    public void An_answer_without_a_state_leaves_an_empty_one_shown_as_place_nought_and_still_runs_the_callback()
    {
        C.LastState = new OfflinePvpState { baseSort = 7, zhiyeSort = 2, player = [new ChallengerInfo()] };
        C.ClearLastState();
        int called = 0;
        C.QueryLastState(() => called++);
        using var log = new LogCapture();
        // Two ways to lack a state: the right message without data, and a message of another type.
        // Both leave baseSort at -1, shown as -1 + 1 = 0.
        C.OnQueryAnswer(OfflinePvpController.StateCommand, new OfflinePvpStateMsg());
        C.OnQueryAnswer(OfflinePvpController.StateCommand, new NetMsg());
        Assert.True(C.LastState.IsEmpty);
        Assert.Equal((0, 0, 0), (C.LastState.baseSort + 1, C.LastState.player.Count, C.LastState.logs.Count));
        Assert.Equal(2, called);
        Assert.Equal(2, log.Count("carries no ladder state"));
    }

    [Fact]
    public void A_login_and_a_clear_forget_the_state_and_a_null_state_reads_empty()
    {
        C.LastState = new OfflinePvpState { baseSort = 7, zhiyeSort = 2 };
        EventManager.Instance.SendEvent(OfflinePvpController.LoginEvent);
        Assert.True(C.LastState.IsEmpty);
        C.LastState = null!;
        Assert.NotNull(C.LastState);
        // Destroy ends the login subscription, so the login event sent below leaves the newly set
        // state alone.
        C.Destroy();
        C.LastState = new OfflinePvpState { baseSort = 7, zhiyeSort = 2 };
        EventManager.Instance.SendEvent(OfflinePvpController.LoginEvent);
        Assert.False(C.LastState.IsEmpty);
    }
}

/// <summary>The shipped ladder tables hold what the controller's walks assume.</summary>
public sealed class ShippedLadderTableTests : IDisposable
{
    public ShippedLadderTableTests()
    {
        Game.Tests.StaticData.Records.RepoFiles.InitSampleStaticData();
        OfflinePvpController.Release();
    }

    public void Dispose()
    {
        OfflinePvpController.Release();
        StaticDatar.Release();
    }

    [Fact]
    public void The_core_reward_is_an_item_id_and_the_rank_tables_ascend()
    {
        using var log = new LogCapture();
        OfflinePvpController c = OfflinePvpController.Instance;
        Assert.Equal(10001, c.CoreRewardId);
        Assert.True(c.FightColdDownCost > 0);
        Assert.Empty(log.Problems);
        List<int> awards = StaticDatar.G.m_ladderAward_list.Select(r => r.id).ToList();
        List<int> milestones = StaticDatar.G.m_ladderNewSort_list.Select(r => int.Parse(r.id, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // A single row would pay nothing, so two are the least that works.
        Assert.True(awards.Count > 1 && milestones.Count > 1);
        Assert.Equal(awards.Order(), awards);
        Assert.Equal(milestones.Order(), milestones);
        // A row without the core item, or with a count of 0, would show a reward of 0 to the
        // places it covers.
        Assert.All(StaticDatar.G.m_ladderAward_list, r => Assert.Contains(r.item, i => i.key == c.CoreRewardId && i.num > 0));
    }

    [Fact]
    public void Every_purchase_step_has_a_price_a_count_and_the_running_total_of_counts()
    {
        int total = 0;
        foreach (var row in StaticDatar.G.m_marketMoney_list)
        {
            // The sum follows the list's order, so rows with sound numbers in the wrong order fail
            // here too.
            Assert.Equal(3, row.ladder.Count);
            total += row.ladder[1];
            Assert.True(row.ladder[0] > 0 && row.ladder[1] > 0, "row " + row.id);
            Assert.Equal(total, row.ladder[2]);
        }
        Assert.NotEmpty(StaticDatar.G.m_marketMoney_list);
        Assert.NotEmpty(StaticDatar.G.m_guideMsg_dic!.TryGet(13)!.desc);
    }
}
