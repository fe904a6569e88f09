namespace NetworkFrame;

/// <summary>
/// One received frame on its way from the read side to the handlers: its type, its status and where its body lies in
/// the buffer it was read into. The body is not copied out: the buffer stays lent to the frames cut from it until the
/// last of them is dispatched, and no read goes into it before then.
/// </summary>
public readonly struct MsgResult
{
    public readonly SocketMsgType msg_type;
    public readonly int status;

    /// <summary>
    /// The receive whose buffer holds the body, handed back once this frame is dispatched. The one reference a queued
    /// frame carries: the body is found through it.
    /// </summary>
    internal readonly StateObject owner;

    private readonly int m_offset;
    private readonly int m_length;

    internal MsgResult(SocketMsgType type, int status, StateObject owner, int offset, int length)
    {
        msg_type = type;
        this.status = status;
        this.owner = owner;
        m_offset = offset;
        m_length = length;
    }

    /// <summary>The body where it was received; valid until the frame is dispatched.</summary>
    public ReadOnlySpan<byte> Body => new(owner.buffer, m_offset, m_length);

    /// <summary>A copy of the body, for a look at a frame that is not dispatched.</summary>
    public byte[] bytes => Body.ToArray();
}
