namespace NetworkFrame;

/// <summary>The success callback of a command: its id and the answer record (a <see cref="NetMsg"/> of the command's type).</summary>
public delegate void NetworkCallback(uint msgId, object msg);
