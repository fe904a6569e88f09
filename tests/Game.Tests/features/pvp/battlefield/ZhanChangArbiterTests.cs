/*
 * Checks how the arbiter turns today's battle sorts into honour cards, with a scripted peer on the
 * other end. Refresh sets the sorts the peer will name, starts the arbiter's request and lets the
 * network loop settle; Answer replies to the sort list, the ranking and the like requests in turn.
 * The results are read from ZhanChangModel.instance, from the requests the peer recorded and from
 * m_changes, which counts the model's change notices. The arbiter and the model are singletons, so
 * Dispose resets the world after a test.
 */
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pvp.Battlefield;

/// <summary>
/// The battlefield page's honour cards against a scripted peer: today's sorts, one leader request per card for the
/// first three, one like request per leader, a card per answer and a change notice per card.
/// </summary>
public sealed class ZhanChangArbiterTests : IDisposable
{
    private readonly NetLoop loop = new();

    /// <summary>Today's sorts as the peer names them.</summary>
    private string m_sorts = "[]";

    /// <summary>The leader of each sort the peer ranks; a sort missing here has an empty board.</summary>
    private readonly Dictionary<string, string> m_leaders = new()
    {
        ["battle1"] = "{\"uid\":\"a\",\"name\":\"Ana\",\"lv\":40,\"zhiye\":2,\"club\":\"Oaks\"}",
        ["battle2"] = "{\"uid\":\"b\",\"name\":\"Bo\",\"lv\":41,\"zhiye\":3}",
        ["battle3"] = "{\"uid\":\"a\",\"name\":\"Ana\",\"lv\":40,\"zhiye\":2,\"club\":\"Oaks\"}",
        ["battle4"] = "{\"uid\":\"d\",\"name\":\"Di\",\"lv\":42,\"zhiye\":4}",
    };

    private int m_changes;

    /// <summary>A ranking key whose answer waits for <see cref="m_gate"/>.</summary>
    private string? m_held;
    /// <summary>
    /// Continuations run asynchronously, so SetResult in a test returns without running the waiting
    /// reply inline on the test's thread.
    /// </summary>
    private readonly TaskCompletionSource m_gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ZhanChangArbiterTests()
    {
        // The rows are joined with "$", each as its id, "^" and a JSON object. Ids 1 to 5 are the
        // sorts that have a title; the tests use 9 as a sort with no row.
        CoreClockFixture.LoadTables(("battleSort", string.Join("$",
            "1^{\"id\":1,\"open\":1,\"bestTitle\":\"Slayer\",\"key\":\"KILL\"}",
            "2^{\"id\":2,\"open\":1,\"bestTitle\":\"Undying\",\"key\":\"DIE\"}",
            "3^{\"id\":3,\"open\":1,\"bestTitle\":\"Helping Hand\",\"key\":\"ASSIST\"}",
            "4^{\"id\":4,\"open\":1,\"bestTitle\":\"Heavy Hitter\",\"key\":\"HURT\"}",
            "5^{\"id\":5,\"open\":1,\"bestTitle\":\"Healer\",\"key\":\"ZHI_LIAO\"}")));
        GameInfo.Cookie = "cookie-z";
        loop.Peer.Script = Answer;
        ZhanChangModel.instance.DataChanged += () => m_changes++;
    }

    public void Dispose()
    {
        loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
    }

    /// <summary>
    /// Picks the reply by the end of the request path, and gives a plain success for other paths.
    /// </summary>
    private TestPeer.Reply Answer(TestPeer.Received r)
    {
        if (r.Path.EndsWith("/battleField/threeBattleRank", StringComparison.Ordinal))
            return TestPeer.Reply.Json("{\"code\":200,\"data\":" + m_sorts + "}");
        // A key without an entry in m_leaders gets a successful answer with no rows, which is how
        // a sort without a leader is played. The answer for the key in m_held waits for the gate,
        // while the others carry no hold.
        if (r.Path.EndsWith("/data/sort", StringComparison.Ordinal))
            return TestPeer.Reply.Json(m_leaders.TryGetValue(r.Field("key") ?? "", out string? row)
                ? "{\"code\":200,\"data\":{\"sort\":-1,\"rows\":[" + row + "]}}"
                : "{\"code\":200,\"data\":{\"sort\":-1,\"rows\":[]}}") with { Hold = r.Field("key") == m_held ? m_gate.Task : null };
        // The count depends on both player and sort, so a like stored on the wrong card shows: "a"
        // has 7 times the sort and others 2 times. Sort 3 led by "a" gives 21, and sort 4 led by
        // "d" gives 8.
        if (r.Path.EndsWith("/data/getLikeByUid", StringComparison.Ordinal))
            return TestPeer.Reply.Json("{\"code\":200,\"data\":" + (r.Field("uid") == "a" ? 7 : 2) * int.Parse(r.Field("sortName")!) + "}");
        return TestPeer.Reply.Json("{\"code\":200}");
    }

