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

    /// <summary>Bytes already held at the start of <see cref="buffer"/>.</summary>
    public int CurSize;

    /// <summary>
    /// Frames cut from <see cref="buffer"/> and not dispatched yet. Set by the read side before it publishes them and
    /// counted down by the per-frame step alone, so the buffer goes back to its spares only after the last of them.
    /// </summary>
    internal int Lent;

    /// <summary>
    /// True for a receive of the fresh size, whose buffer goes back to the spares once its frames are dispatched; a
    /// buffer sized to one frame, or one the caller lent, never does.
    /// </summary>
    internal readonly bool Fresh;

    public StateObject(int size)
    {
        buffer = new byte[size];
        Fresh = size == BufferSize;
    }

    /// <summary>Frames cut from a buffer the caller owns: it is never read into or kept.</summary>
    internal StateObject(byte[] lent)
    {
        buffer = lent;
    }
}
