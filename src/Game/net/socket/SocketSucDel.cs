namespace NetworkFrame;

/// <summary>The result of a connection attempt, called on the main thread.</summary>
public delegate void SocketSucDel(bool _result);
