using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>
/// The chat view over its shipped template and its twin the chat box: the send checks, the repeat warning and freeze,
/// the countdown, what the list shows and the emoticon codes typed into the input.
/// </summary>
public sealed class ChatViewTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();
    private readonly string prefsFile = Path.Combine(Path.GetTempPath(), "chatview-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly List<DialogInfo> dialogs = new();
    private readonly Action<DialogInfo, bool> onDialog;

    public ChatViewTests()
    {
        Single<UserChatMsgData>.Release();
        Prefs.FilePath = prefsFile;
        GameInfo.UID = "me";
        GameInfo.Cookie = "ck";
        GameInfo.UserInfo = new UserData { UID = "me", Level = 20 };
        FightState.InFight = false;
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        ChatModel.instance.chatList.Clear();
        ChatModel.instance.opposide = "";
        FriendDataHandler.RoleDtailInfoDic.Clear();
        Base();
        Localization.Replacement[ChatViewRules.EmptyKey] = "Type a message";
        Localization.Replacement[ChatViewRules.SendCaptionKey] = "Send";
        onDialog = (d, _) => dialogs.Add(d);
        UIHandler.DialogRequested += onDialog;
    }

    public void Dispose()
    {
        UIHandler.DialogRequested -= onDialog;
        Localization.Replacement.Remove(ChatViewRules.EmptyKey);
        Localization.Replacement.Remove(ChatViewRules.SendCaptionKey);
        Prefs.FilePath = null;
        File.Delete(prefsFile);
        GameInfo.UserInfo = new UserData();
        log.Dispose();
        ui.Dispose();
    }

    private static void Base(string war = "3", string freeze = "4", string freezeTime = "60", string level = "10") =>
        CoreClockFixture.LoadBase(("repeatCountWar", war), ("repeatCountFreeze", freeze), ("FreezeTime", freezeTime),
            ("chatLimitlv", level), ("chatLimitTime", "5"), ("OnLineValidTime", "10"));

    private static ChatUnit Unit(int channel = (int)CHANNEL.WORLD)
    {
        GameObject go = UIHandler.GetUnitInstance(ChatUnit.UnitName) ?? throw new InvalidOperationException("no ChatUnit template");
        ChatUnit unit = go.Get<ChatUnit>()!;
        unit.OnCreate();
        unit.Init(channel);
        return unit;
    }

    private static List<string> Sent() =>
        MessageCenter.GetSingle().m_send_msg_que.Where(m => m.name == "chat").Select(m => ((ChatRequestArg)m.json!).msg ?? "").ToList();

    private static List<string> WorldLines() =>
        UserChatMsgData.chats.Where(c => c.cid == (int)CHANNEL.WORLD && c.type == (int)MSG_TYPE.SYS).Select(c => c.msg ?? "").ToList();

    /// <summary>Sends each text and names what became of it: "send", "warn", "freeze" or "frozen".</summary>
    private static List<string> Outcomes(ChatUnit unit, params string[] texts)
    {
        var seen = new List<string>();
        foreach (string text in texts)
        {
            int sent = Sent().Count, lines = WorldLines().Count;
            bool wasFrozen = Prefs.HasKey(ChatViewRules.FreezeKey);
            unit.SendMsg(text);
            if (Sent().Count > sent) seen.Add("send");
            else if (WorldLines().Count == lines) seen.Add("nothing");
            else if (WorldLines()[^1] == Localization.Get(ChatViewRules.WarnTextKey)) seen.Add("warn");
            else
            {
                Assert.Equal(Localization.Get(ChatViewRules.FreezeTextKey), WorldLines()[^1]);
                seen.Add(wasFrozen ? "frozen" : "freeze");
            }
        }
        return seen;
    }

    [Theory]
    [InlineData("hi", "hi", "hi", "hi", "hi")]
    [InlineData("hi", "[ff0000]hi[-]", "hi", "[00ff00]hi[-]", "hi")]   // colour codes do not make a text new
    public void Five_equal_sends_with_war_three_and_freeze_four_send_send_warn_send_freeze(params string[] texts)
    {
        ChatUnit unit = Unit();
        Assert.Equal(["send", "send", "warn", "send", "freeze"], Outcomes(unit, texts));
        Assert.Equal(["hi", "hi", "hi"], Sent());   // sent without its colour codes
        // A running freeze stops any text and is not remembered.
        Assert.Equal(["frozen"], Outcomes(unit, "other"));
        Assert.Equal(5, unit.caches.Count);
    }

    [Theory]
    [InlineData(14, "warn")]   // the first "a" is one of the sixteen remembered
    [InlineData(15, "send")]   // the seventeenth send forgot it
    public void The_seventeenth_send_forgets_the_oldest_text(int between, string last)
    {
        Base(war: "2");
        ChatUnit unit = Unit();
        string[] texts = ["a", .. Enumerable.Range(0, between).Select(i => "b" + i), "a"];
        List<string> seen = Outcomes(unit, texts);
        Assert.All(seen.Take(texts.Length - 1), s => Assert.Equal("send", s));
        Assert.Equal(last, seen[^1]);
        Assert.True(unit.caches.Count <= ChatViewRules.MaxCaches);
    }

    [Fact]
    public void A_freeze_is_kept_on_the_device_across_a_restart_and_lifted_by_the_first_send_after_it_ends()
    {
        Base(war: "0", freeze: "1", freezeTime: "60");
        long before = ServerTime.Instance.Tickets;
        Assert.Equal(["send", "freeze"], Outcomes(Unit(), "x", "x"));
        long until = long.Parse(Prefs.GetString(ChatViewRules.FreezeKey), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(until, before + 60_000, ServerTime.Instance.Tickets + 60_000);

        // A restart reads the stored settings again: a fresh view, with nothing remembered, is still frozen.
        Prefs.FilePath = prefsFile;
        GameInfo.UID = "someone-else";   // one freeze for the device, whoever signs in
        Assert.Equal(["frozen"], Outcomes(Unit(), "y"));

        Prefs.SetString(ChatViewRules.FreezeKey, (ServerTime.Instance.Tickets - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(["send"], Outcomes(Unit(), "y"));
        Assert.False(Prefs.HasKey(ChatViewRules.FreezeKey));
    }

    [Fact]
    public void An_unreadable_freeze_is_lifted_and_told()
    {
        Prefs.SetString(ChatViewRules.FreezeKey, "soon");
        Assert.Equal(["send"], Outcomes(Unit(), "x"));
        Assert.False(Prefs.HasKey(ChatViewRules.FreezeKey));
        Assert.Equal(1, log.Count("[ChatUnit] stored \"FreezeChat\" is \"soon\""));
    }

    public static TheoryData<string, int, int, string, int?> Confirms => new()
    {
        // input, player level, channel, dialog text expected (empty: none), lines sent
        { "hello", 20, 1, "", 1 },
        { "hello", 5, 1, "", 0 },                 // below the world's level: a floating message, nothing sent
        { "hello", 5, 3, "", 1 },                 // the level limit is the world's only
        { "", 20, 1, "Type a message", 0 },       // empty input
        { new string('x', 37), 20, 1, "*", 0 },   // longer than the limit: the filter refuses it
    };

    [Theory]
    [MemberData(nameof(Confirms))]
    public void The_send_button_checks_level_input_and_filter_before_the_spam_rules(string input, int level, int channel, string dialog, int? sent)
    {
        GameInfo.UserInfo!.Level = level;
        ChatUnit unit = Unit(channel);
        unit.inputBtn!.Value = input;
        unit.OnConfirm();
        Assert.Equal(sent, Sent().Count);
        if (dialog == "") Assert.Empty(dialogs);
        else if (dialog != "*") Assert.Equal(dialog, Assert.Single(dialogs).mContent);
        else Assert.Single(dialogs);
        if (sent == 1) Assert.Equal("", unit.inputBtn.Value);   // a sent line empties the input
    }

    [Theory]
    [InlineData(false, 1, 3, 1)]   // the unit reads the active view's channel: a guild view lets it send on the world
    [InlineData(false, 3, 1, 0)]   // and an active world view stops it on the guild channel
    [InlineData(true, 1, 3, 0)]    // the box reads its own channel, whatever the active view shows
    [InlineData(true, 3, 1, 1)]
    public void Below_the_chat_level_the_unit_checks_the_active_views_channel_and_the_box_its_own(bool box, int own, int active, int sent)
    {
        GameInfo.UserInfo!.Level = 5;
        ChatUnit activeView = Unit(active);
        ChatViewRules rules;
        if (box)
        {
            var chatBox = new GameObject("box").Add<ChatBox>();
            chatBox.OnCreate();
            chatBox.CurChat = own;
            chatBox.rules.inputBtn = new GameObject("in").Add<TextField>();
            rules = chatBox.rules;
        }
        else
        {
            ChatUnit other = Unit(own);
            UserChatMsgData.ActiveChatUnt = activeView;   // the other view is made, but not the active one
            rules = other.rules;
        }
        Assert.Same(activeView, UserChatMsgData.ActiveChatUnt);
        rules.inputBtn!.Value = "hello";
        rules.OnConfirm();
        Assert.Equal(sent, Sent().Count);
        Assert.Empty(dialogs);   // a refusal for the level is a floating message
    }

    [Fact]
    public void A_list_scrolled_up_does_not_jump_when_lines_arrive_and_a_forced_refresh_keeps_its_place()
    {
        for (int i = 0; i < 40; i++) UserChatMsgData.chats.Add(new ChatInfo { cid = 1, uid = "a", msg = "w" + i });
        ChatUnit unit = Unit();
        ScrollViewHelper list = unit.scrollHelper!;
        Assert.True(list.needScroll, "the fixture must fill more than one screen");
        Assert.True(list.isLastOne);   // a fresh view opens at its newest line

        list.SetIndex(3);
        float offset = list.ScrollOffset;
        Assert.False(list.isLastOne);
        UserChatMsgData.UpdateChats(new ChatInfo { cid = 1, uid = "a", msg = "late" });
        Assert.Equal(40, unit.Rows.Count);   // not refilled: the reader is not moved
        Assert.Equal(offset, list.ScrollOffset);

        unit.ForceRefresh();
        Assert.Equal(41, unit.Rows.Count);
        Assert.Equal(offset, list.ScrollOffset);
        Assert.False(list.isLastOne);

        // Back at the end, the next line refills it and it stays at the end.
        list.SetIndex(41);
        Assert.True(list.isLastOne);
        UserChatMsgData.UpdateChats(new ChatInfo { cid = 1, uid = "a", msg = "later" });
        Assert.Equal(42, unit.Rows.Count);
        Assert.True(list.isLastOne);
        unit.ForceRefresh();
        Assert.True(list.isLastOne);
    }

    [Theory]
    [InlineData(true, 0)]    // a partner not seen lately is off line: the box sends nothing
    [InlineData(false, 1)]
    public void The_box_alone_refuses_a_private_line_to_a_partner_off_line(bool offline, int sent)
    {
        long seen = ServerTime.Instance.Tickets - (offline ? 11 * 60_000 : 0);
        FriendDataHandler.RoleDtailInfoDic["f1"] = new FrinedUserData { _id = "f1", online = seen };
        UserChatMsgData.ActiveChatUnt = new ChatUnit { Channel = (int)CHANNEL.PRIVATE, CHANNEL_UID = "f1" };
        var box = new GameObject("box").Add<ChatBox>();
        box.OnCreate();
        box.CurChat = (int)CHANNEL.PRIVATE;
        box.rules.inputBtn = new GameObject("in").Add<TextField>();
        box.rules.inputBtn.Value = "yo";
        UserChatMsgData.activeChatBox = box;
        box.OnConfirm();
        Assert.Equal(sent, Sent().Count);

        // The unit never asks: its private line goes out whatever the partner's state.
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        UserChatMsgData.activeChatBox = null;
        ChatUnit unit = Unit((int)CHANNEL.PRIVATE);
        unit.CHANNEL_UID = "f1";
        unit.inputBtn!.Value = "yo";
        unit.OnConfirm();
        Assert.Single(Sent());
    }

    [Theory]
    [InlineData(7, "@07")]
    [InlineData(12, "@12")]
    [InlineData(0, "@00")]
    public void AddFace_appends_an_at_sign_and_two_digits(int id, string code)
    {
        ChatUnit unit = Unit();
        unit.inputBtn!.Value = "hi";
        unit.AddFace(id);
        Assert.Equal("hi" + code, unit.inputBtn.Value);
    }

    [Theory]
    [InlineData(-2, "Send", true, false)]   // the wait is over: the caption, the buttons back, the timer gone
    [InlineData(3, "3s", false, true)]
    [InlineData(500, "5s", false, true)]    // further ahead than one world wait: pulled back to one wait
    public void The_countdown_shows_the_seconds_left_or_gives_the_buttons_back(int ahead, string caption, bool enabled, bool timer)
    {
        ChatUnit unit = Unit();
        long now = ServerTime.Instance.Tickets / 1000;
        UserChatMsgData.nextSeconds = now + ahead;
        unit.RefreshWaitTime();
        Assert.Equal(caption, UserChatMsgData.PlainText(unit.btnLabel!.Text));
        Assert.Equal((enabled, enabled), (unit.confirmBtnBoxcollider!.Enabled, unit.voiceBtnBoxcollider!.Enabled));
        Assert.Equal(timer, TimerMgr.Instance.Has(ChatViewRules.WaitTimerName));
        if (ahead > 5) Assert.InRange(UserChatMsgData.nextSeconds, now + 5, now + 6);
    }

    [Fact]
    public void Each_view_lists_its_channel_and_on_private_the_unit_reads_the_history_and_the_box_the_store()
    {
        foreach ((int cid, string uid, string tar, string msg) in new[]
                 { (1, "a", "", "w1"), (3, "a", "77", "c1"), (8, "f1", "me", "p1"), (8, "me", "f2", "p2"), (1, "b", "", "w2") })
            UserChatMsgData.chats.Add(new ChatInfo { cid = cid, uid = uid, tar = tar, msg = msg });
        ChatModel.instance.chatList.AddRange([
            new ChatRow { senduid = "f1", getuid = "me", message = "h1" },
            new ChatRow { senduid = "me", getuid = "f2", message = "h2" },
            new ChatRow { senduid = "me", getuid = "f1", message = "h3" },
        ]);

        Assert.Equal(["w1", "w2"], Unit().Rows.Cast<ChatInfo>().Select(c => c.msg));

        ChatUnit unit = Unit((int)CHANNEL.PRIVATE);
        Assert.Empty(unit.Rows);   // no open conversation
        ChatModel.instance.opposide = "f1";
        unit.ForceRefresh();
        Assert.Equal(["h1", "h3"], unit.Rows.Cast<ChatRow>().Select(r => r.message));

        var box = new GameObject("box").Add<ChatBox>();
        box.OnCreate();
        box.CHANNEL_UID = "f2";
        box.Init((int)CHANNEL.PRIVATE);
        Assert.Equal(["p2"], box.Rows.Cast<ChatInfo>().Select(c => c.msg));
    }

    [Fact]
    public void A_shown_view_registers_itself_and_a_hidden_one_clears_only_its_own_registration()
    {
        ChatUnit first = Unit();
        Assert.Same(first, UserChatMsgData.ActiveChatUnt);
        ChatUnit second = Unit();
        first.Close();
        ui.Host.Step();
        Assert.Same(second, UserChatMsgData.ActiveChatUnt);
        second.Close();
        ui.Host.Step();
        Assert.Null(UserChatMsgData.ActiveChatUnt);
    }

    [Theory]
    [InlineData(ChatUnit.UnitName)]
    [InlineData(ChatUnit.PageUnitName)]
    public void Holding_a_chat_views_voice_button_records_and_a_confirmed_recording_is_uploaded(string template)
    {
        _ = UserChatMsgData.chats;   // the store answers a finished recording
        GameObject go = UIHandler.GetUnitInstance(template) ?? throw new InvalidOperationException("no " + template + " template");
        go.Get<ChatUnit>()!.OnCreate();
        go.Get<ChatUnit>()!.Init((int)CHANNEL.WORLD);
        GameObject voice = go.Transform.FindDeep("voiceBtn")?.GameObject ?? throw new InvalidOperationException("no voice button");
        int before = NetworkHandler.Instance.WaitingPool.Count;

        // The press and release arrive as the pointer sends them to the button.
        Assert.True(Messages.Send(voice, "OnPress", true, requireReceiver: true));
        Assert.True(Engine.Mic.IsRecording());
        Messages.Send(voice, "OnPress", false, requireReceiver: true);
        Assert.False(Engine.Mic.IsRecording());

        // An instant release asks once, and a confirm uploads the recording announced as one second.
        DialogInfo asked = Assert.Single(dialogs, d => d.mContent == "4078" || d.mContent == Localization.Get("4078"));
        Assert.Equal(before, NetworkHandler.Instance.WaitingPool.Count);
        asked.mCallback!("confirm");
        NetworkMsgRoutine upload = Assert.Single(NetworkHandler.Instance.WaitingPool.Skip(before));
        Assert.Equal((UserChatMsgData.SayCommand, "1"), (upload.mNetworkCmd!.mId, upload.Argument!["msg"]));
        Assert.False(string.IsNullOrEmpty(upload.Argument["media"]));
    }
}
