using Engine;
using Game.Core;

namespace Game.Platform.Bridge;

/// <summary>The battery level the native side last reported, and the photo hand-over of an iPhone.</summary>
public class PlatformProxy : Single<PlatformProxy>
{
    public float battery_val = 1f;

    /// <summary>
    /// Android reports through "BatteryChanged"; the desktop's own native side is the machine, so it answers the OS
    /// level (1 where there is none); any other player has no report and shows full.
    /// </summary>
    public float GetBatteryLevel() => NativePlatform.Current switch
    {
        NativePlatformKind.Android => battery_val,
        NativePlatformKind.Desktop => Device.Battery,
        _ => 1f,
    };

    public void SavePhoto(string path) { }
}
