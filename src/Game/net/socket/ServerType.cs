namespace NetworkFrame;

/// <summary>The third header field of every outgoing frame: which kind of room the server is to serve.</summary>
public enum ServerType
{
    PVE_3 = 0,
    PVP_1 = 1,
    PVP_3 = 2,
    NVN_5 = 3,
    /// <summary>Known to the servers; the client never chooses it.</summary>
    NVN_8 = 4,
    PVEC_3 = 5,
    PVEC_2 = 6,
    PVE_2 = 7,
    PVE_1 = 8,
    PVPC_1 = 9,
}
