using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Platform;

public class ZavSave
{
    private static bool mLowFPS;

    public static bool LowFPS
    {
        get => mLowFPS;
        set
        {
            mLowFPS = value;
            GameCore.Config.InitFrameRate(0);
        }
    }
}
