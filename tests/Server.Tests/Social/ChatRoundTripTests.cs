using Game.Core;
using Game.Features.Social;
using GameCore;
using NetworkFrame;
using Server.Commands.Social;
using Server.Protocol;
using Server.Storage;
using Server.Tests.Commands;
using Server.Tests.Push;

namespace Server.Tests.Social;

/// <summary>
/// Private chat history and voice clips against the local server, through the client's own chat store and history:
/// the rows of relayed private lines come back newest first to both partners and to nobody else, opening a conversation marks its rows
/// read in the database, a voice line's clip is uploaded before its line goes out, and refusals store nothing.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ChatRoundTripTests : IDisposable
{
    public ChatRoundTripTests() => GameWorld.Reset();

    public void Dispose()
    {
        FriendModel.instance.friendDic.Clear();
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private static void SignIn(TestPlayer player)
    {
        GameInfo.UID = player.Uid;
        GameInfo.Cookie = player.Cookie;
    }

    private static (string, string)[] Upload(TestPlayer from, string fid, string type, params (string, string)[] more) =>
        [("$id", from.Cookie), ("type", type), ("sid", "1"), ("fid", fid), .. more];

    private static Dictionary<string, string> Form((string, string)[] fields) => fields.ToDictionary(f => f.Item1, f => f.Item2);

    private static List<ChatRowEntry> Rows(TestServer server, TestPlayer player) => server.Server.Database.ChatRowsOf(player.Uid, 100);

    private static ServerOptions WithSocket()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        return options;
    }

    private static async Task<RawPushClient> Pushing(TestServer server, TestPlayer player)
    {
        RawPushClient push = await RawPushClient.ConnectAsync(server.Options.Socket!);
        await push.Emit("login", RawPushClient.Login((player.Uid, player.Cookie)));
        return push;
    }

    private static string Private(TestPlayer to, string msg) => "{\"cid\":8,\"tar\":\"" + to.Uid + "\",\"msg\":\"" + msg + "\",\"type\":0}";

    [Fact]
    public async Task Private_lines_come_back_newest_first_to_both_partners_only_and_reading_marks_them_in_the_database()
    {
        await using TestServer server = await TestServer.StartAsync(WithSocket());
        using var client = new ClientCommandLoop(server);
        TestPlayer a = await server.NewPlayerAsync("chat_a"), b = await server.NewPlayerAsync("chat_b"), c = await server.NewPlayerAsync("chat_c");
        await using (RawPushClient pa = await Pushing(server, a), pb = await Pushing(server, b))
        {
            // Rows of one millisecond keep the order their lines came in.
            foreach (string text in new[] { "one", "two" }) await pa.Emit("chat", Private(b, text));
            Assert.True(RawPushClient.Until(() => Rows(server, a).Count == 2), "A's two lines in the history");
            await pb.Emit("chat", Private(a, "back"));
            Assert.True(RawPushClient.Until(() => Rows(server, a).Count == 3), "B's line in the history");
        }
        // The sender's upload after each line is answered and keeps nothing more.
        Assert.IsType<NetMsg>(client.Send(ChatCommands.UploadCommand, Upload(a, b.Uid, "0", ("message", "two"))));
        Assert.Equal(3, Rows(server, a).Count);

        // The history through the client: B's store holds the rows oldest first, A's two unread.
        SignIn(b);
        FriendHolds(a.Uid);
        var history = Assert.IsType<ChatHistroyResponse>(client.Send(ChatManager.HistoryCommand, ("$id", b.Cookie), ("sid", "1"), ("num", "100")));
        Assert.Equal(["back", "two", "one"], history.data!.Select(r => r.message));   // newest first on the wire
        ChatManager.instance.Load(history.data!);
        Assert.Equal([(a.Uid, "one"), (a.Uid, "two"), (b.Uid, "back")], ChatModel.instance.chatList.Select(r => (r.senduid!, r.message!)));
        Assert.True(ChatModel.instance.notReadDic[a.Uid]);

        // A third player sees none of it; a smaller read gives the newest.
        var other = Assert.IsType<ChatHistroyResponse>(client.Send(ChatManager.HistoryCommand, ("$id", c.Cookie), ("sid", "1"), ("num", "100")));
        Assert.Empty(other.data!);
        var newest = Assert.IsType<ChatHistroyResponse>(client.Send(ChatManager.HistoryCommand, ("$id", a.Cookie), ("sid", "1"), ("num", "1")));
        Assert.Equal(["back"], newest.data!.Select(r => r.message));

        // B opens the conversation: the client's read report reaches the database.
        ChatManager.instance.OnUserReadMessageOfUser(a.Uid);
        client.PumpUntil(() => Rows(server, b).Where(r => r.SendUid == a.Uid).All(r => r.State == 1), "the read mark in the database");
        Assert.Equal(0, Rows(server, b).Single(r => r.SendUid == b.Uid).State);   // B's own row is A's to read
        Assert.False(ChatModel.instance.notReadDic[a.Uid]);

        await server.RestartAsync();
        Assert.Equal([1, 1, 0], Rows(server, b).Select(r => r.State).Order().Reverse());
    }

    private static void FriendHolds(string uid)
    {
        Game.Features.Social.FriendDataHandler.FriendList.Clear();
        Game.Features.Social.FriendDataHandler.FriendList.Add(uid);
        FriendModel.instance.friendDic.Clear();
        FriendModel.instance.friendDic[uid] = new FriendData { uid = uid };
    }

    [Fact]
    public async Task A_voice_line_uploads_its_clip_then_goes_out_and_its_row_names_only_the_senders_clip()
    {
        await using TestServer server = await TestServer.StartAsync(WithSocket());
        using var client = new ClientCommandLoop(server);
        TestPlayer a = await server.NewPlayerAsync("voice_a"), b = await server.NewPlayerAsync("voice_b");
        SignIn(a);
        UserChatMsgData.ActiveChatUnt = new ChatUnit { Channel = (int)CHANNEL.PRIVATE, CHANNEL_UID = b.Uid };
        MessageCenter.GetSingle().m_send_msg_que.Clear();

        UserChatMsgData.Send("3", "H4sIAAAAAAAA", (int)MSG_TYPE.MEDIA);
        client.PumpUntil(() => MessageCenter.GetSingle().m_send_msg_que.Any(m => m.name == "chat"), "the voice line after its upload");

        var line = (ChatRequestArg)MessageCenter.GetSingle().m_send_msg_que.Single(m => m.name == "chat").json!;
        Assert.Equal((8, b.Uid, "3", 1), (line.cid, line.tar, line.msg, line.type));
        Assert.Equal(a.Uid, server.Server.Database.ChatMediaOwner(line.id!));
        Assert.Equal("H4sIAAAAAAAA", GameInfo.Instance.medias[line.id!].data);

        // The line goes out on the push channel, which keeps its row; the friend manager's upload after it keeps
        // nothing more (the test loop's sends carry a "media" of their own, so it goes plain).
        string voice = "{\"cid\":8,\"tar\":\"" + b.Uid + "\",\"msg\":\"3\",\"type\":1,\"id\":\"" + line.id + "\"}";
        await using RawPushClient pa = await Pushing(server, a);
        await pa.Emit("chat", voice);
        Assert.True(RawPushClient.Until(() => Rows(server, b).Count == 1), "the voice row in the history");
        TestServer.Reply uploaded = await server.GameServer("chat/chat", Form(Upload(a, b.Uid, "1", ("media", line.id!), ("length", "3"))));
        Assert.Equal(200, uploaded.Code);
        ChatRowEntry row = Assert.Single(Rows(server, b));
        Assert.Equal((a.Uid, 1, line.id, 3), (row.SendUid, row.Type, row.Clip, row.Length));

        // B can neither name A's clip as its own, on the push channel or by upload, nor replace it.
        using var log = new LogCapture();
        await using (RawPushClient pb = await Pushing(server, b))
        {
            await pb.Emit("chat", voice.Replace(b.Uid, a.Uid, StringComparison.Ordinal));
            Assert.True(RawPushClient.Until(() => log.Lines.Any(l => l.Text.Contains(b.Uid + "'s private line to", StringComparison.Ordinal) && l.Text.Contains(ErrorKeys.ChatClipNotYours, StringComparison.Ordinal))), "B's line was not refused");
        }
        TestServer.Reply refused = await server.GameServer("chat/chat", Form(Upload(b, a.Uid, "1", ("media", line.id!), ("length", "3"))));
        Assert.Equal((Answer.Refused, ErrorKeys.ChatClipNotYours), (refused.Code, refused.Msg));
        Assert.Single(Rows(server, b));
    }

    /// <summary>Command, its fields beyond the cookie (FID stands for the partner's uid, SELF for the caller's), the refusal.</summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "chat/chat", "type=0&fid=SELF&message=hi", ErrorKeys.ChatSelf },
        { "chat/chat", "type=0&fid=nobody&message=hi", ErrorKeys.NotFound },
        { "chat/chat", "type=0&fid=FID&message=", ErrorKeys.BadRequest },
        { "chat/chat", "type=0&fid=FID&message=" + new string('x', ChatCommands.MaxMessage + 1), ErrorKeys.ChatTooLong },
        { "chat/chat", "type=1&fid=FID&media=SELF123&length=3", ErrorKeys.ChatClipNotYours },   // no such clip
        { "chat/chat", "type=1&fid=FID&media=SELF123&length=x", ErrorKeys.BadRequest },
        { "chat/chat", "type=2&fid=FID&itemid=1", ErrorKeys.ChatGiftNotFriend },                  // gifts go to friends only
        { "chat/chat", "type=7&fid=FID&message=hi", ErrorKeys.BadRequest },
        { "chat/setChatTime", "fid=SELF&time=9", ErrorKeys.ChatSelf },
        { "chat/setChatTime", "fid=FID&time=soon", ErrorKeys.BadRequest },
        { "chat/getchat", "num=0", ErrorKeys.BadRequest },
        { "chat/say", "id=FID123&msg=3&media=abc", ErrorKeys.BadRequest },     // an id that is not the caller's
        { "chat/say", "id=SELF12a&msg=3&media=abc", ErrorKeys.BadRequest },
        { "chat/say", "id=SELF123&msg=x&media=abc", ErrorKeys.BadRequest },
        { "chat/say", "id=SELF123&msg=3&media=", ErrorKeys.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_chat_command_stores_nothing(string command, string fields, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer me = await server.NewPlayerAsync("refuse_me"), friend = await server.NewPlayerAsync("refuse_friend");
        server.Server.Database.AddChatRow(friend.Uid, me.Uid, 1, 0, "", "kept", 0, 0);
        var form = new Dictionary<string, string> { ["$id"] = me.Cookie };
        foreach (string pair in fields.Split('&'))
        {
            string[] kv = pair.Split('=', 2);
            form[kv[0]] = kv[1].Replace("SELF", me.Uid).Replace("FID", friend.Uid);
        }
        TestServer.Reply reply = await server.GameServer(command, form);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        ChatRowEntry only = Assert.Single(Rows(server, me));
        Assert.Equal(("kept", 0), (only.Message, only.State));
        Assert.Null(server.Server.Database.ChatMediaOwner(me.Uid + "123"));
    }
}
