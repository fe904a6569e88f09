using DataTool.Ftp;

namespace DataTool.Tests.Ftp;

/// <summary>The client against a real server on loopback.</summary>
public sealed class FtpServerTests : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    private readonly VsftpdServer m_server = new();
    private readonly string m_local = Path.Combine(Path.GetTempPath(), "ftp-local-" + Guid.NewGuid().ToString("N"));
    // This server offers no TLS: the plain-text login is allowed here on purpose (the TLS tests cover the rest).
    private readonly FTPHelper m_helper = new() { TimeoutMs = 20000, AllowPlainLogin = true };

    public FtpServerTests() => Directory.CreateDirectory(m_local);

    public void Dispose()
    {
        m_helper.Dispose();
        m_server.Dispose();
        Directory.Delete(m_local, true);
    }

    private static byte[] Payload(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    private string LocalFile(string name, byte[] content)
    {
        string path = Path.Combine(m_local, name);
        File.WriteAllBytes(path, content);
        return path;
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 700)]
    [InlineData(true, 1300)]
    public void Uploads_into_nested_folders_with_and_without_resume(bool resume, int alreadyThere)
    {
        byte[] payload = Payload(1300);
        if (alreadyThere > 0)
        {
            Directory.CreateDirectory(Path.Combine(m_server.Pub, "x", "y"));
            string remote = Path.Combine(m_server.Pub, "x", "y", "f.bin");
            File.WriteAllBytes(remote, payload[..alreadyThere]);
            File.SetUnixFileMode(remote, (UnixFileMode)0b110_110_110);
            File.SetUnixFileMode(Path.Combine(m_server.Pub, "x", "y"), (UnixFileMode)0b111_111_111);
        }
        var progress = new List<(long Total, long Done)>();
        int completed = 0;
        m_helper.FileUploading += (_, e) => progress.Add((e.TotalBytes, e.BytesTransfered));
        m_helper.FileUploadCompleted += (_, _) => completed++;

        Assert.True(m_helper.UploadFileNow(LocalFile("f.bin", payload), m_server.Url("/pub/x/y/f.bin"), resume));

        Assert.Equal(payload, File.ReadAllBytes(Path.Combine(m_server.Pub, "x", "y", "f.bin")));
        Assert.Equal(1, completed);
        Assert.Equal((1300L, (long)alreadyThere), progress[0]);
        Assert.Equal((1300L, 1300L), progress[^1]);
    }

    [Fact]
    public void Uploads_from_memory_and_downloads_into_memory()
    {
        byte[] payload = Payload(2000);
        Assert.True(m_helper.UploadFileNow(payload, m_server.Url("/pub/m/data.gz"), false));
        Assert.True(m_helper.DownloadFileNow(m_server.Url("/pub/m/data.gz"), out byte[] back));
        Assert.Equal(payload, back);
        Assert.Equal(2000, m_helper.GetFileSize(m_server.Url("/pub/m/data.gz")));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 513)]
    public void Downloads_to_a_file_with_and_without_resume(bool resume, int alreadyHere)
    {
        byte[] payload = Payload(1500);
        File.WriteAllBytes(Path.Combine(m_server.Pub, "d.bin"), payload);
        string target = Path.Combine(m_local, "sub", "d.bin");
        if (alreadyHere > 0)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, payload[..alreadyHere]);
        }
        int completed = 0;
        long first = -1;
        m_helper.FileDownloading += (_, e) => { if (first < 0) first = e.BytesTransfered; };
        m_helper.FileDownloadCompleted += (_, _) => completed++;

        Assert.True(m_helper.DownloadFileNow(m_server.Url("/pub/d.bin"), target, resume));

        Assert.Equal(payload, File.ReadAllBytes(target));
        Assert.Equal(1, completed);
        Assert.Equal(alreadyHere, first);
    }

    [Fact]
    public void Lists_makes_renames_and_removes_on_the_server()
    {
        m_helper.MakeDirectory(m_server.Url("/pub/l/sub/"));
        m_helper.MakeDirectory(m_server.Url("/pub/l/sub/")); // all there already: 550 at every level is fine
        Assert.True(m_helper.UploadFileNow(Payload(10), m_server.Url("/pub/l/a b.txt"), false));

        List<FileStruct> details = m_helper.ListDirectoryDetails(m_server.Url("/pub/l/"));
        Assert.Equal(["a b.txt", "sub"], details.Select(f => f.Name).Order(StringComparer.Ordinal));
        Assert.Equal(10, Assert.Single(m_helper.ListFiles(m_server.Url("/pub/l/"))).FileSize);
        Assert.Equal(["sub"], m_helper.ListDirectory(m_server.Url("/pub/l/")));
        Assert.Equal(["a b.txt", "sub"], m_helper.ListDirectoryFile(m_server.Url("/pub/l/")).Order(StringComparer.Ordinal));

        DateTime stamp = m_helper.GetDateTimestamp(m_server.Url("/pub/l/a b.txt"));
        Assert.InRange(stamp, DateTime.Now.AddMinutes(-10), DateTime.Now.AddMinutes(10));

        m_helper.Rename(m_server.Url("/pub/l/a b.txt"), "c.txt");
        Assert.True(File.Exists(Path.Combine(m_server.Pub, "l", "c.txt")));
        m_helper.DeleteFile(m_server.Url("/pub/l/c.txt"));
        m_helper.RemoveDirectory(m_server.Url("/pub/l/sub/"));
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(m_server.Pub, "l")));
        Assert.Throws<InvalidOperationException>(() => m_helper.DeleteFile(m_server.Url("/pub/l/none.txt")));
    }

    [Fact]
    public void Cancels_a_background_upload_by_its_id()
    {
        byte[] payload = Payload(512 * 40);
        using var started = new ManualResetEventSlim();
        using var cancelledByTest = new ManualResetEventSlim();
        using var ended = new ManualResetEventSlim();
        int completed = 0;
        m_helper.FileUploading += (_, e) =>
        {
            if (e.BytesTransfered < 512 * 2) return;
            started.Set();
            cancelledByTest.Wait(Guard);
        };
        m_helper.FileUploadCanceled += (_, _) => ended.Set();
        m_helper.FileUploadCompleted += (_, _) => { completed++; ended.Set(); };

        string id = m_helper.UploadFile(LocalFile("big.bin", payload), m_server.Url("/pub/c/big.bin"), false);
        Assert.True(started.Wait(Guard));
        Assert.NotNull(m_helper.FindFTPConnectByID(id));
        m_helper.CancelUploadFile("no-such-id");
        m_helper.CancelUploadFile(id);
        cancelledByTest.Set();

        Assert.True(ended.Wait(Guard));
        Assert.Equal(0, completed);
        SpinWait.SpinUntil(() => m_helper.FindFTPConnectByID(id) == null, Guard);
        Assert.Null(m_helper.FindFTPConnectByID(id));
        Assert.True(new FileInfo(Path.Combine(m_server.Pub, "c", "big.bin")).Length < payload.Length);
    }

    [Fact]
    public void A_background_transfer_to_a_stopped_server_raises_the_error_event()
    {
        m_server.Stop();
        var errors = new List<(object? Sender, Exception? Error)>();
        m_helper.FtpError += (sender, e) => errors.Add((sender, e.Error));

        Assert.False(m_helper.ThreadUploadFile(LocalFile("f.txt", [1, 2, 3]), m_server.Url("/pub/f.txt"), false, "id-1"));
        Assert.False(m_helper.ThreadDownloadFile("not an address", Path.Combine(m_local, "x"), false, "id-2"));

        Assert.Equal(2, errors.Count);
        Assert.IsType<FTPHelper.FTPConnect>(errors[0].Sender);
        Assert.IsType<IOException>(errors[0].Error);
        Assert.Null(errors[1].Sender);
        Assert.Null(m_helper.FindFTPConnectByID("id-1"));
    }
}