    private List<TestPeer.Received> Asked(string path) => loop.Peer.All.Where(r => r.Path.EndsWith(path, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The sorts must be in place before the request goes out, as Answer reads m_sorts when it
    /// replies. Settling then lets the follow-up requests finish before the asserts.
    /// </summary>
    private void Refresh(string sorts)
    {
        m_sorts = sorts;
        ZhanChangArbiter.instance.OnUIRequestData();
        loop.Settle();
    }

    /// <summary>
    /// With an empty list the model keeps isLoading set and sends no change notice, but it already
    /// holds three blank cards and three not-open flags, so a reader may index them.
    /// </summary>
    [Fact]
    public void No_sort_for_today_asks_for_no_card_and_keeps_loading()
    {
        Refresh("[]");

        ZhanChangModel model = ZhanChangModel.instance;
        Assert.True(model.isLoading);
        Assert.Equal(0, m_changes);
        Assert.Empty(Asked("/data/sort"));
        Assert.Empty(model.sortNameList);
        Assert.Equal(3, model.cards.Count);
        Assert.All(model.cards, c => Assert.Equal(("", "", 0), (c.name, c.uid, c.sortName)));
        // The flags are the not-open placeholders from the start of the refresh.
        Assert.Equal(3, model.flags.Count);
        Assert.All(model.flags, f => Assert.Equal((true, Localization.Get(ZhanChangArbiter.FlagNotOpenKey), "", 0), (f.isNotOpen, f.name, f.uid, f.occupation)));
    }

    /// <summary>
    /// The cards follow the order of the list and not the sort ids: [4,2,1,5,3] asks for battle4,
    /// battle2 and battle1. Sorts 5 and 3 stay in sortNameList without a request. The likes come
    /// out as 2 * 4 = 8, 2 * 2 = 4 and 7 * 1 = 7.
    /// </summary>
    [Fact]
    public void Five_sorts_fill_three_cards_and_keep_all_five()
    {
        Refresh("[4,2,1,5,3]");

        ZhanChangModel model = ZhanChangModel.instance;
        Assert.Equal([4, 2, 1, 5, 3], model.sortNameList);
        List<TestPeer.Received> ranks = Asked("/data/sort");
        Assert.Equal(["battle4", "battle2", "battle1"], ranks.Select(r => r.Field("key")));
        Assert.All(ranks, r => Assert.Equal(("cookie-z", "0", "1", GameInfo.SID.ToString()), (r.Field("$id"), r.Field("start"), r.Field("end"), r.Field("sid"))));
        Assert.Equal([("d", "4"), ("b", "2"), ("a", "1")], Asked("/data/getLikeByUid").Select(r => (r.Field("uid")!, r.Field("sortName")!)));

        Assert.False(model.isLoading);
        Assert.Equal(3, m_changes);
        Assert.Equal(
            [("Heavy Hitter", "Di", 42, 4, "", "d", 8, 4), ("Undying", "Bo", 41, 3, "", "b", 4, 2), ("Slayer", "Ana", 40, 2, "Oaks", "a", 7, 1)],
            model.cards.Select(c => (c.title, c.name, c.level, c.occupation, c.guild, c.uid, c.like, c.sortName)));
    }

    [Fact]
    public void A_late_leader_fills_only_its_own_card_after_the_others()
    {
        m_held = "battle4";
        m_sorts = "[4,2,1]";
        ZhanChangArbiter.instance.OnUIRequestData();
        ZhanChangModel model = ZhanChangModel.instance;
        // Waits for the two answers that are not held. Loading is over by then, although the first
        // card is still blank.
        loop.Until(() => m_changes == 2);

        Assert.False(model.isLoading);
        Assert.Equal([("", 0), ("b", 2), ("a", 1)], model.cards.Select(c => (c.uid, c.sortName)));

        // Opening the gate must fill place 0, so a card belongs to the place of its sort in the
        // list and not to the order of arrival.
        m_gate.SetResult();
        loop.Settle();
        Assert.Equal(3, m_changes);
        Assert.Equal([("d", 4), ("b", 2), ("a", 1)], model.cards.Select(c => (c.uid, c.sortName)));
    }

    /// <summary>
    /// Sort 5 has no entry in m_leaders, so its card keeps the title and the sort but gets the
    /// no-data text as its name and an empty uid. It still counts as a change, hence two notices
    /// for two sorts, while the only like request is for "a".
    /// </summary>
    [Fact]
    public void A_sort_without_a_leader_shows_no_data_and_asks_for_no_likes()
    {
        Refresh("[5,1]");

        ZhanChangModel model = ZhanChangModel.instance;
        Assert.Equal(["battle5", "battle1"], Asked("/data/sort").Select(r => r.Field("key")));
        Assert.Equal(["a"], Asked("/data/getLikeByUid").Select(r => r.Field("uid")));
        Assert.Equal(2, m_changes);
        ZhanChangModel.Card empty = model.cards[0];
        Assert.Equal((Localization.Get(ZhanChangArbiter.CardNoDataKey), "Healer", 5, "", 0, 0, 0, ""),
            (empty.name, empty.title, empty.sortName, empty.uid, empty.like, empty.level, empty.occupation, empty.guild));
        Assert.Equal(("Ana", 7), (model.cards[1].name, model.cards[1].like));
        // The third place has no sort: it stays a blank card.
        Assert.Equal(("", 0), (model.cards[2].name, model.cards[2].sortName));
    }

    /// <summary>
    /// Player "a" leads sorts 1 and 3 with 7 and 21 likes, and "b" leads sort 2 with 4. One like
    /// for "a" gives 8, 4 and 22. An empty uid raises nothing and finds nothing, the lookup returns
    /// the first matching card, and the uid's case matters.
    /// </summary>
    [Fact]
    public void A_player_leading_two_sorts_holds_two_cards_and_a_like_raises_both()
    {
        Refresh("[1,2,3]");

        ZhanChangModel model = ZhanChangModel.instance;
        Assert.Same(model.cards[0], model.FindCardByUID("a"));
        int changes = m_changes;
        model.IncreaseLikeCountByUID("a");
        model.IncreaseLikeCountByUID("");
        Assert.Equal([8, 4, 22], model.cards.Select(c => c.like));
        // The caller tells the page; raising the count alone does not.
        Assert.Equal(changes, m_changes);
        Assert.Null(model.FindCardByUID(""));
        Assert.Null(model.FindCardByUID("A"));
    }

    /// <summary>
    /// The second refresh names sort 9 twice, and nothing of the first three cards may remain. Both
    /// cards lack a title because battleSort has no row 9, yet the log mentions it once.
    /// </summary>
    [Fact]
    public void A_new_refresh_replaces_the_cards_and_a_sort_without_a_row_has_no_title_said_once()
    {
        Refresh("[1,2,3]");
        Refresh("[9,9]");

        ZhanChangModel model = ZhanChangModel.instance;
        Assert.Equal([9, 9], model.sortNameList);
        Assert.Equal([("", 9), ("", 9), ("", 0)], model.cards.Select(c => (c.title, c.sortName)));
        Assert.Equal(1, loop.Logs.Count(l => l.Contains("battleSort has no row 9", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The names are filled in directly by the call, with no refresh and no settling of the loop.
    /// </summary>
    [Fact]
    public void The_fake_data_names_three_flags_and_three_cards()
    {
        ZhanChangArbiter.instance.FillFakeData();

        ZhanChangModel model = ZhanChangModel.instance;
        Assert.Equal(["flag1", "flag2", "flag3"], model.flags.Select(f => f.name));
        Assert.Equal(["card1", "card2", "card3"], model.cards.Select(c => c.name));
        Assert.All(model.flags, f => Assert.False(f.isNotOpen));
    }
}
