/*
 * Runs the battlefield page on its shipped template and checks what it shows, sends and opens.
 * Open shows the page and waits until the peer has answered its request for today's sorts with an
 * empty list; Fill then puts cards into ZhanChangModel.instance and raises its change notice,
 * which redraws the page while it is visible. Presses are made by calling the handlers, and their
 * effects are read from the peer's requests, UiKit.OpenedPages, the pop-up texts and the day's
 * record. Open has to come before Fill, or the late answer could clear the cards. The shared
 * tables, listeners and text replacements are taken down in Dispose.
 */
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Features.Pvp.Battlefield;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Pvp.Battlefield;

/// <summary>
/// The battlefield page over its shipped template against a scripted peer: today's sorts are answered empty, so the
/// model stays loading until a test fills it. Two maps, three likes a day, a like reward of item 20001, a VIP cap of
/// 300 honour.
/// </summary>
public sealed class ZhanChangPageTests : IDisposable
{
    private readonly NetLoop loop = new();
    private readonly List<string> badges = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate the constructor added.
    /// </summary>
    private readonly Action<string> onBadge;

    /// <summary>
    /// Builds one battleMap row whose values follow from its id: map 2 is named map_2, gives 20
    /// honour for a win and 2 for a loss. The first time window covers the whole day, so the hour
    /// at which the tests run does not matter to it.
    /// </summary>
    private static string Map(int id) =>
        $"{id}^{{\"id\":{id},\"name\":\"map_{id}\",\"gtype\":1,\"type\":{id},\"ulv\":1,\"time\":[\"00:00:00\",\"23:59:59\"],\"time2\":[\"00:00:00\",\"00:00:00\"],\"winHonor\":{10 * id},\"loseHonor\":{id}}}";

    /// <summary>
    /// Loads the tables anew, so a test that wants other maps or no reward calls it before the page
    /// reads them. Without the reward the likeReward row is left out altogether, not set to zero.
    /// </summary>
    private static void Load(int maps = 2, bool reward = true, int likeTimes = 3) => CoreClockFixture.LoadTables(
        ("battleMap", string.Join("$", Enumerable.Range(1, maps).Select(Map))),
        ("battleMatch", "1^{\"id\":1,\"min\":1,\"max\":60}"),
        ("battleBase", $"likeRewardTime^{{\"id\":\"likeRewardTime\",\"val\":{likeTimes}}}" + (reward ? "$likeReward^{\"id\":\"likeReward\",\"val\":20001}" : "")),
        ("item", "20001^{\"id\":20001,\"name\":\"Potion\",\"qlv\":1,\"type\":8}"),
        ("itemGroupInfo", "30001^{\"id\":30001,\"name\":\"Bundle\",\"qlv\":3,\"icon\":\"bundle\"}"),
        ("vip", "0^{\"id\":0,\"dayHonor\":300}"),
        ("SystemOpen", "10^{\"id\":10,\"lv\":1,\"gkid\":0,\"uiName\":\"ZhanChangPage\"}"),
        GuideHelp.Table);

