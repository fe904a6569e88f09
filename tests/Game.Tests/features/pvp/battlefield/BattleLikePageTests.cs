using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Player;
using Game.Pvp;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Battlefield;

/// <summary>
/// The like page as its template ships: the three cards of the fight, one like per opening, the likes of others
/// shown while the page is up, the countdown from the design constant, and the road back to the result page.
/// </summary>
public sealed class BattleLikePageTests : IDisposable
{
    /// <summary>A frame a quarter second long: the countdown's sums stay exact.</summary>
    private const float Dt = 0.25f;

    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();

    public BattleLikePageTests()
    {
        MainThread.Claim();
        GameInfo.UID = "me";
        Tables("5");
        UIHandler.ShowPage("MainPage");
    }

    public void Dispose()
    {
        log.Dispose();
        ui.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UID = "";
        GameInfo.UserInfo = new UserData();
    }

    /// <summary>Sorts 1-3 today (KILL, HURT, ASSIST) and the close countdown row, none when null.</summary>
    private static void Tables(string? countDown)
    {
        CoreClockFixture.LoadTables(
            ("battleSort", string.Join("$",
                "1^{\"id\":1,\"open\":1,\"bestTitle\":\"Slayer\",\"key\":\"KILL\"}",
                "2^{\"id\":2,\"open\":1,\"bestTitle\":\"Heavy Hitter\",\"key\":\"HURT\"}",
                "3^{\"id\":3,\"open\":1,\"bestTitle\":\"Helping Hand\",\"key\":\"ASSIST\"}")),
            ("base", countDown is null ? "" : CoreClockFixture.BaseRows((BattleLikePage.CountDownKey, countDown))),
            ("battleMap", "4^{\"id\":4,\"name\":\"Tower Vale\",\"gtype\":1,\"type\":1}"));
        ZhanChangModel.instance.sortNameList.Clear();
        ZhanChangModel.instance.sortNameList.AddRange([1, 2, 3]);
    }

    private static FightTongjiInfo Player(string uid, int occ, params (TJ_TYPE Type, int Val, int Rank)[] entries)
    {
        var p = new FightTongjiInfo { uid = uid, name = "n-" + uid, occ = occ, level = 40 + occ };
        foreach ((TJ_TYPE t, int v, int r) in entries) (p.data[(int)t].val, p.data[(int)t].rank) = (v, r);
        return p;
    }

    /// <summary>The fight "me", "b" and "c" fought: b is best in kills and damage, c in assists.</summary>
    private static void Fight() => BattleLikeManager.instance.OnDataCollected([
        Player("me", 1, (TJ_TYPE.KILL, 2, 2)),
        Player("b", 3, (TJ_TYPE.KILL, 7, 1), (TJ_TYPE.HURT, 900, 1)),
        Player("c", 5, (TJ_TYPE.ASSIST, 4, 1)),
    ]);

