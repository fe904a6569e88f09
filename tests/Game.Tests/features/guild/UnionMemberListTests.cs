/*
 * Opens the player's member list (UnionMemPage) and the management list (UnionMemberPage), answers
 * the member request they send and checks the rows drawn from it. Rows appear when
 * kit.AnswerMembers delivers the members, so tests answer before they look for a row.
 * Union.curState is shared by both pages and outlives a closed one: it holds the management tab or
 * the member list's own state, and decides a row's tip and the order. Leaving runs from the
 * player's row through a dialog and a quit command to UnionInfo, which clears the guild.
 */
using Engine;
using Game.Core;
using Game.Features.Guild;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.MemberPagesKit;

namespace Game.Tests.Features.Guild;

/// <summary>The member list and the management list: what they ask, the tab kept between them, the rows and leaving.</summary>
public sealed class UnionMemberListTests : IDisposable
{
    private readonly MemberPagesKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// b leads on each management tab with these numbers: power 70 over 60 and 50, the one
    /// contribution and the one raid. c and the player tie on raids, so power puts c (60) before
    /// him (50).
    /// </summary>
    private static UnionMember[] Three() => [M(Me, duty: 9, ap: 50), M("b", duty: 8, ap: 70, point: 4, raid: 1), M("c", ap: 60, online: 1)];

    [Theory]
    [InlineData(UnionMemPage.PageName)]
    [InlineData(UnionMemberPage.PageName)]
    public void Both_lists_ask_the_whole_guild_in_one_page(string page)
    {
        // Opened by name because the page type differs per row and kit.Open needs the type; the
        // step lets the page send its request.
        UIHandler.ShowPage(page);
        kit.Step();
        Assert.Equal(["$id=c1 id=7 page=1 size=30"], Sent(UnionInfo.MemberCommand, "$id", "id", "page", "size"));
    }

    [Fact]
    public void The_management_list_opened_after_the_member_list_starts_on_tab_0()
    {
        // A leftover management tab: the member list must overwrite it, and the management list
        // must then turn that state, which is no tab of its own, into 0 and not bring back the 2.
        Union.curState = 2;
        kit.Open<UnionMemPage>(UnionMemPage.PageName);
        kit.AnswerMembers(Three());
        Assert.Equal(UnionMemPage.MemberListState, Union.curState);

        var manage = kit.Open<UnionMemberPage>(UnionMemberPage.PageName);
        kit.AnswerMembers(Three());
        Assert.Equal((0, 0), (Union.curState, manage.goupBtns!.curIndex));
        Assert.Equal(["b", "c", Me], Order(manage.scrollHelper!));   // no logins: by power
    }

    [Fact]
    public void The_management_list_reopened_shows_the_tab_last_chosen_and_hears_no_tab_while_closed()
    {
        var manage = kit.Open<UnionMemberPage>(UnionMemberPage.PageName);
        kit.AnswerMembers(Three());
        manage.goupBtns!.OnSwitch(2);   // a tab tapped
        Assert.Equal(2, Union.curState);
        Assert.Equal(Localization.Get(UnionMemberNode.ChallengeText, " " + Utility.GreenColor("1") + " "), Row(manage.scrollHelper!, "b").memTip!.Text);

        manage.ClosePage();
        kit.Step();
        Assert.False(manage.GameObject.ActiveInHierarchy);
        // The event carries an index and no sender, so a closed page that still listened would
        // take this 1 for its own tab and lose the 2.
        EventManager.Instance.SendEvent(GroupBtns.SwitchEvent, 1);   // some other page's group
        Assert.Equal(2, Union.curState);

        manage = kit.Open<UnionMemberPage>(UnionMemberPage.PageName);
        kit.AnswerMembers(Three());
        Assert.Equal((2, 2), (Union.curState, manage.goupBtns!.curIndex));
        Assert.Equal(["b", "c", Me], Order(manage.scrollHelper!));
    }

