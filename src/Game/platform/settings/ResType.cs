namespace Game.Platform;

/// <summary>The resource variant of a build. It has no AE, so AR is 9 here and 10 in <see cref="Region"/>.</summary>
public enum ResType
{
    Unknown = 1,
    CN = 2,
    TW = 3,
    EN = 4,
    KR = 5,
    JP = 6,
    US = 7,
    EU = 8,
    AR = 9,
}
