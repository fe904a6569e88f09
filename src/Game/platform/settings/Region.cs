namespace Game.Platform;

/// <summary>A language and content variant; its lower-case name is the content path's suffix and the locale name.</summary>
public enum Region
{
    Unknown = 1,
    CN = 2,
    TW = 3,
    EN = 4,
    KR = 5,
    JP = 6,
    US = 7,
    EU = 8,
    AE = 9,
    AR = 10,
}
