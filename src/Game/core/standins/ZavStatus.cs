using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Platform;

public class ZavStatus
{
    public static Server? Server;
    public static Region? StandinRegion;

    /// <summary>
    /// Throws while StandinRegion is null; ZavInfo.IsMirror reads the nullable field instead, so it
    /// gives false before a region is set.
    /// </summary>
    public static Region Region => StandinRegion ?? throw new InvalidOperationException("[ZavStatus] region is read before it is set");
}
