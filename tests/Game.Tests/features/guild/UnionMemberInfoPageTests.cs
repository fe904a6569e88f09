/*
 * Opens the member information page with a member's id and view word, calls its button handlers,
 * and reads back labels, dialogs and sent commands. Show prepares what the page reads: the
 * player's duty, the guild's count and the loaded member list in which the page looks the id up.
 * Guild actions run in two halves: a handler sends a command, after a dialog for handing over and
 * expelling, and kit.Answer then delivers the reply on which Union and GameInfo change.
 */
using Game.Core;
using Game.Features.Guild;
using Game.Features.Social;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.MemberPagesKit;

namespace Game.Tests.Features.Guild;

/// <summary>The member information page: which view shows, which duty actions are allowed, and what each changes.</summary>
public sealed class UnionMemberInfoPageTests : IDisposable
{
    // Elders here may appoint and expel, but not hand over: the page must still grey expel on an equal duty.
    private const string ElderRights =
        """0^{"id":0,"des":"Member"}$8^{"id":8,"des":"Elder","duty":1,"expel":1}$9^{"id":9,"des":"Leader","expel":1,"resign":1,"duty":1}""";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so each
    /// starts with its own kit.
    /// </summary>
    private MemberPagesKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The cap and the duty table go in through the kit's constructor, so a case that needs others
    /// must replace the kit, and do so before Show sets up the guild and opens the page.
    /// </summary>
    private void Remake(int maxMember = 30, string? duties = null)
    {
        kit.Dispose();
        kit = new MemberPagesKit(maxMember, duties);
    }

    /// <summary>
    /// The page argument is joined with &amp;: id "b" and word "senior" give
    /// PageName&amp;b&amp;senior, while an empty word drops its &amp; too and gives PageName&amp;b.
    /// The player comes first in the list, so passing Me as the id opens his own record.
    /// </summary>
    private UnionMemberInfoPage Show(string id, string word, int ownDuty, params UnionMember[] others)
    {
        Duty(ownDuty);
        // Counts the player in: three others make a guild of 4, the same as the list's length.
        GuildOf(others.Length + 1);
        Union.members = [M(Me, duty: ownDuty), .. others];
        return kit.Open<UnionMemberInfoPage>(UnionMemberInfoPage.PageName + "&" + id + (word.Length > 0 ? "&" + word : ""));
    }

    /// <summary>
    /// node1 holds the management actions and node2 the plain ones. Both can be false: that is the
    /// result for the player himself and for an id not in the list.
    /// </summary>
    private static (bool mgmt, bool plain) Groups(UnionMemberInfoPage p) => (p.node1!.ActiveSelf, p.node2!.ActiveSelf);

    [Theory]
    [InlineData(9, Me, "senior", false, false)]   // the player himself: neither group
    [InlineData(9, "b", "senior", true, false)]
    [InlineData(8, "b", "senior", true, false)]
    [InlineData(0, "b", "senior", false, true)]   // an ordinary member never manages
    [InlineData(9, "b", "normal", false, true)]
    [InlineData(9, "b", "3", false, true)]        // the digits another guild page passes
    [InlineData(9, "b", "", false, true)]         // no view word at all
    public void The_view_follows_the_word_and_the_player_s_duty(int own, string id, string word, bool mgmt, bool plain)
    {
        UnionMemberInfoPage page = Show(id, word, own, M("b"));
        Assert.Equal((mgmt, plain), Groups(page));
    }

    [Fact]
    public void The_header_shows_the_member()
    {
        UnionMemberInfoPage page = Show("b", "normal", 0, M("b", duty: 9, ap: 4321, vip: 2, skin: [5]));
        Assert.Equal(("N-b", "2", "4321", "20"), (page.nameLabel!.Text, page.vip!.Text, page.combat!.Text, page.level!.Text));
        Assert.Equal(("Leader", UnionMemberNode.LeaderColor), (page.title!.Text, page.title.GradientBottom));
        Assert.Equal("frame_gold", page.portrait!.circle!.SpriteName);
    }

    /// <summary>
    /// The first two flags follow the player's duty in the table; the third also compares duties,
    /// so an elder (8) may expel a member at 0 but not one at 8 or 9. The label follows the
    /// member's duty instead: 0 reads appoint, 8 and 9 read dismiss.
    /// </summary>
    [Theory]
    [InlineData(9, 0, true, true, true, UnionMemberInfoPage.AppointText)]
    [InlineData(9, 8, true, true, true, UnionMemberInfoPage.DismissText)]
    [InlineData(8, 0, true, false, true, UnionMemberInfoPage.AppointText)]
    [InlineData(8, 8, true, false, false, UnionMemberInfoPage.DismissText)]   // expel right, but an equal duty
    [InlineData(8, 9, true, false, false, UnionMemberInfoPage.DismissText)]
    public void Management_buttons_follow_the_rights_and_expel_needs_a_lower_duty(int own, int member, bool duty, bool resign, bool expel, int label)
    {
        Remake(duties: ElderRights);
        UnionMemberInfoPage page = Show("b", "senior", own, M("b", duty: member));
        Assert.Equal((duty, resign, expel), (Enabled(page.btn1), Enabled(page.btn2), Enabled(page.btn3)));
        Assert.Equal(Localization.Get(label), page.btnLable!.Text);
    }