    [Theory]
    [InlineData(0, "")]          // the tab's tip of a login is the last-login text
    [InlineData(1, "4")]
    [InlineData(2, "1")]
    public void Management_rows_show_the_tab_tip_and_no_leave_button(int tab, string count)
    {
        Union.curState = tab;
        var manage = kit.Open<UnionMemberPage>(UnionMemberPage.PageName);
        // b brings point 4 and raid 1, the counts expected on tabs 1 and 2. Three gives no login,
        // so one is set below for tab 0 to turn into text.
        UnionMember b = Three()[1];
        b.login = ServerTime.Instance.Tickets;
        kit.AnswerMembers(M(Me, duty: 9), b);
        UnionMemberNode row = Row(manage.scrollHelper!, "b");
        string tip = tab switch
        {
            0 => Utility.LastLoginToString(b.login),
            1 => Localization.Get(UnionMemberNode.ContributionText, " " + Utility.GreenColor(count) + " "),
            _ => Localization.Get(UnionMemberNode.ChallengeText, " " + Utility.GreenColor(count) + " "),
        };
        Assert.Equal(tip, row.memTip!.Text);
        Assert.False(Row(manage.scrollHelper!, Me).btn!.ActiveSelf);
    }

    [Fact]
    public void A_member_without_a_weekly_contribution_shows_0()
    {
        // Set before opening, as the page takes its first tab from it. M("b") gives no
        // contribution, which must read as 0 and not as a blank.
        Union.curState = 1;
        var manage = kit.Open<UnionMemberPage>(UnionMemberPage.PageName);
        kit.AnswerMembers(M("b"));
        Assert.Equal(Localization.Get(UnionMemberNode.ContributionText, " " + Utility.GreenColor("0") + " "), Row(manage.scrollHelper!, "b").memTip!.Text);
    }

    [Fact]
    public void A_row_shows_presence_vip_power_duty_and_the_head_frame()
    {
        var page = kit.Open<UnionMemPage>(UnionMemPage.PageName);
        // lead and gone differ on the points checked: online: 1 counts as present and no value as
        // away, vip 3 shows the badge and no vip hides it, skin 5 gives frame_gold and no skin
        // frame_plain.
        kit.AnswerMembers(M(Me), M("lead", duty: 9, ap: 321, vip: 3, online: 1, skin: [5]), M("gone", duty: 8));
        UnionMemberNode lead = Row(page.scrollHelper!, "lead"), gone = Row(page.scrollHelper!, "gone");

        Assert.Equal(Utility.GreenColor(Localization.Get(UnionMemberNode.OnLineText)), lead.onLineLable!.Text);
        Assert.Equal(Utility.GreyColor(Localization.Get(UnionMemberNode.OffLineText)), gone.onLineLable!.Text);
        Assert.Equal(("3", true, "321"), (lead.memVip!.Text, lead.vipObj!.ActiveSelf, lead.memFight!.Text));
        Assert.False(gone.vipObj!.ActiveSelf);
        Assert.Equal(("Leader", UnionMemberNode.LeaderColor), (lead.memTitle!.Text, lead.memTitle.GradientBottom));
        Assert.Equal(("Elder", Utility.GetQualityColor(5)), (gone.memTitle!.Text, gone.memTitle.GradientBottom));
        // The player line carries no duty title of its own; a member without appearance wears frame 0.
        Assert.Equal("N-lead", lead.playerInfoUnit!.nameLabel!.Text);
        Assert.Equal(("frame_gold", "frame_plain"), (lead.playerInfoUnit.frame!.SpriteName, gone.playerInfoUnit!.frame!.SpriteName));
    }

