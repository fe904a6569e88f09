using Google.Protobuf;

namespace NetworkFrame;

/// <summary>Writes and reads the protobuf bodies of realtime frames.</summary>
public static class ProtobufUtility
{
    /// <summary>The record's encoding in a new stream, positioned at its start.</summary>
    public static MemoryStream Serialize(IMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        var stream = new MemoryStream();
        msg.WriteTo(stream);
        stream.Position = 0;
        return stream;
    }

    /// <summary>
    /// One record of type <typeparamref name="T"/> read from the rest of the stream. A body that is not such a record
    /// throws <see cref="InvalidProtocolBufferException"/> to the handler. Required fields that the peer left out
    /// read as unset rather than failing the whole record: a room notice may come without its room.
    /// </summary>
    public static T Deserialize<T>(Stream message) where T : IMessage<T>, new()
    {
        ArgumentNullException.ThrowIfNull(message);
        var record = new T();
        record.MergeFrom(message);
        return record;
    }
}
