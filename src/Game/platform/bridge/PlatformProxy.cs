using Game.Core;

namespace Game.Platform.Bridge;

/// <summary>The battery level the native side last reported, and the photo hand-over of an iPhone.</summary>
public class PlatformProxy : Single<PlatformProxy>
{
    public float battery_val = 1f;

    /// <summary>
    /// Only Android's level is shown: it is the one native side whose "BatteryChanged" the level follows. Every other
    /// player shows a full battery, the desktop included, whatever a notice on it reported.
    /// </summary>
    public float GetBatteryLevel() => NativePlatform.IsAndroid ? battery_val : 1f;

    public void SavePhoto(string path) { }
}
