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
    public byte[] buffer;

    /// <summary>Bytes already held at the start of <see cref="buffer"/>.</summary>
    public int CurSize;

    /// <summary>
    /// Frames cut from <see cref="buffer"/> and not dispatched yet. Set by the read side before it queues them and
    /// counted down by the per-frame step alone, so the buffer goes back to its spares only after the last of them.
    /// </summary>
    internal int Lent;

    public StateObject(int size)
    {
        buffer = new byte[size];
    }
}
