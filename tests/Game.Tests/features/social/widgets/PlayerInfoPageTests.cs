/*
 * Drives the player pop-up on a headless page manager, with FriendPage opened beneath it, and
 * hands it server answers directly instead of through the network. Open shows the page for a uid
 * and runs one frame that leaves its requests queued, so a test can read what was asked. Answer
 * builds a record, which the test passes to AttrResponse itself, and Shown packs the visible state
 * into one tuple that can be compared whole. The login data is static, so the constructor sets it
 * before the first page is shown.
 */
using Game.Features.Social;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social.Widgets;

/// <summary>
/// The player pop-up on its real template: the placeholders before an answer, the summary of the record asked for,
/// buttons only for another player, the answers it does not show, and its three actions.
/// </summary>
public sealed class PlayerInfoPageTests : IDisposable
{
    private readonly PlayerWidgetFixture f = new();

    public PlayerInfoPageTests()
    {
        f.Ui.Pages("FriendPage", "CharacterInfoPage");
        GameInfo.UID = "me";
        GameInfo.Cookie = "cookie-me";
        GameInfo.UserInfo = new UserData { UID = "me", Level = 30, Name = "Me" };
        UIHandler.ShowPage("FriendPage");
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The uid travels behind an ampersand in the page name and becomes the page's argument. The
    /// short frame runs before the page is looked up, so its opening work and its query are done
    /// when the test gets it.
    /// </summary>
    private PlayerInfoPage Open(string uid)
    {
        UIHandler.ShowPage(PlayerInfoPage.PageName + "&" + uid);
        f.Ui.FrameHoldingRequests(0.02f);
        return UIHandler.GetPage(PlayerInfoPage.PageName)!.Get<PlayerInfoPage>()!;
    }

    /// <summary>
    /// The skin entry 5 is a frame the fixture's table knows as frame_gold, so a portrait that
    /// shows frame_plain proves that the worn frame was passed over and not merely missing.
    /// </summary>
    private static AttrQueryMsg Answer(string uid, string name = "Zed")
    {
        var answer = new AttrQueryMsg();
        answer.data.Add(new UserDataMsg { ["uid"] = uid, ["name"] = name, ["lv"] = 41, ["vip"] = 6, ["zhiye"] = 3, ["ap"] = 12345, ["skin"] = new List<int> { 5 } });
        return answer;
    }

    private static (bool portrait, bool buttons, string name, string level, string vip, string combat, string title) Shown(PlayerInfoPage p) =>
        (p.portrait!.GameObject.ActiveSelf, p.node1!.ActiveSelf, p.name!.Text, p.level!.Text, p.vip!.Text, p.combat!.Text, p.title!.Text);

    [Fact]
    public void Opened_it_shows_placeholders_and_asks_for_the_record_with_the_login_cookie()
    {
        PlayerInfoPage page = Open("u2");
        Assert.False(page.FullScreen);
        Assert.Equal((false, false, "", "--", "--", "--", ""), Shown(page));
        Assert.Equal(["200000 $id=cookie-me uid=u2"], UiFixture.QueuedRequests("$id", "uid"));
    }

    [Theory]
    [InlineData("u2", true)]
    [InlineData("me", false)] // the player's own summary has nobody to befriend or look up
    public void The_answer_fills_the_summary_and_the_buttons_show_only_for_another_player(string uid, bool buttons)
    {
        PlayerInfoPage page = Open(uid);
        page.AttrResponse(PlayerInfoPage.AttrQueryCommand, Answer(uid));
        Assert.Equal((true, buttons, "Zed", "41", "6", "12345", ""), Shown(page));
        // The portrait shows the class with the plain frame, whatever the player wears.
        Assert.Equal(("zhiye03", "frame_plain"), (page.portrait!.icon!.SpriteName, page.portrait.circle!.SpriteName));
        Assert.Equal(uid, page.mUserInfo!.UID);
    }

    public static TheoryData<string, object> BadAnswers => new()
    {
        { "not a record list", new NetMsg() },
        { "no record", new AttrQueryMsg() },
        { "another player's record", Answer("u9") },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void An_answer_without_the_asked_record_leaves_the_placeholders_and_logs_a_line(string _, object answer)
    {
        PlayerInfoPage page = Open("u2");
        using var log = new LogCapture();
        page.AttrResponse(PlayerInfoPage.AttrQueryCommand, answer);
        Assert.Equal((false, false, "", "--", "--", "--", ""), Shown(page));
        // The record must stay null too, because the two action buttons work from it and not from
        // the labels.
        Assert.Null(page.mUserInfo);
        Assert.Equal(1, log.Count("[PlayerInfoPage]"));
    }

    [Fact]
    public void Opened_again_for_another_player_the_last_summary_and_its_buttons_go_until_the_new_answer()
    {
        PlayerInfoPage page = Open("u2");
        page.AttrResponse(PlayerInfoPage.AttrQueryCommand, Answer("u2"));
        // Going back to FriendPage first makes the next Open a fresh showing of the same page
        // object, which is where leftovers of the first player could appear.
        UIHandler.ShowLastPage();
        Assert.Same(page, Open("u3"));
        Assert.Equal((false, false, "", "--", "--", "--", ""), Shown(page));
        Assert.Null(page.mUserInfo);
        // The late answer for the first player is not shown.
        page.AttrResponse(PlayerInfoPage.AttrQueryCommand, Answer("u2"));
        Assert.Null(page.mUserInfo);
        page.AttrResponse(PlayerInfoPage.AttrQueryCommand, Answer("u3", "Third"));
        Assert.Equal("Third", page.name!.Text);
    }

    [Fact]
    public void Without_a_uid_nothing_is_asked()
    {
        UIHandler.ShowPage(PlayerInfoPage.PageName);
        f.Ui.FrameHoldingRequests(0.02f);
        // Only the start of each line is compared, since a queued request may carry fields after
        // its number.
        Assert.DoesNotContain(UiFixture.QueuedRequests(), r => r.StartsWith("200000", StringComparison.Ordinal));
    }

    [Fact]
    public void The_buttons_ask_for_friendship_open_the_character_page_and_close()
    {
        PlayerInfoPage page = Open("u2");
        // Before the record arrives the buttons act on nobody.
        page.OnAddFriend();
        page.OnDetail();
        // The one queued request is the record query from Open, so neither handler added any.
        Assert.Equal(["200000"], UiFixture.QueuedRequests());
        Assert.Equal(PlayerInfoPage.PageName, UIHandler.CurrentPageName);
        page.AttrResponse(PlayerInfoPage.AttrQueryCommand, Answer("u2"));

        page.mAddFriendButton!.onClick.Invoke();
        // The queue still holds the query from Open, so the friend request comes second.
        Assert.Equal(["200000", "300002 fid=u2"], UiFixture.QueuedRequests("fid"));
        page.mDetailButton!.onClick.Invoke();
        f.Ui.FrameHoldingRequests(0.02f);
        Assert.Equal("CharacterInfoPage", UIHandler.CurrentPageName);
        Assert.Equal("u2", UIHandler.GetPageInfo("CharacterInfoPage")!.arg);

        // Leaving the character page brings the pop-up back on top, so its close button has
        // FriendPage to return to.
        UIHandler.ShowLastPage();
        page.mCloseButton!.onClick.Invoke();
        Assert.Equal("FriendPage", UIHandler.CurrentPageName);
    }
}