    /// <summary>
    /// The limit is the cap divided by five, rounded down: 30 and 34 give 6, so a seventh elder is
    /// refused, while 35 gives 7 and lets him in.
    /// </summary>
    [Theory]
    [InlineData(30, 6, false)]
    [InlineData(34, 6, false)]   // a fifth of 34 is still 6
    [InlineData(30, 5, true)]
    [InlineData(35, 6, true)]
    public void Appointing_stops_at_a_fifth_of_the_member_cap(int cap, int elders, bool sent)
    {
        Remake(cap);
        // b is the one to appoint and the e members fill the elder seats. The player's duty 9
        // takes no seat: at cap 30 with five elders the request still goes out.
        UnionMember[] others = [M("b"), .. Enumerable.Range(0, elders).Select(i => M("e" + i, duty: 8))];
        UnionMemberInfoPage page = Show("b", "senior", 9, others);
        page.OnSetOlder();
        if (sent)
        {
            Assert.Empty(UiKit.Dialogs);
            Assert.Equal(["$id=c1 userid=b level=8"], Sent(UnionMemberInfoPage.DutyCommand, "$id", "userid", "level"));
            return;
        }
        Assert.Equal(((int)DialogStyle.DS_ConfirmOnly, Localization.Get(UnionMemberInfoPage.ElderCapText)), (UiKit.Dialogs[0].style, Dialog()));
        Assert.DoesNotContain(UnionMemberInfoPage.DutyCommand, Commands());
    }

    [Fact]
    public void A_duty_change_is_made_on_the_list_s_own_record_once_answered()
    {
        UnionMemberInfoPage page = Show("b", "senior", 9, M("b"));
        // Taken before the change, so the asserts below fail if the page alters a copy or puts a
        // new record in the list.
        UnionMember b = Union.GetMember("b")!;
        page.OnSetOlder();
        Assert.Equal(0, b.club!.level);   // nothing changes before the answer
        // The reply is empty, so the new duty 8 must come from what the page asked for.
        kit.Answer(UnionMemberInfoPage.DutyCommand, new NetMsg());
        Assert.Equal(8, b.club.level);
        Assert.Equal(1, Union.CurOlderCount);
        Assert.Equal(Localization.Get(UnionMemberInfoPage.DismissText), page.btnLable!.Text);
    }

    [Fact]
    public void Dismissing_is_sent_even_at_the_elder_cap()
    {
        // Six elders fill the default cap of 30. OnSetOlder serves both directions by the member's
        // present duty: at 8 it asks for level 0 without being stopped by the cap, and the count
        // falls from 6 to 5.
        UnionMember[] others = Enumerable.Range(0, 6).Select(i => M("e" + i, duty: 8)).ToArray();
        UnionMemberInfoPage page = Show("e0", "senior", 9, others);
        page.OnSetOlder();
        Assert.Equal(["userid=e0 level=0"], Sent(UnionMemberInfoPage.DutyCommand, "userid", "level"));
        kit.Answer(UnionMemberInfoPage.DutyCommand, new NetMsg());
        Assert.Equal(5, Union.CurOlderCount);
    }

    [Fact]
    public void Handing_over_asks_first_and_a_cancel_sends_nothing()
    {
        UnionMemberInfoPage page = Show("b", "senior", 9, M("b"));
        page.OnSetBoss();
        Assert.Equal(Localization.Get(UnionMemberInfoPage.HandOverText, "Leader", Utility.RedColor("N-b")), Dialog());
        UiKit.Answer("cancel");
        Assert.DoesNotContain(UnionMemberInfoPage.ResignCommand, Commands());
    }

