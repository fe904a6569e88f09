namespace Server.Tests;

/// <summary>One server shared by a test class, with one registered account ("owner_1", "secret1") and its role "Owner".</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public TestServer Server { get; private set; } = null!;
    public TestPlayer Owner { get; private set; } = null!;
    public string Oid => Owner.Oid;
    public string Token => Owner.Token;

    public async Task InitializeAsync()
    {
        Server = await TestServer.StartAsync();
        Owner = await Server.NewPlayerAsync("owner_1", 2, checkIn: false, role: "Owner");
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
