namespace Server.Tests;

/// <summary>
/// The server the road tests drive a real client through: its own clock and chance seed, the push socket on a free
/// port, the test payment on, and request times and login tokens that stay good while a road steps over days.
/// </summary>
public static class RoadServer
{
    public static Task<TestServer> StartAsync(TimeProvider clock, int chanceSeed)
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = clock;
        options.ChanceSeed = chanceSeed;
        options.Socket = "127.0.0.1:0";
        options.TestPayment = true;
        options.RequestTimeWindow = TimeSpan.FromDays(3650);
        // The login token outlives the next game days a road steps into.
        options.TokenLifetime = TimeSpan.FromDays(30);
        return TestServer.StartAsync(options);
    }
}
