using Engine;
using Game.Battle.Core;

namespace Game.Battle.Client;

/// <summary>
/// The effects of a battlefield capture tower: a neutral range, and a range, a finish effect and fires for each
/// side. The tower's client prop asks for a state; the change lands a moment later, so two asks in one short burst
/// apply only the last one.
/// </summary>
public class MapTowerFx : Behaviour
{
    public const float mc_switch_delay = 0.01f;

    public GameObject? m_mid_range_fx;
    public GameObject? m_home_range_fx;
    public GameObject? m_home_finish_fx;
    public GameObject?[] m_home_fire_list = [];
    public GameObject? m_away_range_fx;
    public GameObject? m_away_finish_fx;
    public GameObject?[] m_away_fire_list = [];

    public float m_switch_tick = -1f;
    public CpTower.State m_state = CpTower.State.CENTER;

    /// <summary>Kept from the design; nothing reads it.</summary>
    public int m_num_record;

    protected override void Start()
    {
        CloseAll();
        Show(m_mid_range_fx, true);
    }

    protected override void Update()
    {
        if (m_switch_tick <= 0f) return;
        m_switch_tick -= Time.Delta;
        if (m_switch_tick > 0f) return;
        m_switch_tick = -1f;
        RealSwitchState(m_state);
    }

    public void SwitchState(CpTower.State _state)
    {
        m_switch_tick = mc_switch_delay;
        m_state = _state;
    }

    public void RealSwitchState(CpTower.State _state)
    {
        switch (_state)
        {
            case CpTower.State.CENTER:
                Show(m_mid_range_fx, true);
                Away(false);
                Home(false);
                break;
            case CpTower.State.RIGHT:
                Show(m_away_finish_fx, true);
                Show(m_away_range_fx, true);
                Show(m_mid_range_fx, false);
                Home(false);
                break;
            case CpTower.State.LEFT:
                Show(m_home_finish_fx, true);
                Show(m_home_range_fx, true);
                Show(m_mid_range_fx, false);
                Away(false);
                break;
        }
    }

    public void CloseAll()
    {
        Show(m_mid_range_fx, false);
        Home(false);
        Away(false);
    }

    /// <summary>The capture progress is not shown by these effects.</summary>
    public void UpdatePross(bool _team, float _pross)
    {
    }

    // Only ever used to switch off: the fires are lit by the scene, never by the tower.
    private void Home(bool on)
    {
        Show(m_home_range_fx, on);
        Show(m_home_finish_fx, on);
        foreach (GameObject? fire in m_home_fire_list) Show(fire, on);
    }

    private void Away(bool on)
    {
        Show(m_away_range_fx, on);
        Show(m_away_finish_fx, on);
        foreach (GameObject? fire in m_away_fire_list) Show(fire, on);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go is not null && go.IsAlive()) go.SetActive(on);
    }
}
