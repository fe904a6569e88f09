using System.Net;
using System.Net.Sockets;
using Engine;
using Tests.Shared;

namespace Server.Tests;

/// <summary>
/// Two copies of the game may start their server on one address at once; the one that loses the bind must learn it
/// from the exception, not from an error line of the host (which the game's tests read as a fault).
/// </summary>
public sealed class AddressInUseTests
{
    [Fact]
    public async Task A_second_server_on_a_taken_address_throws_address_in_use_and_the_host_logs_no_error()
    {
        await using TestServer first = await TestServer.StartAsync();
        ServerOptions second = TestServer.NewOptions();
        second.Urls = [first.Server.BaseAddress.ToString().TrimEnd('/')];
        var errors = new List<string>();
        void OnLog(string message, string stack, LogKind kind)
        {
            if (kind is LogKind.Error or LogKind.Exception) lock (errors) errors.Add(message);
        }
        Log.Received += OnLog;
        try
        {
            var e = await Assert.ThrowsAsync<IOException>(() => LocalServer.StartAsync(second));
            Assert.IsType<Microsoft.AspNetCore.Connections.AddressInUseException>(e.InnerException);
        }
        finally
        {
            Log.Received -= OnLog;
        }
        Assert.DoesNotContain(errors, l => l.StartsWith("[Host]", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_port_bound_by_a_socket_that_does_not_listen_throws_address_in_use_too()
    {
        // The web host's bind passes beside it on Linux and its listen fails; that must read as the same address
        // in use, or the App takes it for a fault of its own and stops.
        using Socket held = FreePort.BindWithoutListening(0);
        int port = ((IPEndPoint)held.LocalEndPoint!).Port;
        ServerOptions options = TestServer.NewOptions();
        options.Urls = ["http://127.0.0.1:" + port];
        var e = await Assert.ThrowsAsync<IOException>(() => LocalServer.StartAsync(options));
        Assert.IsType<Microsoft.AspNetCore.Connections.AddressInUseException>(e.InnerException);
        Assert.Contains("127.0.0.1:" + port, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_web_ports_are_held_while_the_other_servers_bind_and_let_go_before_the_web_host_binds()
    {
        // The realtime and push servers bind port 0 before the web host binds its fixed port; a web port the system
        // had just seen free could otherwise be handed to one of them.
        int ip = FreePort.Pick(), named = FreePort.Pick();
        while (named == ip) named = FreePort.Pick();
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int busy = ((IPEndPoint)taken.LocalEndpoint).Port;
        string[] urls = ["http://127.0.0.1:" + ip, "http://localhost:" + named, "http://127.0.0.1:" + busy, "http://*:" + FreePort.Pick(), "not a url"];
        var hold = new AddressHold(urls);
        // Kestrel takes "localhost" on the IPv6 loopback too: a port-0 bind there must not be handed that port either.
        var expected = new List<IPEndPoint> { new(IPAddress.Loopback, ip), new(IPAddress.Loopback, named) };
        if (Socket.OSSupportsIPv6) expected.Add(new(IPAddress.IPv6Loopback, named));
        Assert.Equal(expected, hold.Held.ToArray());
        Assert.False(FreePort.IsFree(ip));
        Assert.False(FreePort.IsFree(named));
        hold.Dispose();
        Assert.True(FreePort.IsFree(ip));
        Assert.True(FreePort.IsFree(named));
        if (Socket.OSSupportsIPv6)
        {
            using var v6 = new TcpListener(IPAddress.IPv6Loopback, named);
            v6.Start();
        }
        Assert.Empty(hold.Held);
        hold.Dispose();
    }

    [Fact]
    public async Task A_start_that_fails_on_the_push_address_lets_go_of_the_match_server_it_started()
    {
        // A restart names the push port the first start was given; when something took it meanwhile, the match
        // servers already listening must close, or the next start finds their ports taken too.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int match = FreePort.Pick();
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:" + match;
        options.Socket = "127.0.0.1:" + ((IPEndPoint)taken.LocalEndpoint).Port;
        var e = await Assert.ThrowsAsync<IOException>(() => LocalServer.StartAsync(options));
        Assert.IsType<Microsoft.AspNetCore.Connections.AddressInUseException>(e.InnerException);
        Assert.True(FreePort.IsFree(match), "the match server still listens on " + match);
    }
}
