using Game.Battle.Core;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the client side of a map prop (battle presentation): its core prop and its two reactions, which the
/// base leaves empty and which this stand-in counts. Replace it with the real type when that lands.
/// </summary>
public partial class ClientProp
{
    /// <summary>The core prop the client prop shows.</summary>
    public readonly CoreProp? m_core_prop;

    public int StandinHurts;
    public int StandinDeaths;

    public ClientProp()
    {
    }

    public ClientProp(CoreProp _cp) => m_core_prop = _cp;

    public CoreProp? GetCore() => m_core_prop;

    public virtual void Hurt() => StandinHurts++;

    public virtual void Dead() => StandinDeaths++;

    public virtual void Update(float _dtime)
    {
    }

    public virtual void Release()
    {
    }
}
