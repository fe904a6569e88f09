using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Features.Pvp.Battlefield;
using Game.Fight;

namespace Game.Battle.Core;

/// <summary>
/// The battlefield operations of the fight engine: score gains reported by the tower, the score message every client
/// applies, and the copy of tower and score state to and from the battlefield mode.
/// </summary>
public partial class CoreEngine
{
    /// <summary>
    /// On the room master, turns a score gain into a score message when it carries the side past a whole point or
    /// changes the tower; the master applies its own message at once. Scores are stored only by that message.
    /// </summary>
    public void UpdateRes(bool _team, float _change, int _status, int _gstatus, int _pross, List<IAction> _list, bool _sync_net)
    {
        if (m_gs != CoreEngine.GameState.NORMAL || !_sync_net) return;
        float back_left = m_left_score;
        float back_right = m_right_score;
        float old = _team ? back_left : back_right;
        float now = MathF.Min(old + _change, FightState.GamePlayResMax);
        if ((int)now <= (int)old && _status == m_tower_status && _pross == m_tower_pross && _gstatus == m_go_status) return;
        float left = _team ? now : back_left;
        float right = _team ? back_right : now;
        List<IAction>? got = m_context.Port.UpdateScore(this, left, right, back_left, back_right, _status, _gstatus, _pross);
        m_score_echoes++;
        if (got is not null) _list.AddRange(got);
    }

    // Score messages this master applied when it made them and whose copies the fight server has yet to hand back.
    private int m_score_echoes;

    /// <summary>
    /// Whether a score message that came back from the fight server with this game as its sender is one this master
    /// already applied. The copy arrives a round trip later, often after newer messages were applied: storing it again
    /// would put back an older tower state and scores, and a tower taken once would credit its takers a second time.
    /// </summary>
    internal bool TakeOwnScoreEcho()
    {
        if (m_score_echoes == 0) return false;
        m_score_echoes--;
        return true;
    }

    /// <summary>Applies a score message; a new tower owner credits its side's units standing on the tower.</summary>
    public void ResetNetScore(float _left, float _right, int _status, int _gstatus, int _pross, List<IAction> _list)
    {
        bool changed = false;
        if (m_left_score != _left)
        {
            m_left_score = _left;
            changed = true;
        }
        if (m_right_score != _right)
        {
            m_right_score = _right;
            changed = true;
        }
        if (_status != m_tower_status)
        {
            m_tower_status = _status;
            changed = true;
            if (_status >= 1)
            {
                bool left_side = _status == 1;
                foreach (CoreSprite unit in GetSpriteList())
                {
                    if (unit.GetTeam() == left_side && unit.occupied_tower) unit.TJ_Occupied += 1;
                }
            }
        }
        if (_pross != m_tower_pross)
        {
            m_tower_pross = _pross;
            changed = true;
        }
        // The score gain compares the capture state with the stored one; left unstored, the master would send a
        // message that changes nothing on every tick while the tower is being taken.
        if (_gstatus != m_go_status)
        {
            m_go_status = _gstatus;
            changed = true;
        }
        m_left_score = MathF.Min(m_left_score, FightState.GamePlayResMax);
        m_right_score = MathF.Min(m_right_score, FightState.GamePlayResMax);
        ZhanChangState.left_score = (int)m_left_score;
        ZhanChangState.right_score = (int)m_right_score;
        if (changed) _list.Add(new RaScoreUpdate((int)m_left_score, (int)m_right_score, _status, _gstatus, _pross));
    }

    /// <summary>Copies each tower's owner into the battlefield state, one entry per tower in prop order.</summary>
    public void UpdateTower()
    {
        List<int> res = ZhanChangState.res_list;
        int n = 0;
        foreach (CoreProp prop in m_prop_list)
        {
            if (prop is not CpTower tower) continue;
            int state = (int)tower.GetState();
            if (n < res.Count && state is >= 0 and <= 2) res[n] = state;
            n++;
        }
    }

    /// <summary>Restores scores and towers from the battlefield state after a fight reset.</summary>
    public void ReSetZcInfo()
    {
        m_left_score = ZhanChangState.left_score;
        m_right_score = ZhanChangState.right_score;
        m_tower_pross = ZhanChangState.tower_pross;
        m_go_status = ZhanChangState.go_state;
        m_tower_status = ZhanChangState.state;
        foreach (CoreProp prop in m_prop_list)
        {
            if (prop is CpTower tower) tower.ResetInfo();
        }
    }
}
