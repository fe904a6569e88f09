/*
 * Names the regions by number, starting at 1, so a default value of 0 matches none.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Platform;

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
