namespace NetworkFrame;

/// <summary>A handler of one received frame: its status and its raw body, which the handler decodes itself.</summary>
public delegate void SocketMsgDel(int status, byte[] _stream);
