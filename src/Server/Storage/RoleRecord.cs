namespace Server.Storage;

/// <summary>One stored role of an account on one server; <see cref="Created"/> in milliseconds since 1970 (UTC).</summary>
public sealed record RoleRecord(string Uid, string Oid, int Sid, string Name, int Zhiye, int Level, long Created, long Destroy);
