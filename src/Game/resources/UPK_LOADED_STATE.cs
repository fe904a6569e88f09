namespace ResourceLoad;

public enum UPK_LOADED_STATE
{
    /// <summary>The download or the unpacking failed.</summary>
    FAIL = 0,
    SUC = 1,
    /// <summary>The archive's bytes do not hash to the digest its name carries.</summary>
    MD5_ERR = 2,
}
