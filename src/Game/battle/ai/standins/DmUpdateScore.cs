/*
 * Carries a pair of battlefield scores along with the pair to restore, so one message can be
 * applied and undone. DoLogic and Reback both go through the engine's ResetNetScore, differing
 * only in which pair they pass, and return the list they handed to it.
 */
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the master's battlefield score message (battle runner): applies the scores, rolls back to the old ones.</summary>
public class DmUpdateScore : IDriveMsg
{
    public float m_left_socre;
    public float m_right_socre;
    public float m_back_left;
    public float m_back_right;
    public int m_status;
    public int m_gstatus;
    public int m_pross;

    public DmUpdateScore(float _left, float _right, float _back_left, float _back_right, int _status, int _gstatus, int _pross)
    {
        m_type = DriveMsgType.UPDATE_SCORE;
        m_left_socre = _left;
        m_right_socre = _right;
        m_back_left = _back_left;
        m_back_right = _back_right;
        m_status = _status;
        m_gstatus = _gstatus;
        m_pross = _pross;
    }

    /// <summary>
    /// The back pair is not written, so the text holds only the new scores and the three integers.
    /// </summary>
    public override string GetMsg() =>
        new DriveMsgWriter(m_type).F2(m_left_socre).F2(m_right_socre).Int(m_status).Int(m_gstatus).Int(m_pross).ToString();

    public override List<IAction>? DoLogic()
    {
        var list = new List<IAction>();
        // With no engine the call is skipped and the caller gets an empty list, not null.
        m_core_engine?.ResetNetScore(m_left_socre, m_right_socre, m_status, m_gstatus, m_pross, list);
        return list;
    }

    public override List<IAction>? Reback(float time)
    {
        var list = new List<IAction>();
        m_core_engine?.ResetNetScore(m_back_left, m_back_right, m_status, m_gstatus, m_pross, list);
        return list;
    }
}
