using System.Net.Sockets;

namespace NetworkFrame;

/// <summary>One receive in progress: the socket read, its buffer and how many bytes the buffer already holds.</summary>
public sealed class StateObject
{
    /// <summary>Size of a fresh receive buffer.</summary>
    public const int BufferSize = 512;

    /// <summary>A whole frame (its length field included) must stay below this many bytes.</summary>
    public const int LimitSize = 512000;

    public Socket? workSocket;

    /// <summary>Completed when the read loop this receive belongs to ends; null for bytes a test or benchmark feeds.</summary>
    internal TaskCompletionSource? Ended;

    public byte[] buffer;

    /// <summary>The end of the bytes held in <see cref="buffer"/>: the next read goes in after them.</summary>
    public int CurSize;

    /// <summary>
    /// Where the bytes not cut into frames yet begin; the bytes before it belong to frames already queued, which stay
    /// untouched until they are dispatched. The read side's.
    /// </summary>
    internal int Start;

    /// <summary>
    /// The fewest free bytes a fresh buffer that lent frames must have left to take the next read after them; with less
    /// the next read goes into another buffer. A quarter of the buffer: room for the usual fight frame, so that a read
    /// seldom leaves an incomplete one behind, and always for a whole header.
    /// </summary>
    internal const int MinRoom = BufferSize / 4;

    /// <summary>
    /// True for a receive of the fresh size, whose buffer takes reads again once its frames are dispatched; a buffer
    /// sized to one frame never does.
    /// </summary>
    internal readonly bool Fresh;

    public StateObject(int size)
    {
        buffer = new byte[size];
        Fresh = size == BufferSize;
    }
}
