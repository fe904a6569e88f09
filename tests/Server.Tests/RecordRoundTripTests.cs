using Engine;
using Game.Core;
using GameCore;
using NetworkFrame;

namespace Server.Tests;

/// <summary>
/// The local server's login answers, read by the client's command layer into the typed records the command table
/// names: the token, the server list, a new role, the role list and the announcements.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RecordRoundTripTests
{
    public RecordRoundTripTests() => GameWorld.Reset();

    [Fact]
    public async Task The_login_answers_arrive_as_their_typed_records()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        T Send<T>(uint id, params (string Key, string Value)[] fields) where T : NetMsg => Assert.IsType<T>(client.Send(id, fields));

        Send<NetMsg>(100009, ("username", "records_1"), ("password", "secret1"));
        ServerTokenData token = Send<ServerToken>(100008, ("username", "records_1"), ("password", "secret1")).data!;
        Assert.False(string.IsNullOrEmpty(token.oid));
        Assert.False(string.IsNullOrEmpty(token.token));

        ServerListInfo list = Send<ServerMsg>(101000).data!;
        Assert.Equal(12, list.rows.Count);
        ServerInfo first = list.rows.Last(r => r.busy != 2 && r.stat == (int)Game.Hall.Login.ServerState.NORMAL);
        ServerInfo full = list.rows.First(r => r.busy == 2);
        Assert.Single(list.rows.Select(r => r.host).Distinct());
        Assert.False(string.IsNullOrEmpty(first.host));
        Assert.Equal(["1-10", "11-20"], list.rows.Select(r => ServerInfo.GroupRange(r.sid)).Distinct());
        Assert.Equal("11-20", ServerInfo.GroupRange(first.sid));

        string sid = first.sid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ServerRoleInfo created = Send<CreateMsg>(100003, ("oid", token.oid!), ("token", token.token!), ("sid", sid), ("name", "Hero"), ("zhiye", "1")).data!;
        Assert.Equal(("Hero", 1, 0), (created.name, created.zhiye, created.MonsterCardEffID));
        ServerRoleInfo listed = Assert.Single(Send<ServerListMsg>(101002, ("oid", token.oid!), ("token", token.token!), ("sid", sid)).data!);
        Assert.Equal((created._id, "Hero"), (listed._id, listed.name));
        Assert.Empty(listed.EPos);
        // The role is made on the server named, no other: the full one holds none.
        Assert.Empty(Send<ServerListMsg>(101002, ("oid", token.oid!), ("token", token.token!), ("sid", full.sid.ToString(System.Globalization.CultureInfo.InvariantCulture))).data!);

        Assert.Equal(["Welcome", "Choosing a server", "Credits"], Send<AnnounceData>(101006).data!.Select(n => n.name));
    }
}
