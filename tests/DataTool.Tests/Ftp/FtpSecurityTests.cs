/*
 * Sets FTPHelper and FTPConnect against three kinds of peer. VsftpdServer is used for real
 * transfers with and without TLS, a bare TcpListener for servers that stall or must not be
 * contacted, and ScriptedControl for replies without end. Log messages are collected through the
 * static Log.Received event, from construction until Dispose, so tests can check which warnings
 * were raised. Several tests also check what did not happen, such as a file not stored or a
 * connection not opened, because an exception alone would not show that the refusal came early
 * enough.
 */
using System.Net;
using System.Net.Sockets;
using DataTool.Ftp;
using Engine;

namespace DataTool.Tests.Ftp;

/// <summary>
/// The upload's protection of the password and its patience: TLS against a real server that requires it, plain
/// text only when allowed, time-outs on a silent server, and hostile replies cut off.
/// </summary>
public sealed class FtpSecurityTests : IDisposable
{
    private readonly string m_local = Path.Combine(Path.GetTempPath(), "ftp-sec-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Message, LogKind Kind)> m_log = new();

    public FtpSecurityTests()
    {
        Directory.CreateDirectory(m_local);
        Log.Received += Record;
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and
        // recording.
        Log.Received -= Record;
        Directory.Delete(m_local, true);
    }

    private void Record(string message, string stack, LogKind kind)
    {
        // A message may be raised on another thread, and List does not support concurrent adds.
        lock (m_log) m_log.Add((message, kind));
    }

    private string LocalFile(byte[] content)
    {
        string path = Path.Combine(m_local, "f.bin");
        File.WriteAllBytes(path, content);
        return path;
    }

    private static byte[] Payload()
    {
        var bytes = new byte[5000];
        // The fixed seed makes the content repeatable, and random bytes would reveal a transfer
        // that alters line ends or cuts the data short.
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Required has the client ask for TLS on an open plain connection, while Implicit uses TLS
    /// from the first byte.
    /// </summary>
    [Theory]
    [InlineData(ServerTls.Required)]
    [InlineData(ServerTls.Implicit)]
    public void Uploads_downloads_and_lists_over_tls_against_a_server_that_requires_it(ServerTls tls)
    {
        using var server = new VsftpdServer(tls);
        // The server's own certificate is named as trusted. Without that the client refuses it, as
        // the next test shows.
        using var helper = new FTPHelper { TimeoutMs = 20000, TrustedCertificate = server.Certificate };
        byte[] payload = Payload();

        Assert.True(helper.UploadFileNow(LocalFile(payload), server.Url("/pub/s/f.bin"), false));
        Assert.Equal(payload, File.ReadAllBytes(Path.Combine(server.Pub, "s", "f.bin")));
        Assert.True(helper.DownloadFileNow(server.Url("/pub/s/f.bin"), out byte[] back));
        Assert.Equal(payload, back);
        Assert.Contains("f.bin", helper.ListDirectoryFile(server.Url("/pub/s/")));

        // The security flags belong to the single connection, so one is opened by hand to read
        // them.
        var connect = new FTPHelper.FTPConnect(new FTPHelper.FTPUrl(server.Url("/pub/")))
        {
            TimeoutMs = 20000, TrustedCertificate = server.Certificate,
        };
        connect.Connect();
        Assert.True(connect.IsSecure);
        Assert.True(connect.ProtectsData);
        connect.DisConnect();
        // The comparison relies on the order of LogKind and covers warnings and whatever ranks
        // above them.
        Assert.DoesNotContain(m_log, l => l.Kind >= LogKind.Warning);
    }

    [Fact]
    public void A_tls_server_whose_certificate_is_not_trusted_is_refused()
    {
        using var server = new VsftpdServer(ServerTls.Required);
        using var helper = new FTPHelper { TimeoutMs = 20000 };
        var error = Assert.Throws<IOException>(() => helper.UploadFileNow(LocalFile(Payload()), server.Url("/pub/f.bin"), false));
        Assert.StartsWith("TLS on the control connection to ftp://localhost:", error.Message);
        Assert.False(File.Exists(Path.Combine(server.Pub, "f.bin")));
    }

    [Fact]
    public void Against_a_server_without_tls_plain_login_is_refused_unless_the_setting_allows_it()
    {
        using var server = new VsftpdServer();
        byte[] payload = Payload();
        using (var strict = new FTPHelper { TimeoutMs = 20000 })
        {
            var error = Assert.Throws<IOException>(() => strict.UploadFileNow(LocalFile(payload), server.Url("/pub/f.bin"), false));
            Assert.StartsWith(FTPHelper.FTPConnect.PlainLoginRefused, error.Message);
            // Besides proving the refusal, this makes sure that the file found further down came
            // from the helper that allows plain login.
            Assert.False(File.Exists(Path.Combine(server.Pub, "f.bin")));
        }
        using (var allowing = new FTPHelper { TimeoutMs = 20000, AllowPlainLogin = true })
        {
            Assert.True(allowing.UploadFileNow(LocalFile(payload), server.Url("/pub/f.bin"), false));
            Assert.Equal(payload, File.ReadAllBytes(Path.Combine(server.Pub, "f.bin")));
        }
        // Exactly one warning is expected, from the login that went ahead; the refused attempt
        // logs none.
        Assert.Single(m_log, l => l.Kind == LogKind.Warning && l.Message.Contains("offers no TLS; logging in over plain text"));
        Assert.DoesNotContain(m_log, l => l.Message.Contains("guest"));
    }

    [Theory]
    [InlineData("greets nothing", "nothing arrived within 300 ms")]
    [InlineData("greets and then goes silent", "nothing arrived within 300 ms")]
    // Each read is answered well within the time-out, but the line never ends.
    [InlineData("drips its greeting a byte at a time", "no whole reply from ftp://127.0.0.1:")]
    public void A_silent_server_times_out_with_the_reason(string behaviour, string reason)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var accepted = new List<Socket>();
        // Serves two ends in the drip loop: waiting on it spaces the bytes 50 ms apart, and
        // setting it ends the loop.
        using var stop = new ManualResetEventSlim();
        // The accept and the sends run on their own thread because Connect blocks the test thread.
        // SocketException is swallowed since stopping the listener or losing the client is a
        // normal end here, and an unhandled exception on a thread would bring down the test
        // process.
        var server = new Thread(() =>
        {
            try
            {
                Socket peer = listener.AcceptSocket();
                // The socket is kept open until the end. If it were closed, the client would see a
                // closed connection and not silence.
                lock (accepted) accepted.Add(peer);
                if (behaviour == "greets and then goes silent") peer.Send("220 hello\r\n"u8.ToArray());
                if (behaviour.StartsWith("drips", StringComparison.Ordinal))
                {
                    // One byte every 50 ms stays well inside the 300 ms limit on a single read, so
                    // only a limit on the reply as a whole can end this case.
                    peer.Send("220 "u8.ToArray());
                    while (!stop.Wait(50)) peer.Send("x"u8.ToArray());
                }
            }
            catch (SocketException)
            {
            }
        }) { IsBackground = true };
        server.Start();
        try
        {
            var connect = new FTPHelper.FTPConnect(new FTPHelper.FTPUrl("ftp://u:p@127.0.0.1:" + port + "/f")) { TimeoutMs = 300 };
            var error = Assert.Throws<IOException>(connect.Connect);
            Assert.Contains(reason, error.Message);
            Assert.False(connect.IsConnected);
        }
        finally
        {
            // The order matters: the signal ends the drip loop and stopping the listener releases
            // a pending accept, so Join cannot hang. The sockets are disposed once the thread no
            // longer uses them.
            stop.Set();
            listener.Stop();
            server.Join();
            lock (accepted) accepted.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public void Connections_wait_thirty_seconds_by_default_not_for_ever()
    {
        Assert.Equal(30_000, new FTPHelper().TimeoutMs);
        Assert.Equal(30_000, new FTPHelper.FTPConnect().TimeoutMs);
    }

    [Theory]
    [InlineData("one endless line")]
    [InlineData("endless continuation lines")]
    public void A_reply_that_never_ends_is_cut_off(string shape)
    {
        var script = new ScriptedControl();
        // Both shapes come to 512 bytes a chunk: 4 + 508 for the endless line, and 4 + 506 + 2 for
        // a continuation line with its CRLF.
        string chunk = shape == "one endless line" ? "220 " + new string('x', 508) : "220-" + new string('x', 506) + "\r\n";
        for (int i = 0; i < 1000; i++) script.Add(chunk);
        FTPHelper.FTPConnect connect = ScriptedControl.Connection(script);
        var error = Assert.Throws<IOException>(connect.Connect);
        Assert.Contains("longer than", error.Message);
        // Fewer receives than chunks shows that a length limit ended the reply, not the script
        // running out.
        Assert.True(script.Receives < 1000);
    }

    /// <summary>
    /// Sent as they stand, these values would put the DELE on a line of its own, where the server
    /// would take it for a command.
    /// </summary>
    [Theory]
    [InlineData("ftp://u\r\nDELE x:p@127.0.0.1/f")]
    [InlineData("ftp://u:p\nDELE x@127.0.0.1/f")]
    public void A_line_break_in_the_user_or_password_is_refused_before_connecting(string url)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Puts the listener's port into the address, so that a connection attempt would be seen by
        // the check below.
        var connect = new FTPHelper.FTPConnect(new FTPHelper.FTPUrl(url.Replace("127.0.0.1", "127.0.0.1:" + port)));
        Assert.Throws<ArgumentException>(connect.Connect);
        Assert.False(listener.Pending());
    }

    [Fact]
    public void An_ftps_address_means_tls_from_the_start_on_port_990_unless_another_is_given()
    {
        var plain = new FTPHelper.FTPUrl("ftp://u:p@127.0.0.1/f");
        var secure = new FTPHelper.FTPUrl("FTPS://u:p@127.0.0.1/f");
        var other = new FTPHelper.FTPUrl("ftps://u:p@127.0.0.1:2990/f");
        Assert.Equal((false, 21), (plain.ImplicitTls, plain.RemotePort));
        Assert.Equal((true, 990, "u", "/f"), (secure.ImplicitTls, secure.RemotePort, secure.UserName, secure.SubUrl));
        Assert.Equal((true, 2990), (other.ImplicitTls, other.RemotePort));
        // The text form leaves out the user and password, writes the scheme in lower case and
        // shows the port even when it is the default.
        Assert.Equal("ftps://127.0.0.1:990/f", secure.ToString());
    }
}
