namespace NetworkFrame;

/// <summary>The error callback of a command: its id and the error record (a <see cref="CommonMsg"/> whose msg is display text).</summary>
public delegate void NetworkErrorCallback(uint msgId, object err);
