using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Platform;

public class ZavDiskSaver
{
    /// <summary>
    /// The force argument is ignored, so either value writes the preferences at once.
    /// </summary>
    public static void Save(bool force) => Engine.Prefs.Save();
}
