using Game.Update;

namespace Game.Tests.Update;

public sealed class HttpGetTests : IDisposable
{
    private readonly ContentPeer peer = new();

    public void Dispose() => peer.Dispose();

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
        DateTime end = DateTime.UtcNow.AddSeconds(60); // only stops a hung test
        while (get.progress < 0.5f && DateTime.UtcNow < end) Thread.Sleep(2);
        Assert.False(get.isDone);
        Assert.Null(get.error); // nothing to report while running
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
        var get = new HttpGet(peer.BaseUrl + "/stuck.txt", ThreadPriority.Normal, null, null, TimeSpan.FromMilliseconds(300));
        WaitDone(get);
        Assert.Equal("timed out", get.error);
        Assert.Null(get.bytes);
    }

    [Theory]
    [InlineData("missing.txt", "404")]
    [InlineData("file:///no/such/file.txt", "file.txt")]
    [InlineData("not an address", "")]
    public void Failures_are_reported_as_errors_never_as_an_empty_success(string address, string errorPart)
    {
        var get = new HttpGet(address.StartsWith("file:", StringComparison.Ordinal) || address.Contains(' ') ? address : peer.BaseUrl + "/" + address);
        WaitDone(get);
        Assert.NotNull(get.error);
        Assert.Contains(errorPart, get.error);
        Assert.Null(get.bytes);
        Assert.Equal(1f, get.progress);
    }

    [Fact]
    public void A_local_file_reads_through_the_same_request()
    {
        string file = Path.GetTempFileName();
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
