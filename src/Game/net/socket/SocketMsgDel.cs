namespace NetworkFrame;

/// <summary>
/// A handler of one received frame: its status and its body where it was received, which the handler decodes during
/// the call. The bytes take a later read once every frame of their buffer is dispatched: a handler that keeps a body
/// keeps a copy.
/// </summary>
public delegate void SocketMsgDel(int status, ReadOnlySpan<byte> _stream);
