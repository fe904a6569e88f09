/*
 * Exercises HttpGet, which starts its transfer on construction and is then polled through isDone,
 * progress, error and bytes. Each test makes one or more transfers against a ContentPeer, a
 * HostileContentServer or a local file, calls WaitDone, and only then reads the outcome. Size,
 * total time and silence are bounded by a TransferLimits, built here by Limits so that a test
 * tightens just the bound it is about.
 */
using Game.Update;
using Tests.Shared;

namespace Game.Tests.Update;

public sealed class HttpGetTests : IDisposable
{
    private readonly ContentPeer peer = new();

    public void Dispose() => peer.Dispose();

    /// <summary>
    /// Polls because the transfer runs on its own. The final assertion tells a finished transfer
    /// from a loop that merely ran out of time.
    /// </summary>
    private static void WaitDone(HttpGet get)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(60); // only stops a hung test
        while (!get.isDone && DateTime.UtcNow < end) Thread.Sleep(2);
        Assert.True(get.isDone, "timed out");
    }

    [Fact]
    public void Disposing_a_running_transfer_ends_it_with_an_error_and_no_body()
    {
        peer.Put("slow.txt", new byte[10_000]);
        peer.Hold("slow.txt");
        var get = new HttpGet(peer.BaseUrl + "/slow.txt");
        // Waits for half the body, so that Dispose meets a transfer that is already receiving and
        // not one that has yet to connect.
        DateTime end = DateTime.UtcNow.AddSeconds(60); // only stops a hung test
        while (get.progress < 0.5f && DateTime.UtcNow < end) Thread.Sleep(2);
        Assert.False(get.isDone);
        Assert.Null(get.error); // nothing to report while running
        // Dispose asks for the end, so the test still waits for isDone; error, bytes and text stay
        // readable afterwards.
        get.Dispose();
        WaitDone(get);
        Assert.Equal("cancelled", get.error);
        Assert.Null(get.bytes);
        Assert.Equal("", get.text);
    }

    [Fact]
    public void A_transfer_that_stops_receiving_fails_instead_of_holding_its_slot()
    {
        peer.Put("stuck.txt", new byte[10_000]);
        peer.Hold("stuck.txt"); // half the body, then nothing
        // Only the stall time is short. The deadline stays at 60 seconds, so an early "timed out"
        // comes from the silence.
        var get = new HttpGet(peer.BaseUrl + "/stuck.txt", ThreadPriority.Normal, null, null, Limits(stall: 0.3));
        WaitDone(get);
        Assert.Equal("timed out", get.error);
        Assert.True(get.TimedOut);
        Assert.Null(get.bytes);
    }

    /// <summary>
    /// The defaults are 1 MB and 60 seconds for both times, far above what a case needs unless it
    /// overrides them.
    /// </summary>
    private static TransferLimits Limits(long maxBytes = 1 << 20, double deadline = 60, double stall = 60) =>
        new(maxBytes, TimeSpan.FromSeconds(deadline), TimeSpan.FromSeconds(stall));

    /// <summary>
    /// The L suffix makes this 64-bit arithmetic: the product, 3,221,225,472, does not fit in an
    /// int.
    /// </summary>
    private const long ThreeGigabytes = 3L * 1024 * 1024 * 1024;

    /// <summary>
    /// Columns are the case name, the server's answer, the limits, a piece of the expected error
    /// and whether it counts as a time-out. The second row announces 1,048,577 bytes, one more than
    /// the default limit.
    /// </summary>
    public static TheoryData<string, HostileContentServer.Answer, TransferLimits, string, bool> HostileAnswers => new()
    {
        // Refused on its announced length: not a byte of the body is taken in.
        { "3 GB announced", new HostileContentServer.Endless(ThreeGigabytes, Announced: true), Limits(), "over the limit of 1048576", false },
        { "one byte over, announced", new HostileContentServer.Endless((1 << 20) + 1, Announced: true), Limits(), "1048577 bytes is over", false },
        // No length: cut off once the body passes the limit.
        { "3 GB unannounced", new HostileContentServer.Endless(ThreeGigabytes, Announced: false), Limits(), "over the limit of 1048576", false },
        // A byte now and then keeps the stall timer quiet; the deadline ends it.
        { "trickle", new HostileContentServer.Trickle(1000, TimeSpan.FromMilliseconds(100)), Limits(deadline: 1, stall: 30), "timed out", true },
        { "silence", new HostileContentServer.Silence(), Limits(deadline: 60, stall: 0.5), "timed out", true },
    };

    [Theory]
    [MemberData(nameof(HostileAnswers))]
    public void A_hostile_answer_fails_within_the_transfers_limits(string name, HostileContentServer.Answer answer, TransferLimits limits, string errorPart, bool timedOut)
    {
        using var server = new HostileContentServer((_, _) => answer);
        var get = new HttpGet(server.BaseUrl + "/DataVer100.txt", ThreadPriority.Normal, null, null, limits);
        WaitDone(get);
        // A missing error makes the condition null, which Assert.True also rejects, so a transfer
        // that wrongly succeeds fails here with its case name.
        Assert.True(get.error?.Contains(errorPart, StringComparison.Ordinal), $"{name}: {get.error}");
        Assert.Equal(timedOut, get.TimedOut);
        Assert.Null(get.bytes);
        // What the transfer took in stays within its limit, however much the server offers.
        Assert.InRange(get.Received, 0, limits.MaxBytes);
        // An announced length is compared with the limit before reading, so nothing at all may
        // have been received.
        if (answer is HostileContentServer.Endless { Announced: true }) Assert.Equal(0, get.Received);
    }

    /// <summary>
    /// An int, so 200 * MB still fits, while the 256 MB limit below is computed as a long.
    /// </summary>
    private const int MB = 1 << 20;

    /// <summary>
    /// The last three columns are the expected error (null for success), the size of the buffer
    /// kept and the length of the body handed back. Unannounced, 3 MB needs a 4 MB buffer, yet the
    /// body returned is 3 MB; exactly 2 MB fills its buffer without another doubling.
    /// </summary>
    public static TheoryData<string, HostileContentServer.Answer, string?, long, long> KeptBuffers => new()
    {
        // 200 MB announced, one byte sent, then silence: what is kept is the first buffer, not the announcement.
        { "announced, then silent", new HostileContentServer.Trickle(200 * MB, TimeSpan.FromMinutes(5)), "timed out", HttpGet.FirstBufferBytes, 0 },
        // An announced body grows its buffer to its exact length and is handed back in it.
        { "announced, arrives whole", new HostileContentServer.Endless(3 * MB, Announced: true), null, 3 * MB, 3 * MB },
        { "announced, small", new HostileContentServer.Endless(1000, Announced: true), null, 1000, 1000 },
        // Without a length the buffer doubles with what came: never more than twice the body.
        { "unannounced, 3 MB", new HostileContentServer.Endless(3 * MB, Announced: false), null, 4 * MB, 3 * MB },
        { "unannounced, exactly 2 MB", new HostileContentServer.Endless(2 * MB, Announced: false), null, 2 * MB, 2 * MB },
    };

    [Theory]
    [MemberData(nameof(KeptBuffers))]
    public void The_body_buffer_follows_the_bytes_that_came_not_the_length_announced(string name, HostileContentServer.Answer answer, string? error, long buffer, long length)
    {
        using var server = new HostileContentServer((_, _) => answer);
        // The limit is above the 200 MB announcement, so that row is not refused on its length and
        // has to end by stalling. Rows meant to succeed keep the long stall time.
        var get = new HttpGet(server.BaseUrl + "/big.pack", ThreadPriority.Normal, null, null, Limits(maxBytes: 256L * MB, stall: error is null ? 60 : 0.3));
        WaitDone(get);
        Assert.True(error is null ? get.error is null : get.error?.Contains(error, StringComparison.Ordinal), $"{name}: {get.error}");
        Assert.Equal(buffer, get.BufferBytes);
        // A failed transfer has null bytes, counted here as length 0.
        Assert.Equal(length, get.bytes?.Length ?? 0);
    }

    /// <summary>
    /// An empty answer is a success too: bytes is then an empty array and not null, which is how a
    /// failure shows.
    /// </summary>
    [Theory]
    [InlineData(1 << 20)] // exactly the limit passes
    [InlineData(0)]
    public void An_answer_within_the_limit_arrives_whole(int length)
    {
        byte[] body = new byte[length];
        // The fixed seed gives the same body on every run.
        new Random(7).NextBytes(body);
        using var server = new HostileContentServer((_, _) => new HostileContentServer.Body(body));
        var get = new HttpGet(server.BaseUrl + "/a.txt", Limits(maxBytes: 1 << 20));
        WaitDone(get);
        Assert.Null(get.error);
        Assert.Equal(body, get.bytes);
    }

    [Fact]
    public void A_local_copy_over_the_limit_is_fetched_from_the_server_instead()
    {
        string file = Path.GetTempFileName();
        File.WriteAllBytes(file, new byte[2048]);
        try
        {
            peer.Put("small.txt", "from the server");
            // Takes a reader for the local file and a second address to fall back on. The
            // 2048-byte file is over the limit of 1024, so the second address is used.
            var get = new HttpGet("file:///" + file, ThreadPriority.Normal, File.ReadAllBytes, peer.BaseUrl + "/small.txt", Limits(maxBytes: 1024));
            WaitDone(get);
            Assert.Equal("from the server", get.text);
            // With no address to fall back on, the same file ends in an error.
            var alone = new HttpGet("file:///" + file, ThreadPriority.Normal, null, null, Limits(maxBytes: 1024));
            WaitDone(alone);
            Assert.Contains("over the limit of 1024", alone.error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("missing.txt", "404")]
    [InlineData("file:///no/such/file.txt", "file.txt")]
    [InlineData("not an address", "")]
    public void Failures_are_reported_as_errors_never_as_an_empty_success(string address, string errorPart)
    {
        // File addresses and the text with spaces are passed as they are; the remaining one is a
        // name on the peer.
        var get = new HttpGet(address.StartsWith("file:", StringComparison.Ordinal) || address.Contains(' ') ? address : peer.BaseUrl + "/" + address);
        WaitDone(get);
        Assert.NotNull(get.error);
        // An empty errorPart matches any text, so for the malformed address only the presence of
        // an error is checked.
        Assert.Contains(errorPart, get.error);
        Assert.Null(get.bytes);
        // Progress reaches 1 on failure as well, so it tells that a transfer has ended but not
        // that it succeeded.
        Assert.Equal(1f, get.progress);
    }

    [Fact]
    public void A_local_file_reads_through_the_same_request()
    {
        string file = Path.GetTempFileName();
        // Written as UTF-8, where the accented letter takes two bytes, so reading the file byte
        // for character would give a different text.
        File.WriteAllText(file, "héllo");
        try
        {
            var get = new HttpGet("file:///" + file);
            WaitDone(get);
            Assert.Null(get.error);
            Assert.Equal("héllo", get.text);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
