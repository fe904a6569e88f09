/*
 * Checks the protobuf records by comparing their bytes, written as hex, with expected wire text,
 * and by decoding chosen bytes back into records. Writing goes through ProtobufUtility.Serialize
 * by way of Encode, and reading through ProtobufUtility.Deserialize, so the tests cover what that
 * utility adds to plain protobuf. Its main rule is that a write always emits required fields,
 * while a read accepts a body that lacks them.
 */
using EFight;
using EMatch;
using Google.Protobuf;
using NetworkFrame;
using static Game.Tests.Net.Socket.FrameFiles;

namespace Game.Tests.Net.Socket;

/// <summary>The protobuf records of the frame bodies: their wire form, defaults, missing fields and unknown fields.</summary>
public sealed class RecordTests
{
    private static string Encode(IMessage m) => ToHex(ProtobufUtility.Serialize(m).ToArray());

    [Fact]
    public void Fields_encode_as_the_wire_rules_say()
    {
        // 0A is field 1 with a length, 03 the length and 616263 the text "abc"; 1001 and 1801 are
        // fields 2 and 3 as varints of value 1.
        Assert.Equal("0A036162631001" + "1801", Encode(new Message_SYS_FIGHT_REQ { Msg = "abc", ValidTime = 1, Type = 1 }));
        // The required name, zhiye, lv and tuse lead (always written); the repeated list follows unpacked.
        Assert.Equal("0A00100018002000" + "30013002", Encode(new Playerinfo { Name = "", Zhiye = 0, Lv = 0, Tuse = 0, AttrVal = { 1, 2 } }));
        // A negative int32 is sign-extended to 64 bits before it is written as a varint, so -1
        // takes ten bytes: nine FF and a closing 01.
        Assert.Equal("0A00" + "10FFFFFFFFFFFFFFFFFF01" + "18002000", Encode(new Playerinfo { Name = "", Zhiye = -1, Lv = 0, Tuse = 0 }));
        // A nested record is length-delimited, never a group.
        Assert.Equal("0A027231" + "1204" + "0A027531", Encode(new Message_JOIN_FIGHT_REQ { Roomid = "r1", Player = new EFight.Player { Playerid = "u1" } }));
    }

    [Fact]
    public void Room_notice_reads_missing_texts_as_empty_and_a_missing_room_as_none()
    {
        // A fixture holds a whole frame; its first twelve bytes are the header, and the record
        // starts after them.
        byte[] nohost = Server("ROOM_NOTIFIER_RESP-nohost")[12..];
        var a = ProtobufUtility.Deserialize<Message_ROOM_NOTIFIER_RESP>(new MemoryStream(nohost));
        Assert.Equal("", a.Fhost);
        Assert.Equal("", a.Fport);
        Assert.Equal("f1", a.Fightid);
        Assert.Equal(3u, a.Room.Roomid);
        Assert.Equal(7u, a.Room.Gkid);

        // The room is required, but a notice without one is read rather than refused.
        byte[] noroom = Server("ROOM_NOTIFIER_RESP-noroom")[12..];
        var b = ProtobufUtility.Deserialize<Message_ROOM_NOTIFIER_RESP>(new MemoryStream(noroom));
        Assert.Null(b.Room);
        Assert.Equal("h", b.Fhost);
    }

    [Fact]
    public void Defaults_of_absent_fields()
    {
        // These bytes set the name alone (field 1, length 1, "A"), so the read also has to accept
        // that zhiye, lv and tuse are absent.
        var info = ProtobufUtility.Deserialize<Playerinfo>(new MemoryStream(Hex("0A0141")));
        Assert.Equal("A", info.Name);
        Assert.Equal("", info.Club);
        Assert.False(info.HasMonsterName);
        Assert.Equal(0, info.Wing);
        Assert.Empty(info.Skin);
        Assert.Null(new EFight.Player().BaseInfo);
        var notice = ProtobufUtility.Deserialize<Message_FIGHT_NOTIFIER_RESP>(new MemoryStream(Server("FIGHT_MOTIFIER_RESP-status3")[12..]));
        Assert.Equal("x", notice.Msg);
        Assert.Equal(1ul, notice.ServerTime);
        Assert.Null(notice.Room);
        Assert.Equal("", notice.Err);
    }

