namespace NetworkFrame;

/// <summary>
/// One received frame on its way from the read side to the handlers: its type, its status and where its body lies in
/// the buffer it was read into. The body is not copied out: no read writes over a frame's bytes before the frame is
/// dispatched.
/// </summary>
public readonly struct MsgResult
{
    public readonly SocketMsgType msg_type;
    public readonly int status;

    /// <summary>The buffer the body was received into; the one reference a queued frame carries.</summary>
    private readonly byte[] m_buffer;

    private readonly int m_offset;
    private readonly int m_length;

    internal MsgResult(SocketMsgType type, int status, byte[] buffer, int offset, int length)
    {
        msg_type = type;
        this.status = status;
        m_buffer = buffer;
        m_offset = offset;
        m_length = length;
    }

    /// <summary>The body where it was received; valid until the frame is dispatched.</summary>
    public ReadOnlySpan<byte> Body => new(m_buffer, m_offset, m_length);

    /// <summary>A copy of the body, for a look at a frame that is not dispatched.</summary>
    public byte[] bytes => Body.ToArray();
}
