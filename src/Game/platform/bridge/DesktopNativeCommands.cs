using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Platform.Sdk;

namespace Game.Platform.Bridge;

/// <summary>
/// Developer commands of the desktop's native side: it has no OS memory pressure or charger to report, so a
/// developer raises them by hand (Ctrl+M and Ctrl+B with the developer switch on), and they reach the game by the
/// same roads a phone's notices take.
/// </summary>
public static class DesktopNativeCommands
{
    public const KeyCode MemoryWarningKey = KeyCode.M;
    public const KeyCode BatteryKey = KeyCode.B;

    /// <summary>A memory warning by name on the object that carries the game's proxy, as the native side sends it.</summary>
    public static bool RaiseMemoryWarning()
    {
        GameObject? receiver = NativeBridge.Receiver;
        if (!EngineObject.IsAlive(receiver))
        {
            Log.Warn("[DesktopNativeCommands] no native receiver to warn");
            return false;
        }
        return Messages.Send(receiver!, nameof(GameProxy.ReceivedMemoryWarning), "developer", requireReceiver: true);
    }

    /// <summary>A "BatteryChanged" notice of the machine's own level, as a phone's queue would deliver it.</summary>
    public static void RaiseBatteryChanged()
    {
        int level = (int)MathF.Round(Device.Battery * 100);
        SDKManager.Publish(new JsonObject
        {
            ["@name"] = GameProxy.BatteryChanged,
            ["level"] = level.ToString(CultureInfo.InvariantCulture),
            ["scale"] = "100",
        }.ToJsonString());
    }

    /// <summary>Reads the developer keys; the game's proxy calls it every frame.</summary>
    public static void Poll()
    {
        if (!ZavSave.Developer || !(Input.KeyHeld(KeyCode.LeftControl) || Input.KeyHeld(KeyCode.RightControl))) return;
        if (Input.KeyDown(MemoryWarningKey)) RaiseMemoryWarning();
        if (Input.KeyDown(BatteryKey)) RaiseBatteryChanged();
    }
}
