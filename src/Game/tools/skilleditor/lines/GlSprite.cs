using Game.Battle.Client;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The footprint ring of one battle unit in the unit's body radius, taken once at construction; each frame it stands
/// where the unit is in the logic core. It keeps the default green.
/// </summary>
public class GlSprite : GlBase
{
    public readonly ClientSprite m_cs;
    public readonly GlGround2D m_ground;

    public GlSprite(ClientSprite _cs)
    {
        m_cs = _cs;
        m_ground = new GlGround2D(_cs.GetCore()?.GetRadius() ?? 0f);
    }

    public override void Render()
    {
        m_ground.SetPos(m_cs.GetPos());
        m_ground.Render();
    }
}
