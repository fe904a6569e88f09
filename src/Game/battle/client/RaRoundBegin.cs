using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A new wave of monsters: the action holds its place for its delay.</summary>
public class RaRoundBegin : IAction
{
    /// <summary>The new wave's number; carried, not shown.</summary>
    public readonly int m_round;

    /// <summary>Seconds the action still lasts; -1 once it has run out (a negative delay is not counted down).</summary>
    public float m_delay_time;

    public RaRoundBegin(int _round, float _delay_time)
    {
        m_round = _round;
        m_delay_time = _delay_time;
    }

    /// <summary>Nothing to show: the action only holds its place in the running list.</summary>
    public override void DoLogic()
    {
    }

    public override void Update(float _dtime)
    {
        if (m_finish || m_delay_time < 0f) return;
        m_delay_time -= _dtime;
        if (m_delay_time > 0f) return;
        m_delay_time = -1f;
        m_finish = true;
    }
}
