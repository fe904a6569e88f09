using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A player that nested animation frames can start and wait for.</summary>
public abstract class BaseAnimPlayer : Behaviour
{
    public abstract void Play(CallBack? onPlayEnd, float delay);

    /// <summary>The playing time in seconds.</summary>
    public abstract float Length { get; }
}
