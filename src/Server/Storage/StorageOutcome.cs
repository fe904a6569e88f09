namespace Server.Storage;

/// <summary>How a write that may be refused ended.</summary>
public enum StorageOutcome
{
    Done,
    NameTaken,
    UnknownAccount,
    RoleLimit,
}
