using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A new wave of monsters: the action holds its place for its delay.</summary>
public class RaRoundBegin : IAction
{
    public readonly int m_wave;
    public readonly float m_delay;

    public RaRoundBegin(int _wave, float _delay)
    {
        m_wave = _wave;
        m_delay = _delay;
    }

    private float m_delay_time;

    public override void DoLogic() => m_delay_time = m_delay;

    public override void Update(float _dtime)
    {
        if (m_finish || m_delay_time < 0f) return;
        m_delay_time -= _dtime;
        if (m_delay_time > 0f) return;
        m_delay_time = -1f;
        m_finish = true;
    }
}
