using Game.Core;
using NetworkFrame;

namespace Server.Tests;

/// <summary>The account page's password change and the game server's account login through the client's command layer.</summary>
[Collection(nameof(EngineWorld))]
public sealed class AccountClientRoundTripTests
{
    public AccountClientRoundTripTests() => GameWorld.Reset();

    [Fact]
    public async Task The_client_changes_its_password_and_logs_in_on_the_game_server()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        Assert.True(client.Exchange(100009, ("username", "acct_rt1"), ("password", "first")).Ok);

        (bool changed, _) = client.Exchange(100010, ("username", "acct_rt1"), ("oldPass", "first"), ("newPass", "second"));
        (bool stale, object? refusal) = client.Exchange(100000, ("username", "acct_rt1"), ("password", "first"));
        (bool fresh, object? answer) = client.Exchange(100000, ("username", "acct_rt1"), ("password", "second"));

        Assert.True(changed);
        Assert.False(stale);
        // The refusal's key reads in words, as the client's texts give it before the static data is loaded.
        Assert.Equal("Wrong user name or password.", (refusal as CommonMsg)?.msg);
        Assert.True(fresh);
        Assert.Equal("acct_rt1", (answer as AccountMsg)?.data?.name);
    }
}
