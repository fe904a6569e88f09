using Game.Battle.Client;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the scene-side twin of a battle unit (battle presentation), declared so the battle contracts compile;
/// it carries only what the input driver reads. Replace it with the real type when that lands.
/// </summary>
public class ClientSprite
{
    /// <summary>The unit's scene object, which a ray hit names.</summary>
    public object? StandinSceneObject;

    public R3HeroInfo? StandinInfo;

    /// <summary>Stands for the core unit's HP, read through the core unit by the real sprite.</summary>
    public int StandinCoreHp = 1;

    public object? GetSceneObject() => StandinSceneObject;

    public SpriteType GetSpriteType() => StandinInfo?.m_type ?? SpriteType.SELF;

    public int GetCoreHp() => StandinCoreHp;
}
