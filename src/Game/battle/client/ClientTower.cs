using Game.Battle.Core;
using Game.Fight;
using Game.Resources;

namespace Game.Battle.Client;

/// <summary>The battlefield's capture tower: follows the core tower's flags and state, with a sound and an effect switch on each change.</summary>
public class ClientTower : ClientProp
{
    public readonly CpTower? m_core_tower;
    /// <summary>The map prop's tower effect; a tower placed without one switches nothing.</summary>
    public readonly MapTowerFx? m_fx;
    public float m_flags;
    public CpTower.State m_state = CpTower.State.CENTER;

    public ClientTower(CoreProp _cp) : base(_cp)
    {
        m_core_tower = _cp as CpTower;
        m_fx = _cp.GetMmProp().m_tower_fx;
    }

    public CpTower? GetCoreTower() => m_core_tower;

    public override void Update(float _dtime)
    {
        if (m_core_tower is null) return;
        m_flags = m_core_tower.GetFlags();
        CpTower.State state = m_core_tower.GetState();
        if (state == m_state) return;
        string? se = state switch
        {
            CpTower.State.LEFT => FightState.MyTeam ? "ui_barfull" : "battle_lose",
            CpTower.State.RIGHT => FightState.MyTeam ? "battle_lose" : "ui_barfull",
            _ => null,
        };
        if (se is not null) SoundMgr.play_se(se);
        m_state = state;
        m_fx?.SwitchState(state);
    }

    public override void Release()
    {
    }
}
