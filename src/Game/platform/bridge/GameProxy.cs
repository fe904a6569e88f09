using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using GameCore;
using Game.UI;
using Game.Resources;

namespace Game.Platform.Bridge;

/// <summary>
/// The native side's device notices: memory warnings by name on this object, battery levels through the queued
/// "BatteryChanged" message. A burst of warnings releases once: after a release the next ones wait out the interval.
/// </summary>
public class GameProxy : Behaviour
{
    public const float MemoryWarningInterval = 20f;
    public const string BatteryChanged = "BatteryChanged";

    public float mLastMemoryWarningRelease;

    protected override void Start() => GameCore.EventManager.Instance.AddListener<JsonNode>(BatteryChanged, OnBatteryChanged);

    protected override void Update()
    {
        if (NativePlatform.IsEditor) DesktopNativeCommands.Poll();
    }

    public void ReceivedMemoryWarning(string message) => ReleaseDelay();

    public void OnBatteryChanged(JsonNode json) => ApplyBattery(json, "[GameProxy]");

    public void ReleaseDelay()
    {
        float now = (float)Time.RealSinceStartup;
        if (now - mLastMemoryWarningRelease <= MemoryWarningInterval) return;
        mLastMemoryWarningRelease = now;
        Log.Info("[GameProxy] memory warning: releasing resources");
        ResMgr.ReleaseResources(false);
        UIHandler.ReleaseResource(false);
        UIHandler.ClearMemory(false);
    }

    /// <summary>
    /// level / scale, both read from the values' text; a notice without a whole level and a positive scale is logged
    /// and changes nothing, so the indicator keeps its last good reading.
    /// </summary>
    public static bool ApplyBattery(JsonNode? json, string tag)
    {
        string? level = json?["level"]?.ToString(), scale = json?["scale"]?.ToString();
        if (int.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) &&
            float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0)
        {
            PlatformProxy.Instance.battery_val = l / s;
            return true;
        }
        Log.Warn(tag + " battery notice without a usable level and scale: " + (json?.ToJsonString() ?? "null"));
        return false;
    }
}
