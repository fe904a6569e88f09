namespace Server.Storage;

/// <summary>One stored account: its id, login name, password hash and the server and role it used last.</summary>
public sealed record AccountRecord(string Oid, string Name, PasswordHash Password, int LastSid, string? LastUid);
