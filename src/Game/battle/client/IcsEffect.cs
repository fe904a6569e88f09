
namespace Game.Battle.Client;

/// <summary>A short effect on one unit's model (a flash, a fade, a shatter, a fling), run by the sprite effect runner.</summary>
public abstract class IcsEffect
{
    protected readonly ClientSprite m_cs;

    protected IcsEffect(ClientSprite cs) => m_cs = cs;

    /// <summary>One frame; true once finished.</summary>
    public abstract bool Update(float dtime);

    /// <summary>Undoes what the effect changed; called once after <see cref="Update"/> returned true.</summary>
    public abstract void Finish();
}
