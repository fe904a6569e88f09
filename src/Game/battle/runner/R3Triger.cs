/*
 * Polls the units given to Bound for a living SELF one in range, then latches and passes its
 * message to the current fight's sinks.
 */
using Game.Battle.Core;
using System.Numerics;
using Game.Battle.Client;
using Game.Fight;
using CoreSprite = Game.Battle.Core.CoreSprite;
using Game.Tutorial;
using GameCore;

namespace Game.Battle.Runner;

/// <summary>A map trigger: fires once, when the own hero steps within its radius.</summary>
public class R3Triger
{
    public MmTriger m_raw_area;
    public Vector3 pos;
    public float radius;
    public List<CoreSprite>? m_co_sprite_list;
    public bool m_active;

    public R3Triger(MmTriger triger)
    {
        m_raw_area = triger;
        pos = triger.Transform.Position;
        radius = triger.radius;
    }

    /// <summary>
    /// Keeps the caller's list itself, so units added to it later are seen too.
    /// </summary>
    public void Bound(List<CoreSprite> units) => m_co_sprite_list = units;

    public bool IsActive() => m_active;

    public void Update(float _dtime, List<IAction> _actions)
    {
        if (m_active || m_co_sprite_list is null) return;
        CoreSprite? self = m_co_sprite_list.Find(u => u.GetHp() > 0 && u.GetRawInfo().m_type == SpriteType.SELF);
        // Height counts in the distance, and the edge is inside: at radius 3, a hero exactly 3
        // away fires it.
        if (self is not null && Vector3.Distance(self.GetPos(), pos) <= radius) Active();
    }

    public void Active()
    {
        // Latched before the text check, so a trigger with an empty message is spent too.
        m_active = true;
        string msg = m_raw_area.msg;
        if (string.IsNullOrEmpty(msg)) return;
        IFightSinks sinks = FightContext.Current.Sinks;
        sinks.GuidePoint(msg);
        sinks.Event(msg);
    }
}
