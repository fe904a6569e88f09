namespace Game.Update;

/// <summary>Stand-in of the hotfix layer: no script takes any call, so every call goes on as written.</summary>
public static class HotfixManager
{
    public static bool TryDoHotfix(HotfixPoint point, string key, Delegate callback, params object?[] args) => false;
}
