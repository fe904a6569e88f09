using Game.Battle.Client;

namespace Game.Battle.Core;

/// <summary>
/// The HP and positions of a fight's living units at one moment, which can be put back: a unit that was dead when the
/// record was made is left as it is.
/// </summary>
public class FightRecord
{
    public CoreEngine m_core;
    public readonly List<FcSprite> sprite_list = new();

    public FightRecord(CoreEngine _ce)
    {
        ArgumentNullException.ThrowIfNull(_ce);
        m_core = _ce;
        foreach (CoreSprite cs in _ce.GetSpriteList())
            if (cs.GetHp() > 0) sprite_list.Add(new FcSprite(cs));
    }

    /// <summary>Puts every snapshot back in order; the list it returns stays empty, since putting back shows nothing.</summary>
    public List<IAction> Reback()
    {
        var list = new List<IAction>();
        foreach (FcSprite snap in sprite_list) snap.Reback(m_core, list);
        return list;
    }
}
