/*
 * Runs CommonFriendListPage with a kit that opens it, records the commands it sends and feeds
 * answers back. A test first seeds the static stores (FriendModel.instance for met and searched
 * players, FriendDataHandler for applications, friends and sent requests), then opens the page
 * with a mode word: ouyu, shenqing or sousuo. It then answers a captured command or clicks a row,
 * and reads the result from rows, labels, popups and stores. Seeding has to come before opening,
 * because the page picks its rows and its download from those stores when it is pushed.
 */
using Engine;
using Game.Features.Social;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Social.FriendPagesKit;
using Mode = Game.Features.Social.CommonFriendListPageNodeData.MODE;

namespace Game.Tests.Features.Social;

/// <summary>
/// The common friend list over its shipped template: the three modes and their loading, a word of none keeping the
/// last mode, the rows of each mode, the friend count and limit, requests with their "requested" mark, and the
/// accept and refusal of applications.
/// </summary>
public sealed class CommonFriendListPageTests : IDisposable
{
    private readonly FriendPagesKit kit = new();

    public void Dispose() => kit.Dispose();

    private static FriendModel Model => FriendModel.instance;

    /// <summary>
    /// Arguments follow the page name, parted by "&amp;". Search mode takes a second one, so
    /// "sousuo&amp;s1" opens "CommonFriendListPage&amp;sousuo&amp;s1".
    /// </summary>
    private CommonFriendListPage Open(string arg) => kit.Open<CommonFriendListPage>(CommonFriendListPage.PageName + "&" + arg);

    /// <summary>
    /// Nodes without Data are left out, so the count is of rows that show a player. ToList takes a
    /// snapshot: call this again after an answer, since an earlier result doesn't follow the
    /// redrawn list.
    /// </summary>
    private static List<CommonFriendListPageNode> Rows(CommonFriendListPage page) =>
        page.m_serach_pool_list!.m_dynamicNodes.OfType<CommonFriendListPageNode>().Where(n => n.Data is not null).ToList();

    /// <summary>
    /// Seeds both halves of a met player: the id, whose place in meetUidList sets the row order,
    /// and the record the row is drawn from. An id added without a record is how a test makes a
    /// player who gets no row.
    /// </summary>
    private static void Met(params FrinedUserData[] players)
    {
        foreach (FrinedUserData p in players)
        {
            Model.meetUidList.Add(p._id!);
            Model.uidDetailDic[p._id!] = p;
        }
    }

    /// <summary>
    /// Applications live in a different pair of stores from met players. A test that wants a detail
    /// to be missing adds the id to FriendApplyList directly and skips this helper.
    /// </summary>
    private static void Applied(params FrinedUserData[] players)
    {
        foreach (FrinedUserData p in players)
        {
            FriendDataHandler.FriendApplyList.Add(p._id!);
            FriendDataHandler.RoleDtailInfoDic[p._id!] = p;
        }
    }

    /// <summary>
    /// The empty text is compared even while its label is hidden, because the page sets it by mode
    /// whether or not there are rows.
    /// </summary>
    private static (string title, string empty, bool emptyShown) Texts(CommonFriendListPage page) =>
        (page.label_title!.Text, page.label_notFound!.Text, page.label_notFound.GameObject.ActiveSelf);

    [Fact]
    public void Met_players_load_their_details_then_list_those_with_a_record_in_order()
    {
        Met(Someone("m1"), Someone("m2"));
        // Placed between the two known ids, "gone" shows that the request keeps the list's order
        // and that a player without a record leaves no gap in the rows.
        Model.meetUidList.Insert(1, "gone");
        CommonFriendListPage page = Open("ouyu");

        Assert.Equal(CommonFriendListPage.Type.Ouyu, page.type);
        Assert.Equal(["uid=m1,gone,m2"], Sent(FriendManager.DetailCommand, "uid"));
        // The answer carries m1 alone. The row for m2 comes from the record seeded earlier, while
        // "gone" has neither and is dropped.
        Answer(FriendManager.DetailCommand, new FriendListData { data = [Someone("m1")] });

        Assert.Equal(["m1", "m2"], Rows(page).Select(r => r.Data!.UID));
        Assert.All(Rows(page), r => Assert.Equal(Mode.Meet, r.Data!.mode));
        Assert.Equal(("CommonFriendListPage_ouyu", "CommonFriendListPage_NO_RECORD", false), Texts(page));
    }

