using System.Net;
using System.Net.Sockets;
using Tests.Shared;

namespace Server.Tests;

/// <summary>
/// The ports the tests give the App must lie outside the range the system hands out for port 0, or a server of the
/// App's own (or of another test) can be handed the port before the App's web host binds it.
/// </summary>
public sealed class FreePortTests
{
    public static TheoryData<int, int, int, int> Ranges => new()
    {
        // ephemeral low, high; the ports a pick may give
        { 32768, 60999, 10000, 32767 },
        { 49152, 65535, 10000, 49151 },
        // A range that starts low leaves the ports above it.
        { 1024, 60999, 61000, 65535 },
        { 10001, 65000, 65001, 65535 },
        { 10000, 20000, 20001, 65535 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_pick_lies_outside_the_ephemeral_range_and_is_free(int low, int high, int from, int to)
    {
        // Picks are random: several of them, so that a pick that may land in the wrong stretch is caught.
        for (int i = 0; i < 20; i++)
        {
            int port = FreePort.Pick((low, high));
            Assert.InRange(port, from, to);
            using var listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
        }
    }

    [Fact]
    public void A_range_that_covers_every_port_still_gives_a_free_one()
    {
        int port = FreePort.Pick((1024, 65535));
        using var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
    }

    [Theory]
    [InlineData("32768\t60999\n", 32768, 60999)]
    [InlineData("1024 65535", 1024, 65535)]
    // Anything else is not a range the system gave: the IANA one is assumed.
    [InlineData("", 49152, 65535)]
    [InlineData("32768", 49152, 65535)]
    [InlineData("60999 32768", 49152, 65535)]
    [InlineData("low high", 49152, 65535)]
    public void The_proc_range_is_read_and_text_that_is_no_range_falls_back(string text, int low, int high) =>
        Assert.Equal((low, high), FreePort.ParseRange(text));
}
