using System.Text.Json.Nodes;
using Game.Core;
using Game.Player;
using Game.UI;
using GameCore;
using Server.Commands.Player;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Social;

/// <summary>
/// Friend applications and removals through the client's own friend requests against the local server: the
/// application is kept with the role applied to, a removal leaves both friend lists, and a refusal stores nothing.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class FriendRoundTripTests : IDisposable
{
    private readonly List<DialogInfo> m_dialogs = new();

    public FriendRoundTripTests()
    {
        GameWorld.Reset();
        UIHandler.DialogRequested += OnDialog;
    }

    public void Dispose()
    {
        UIHandler.DialogRequested -= OnDialog;
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private void OnDialog(DialogInfo d, bool single) => m_dialogs.Add(d);

    private static List<string> Uids(TestPlayer player, string member) =>
        player.Stored["server"]![member] is JsonArray list ? list.Select(n => n!.GetValue<string>()).ToList() : [];

    private static void MakeFriends(TestPlayer a, TestPlayer b)
    {
        a.EditStored(root => root["server"]![PlayerCommands.Friends] = new JsonArray(b.Uid));
        b.EditStored(root => root["server"]![PlayerCommands.Friends] = new JsonArray(a.Uid));
    }

    [Fact]
    public async Task An_application_is_kept_once_with_the_role_applied_to_and_kept_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer b = await server.NewPlayerAsync("friend_b", zhiye: 3);
        TestPlayer a = await server.NewPlayerAsync("friend_a", through: client);

        int answered = 0;
        GameInfo.AddFriend(b.Uid, () => answered++);
        client.PumpUntil(() => answered == 1, "the application's answer");
        GameInfo.AddFriend(b.Uid, () => answered++);
        client.PumpUntil(() => answered == 2, "the second application's answer");

        Assert.Equal([a.Uid], Uids(b, PlayerCommands.FriendApply));
        Assert.Empty(Uids(a, PlayerCommands.FriendApply));
        Assert.Contains(b.Uid, FriendDataHandler.HasApplyList);
        Assert.Equal(2, GameInfo.UserInfo!.record!.GetVal("friendApply"));
        Assert.Equal(2L, (long)a.StoredData["record"]!["friendApply"]!);

        TestServer.Reply raw = await server.GameServer("friend/applyByUid", new Dictionary<string, string> { ["$id"] = a.Cookie, ["fid"] = b.Uid });
        Assert.Equal((200, 1), (raw.Code, raw.Json.GetProperty("data").GetInt32()));

        await server.RestartAsync();
        Assert.Equal([a.Uid], Uids(b, PlayerCommands.FriendApply));
    }

    /// <summary>Command, fid, refusal key, who holds the other as a friend before: "both", "theirs" (only the other role) or "none".</summary>
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        { "friend/applyByUid", "nobody", ErrorKeys.NotFound, "none" },
        { "friend/applyByUid", "self", ErrorKeys.FriendSelf, "none" },
        { "friend/applyByUid", "other", ErrorKeys.FriendAlready, "both" },
        { "friend/applyByUid", "other", ErrorKeys.FriendAlready, "theirs" },
        { "friend/del", "other", ErrorKeys.FriendNotFriend, "none" },
        { "friend/del", "other", ErrorKeys.FriendNotFriend, "theirs" },
        { "friend/del", "nobody", ErrorKeys.FriendNotFriend, "both" },
        { "friend/del", "", ErrorKeys.BadRequest, "both" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Refused_applications_and_removals_change_neither_role(string command, string fid, string key, string friends)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer a = await server.NewPlayerAsync("refuse_a");
        TestPlayer b = await server.NewPlayerAsync("refuse_b", zhiye: 3);
        if (friends == "both") MakeFriends(a, b);
        if (friends == "theirs") b.EditStored(root => root["server"]![PlayerCommands.Friends] = new JsonArray(a.Uid));
        (string beforeA, string beforeB) = (a.StoredText!, b.StoredText!);
        string sent = fid switch { "self" => a.Uid, "other" => b.Uid, _ => fid };

        using var log = new LogCapture();
        TestServer.Reply reply = await server.GameServer(command, new Dictionary<string, string> { ["$id"] = a.Cookie, ["fid"] = sent });

        Assert.Equal((400, key), (reply.Code, reply.Msg));
        Assert.Equal((beforeA, beforeB), (a.StoredText, b.StoredText));
        Assert.Contains(log.Lines, l => l.Text.Contains("[PlayerCommands]") && l.Text.Contains(a.Uid));
    }

    [Fact]
    public async Task A_confirmed_removal_takes_each_role_off_the_others_friends_and_keeps_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer b = await server.NewPlayerAsync("remove_b", zhiye: 3);
        TestPlayer c = await server.NewPlayerAsync("remove_c");
        TestPlayer a = await server.NewPlayerAsync("remove_a", through: client);
        MakeFriends(a, b);
        a.EditStored(root => root["server"]![PlayerCommands.Friends] = new JsonArray(b.Uid, c.Uid));
        FriendDataHandler.FriendList.AddRange([b.Uid, c.Uid]);

        int removed = 0;
        GameInfo.RemoveFriend(b.Uid, () => removed++);
        Assert.Single(m_dialogs).mCallback!("confirm");
        client.PumpUntil(() => removed == 1, "the removal's answer");

        Assert.Equal([c.Uid], Uids(a, PlayerCommands.Friends));
        Assert.Empty(Uids(b, PlayerCommands.Friends));
        Assert.Equal([c.Uid], FriendDataHandler.FriendList);

        await server.RestartAsync();
        Assert.Equal([c.Uid], Uids(a, PlayerCommands.Friends));
        Assert.Empty(Uids(b, PlayerCommands.Friends));
    }
}
