/*
 * Builds a download address from a base and a region, keeping only the latest.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Update;

public class DownLoadUrl
{
    public static string StandinUrl = "";

    /// <summary>
    /// The slash is added here, so the base should come without one.
    /// </summary>
    public static void Set(string url, Game.Platform.Region region) => StandinUrl = url + "/zavclient_" + region.ToString().ToLowerInvariant();
}
