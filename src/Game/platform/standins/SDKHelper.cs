using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Platform.Payment;

public static class SDKHelper
{
    /// <summary>A design constant of the table "base", "#equal#" standing for "="; the default when absent.</summary>
    public static string GetStatic(string key, string defaultValue)
    {
        string? val = StaticDatar.IsLoaded ? StaticDatar.GetSingle().GetTable<JDbase>("base")?.TryGet(key)?.val : null;
        return val is null ? defaultValue : val.Replace("#equal#", "=", StringComparison.Ordinal);
    }
}
