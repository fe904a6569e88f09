using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Tests.Features.Social;

/// <summary>The chat page's tabs and level limit, the private chat page's partner list, and the emoticon picker, over their shipped templates.</summary>
public sealed class ChatPagesTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();

    public ChatPagesTests()
    {
        Single<UserChatMsgData>.Release();
        GameInfo.UID = "me";
        GameInfo.UserInfo = new UserData { UID = "me", Level = 20 };
        FriendDataHandler.tags.Clear();
        FriendDataHandler.RoleDtailInfoDic.Clear();
        CoreClockFixture.LoadBase(("ChatLimitLv", "15"), ("chatLimitlv", "99"), ("chatLimitTime", "5"), ("OnLineValidTime", "10"));
        Localization.Replacement["chatlimit"] = "Opens at {0}";
    }

    public void Dispose()
    {
        Localization.Replacement.Remove("chatlimit");
        GameInfo.UserInfo = new UserData();
        log.Dispose();
        ui.Dispose();
    }

    private T Open<T>(string open) where T : View
    {
        UIHandler.ShowPage(open);
        ui.Host.Step();
        ui.Host.Step();
        // The chat view takes its channel on the next timer pass.
        TimerMgr.Instance.Update(0);
        string name = open.Split('&')[0];
        Assert.Equal(name, UIHandler.CurrentPageName);
        return UIHandler.GetPage(name)!.Get<T>()!;
    }

    public static TheoryData<string, int, int, int, bool, bool, bool, bool> Tabs => new()
    {
        // open, level, guild id → chat channel, chat area, tip, limit text, guild tab shown
        { "ChatPage", 20, 0, 1, true, false, false, false },
        { "ChatPage&1", 5, 0, 2, false, true, false, false },   // the tip only, no limit text even below the level
        { "ChatPage&2", 20, 0, 3, true, false, false, false },  // no guild: the guild channel still, its tab hidden
        { "ChatPage&2", 20, 77, 3, true, false, false, true },
        { "ChatPage&0", 14, 0, 1, false, false, true, false },  // below "ChatLimitLv", not "chatLimitlv"
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void The_chat_page_shows_the_tab_of_its_argument_behind_the_level_limit(string open, int level, int guild, int channel,
        bool chat, bool tip, bool limit, bool guildTab)
    {
        GameInfo.UserInfo!.Level = level;
        GameInfo.UserInfo.club = new UnionData { id = guild };
        ChatPage page = Open<ChatPage>(open);
        Assert.Equal(channel, page.chatUnit!.Channel);
        Assert.Same(page.chatUnit, UserChatMsgData.ActiveChatUnt);
        Assert.Equal((chat, tip, limit, guildTab), (page.chatObj!.ActiveSelf, page.tip!.ActiveSelf, page.chatLimit!.GameObject.ActiveSelf, page.btn_objs[2]!.ActiveSelf));
        Assert.Equal("Opens at 15", page.chatLimit.Text);
        for (int i = 0; i < ChatPage.TabCount; i++)
            Assert.Equal(i + 1 == channel ? ChatPage.SelectedSprite : ChatPage.PlainSprite, page.btns[i]!.SpriteName);
    }

    [Fact]
    public void A_tab_tap_switches_the_channel()
    {
        ChatPage page = Open<ChatPage>("ChatPage");
        page.OnClubChat();
        TimerMgr.Instance.Update(0);
        Assert.Equal(3, page.chatUnit!.Channel);
        Assert.Equal("2", page.arg);
    }

    private static void Friend(string uid, bool online) =>
        FriendDataHandler.RoleDtailInfoDic[uid] = new FrinedUserData { _id = uid, name = "N" + uid, online = online ? ServerTime.Instance.Tickets : -1 };

    private static List<FriendChatNode> Partners(PrivateChatPage page) =>
        [.. page.scrollViewHelper!.Nodes.OfType<FriendChatNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex)];

    [Fact]
    public void The_private_page_puts_its_friend_on_top_opens_the_talk_and_lists_only_known_friends()
    {
        Friend("a", true);
        Friend("b", false);
        Friend("c", false);
        UserChatMsgData.historyChatFriend.AddRange(["a", "ghost", "b"]);
        FriendDataHandler.tags.Add("c");   // a new line from c: c moves to the top and is marked

        PrivateChatPage page = Open<PrivateChatPage>("PrivateChatPage&b");
        Assert.Equal(["b", "c", "a", "ghost"], UserChatMsgData.historyChatFriend);
        Assert.Equal((8, "b"), (page.chatUnit!.Channel, page.chatUnit.CHANNEL_UID));
        Assert.Equal("", page.arg);
        List<FriendChatNode> rows = Partners(page);
        Assert.Equal(["b", "c", "a"], rows.Select(r => r.uid));   // "ghost" has no details: not listed
        Assert.Equal(Utility.ListSelectColor, rows[0].BG!.Color);
        Assert.Equal((Utility.ListInvalidSelectColor, true, false), (rows[1].BG!.Color, rows[1].tagUnit!.ActiveSelf, rows[2].tagUnit!.ActiveSelf));

        // Choosing a partner opens that talk; the open one's mark is read.
        rows[1].OnSelelctClick();
        Assert.Equal("c", page.chatUnit.CHANNEL_UID);
        Assert.DoesNotContain("c", FriendDataHandler.tags);
        Assert.Equal(["b", "c", "a"], Partners(page).Select(r => r.uid));
        Assert.False(page.Pop);   // the selection's keep-your-place flag is used by that one refresh

        // Away to a full-screen page and back without an argument: the same friends, the talk still with c, its row lit.
        UiKit.SetCurrentPage("MainPage");
        ui.Host.Step();
        Assert.False(page.Go.ActiveInHierarchy);
        page = Open<PrivateChatPage>("PrivateChatPage");
        rows = Partners(page);
        Assert.Equal(["b", "c", "a"], rows.Select(r => r.uid));
        Assert.Equal((8, "c"), (page.chatUnit!.Channel, page.chatUnit.CHANNEL_UID));
        Assert.Same(page.chatUnit, UserChatMsgData.ActiveChatUnt);
        Assert.Equal(Utility.ListSelectColor, rows[1].BG!.Color);
    }

    [Theory]
    [InlineData(5, 9, true)]    // a guild's leader: the title beside the name
    [InlineData(0, 9, false)]   // out of the guild: a duty left on the record shows nothing
    [InlineData(5, 0, false)]   // a plain member has no title
    public void A_partner_row_shows_the_friends_guild_title_only_inside_a_guild(int guild, int duty, bool title)
    {
        Friend("a", true);
        FriendDataHandler.RoleDtailInfoDic["a"].club = new UnionData { id = guild, level = duty };
        FriendDataHandler.RoleDtailInfoDic["a"].lv = 33;
        UserChatMsgData.historyChatFriend.Add("a");
        PrivateChatPage page = Open<PrivateChatPage>("PrivateChatPage");
        PlayerInfoUnit line = Assert.Single(Partners(page)).playeIinfo!;
        Assert.Equal(title ? "Na" + PlayerInfoUnit.TitleSeparator + UnionInfo.Instance.GetTitleWithColor(duty) : "Na", line.nameLabel!.Text);
        Assert.Contains("33", line.levelLabel!.Text);
    }

    [Fact]
    public void Picking_an_emoticon_writes_its_code_into_the_open_view_and_goes_back()
    {
        ChatPage chat = Open<ChatPage>("ChatPage");
        chat.chatUnit!.inputBtn!.Value = "hi";
        ChatFacePage picker = Open<ChatFacePage>(ChatFacePage.PageName);
        Assert.Equal(ChatFacePage.FaceCount, picker.nodes.Count(n => n.Go.ActiveSelf));
        Assert.All(picker.nodes, n => Assert.Equal(ChatPage.PlainSprite, n.sprite!.SpriteName));
        // Every face and frame is drawn from the atlas, not as a missing sprite's placeholder.
        Assert.Equal([.. Enumerable.Range(0, ChatFacePage.FaceCount).Select(i => i.ToString("00"))], picker.nodes.Select(n => n.icon!.SpriteName));
        Assert.All(picker.nodes, n => Assert.True(n.icon!.Atlas!.Has(n.icon.SpriteName) && n.sprite!.Atlas!.Has(n.sprite.SpriteName), n.icon.SpriteName));
        Assert.Equal(0f, picker.bar!.Value);

        picker.nodes[7].OnSelectClick();
        Assert.Equal("hi@07", chat.chatUnit.inputBtn.Value);
        Assert.Equal(ChatPage.SelectedSprite, picker.nodes[7].sprite!.SpriteName);
        Assert.True(picker.nodes[7].sprite!.Atlas!.Has(ChatPage.SelectedSprite));
        ui.Host.Step();
        Assert.Equal(ChatPage.PageName, UIHandler.CurrentPageName);

        // Reopened, no cell is lit.
        picker = Open<ChatFacePage>(ChatFacePage.PageName);
        Assert.All(picker.nodes, n => Assert.Equal(ChatPage.PlainSprite, n.sprite!.SpriteName));
    }
}
