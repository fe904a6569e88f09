using Game.Features.Guild;
using Game.Player;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Guild;

/// <summary>
/// The client's guild model against the local server: a guild founded through the client's command layer, the
/// founder's record taking the answer and its delta as the creation page applies them, the model's sync reading the
/// server's guild record, and the record agreeing with the store after a restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class GuildModelRoundTripTests : PageRoundTrip
{
    [Fact]
    public async Task A_guild_founded_through_the_client_is_the_models_record_and_the_fee_agrees_after_a_restart()
    {
        TestServer server = await TestServer.StartAsync();
        await using TestServer running = server;
        TestPlayer player = await server.NewPlayerAsync("model_a");
        player.EditData(d =>
        {
            d["lv"] = 30;
            d["zb"] = 1000L;
        });
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        GameInfo.UID = player.Uid;

        var made = Assert.IsType<UnionCreateMsg>(client.Send(317003, ("$id", player.Cookie), ("name", "Oaks"), ("icon", "101")));
        GameInfo.UserInfo!.club = made.data;
        GameInfo.SyncUserDataAndGetResult(made.cache, false, false, true);
        UnionInfo model = UnionInfo.Instance;
        Assert.True(model.InClub && model.isBoss && model.HasRight("resign"));
        Assert.Equal(800L, GameInfo.UserInfo.Diamond);

        bool synced = false;
        model.SyncUnionData(() => synced = true, true);
        client.PumpUntil(() => synced, "the guild record");
        Assert.Equal(("Oaks", 1, player.Role, 0), (model.union!.name, model.union.member, model.union.boss?.name, model.union.ApplyType));
        Assert.Equal(101, UnionInfo.IconId(model.union.icon));

        string view = Server.Tests.Player.PlayerDeltaTableTests.View(GameInfo.UserInfo);
        UserData after = await ClientCommandLoop.CheckInAfterRestartAsync(server, player, view);
        Assert.Equal((made.data!.id, 9, "Oaks"), (after.club!.id, after.club.level, after.club.name));
    }
}
