using System.Net.Sockets;
using Game.Core;
using NetworkFrame;

namespace Game.Tests.Net.Socket;

/// <summary>The platform's reachability answer decides the address, its family and the HTTP base built from them.</summary>
public sealed class IPV6ProxyTests : IDisposable
{
    private sealed class Hook(Func<string, string, string> answer) : IPV6Proxy
    {
        public override string GetIPv6(string mHost, string mPort) => answer(mHost, mPort);
    }

    public void Dispose() => GameWorld.Reset();

    [Theory]
    [InlineData("desktop", "1.2.3.4", "http://1.2.3.4:8080", "1.2.3.4", AddressFamily.InterNetwork)]
    [InlineData("64:ff9b::102:304&&ipv6", "1.2.3.4", "http://[64:ff9b::102:304]:8080", "64:ff9b::102:304", AddressFamily.InterNetworkV6)]
    [InlineData("9.9.9.9&&ipv4", "1.2.3.4", "http://1.2.3.4:8080", "1.2.3.4", AddressFamily.InterNetwork)]
    [InlineData("", "1.2.3.4", "http://1.2.3.4:8080", "1.2.3.4", AddressFamily.InterNetwork)]
    [InlineData("::1", "1.2.3.4", "http://1.2.3.4:8080", "1.2.3.4", AddressFamily.InterNetwork)]
    [InlineData("throws", "1.2.3.4", "http://1.2.3.4:8080", "1.2.3.4", AddressFamily.InterNetwork)]
    public void Answer_of_the_hook_picks_address_and_family(string answer, string ip, string text, string newIp, AddressFamily family)
    {
        using var log = new LogCapture();
        // The "desktop" row installs no hook, so it checks the proxy's own answer. The "throws"
        // row must still return the caller's address, with the exception logged once.
        if (answer != "desktop")
            Single<IPV6Proxy>.Instance = new Hook((h, p) => answer == "throws" ? throw new InvalidOperationException("no stack") : answer);
        Assert.Equal(text, IPV6Proxy.GetIPType(ip, 8080, out string got, out AddressFamily gotFamily));
        Assert.Equal(newIp, got);
        Assert.Equal(family, gotFamily);
        Assert.Equal(answer == "throws" ? 1 : 0, log.Count("GetIPv6 error:"));
    }
}
