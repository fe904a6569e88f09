namespace Game.Battle.Core;

/// <summary>What ends an effect buffer: the <c>dep</c> of its out conditions.</summary>
public enum BufferOutType
{
    NONE = 0,
    TIME = 1,
    ATTACK_NUM = 2,
    USE_SKILL = 3,
    PHY_ATTACK = 4,
    MAGIC_ATTACK = 5,
}
