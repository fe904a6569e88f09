using Game.Core;

namespace Game.Platform.Bridge;

/// <summary>Keys consumed once per run, so a warning that would repeat every call is written only the first time.</summary>
public class OneOffService : Service
{
    public static OneOffService? instance;

    public readonly Dictionary<string, bool> dic = new(StringComparer.Ordinal);

    public override void OnLaunch() => instance = this;

    /// <summary>True the first time a key is consumed, false ever after. Before launch a service is made on demand.</summary>
    public static bool ConsumeKey(string key)
    {
        instance ??= new OneOffService();
        return instance.dic.TryAdd(key, true);
    }
}