    /// <summary>
    /// The guild record's count wins over the loaded list: in the second row it says 1 while the
    /// answer holds two members, and the leader may leave. A count of -1 sets no record, so the two
    /// listed members are counted and the button is grey.
    /// </summary>
    [Theory]
    [InlineData(UnionInfo.LeaderDuty, 2, false)]   // the leader of others must hand over first
    [InlineData(UnionInfo.LeaderDuty, 1, true)]    // alone, he leaves (and the guild ends)
    [InlineData(UnionInfo.LeaderDuty, -1, false)]  // no guild record yet: the member list counts
    [InlineData(UnionInfo.ElderDuty, 5, true)]
    [InlineData(UnionInfo.MemberDuty, 5, true)]
    public void Only_the_player_s_own_row_offers_leaving_greyed_for_a_leader_with_others(int duty, int count, bool enabled)
    {
        Duty(duty);
        if (count >= 0) GuildOf(count);
        var page = kit.Open<UnionMemPage>(UnionMemPage.PageName);
        kit.AnswerMembers(M(Me, duty: duty), M("b"));
        GameObject own = Row(page.scrollHelper!, Me).btn!;
        Assert.True(own.ActiveSelf);
        Assert.Equal(enabled, Enabled(own.Get<Button>()));
        Assert.False(Row(page.scrollHelper!, "b").btn!.ActiveSelf);
        Assert.Equal("", Row(page.scrollHelper!, Me).memTip!.Text);
    }

    [Fact]
    public void Leaving_asks_first_and_a_cancel_sends_nothing()
    {
        var page = kit.Open<UnionMemPage>(UnionMemPage.PageName);
        kit.AnswerMembers(M(Me), M("b"));
        Row(page.scrollHelper!, Me).OnExitUnion();
        Assert.Equal(Localization.Get(UnionMemberNode.QuitConfirmText), Dialog());
        UiKit.Answer("cancel");
        Assert.DoesNotContain(UnionInfo.QuitCommand, Commands());
    }

    [Fact]
    public void A_leader_with_others_cannot_leave_even_past_the_greyed_button()
    {
        Duty(UnionInfo.LeaderDuty);
        GuildOf(2);
        var page = kit.Open<UnionMemPage>(UnionMemPage.PageName);
        kit.AnswerMembers(M(Me, duty: 9), M("b"));
        // Called straight on the row, past the button, so the refusal must sit in OnExitUnion
        // itself and not rest on the greyed button.
        Row(page.scrollHelper!, Me).OnExitUnion();
        Assert.Empty(UiKit.Dialogs);
        Assert.DoesNotContain(UnionInfo.QuitCommand, Commands());
    }

