namespace Game.Platform;

/// <summary>
/// The publisher a build is made for: a region prefix and a publisher word. The build manifest names it; nothing in
/// the client decides on it.
/// </summary>
public enum Publisher
{
    CN_Quarvel = 0,
    CN_Lunor = 1,
    CN_Vaxon = 2,
    CN_Plimtok = 3,
    CN_Qzv = 4,
    CN_Zq = 5,
    TW_Quarvel = 6,
    TW_Vaxon = 7,
    EN_Quarvel = 8,
    EN_Vaxongames = 9,
    KR_Quarvel = 10,
    JP_Quarvel = 11,
    US_Quarvel = 12,
    EU_Quarvel = 13,
    AE_Quarvel = 14,
    AR_Quarvel = 15,
    SEA_Quarvel = 16,
}
