using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Social;
using GameCore;
using NetworkFrame;
using Server.Commands.Social;
using Server.Protocol;
using Server.Storage;
using Server.Tests.Push;

namespace Server.Tests.Social;

/// <summary>
/// The friend gift against the local server: a gift upload makes the gift row and tells its receiver with
/// "sendGift", which the client reads as a gift row of its history; the receiver takes it once, paid from table
/// FriendGift row 1 (5 power, 10 a day received, 1 a day to each friend), and refusals change nothing.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ChatGiftRoundTripTests : IAsyncLifetime
{
    private const int Power = 5, AcceptLimit = 10;

    private TestServer m_server = null!;
    private PushLogins m_logins = null!;

    public async Task InitializeAsync()
    {
        GameWorld.Reset();
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        m_server = await TestServer.StartAsync(options);
        m_logins = new PushLogins(m_server);
    }

    public async Task DisposeAsync()
    {
        await m_server.DisposeAsync();
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private ServerDatabase Db => m_server.Server.Database;

    private Task<TestServer.Reply> Send(string command, TestPlayer who, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = who.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return m_server.GameServer(command, all);
    }

    private Task<TestServer.Reply> Gift(TestPlayer from, TestPlayer to, string item = "1") =>
        Send("chat/chat", from, ("type", "2"), ("sid", "1"), ("fid", to.Uid), ("itemid", item));

    private Task<TestServer.Reply> Take(TestPlayer who, string fid, long time, string item = "1") =>
        Send("chat/setChatState", who, ("time", time.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("sid", "1"), ("fid", fid), ("itemId", item));

    private async Task<(TestPlayer a, TestPlayer b)> Friends(string prefix)
    {
        TestPlayer a = await m_server.NewPlayerAsync(prefix + "_a"), b = await m_server.NewPlayerAsync(prefix + "_b");
        Assert.True(Db.AddFriendApplication(a.Uid, b.Uid) && Db.AcceptFriendApplication(a.Uid, b.Uid));
        return (a, b);
    }

    private static long Num(JsonNode? node) => node is JsonValue v && v.TryGetValue(out long n) ? n : 0;

    private static long PowerOf(TestPlayer p) => Num(p.StoredData["power"]);

    private static long Received(TestPlayer p) => Num(p.StoredData["record"]?["giftGetTimes"]?["1"]);

    private static long SentTo(TestPlayer from, TestPlayer to) => Num(from.StoredData["record"]?["friendGift"]?["friend-" + to.Uid]?["1"]?["send"]);

    [Fact]
    public async Task A_gift_reaches_its_receiver_as_a_gift_row_and_is_taken_once_for_the_tables_power()
    {
        (TestPlayer a, TestPlayer b) = await Friends("gift");
        await using RawPushClient pa = await m_logins.LoggedIn((a.Uid, a.Cookie)), pb = await m_logins.LoggedIn((b.Uid, b.Cookie));
        long powerBefore = PowerOf(b);

        TestServer.Reply sent = await Gift(a, b);
        Assert.Equal(200, sent.Code);
        Assert.Equal(1, SentTo(a, b));
        ChatRowEntry stored = Assert.Single(Db.ChatRowsOf(b.Uid, 100));
        Assert.Equal((a.Uid, b.Uid, 2, 0, 1), (stored.SendUid, stored.GetUid, stored.Type, stored.State, stored.ItemId));
        // The friendship gains the row's "feel" on both sides (the shipped row: 1).
        Assert.Equal((1, 1), (Db.FriendRelationOf(a.Uid, b.Uid)!.Feel, Db.FriendRelationOf(b.Uid, a.Uid)!.Feel));

        // The receiver hears the row; the client reads it as the push channel's handler does.
        Assert.True(RawPushClient.Until(() => pb.Heard(ChatCommands.SendGiftEvent).Count == 1), "the gift at B");
        Assert.Empty(pa.Heard(ChatCommands.SendGiftEvent));
        GameInfo.UID = b.Uid;
        GameInfo.UserInfo = new Game.Player.UserData();
        var row = NetworkUtil.MainJM().ToObject<ChatRow>(pb.Heard(ChatCommands.SendGiftEvent)[0]);
        row.type = (int)ChatRowType.Gift;
        ChatManager.instance.OnSocketNewChatRow(row);
        ChatRow kept = Assert.Single(ChatModel.instance.chatList);
        Assert.Equal((a.Uid, b.Uid, stored.Time, 1, 0), (kept.senduid, kept.getuid, kept.time, kept.itemid, kept.state));
        Assert.True(ChatModel.instance.notReadDic[a.Uid]);

        // A second gift to the same friend the same day is past the row's daily limit.
        TestServer.Reply again = await Gift(a, b);
        Assert.Equal((Answer.Refused, ErrorKeys.ChatGiftSentMax), (again.Code, again.Msg));
        Assert.Single(Db.ChatRowsOf(b.Uid, 100));
        Assert.Equal(1, SentTo(a, b));

        // B takes it with the row's own fields, through the client's command layer: one more received today, and the
        // power paid in the delta the client applies and in the stored record.
        using (var client = new ClientCommandLoop(m_server))
        {
            GameInfo.Cookie = b.Cookie;
            var taken = Assert.IsType<IntMsg>(client.Send(ChatCommands.TakeGiftCommand, ("$id", b.Cookie), ("time", kept.time.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                ("sid", "1"), ("fid", kept.senduid!), ("itemId", kept.itemid.ToString(System.Globalization.CultureInfo.InvariantCulture))));
            Assert.Equal(1, taken.data);
            int held = GameInfo.UserInfo.Power;
            GameInfo.SyncUserDataAndGetResult(taken.cache, false, false, false);
            Assert.Equal(held + Power, GameInfo.UserInfo.Power);
        }
        Assert.Equal((powerBefore + Power, 1L), (PowerOf(b), Received(b)));
        Assert.Equal(1, Assert.Single(Db.ChatRowsOf(b.Uid, 100)).State);

        // Once only, and it survives a restart.
        TestServer.Reply twice = await Take(b, a.Uid, kept.time);
        Assert.Equal((Answer.Refused, ErrorKeys.ChatGiftNone), (twice.Code, twice.Msg));
        await m_server.RestartAsync();
        Assert.Equal((powerBefore + Power, 1L), (PowerOf(b), Received(b)));
        Assert.Equal(1, Assert.Single(Db.ChatRowsOf(b.Uid, 100)).State);
        Assert.Equal(1, SentTo(a, b));
    }

    /// <summary>Who takes (B the receiver, A the sender, C another), the sender it names (A or B), the time (TIME: the stored row's), the item, B's gifts received today → the refusal.</summary>
    public static TheoryData<string, string, string, string, int, string> TakeRefusals => new()
    {
        { "receiver", "SENDER", "TIME", "1", AcceptLimit, ErrorKeys.ChatGiftReceivedMax },
        { "other", "SENDER", "TIME", "1", 0, ErrorKeys.ChatGiftNone },       // a third player cannot take B's gift
        { "sender", "RECEIVER", "TIME", "1", 0, ErrorKeys.ChatGiftNone },    // nor its sender
        { "receiver", "SENDER", "TIME+1", "1", 0, ErrorKeys.ChatGiftNone },  // no row at that time
        { "receiver", "SENDER", "TIME", "2", 0, ErrorKeys.ChatGiftNone },    // nor of that item
        { "receiver", "SENDER", "soon", "1", 0, ErrorKeys.BadRequest },
        { "receiver", "RECEIVER", "TIME", "1", 0, ErrorKeys.ChatSelf },
    };

    [Theory]
    [MemberData(nameof(TakeRefusals))]
    public async Task A_refused_take_pays_nothing_and_leaves_the_gift(string who, string fid, string time, string item, int received, string key)
    {
        (TestPlayer a, TestPlayer b) = await Friends("take");
        TestPlayer c = await m_server.NewPlayerAsync("take_c");
        Assert.Equal(200, (await Gift(a, b)).Code);
        ChatRowEntry row = Assert.Single(Db.ChatRowsOf(b.Uid, 100));
        if (received > 0) b.EditData(d => d["record"] = new JsonObject { ["giftGetTimes"] = new JsonObject { ["1"] = received } });
        TestPlayer taker = who switch { "receiver" => b, "sender" => a, _ => c };
        string before = taker.StoredText!;
        string named = fid == "SENDER" ? a.Uid : b.Uid;
        string at = time switch { "TIME" => row.Time.ToString(System.Globalization.CultureInfo.InvariantCulture), "TIME+1" => (row.Time + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _ => time };

        TestServer.Reply reply = await Send("chat/setChatState", taker, ("time", at), ("sid", "1"), ("fid", named), ("itemId", item));

        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, taker.StoredText);
        Assert.Equal(0, Assert.Single(Db.ChatRowsOf(b.Uid, 100)).State);
    }

    /// <summary>The gift's receiver (FRIEND, STRANGER, SELF), the item named → the refusal.</summary>
    public static TheoryData<string, string, string> SendRefusals => new()
    {
        { "STRANGER", "1", ErrorKeys.ChatGiftNotFriend },
        { "FRIEND", "2", ErrorKeys.BadRequest },     // only the friend gift is sent between friends
        { "FRIEND", "", ErrorKeys.BadRequest },
        { "SELF", "1", ErrorKeys.ChatSelf },
        { "nobody", "1", ErrorKeys.NotFound },
    };

    [Theory]
    [MemberData(nameof(SendRefusals))]
    public async Task A_refused_gift_makes_no_row_counts_nothing_and_tells_nobody(string to, string item, string key)
    {
        (TestPlayer a, TestPlayer b) = await Friends("send");
        TestPlayer c = await m_server.NewPlayerAsync("send_c");
        await using RawPushClient pb = await m_logins.LoggedIn((b.Uid, b.Cookie)), pc = await m_logins.LoggedIn((c.Uid, c.Cookie));
        string before = a.StoredText!;
        string fid = to switch { "FRIEND" => b.Uid, "STRANGER" => c.Uid, "SELF" => a.Uid, _ => to };

        TestServer.Reply reply = await Send("chat/chat", a, ("type", "2"), ("sid", "1"), ("fid", fid), ("itemid", item));

        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Empty(Db.ChatRowsOf(a.Uid, 100));
        Assert.Equal(before, a.StoredText);
        Assert.Equal(0, Db.FriendRelationOf(b.Uid, a.Uid)?.Feel ?? 0);
        // A marker line after the refusal reaches both: a gift notice sent before it would have come first.
        await pb.Emit("chat", "{\"cid\":1,\"msg\":\"marker\",\"type\":0}");
        Assert.True(RawPushClient.Until(() => pb.Chats().Count == 1 && pc.Chats().Count == 1), "the marker line");
        Assert.Empty(pb.Heard(ChatCommands.SendGiftEvent));
        Assert.Empty(pc.Heard(ChatCommands.SendGiftEvent));
    }

    [Fact]
    public async Task A_gift_with_a_cost_in_its_row_is_paid_by_the_sender_and_refused_when_the_sender_holds_too_little()
    {
        await m_server.DisposeAsync();
        string tables = TestServer.CopyOfStaticData("gift-cost", ("FriendGift", _ =>
            "1^{\"id\":1,\"itemId\":10004,\"itemNum\":5,\"costId\":10002,\"costNum\":300,\"feel\":1,\"SendtlimitDaily\":30,\"AcceptlimitDaily\":10,\"limitDaily\":5,\"title\":\"{0}\"}\n"));
        m_server = await TestServer.StartAsync(TestServer.NewOptions(staticData: tables));
        (TestPlayer a, TestPlayer b) = await Friends("cost");
        a.EditData(d => d["gb"] = 500);

        TestServer.Reply paid = await Gift(a, b);
        Assert.Equal(200, paid.Code);
        Assert.Equal(300, paid.Json.GetProperty("cache").GetProperty("info_sub").GetProperty("gb").GetInt64());
        Assert.Equal((200L, 1L), (Num(a.StoredData["gb"]), SentTo(a, b)));

        string before = a.StoredText!;
        TestServer.Reply refused = await Gift(a, b);
        Assert.Equal((Answer.Refused, ErrorKeys.ChatGiftCostShort), (refused.Code, refused.Msg));
        Assert.Equal(before, a.StoredText);
        Assert.Single(Db.ChatRowsOf(b.Uid, 100));
    }
}
