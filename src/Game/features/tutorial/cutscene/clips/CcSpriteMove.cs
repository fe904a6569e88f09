using System.Numerics;
using Engine;

namespace Game.Tutorial;

/// <summary>
/// A unit that puts a scene object at its start point and plays its move clip when the clip starts. It holds an end
/// point and a time as well, but nothing walks the object there: its countdown runs out and nothing follows.
/// </summary>
public class CcSpriteMove : CcUnit
{
    public const string DefaultMoveAni = "Run";

    public GameObject? m_sprite;
    public Vector3 m_bpos;
    public Vector3 m_epos;
    public float m_time;
    public string m_move_ani = DefaultMoveAni;

    private float m_tick = -1f;

    /// <summary>The remaining move time; -1 before the first start.</summary>
    public float MoveTick => m_tick;

    public override void BeginAction()
    {
        base.BeginAction();
        m_tick = m_time;
        if (m_sprite is null || !m_sprite.IsAlive()) return;
        m_sprite.Transform.Position = m_bpos;
        m_sprite.Get<ClipPlayer>()?.Play(m_move_ani);
    }

    protected override void Update()
    {
        base.Update();
        if (m_tick > 0f) m_tick -= Time.Delta;
    }
}