    public ZhanChangPageTests()
    {
        Load();
        GameInfo.UserInfo = new UserData { Level = 20, record = new UserDataRecord() };
        GameInfo.Cookie = "cookie-zc";
        // Registers the pages that the buttons lead to as bare RecPage ones, so the tests need no
        // templates for them.
        foreach (string page in new[] { "HonorPage", "ShopPage", "CharacterInfoPage", "BattleMissionPage", "MainPage" }) UiKit.Bare[page] = nameof(RecPage);
        // Each of these keys is replaced by itself, so a pop-up can be compared with the key and
        // not with a translated text.
        Localization.Replacement[ZhanChangPage.LikeLimitKey] = ZhanChangPage.LikeLimitKey;
        Localization.Replacement[ZhanChangPage.RankNotOpenKey] = ZhanChangPage.RankNotOpenKey;
        onBadge = badges.Add;
        EventManager.Instance.AddListener(ZhanChangPage.BadgeEvent, onBadge);
        // Today's sorts come back empty. Other requests, the like among them, are answered with a
        // record delta of one for both battleLike and likes, which lets a test see which of the
        // two the page applies.
        loop.Peer.Script = r => r.Path.EndsWith("/battleField/threeBattleRank", StringComparison.Ordinal)
            ? TestPeer.Reply.Json("{\"code\":200,\"data\":[]}")
            : TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"record\":{\"battleLike\":1,\"likes\":1}}}");
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(ZhanChangPage.BadgeEvent, onBadge);
        Localization.Replacement.Clear();
        loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
    }

    /// <summary>
    /// Reads the record anew at each use, so it shows the current user's counters after an answer
    /// has been applied.
    /// </summary>
    private static UserDataRecord Day => GameInfo.UserInfo!.record!;

    private ZhanChangPage Open()
    {
        UIHandler.ShowPage(ZhanChangPage.PageName);
        loop.Frames(2);
        // Today's sorts are answered before a test fills the cards, so the answer cannot clear them afterwards.
        loop.Settle();
        Assert.Equal(ZhanChangPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(ZhanChangPage.PageName)!.Get<ZhanChangPage>()!;
    }

    /// <summary>Cards of (uid, sort, likes) and not-open flags, as the arbiter leaves them once its answers are in.</summary>
    private static void Fill(params (string uid, int sort, int like)[] cards)
    {
        ZhanChangModel model = ZhanChangModel.instance;
        model.isLoading = false;
        model.cards.Clear();
        foreach ((string uid, int sort, int like) in cards)
            model.cards.Add(new ZhanChangModel.Card { uid = uid, sortName = sort, like = like, name = uid == "" ? "none" : "name_" + uid, title = "title_" + sort, guild = "g", occupation = 3 });
        model.TriggerDataChanged();
    }

    private List<TestPeer.Received> Likes() => loop.Peer.All.Where(r => r.Path.EndsWith("/battleField/battleLike", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Looks under the page's own root for flying rewards and includes inactive ones, so an empty
    /// list means that none was created there.
    /// </summary>
    private static List<ItemDig> Digs(ZhanChangPage page) =>
        ElementUtils.FindByPath(page.Trans, ZhanChangPage.DigRootPath, true)!.GameObject.GetAllInChildren<ItemDig>(true);

    /// <summary>
    /// Collects the texts of the pop-ups that are still alive and active, leaving out those that
    /// have ended.
    /// </summary>
    private static List<string> Pops() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// The page is put together by hand here, so the number of panels can differ from the
    /// template's two. With 4 maps and 5 panels the bound is 4: panels 0 to 3 get rows 1 to 4 and
    /// the fifth keeps null data.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 4)]
    [InlineData(4, 5, 4)]
    [InlineData(2, 2, 2)]
    public void Panel_i_shows_map_row_i_for_as_many_as_there_are_of_both(int maps, int panels, int bound)
    {
        Load(maps);
        var page = new GameObject("zc").Add<ZhanChangPage>();
        for (int i = 0; i < panels; i++) page.m_zc_pane_list.Add(new GameObject("p" + i).Add<ZhanChangPanel>());
        page.RefreshView();
        Assert.Equal(Enumerable.Range(1, bound).Select(id => (int?)id).Concat(Enumerable.Repeat<int?>(null, panels - bound)),
            page.m_zc_pane_list.Select(p => p.m_data?.id));
        Assert.True(page.m_init);
        // Later shows only refresh the bound panels, and release their locks.
        foreach (ZhanChangPanel p in page.m_zc_pane_list) p.m_msg_lock = true;
        page.RefreshView();
        Assert.Equal(Enumerable.Repeat(false, bound).Concat(Enumerable.Repeat(true, panels - bound)), page.m_zc_pane_list.Select(p => p.m_msg_lock));
    }

    [Fact]
    public void The_shipped_template_binds_its_panels_flags_cards_and_foot_buttons()
    {
        ZhanChangPage page = Open();
        Assert.Equal(2, page.m_zc_pane_list.Count);
        Assert.Equal(["map_1", "map_2"], page.m_zc_pane_list.Select(p => p.m_name_label!.Text));
        Assert.Equal(["10", "20"], page.m_zc_pane_list.Select(p => p.m_win_award_num_label!.Text));
        Assert.Equal((3, 3), (page.flags.Count, page.cards.Count));
        Assert.NotNull(page.menuBar);
        // The foot buttons are not in the template themselves; an ElementCreator at each path
        // makes one, so its instance is what gets checked.
        foreach (string path in ZhanChangPage.FootCreators)
            Assert.IsType<ZhanChangPage_NavigationButton>(ElementUtils.FindByPath(page.Trans, path, true)!.GameObject.Get<ElementCreator>()!.instance);
        Assert.Equal(ZhanChangPage.Backdrop, BGSetting.Instance!.curBgName);
    }

    /// <summary>
    /// The cap of 300 comes from the dayHonor of vip row 0. The gradient starts at the cap itself:
    /// 300 and 301 have it, 299 does not. Honour above the cap is shown as it is, so 301 reads 301
    /// and is not cut to 300.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(301, true)]
    [InlineData(299, false)]
    public void Todays_honour_shows_against_the_vip_cap_with_the_gradient_once_it_is_reached(int honor, bool gradient)
    {
        ZhanChangState.day_honor = honor;
        ZhanChangPage page = Open();
        Assert.Equal((honor.ToString(), "/300", gradient), (page.m_day_ry_label!.Text, page.m_day_max_ry_label!.Text, page.m_day_ry_label.Gradient));
    }

    /// <summary>
    /// Filling the page first gives the cards something to lose. Once loading starts, a card resets
    /// its text and likes and sets its sort to -1, but keeps its uid, so the uid alone does not
    /// tell that a card is ready for a like.
    /// </summary>
    [Fact]
    public void While_loading_flags_drop_their_uid_and_cards_their_sort_but_keep_their_player()
    {
        ZhanChangPage page = Open();
        Fill(("p1", 1, 4), ("", 2, 0), ("p3", 3, 1));
        Assert.Equal(["p1", "", "p3"], page.cards.Select(c => c.UID));
        Assert.Equal(["name_p1", "none", "name_p3"], page.cards.Select(c => c.NameLabel!.Text));
        Assert.Equal(["4", "0", "1"], page.cards.Select(c => c.LikeNumberLabel!.Text));
        Assert.Equal("title_3", page.cards[2].TitleLabel!.Text);
        ZhanChangModel.instance.isLoading = true;
        page.Refresh();
        Assert.All(page.flags, f => Assert.Equal((ZhanChangPage.LoadingText, "", "0"), (f.NameLabel!.Text, f.UID, f.LevelLabel!.Text)));
        Assert.All(page.cards, c => Assert.Equal((ZhanChangPage.LoadingText, "", -1, "0"), (c.NameLabel!.Text, c.TitleLabel!.Text, c.SortName, c.LikeNumberLabel!.Text)));
        Assert.Equal(["p1", "", "p3"], page.cards.Select(c => c.UID));
    }

    [Fact]
    public void Cards_and_flags_the_model_lacks_are_hidden()
    {
        ZhanChangPage page = Open();
        // Leaves one of the placeholder flags that the refresh put into the model; with one card
        // as well, the page's second and third places have nothing behind them and must be hidden.
        ZhanChangModel.instance.flags.RemoveRange(1, ZhanChangModel.instance.flags.Count - 1);
        Fill(("p1", 1, 0));
        Assert.Equal([true, false, false], page.cards.Select(c => c.GameObject.ActiveSelf));
        Assert.Equal([true, false, false], page.flags.Select(f => f.GameObject.ActiveSelf));
        Assert.False(page.flags[0].NameLabel!.GameObject.ActiveSelf); // a not-open flag shows only its label
        Assert.True(page.flags[0].NotOpenLabel!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Player p1 has two cards, and the like is given on the one for sort 2. The request must name
    /// that sort, while both cards go from 4 to 5 at once, before the peer has answered.
    /// </summary>
    [Fact]
    public void A_like_names_the_cards_sort_raises_every_card_of_its_player_and_keeps_the_local_counter()
    {
        ZhanChangPage page = Open();
        Fill(("p1", 1, 4), ("p1", 2, 4), ("p3", 3, 0));
        Day["likes"] = 2;
        page.cards[1].OnButton();
        Assert.Equal(["5", "5", "0"], page.cards.Select(c => c.LikeNumberLabel!.Text));
        Assert.Equal(1, Day.battleLike);
        loop.Settle();
        TestPeer.Received like = Assert.Single(Likes());
        Assert.Equal(("cookie-zc", "p1", "2"), (like.Field("$id"), like.Field("uid"), like.Field("sortName")));
        // The answer's own like count is dropped (the press counted it); the rest of its delta is applied.
        Assert.Equal((1, 3), (Day.battleLike, Day["likes"]));
    }

    /// <summary>
    /// The day's counter already stands at the table's three likes. The press must show the limit
    /// text and leave the request list, the counter, the card's likes and the flying rewards
    /// untouched.
    /// </summary>
    [Fact]
    public void Likes_stop_at_the_days_limit_with_a_message_and_nothing_sent()
    {
        ZhanChangPage page = Open();
        Fill(("p1", 1, 4), ("p2", 2, 0), ("p3", 3, 0));
        Day.battleLike = 3;
        page.cards[0].OnButton();
        loop.Settle();
        Assert.Contains(ZhanChangPage.LikeLimitKey, Pops());
        Assert.Empty(Likes());
        Assert.Equal((3, 4), (Day.battleLike, ZhanChangModel.instance.cards[0].like));
        Assert.Empty(Digs(page));
    }

    [Fact]
    public void Three_likes_fly_rewards_at_depth_offsets_of_10_20_and_30()
    {
        ZhanChangPage page = Open();
        Fill(("p1", 1, 0), ("p2", 2, 0), ("p3", 3, 0));
        // An element made by itself gives the lowest widget depth without any offset; subtracting
        // it leaves what the page added to each reward.
        int plain = ElementManager.CreateElement("ItemDig", UIHandler.MainPanel, null)!.GameObject.GetAllInChildren<Widget>(true).Min(w => w.Depth);
        foreach (ZhanChangPage_Card card in page.cards) card.OnButton();
        List<ItemDig> digs = Digs(page);
        Assert.Equal([10, 20, 30], digs.Select(d => d.GameObject.GetAllInChildren<Widget>(true).Min(w => w.Depth) - plain));
        Assert.All(digs, d => Assert.Equal("+1", d.Label!.Text));
        Assert.Equal(page.cards[2].Transform.Position, digs[2].Transform.Position);
        // The shift grows by 10 with each like, so after 10, 20 and 30 the value for the next one
        // is 40. This keeps rewards that fly together on separate depths.
        Assert.Equal(40, page.digShift);
        loop.Settle();
        Assert.Equal(3, Likes().Count);
    }

    /// <summary>
    /// The reward row only decides whether something flies; the request to the peer must not depend
    /// on it.
    /// </summary>
    [Fact]
    public void Without_a_reward_row_the_like_is_still_sent_and_nothing_flies()
    {
        Load(reward: false);
        ZhanChangPage page = Open();
        Fill(("p1", 1, 0), ("p2", 2, 0), ("p3", 3, 0));
        page.cards[0].OnButton();
        loop.Settle();
        Assert.Empty(Digs(page));
        Assert.Single(Likes());
    }

    /// <summary>
    /// Id 30001 has a row in itemGroupInfo and 20001 has one in item, and that alone decides
    /// IsItemGroup. The empty count text holds for both.
    /// </summary>
    [Theory]
    [InlineData(20001, false)]
    [InlineData(30001, true)]
    public void The_like_reward_is_an_item_group_when_its_id_names_one_and_shows_no_count(int id, bool group)
    {
        ItemModel model = ZhanChangPage.RewardModel(id);
        Assert.Equal((id, group, ""), (model.ID, model.IsItemGroup, model.CountMsg));
    }

    /// <summary>
    /// A like needs both a player and a sort. The first case has sort 1 but no uid; in the second,
    /// loading has left p2 on the card but taken its sort. Neither may send, count, fly a reward or
    /// show a message.
    /// </summary>
    [Theory]
    [InlineData(false)] // a card without a leader
    [InlineData(true)]  // a card still loading: its earlier player with no sort
    public void A_like_on_a_card_without_a_player_or_sort_does_nothing(bool loading)
    {
        ZhanChangPage page = Open();
        Fill(("", 1, 0), ("p2", 2, 7), ("p3", 3, 0));
        if (loading)
        {
            ZhanChangModel.instance.isLoading = true;
            page.Refresh();
        }
        page.cards[loading ? 1 : 0].OnButton();
        loop.Settle();
        Assert.Empty(Likes());
        Assert.Equal((0, 7), (Day.battleLike, ZhanChangModel.instance.cards[1].like));
        Assert.Empty(Digs(page));
        Assert.Empty(Pops());
    }

    /// <summary>
    /// The third creator's name ends with a space, which is part of the path looked up in the
    /// template; trimming it would make the lookup miss. The shop opens with the argument 7 after
    /// the "&amp;".
    /// </summary>
    [Theory]
    [InlineData("$rongyu_creator", "HonorPage")]
    [InlineData("$jiangli_creator", "BattleMissionPage")]
    [InlineData("$shangdian_creator ", "ShopPage&7")]
    public void Each_foot_button_opens_its_page(string creator, string opened)
    {
        ZhanChangPage page = Open();
        var button = (ZhanChangPage_NavigationButton)ElementUtils.FindByPath(page.Trans, "<FOOT>/" + creator, true)!.GameObject.Get<ElementCreator>()!.instance!;
        // Clears what has been recorded up to now, so the comparison sees only the page opened by
        // the button.
        UiKit.OpenedPages.Clear();
        button.OnButton();
        Assert.Equal([opened], UiKit.OpenedPages);
    }

    [Fact]
    public void The_other_buttons_open_the_honour_shop_tell_the_ranking_is_shut_show_help_and_a_leaders_info()
    {
        ZhanChangPage page = Open();
        Fill(("p1", 1, 0), ("", 2, 0), ("p3", 3, 0));
        UiKit.OpenedPages.Clear();
        // An unknown button name opens nothing and is written to the log.
        page.OnFootButton("Other");
        Assert.Empty(UiKit.OpenedPages);
        Assert.True(loop.Logged("OnFootButton: Other"));
        page.ShopB();
        page.cards[1].OnPortraitClicked(); // no leader: no page
        page.cards[0].OnPortraitClicked();
        // The exact list also proves that the portrait without a leader added no entry between the
        // two pages.
        Assert.Equal(["HonorPage&zhanchang", "CharacterInfoPage&p1"], UiKit.OpenedPages);
        page.OnRankButton();
        Assert.Contains(ZhanChangPage.RankNotOpenKey, Pops());
        page.OnGuide();
        Assert.Equal(GuideHelp.TextOf(26), GuideHelp.Shown());
    }

    /// <summary>
    /// Covers both halves of the page's visibility: it subscribes to the model and asks for today's
    /// sorts when shown, and lets go when hidden.
    /// </summary>
    [Fact]
    public void The_page_listens_to_the_model_only_while_visible_and_asks_again_each_time_it_shows()
    {
        ZhanChangPage page = Open();
        Assert.True(page.Subscribed);
        loop.Settle();
        int asked = loop.Peer.All.Count(r => r.Path.EndsWith("/threeBattleRank", StringComparison.Ordinal));
        Assert.Equal(1, asked);
        UIHandler.ShowPage("MainPage");
        loop.Frames(2);
        Assert.False(page.Subscribed);
        // The model changes while the page is hidden. The card still reads the loading text from
        // the first show, since no notice reached it.
        Fill(("p1", 1, 9));
        Assert.Equal(ZhanChangPage.LoadingText, page.cards[0].NameLabel!.Text);
        UIHandler.ShowPage(ZhanChangPage.PageName);
        loop.Frames(2);
        loop.Settle();
        Assert.True(page.Subscribed);
        // Two requests in all: one for the first show and one for the return.
        Assert.Equal(2, loop.Peer.All.Count(r => r.Path.EndsWith("/threeBattleRank", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_menu_bars_back_button_returns_to_the_page_before()
    {
        // The back button needs a page to return to, so MainPage is shown before the battlefield
        // page.
        UIHandler.ShowPage("MainPage");
        loop.Frames(2);
        ZhanChangPage page = Open();
        page.menuBar!.BackBtn!.onClick.Invoke();
        loop.Frames(2);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }

    /// <summary>
    /// The backdrop belongs to BGSetting and not to the page, so deactivating the page must switch
    /// it off separately.
    /// </summary>
    [Fact]
    public void Deactivating_the_page_hides_the_backdrop()
    {
        ZhanChangPage page = Open();
        Assert.True(BGSetting.Instance!.BG!.Enabled);
        page.GameObject.SetActive(false);
        Assert.False(BGSetting.Instance.BG.Enabled);
    }

    [Fact]
    public void The_badge_follows_the_missions_and_each_refresh_recomputes_the_missions_badge()
    {
        ZhanChangPage page = Open();
        var missions = new List<string>();
        Action<string> onMissions = missions.Add;
        EventManager.Instance.AddListener(BattleMissionPage.BadgeEvent, onMissions);
        try
        {
            // Drops the badge events raised while the page opened; the mission listener was added
            // after that, so both lists start empty here.
            badges.Clear();
            Assert.False(ZhanChangPage.ShowNotification());
            Assert.Equal([""], badges);
            Assert.Equal([""], missions);
            // One mission event came from ShowNotification, so a total of two means that Refresh
            // raised exactly one more.
            page.Refresh();
            Assert.Equal(2, missions.Count);
        }
        finally
        {
            EventManager.Instance.RemoveListener(BattleMissionPage.BadgeEvent, onMissions);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_not_open_flag_shows_only_its_label_and_an_open_one_its_player(bool notOpen)
    {
        ZhanChangPage page = Open();
        ZhanChangPage_Flag flag = page.flags[1];
        // The opposite value goes in first, so the parts have to be switched both ways and a flag
        // that merely kept its starting state would fail.
        flag.IsNotOpen = !notOpen;
        flag.IsNotOpen = notOpen;
        Assert.Equal([!notOpen, !notOpen, !notOpen, !notOpen, notOpen],
            new[] { flag.NameLabel!.GameObject, flag.LevelUnit!, flag.Portrait!.GameObject, flag.RankRoot!, flag.NotOpenLabel!.GameObject }.Select(g => g.ActiveSelf));
        flag.Occupation = 4;
        flag.Level = 37;
        Assert.Equal(("zhiye04", "37"), (flag.Portrait.SpriteName, flag.LevelLabel!.Text));
    }

    [Theory]
    [InlineData(1, "Risk_flag03", true, false, false)]
    [InlineData(2, "Risk_flag02", false, true, false)]
    [InlineData(3, "Risk_flag02", false, false, true)]
    [InlineData(4, "keep", false, false, false)]
    [InlineData(0, "keep", false, false, false)]
    public void A_flags_rank_shows_its_mark_and_background(int rank, string bg, bool first, bool second, bool third)
    {
        ZhanChangPage page = Open();
        ZhanChangPage_Flag flag = page.flags[0];
        flag.IsNotOpen = false;
        flag.Background!.SpriteName = "keep";
        // Rank 1 is set first so that its mark is on, and then the background name is put back.
        // Ranks 0 and 4 must therefore hide that mark yet leave the background at "keep", and
        // setting rank 1 again must still write its background.
        flag.Rank = 1;
        flag.Background.SpriteName = "keep";
        flag.Rank = rank;
        Assert.Equal((bg, first, second, third), (flag.Background.SpriteName, flag.Rank1st!.ActiveSelf, flag.Rank2nd!.ActiveSelf, flag.Rank3nd!.ActiveSelf));
    }
}
