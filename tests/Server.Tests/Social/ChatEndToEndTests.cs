using Game.Core;
using Game.Features.Social;
using GameCore;
using NetworkFrame;
using Server.Storage;
using Server.Tests.Push;

namespace Server.Tests.Social;

/// <summary>
/// The game's push channel and chat stores on the local server, with two other players on raw push connections: a
/// private line reaches its target only and marks it unread; opening the conversation marks the relayed row read in
/// the database; a world line reaches everybody.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ChatEndToEndTests : IDisposable
{
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> m_settled = new();

    public ChatEndToEndTests() => GameWorld.Reset();

    public void Dispose()
    {
        MessageCenter.Close();
        GameWorld.Reset();
        GameInfo.ResetInfo();
        Game.Features.Social.FriendDataHandler.FriendList.Clear();
    }

    private async Task<RawPushClient> LoggedIn(TestServer server, TestPlayer player)
    {
        RawPushClient client = await RawPushClient.ConnectAsync(server.Options.Socket!);
        await client.Emit("login", RawPushClient.Login((player.Uid, player.Cookie)));
        await client.Emit("noop", "{}");
        Assert.True(RawPushClient.Until(() => m_settled.ContainsKey(player.Uid)), "the login of " + player.Uid + " was not taken");
        return client;
    }

    [Fact]
    public async Task A_private_line_reaches_its_target_only_marks_it_unread_and_its_reading_reaches_the_database()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        server.Server.Push!.Received += (uid, name, _) =>
        {
            if (name == "noop") m_settled.AddOrUpdate(uid, 1, (_, n) => n + 1);
        };
        using var client = new ClientCommandLoop(server);
        TestPlayer a = await server.NewPlayerAsync("e2e_a"), b = await server.NewPlayerAsync("e2e_b"), c = await server.NewPlayerAsync("e2e_c");

        // B is this game: its push channel logs in with B's cookie.
        GameInfo.UID = b.Uid;
        GameInfo.Cookie = b.Cookie;
        Game.Features.Social.FriendDataHandler.FriendList.Add(a.Uid);
        int unreadNotices = 0;
        Action unread = () => unreadNotices++;
        ChatManager.instance.NotReadOfUserChanged += unread;
        try
        {
            MessageCenter channel = MessageCenter.GetSingle();
            channel.Init(MessageCenter.Address(server.Options.Socket)!);
            channel.TryConnect();
            client.PumpUntil(() => server.Server.Push.LoggedIn.Contains(b.Uid), "the game's push login");

            await using RawPushClient sa = await LoggedIn(server, a), sc = await LoggedIn(server, c);
            // A's client sends the line first and uploads its history row after it, as the game does.
            await sa.Emit("chat", "{\"cid\":8,\"tar\":\"" + b.Uid + "\",\"msg\":\"psst\",\"type\":0}");
            TestServer.Reply uploaded = await server.GameServer("chat/chat", new Dictionary<string, string>
            {
                ["$id"] = a.Cookie, ["type"] = "0", ["sid"] = "1", ["fid"] = b.Uid, ["message"] = "psst",
            });
            Assert.Equal(200, uploaded.Code);
            await sa.Emit("chat", "{\"cid\":1,\"tar\":\"\",\"msg\":\"hello all\",\"type\":0}");

            client.PumpUntil(() => UserChatMsgData.chats.Any(l => l.msg == "hello all"), "the world line in the game's store");
            Assert.True(RawPushClient.Until(() => sc.Chats().Any(l => l.Contains("hello all", StringComparison.Ordinal))), "the world line at C");
            Assert.DoesNotContain(sc.Chats(), l => l.Contains("psst", StringComparison.Ordinal));

            ChatInfo line = Assert.Single(UserChatMsgData.chats, l => l.cid == 8);
            Assert.Equal((a.Uid, b.Uid, "psst"), (line.uid, line.tar, line.msg));
            ChatRow row = Assert.Single(ChatModel.instance.chatList);
            Assert.Equal((a.Uid, 0), (row.senduid, row.state));
            Assert.True(ChatModel.instance.notReadDic[a.Uid]);
            Assert.Equal(1, unreadNotices);

            // The database holds the line once, under the time B's store holds it with.
            ChatRowEntry kept = server.Server.Database.ChatRowsOf(b.Uid, 100).Single();
            Assert.Equal((line.timeVal, 0), (kept.Time, kept.State));

            // B opens the conversation: its read report marks A's row in the database.
            ChatManager.instance.OnUserReadMessageOfUser(a.Uid);
            client.PumpUntil(() => server.Server.Database.ChatRowsOf(b.Uid, 100).Single().State == 1, "the read mark in the database");
            Assert.False(ChatModel.instance.notReadDic[a.Uid]);
            ChatRowEntry stored = server.Server.Database.ChatRowsOf(b.Uid, 100).Single();
            Assert.Equal((a.Uid, b.Uid, "psst"), (stored.SendUid, stored.GetUid, stored.Message));
        }
        finally
        {
            ChatManager.instance.NotReadOfUserChanged -= unread;
        }
    }
}
