using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Fight;

public partial class MainCamera
{
    private static MainCamera? mSingle;

    /// <summary>The bloom image effect's switch; null when the camera has none.</summary>
    public bool? BloomEnabled = false;

    public static MainCamera? GetSingle() => mSingle;

    public static void StandinSet(MainCamera? camera) => mSingle = camera;
}
