/*
 * Update feeds frame time to Tick, which advances the dots whenever m_tick runs out; the name
 * changes only when SetInfo is called.
 */
using Engine;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>The auto-fight line: the auto kind's name followed by zero to three cycling dots.</summary>
public class AutoLine : MonoBase
{
    public const float mc_time = 0.5f;

    public Label? m_info_label;
    public Label? m_tail_label;
    public float m_tick = 1.0f;
    public int m_index;

    public string Info { get; private set; } = "";
    public string Tail { get; private set; } = "";

    public void SetInfo()
    {
        Info = Localization.Get(FightState.IsHalfAuto ? "ZiDongZhanDou" : "ZhiNengZhanDou");
        if (m_info_label is not null) m_info_label.Text = Info;
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        // A value already at or below zero halts the dots until m_tick is set positive again.
        if (m_tick <= 0f) return;
        m_tick -= dt;
        if (m_tick > 0f) return;
        // The overshoot is dropped, so one long frame still advances the dots by a single step.
        m_tick = mc_time;
        m_index = (m_index + 1) % 4;
        Tail = new string('.', m_index);
        if (m_tail_label is not null) m_tail_label.Text = Tail;
    }
}
