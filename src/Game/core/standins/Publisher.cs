namespace Game.Platform;

// Stand-in: the publisher editions a build may belong to (a region prefix and a publisher word); the manifest's
// "publisher" names one. Nothing in the client acts on the edition yet.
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
