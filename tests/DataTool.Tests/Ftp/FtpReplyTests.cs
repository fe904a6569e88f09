/*
 * Drives FTPConnect mostly over a ScriptedControl, which hands out prepared chunks as received
 * data, counts the receives and records what was sent. ReadReply is tested first: it gathers
 * chunks into a complete reply and keeps surplus bytes for the next call. The later tests go
 * through Connect, which takes the scripted replies in a fixed order: greeting, answer to AUTH
 * TLS, answer to USER and, if asked for, answer to PASS. A script must therefore list its replies
 * in that order. The passive-mode tests cover the parser and then a real loopback data socket.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using DataTool.Ftp;

namespace DataTool.Tests.Ftp;

public sealed class FtpReplyTests
{
    /// <summary>
    /// A code followed by a dash opens a reply of several lines, which ends at a line with the same
    /// code and a blank.
    /// </summary>
    public static TheoryData<string[], int, string, int> SplitReplies => new()
    {
        // chunks, expected code, expected last line (CR kept), receives needed
        { ["220 ready\r\n"], 220, "220 ready\r", 1 },
        { ["220-hello\r\n", "220 ready\r\n"], 220, "220 ready\r", 2 },
        { ["220-hello\r\n220 ready\r\n"], 220, "220 ready\r", 1 },
        { ["22", "0 rea", "dy\r", "\n"], 220, "220 ready\r", 4 },
        // A continuation line whose fourth character is a blank is not the end: only the same code and a blank is.
        { ["211-Features:\r\n MDTM\r\nabc def\r\n211 End\r\n"], 211, "211 End\r", 1 },
        // Bare line feeds are taken as line ends too.
        { ["230 in\n"], 230, "230 in", 1 },
    };

    [Theory]
    [MemberData(nameof(SplitReplies))]
    public void Assembles_a_reply_split_across_reads(string[] chunks, int code, string line, int receives)
    {
        var script = new ScriptedControl(chunks);
        FTPHelper.FTPConnect connect = ScriptedControl.Connection(script);
        connect.ReadReply();
        Assert.Equal(code, connect.ReplyCode);
        Assert.Equal(line, connect.ReplyString);
        // The count matters because, on a live socket, one receive too many would wait for data
        // that is not coming.
        Assert.Equal(receives, script.Receives);
    }

    [Fact]
    public void A_reply_of_exactly_one_full_buffer_completes_without_another_read()
    {
        // The sum is 4 for the code and blank, 2 for the quotes, 2 for CRLF and 504 letters, which
        // makes 512 bytes.
        string text = "257 \"" + new string('d', 512 - 4 - 2 - 2) + "\"\r\n";
        Assert.Equal(512, Encoding.UTF8.GetByteCount(text));
        var script = new ScriptedControl(text);
        FTPHelper.FTPConnect connect = ScriptedControl.Connection(script);
        connect.ReadReply();
        Assert.Equal(257, connect.ReplyCode);
        // A full buffer must not be taken as a sign that more follows.
        Assert.Equal(1, script.Receives);
    }

    [Fact]
    public void A_character_split_between_reads_is_decoded_whole()
    {
        byte[] bytes = Encoding.UTF8.GetBytes("257 \"/目录\" created\r\n");
        // The slash is byte 5 and the first character takes bytes 6 to 8, so a cut at 7 leaves one
        // of its bytes in the first chunk. Decoding the chunks separately would garble it.
        int cut = Array.IndexOf(bytes, (byte)'/') + 2; // inside the three bytes of the first character
        var script = new ScriptedControl(bytes[..cut], bytes[cut..]);
        FTPHelper.FTPConnect connect = ScriptedControl.Connection(script);
        connect.ReadReply();
        Assert.Equal("\"/目录\" created", connect.ReplyText);
    }

    [Fact]
    public void Two_replies_in_one_read_are_returned_one_after_the_other()
    {
        var script = new ScriptedControl("150 opening\r\n226 done\r\n");
        FTPHelper.FTPConnect connect = ScriptedControl.Connection(script);
        connect.ReadReply();
        Assert.Equal(150, connect.ReplyCode);
        connect.ReadReply();
        Assert.Equal(226, connect.ReplyCode);
        // The second reply comes from bytes left over by the first read, with no further receive.
        Assert.Equal(1, script.Receives);
    }

    /// <summary>
    /// The cases are a connection closed before any byte, one closed inside the code, a line that
    /// does not start with a number, and a code whose line never ends.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("22")]
    [InlineData("abc ready\r\n")]
    [InlineData("220")]
    public void A_closed_or_malformed_reply_is_an_io_error(string chunk)
    {
        var script = chunk.Length == 0 ? new ScriptedControl() : new ScriptedControl(chunk);
        FTPHelper.FTPConnect connect = ScriptedControl.Connection(script);
        Assert.Throws<IOException>(connect.ReadReply);
    }

    [Fact]
    public void A_user_reply_of_230_logs_in_without_a_password()
    {
        var script = new ScriptedControl("220 hi\r\n", ScriptedControl.NoTls, "230 welcome\r\n");
        FTPHelper.FTPConnect connect = ScriptedControl.Connection(script);
        connect.Connect();
        Assert.True(connect.IsConnected);
        // No PASS is sent: a 230 in answer to USER already completes the login.
        Assert.Equal(["AUTH TLS\r\n", "USER u\r\n"], script.Sent);
    }

    /// <summary>
    /// The login is refused at a later step in each case: at the greeting, after USER, and after
    /// PASS.
    /// </summary>
    [Theory]
    [InlineData("421 busy\r\n", null, null)]
    [InlineData("220 hi\r\n", "530 no\r\n", null)]
    [InlineData("220 hi\r\n", "331 pass?\r\n", "530 wrong\r\n")]
    public void A_refused_login_is_an_io_error_with_the_reply_text(string greeting, string? user, string? pass)
    {
        var script = new ScriptedControl(greeting);
        // AUTH TLS is sent only after a 220 greeting, so its answer belongs here. Left out, the
        // answer meant for USER would be used up by AUTH TLS.
        if (greeting.StartsWith("220", StringComparison.Ordinal)) script.Add(ScriptedControl.NoTls);
        if (user != null) script.Add(user);
        if (pass != null) script.Add(pass);
        FTPHelper.FTPConnect connect = ScriptedControl.Connection(script);
        var error = Assert.Throws<IOException>(connect.Connect);
        // The message is the text of the last reply without its code and line end, so "421 busy"
        // gives "busy".
        Assert.Equal((pass ?? user ?? greeting)[4..].TrimEnd('\r', '\n'), error.Message);
        Assert.False(connect.IsConnected);
    }

    /// <summary>
    /// A line end finishes an FTP command, so the first case would reach the server as two
    /// deletions.
    /// </summary>
    [Theory]
    [InlineData("DELE a\r\nDELE b")]
    [InlineData("RNTO x\nQUIT")]
    public void A_command_holding_a_line_break_is_refused_unsent(string command)
    {
        var script = new ScriptedControl("220 hi\r\n", ScriptedControl.NoTls, "230 in\r\n");
        FTPHelper.FTPConnect connect = ScriptedControl.Connection(script);
        connect.Connect();
        Assert.Throws<ArgumentException>(() => connect.SendCommand(command));
        // The two entries are AUTH TLS and USER from the login, so nothing of the refused command
        // went out.
        Assert.Equal(2, script.Sent.Count);
    }

    [Fact]
    public void Change_of_directory_sends_nothing_for_dot_or_empty()
    {
        var script = new ScriptedControl("220 hi\r\n", ScriptedControl.NoTls, "230 in\r\n", "250 ok\r\n");
        FTPHelper.FTPConnect connect = ScriptedControl.Connection(script);
        // Before Connect a change of directory throws, and it must leave the script untouched for
        // the login that follows.
        Assert.Throws<InvalidOperationException>(() => connect.ChangeDir("/a"));
        connect.Connect();
        connect.ChangeDir(".");
        connect.ChangeDir("");
        connect.ChangeDir("/a/b");
        Assert.Equal(["AUTH TLS\r\n", "USER u\r\n", "CWD /a/b\r\n"], script.Sent);
    }

    [Fact]
    public void Disconnecting_a_connection_never_made_sends_nothing()
    {
        var connect = new FTPHelper.FTPConnect(new FTPHelper.FTPUrl("ftp://u:p@127.0.0.1/x"));
        connect.DisConnect();
        Assert.False(connect.IsConnected);
        Assert.Throws<InvalidOperationException>(() => connect.SendCommand("NOOP"));
    }

    /// <summary>
    /// The last two numbers are the high and low byte of the port: 19 * 256 + 137 = 5001. If the
    /// low byte is missing it counts as 0, so 4 alone gives 1024.
    /// </summary>
    public static TheoryData<string, string, int> PasvReplies => new()
    {
        { "227 Entering Passive Mode (192,168,1,10,19,137).", "192.168.1.10", 5001 },
        { "227 Entering Passive Mode (10,0,0,1,4)", "10.0.0.1", 1024 },
        { "227 =(127,0,0,1,255,255)", "127.0.0.1", 65535 },
    };

    [Theory]
    [MemberData(nameof(PasvReplies))]
    public void Reads_the_address_and_port_of_a_passive_reply(string reply, string address, int port)
    {
        (IPAddress named, int namedPort) = FTPHelper.FTPConnect.ParsePasvReply(reply);
        Assert.Equal(IPAddress.Parse(address), named);
        Assert.Equal(port, namedPort);
    }

    /// <summary>
    /// In order: a blank inside the numbers, seven numbers, no brackets, an empty number, an
    /// address part over 255, a port part over 255, and brackets the wrong way round.
    /// </summary>
    [Theory]
    [InlineData("227 Entering Passive Mode (192,168, 1,10,19,137)")]
    [InlineData("227 Entering Passive Mode (192,168,1,10,19,137,1)")]
    [InlineData("227 Entering Passive Mode 192,168,1,10,19,137")]
    [InlineData("227 (192,168,,10,19,137)")]
    [InlineData("227 (256,0,0,1,19,137)")]
    [InlineData("227 (127,0,0,1,1000,1)")]
    [InlineData("227 )127,0,0,1,1,1(")]
    public void Rejects_a_malformed_passive_reply(string reply)
    {
        var error = Assert.Throws<IOException>(() => FTPHelper.FTPConnect.ParsePasvReply(reply));
        Assert.Equal(FTPHelper.FTPConnect.MalformedPasv + reply, error.Message);
    }

    [Fact]
    public void A_passive_reply_naming_another_host_is_refused_and_its_own_host_is_used()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Splits the port the system chose into the two bytes a passive reply carries.
        string list = $"{port / 256},{port % 256}";
        // There are two passive replies because CreateDataSocket is called twice, and each call
        // uses up one.
        var script = new ScriptedControl("220 hi\r\n", ScriptedControl.NoTls, "230 in\r\n",
            $"227 Entering Passive Mode (10,9,8,7,{list})\r\n",
            $"227 Entering Passive Mode (127,0,0,1,{list})\r\n");
        FTPHelper.FTPConnect connect = ScriptedControl.Connection(script);
        connect.Connect();

        var refused = Assert.Throws<IOException>(connect.CreateDataSocket);
        Assert.Contains("10.9.8.7", refused.Message);
        // The refused reply carried the listener's real port, so a waiting connection here would
        // mean the client had dialled before checking the host.
        Assert.False(listener.Pending());

        // Connecting before accepting works on one thread because the listener's backlog completes
        // the handshake.
        Socket data = connect.CreateDataSocket();
        using Socket accepted = listener.AcceptSocket();
        Assert.True(data.Connected);
        Assert.Equal(port, ((IPEndPoint)data.RemoteEndPoint!).Port);
        connect.CloseDataSocket(data);
    }
}
