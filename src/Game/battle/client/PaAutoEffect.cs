using Engine;

namespace Game.Battle.Client;

/// <summary>
/// An effect's own logic part (area displays, chains, lines). The effect manager hands every one of a placed effect the
/// effect row's two tuning numbers and the two objects the effect relates; the base ignores them.
/// </summary>
public class PaAutoEffect : Behaviour
{
    public virtual void SetArgs(float magic1, float magic2, GameObject? go1, GameObject? go2)
    {
    }

    /// <summary>Nothing calls it; kept for parts that tune themselves later.</summary>
    public virtual void SetLogic(float magic1, float magic2)
    {
    }
}
