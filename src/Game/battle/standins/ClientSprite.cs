using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the scene-side twin of a battle unit (battle presentation), declared so the battle contracts compile;
/// it carries only what the input driver and the skill bar's range checks read. Replace it with the real type when that lands.
/// </summary>
public class ClientSprite
{
    /// <summary>The unit's scene object, which a ray hit names.</summary>
    public object? StandinSceneObject;

    public R3HeroInfo? StandinInfo;

    /// <summary>Stands for the core unit's HP, read through the core unit by the real sprite.</summary>
    public int StandinCoreHp = 1;

    /// <summary>The battle unit this sprite shows; the real sprite is always built over one.</summary>
    public CoreSprite? StandinCore;

    public object? GetSceneObject() => StandinSceneObject;

    public SpriteType GetSpriteType() => StandinInfo?.m_type ?? SpriteType.SELF;

    public int GetCoreHp() => StandinCoreHp;

    public CoreSprite? GetCore() => StandinCore;

    /// <summary>The core unit's position; the origin while no core is bound.</summary>
    public Vector3 GetPos() => StandinCore?.GetPos() ?? Vector3.Zero;
}
