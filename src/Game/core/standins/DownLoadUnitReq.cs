/*
 * Holds the ".gz" suffix in a writable static field, so an assignment affects later readers.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Update;

public class DownLoadUnitReq
{
    public static string GZNAME = ".gz";
}
