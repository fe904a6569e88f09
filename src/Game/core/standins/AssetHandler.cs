/*
 * Counts release requests in one static total; the strong flag is ignored, so either value adds
 * one.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace ResourceLoad;

public class AssetHandler
{
    public static int StandinReleaseCount;

    public static void Release(bool strong) => StandinReleaseCount++;
}
