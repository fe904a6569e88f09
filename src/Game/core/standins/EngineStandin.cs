using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace GameCore;

/// <summary>
/// Engine services not offered yet: quality level 1..3, the global shader LOD, the UI root's active height (null:
/// no UI root) and the downloaded-bundle cache.
/// </summary>
public static class EngineStandin
{
    public static int QualityLevel = 3;
    public static int ShaderLod = 1000;
    public static int? UIRootActiveHeight;
    public static int CacheClearCount;

    public static void ClearBundleCache() => CacheClearCount++;
}