    [Fact]
    public void A_hand_over_makes_the_member_leader_the_player_a_member_and_opens_the_hall_with_its_menu_closed()
    {
        UnionMemberInfoPage page = Show("b", "senior", 9, M("b", duty: 8, vip: 4));
        // The guild starts with the player as its recorded boss, so the asserts on uid, name and
        // vip show that the reply puts b in his place.
        Union.union!.boss = new BossData { uid = Me, name = "Hero" };
        page.OnSetBoss();
        UiKit.Answer("confirm");
        // level is among the keys looked for but absent from the result: unlike the duty command,
        // this one carries no level.
        Assert.Equal(["$id=c1 userid=b"], Sent(UnionMemberInfoPage.ResignCommand, "$id", "userid", "level"));
        Assert.False(Union.dirty);

        kit.Answer(UnionMemberInfoPage.ResignCommand, new NetMsg());
        // Not a swap of duties: b was at 8, yet the player drops to 0.
        Assert.Equal((0, 9), (GameInfo.UserInfo!.club!.level, Union.GetMember("b")!.club!.level));
        BossData boss = Union.union.boss!;
        Assert.Equal(("b", "N-b", 4), (boss.uid, boss.name, boss.vip));
        Assert.True(Union.dirty);
        Assert.Equal(UnionMemberInfoPage.HallPage, UIHandler.CurrentPageName);
    }

    [Fact]
    public void Expelling_shows_the_limit_and_once_answered_counts_one_member_less_and_goes_back()
    {
        UnionMemberInfoPage page = Show("b", "senior", 9, M("b"), M("c"), M("d"));
        page.OnExtend();
        Assert.Equal(Localization.Get(UnionMemberInfoPage.ExpelText, Utility.RedColor("N-b"), "5"), Dialog());
        UiKit.Answer("confirm");
        Assert.Equal(["$id=c1 userid=b"], Sent(UnionMemberInfoPage.ExpelCommand, "$id", "userid"));

        kit.Answer(UnionMemberInfoPage.ExpelCommand, new NetMsg());
        Assert.Equal(3, Union.union!.member);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Add_friend_is_greyed_for_a_friend_or_a_player_already_asked(bool friend, bool asked, bool enabled)
    {
        if (friend) FriendDataHandler.FriendList.Add("b");
        if (asked) FriendDataHandler.HasApplyList.Add("b");
        UnionMemberInfoPage page = Show("b", "normal", 0, M("b"));
        Assert.Equal(enabled, Enabled(page.AddFriendBtn));
    }

    [Fact]
    public void A_friend_request_sent_from_the_page_greys_its_button()
    {
        UnionMemberInfoPage page = Show("b", "normal", 0, M("b"));
        page.OnAddFriend();
        Assert.Equal(["fid=b"], Sent(GameInfo.FriendApplyCommand, "fid"));
        kit.Answer(GameInfo.FriendApplyCommand, new NetMsg());
        Assert.False(Enabled(page.AddFriendBtn));
    }

    [Fact]
    public void Details_open_the_member_s_character_page()
    {
        UnionMemberInfoPage page = Show("b", "normal", 0, M("b"));
        page.OnDetail();
        // Show's own opening is not cleared from the record, so the entry is searched for instead
        // of comparing the whole list.
        Assert.Contains(UnionMemberInfoPage.CharacterPage + "&b", UiKit.OpenedPages);
    }

    [Fact]
    public void A_member_not_in_the_loaded_list_shows_nothing_and_sends_nothing()
    {
        // The page shown before for another member keeps none of that member's header.
        Show("b", "senior", 9, M("b", duty: 8, ap: 4321, vip: 2, skin: [5]));
        // Opened through the kit because Show would set a new list; the one from the call above
        // stays and has no zz.
        UnionMemberInfoPage page = kit.Open<UnionMemberInfoPage>(UnionMemberInfoPage.PageName + "&zz&senior");
        Assert.Equal((false, false), Groups(page));
        Assert.Equal(("", "", "", "", ""), (page.nameLabel!.Text, page.vip!.Text, page.combat!.Text, page.level!.Text, page.title!.Text));
        Assert.False(page.portrait!.GameObject.ActiveSelf);
        Assert.Null(page.unionMember);
        Assert.Equal(1, kit.Log.Count("[UnionMemberInfoPage] member \"zz\" is not in the loaded member list"));
        UiKit.OpenedPages.Clear();

        // With unionMember null, each of these five handlers must return before it asks, opens or
        // sends anything.
        page.OnSetOlder();
        page.OnSetBoss();
        page.OnExtend();
        page.OnAddFriend();
        page.OnDetail();
        Assert.Empty(UiKit.Dialogs);
        Assert.Empty(UiKit.OpenedPages);
        Assert.Empty(Commands());
    }

    [Fact]
    public void A_member_gone_from_the_list_when_the_page_refreshes_is_no_longer_acted_on()
    {
        UnionMemberInfoPage page = Show("b", "senior", 9, M("b"));
        Union.members = [M(Me, duty: 9)];
        // The refresh has to look the id up anew; a page that held on to its first record would
        // still send the duty change.
        page.RefreshView();
        page.OnSetOlder();
        Assert.DoesNotContain(UnionMemberInfoPage.DutyCommand, Commands());
    }
}