    [Fact]
    public void Applications_with_no_detail_missing_list_at_once_and_none_shows_the_empty_text()
    {
        CommonFriendListPage page = Open("shenqing");
        Assert.Empty(Sent(FriendDataHandler.DetailCommand));
        Assert.Equal(("CommonFriendListPage_shenqing", "CommonFriendListPage_NO_APPLY", true), Texts(page));
        Assert.Equal(System.Numerics.Vector3.Zero, page.label_notFound!.Transform.LocalPosition);
        Assert.Empty(Rows(page));

        // Leaving the page makes the next Open a new push, which reads the applications seeded in
        // between.
        UIHandler.ShowLastPage();
        Applied(Someone("p1"), Someone("p2"));
        page = Open("shenqing");
        Assert.Equal(["p1", "p2"], Rows(page).Select(r => r.Data!.UID));
        Assert.Equal((Mode.APPLY, false), (Rows(page)[0].Data!.mode, page.label_notFound!.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData("sousuo&s1", 1)]
    [InlineData("sousuo&nobody", 0)]
    [InlineData("sousuo", 0)]
    public void Search_mode_shows_the_one_player_found_or_the_no_user_text(string arg, int rows)
    {
        // Seeded for all three cases, so the zero rows of "sousuo&nobody" and of the bare "sousuo"
        // come from the argument and not from an empty store.
        Model.uidDetailDic["s1"] = Someone("s1");
        CommonFriendListPage page = Open(arg);
        Assert.Equal(rows, Rows(page).Count);
        Assert.Equal(("CommonFriendListPage_sousuo", "CommonFriendListPage_NO_USER", rows == 0), Texts(page));
        if (rows == 1) Assert.Equal(Mode.SERACH, Rows(page)[0].Data!.mode);
    }

    [Fact]
    public void Another_word_keeps_the_last_mode_with_its_loading()
    {
        Applied(Someone("p1"));
        Open("shenqing");
        UIHandler.ShowLastPage();
        // p2 gets an id but no record. The first push had nothing to download, as p1's record was
        // held, so a request for p2 can come only from the "zzz" push.
        FriendDataHandler.FriendApplyList.Add("p2");

        CommonFriendListPage page = Open("zzz");
        Assert.Equal(CommonFriendListPage.Type.Shenqing, page.type);
        Assert.Equal("CommonFriendListPage_shenqing", page.label_title!.Text);
        // The applications' loading again: the new applicant's details are asked for.
        Assert.Equal(["uid=p2"], Sent(FriendDataHandler.DetailCommand, "uid"));
    }

    [Fact]
    public void Rows_a_load_brings_after_the_page_turned_to_another_mode_are_not_shown()
    {
        Met(Someone("m1"));
        // This load is left unanswered on purpose. Its answer arrives once the page is in search
        // mode, where m1 must not join or replace s1.
        Open("ouyu");
        UIHandler.ShowLastPage();
        Model.uidDetailDic["s1"] = Someone("s1");
        CommonFriendListPage page = Open("sousuo&s1");

        Answer(FriendManager.DetailCommand, new FriendListData { data = [Someone("m1")] });
        Assert.Equal(["s1"], Rows(page).Select(r => r.Data!.UID));
    }

    [Fact]
    public void A_row_shows_guild_vip_score_and_by_mode_its_buttons()
    {
        FrinedUserData p = Someone("p1", 3, 17, 5);
        p.vip = 4;
        p.ap = 1234;
        p.club = new UnionData { id = 7, name = "Owls", level = 9 };
        Applied(p);
        CommonFriendListPage page = Open("shenqing");
        CommonFriendListPageNode row = Rows(page).Single();
        Assert.Equal(("<Owls>", "4", "1234", true), (row.mClub!.Text, row.vip!.Text, row.mScoreLabel!.Text, row.vip_obj!.ActiveSelf));
        Assert.Equal(CommonFriendListPageNode.ClubColor, row.mClub.Color);
        // No guild title on the player line, whatever the duty.
        Assert.Equal(("N-p1", "frame_gold"), (row.mPlayerInfo!.nameLabel!.Text, row.mPlayerInfo.frame!.SpriteName));
        // On an application the main button accepts and mSubtion refuses, so both show. The
        // "requested" label, the tag and the online label stay hidden.
        Assert.Equal(("FriendAccept", true, true, false, false, false),
            (row.mButtonLabel!.Text, row.mButton!.GameObject.ActiveSelf, row.mSubtion!.GameObject.ActiveSelf,
             row.label_requested!.GameObject.ActiveSelf, row.tagUnit!.ActiveSelf, row.OnLineLabel!.GameObject.ActiveSelf));

        UIHandler.ShowLastPage();
        FrinedUserData plain = Someone("s1");
        Model.uidDetailDic["s1"] = plain;
        // The same page in search mode: the main button's label changes to "4433" and the refuse
        // button goes. A player given no guild here yields an empty string, not a pair of
        // brackets.
        row = Rows(Open("sousuo&s1")).Single();
        Assert.Equal(("", false), (row.mClub!.Text, row.vip_obj!.ActiveSelf));
        Assert.Equal(("4433", true, false, false), (row.mButtonLabel!.Text, row.mButton!.GameObject.ActiveSelf, row.mSubtion!.GameObject.ActiveSelf, row.label_requested!.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(12, "12/ 50")]
    [InlineData(55, "50/ 50")]
    public void The_count_reads_the_friends_never_above_the_limit(int friends, string text)
    {
        // The shown number is the smaller of friends and limit: 12 stays 12, 55 is cut to 50. The
        // searched "x" has no record, so the count doesn't depend on there being rows.
        Friends(friends);
        Assert.Equal(text, Open("sousuo&x").label_friendCount!.Text);
    }

    [Fact]
    public void A_request_marks_the_player_requested_in_every_row_and_in_later_pushes()
    {
        Met(Someone("m1"), Someone("m2"));
        CommonFriendListPage page = Open("ouyu");
        // Empty data is enough to end the load, since both records were seeded by Met.
        Answer(FriendManager.DetailCommand, new FriendListData { data = [] });

        Rows(page)[1].mButton!.onClick.Invoke();
        Assert.Equal(["fid=m2"], Sent(CommonFriendListPage.ApplyCommand, "fid"));
        Assert.Equal("m2", page.penetrateUid);
        Answer(CommonFriendListPage.ApplyCommand, new FriendSumbitApplyRep());

        Assert.Equal(["4317"], PopTexts());
        Assert.Equal(["m2"], FriendDataHandler.HasApplyList);
        // m1 keeps its button; m2 has swapped it for the "requested" label.
        Assert.Equal([(true, false), (false, true)], Rows(page).Select(r => (r.mButton!.GameObject.ActiveSelf, r.label_requested!.GameObject.ActiveSelf)));

        UIHandler.ShowLastPage();
        Model.uidDetailDic["m2"] = Someone("m2");
        // A fresh push in another mode still shows the mark, so it rests on HasApplyList and not
        // on the row that was clicked.
        CommonFriendListPageNode found = Rows(Open("sousuo&m2")).Single();
        Assert.Equal((false, true), (found.mButton!.GameObject.ActiveSelf, found.label_requested!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Each_answer_marks_the_player_its_request_went_to()
    {
        Met(Someone("m1"), Someone("m2"));
        CommonFriendListPage page = Open("ouyu");
        // Two requests are in flight before either is answered. Marking the player asked last
        // would put m2 in the list when m1's answer comes, so the answer must be tied to its own
        // fid.
        page.OnAddFriend("m1");
        page.OnAddFriend("m2");
        AnswerFid(CommonFriendListPage.ApplyCommand, "m1", new FriendSumbitApplyRep());
        Assert.Equal(["m1"], FriendDataHandler.HasApplyList);
    }

    [Fact]
    public void A_request_to_oneself_only_says_so()
    {
        CommonFriendListPage page = Open("sousuo&" + Me);
        page.OnAddFriend(Me);
        Assert.Equal(["4914"], PopTexts());
        Assert.Empty(Sent(CommonFriendListPage.ApplyCommand));
    }

    [Fact]
    public void With_55_friends_of_50_a_request_and_an_accept_are_refused_and_a_refusal_still_goes()
    {
        Friends(55);
        Applied(Someone("p1"), Someone("p2"));
        CommonFriendListPage page = Open("shenqing");
        // The add and the accept both stop at the limit without sending, and the two refusals
        // leave a single FriendMaxLimit in PopTexts.
        page.OnAddFriend("x");
        Rows(page)[0].mButton!.onClick.Invoke();
        Assert.Equal(["FriendMaxLimit"], PopTexts());
        Assert.Empty(Sent(CommonFriendListPage.ApplyCommand));
        Assert.Empty(Sent(CommonFriendListPage.HandleCommand));

        // Refusing (favor=0) adds no friend, so the limit doesn't block it. Its answer removes p2
        // from the application list and the detail store, then redraws the rows.
        Rows(page)[1].mSubtion!.onClick.Invoke();
        Assert.Equal(["fid=p2 favor=0"], Sent(CommonFriendListPage.HandleCommand, "fid", "favor"));
        Answer(CommonFriendListPage.HandleCommand, new FriendSumbitApplyRep());
        Assert.Equal(["p1"], FriendDataHandler.FriendApplyList);
        Assert.False(FriendDataHandler.RoleDtailInfoDic.ContainsKey("p2"));
        Assert.Equal(["p1"], Rows(page).Select(r => r.Data!.UID));
    }

    [Fact]
    public void An_accept_makes_a_friend_and_rewrites_the_list_and_count()
    {
        Friends(12);
        Applied(Someone("p1"), Someone("p2"));
        int changes = 0;
        // Subscribed before the click, so the counter shows that one accept raises the event
        // exactly once.
        FriendManager.FriendListChanged += () => changes++;
        CommonFriendListPage page = Open("shenqing");

        Rows(page)[0].mButton!.onClick.Invoke();
        Assert.Equal(["fid=p1 favor=1"], Sent(CommonFriendListPage.HandleCommand, "fid", "favor"));
        Answer(CommonFriendListPage.HandleCommand, new FriendSumbitApplyRep());

        // The answer moves p1 from applications to friends, which takes the count from 12 to 13
        // without reopening the page.
        Assert.Contains("p1", FriendDataHandler.FriendList);
        Assert.Equal(["p2"], FriendDataHandler.FriendApplyList);
        Assert.Equal(["p2"], Rows(page).Select(r => r.Data!.UID));
        Assert.Equal(("13/ 50", 1), (page.label_friendCount!.Text, changes));
    }

    [Fact]
    public void A_tap_on_a_rows_player_line_opens_that_players_character_page()
    {
        Model.uidDetailDic["s1"] = Someone("s1");
        CommonFriendListPageNode row = Rows(Open("sousuo&s1")).Single();
        row.mPlayerInfo!.GameObject.Get<Button>()!.onClick.Invoke();
        Assert.Equal("CharacterInfoPage&s1", UiKit.OpenedPages.Last());
    }

    [Fact]
    public void The_refuse_button_acts_only_on_applications()
    {
        Met(Someone("m1"));
        CommonFriendListPage page = Open("ouyu");
        Answer(FriendManager.DetailCommand, new FriendListData { data = [] });
        // Tries both ways into a refusal, the page's handler and the row's own. For a met player
        // neither may send the command, even though the row exists.
        page.OnNodeDetailButton("m1");
        Rows(page)[0].OnDetailButton();
        Assert.Empty(Sent(CommonFriendListPage.HandleCommand));
    }
}
