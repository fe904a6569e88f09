namespace ResourceLoad;

public enum UPK_LOADED_STATE
{
    /// <summary>The download or the unpacking failed.</summary>
    FAIL = 0,
    SUC = 1,
    /// <summary>The archive's bytes do not hash to the digest its name carries.</summary>
    MD5_ERR = 2,
    /// <summary>The disk filled while the archive was decoded or unpacked: no digest fault, and fetching it again
    /// cannot help until space is freed.</summary>
    DISK_ERR = 3,
}
