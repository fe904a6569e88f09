/*
 * Checks that a query for another player's attributes, sent with the asker's cookie, brings back
 * that other player's record. The client state is static, so it is reset before and after the
 * test, and the client loop is pumped until the callback has handed over the record.
 */
using Game.Core;
using Game.Player;
using GameCore;

namespace Server.Tests.Growth;

/// <summary>The attribute query of one player through the growth helper against the local server.</summary>
[Collection(nameof(EngineWorld))]
public sealed class AttrQueryRoundTripTests : IDisposable
{
    public AttrQueryRoundTripTests() => GameWorld.Reset();

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    [Fact]
    public async Task The_query_answers_the_first_record_of_the_asked_player()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer asker = await server.NewPlayerAsync("asker");
        TestPlayer other = await server.NewPlayerAsync("other", zhiye: 5);
        GameInfo.Cookie = asker.Cookie;
        UserDataMsg? record = null;

        BasicHelper.GetInfo(other.Uid, r => record = r);
        client.PumpUntil(() => record is not null, "the record of " + other.Uid);

        var user = new UserData();
        user.SetInfo(record!);
        // The uid rules out the asker's own record, and class 5 shows that a field besides the uid
        // was read.
        Assert.Equal((other.Uid, 5), (user.UID, user.Occupation));
    }
}
