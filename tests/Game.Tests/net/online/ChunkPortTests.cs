/*
 * Checks how remote calls are packed into binary chunks, and how SSM builds calls and shared
 * variables on top of them. A chunk is a two-byte id, a two-byte length of the data after it, an
 * argument count, then a type code and value for each argument, with numbers in little-endian
 * order. Sending raises SendBinaryData, which the tests use to collect bytes or to hand them
 * straight to another port; OnBinaryDataArrival decodes a chunk and runs the handler registered
 * for its id. There is no socket or waiting, so each effect is visible as soon as the call
 * returns.
 */
using System.Numerics;
using Game.Tests.Net.Socket;
using NetworkFrame;

namespace Game.Tests.Net.Online;

/// <summary>Room remote-call chunks, byte for byte from the format's own examples, and the call table's rules.</summary>
public sealed class ChunkPortTests
{
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>
    /// The list fills as the port sends, so it stays empty when a call is refused.
    /// </summary>
    private static (ChunkPort port, List<byte[]> sent) Port()
    {
        var port = new ChunkPort();
        var sent = new List<byte[]>();
        port.SendBinaryData += b => sent.Add(b);
        return (port, sent);
    }

    /// <summary>
    /// First row: 0A 00 is id 10 and 13 00 is a length of 19, made of 1 count byte, 5 for the int
    /// (code 01 and four bytes) and 13 for the vector (code 09 and three floats).
    /// </summary>
    public static TheoryData<string, object[], string> Calls => new()
    {
        { "int and 3D vector", new object[] { 7, new Vector3(1, 2, 3) }, "0A 00 13 00 02 01 07 00 00 00 09 00 00 80 3F 00 00 00 40 00 00 40 40" },
        { "no arguments", Array.Empty<object>(), "0A 00 01 00 00" },
        { "true and false", new object[] { true, false }, "0A 00 05 00 02 06 01 06 00" },
        { "float, double, 2D vector", new object[] { 0.5f, -2.0, new Vector2(1, 0) },
            "0A 00 18 00 03 04 00 00 00 3F 05 00 00 00 00 00 00 00 C0 08 00 00 80 3F 00 00 00 00" },
        { "short text", new object[] { "ab" }, "0A 00 05 00 01 07 02 61 62" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_call_is_framed_exactly_and_reads_back_to_its_arguments(string what, object[] args, string hex)
    {
        (ChunkPort port, List<byte[]> sent) = Port();
        port.call.Send(10, args);
        Assert.Equal(FrameFiles.ToHex(Hex(hex)), FrameFiles.ToHex(Assert.Single(sent)));

        object[]? got = null;
        port.call.RegisterMethod(10, a => got = a);
        // The port receives its own chunk, so one object shows that writer and reader agree.
        port.OnBinaryDataArrival(sent[0]);
        Assert.Equal(args, got);
        Assert.NotNull(what);
    }

    [Fact]
    public void A_200_byte_text_has_a_two_byte_length_and_a_received_02_reads_as_true()
    {
        (ChunkPort port, List<byte[]> sent) = Port();
        port.call.Send(10, new object[] { new string('x', 200) });
        byte[] chunk = Assert.Single(sent);
        // The text length is written seven bits at a time, low bits first: 200 is 48 hex with the
        // continuation bit set, giving C8, then 01. The whole chunk is 4 header bytes, 4 for
        // count, code and length, and the text.
        Assert.Equal(FrameFiles.ToHex(Hex("01 07 C8 01")), FrameFiles.ToHex(chunk[4..8]));
        Assert.Equal(4 + 4 + 200, chunk.Length);

        object[]? got = null;
        port.call.RegisterMethod(11, a => got = a);
        port.OnBinaryDataArrival(Hex("0B 00 03 00 01 06 02"));
        Assert.Equal(new object[] { true }, got);
        port.OnBinaryDataArrival(Hex("0B 00 01 00 00"));
        Assert.Empty(got!);
        // Short and byte arguments are read though never written.
        port.OnBinaryDataArrival(Hex("0B 00 06 00 02 02 FE FF 03 09"));
        Assert.Equal(new object[] { (short)-2, (byte)9 }, got);
    }

    [Fact]
    public void Call_data_longer_than_the_length_field_tells_is_refused_and_logged()
    {
        using var log = new LogCapture();
        (ChunkPort port, List<byte[]> sent) = Port();
        Assert.False(port.call.Send(10, new object[] { new string('x', 70_000) }));
        Assert.Empty(sent);
        Assert.Equal(1, log.Count("[ChunkPort] chunk 10 not sent"));
        // Just within the limit still goes.
        Assert.True(port.call.Send(10, new object[] { new string('x', ChunkPort.MaxDataLength - 5) }));
        Assert.Equal(0xFF, Assert.Single(sent)[2]);
    }

    [Fact]
    public void A_call_or_variable_too_long_to_send_changes_nothing_here_either()
    {
        using var log = new LogCapture();
        var ssm = new SSM();
        var sent = new List<byte[]>();
        ssm.port.SendBinaryData += b => sent.Add(b);
        bool ran = false;
        ssm.RegisterCall(10, _ => ran = true);
        string big = new('x', 70_000);
        // SSM sends before it acts locally: when the port refuses the chunk, neither the own
        // handler runs nor the variable changes, so both sides stay alike. The log lines show that
        // the call goes out as chunk 10 and the variable as chunk 1.
        ssm.Call(10, new object[] { big });
        ssm.Set("big", big);
        Assert.False(ran);
        Assert.Null(ssm.Get("big"));
        Assert.Empty(sent);
        Assert.Equal(1, log.Count("[ChunkPort] chunk 10 not sent"));
        Assert.Equal(1, log.Count("[ChunkPort] chunk 1 not sent"));
    }

    public static TheoryData<string, string> BadArrivals => new()
    {
        { "07 00 01 00 00", "[ChunkPort] type code 7 not registered" },
        { "0A 00 02 00 01 63", "[ChunkPort] type code 99 not registered" },
    };

    [Theory]
    [MemberData(nameof(BadArrivals))]
    public void A_chunk_without_a_handler_or_with_an_unknown_code_fails_with_its_message(string hex, string message)
    {
        (ChunkPort port, _) = Port();
        port.call.RegisterMethod(10, _ => { });
        var e = Assert.Throws<InvalidOperationException>(() => port.OnBinaryDataArrival(Hex(hex)));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Unregistered_and_unsupported_arguments_fail_and_the_255th_type_is_the_last()
    {
        (ChunkPort port, List<byte[]> sent) = Port();
        Assert.Equal("[ChunkPort] type of Int64 not registered", Assert.Throws<InvalidOperationException>(() => port.call.Send(10, new object[] { 5L })).Message);
        Assert.Equal("[ChunkPort] args count count more than 255", Assert.Throws<InvalidOperationException>(() => port.call.Send(10, new object[256])).Message);
        // Registering a type only gives it a code. Sending a long still throws afterwards, and
        // nothing goes out.
        port.call.RegisterType(typeof(long));
        Assert.Throws<InvalidOperationException>(() => port.call.Send(10, new object[] { 5L }));
        Assert.Empty(sent);
        while (port.call.codeToType.Count < 255) port.call.RegisterType(typeof(Guid));
        // The loop above registers one type over and over, and it ends because each call adds an
        // entry, even for a type already in the table.
        Assert.Equal(255, port.call.codeToType.Count);
        Assert.Equal("[ChunkPort] type register table has rached max count 255",
            Assert.Throws<InvalidOperationException>(() => port.call.RegisterType(typeof(decimal))).Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_table_refuses_reserved_ids_before_anything_runs_or_is_sent(int id)
    {
        var ssm = new SSM();
        var sent = new List<byte[]>();
        ssm.port.SendBinaryData += b => sent.Add(b);
        bool ran = false;
        Assert.Equal("[SSM] call id can not less than 2", Assert.Throws<InvalidOperationException>(() => ssm.Call((ushort)id, new object[] { 1 })).Message);
        // Ids 0 and 1 are refused at registration as well as at the call, so a handler can never
        // sit on a reserved id.
        Assert.Throws<InvalidOperationException>(() => ssm.RegisterCall((ushort)id, _ => ran = true));
        Assert.False(ran);
        Assert.Empty(sent);
    }

    [Fact]
    public void A_call_runs_its_own_handler_at_once_and_a_set_variable_reaches_the_peer()
    {
        SSM a = new(), b = new();
        a.port.SendBinaryData += bytes => b.port.OnBinaryDataArrival(bytes);
        var seen = new List<(string side, object[] args)>();
        a.RegisterCall(10, x => seen.Add(("a", x)));
        b.RegisterCall(10, x => seen.Add(("b", x)));
        a.Call(10, new object[] { 3, Vector3.One });
        // The caller's own handler comes first, then the peer's. The wire runs from a to b only,
        // so nothing comes back to a.
        Assert.Equal(new[] { "a", "b" }, seen.Select(s => s.side));
        Assert.Equal(new object[] { 3, Vector3.One }, seen[1].args);

        a["speed"] = 2.5f;
        Assert.Equal(2.5f, b.Get("speed"));
        Assert.Null(b.Get("missing"));
    }
}
