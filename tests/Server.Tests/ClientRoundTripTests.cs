using Engine;
using Game.Core;
using GameCore;
using NetworkFrame;

namespace Server.Tests;

/// <summary>
/// The client's own command layer (queue, signature, form, answer decoding) against the local server: the login
/// commands it answers today, from account registration to the server list.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ClientRoundTripTests
{
    private const uint Register = 100009;   // "Platform/{0}/register"
    private const uint Token = 100008;      // "Platform/{0}/token"
    private const uint ServerList = 101000; // "Platform/{0}/server"

    public ClientRoundTripTests() => GameWorld.Reset();

    [Fact]
    public async Task The_client_registers_signs_in_and_lists_servers_through_its_command_layer()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        var outcomes = new List<string>();
        void Send(uint id, params (string Key, string Value)[] fields) => outcomes.Add(client.Exchange(id, fields) switch
        {
            (true, NetMsg msg) => "ok " + msg.code,
            (false, CommonMsg err) => "error " + err.code,
            _ => "none",
        });

        Send(Register, ("username", "round_trip1"), ("password", "p w&1=2"));
        Send(Register, ("username", "round_trip1"), ("password", "other"));
        Send(Token, ("username", "round_trip1"), ("password", "p w&1=2"));
        Send(Token, ("username", "round_trip1"), ("password", "wrong"));
        Send(ServerList);

        Assert.Equal(["ok 200", "error 400", "ok 200", "error 400", "ok 200"], outcomes);
    }
}
