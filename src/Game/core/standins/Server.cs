/*
 * Lists the deployments that ZavInfo.AllowedServer parses from the first field of each entry.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Platform;

public enum Server
{
    cn_android = 0,
    cn_ios = 1,
    cn_kelt = 2,
    en = 3,
    tw = 4,
    eu = 5,
    ar = 6,
    sandbox = 7,
}