    /// <summary>
    /// In the "process" row 0802 is the set value 2, 1000 the unset win written as zero, and 205F
    /// the time 95. In the "room players" row 1A0B opens a nested player of eleven bytes, and the
    /// 2000 and 2800 after it belong to the room itself.
    /// </summary>
    public static TheoryData<string, Func<IMessage>, string> UnsetRequired => new()
    {
        // Required fields the caller never set go out as zero values; optional ones stay out.
        { "ready, nothing set", () => new Message_READY_FIGHT_REQ(), "0800" + "1000" },
        { "process, win unset", () => new Message_PROCESS_FIGHT_REQ { Process = 2, Time = 95 }, "0802" + "1000" + "205F" },
        { "command, msg unset", () => new Message_SYS_FIGHT_REQ { ValidTime = 1, Type = 1 }, "0A00" + "1001" + "1801" },
        // Inside a nested record and inside a repeated one as well.
        { "join, player id unset", () => new Message_JOIN_FIGHT_REQ { Roomid = "r1", Player = new EFight.Player { Team = 2 } }, "0A027231" + "1204" + "0A00" + "2802" },
        { "room players", () => new EMatch.Room { Players = { new EMatch.Player { Name = "A" } } },
            "0800" + "1000" + "1A0B" + "0A00" + "120141" + "1800" + "2000" + "2800" + "2000" + "2800" },
    };

    [Theory]
    [MemberData(nameof(UnsetRequired))]
    public void Required_fields_are_always_written(string name, Func<IMessage> make, string hex)
    {
        IMessage record = make();
        // The text is taken before encoding, so that zeros filled into the caller's own record,
        // instead of only into the output, would show in the comparison below.
        string? before = record.ToString();
        Assert.True(hex == Encode(record), name + ": " + Encode(record));
        // The caller's record keeps what it had.
        Assert.Equal(before, record.ToString());
    }

    [Theory]
    [InlineData("0A03616263" + "7805")]
    [InlineData("7805" + "0A03616263" + "1001")]
    public void An_unknown_field_survives_a_read_and_a_write(string hex)
    {
        // 7805 is field 15 with the value 5, which the record does not define. The input is not
        // compared as a whole, because a write may put the field elsewhere; what must hold is that
        // a second round gives the same bytes as the first.
        var record = ProtobufUtility.Deserialize<Message_SYS_FIGHT_REQ>(new MemoryStream(Hex(hex)));
        Assert.Equal("abc", record.Msg);
        string again = Encode(record);
        Assert.Contains("7805", again, StringComparison.Ordinal);
        var twice = ProtobufUtility.Deserialize<Message_SYS_FIGHT_REQ>(new MemoryStream(Hex(again)));
        Assert.Equal(again, Encode(twice));
    }

    [Theory]
    [InlineData("0A0561")]
    [InlineData("0F")]
    public void A_body_that_is_not_the_record_fails_to_decode(string hex)
    {
        // 0A0561 promises five bytes of text but carries one, and 0F has wire type 7, which
        // protobuf does not define. The stream and the span overload must both refuse them with
        // the same exception.
        Assert.Throws<InvalidProtocolBufferException>(() => ProtobufUtility.Deserialize<Message_SYS_FIGHT_REQ>(new MemoryStream(Hex(hex))));
        Assert.Throws<InvalidProtocolBufferException>(() => ProtobufUtility.Deserialize<Message_SYS_FIGHT_REQ>(Hex(hex).AsSpan()));
    }
}
