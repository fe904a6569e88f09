/*
 * Drives the guild creation page with no server behind it: a test opens the page, presses or calls
 * something, reads the queued requests with Sent, and hands in a result with kit.Answer or
 * kit.Refuse. Answered requests stay in the queue, so what Sent returns grows over a test, and an
 * answer goes to the newest request of its command. Player, guild model and tables are global
 * state set by the kit. Tests that need another name limit or emblem table call Remake before
 * opening the page, since the kit loads the tables.
 */
using Engine;
using Game.Features.Guild;
using Game.Features.Social;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.UnionCreateKit;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The guild creation page over its shipped template: the name checks by characters and by printed width, the fee
/// and level checks, the rejoin lock (which bars joining, not founding), the join types and the full guild, the
/// list loaded page by page, the search, and the emblem drawn at random or chosen on the emblem page.
/// </summary>
public sealed class UnionCreatePageTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Remake puts another kit in its place; Dispose releases whichever one
    /// is current.
    /// </summary>
    private UnionCreateKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The old kit must be disposed before the new one is built: both write the same global state,
    /// and a later Dispose would blank the cookie the new kit has just set.
    /// </summary>
    private void Remake(int nameLength = 12, string emblems = UnionCreateKit.Emblems)
    {
        kit.Dispose();
        kit = new UnionCreateKit(nameLength, emblems);
    }

    /// <summary>
    /// Goes the whole way of founding a guild up to the press. It ends with either a create request
    /// in the queue or a dialog on screen, and the callers check which of the two came.
    /// </summary>
    private UnionCreatePage Found(string name)
    {
        UnionCreatePage page = kit.Open();
        page.SwitchTab(UnionCreatePage.CreateTabIndex);
        page.nameInput!.Value = name;
        page.CreateUnion();
        return page;
    }

    /// <summary>
    /// The last column is the key of the dialog expected, or null when the request must go out.
    /// Texts answer with their keys, so typing "4203" is the same as leaving the placeholder text
    /// in the field.
    /// </summary>
    [Theory]
    // Up to 100 the limit counts characters: 12 pass, 13 are too long.
    [InlineData(12, "abcdefghijkl", null)]
    [InlineData(12, "abcdefghijklm", "4867")]
    // Above 100 it is a width in pixels of the printed name: many narrow characters pass, fewer wide ones do not.
    [InlineData(240, "iiiiiiiiiiiiiiii", null)]
    [InlineData(240, "WWWWWWWWWWWWWWWWWWWWWWWW", "pixellimit")]
    // Both refuse an empty name and the placeholder text.
    [InlineData(12, "", "4257")]
    [InlineData(240, "", "4257")]
    [InlineData(240, "4203", "4257")]
    public void The_name_is_checked_by_characters_up_to_100_and_by_printed_width_above(int limit, string name, string? refusal)
    {
        Remake(limit);
        Found(name);
        if (refusal is null)
        {
            Assert.Empty(DialogTexts());
            Assert.Equal(["name=" + name], Sent(UnionCreatePage.CreateCommand, "name"));
        }
        else
        {
            Assert.Equal([refusal], DialogTexts());
            Assert.Empty(Sent(UnionCreatePage.CreateCommand));
        }
    }

    [Fact]
    public void The_printed_width_of_the_names_measured_is_what_decides_the_pixel_check()
    {
        // Guards the measurement itself: the wide name of the case above is wider than the limit, the narrow one is not.
        Remake(240);
        UnionCreatePage page = kit.Open();
        page.SwitchTab(UnionCreatePage.CreateTabIndex);
        foreach ((string name, bool wide) in new[] { ("WWWWWWWWWWWWWWWWWWWWWWWW", true), ("iiiiiiiiiiiiiiii", false) })
        {
            page.nameInput!.Value = name;
            // No frame is stepped between setting the value and reading the size, so the label has
            // to be laid out by hand or PrintedSize could still belong to the previous name.
            page.nameInput.Label!.UpdateNow();
            // The comparison with 240 binds tighter than ==, so this reads as wide == (width >
            // 240), and one line checks both the wide and the narrow name.
            Assert.True(wide == page.nameInput.Label.PrintedSize.X > 240, name + " prints " + page.nameInput.Label.PrintedSize.X + " px");
        }
    }

    [Fact]
    public void A_name_with_a_mask_word_is_refused_in_the_pixel_check_too()
    {
        Remake(240);
        // The word sits inside the typed name behind a leading "a", so the filter has to find it
        // within a longer text and not only as the whole name.
        KeyWordFilter.Add("zzmaskzz");
        Found("azzmaskzz");
        Assert.Equal(["4259"], DialogTexts());
        Assert.Empty(Sent(UnionCreatePage.CreateCommand));
    }

    /// <summary>
    /// The kit asks 200 diamonds and level 20. The first case meets both, the second is one diamond
    /// short, the third is one level short, and each shortfall has its own dialog.
    /// </summary>
    [Theory]
    [InlineData(1000L, 30, true, null)]
    [InlineData(199L, 30, false, "BuyDiamondHint")]
    [InlineData(1000L, 19, false, "4321")]
    public void Founding_needs_the_fee_in_diamonds_and_the_level(long diamonds, int level, bool sent, string? refusal)
    {
        GameInfo.UserInfo!["zb"] = diamonds;
        GameInfo.UserInfo.Level = level;
        Found("Oakhold");
        Assert.Equal(sent ? ["name=Oakhold"] : [], Sent(UnionCreatePage.CreateCommand, "name"));
        if (refusal is not null) Assert.Equal([refusal], DialogTexts());
    }

    [Fact]
    public void A_player_below_the_founding_level_sees_the_notice_and_the_buttons_disabled()
    {
        GameInfo.UserInfo!.Level = 19;
        UnionCreatePage page = kit.Open();
        page.SwitchTab(UnionCreatePage.CreateTabIndex);
        Assert.True(page.limilLevel!.GameObject.ActiveSelf);
        Assert.Equal("4584", page.limilLevel.Text);
        Assert.False(page.createBtn!.Interactable);
        Assert.False(page.changeBtn!.Interactable);

        GameInfo.UserInfo.Level = 20;
        // The level is read again on a refresh, with no need to reopen the page; level 20 equals
        // the limit and is enough.
        page.RefreshView();
        Assert.False(page.limilLevel.GameObject.ActiveSelf);
        Assert.True(page.createBtn.Interactable);
    }

    [Fact]
    public void A_founding_answer_makes_the_player_leader_applies_the_fee_and_opens_the_hall()
    {
        Found("Oakhold");
        // The emblem was drawn at random when founding, so the expected value is taken from the
        // page and not written as a number.
        Assert.Equal(["name=Oakhold icon=" + UIHandler.GetPage(UnionCreatePage.PageName)!.Get<UnionCreatePage>()!.selectIcon],
            Sent(UnionCreatePage.CreateCommand, "name", "icon"));
        // The fee reaches the player through the answer's info_sub, which is taken off the
        // balance: 1000 - 200 = 800. The duty level 9 and the guild id come from the same answer.
        var cache = new Transactions { info_sub = new UserDataMsg { ["zb"] = 200L } };
        kit.Answer(UnionCreatePage.CreateCommand, new UnionCreateMsg { data = new UnionData { id = 4, level = 9, name = "Oakhold" }, cache = cache });
        Assert.Equal((4, 9, "Oakhold"), (GameInfo.UserInfo!.club!.id, GameInfo.UserInfo.club.level, GameInfo.UserInfo.club.name));
        Assert.Equal(800L, GameInfo.UserInfo.Diamond);
        Assert.Equal("UnionMainPage", UiKit.OpenedPages.Last());
    }

    // ---- the rejoin lock ----

    [Fact]
    public void Ten_hours_after_leaving_with_a_lock_of_24_the_notice_shows_14_hours_joining_is_refused_and_founding_is_not()
    {
        // Left 10 hours ago (less half a minute, so the frames the test steps leave the hours at 14).
        GameInfo.UserInfo!.club!.time = ServerTime.Instance.ConvertToTimestamp(ServerTime.Now.AddHours(-10).AddSeconds(30));
        UnionCreatePage page = kit.Open();
        kit.Answer(UnionCreatePage.ListCommand, Page(1, 1, 2, 1));

        // Leaving 9 hours, 59 minutes and 30 seconds ago under a lock of 24 hours leaves 14 hours
        // and 30 seconds, so a few short frames cannot drop the hour to 13.
        string left = Utility.GetFormatRemainTime(page.date);
        Assert.StartsWith("14 ", left, StringComparison.Ordinal);
        Assert.Equal(Utility.BlueColor("4313") + " " + Utility.YellowColor(left), page.tip!.Text);

        page.JoinUnion(Row(1));
        // The dialog has the same two parts as the notice on the page, but parts them with a line
        // break where the notice uses a space.
        Assert.Equal([Utility.BlueColor("4313") + "\n" + Utility.YellowColor(left)], DialogTexts());
        Assert.Empty(Sent(UnionCreatePage.ApplyCommand));

        // Dialogs pile up over a test, so the refusal just checked is cleared to let the later
        // empty check speak for founding alone.
        UiKit.Dialogs.Clear();
        page.SwitchTab(UnionCreatePage.CreateTabIndex);
        Assert.Equal(Utility.BlueColor("4313") + " " + Utility.YellowColor(left), page.tip.Text);
        page.nameInput!.Value = "Oakhold";
        page.CreateUnion();
        Assert.Empty(DialogTexts());
        Assert.Single(Sent(UnionCreatePage.CreateCommand));
    }

    /// <summary>
    /// 25 hours is past the lock of 24. In the second case the leaving time is never set, so the
    /// hours given are not used.
    /// </summary>
    [Theory]
    [InlineData(-25, true)]
    [InlineData(0, false)]
    public void Past_the_lock_or_never_in_a_guild_the_notice_is_empty_and_joining_is_sent(int leftHours, bool everLeft)
    {
        if (everLeft) GameInfo.UserInfo!.club!.time = ServerTime.Instance.ConvertToTimestamp(ServerTime.Now.AddHours(leftHours));
        UnionCreatePage page = kit.Open();
        Assert.Equal("", page.tip!.Text);
        // Row's defaults describe an open guild for level 15 with 5 members, which a player of
        // level 30 may join, so only the lock could stop this request.
        page.JoinUnion(Row(1));
        Assert.Equal(["id=1"], Sent(UnionCreatePage.ApplyCommand, "id"));
    }

    // ---- rows and joining ----

    [Theory]
    // level, join type, members → button shown enabled, caption
    [InlineData(30, 0, 29, true, "4301")]
    [InlineData(30, 0, 30, false, "4301")]
    [InlineData(30, 1, 10, true, "4300")]
    [InlineData(30, 2, 10, false, "4300")]
    [InlineData(14, 0, 10, false, "4301")]
    public void A_row_enables_its_button_only_with_the_level_an_open_door_and_room(int level, int type, int members, bool enabled, string caption)
    {
        // The cases vary one condition at a time: 29 of 30 leaves room and 30 does not; type 1
        // takes applications and stays enabled, while type 2 is closed; level 14 misses the
        // required 15. The caption depends on the type alone, "4301" for type 0 and "4300" for the
        // others.
        GameInfo.UserInfo!.Level = level;
        UnionCreatePage page = kit.Open();
        kit.Answer(UnionCreatePage.ListCommand, new UnionInfoMsg { data = new UnionListData { page = 1, pages = 1, rows = [Row(8, type, 15, members)] } });
        UnionJoinNode row = NodeOf(page, 8);
        Assert.Equal(members + "/30", row.unionCount!.Text);
        Assert.True(row.BtnObj!.ActiveSelf);
        // A button that cannot be pressed is still shown greyed; the notice that replaces it is
        // kept for guilds already applied to.
        Assert.False(row.state!.GameObject.ActiveSelf);
        Assert.Equal((enabled, caption), (row.btn!.Interactable, row.btnLable!.Text));
    }

    /// <summary>
    /// The columns are the player's level and then the required one, while LevelTip takes them the
    /// other way round. Having 14 of 15 gives the red part with a small "lv"; exactly 15 counts as
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(14, 15, "[adbbc0]4330[-][EE2C2C]  lv15[-]")]
    [InlineData(15, 15, "[adbbc0]4330  Lv15[-]")]
    [InlineData(40, 15, "[adbbc0]4330  Lv15[-]")]
    public void The_level_tip_is_red_lv_below_the_level_and_grey_Lv_otherwise(int have, int need, string expected) =>
        Assert.Equal(expected, UnionJoinNode.LevelTip(need, have));

    [Theory]
    // join type, level, members → the refusal
    [InlineData(2, 15, 10, "4297")]
    [InlineData(0, 31, 10, "4296")]
    [InlineData(0, 15, 30, "4298")]
    [InlineData(1, 15, 30, "4298")]
    public void The_join_check_refuses_a_closed_a_too_high_or_a_full_guild_and_sends_nothing(int type, int level, int members, string refusal)
    {
        // The list request is left unanswered, since JoinUnion checks the row it is given and not
        // the list. Level 31 is one above the player's 30, and the cap of 30 bars an application
        // as well as a direct joining.
        UnionCreatePage page = kit.Open();
        page.JoinUnion(Row(3, type, level, members));
        Assert.Equal([refusal], DialogTexts());
        Assert.Empty(Sent(UnionCreatePage.ApplyCommand));
    }

    [Fact]
    public void An_open_guild_is_joined_with_one_press_and_the_hall_opens()
    {
        UnionCreatePage page = kit.Open();
        kit.Answer(UnionCreatePage.ListCommand, new UnionInfoMsg { data = new UnionListData { page = 1, pages = 1, rows = [Row(8, 0, 15, 29)] } });
        NodeOf(page, 8).btn!.onClick.Invoke();
        Assert.Equal(["id=8"], Sent(UnionCreatePage.ApplyCommand, "id"));
        // An apply value of 0 means the player is in at once, so the club in the answer becomes
        // the player's own and the hall opens.
        kit.Answer(UnionCreatePage.ApplyCommand, new ApplyCreateMsg { data = new ApplyCreateData { apply = 0, club = new UnionData { id = 8, level = 0, name = "G8" } } });
        Assert.Equal(8, GameInfo.UserInfo!.club!.id);
        Assert.Equal("UnionMainPage", UiKit.OpenedPages.Last());
    }

    [Fact]
    public void An_application_shows_its_message_and_the_row_stays_applied_until_the_guild_model_is_cleared()
    {
        UnionCreatePage page = kit.Open();
        kit.Answer(UnionCreatePage.ListCommand, new UnionInfoMsg { data = new UnionListData { page = 1, pages = 1, rows = [Row(8, 1), Row(9, 0)] } });
        NodeOf(page, 8).btn!.onClick.Invoke();
        // With an apply value of 1 the player only waits for approval: the club sent is empty, the
        // player's guild id stays 0 and the hall stays closed.
        kit.Answer(UnionCreatePage.ApplyCommand, new ApplyCreateMsg { data = new ApplyCreateData { apply = 1, club = new UnionData() } });

        Assert.Equal(["4236"], PopTexts());
        Assert.Equal(0, GameInfo.UserInfo!.club!.id);
        Assert.DoesNotContain("UnionMainPage", UiKit.OpenedPages);
        // The applied id is kept in the guild model and not in the row or the page, which is why
        // the mark survives a reopening with new rows.
        Assert.Equal([8], GuildFixture.Model.applyList);
        // The page refreshed in place (nothing asked again) and the row shows the notice instead of its button; a
        // reopening loads the list anew and still marks it.
        Assert.Single(Sent(UnionCreatePage.ListCommand));
        Assert.Equal([8, 9], Listed(page));
        foreach (bool reopened in new[] { false, true })
        {
            if (reopened)
            {
                UIHandler.ShowPage("MainPage");
                kit.Step();
                page = kit.Open();
                kit.Answer(UnionCreatePage.ListCommand, new UnionInfoMsg { data = new UnionListData { page = 1, pages = 1, rows = [Row(8, 1), Row(9, 0)] } });
            }
            Assert.True(NodeOf(page, 8).state!.GameObject.ActiveSelf);
            Assert.False(NodeOf(page, 8).BtnObj!.ActiveSelf);
            Assert.True(NodeOf(page, 9).BtnObj!.ActiveSelf);
        }

        // Clearing the model empties the remembered applications, so guild 8 loses its notice once
        // its row is drawn again.
        GuildFixture.Model.Clear();
        page.RefreshView();
        kit.Answer(UnionCreatePage.ListCommand, new UnionInfoMsg { data = new UnionListData { page = 1, pages = 1, rows = [Row(8, 1)] } });
        Assert.False(NodeOf(page, 8).state!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_row_that_is_no_guild_row_is_refused_with_a_line_and_a_name_is_shown_as_typed()
    {
        UnionCreatePage page = kit.Open();
        kit.Answer(UnionCreatePage.ListCommand, new UnionInfoMsg { data = new UnionListData { page = 1, pages = 1, rows = [Row(8, name: "[ff0000]Red")] } });
        UnionJoinNode row = NodeOf(page, 8);
        Assert.Equal("[ff0000]Red", row.unionName!.Text);
        // With markup off the label prints the brackets as plain characters, so a name cannot
        // colour itself in the list.
        Assert.False(row.unionName.Markup);

        using var log = new LogCapture();
        // The wrong type is logged and otherwise ignored: the row goes on showing guild 8 as
        // before.
        row.SetInfo("not a row");
        Assert.Contains(log.Lines, l => l.Contains("mInfo is null", StringComparison.Ordinal));
        Assert.Equal(8, row.mInfo!._id);
    }

    /// <summary>
    /// The join rules are a list of type and then level. Null and an empty list both read as type
    /// 0, level 0, and a list holding only 1 reads as type 1, level 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 1 }, 1, 0)]
    public void A_row_lacking_its_join_rules_reads_0_for_what_is_missing_and_says_so_once(int[]? apply, int type, int level)
    {
        UnionCreatePage page = kit.Open();
        UnionRowInfo bare = Row(8);
        bare.apply = apply?.ToList();
        using var log = new LogCapture();
        kit.Answer(UnionCreatePage.ListCommand, new UnionInfoMsg { data = new UnionListData { page = 1, pages = 1, rows = [bare, Row(9)] } });

        Assert.Equal((type, level), UnionJoinNode.JoinRules(bare));
        UnionJoinNode row = NodeOf(page, 8);
        Assert.Equal(type == UnionCreatePage.OpenJoin ? "4301" : "4300", row.btnLable!.Text);
        // A missing level reads as 0, which the player's level 30 passes, so the button stays
        // usable.
        Assert.True(row.btn!.Interactable);
        // The rules of guild 8 are read when its row is drawn and again by the test's own call,
        // yet only one line is logged. Guild 9 has complete rules and serves as the counterpart
        // that logs nothing.
        Assert.Single(log.Problems, l => l.Contains("[UnionJoinNode] guild 8 ", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Problems, l => l.Contains("guild 9 ", StringComparison.Ordinal));
    }

    // ---- the list, page by page ----

    [Fact]
    public void The_list_asks_its_next_page_only_after_the_last_one_came_and_stops_at_the_servers_count()
    {
        UnionCreatePage page = kit.Open();
        Assert.Equal(["page=1 size=10"], Sent(UnionCreatePage.ListCommand, "page", "size"));
        // Page 1 is still unanswered, so stepping frames must not queue it a second time.
        for (int i = 0; i < 5; i++) kit.Step();
        Assert.Single(Sent(UnionCreatePage.ListCommand));

        kit.Answer(UnionCreatePage.ListCommand, Page(1, 3, 10, 1));
        Assert.Equal(10, Listed(page).Count);
        // The list has to be longer than its view, or moving to maxOffset below would not be a
        // real scroll to the end.
        Assert.True(page.scrollHelper!.needScroll);

        // At the list's end, frame after frame, while page 2 has not come: one request for it, no more.
        page.scrollHelper.SetScrollOffset(page.scrollHelper.maxOffset, true);
        for (int i = 0; i < 10; i++) kit.Step();
        Assert.Equal(["page=1", "page=2"], Sent(UnionCreatePage.ListCommand, "page"));

        kit.Answer(UnionCreatePage.ListCommand, Page(2, 3, 10, 11));
        Assert.Equal(Enumerable.Range(1, 20).ToList(), Listed(page));
        page.scrollHelper.SetScrollOffset(page.scrollHelper.maxOffset, true);
        for (int i = 0; i < 10; i++) kit.Step();
        Assert.Equal(["page=1", "page=2", "page=3"], Sent(UnionCreatePage.ListCommand, "page"));

        // Page 3 of 3 brings four rows, ids 21 to 24. The page number has reached the server's
        // count, so waiting at the end asks for nothing more and the list stays at 24.
        kit.Answer(UnionCreatePage.ListCommand, Page(3, 3, 4, 21));
        page.scrollHelper.SetScrollOffset(page.scrollHelper.maxOffset, true);
        for (int i = 0; i < 10; i++) kit.Step();
        Assert.Equal(3, Sent(UnionCreatePage.ListCommand).Count);
        Assert.Equal(Enumerable.Range(1, 24).ToList(), Listed(page));
    }

    [Fact]
    public void A_list_page_that_failed_is_asked_again_the_next_time()
    {
        UnionCreatePage page = kit.Open();
        kit.Refuse(UnionCreatePage.ListCommand);
        // A failure must take back the asked mark; left standing, it would hold off the request
        // for page 1 that the refresh makes next.
        Assert.False(page.PageAsked);
        page.RefreshView();
        Assert.Equal(["page=1", "page=1"], Sent(UnionCreatePage.ListCommand, "page"));
    }

    [Fact]
    public void At_the_lists_end_a_refused_page_is_not_asked_again_until_the_next_refresh()
    {
        UnionCreatePage page = kit.Open();
        kit.Answer(UnionCreatePage.ListCommand, Page(1, 3, 10, 1));
        page.scrollHelper!.SetScrollOffset(page.scrollHelper.maxOffset, true);
        kit.Step();
        Assert.Equal(["page=1", "page=2"], Sent(UnionCreatePage.ListCommand, "page"));

        // The list still stands at its end after the refusal, so without a hold each frame would
        // ask for page 2 again and raise another dialog.
        kit.Refuse(UnionCreatePage.ListCommand);
        // Frame after frame at the list's end: no new request, no second refusal shown.
        for (int i = 0; i < 20; i++) kit.Step();
        Assert.Equal(["page=1", "page=2"], Sent(UnionCreatePage.ListCommand, "page"));
        Assert.Equal(["refused"], DialogTexts());
        Assert.Equal(Enumerable.Range(1, 10).ToList(), Listed(page));

        // The next refresh asks the same page again, and its answer lets the list's end page on.
        page.RefreshView();
        // The refresh goes on from where loading stopped: it asks for page 2 again and not page 1,
        // and the ten rows already loaded are kept.
        Assert.Equal(["page=1", "page=2", "page=2"], Sent(UnionCreatePage.ListCommand, "page"));
        kit.Answer(UnionCreatePage.ListCommand, Page(2, 3, 10, 11));
        page.scrollHelper.SetScrollOffset(page.scrollHelper.maxOffset, true);
        kit.Step();
        Assert.Equal(["page=1", "page=2", "page=2", "page=3"], Sent(UnionCreatePage.ListCommand, "page"));
    }

    [Fact]
    public void A_page_asked_before_the_page_was_opened_anew_is_not_added_to_the_new_list()
    {
        UnionCreatePage page = kit.Open();
        UIHandler.ShowPage("MainPage");
        kit.Step();
        page = kit.Open();
        Assert.Equal(2, Sent(UnionCreatePage.ListCommand).Count);
        // The first request's answer comes last, for the list forgotten at the reopening.
        NetworkMsgRoutine[] asked = NetworkHandler.Instance.WaitingPool.Where(r => r.mNetworkCmd!.mId == UnionCreatePage.ListCommand).ToArray();
        asked[1].DoCallback(UnionCreatePage.ListCommand, Page(1, 1, 3, 1));
        // This late answer repeats ids 1 to 3; were it added, the list would hold six rows and not
        // three.
        asked[0].DoCallback(UnionCreatePage.ListCommand, Page(1, 1, 3, 1));
        kit.Step();
        Assert.Equal([1, 2, 3], Listed(page));
    }

    // ---- search ----

    [Fact]
    public void A_search_shows_its_result_and_an_empty_field_brings_back_the_loaded_list_and_its_next_page()
    {
        UnionCreatePage page = kit.Open();
        kit.Answer(UnionCreatePage.ListCommand, Page(1, 2, 10, 1));

        page.searchInput!.Value = "oak";
        page.SearchUnion();
        Assert.Equal(["val=oak"], Sent(UnionCreatePage.SearchCommand, "val"));
        // The result takes the place of the ten loaded rows on screen, but those are kept aside
        // for when the search ends.
        kit.Answer(UnionCreatePage.SearchCommand, new UnionListMsg { data = [Row(40), Row(41)] });
        Assert.Equal([40, 41], Listed(page));
        Assert.Empty(PopTexts());

        page.searchInput.Value = "nothing";
        page.SearchUnion();
        // An empty result is shown as an empty list together with a pop text, whereas the search
        // with two hits raised none.
        kit.Answer(UnionCreatePage.SearchCommand, new UnionListMsg { data = [] });
        Assert.Equal(["4904"], PopTexts());
        Assert.Empty(Listed(page));
        // The list's end while a result shows asks no list page.
        for (int i = 0; i < 5; i++) kit.Step();
        Assert.Single(Sent(UnionCreatePage.ListCommand));

        page.searchInput.Value = "";
        // Submitting an empty field sends no search, so that count stays at 2. The ten loaded rows
        // return without being asked for again, and paging goes on with page 2, which it held back
        // during the search.
        page.searchInput.Submitted.Invoke();
        kit.Step();
        Assert.Equal(Enumerable.Range(1, 10).ToList(), Listed(page));
        Assert.Equal(["page=1", "page=2"], Sent(UnionCreatePage.ListCommand, "page"));
        Assert.Equal(2, Sent(UnionCreatePage.SearchCommand).Count);
    }

    [Fact]
    public void A_search_answered_after_the_page_was_opened_anew_does_not_cover_the_fresh_list()
    {
        UnionCreatePage page = kit.Open();
        page.searchInput!.Value = "oak";
        page.SearchUnion();
        UIHandler.ShowPage("MainPage");
        kit.Step();
        page = kit.Open();
        kit.Answer(UnionCreatePage.ListCommand, Page(1, 2, 10, 1));

        // The search belongs to the earlier opening, so its answer is dropped whole: the rows
        // stay, no search mode is entered, and no pop text reports the empty result.
        kit.Answer(UnionCreatePage.SearchCommand, new UnionListMsg { data = [] });
        Assert.Equal(Enumerable.Range(1, 10).ToList(), Listed(page));
        Assert.False(page.ShowingSearch);
        Assert.Empty(PopTexts());
        // The list's end still pages on.
        page.scrollHelper!.SetScrollOffset(page.scrollHelper.maxOffset, true);
        kit.Step();
        Assert.Equal("page=2", Sent(UnionCreatePage.ListCommand, "page").Last());
    }

    // ---- emblems ----

    [Fact]
    public void The_random_emblem_never_takes_the_last_row_and_a_table_of_one_row_gives_that_row()
    {
        var seen = new HashSet<int>();
        // Fixed seeds make the draws repeatable. Sixty of them are enough to meet both 101 and
        // 102, while 103, the last row, does not come up.
        for (int seed = 0; seed < 60; seed++)
        {
            Rng.Shared.Seed(seed);
            seen.Add(UnionCreatePage.RandomEmblem());
        }
        Assert.Equal([101, 102], seen.Order());

        // Leaving out the last row would leave nothing to draw from a table of one, so that row is
        // given; an empty table gives 0.
        Remake(emblems: """7^{"id":7,"name":"a","des":"","icon":"talent_101","skill":[],"transfer":[],"attr":[]}""");
        for (int seed = 0; seed < 5; seed++)
        {
            Rng.Shared.Seed(seed);
            Assert.Equal(7, UnionCreatePage.RandomEmblem());
        }
        Remake(emblems: "");
        Assert.Equal(0, UnionCreatePage.RandomEmblem());
    }

    [Fact]
    public void The_last_emblem_is_chosen_on_the_emblem_page_and_founding_sends_it()
    {
        UnionCreatePage page = kit.Open();
        page.SwitchTab(UnionCreatePage.CreateTabIndex);
        int drawn = page.selectIcon;
        Assert.Contains(drawn, new[] { 101, 102 });
        Assert.Equal(drawn, page.myFlag!.ShownId);

        page.changeBtn!.onClick.Invoke();
        kit.Step();
        Assert.Equal(UnionIconPage.PageName, UIHandler.CurrentPageName);
        UnionIconPage icons = UIHandler.GetPage(UnionIconPage.PageName)!.Get<UnionIconPage>()!;
        Assert.Equal([101, 102, 103], icons.nodes.Where(n => n.GameObject.ActiveSelf).Select(n => n.mID));
        // The creation page hands its current emblem over, so the emblem page opens with the same
        // one marked as chosen.
        Assert.Equal(drawn, icons.mID);
        Assert.Equal(icons.nodes.Select(n => n.mID == drawn ? "login_select" : "common_frame_bg"), icons.nodes.Select(n => n.sprite!.SpriteName));

        // The third row is 103, which the random draw cannot give, so this choice differs from the
        // drawn emblem whichever one that was.
        icons.nodes[2].OnClick();
        Assert.Equal(103, icons.mID);
        Assert.Equal(["common_frame_bg", "common_frame_bg", "login_select"], icons.nodes.Select(n => n.sprite!.SpriteName));
        icons.confirmBtn!.onClick.Invoke();
        kit.Step();

        Assert.Equal(UnionCreatePage.PageName, UIHandler.CurrentPageName);
        // Confirming alone carries the choice back: both the id to be sent and the picture on the
        // creation page change, and the request below sends 103.
        Assert.Equal((103, 103), (page.selectIcon, page.myFlag.ShownId));
        page.nameInput!.Value = "Oakhold";
        page.CreateUnion();
        Assert.Equal(["icon=103"], Sent(UnionCreatePage.CreateCommand, "icon"));
    }

    [Fact]
    public void Closing_the_emblem_page_keeps_the_emblem_and_a_reopening_reuses_its_rows()
    {
        UnionCreatePage page = kit.Open();
        int drawn = page.selectIcon;
        UIHandler.ShowPage(UnionIconPage.PageName + "&103");
        kit.Step();
        UnionIconPage icons = UIHandler.GetPage(UnionIconPage.PageName)!.Get<UnionIconPage>()!;
        // A copy of the list is taken, because comparing the page's own list with itself after the
        // reopening would prove nothing.
        List<UnionIconNode> first = [.. icons.nodes];
        Assert.Equal(103, icons.mID);
        icons.closeBtn!.onClick.Invoke();
        kit.Step();
        // The emblem page was opened on 103, but closing it without confirming hands nothing back.
        Assert.Equal(drawn, page.selectIcon);

        UIHandler.ShowPage(UnionIconPage.PageName + "&101");
        kit.Step();
        // The same row objects are still there in the same order, so a second opening neither
        // rebuilds the rows nor adds to them.
        Assert.Equal(first, icons.nodes);
        Assert.Equal(101, icons.mID);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(999, false)]
    [InlineData(102, true)]
    public void The_emblem_widget_hides_its_picture_for_emblem_0_or_one_the_table_lacks(int id, bool shown)
    {
        UnionCreatePage page = kit.Open();
        // 999 is missing from the table of three emblems and is treated like 0: the picture is
        // hidden and nothing is thrown.
        page.myFlag!.SetInfo(id);
        kit.Step();
        Assert.Equal(shown, page.myFlag.icon!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Guild rows carry the emblem as text; an empty or non-numeric one becomes 0, the id for which
    /// the emblem widget hides its picture.
    /// </summary>
    [Theory]
    [InlineData("102", 102)]
    [InlineData("", 0)]
    [InlineData("oak", 0)]
    public void A_rows_emblem_is_its_icon_read_as_a_number_and_one_that_is_none_shows_no_emblem(string icon, int id) =>
        Assert.Equal(id, UnionJoinNode.EmblemOf(icon));
}
