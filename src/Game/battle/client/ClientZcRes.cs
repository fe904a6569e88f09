using Game.Battle.Core;

namespace Game.Battle.Client;

/// <summary>A battlefield resource: its object follows the core resource, so it moves with whoever carries it.</summary>
public class ClientZcRes : ClientProp
{
    public ClientSprite? m_onwer;
    public readonly CpZcres? m_core_res;
    public float m_flags;

    public ClientZcRes(CoreProp _cp) : base(_cp) => m_core_res = _cp as CpZcres;

    public CpZcres? GetCoreZcRes() => m_core_res;

    public void BoundPlayer(ClientSprite _cs) => m_onwer = _cs;

    public override void Update(float _dtime)
    {
        if (m_core_res is not null && m_go) m_go!.Transform.Position = m_core_res.GetPos();
    }

    public override void Release()
    {
    }
}
