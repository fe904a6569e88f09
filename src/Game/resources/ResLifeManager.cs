using Game.Core;

namespace ResourceLoad;

/// <summary>
/// Page-switch countdowns of cached resources, shared by the loader, the text handler and the template handler.
/// Use sets a key to the full lifetime; each page switch counts every key down (without a floor); a key below 1 may
/// be dropped at the next release. Main thread only.
/// </summary>
public class ResLifeManager : Single<ResLifeManager>
{
    /// <summary>Full lifetime in page switches; lowered to 2 once on small devices.</summary>
    public static int LIFE_TIMES = 3;

    private readonly Dictionary<string, int> mLifeTime = new(StringComparer.Ordinal);

    public void Live(string path) => mLifeTime[path] = LIFE_TIMES;

    public void Die(string path) => mLifeTime[path] = -1;

    public void DieAll()
    {
        foreach (string key in mLifeTime.Keys.ToList()) mLifeTime[key] = -1;
    }

    public void Refresh()
    {
        foreach (string key in mLifeTime.Keys.ToList()) mLifeTime[key]--;
    }

    /// <summary>Only keys a handler registered can be released; an unknown key never is.</summary>
    public bool canRelease(string key) => mLifeTime.TryGetValue(key, out int life) && life < 1;

    public void Remove(string path) => mLifeTime.Remove(path);

    internal int? LifeOf(string key) => mLifeTime.TryGetValue(key, out int life) ? life : null;
}
