using Engine;
using GameCore;

namespace Game.Hall;

/// <summary>
/// Stand-in for the hall configuration scene object of the main hall: found by type; `NpcDic` maps anchor names to
/// transforms and `EffDic` maps effect-root names to the transforms hall effects are placed under.
/// </summary>
public class LobbyConfig : MonoSingle<LobbyConfig>
{
    public readonly Dictionary<string, Transform> NpcDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Transform> EffDic = new(StringComparer.Ordinal);

    public static LobbyConfig? GetSingle() => Instance;
}
