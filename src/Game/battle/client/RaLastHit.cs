using Engine;
using Game.Battle.Client;
using Game.Fight;

namespace Game.Battle.Client;

/// <summary>The killing blow that ends the fight: slow motion for a quarter of a game second, camera pulled back, HUD hidden.</summary>
public class RaLastHit : IAction
{
    public RaLastHit()
    {
    }

    /// <summary>Game seconds of the slow motion of the killing blow.</summary>
    public const float mc_last_hit_time = 0.25f;

    private float m_tick = 2f;
    private float m_etime;

    public override void DoLogic()
    {
        ActionHelper.FightLogic?.ChangeSubOffset(3.5f, 0.2f);
        m_tick = mc_last_hit_time;
        m_etime = Time.GameTime + m_tick * 10f;
        Time.Scale = 0.1f;
        God.ShowUI(false);
        m_client_engine?.LastHit();
    }

    public override void Update(float _dtime)
    {
        if (m_finish || m_tick <= 0f) return;
        m_tick -= _dtime;
        if (m_tick > 0f && Time.GameTime <= m_etime) return;
        m_tick = -1f;
        m_finish = true;
        Time.Scale = 1f;
        ActionHelper.FightLogic?.ChangeSubOffset(0f, 0.4f);
    }
}
