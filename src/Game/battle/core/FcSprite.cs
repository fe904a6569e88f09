using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Core;

/// <summary>A snapshot of a unit's id, HP and position that a fight record can put back.</summary>
public class FcSprite
{
    public int id;
    public int hp;
    public Vector3 pos;

    public FcSprite(CoreSprite _cs)
    {
        ArgumentNullException.ThrowIfNull(_cs);
        id = _cs.GetID();
        hp = _cs.GetHp();
        pos = _cs.GetPos();
    }

    /// <summary>Puts the unit back to the snapshot; a unit the engine no longer has is passed over.</summary>
    public void Reback(CoreEngine _ce, List<IAction> _list)
    {
        CoreSprite? cs = _ce.GetSprite(id);
        if (cs is null) return;
        cs.UpdateHp(hp);
        cs.SetPos(pos);
    }
}
