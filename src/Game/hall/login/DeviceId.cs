using Engine;

namespace Game.Hall.Login;

/// <summary>
/// The device's unique identifier: a desktop has none to report, so one is drawn once and kept in the stored setting
/// "DeviceUniqueId", in the form a phone reports it (with dashes).
/// </summary>
public static class DeviceId
{
    public const string Key = "DeviceUniqueId";

    public static string Get()
    {
        string id = Prefs.GetString(Key, "");
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("D");
        Prefs.SetString(Key, id);
        Prefs.Save();
        return id;
    }
}
