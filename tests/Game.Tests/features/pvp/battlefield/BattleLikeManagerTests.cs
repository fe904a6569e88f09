/*
 * Drives the like manager through its real singletons against a small battleSort table. A test
 * names the day's sorts with Today, then reports a fight with OnDataCollected, which picks the
 * statistics and fills the three cards of BattleLikeModel. Likes then come in by OnUIClickLike
 * (local) or by OnServerLike and chat arrival (remote), and the test reads the cards, the captured
 * log, the two event recorders and the outgoing message queue. The sorts, cards, tables and local
 * uid are static state shared between tests, so the constructor sets them up and Dispose resets
 * them.
 */
using Game.Battle.Core;
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Pvp;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Battlefield;

/// <summary>
/// The like cards after a battlefield fight: today's three statistics (with the fallback when fewer are named), the
/// best player of each on its card, a local like counted and told to every other participant, and a like from the
/// wire counted only from another participant of the fight, once.
/// </summary>
public sealed class BattleLikeManagerTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();
    /// <summary>
    /// The uids passed by the like event, one entry per counted like, so a like that raises two
    /// cards still adds one.
    /// </summary>
    private readonly List<string> m_counted = new();
    /// <summary>
    /// Counts how often the model announced new cards. Likes do not raise it, so it tells fights
    /// built from fights ignored.
    /// </summary>
    private int m_changes;

    public BattleLikeManagerTests()
    {
        // Rows are "id^json" joined by "$". Ids 1 to 4 and 6 name real statistics; 20 to 23 have
        // keys that must be refused. The last three are forms that Enum.TryParse would take for an
        // enum: a comma list, a padded name and a number.
        CoreClockFixture.LoadTables(("battleSort", string.Join("$",
            "1^{\"id\":1,\"open\":1,\"bestTitle\":\"Slayer\",\"key\":\"KILL\"}",
            "2^{\"id\":2,\"open\":1,\"bestTitle\":\"Undying\",\"key\":\"DIE\"}",
            "3^{\"id\":3,\"open\":1,\"bestTitle\":\"Helping Hand\",\"key\":\"ASSIST\"}",
            "4^{\"id\":4,\"open\":1,\"bestTitle\":\"Heavy Hitter\",\"key\":\"HURT\"}",
            "6^{\"id\":6,\"open\":1,\"bestTitle\":\"Iron Wall\",\"key\":\"GET_DAMAGE\"}",
            "20^{\"id\":20,\"open\":1,\"bestTitle\":\"Odd\",\"key\":\"NOT_A_STATISTIC\"}",
            "21^{\"id\":21,\"open\":1,\"bestTitle\":\"Two\",\"key\":\"KILL, DIE\"}",
            "22^{\"id\":22,\"open\":1,\"bestTitle\":\"Padded\",\"key\":\" HURT \"}",
            "23^{\"id\":23,\"open\":1,\"bestTitle\":\"Number\",\"key\":\"3\"}")));
        // The local player. Likes are not sent to this uid, and a wire like from it is not
        // counted.
        GameInfo.UID = "me";
        BattleLikeManager.instance.LikeCountChnaged += m_counted.Add;
        BattleLikeModel.instance.Changed += () => m_changes++;
    }

    public void Dispose()
    {
        log.Dispose();
        ui.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UID = "";
    }

    /// <summary>A player's statistics: (statistic, value, rank) for those that are not 0.</summary>
    private static FightTongjiInfo Player(string uid, params (TJ_TYPE Type, int Val, int Rank)[] entries)
    {
        var p = new FightTongjiInfo { uid = uid, name = "n-" + uid, occ = 3, level = 44, head_frame = 7 };
        // Statistics left out keep value 0 and rank 0. Rank 1 marks a best, so a player without a
        // rank 1 entry wins no card.
        foreach ((TJ_TYPE t, int v, int r) in entries) (p.data[(int)t].val, p.data[(int)t].rank) = (v, r);
        return p;
    }

    private static void Today(params int[] sorts)
    {
        // The list is shared, so the old sorts are cleared first; otherwise a second call would
        // add to the day's sorts instead of replacing them.
        ZhanChangModel.instance.sortNameList.Clear();
        ZhanChangModel.instance.sortNameList.AddRange(sorts);
    }

    private static (string, string, int, int, int, int, string, int) Shown(CardData c) => (c.uid, c.name, c.occupation, c.level, c.frame, c.number, c.title, c.like);

    /// <summary>
    /// Sorts named for the day, then the statistics expected in the log. Filling starts at DIE and
    /// skips those already named, so [1] gives KILL, DIE, ASSIST, while [] gives DIE, ASSIST, HURT
    /// without KILL. More than three named sorts are kept, as the row with four shows.
    /// </summary>
    public static TheoryData<int[], string> Fallbacks => new()
    {
        { [3, 1, 2], "ASSIST, KILL, DIE" },
        { [4, 6, 1, 2], "HURT, GET_DAMAGE, KILL, DIE" },
        { [1], "KILL, DIE, ASSIST" },
        { [2, 3], "DIE, ASSIST, HURT" },
        { [], "DIE, ASSIST, HURT" },
        // A sort without a row, or whose key names no statistic, is skipped; the fallback fills its place.
        { [9, 20, 3], "ASSIST, DIE, HURT" },
        // Only a member's exact name names a statistic: not two names, a padded one or a number.
        { [21, 22, 23], "DIE, ASSIST, HURT" },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Todays_statistics_are_the_named_sorts_then_the_first_missing_from_one(int[] sorts, string types)
    {
        // The sorts must be set before the report, because the statistics are chosen while it is
        // handled. A fight with no players is enough to get them logged.
        Today(sorts);
        BattleLikeManager.instance.OnDataCollected([]);

        Assert.Contains("[BattleLikeManager] today's sort name is [" + types + "]", log.Lines);
        // The fallback notice is due when fewer than three sorts are usable. In this data the ids
        // from 9 up are the unusable ones, so [9, 20, 3] has three entries but one usable sort and
        // is expected to log it.
        Assert.Equal(sorts.Length < 3 || sorts.Any(s => s >= 9), log.Lines.Any(l => l.Contains("not has 3 sortName, xjb select", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_same_fight_reported_again_keeps_its_cards_likes_and_senders_and_a_new_fight_starts_afresh()
    {
        Today(1, 4, 2);
        FightTongjiInfo a = Player("a", (TJ_TYPE.KILL, 5, 1));
        FightTongjiInfo b = Player("b", (TJ_TYPE.HURT, 1200, 1));
        BattleLikeModel model = BattleLikeModel.instance;
        // The room id tells fights apart: a report with the id already handled leaves the cards
        // alone.
        FightState.FightRoomID = "room-1";
        BattleLikeManager.instance.OnDataCollected([a, b, Player("me")]);
        BattleLikeManager.instance.OnServerLike("a", "b");

        // The settlement's report of the same fight, with figures that would change the cards.
        BattleLikeManager.instance.OnDataCollected([Player("a"), Player("b", (TJ_TYPE.KILL, 9, 1)), Player("me")]);
        // Sender b has already spent its like in this fight, so card 0 stays at 1. Had the
        // repeated report been taken, b with 9 kills would now hold that card.
        BattleLikeManager.instance.OnServerLike("a", "b");

        Assert.Equal(("a", 1), (model.card0.uid, model.card0.like));
        Assert.Equal(1, m_changes);
        Assert.Contains("[BattleLikeManager] fight room-1 reported again: its cards and likes are kept", log.Lines);

        FightState.FightRoomID = "room-2";
        BattleLikeManager.instance.OnDataCollected([a, b, Player("me")]);
        BattleLikeManager.instance.OnServerLike("a", "b");
        // The like is 1 rather than 2 because the new fight reset it to 0, and it is not 0 because
        // b may like again.
        Assert.Equal(("a", 1), (model.card0.uid, model.card0.like));
        Assert.Equal(2, m_changes);
    }

    [Fact]
    public void A_sort_that_names_no_statistic_is_said_once()
    {
        Today(20, 1, 2);
        BattleLikeManager.instance.OnDataCollected([]);
        // The second report goes over the same bad sort, so a warning without memory would be
        // logged twice.
        BattleLikeManager.instance.OnDataCollected([]);
        Assert.Single(log.Lines, l => l.Contains("battleSort 20 names no statistic", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_card_holds_the_best_of_its_statistic_the_last_of_tied_bests_and_none_without_a_best()
    {
        Today(1, 4, 2);
        FightTongjiInfo a = Player("a", (TJ_TYPE.KILL, 5, 1), (TJ_TYPE.HURT, 900, 2));
        FightTongjiInfo b = Player("b", (TJ_TYPE.KILL, 5, 1), (TJ_TYPE.HURT, 1200, 1));
        FightTongjiInfo c = Player("c", (TJ_TYPE.KILL, 2, 3), (TJ_TYPE.DIE, 4, 2));
        BattleLikeModel model = BattleLikeModel.instance;
        // A stale like from before the fight. Card 2 gets no player below, so this proves that an
        // empty card is reset too.
        model.card2.like = 5;

        // a and b share rank 1 with 5 kills, and b comes later in the report, so b takes card 0.
        // In DIE the top entry is c at rank 2, which is not a best, so card 2 stays empty with
        // occupation -1.
        BattleLikeManager.instance.OnDataCollected([a, b, c]);

        Assert.Equal(["a", "b", "c"], model.uidList);
        Assert.False(model.isLoading);
        Assert.Equal(1, m_changes);
        Assert.Equal(("b", "n-b", 3, 44, 7, 5, "Slayer", 0), Shown(model.card0));
        Assert.Equal(("b", "n-b", 3, 44, 7, 1200, "Heavy Hitter", 0), Shown(model.card1));
        Assert.Equal(("", "", -1, 0, 0, 0, "", 0), Shown(model.card2));
    }

    [Fact]
    public void A_statistic_without_a_row_titles_its_card_with_its_own_name()
    {
        // With sorts 2 and 3 losing their rows, KILL is named and DIE and ASSIST come from the
        // fallback. Card 1 is therefore DIE, with no bestTitle to read.
        Today(1, 2, 3);
        StaticDatar.Release();
        CoreClockFixture.LoadTables(("battleSort", "1^{\"id\":1,\"open\":1,\"bestTitle\":\"Slayer\",\"key\":\"KILL\"}"));
        BattleLikeManager.instance.OnDataCollected([Player("a", (TJ_TYPE.DIE, 3, 1))]);
        Assert.Equal(("a", "DIE"), (BattleLikeModel.instance.card1.uid, BattleLikeModel.instance.card1.title));
    }

    /// <summary>
    /// Chat messages waiting in the send queue, in queue order, as target and text. Reading does
    /// not empty the queue.
    /// </summary>
    private static List<(string Tar, string Msg)> Sent() =>
        MessageCenter.GetSingle().m_send_msg_que.Where(m => m.name == "chat").Select(m => (ChatRequestArg)m.json!)
            .Select(c => (c.tar ?? "", c.msg ?? "")).ToList();

    private static void Fight()
    {
        // Later tests rely on this layout: a holds card 0 (KILL) and card 2 (ASSIST), me holds
        // card 1 (DIE), and b took part but holds no card.
        Today(1, 2, 3);
        BattleLikeManager.instance.OnDataCollected([
            Player("me", (TJ_TYPE.DIE, 9, 1)),
            Player("a", (TJ_TYPE.KILL, 5, 1), (TJ_TYPE.ASSIST, 4, 1)),
            Player("b"),
        ]);
    }

    [Fact]
    public void A_local_like_raises_every_card_of_the_player_and_tells_each_other_participant()
    {
        Fight();
        BattleLikeModel model = BattleLikeModel.instance;
        // The index search stops at the first match, while FindCardsByUID returns both cards of a.
        Assert.Equal(0, model.FindCardIndexByUID("a"));
        Assert.Equal([model.card0, model.card2], model.FindCardsByUID("a"));

        BattleLikeManager.instance.OnUIClickLike("a");

        Assert.Equal([1, 0, 1], new[] { model.card0.like, model.card1.like, model.card2.like });
        Assert.Equal(["a"], m_counted);
        // The liked player is told as well; the local player is left out.
        Assert.Equal([("a", "like#a"), ("b", "like#a")], Sent());
        // Both messages carry the same cid, 10, which is also the one the wire tests use for
        // arriving likes.
        Assert.Equal(10, Assert.Single(MessageCenter.GetSingle().m_send_msg_que.Select(m => m.json).OfType<ChatRequestArg>().Select(c => c.cid).Distinct()));
    }

    [Fact]
    public void A_like_of_a_player_without_a_card_is_said_and_dropped()
    {
        Fight();
        BattleLikeManager.instance.OnUIClickLike("b");
        BattleLikeManager.instance.OnUIClickLike("");
        Assert.Empty(m_counted);
        Assert.Empty(Sent());
        Assert.Contains("[BattleLikeManager] UI like b but he's not in BattleLikeModel", log.Lines);
    }

    /// <summary>
    /// In the third row a likes its own cards and is counted: a sender has to be a participant
    /// other than the local player, not other than the liked one.
    /// </summary>
    public static TheoryData<string[], int[], int> WireLikes => new()
    {
        // senders of "like#a" in turn, card likes after, counted likes
        { ["b"], [1, 0, 1], 1 },
        { ["b", "b"], [1, 0, 1], 1 },
        { ["b", "a"], [2, 0, 2], 2 },
        // Not a participant, or the local player's own word echoed back.
        { ["stranger"], [0, 0, 0], 0 },
        { ["me"], [0, 0, 0], 0 },
        { [""], [0, 0, 0], 0 },
    };

    [Theory]
    [MemberData(nameof(WireLikes))]
    public void A_like_from_the_wire_counts_once_per_other_participant_of_the_fight(string[] senders, int[] likes, int counted)
    {
        Fight();
        // Likes enter as chat messages, so recognising cid 10 and splitting "like#a" is tested
        // together with the counting.
        foreach (string sender in senders)
            AdhocArbiter.instance.OnChatArrival(new ChatInfo { cid = 10, msg = "like#a", uid = sender });

        BattleLikeModel model = BattleLikeModel.instance;
        Assert.Equal(likes, new[] { model.card0.like, model.card1.like, model.card2.like });
        Assert.Equal(counted, m_counted.Count);
        // Nothing is sent on.
        Assert.Empty(Sent());
    }

    [Fact]
    public void A_wire_like_of_a_player_without_a_card_spends_nothing_and_a_new_fight_lets_each_sender_like_again()
    {
        Fight();
        // b has no card, so this like is dropped before a is noted as a sender. That is why a's
        // next like, for me, still counts.
        BattleLikeManager.instance.OnServerLike("b", "a");
        Assert.Contains("[BattleLikeManager] Server tell other like b but he's not in BattleLikeModel", log.Lines);
        BattleLikeManager.instance.OnServerLike("me", "a");
        Assert.Equal(1, BattleLikeModel.instance.card1.like);

        // This second report starts a new fight: the like falls back to 0 and a may send again.
        // The count of 1 alone would not prove it, so m_counted is checked for two entries.
        Fight();
        BattleLikeManager.instance.OnServerLike("me", "a");
        Assert.Equal(1, BattleLikeModel.instance.card1.like);
        Assert.Equal(["me", "me"], m_counted);
    }
}
