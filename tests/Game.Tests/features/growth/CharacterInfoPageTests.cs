/*
 * Drives a CharacterInfoPage through a CharInfoFixture and checks its tabs, its record handling
 * and its friend buttons. A page is opened either with a ready record or by uid; by uid it queues
 * a request, and the test then plays the server by passing a message to AttrResponse. Friend
 * requests are answered in a similar way, by running the callback of the routine waiting in
 * NetworkHandler. Much of the state read here is static (FriendDataHandler lists,
 * GameInfo.UserInfoMap, UIHandler, SoundMgr), so lists and pages must be set up before the page
 * opens, and hooks or text overrides set by a test are undone in a finally block.
 */
using System.Numerics;
using Engine;
using Game.Features.Growth;
using Game.Features.Social;
using Game.Player;
using Game.Resources;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>The other player's page itself: the record it holds, its tabs, its header and its friend buttons.</summary>
public sealed class CharacterInfoPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// fixture and Dispose ends it before the next case starts.
    /// </summary>
    private readonly CharInfoFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Returns positions in mInfoObjList, not tab objects. The tests compare them directly with tab
    /// IDs, so a view has to stand in the list at the index that equals its tab's ID.
    /// </summary>
    private static List<int> ShownViews(CharacterInfoPage page) =>
        Enumerable.Range(0, page.mInfoObjList.Count).Where(i => page.mInfoObjList[i]!.Go.ActiveSelf).ToList();

    [Fact]
    public void The_tabs_read_character_attributes_talents_skills_gems_runes_and_only_the_character_view_shows_at_first()
    {
        CharacterInfoPage page = fx.Open(CharInfoFixture.Other());
        // The order on screen differs from the ID order: attributes have ID 5 but come second. ID
        // 4 is absent, so code must look a tab up by its ID and not by its place in the list.
        Assert.Equal([0, 5, 1, 2, 3, 6], page.mTabModelList.Select(t => t.ID));
        Assert.Equal(new[] { "CharacterInfoCharacter", "CharacterInfoAttribute", "CharacterInfoTalent", "CharacterInfoSkill", "CharacterInfoGem",
            "CharacterInfoRune" }.Select(k => Localization.Get(k)), page.mTabModelList.Select(t => t.TabName));
        Assert.Equal([0], ShownViews(page));
        Assert.True(page.mOffset!.ActiveSelf);
        // Every view got the one record, the top-level view too although it has no tab.
        Assert.All(page.mInfoObjList, v => Assert.Same(page.mUserInfo, v!.m_data));
    }

    /// <summary>
    /// ID 0 is the tab the page opens on, so the last case selects a tab that is already current
    /// and must still end in the same state.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(0)]
    public void Selecting_a_tab_shows_its_view_alone_and_greys_the_other_tabs(int id)
    {
        CharacterInfoPage page = fx.Open(CharInfoFixture.Other());
        page.OnTabSelect(page.mTabModelList.Single(t => t.ID == id));
        Assert.Equal([id], ShownViews(page));
        Assert.Equal(id, page.mCurTab);
        // Unselected tabs are tinted with this grey at full alpha. The chosen tab gets plain
        // white.
        var grey = new Color(0.596f, 0.596f, 0.596f, 1f);
        // The search includes inactive objects, so a widget that is hidden now still counts and
        // must carry the right colour.
        foreach (CharInfoTabView tab in page.mTabList!.GameObject.GetAllInChildren<CharInfoTabView>(true))
        {
            Color want = tab.TabModel!.ID == id ? Color.White : grey;
            Assert.All(tab.Go.GetAllInChildren<Widget>(true), w => Assert.Equal(want, w.Color));
        }
    }

    [Fact]
    public void A_tab_colours_its_hidden_children_too_and_leaves_button_state_colours_alone()
    {
        CharacterInfoPage page = fx.Open(CharInfoFixture.Other());
        // The rune tab is not selected on opening, so the mark added below starts without having
        // been through any colour change of its own.
        CharInfoTabView tab = page.mTabList!.GameObject.GetAllInChildren<CharInfoTabView>(true).First(t => t.TabModel!.ID == CharacterInfoPage.RuneTab);
        // A mark under the tab that shows later: hidden now, it must already wear the tab's colour.
        var hidden = new GameObject("HiddenMark");
        hidden.Transform.SetParent(tab.Transform, false);
        Label mark = hidden.Add<Label>();
        hidden.SetActive(false);
        var pressed = new Color(0.1f, 0.2f, 0.3f, 1f);
        // The button is optional: if the tab has none, the check of its pressed colour is skipped
        // and the test still covers the hidden mark.
        Button? button = tab.Go.GetAllInChildren<Button>(true).FirstOrDefault();
        if (button is not null) button.PressedColor = pressed;

        // Choosing the gem tab leaves the rune tab unselected, which must grey the inactive mark.
        // Choosing the rune tab afterwards must turn the same mark white, while it is still
        // inactive.
        page.OnTabSelect(page.mTabModelList.Single(t => t.ID == CharacterInfoPage.GemTab));
        Assert.Equal(new Color(0.596f, 0.596f, 0.596f, 1f), mark.Color);
        page.OnTabSelect(page.mTabModelList.Single(t => t.ID == CharacterInfoPage.RuneTab));
        Assert.Equal(Color.White, mark.Color);
        if (button is not null) Assert.Equal(pressed, button.PressedColor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tab_sounds_only_through_a_sound_manager_that_is_already_up(bool managerUp)
    {
        CharacterInfoPage page = fx.Open(CharInfoFixture.Other());
        // Drops any manager left from earlier, so Exists starts out false. Only the second case
        // then creates one through GetSingle.
        SoundMgr.Forget();
        if (managerUp) SoundMgr.GetSingle();
        using var log = new LogCapture();
        try
        {
            page.OnTabSelect(page.mTabModelList.Single(t => t.ID == CharacterInfoPage.SkillTab));
            // Without a manager the tab click must not bring one into being: Exists stays false
            // and no sound line is logged.
            Assert.Equal(managerUp, SoundMgr.Exists);
        }
        finally
        {
            // Destroying has to come before Forget, because GetSingle creates a manager when none
            // is known and would hand back a new one instead of the one used here.
            if (SoundMgr.Exists) EngineObject.DestroyNow(SoundMgr.GetSingle().GameObject);
            SoundMgr.Forget();
        }
        // No clip ships for it here, so the request shows as the manager's missing-clip line.
        Assert.Equal(managerUp ? 1 : 0, log.Count("音效:" + CharacterInfoPage.ButtonSound + " 为空"));
    }

    [Fact]
    public void A_tab_chosen_survives_a_refresh_and_a_deactivated_page_opens_again_on_the_character_tab()
    {
        CharacterInfoPage page = fx.Open(CharInfoFixture.Other());
        page.OnTabSelect(page.mTabModelList.Single(t => t.ID == 2));
        // A refresh keeps tab 2, so new data arriving does not throw the viewer back to the first
        // tab.
        page.RefreshView();
        Assert.Equal([2], ShownViews(page));
        // Switching the object off and on is what resets mCurTab to 0. The views and the tab's
        // IsSelected are checked only after the RefreshView that follows.
        page.Go.SetActive(false);
        page.Go.SetActive(true);
        Assert.Equal(0, page.mCurTab);
        page.RefreshView();
        Assert.Equal([0], ShownViews(page));
        Assert.True(page.mTabModelList.Single(t => t.ID == 0).IsSelected);
    }

    [Fact]
    public void Opened_by_uid_it_asks_for_the_record_keeps_the_content_hidden_then_shows_the_answer_and_caches_it()
    {
        CharacterInfoPage page = fx.OpenByUid("u42");
        // A queued request reads as its command number followed by the named field, so this proves
        // both the command and the uid that was sent.
        Assert.Equal(["200000 uid=u42"], UiFixture.QueuedRequests("uid"));
        Assert.False(page.mOffset!.ActiveSelf);
        var answer = new AttrQueryMsg();
        answer.data.Add(new UserDataMsg { ["uid"] = "u42", ["name"] = "Zed", ["lv"] = 12 });
        // The answer is handed in directly, with no network involved. The command passed must be
        // the one the page asked with.
        page.AttrResponse(CharacterInfoPage.AttrQueryCommand, answer);
        Assert.True(page.mOffset.ActiveSelf);
        Assert.Equal("Zed", page.mBaseInfo!.mNameLabel!.Text);
        // The cache holds the very same object as the page, so a change made through one is seen
        // through the other.
        Assert.Same(page.mUserInfo, GameInfo.UserInfoMap["u42"]);
        // Closed, the page forgets the record: opened again it asks again.
        page.CloseView();
        Assert.Null(page.mUserInfo);
    }

    /// <summary>
    /// Builds an answer with a single record. The uid may be empty, which one test uses to imitate
    /// an answer that names no player.
    /// </summary>
    private static AttrQueryMsg Answer(string uid, string name)
    {
        var answer = new AttrQueryMsg();
        answer.data.Add(new UserDataMsg { ["uid"] = uid, ["name"] = name, ["lv"] = 12 });
        return answer;
    }

    [Fact]
    public void An_answer_that_comes_after_the_page_closed_is_not_shown_when_it_opens_for_another_uid()
    {
        // A page must be shown before the info page, so that ShowLastPage has somewhere to return
        // to and really closes the info page while its request is open.
        fx.Ui.Pages("FriendPage");
        UIHandler.ShowPage("FriendPage");
        CharacterInfoPage page = fx.OpenByUid("u1");
        UIHandler.ShowLastPage();
        using var log = new LogCapture();
        page.AttrResponse(CharacterInfoPage.AttrQueryCommand, Answer("u1", "Late"));
        Assert.Null(page.mUserInfo);
        // A dropped answer leaves one log line with the page's tag, so the drop can be noticed.
        Assert.Equal(1, log.Count("[CharacterInfoPage]"));

        fx.OpenByUid("u2");
        // Only the last entry is read, since the request for u1 may still be in the queue.
        Assert.Equal("200000 uid=u2", UiFixture.QueuedRequests("uid")[^1]);
        Assert.False(page.mOffset!.ActiveSelf);
        page.AttrResponse(CharacterInfoPage.AttrQueryCommand, Answer("u2", "Second"));
        Assert.Equal("Second", page.mBaseInfo!.mNameLabel!.Text);
    }

    [Fact]
    public void An_answer_without_a_uid_for_a_uid_asked_is_not_shown_and_is_not_asked_for_again()
    {
        CharacterInfoPage page = fx.OpenByUid("u1");
        // Counted before the answer arrives. An equal count afterwards shows that the rejected
        // answer did not start another request, which could otherwise repeat without end.
        int asked = UiFixture.QueuedRequests("uid").Count;
        using var log = new LogCapture();
        page.AttrResponse(CharacterInfoPage.AttrQueryCommand, Answer("", "Nobody"));
        Assert.Null(page.mUserInfo);
        Assert.False(page.mOffset!.ActiveSelf);
        Assert.Equal(asked, UiFixture.QueuedRequests("uid").Count);
        Assert.Equal(1, log.Count("[CharacterInfoPage]"));
    }

    [Fact]
    public void Opened_again_for_another_uid_it_asks_for_that_record_and_an_answer_for_the_first_is_not_shown()
    {
        CharacterInfoPage page = fx.OpenByUid("u1");
        page.AttrResponse(CharacterInfoPage.AttrQueryCommand, Answer("u1", "First"));
        Assert.Equal("First", page.mBaseInfo!.mNameLabel!.Text);

        // The open page is opened for another player: the record it holds is not that player's.
        fx.OpenByUid("u2");
        Assert.Equal("200000 uid=u2", UiFixture.QueuedRequests("uid")[^1]);
        Assert.False(page.mOffset!.ActiveSelf);
        using var log = new LogCapture();
        // The page now waits for u2, so an answer for u1 is refused even though u1 was a valid
        // request earlier. The content stays hidden until u2's own record comes.
        page.AttrResponse(CharacterInfoPage.AttrQueryCommand, Answer("u1", "First again"));
        Assert.False(page.mOffset.ActiveSelf);
        Assert.Equal(1, log.Count("[CharacterInfoPage]"));
        page.AttrResponse(CharacterInfoPage.AttrQueryCommand, Answer("u2", "Second"));
        Assert.True(page.mOffset.ActiveSelf);
        Assert.Equal("Second", page.mBaseInfo.mNameLabel.Text);
        // The cache keeps both players. The entry for u1 still says "First", so the refused "First
        // again" did not overwrite it.
        Assert.Equal(["First", "Second"], new[] { "u1", "u2" }.Select(u => GameInfo.UserInfoMap[u].Name));
    }

    /// <summary>
    /// The text only names the case in the test output. The number picks the message: 0 is the
    /// right type with no records in it, 1 is a plain NetMsg.
    /// </summary>
    public static TheoryData<string, int> BadAnswers => new()
    {
        { "empty", 0 },
        { "other type", 1 },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void An_answer_without_a_record_keeps_the_content_hidden_with_one_log_line(string _, int kind)
    {
        CharacterInfoPage page = fx.OpenByUid("u42");
        using var log = new LogCapture();
        page.AttrResponse(CharacterInfoPage.AttrQueryCommand, kind == 0 ? new AttrQueryMsg() : new NetMsg());
        Assert.False(page.mOffset!.ActiveSelf);
        Assert.Null(page.mUserInfo);
        Assert.Equal(1, log.Count("[CharacterInfoPage]"));
        // Nothing may be cached for the uid, or a later opening could take an empty entry for a
        // real record.
        Assert.False(GameInfo.UserInfoMap.ContainsKey("u42"));
    }

    /// <summary>Viewed uid, friends, already applied to; then request button and remove button shown.</summary>
    public static TheoryData<string, string[], string[], bool, bool> ButtonCases => new()
    {
        { "other", [], [], true, false },
        { CharInfoFixture.SelfUid, [], [], false, false },
        { "other", [], ["other"], false, false },
        { "other", ["other"], [], false, true },
        { "other", ["someone"], ["someone"], true, false },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void The_friend_buttons_follow_the_friend_lists(string uid, string[] friends, string[] applied, bool request, bool remove)
    {
        // Both lists are filled before the page opens, because the buttons are read straight after
        // opening with no refresh between. In the last case "someone" is in both lists and must
        // not affect the buttons for "other".
        FriendDataHandler.FriendList.AddRange(friends);
        FriendDataHandler.HasApplyList.AddRange(applied);
        CharacterInfoPage page = fx.Open(CharInfoFixture.Other(uid));
        Assert.Equal((request, remove), (page.mFriendBtn!.GameObject.ActiveSelf, page.rmFriendBtn!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_full_friend_list_refuses_the_request_and_sends_nothing()
    {
        for (int i = 0; i < 20; i++) FriendDataHandler.FriendList.Add("f" + i); // level 1 allows 20
        CharacterInfoPage page = fx.Open(CharInfoFixture.Other());
        // The override gives the message a known text to compare with. It lives in static state,
        // so it is removed even when AddFriend throws.
        Localization.Replacement["FriendMaxLimit"] = "The list is full";
        try { page.AddFriend(); }
        finally { Localization.Replacement.Remove("FriendMaxLimit"); }
        Assert.Empty(UiFixture.QueuedRequests());
        Assert.True(page.mFriendBtn!.GameObject.ActiveSelf);
        Assert.Equal(["The list is full"], PopTexts());
    }

    /// <summary>
    /// Counts only popups that are alive and active, so ones that are destroyed or switched off do
    /// not show up as messages.
    /// </summary>
    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    [Fact]
    public void A_second_request_to_the_same_player_keeps_one_entry_in_the_sent_list()
    {
        // Sent from this page and again from another page that lists the player, before either is answered.
        fx.Open(CharInfoFixture.Other()).AddFriend();
        GameInfo.AddFriend("other", null);
        // ToList takes a snapshot, so the loop does not break if a callback changes WaitingPool.
        // Each waiting apply request is answered, and the uid must still be listed once.
        foreach (NetworkMsgRoutine routine in NetworkHandler.Instance.WaitingPool.Where(r => r.mNetworkCmd!.mId == GameInfo.FriendApplyCommand).ToList())
            routine.DoCallback(GameInfo.FriendApplyCommand, new NetMsg());
        Assert.Equal(["other"], FriendDataHandler.HasApplyList);
    }

    [Fact]
    public void A_request_sends_the_uid_and_once_answered_the_request_button_goes()
    {
        CharacterInfoPage page = fx.Open(CharInfoFixture.Other());
        page.AddFriend();
        // The viewed player's uid travels under the field name fid.
        Assert.Equal(["300002 fid=other"], UiFixture.QueuedRequests("fid"));
        NetworkRequestAnswer(GameInfo.FriendApplyCommand);
        Assert.Contains("other", FriendDataHandler.HasApplyList);
        Assert.False(page.mFriendBtn!.GameObject.ActiveSelf);
        Assert.False(page.rmFriendBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_request_made_from_the_friend_search_goes_back_there_once_answered()
    {
        // The search page is shown first so that it is the page before this one. Without it there
        // would be nothing to go back to after the answer.
        fx.Ui.Pages(CharacterInfoPage.FriendAddPageName);
        UIHandler.ShowPage(CharacterInfoPage.FriendAddPageName);
        CharacterInfoPage page = fx.Open(CharInfoFixture.Other());
        page.AddFriend();
        NetworkRequestAnswer(GameInfo.FriendApplyCommand);
        Assert.Equal(CharacterInfoPage.FriendAddPageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_confirmed_removal_sends_the_uid_refreshes_the_buttons_and_goes_back_to_the_page_before()
    {
        fx.Ui.Pages("FriendPage");
        UIHandler.ShowPage("FriendPage");
        FriendDataHandler.FriendList.Add("other");
        var dialogs = new List<DialogInfo>();
        // A named local function is used so that the same handler can be taken off the static
        // event in the finally block.
        void OnDialog(DialogInfo d, bool single) => dialogs.Add(d);
        UIHandler.DialogRequested += OnDialog;
        try
        {
            CharacterInfoPage page = fx.Open(CharInfoFixture.Other());
            Assert.True(page.rmFriendBtn!.GameObject.ActiveSelf);
            page.RemoveFriend();
            // Asking for removal only raises a dialog. The request is queued once the dialog's
            // callback receives "confirm".
            Assert.Empty(UiFixture.QueuedRequests());
            Assert.Single(dialogs).mCallback!("confirm");
            Assert.Equal(["300010 fid=other"], UiFixture.QueuedRequests("fid"));
            NetworkRequestAnswer(GameInfo.FriendDeleteCommand);
            Assert.DoesNotContain("other", FriendDataHandler.FriendList);
            Assert.False(page.rmFriendBtn.GameObject.ActiveSelf);
            Assert.True(page.mFriendBtn!.GameObject.ActiveSelf);
            Assert.Equal("FriendPage", UIHandler.CurrentPageName);
        }
        finally
        {
            UIHandler.DialogRequested -= OnDialog;
        }
    }

    /// <summary>Runs the callback of the queued request with an empty answer.</summary>
    private static void NetworkRequestAnswer(uint id)
    {
        // Single demands exactly one waiting request with this command and throws on none or
        // several, so a request sent twice fails here rather than passing unseen.
        NetworkMsgRoutine routine = NetworkHandler.Instance.WaitingPool.Single(r => r.mNetworkCmd!.mId == id);
        routine.DoCallback(id, new NetMsg());
    }

    [Fact]
    public void The_header_shows_the_name_as_typed_and_stands_the_vip_group_right_of_it()
    {
        // The name contains colour tags. With Markup off they must appear as plain characters, so
        // a player cannot style the header through a name.
        UserData other = CharInfoFixture.Other(name: "[FF0000]Red[-]");
        other["vip"] = 3;
        CharacterInfoPage page = fx.Open(other);
        CharBaseInfoView header = page.mBaseInfo!;
        Assert.False(header.mNameLabel!.Markup);
        Assert.Equal("[FF0000]Red[-]", header.mNameLabel.Text);
        Assert.Equal("3", header.mVipLabel!.Text);
        Vector3 name = header.nameTrans!.LocalPosition;
        Vector3 vip = header.vipTrans!.LocalPosition;
        // Half the width is added because the name's position is its centre, then a gap of 5. A
        // name at x 0 and 100 wide puts the group at x 55. The last argument compares to three
        // decimals.
        Assert.Equal(name.X + header.mNameLabel.Width / 2f + 5f, vip.X, 3);
        Assert.Equal(0f, vip.Z);
    }
}
