using Engine;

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
}
