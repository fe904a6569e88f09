using System.Globalization;

namespace Engine;

public static partial class Device
{
    private const string PowerSupplyFolder = "/sys/class/power_supply";

    /// <summary>Where the battery is read from; tests point it at a fixture folder.</summary>
    internal static string PowerSupplyPath { get; set; } = PowerSupplyFolder;

    /// <summary>
    /// The battery's charge, 0 to 1, from the OS power-supply files (the first supply of type "Battery"); 1 on a
    /// machine that reports none, as a desktop on mains power is never low.
    /// </summary>
    public static float Battery
    {
        get
        {
            try
            {
                if (!Directory.Exists(PowerSupplyPath)) return 1f;
                foreach (string supply in Directory.GetDirectories(PowerSupplyPath).Order(StringComparer.Ordinal))
                {
                    string type = Path.Combine(supply, "type"), capacity = Path.Combine(supply, "capacity");
                    if (!File.Exists(type) || File.ReadAllText(type).Trim() != "Battery" || !File.Exists(capacity)) continue;
                    if (int.TryParse(File.ReadAllText(capacity).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int percent))
                        return Math.Clamp(percent, 0, 100) / 100f;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn("[Device] battery could not be read: " + e.Message);
            }
            return 1f;
        }
    }
}