    [Fact]
    public void A_confirmed_leave_takes_the_answer_s_membership_forgets_the_guild_and_opens_the_hall()
    {
        GuildOf(3);
        var page = kit.Open<UnionMemPage>(UnionMemPage.PageName);
        kit.AnswerMembers(M(Me), M("b"), M("c"));
        Row(page.scrollHelper!, Me).OnExitUnion();
        UiKit.Answer("confirm");
        // id and userid are looked for and not found: the quit command names neither the guild nor
        // the player.
        Assert.Equal(["$id=c1"], Sent(UnionInfo.QuitCommand, "$id", "id", "userid"));

        // The reply's membership is taken over with its time of 1234. The guild record and the
        // member list both become null, so code that runs after a leave must expect them to be
        // missing.
        kit.Answer(UnionInfo.QuitCommand, new UnionQuitMsg { data = new UnionData { id = 0, time = 1234, level = 0 } });
        Assert.Equal((0, 1234L), (GameInfo.UserInfo!.club!.id, GameInfo.UserInfo.club.time));
        Assert.Null(Union.union);
        Assert.Null(Union.members);
        Assert.Equal(UnionInfo.QuitLandingPage, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_quit_answer_without_a_membership_still_leaves_and_says_so()
    {
        GuildOf(1);
        // Called directly, with no page open and data left null: the membership must still end,
        // with one log line and no exception.
        UnionInfo.Instance.QuitSuc(new UnionQuitMsg());
        Assert.False(Union.InClub);
        Assert.Null(Union.union);
        Assert.Equal(1, kit.Log.Count("[UnionInfo] the quit answer carried no membership"));
    }

    [Theory]
    [InlineData(UnionMemPage.PageName, UnionMemberInfoPage.NormalView)]
    [InlineData(UnionMemberPage.PageName, UnionMemberInfoPage.SeniorView)]
    public void A_row_opens_the_member_with_the_view_of_its_list_and_the_own_row_opens_nothing(string list, string view)
    {
        // A leader in both rows, so the view word can be seen to follow the list and not the duty:
        // the member list still passes the normal view.
        Duty(UnionInfo.LeaderDuty);
        UIHandler.ShowPage(list);
        kit.Step();
        kit.AnswerMembers(M(Me, duty: 9), M("b"));
        ScrollViewHelper rows = UIHandler.GetPage(list)!.GetInChildren<ScrollViewHelper>()!;
        UiKit.OpenedPages.Clear();

        Row(rows, Me).OnMemInfo();
        Assert.Empty(UiKit.OpenedPages);
        Row(rows, "b").OnMemInfo();
        Assert.Equal([UnionMemberInfoPage.PageName + "&b&" + view], UiKit.OpenedPages);
    }

    [Fact]
    public void A_member_coming_online_redraws_the_shown_list_where_it_stands()
    {
        var page = kit.Open<UnionMemPage>(UnionMemPage.PageName);
        kit.AnswerMembers(M(Me), M("b", ap: 900), M("c", ap: 10));
        Assert.Equal([Me, "b", "c"], Order(page.scrollHelper!));

        // What the presence handler does when a guild member comes online.
        Union.GetMember("c")!.online = ServerTime.Instance.Tickets;
        Assert.True(UIHandler.RefreshCurrentPage(UnionMemPage.PageName));
        // One request came from opening and one from the refresh, so a refresh asks for the
        // members again.
        Assert.Equal(2, Sent(UnionInfo.MemberCommand, "id").Count);
        // c comes as present in this answer too, through online: 0, and so passes b in spite of
        // power 10 against 900.
        kit.AnswerMembers(M(Me), M("b", ap: 900), M("c", ap: 10, online: 0));

        Assert.Equal([Me, "c", "b"], Order(page.scrollHelper!));
        Assert.Equal(Utility.GreenColor(Localization.Get(UnionMemberNode.OnLineText)), Row(page.scrollHelper!, "c").onLineLable!.Text);
    }

    [Fact]
    public void A_list_refreshed_in_place_keeps_where_it_was_and_a_list_opened_anew_starts_at_its_top()
    {
        // The player and m10 to m29 make 21 rows, enough for the list to scroll to 400.
        UnionMember[] many = [M(Me), .. Enumerable.Range(10, 20).Select(i => M("m" + i))];
        var page = kit.Open<UnionMemPage>(UnionMemPage.PageName);
        kit.AnswerMembers(many);
        page.scrollHelper!.SetScrollOffset(400, false);
        kit.Step();

        UIHandler.RefreshCurrentPage(UnionMemPage.PageName);
        kit.AnswerMembers(many);
        Assert.Equal(400, page.scrollHelper.ScrollOffset, 0.5);

        page.ClosePage();
        kit.Step();
        // Closing must forget the 400 that the refresh kept: the same page opened again starts at
        // 0.
        page = kit.Open<UnionMemPage>(UnionMemPage.PageName);
        kit.AnswerMembers(many);
        Assert.Equal(0, page.scrollHelper!.ScrollOffset, 0.5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_answer_without_rows_shows_an_empty_list_and_says_so(bool noData)
    {
        var page = kit.Open<UnionMemPage>(UnionMemPage.PageName);
        // noData gives a message with no data object, the other row a data object with no rows.
        // Both must leave Union.members empty and not null, which is its value once the guild is
        // left.
        kit.Answer(UnionInfo.MemberCommand, new UnionMemberMsg { data = noData ? null : new UnionMemberData() });
        Assert.Empty(page.scrollHelper!.Data);
        Assert.NotNull(Union.members);
        Assert.Equal(1, kit.Log.Count("[UnionInfo] the member list came without rows"));
    }

    [Fact]
    public void With_no_member_list_the_management_list_draws_empty()
    {
        var manage = kit.Open<UnionMemberPage>(UnionMemberPage.PageName);
        // Set to null after opening, so the tab switch redraws with nothing loaded; it has to show
        // no rows and not throw.
        Union.members = null;
        manage.SwitchTab(1);
        Assert.Empty(manage.scrollHelper!.Data);
    }
}
