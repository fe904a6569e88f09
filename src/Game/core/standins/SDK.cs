/*
 * Names the choices that ZavInfo.SDK parses from the manifest's "sdk" text.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Platform;

public enum SDK
{
    Quarvel = 0,
    Lunor = 1,
    None = 2,
}