    private BattleLikePage Open()
    {
        UIHandler.ShowPage(BattleLikePage.PageName);
        Assert.Equal(BattleLikePage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(BattleLikePage.PageName)!.Get<BattleLikePage>()!;
    }

    /// <summary>Frames until the page's closing has played out (a few frames of its animation).</summary>
    private void PlayOut(BattleLikePage page)
    {
        for (int i = 0; page.isPlayingFadeOut && i < 20; i++) ui.Frame(Dt);
        Assert.False(page.isPlayingFadeOut);
    }

    private static (string uid, string title, string name, string number, string level, string like) Shown(BattleLikePage_Card c) =>
        (c.UID, c.TitleLabel!.Text, c.NameLabel!.Text, c.NumberLabel!.Text, c.LevelLabel!.Text, c.LikeLabel!.Text);

    private static List<(string Tar, string Msg)> Sent() =>
        MessageCenter.GetSingle().m_send_msg_que.Where(m => m.name == "chat").Select(m => (ChatRequestArg)m.json!)
            .Select(c => (c.tar ?? "", c.msg ?? "")).ToList();

    [Fact]
    public void The_shipped_template_holds_every_part_the_page_and_its_cards_find()
    {
        BattleLikePage page = Open();
        Assert.NotNull(page.Director_contentIn);
        Assert.NotNull(page.Director_out);
        Assert.NotNull(page.label_countDown);
        Assert.NotNull(page.nextButton);
        Assert.False(page.FullScreen);
        Assert.False(page.UISound);
        Assert.Equal([0, 1, 2], page.cardList.Select(c => c.MessageParams));
        foreach (BattleLikePage_Card card in page.cardList)
        {
            Assert.NotNull(card.Portrait);
            Assert.NotNull(card.ScaleLike);
            Assert.NotNull(card.GameObject.Get<Shake2>());
            Assert.NotNull(card.GameObject.Get<Button>());
            Assert.All(new[] { card.LevelLabel, card.NameLabel, card.NumberLabel, card.TitleLabel, card.LikeLabel }, Assert.NotNull);
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("[BattleLikePage", StringComparison.Ordinal) || l.Contains("[ElementManager]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cards_show_the_fights_bests_and_placeholders_while_they_are_being_made()
    {
        BattleLikeModel.instance.isLoading = true;
        BattleLikePage page = Open();
        Assert.Equal(3, page.cardList.Count);
        Assert.All(page.cardList, c => Assert.Equal(("", "Loading...", "", "0", "0", "0"), Shown(c)));
        Assert.All(page.cardList, c => Assert.Equal(0, c.Occupation));
        Assert.Equal("portrait", page.cardList[0].Portrait!.SpriteName);

        // The cards are made while the page is up: it shows them at once.
        Fight();
        Assert.Equal(("b", "Slayer", "n-b", "7", "43", "0"), Shown(page.cardList[0]));
        Assert.Equal(("b", "Heavy Hitter", "n-b", "900", "43", "0"), Shown(page.cardList[1]));
        Assert.Equal(("c", "Helping Hand", "n-c", "4", "45", "0"), Shown(page.cardList[2]));
        Assert.Equal("zhiye05", page.cardList[2].Portrait!.SpriteName);

        // A press on a card without a player counts nothing, tells nobody and keeps the like.
        BattleLikeModel.instance.isLoading = true;
        page.RefreshView();
        page.OnCardClick(1);
        Assert.Empty(Sent());
        Assert.True(page.hasVote);
        Assert.Contains(log.Lines, l => l.Contains("a like of card 1, which no player holds: ignored", StringComparison.Ordinal));
    }

    public static TheoryData<string?, int> CountDowns => new()
    {
        // "BATTLE_CLOSE_COUNT_DOWN", the seconds counted from
        { "5", 5 },
        { "0", 10 },
        { null, 10 },
        { "soon", 10 },
    };

    [Theory]
    [MemberData(nameof(CountDowns))]
    public void The_countdown_shows_whole_seconds_and_closes_the_page_in_the_frame_it_falls_below_one(string? row, int from)
    {
        Tables(row);
        Fight();
        BattleLikePage page = Open();
        var labels = new List<string>();
        int closingFrame = 0;
        for (int frame = 1; closingFrame == 0 && frame <= 60; frame++)
        {
            ui.Frame(Dt);
            labels.Add(page.label_countDown!.Text);
            if (page.isPlayingFadeOut) closingFrame = frame;
        }
        // From the first frame one second less than the row; the last whole second, 0, in the frame the closing starts.
        Assert.Equal(Enumerable.Range(0, from).Reverse().Select(s => s.ToString()), labels.Distinct());
        Assert.Equal("0", labels[^1]);
        Assert.NotEqual("0", labels[^2]);
        Assert.Equal(from - 1 + Dt, closingFrame * Dt);
        Assert.False(page.isCountingDown);
        Assert.Equal(0.75f, page.countDown);
        Assert.Equal(row is "soon", log.Lines.Any(l => l.Contains("BATTLE_CLOSE_COUNT_DOWN \"soon\"", StringComparison.Ordinal)));

        // The closing plays out and the page below is current again; the countdown does not go on below.
        PlayOut(page);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.False(page.isPlayingFadeOut);
    }

    [Fact]
    public void One_like_per_opening_raises_and_shakes_every_card_of_that_player_and_tells_every_other_participant()
    {
        Fight();
        BattleLikePage page = Open();
        using var ear = new SoundEar();
        ear.Forget();

        page.OnCardClick(1);
        Assert.Equal(["1", "1", "0"], page.cardList.Select(c => c.LikeLabel!.Text));
        Assert.Equal([true, true, false], page.cardList.Select(c => c.GameObject.Get<Shake2>()!.PlayingSize > 0));
        Assert.Equal([true, true, false], page.cardList.Select(c => c.ScaleLike!.IsPlaying));
        Assert.Equal([BattleLikePage.LikeSound], ear.Asked);
        Assert.Equal([("b", "like#b"), ("c", "like#b")], Sent());

        // A second press in the same opening does nothing, on any card.
        page.OnCardClick(2);
        page.OnCardClick(1);
        Assert.Equal(1, BattleLikeModel.instance.card0.like);
        Assert.Equal(0, BattleLikeModel.instance.card2.like);
        Assert.Equal(2, Sent().Count);

        // Opened again, the player may like once more (the own card included).
        page.OnNext();
        PlayOut(page);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        page = Open();
        Assert.True(page.hasVote);
        page.OnCardClick(2);
        Assert.Equal(["1", "1", "1"], page.cardList.Select(c => c.LikeLabel!.Text));
    }

    [Fact]
    public void A_press_on_a_card_no_player_holds_keeps_the_openings_like()
    {
        // Nobody is best at assists: the third card stays empty.
        BattleLikeManager.instance.OnDataCollected([Player("me", 1, (TJ_TYPE.KILL, 2, 2)), Player("b", 3, (TJ_TYPE.KILL, 7, 1))]);
        BattleLikePage page = Open();
        Assert.Equal("", page.cardList[2].UID);

        page.OnCardClick(2);
        Assert.True(page.hasVote);
        Assert.Empty(Sent());

        page.OnCardClick(0);
        Assert.False(page.hasVote);
        Assert.Equal(1, BattleLikeModel.instance.card0.like);
    }

    [Fact]
    public void Likes_of_others_show_while_the_page_is_up_and_not_once_it_is_gone()
    {
        Fight();
        BattleLikePage page = Open();
        using var ear = new SoundEar();
        ear.Forget();

        AdhocArbiter.instance.OnChatArrival(new ChatInfo { cid = 10, uid = "c", msg = "like#b" });
        Assert.Equal(["1", "1", "0"], page.cardList.Select(c => c.LikeLabel!.Text));
        Assert.Equal([true, true, false], page.cardList.Select(c => c.GameObject.Get<Shake2>()!.PlayingSize > 0));
        Assert.Equal([BattleLikePage.LikeSound], ear.Asked);
        Assert.Empty(Sent());
        // Arriving likes take nothing of the player's own.
        Assert.True(page.hasVote);

        page.OnNext();
        PlayOut(page);
        Assert.False(page.GameObject.ActiveSelf);
        ear.Forget();
        AdhocArbiter.instance.OnChatArrival(new ChatInfo { cid = 10, uid = "me", msg = "like#c" });
        BattleLikeManager.instance.OnServerLike("c", "b");
        Assert.Equal(1, BattleLikeModel.instance.card2.like);
        Assert.Equal("0", page.cardList[2].LikeLabel!.Text);
        Assert.Empty(ear.Asked);
    }

    [Fact]
    public void The_layout_reaches_the_page_by_name_from_each_card_and_the_next_button()
    {
        Fight();
        BattleLikePage page = Open();
        // Card 2's button names OnCardClick with its own index.
        Assert.Equal(("OnCardClick", 2), (page.cardList[2].Message, page.cardList[2].MessageParams));
        page.cardList[2].GameObject.Get<Button>()!.onClick.Invoke();
        Assert.Equal(1, BattleLikeModel.instance.card2.like);
        Assert.Equal(0, BattleLikeModel.instance.card0.like);
        Assert.False(page.hasVote);

        page.nextButton!.onClick.Invoke();
        Assert.True(page.isPlayingFadeOut);
        // A close while one runs waits for nothing: the page goes back once.
        page.OnNext();
        page.Tick(10f);
        PlayOut(page);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.Equal(["MainPage"], UIHandler.PageStack.Data);
    }

    [Fact]
    public void A_closing_cut_short_by_a_page_over_it_leaves_the_page_able_to_close_when_it_is_back()
    {
        Fight();
        ui.Pages("CoverPage");
        BattleLikePage page = Open();
        page.OnNext();
        ui.Frame(Dt);
        UIHandler.ShowPage("CoverPage");
        for (int i = 0; i < 8; i++) ui.Frame(Dt);
        Assert.False(page.GameObject.ActiveSelf);

        UIHandler.ShowLastPage();
        Assert.Equal(BattleLikePage.PageName, UIHandler.CurrentPageName);
        Assert.False(page.isPlayingFadeOut);
        page.OnNext();
        PlayOut(page);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Only_cards_0_to_2_name_model_data(int index)
    {
        Fight();
        BattleLikePage page = Open();
        Assert.Same(BattleLikeModel.instance.card1, page.CardIndexToData(1));
        var e = Assert.Throws<ArgumentException>(() => page.CardIndexToData(index));
        Assert.Equal("Can't find card data of index " + index, e.Message);
        // A press naming such a card is dropped with a line and keeps the player's like.
        page.OnCardClick(index);
        Assert.True(page.hasVote);
        Assert.Contains(log.Lines, l => l.Contains("[BattleLikePage] a like of card " + index, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, ZcWinPage.PageName, "countdown")]
    [InlineData(false, ZcLosePage.PageName, "countdown")]
    [InlineData(true, ZcWinPage.PageName, "next")]
    [InlineData(false, ZcLosePage.PageName, "back key")]
    public void Over_a_result_page_the_like_page_comes_two_seconds_on_and_hands_it_back_its_statistics(bool myWin, string resultPage, string closing)
    {
        Fight();
        GameInfo.UserInfo = new UserData { Name = "Mira" };
        FightState.currentFightType = FightType.ZHANCHANG;
        ZhanChangState.current_map = StaticDatar.G.m_battleMap_dic![4];
        (ZhanChangState.left_score, ZhanChangState.right_score) = (myWin ? 50 : 30, 40);
        (FightState.MyTeam, FightState.MyIsWin) = (true, myWin);
        new OnlineMgr { SelfUid = "me" }.OnZhanChangResponse(OnlineMgr.ZhanChangResultCommand, new ZhanChangReportRoot { data = 20 });
        ui.Frame(Dt);
        Assert.Equal(resultPage, UIHandler.CurrentPageName);
        ZcResultPage result = UIHandler.GetPage(resultPage)!.Get<ZcResultPage>()!;

        for (int i = 0; i < 8; i++) ui.Frame(Dt);
        Assert.Equal(BattleLikePage.PageName, UIHandler.CurrentPageName);
        BattleLikePage page = UIHandler.GetPage(BattleLikePage.PageName)!.Get<BattleLikePage>()!;
        // The like page is drawn over the result page, which waits with its statistics until the like page is done.
        Assert.True(result.GameObject.ActiveSelf);
        Assert.True(page.GetDepth() > result.GetDepth());
        Assert.Equal(ZcResultPage.Status.None, result.status);
        page.OnCardClick(2);
        Assert.Equal([("b", "like#c"), ("c", "like#c")], Sent());

        if (closing == "next") page.OnNext();
        else if (closing == "back key") page.ShowLastPage();
        for (int i = 0; page.isCountingDown && !page.isPlayingFadeOut && i < 40; i++) ui.Frame(Dt);
        PlayOut(page);
        Assert.Equal(resultPage, UIHandler.CurrentPageName);
        Assert.Equal(ZcResultPage.Status.DataDisplay, result.status);
        Assert.NotNull(result.mask);

        // No touch: the statistics hold four seconds, fade out, and 2.3 s later OK is live.
        for (int i = 0; i < 4 * 4 + 2 + 10 + 1; i++) ui.Frame(Dt);
        Assert.Equal(ZcResultPage.Status.Drop, result.status);
        Assert.Equal(ZcResultPage.Free, result.m_over_tick);
        Assert.True(result.mOkBtn!.GameObject.ActiveSelf);
    }
}
