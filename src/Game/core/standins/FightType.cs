/*
 * Numbers the kinds of fight explicitly; the values have gaps, such as 4 and 8, so they are no
 * dense index.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Fight;

public enum FightType
{
    STORY = 0,
    UNDER = 1,
    OFFLINE_PVP = 2,
    ARENA = 3,
    ARENA3 = 5,
    JUEDOU = 6,
    TREASURE_CAVE = 7,
    ZHANCHANG = 9,
    CLUB_TASK = 10,
    CLUB_FUBEN = 11,
    WORLD_TREE = 12,
    CLUB_POINT = 16,
}
