namespace NetworkFrame;

/// <summary>One framed unit of the remote-call port: a call number or object type code and its data.</summary>
public readonly record struct Chunk(ushort id, byte[] data);
