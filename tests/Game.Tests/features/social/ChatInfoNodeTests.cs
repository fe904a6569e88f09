using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>
/// The chat message row over its shipped template, inside a chat view on screen: emoticon codes, which lines are
/// parsed, the system, broadcast and voice lines, friend gifts and the daily limit, and the voice clip cache.
/// </summary>
public sealed class ChatInfoNodeTests : IDisposable
{
    private const long Day = 86_400_000;

    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();
    private readonly List<DialogInfo> dialogs = new();
    private readonly Action<DialogInfo, bool> onDialog;
    private readonly ChatUnit view;

    public ChatInfoNodeTests()
    {
        Single<UserChatMsgData>.Release();
        // Noon of a server day, so that "a day ago" is yesterday whatever hour the day turns.
        ServerTime.Instance.Sync(new DateTimeOffset(2026, 6, 15, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        GameInfo.UID = "me";
        GameInfo.Cookie = "ck";
        GameInfo.UserInfo = new UserData { UID = "me", Name = "Me", Level = 20, record = new UserDataRecord() };
        GameInfo.Instance.medias.Clear();
        FriendDataHandler.RoleDtailInfoDic.Clear();
        FriendDataHandler.RoleDtailInfoDic["f1"] = new FrinedUserData { _id = "f1", name = "Kai", lv = 12, zhiye = 2 };
        LoadTables("""1^{"id":1,"AcceptlimitDaily":3,"title":"A rose from {0}"}""");
        Localization.Replacement["4837"] = "[Sys] ";
        onDialog = (d, _) => dialogs.Add(d);
        UIHandler.DialogRequested += onDialog;
        view = Unit((int)CHANNEL.WORLD);
    }

    public void Dispose()
    {
        UIHandler.DialogRequested -= onDialog;
        Localization.Replacement.Remove("4837");
        GameInfo.UserInfo = new UserData();
        log.Dispose();
        ui.Dispose();
    }

    // The friend page's redraw writes this line; a bare page of the class stands for the open page.
    private const string RecentListRefreshed = "RefreshRecentList";

    private static void OpenFriendPage()
    {
        UiKit.Bare[FriendPage.PageName] = nameof(FriendPage);
        UIHandler.ShowPage(FriendPage.PageName);
        Assert.True(UIHandler.GetPage(FriendPage.PageName)?.ActiveInHierarchy);
    }

    private static void LoadTables(string friendGifts) =>
        CoreClockFixture.LoadTables(
            ("base", CoreClockFixture.BaseRows(("chatLimitTime", "5"))),
            ("BroadCast", """boss_kill^{"id":"boss_kill","des":"{0} defeated {1}!"}$wide^{"id":"wide","des":"{0} {1} {2}"}"""),
            ("FriendGift", friendGifts));

    private static ChatUnit Unit(int channel)
    {
        ChatUnit unit = UIHandler.GetUnitInstance(ChatUnit.UnitName)!.Get<ChatUnit>()!;
        unit.OnCreate();
        unit.Init(channel);
        return unit;
    }

    private static ChatInfoNode Row(object? content)
    {
        ChatInfoNode row = UIHandler.GetUnitInstance("ChatInfoNode")!.Get<ChatInfoNode>()!;
        row.SetInfo(content);
        return row;
    }

    private static ChatInfo Line(string msg, int type = 0, string uid = "f1", int cid = 1) =>
        new() { cid = cid, type = type, msg = msg, uid = uid, name = "Kai", timeVal = ServerTime.Instance.Tickets };

    private static int Requests(uint command) => NetworkHandler.Instance.WaitingPool.Count(r => r.mNetworkCmd!.mId == command);

    private static NetworkMsgRoutine LastRequest(uint command) => NetworkHandler.Instance.WaitingPool.Last(r => r.mNetworkCmd!.mId == command);

    private const string Blanks = ChatInfoNode.FaceBlanks;

    public static TheoryData<string, string, int[]> Codes => new()
    {
        // typed text → text shown, emoticons placed
        { "@05", Blanks, [5] },
        { "a@5x", "a@5x", [] },
        { "@17", "@17", [] },
        { "@-1", "@-1", [] },
        { "hi @1", "hi @1", [] },               // a code needs two characters after the at sign
        { "@16@00!", Blanks + Blanks + "!", [16, 0] },
        { "@0x", "@0x", [] },
        { "@@05", "@" + Blanks, [5] },          // a plain at sign, then a code
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Emoticon_codes_become_blanks_with_a_face_over_them_and_anything_else_stays(string typed, string shown, int[] faces)
    {
        ChatInfoNode row = Row(Line(typed));
        Assert.Equal(shown, row.msg!.Text);
        Assert.Equal(faces, row.faceList.Select(f => f.faceId));
        Assert.All(row.faceList, f => Assert.Equal(ChatFaceUnit.SpriteName(f.faceId), f.icon!.SpriteName));
        if (faces.Length == 2) Assert.True(row.faceList[1].Trans.LocalPosition.X > row.faceList[0].Trans.LocalPosition.X);

        // Refilled, the row gives its faces back to the view's pool for the next row to borrow.
        row.SetInfo(Line("plain"));
        Assert.Empty(row.faceList);
        Assert.Equal(faces.Length, view.rules.chatFaceQueue.Count);
        Assert.All(view.rules.chatFaceQueue, f => Assert.False(f.Go.ActiveSelf));
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(3, false, true)]
    [InlineData(8, false, true)]
    [InlineData(4, false, false)]   // team lines are shown as typed
    [InlineData(2, false, false)]
    [InlineData(4, true, true)]     // a private history row is parsed whatever the view's channel
    public void Lines_are_parsed_on_the_world_guild_and_private_channels_and_private_rows_always(int channel, bool historyRow, bool parsed)
    {
        view.Channel = channel;
        object content = historyRow
            ? new ChatRow { senduid = "f1", getuid = "me", type = (int)ChatRowType.Text, message = "@05", time = ServerTime.Instance.Tickets }
            : Line("@05", cid: channel);
        ChatInfoNode row = Row(content);
        Assert.Equal(parsed ? Blanks : "@05", row.msg!.Text);
        Assert.Equal(parsed ? 1 : 0, row.faceList.Count);
    }

    [Fact]
    public void The_players_own_lines_are_blue_and_a_sender_shows_on_the_player_line()
    {
        ChatInfoNode own = Row(Line("hi", uid: "me"));
        Assert.Equal(Utility.BlueColor("hi"), own.msg!.Text);
        ChatInfoNode other = Row(Line("hi"));
        Assert.Equal("hi", other.msg!.Text);
        Assert.Equal("Kai", other.playerImfo!.nameLabel!.Text);
        Assert.True(other.playerImfo.GameObject.ActiveSelf);
    }

    [Fact]
    public void System_broadcast_and_voice_lines_show_their_own_way()
    {
        ChatInfoNode sys = Row(Line("Server restarts soon", type: 3));
        Assert.False(sys.playerImfo!.GameObject.ActiveSelf);
        Assert.Equal("[Sys] Server restarts soon", sys.msg!.Text);
        Assert.Equal(ChatInfoNode.SystemColor, sys.msg.Color);
        Assert.Equal(0, sys.msg.Transform.LocalPosition.Y);

        ChatInfoNode cast = Row(new ChatInfo { cid = 1, type = 2, msg = "boss_kill", args = "Kai|Dragon" });
        Assert.Equal(Utility.GreyColor(Utility.PurpleColor("Kai") + " defeated " + Utility.GreenColor("Dragon") + "!"), cast.msg!.Text);
        Assert.Equal(ChatUnit.msgColor, cast.msg.Color);
        Assert.Equal(ChatInfoNode.TextBelowPlayer, cast.msg.Transform.LocalPosition.Y);

        // A template wanting more arguments than the line brings is drawn unfilled, and said.
        ChatInfoNode wide = Row(new ChatInfo { cid = 1, type = 2, msg = "wide", args = "a" });
        Assert.Equal(Utility.GreyColor("{0} {1} {2}"), wide.msg!.Text);
        Assert.Equal(1, log.Count("[GameInfo] message format does not fit"));

        ChatInfoNode voice = Row(Line("7", type: 1));
        Assert.Equal("7\"", voice.soundMsg!.Text);
        Assert.False(voice.msg!.GameObject.ActiveSelf);
        Assert.True(voice.sound!.ActiveSelf);
    }

    public static TheoryData<string, int, int, int, bool, string> Gifts => new()
    {
        // sender, state, days ago, item → can be taken (green, buttons and mark), text
        { "f1", 0, 0, 1, true, "[A rose from Kai]" },
        { "f1", 0, 1, 1, false, "[A rose from Kai]" },   // not taken yesterday: too late
        { "f1", 1, 0, 1, false, "[A rose from Kai]" },   // taken already
        { "f1", 0, 0, 9, true, "[9]" },                  // an item the table lacks shows its id
        { "me", 0, 0, 1, false, Utility.BlueColor("[A rose from Me]") },
    };

    [Theory]
    [MemberData(nameof(Gifts))]
    public void A_gift_can_be_taken_only_from_the_other_side_on_the_day_it_came(string sender, int state, int daysAgo, int item, bool takeable, string text)
    {
        var gift = new ChatRow { senduid = sender, getuid = sender == "me" ? "f1" : "me", type = 2, state = state, itemid = item,
            time = ServerTime.Instance.Tickets - daysAgo * Day };
        ChatInfoNode row = Row(gift);
        Assert.True(row.giftRoot!.ActiveSelf);
        Assert.Equal(text, row.giftLabel!.Text);
        Assert.Equal(takeable ? Utility.GetUIColor(Utility.QualityColor.QC_Green) : Color.White, row.giftLabel.Color);
        Assert.Equal((takeable, takeable), (row.giftButtons!.ActiveSelf, row.giftTag!.ActiveSelf));
    }

    public static TheoryData<string, int, bool> GiftLimits => new()
    {
        // FriendGift rows, gifts taken today → asked
        { """1^{"id":1,"AcceptlimitDaily":3}""", 3, false },   // today's three gifts were taken: the limit's dialog, nothing asked
        { """1^{"id":1,"AcceptlimitDaily":3}""", 2, true },
        { """2^{"id":2,"AcceptlimitDaily":3}""", 3, false },   // without row 1 the table's first row gives the limit
        { "", 99, true },                                     // an empty table leaves the limit to the server, and says so
    };

    [Theory]
    [MemberData(nameof(GiftLimits))]
    public void Taking_a_gift_stops_at_the_daily_limit_and_otherwise_records_the_new_count_and_refreshes_the_friend_page(
        string friendGifts, int takenToday, bool asked)
    {
        LoadTables(friendGifts);
        GameInfo.UserInfo!["sid"] = 4;
        GameInfo.UserInfo.record!.giftGetTimes["1"] = takenToday;
        var gift = new ChatRow { senduid = "f1", getuid = "me", type = 2, itemid = 1, time = 1234567 };
        ChatInfoNode row = Row(gift);
        int before = Requests(ChatInfoNode.GiftStateCommand);
        row.OnGiftButton();
        Assert.Equal(asked ? 1 : 0, Requests(ChatInfoNode.GiftStateCommand) - before);
        Assert.Equal(friendGifts == "" ? 1 : 0, log.Count("[ChatInfoNode] FriendGift has no rows"));
        if (!asked)
        {
            Assert.Equal(Localization.Get(ChatInfoNode.GiftLimitKey), Assert.Single(dialogs).mContent);
            return;
        }
        NetworkMsgRoutine request = LastRequest(ChatInfoNode.GiftStateCommand);
        Assert.Equal(("ck", "1234567", "4", "f1", "1"),
            (request.Argument!["$id"], request.Argument["time"], request.Argument["sid"], request.Argument["fid"], request.Argument["itemId"]));
        OpenFriendPage();
        int refreshes = log.Count(RecentListRefreshed);
        request.DoCallback(ChatInfoNode.GiftStateCommand, new IntMsg { data = 3 });
        Assert.Equal(1, gift.state);
        Assert.Equal(3, GameInfo.UserInfo.record.giftGetTimes["1"]);
        // Asked to redraw; the unread notice of the taking redraws it too.
        Assert.True(log.Count(RecentListRefreshed) > refreshes, "the friend page was not redrawn");
    }

    [Fact]
    public void A_failed_gift_answer_changes_nothing_and_asks_no_refresh()
    {
        var gift = new ChatRow { senduid = "f1", getuid = "me", type = 2, itemid = 1, time = 1234567 };
        ChatInfoNode row = Row(gift);
        row.OnGiftButton();
        OpenFriendPage();
        int refreshes = log.Count(RecentListRefreshed);
        LastRequest(ChatInfoNode.GiftStateCommand).DoCallback(ChatInfoNode.GiftStateCommand, new MediaMsg());
        Assert.Equal(0, gift.state);
        Assert.False(GameInfo.UserInfo!.record!.giftGetTimes.ContainsKey("1"));
        Assert.Equal(refreshes, log.Count(RecentListRefreshed));
        Assert.Equal(1, log.Count("[ChatInfoNode] 350003 answered MediaMsg"));
    }

    [Fact]
    public void A_text_row_does_not_take_a_gift()
    {
        ChatInfoNode row = Row(new ChatRow { senduid = "f1", getuid = "me", type = 0, message = "hi" });
        int before = Requests(ChatInfoNode.GiftStateCommand);
        row.OnGiftButton();
        Assert.Equal(before, Requests(ChatInfoNode.GiftStateCommand));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_tap_on_a_voice_line_plays_the_kept_clip_without_asking_again(bool historyRow)
    {
        object content = historyRow
            ? new ChatRow { senduid = "f1", getuid = "me", type = 1, id = "clip1", length = 7 }
            : Line("7", type: 1);
        if (content is ChatInfo line) line.id = "clip1";
        ChatInfoNode row = Row(content);
        SoundSource speaker = MicroPhoneInput.getInstance().Source;
        speaker.Clip = null;
        string clipText = VoiceClipCodec.Encode([0.5f, -0.5f, 0.25f]);

        row.OnDetail();
        Assert.Equal(1, Requests(ChatInfoNode.MediaCommand));
        NetworkMsgRoutine request = LastRequest(ChatInfoNode.MediaCommand);
        Assert.Equal(("ck", "clip1"), (request.Argument!["$id"], request.Argument["id"]));
        Assert.Null(speaker.Clip);
        request.DoCallback(ChatInfoNode.MediaCommand, new MediaMsg { data = clipText });
        SoundClip first = Assert.IsType<SoundClip>(speaker.Clip);
        Assert.Equal(3, first.SampleCount);
        Assert.Equal("7", GameInfo.Instance.medias["clip1"].msg);   // the clip's length, for the wave's stop

        row.OnDetail();
        Assert.Equal(1, Requests(ChatInfoNode.MediaCommand));
        Assert.NotSame(first, speaker.Clip);   // played again, from the kept clip
        Assert.Equal(3, speaker.Clip!.SampleCount);
    }

    /// <summary>Steps the clock a tenth of a second at a time, the timers running after each step.</summary>
    private void Pass(int tenths)
    {
        for (int i = 0; i < tenths; i++)
        {
            ui.Host.Step(0.1f);
            TimerMgr.Instance.Update(0.1f);
        }
    }

    [Fact]
    public void The_wave_moves_until_the_clips_length_has_passed()
    {
        ChatInfoNode row = Row(Line("7", type: 1));
        int unnamed = TimerMgr.Instance.WaitingCount("");
        row.PlayClipData(new MediaMsg { data = "CLIP", msg = "7" });
        Assert.True(TimerMgr.Instance.Has(ChatInfoNode.ListeningTimer));
        // One first run of the wave (its two shows) and the stop after the clip's length: the wave starts once.
        Assert.Equal(unnamed + 3, TimerMgr.Instance.WaitingCount(""));
        Pass(69);
        Assert.True(TimerMgr.Instance.Has(ChatInfoNode.ListeningTimer));
        Assert.True(row.soundAnim1!.ActiveSelf);   // each second the two waves come back one after the other
        Pass(2);
        Assert.False(TimerMgr.Instance.Has(ChatInfoNode.ListeningTimer));

        // A length that is no number stops the wave at once, and is said.
        row.PlayClipData(new MediaMsg { data = "CLIP", msg = "long" });
        Pass(1);
        Assert.False(TimerMgr.Instance.Has(ChatInfoNode.ListeningTimer));
        Assert.Equal(1, log.Count("[ChatInfoNode] clip length \"long\""));
    }

    [Theory]
    [InlineData("f1", "PlayerInfoPage&f1", "CharacterInfoPage&f1")]
    [InlineData("me", null, null)]   // the player's own line opens nothing
    public void The_sender_opens_the_pop_up_or_the_character_page_unless_it_is_the_player(string uid, string? popUp, string? character)
    {
        var opened = new List<string>();
        Action<string> onPage = opened.Add;
        UIHandler.PageRequested += onPage;
        try
        {
            ChatInfoNode row = Row(Line("hi", uid: uid));
            row.AddFriend();
            row.OnPlayerInfo();
        }
        finally
        {
            UIHandler.PageRequested -= onPage;
        }
        Assert.Equal(new[] { popUp, character }.OfType<string>(), opened);
    }
}
