namespace Server.Tests;

/// <summary>One server shared by a test class, with one registered account ("owner_1", "secret1") and its role "Owner".</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public TestServer Server { get; private set; } = null!;
    public string Oid { get; private set; } = "";
    public string Token { get; private set; } = "";

    public async Task InitializeAsync()
    {
        Server = await TestServer.StartAsync();
        (Oid, Token) = await Server.AccountAsync("owner_1");
        TestServer.Reply role = await Server.GameServer("user/register",
            new Dictionary<string, string> { ["oid"] = Oid, ["token"] = Token, ["name"] = "Owner", ["zhiye"] = "2" });
        Assert.Equal(200, role.Code);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
