using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using NetworkFrame;

namespace Game.Battle.Runner;

/// <summary>
/// The room master's battlefield scores and tower state. Every client, the master included, stores them only through
/// this message; the scores before the change stay on the sender so a refused send can show them again.
/// </summary>
public class DmUpdateScore : IDriveMsg
{
    public float m_left_socre;
    public float m_right_socre;
    public float m_back_left;
    public float m_back_right;
    public int m_status;
    public int m_gstatus;
    public int m_pross;

    /// <remarks>
    /// The scores are kept as the line carries them, so the master's own copy stores exactly what the peers read.
    /// </remarks>
    public DmUpdateScore(float _left, float _right, float _back_left, float _back_right, int _status, int _gstatus, int _pross)
    {
        m_type = DriveMsgType.UPDATE_SCORE;
        m_left_socre = DriveMsgText.Round2(_left);
        m_right_socre = DriveMsgText.Round2(_right);
        m_back_left = _back_left;
        m_back_right = _back_right;
        m_status = _status;
        m_gstatus = _gstatus;
        m_pross = _pross;
    }

    /// <summary>A received score has nothing to roll back to: both previous scores stay 0.</summary>
    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmUpdateScore(string _line)
    {
        m_type = DriveMsgType.UPDATE_SCORE;
        var r = new DriveMsgReader(_line);
        m_left_socre = r.Float(1);
        m_right_socre = r.Float(2);
        m_status = r.Int(3);
        m_gstatus = r.Int(4);
        m_pross = r.Int(5);
    }

    public override string GetMsg() =>
        new DriveMsgWriter(m_type).F2(m_left_socre).F2(m_right_socre).Int(m_status).Int(m_gstatus).Int(m_pross).ToString();

    public override List<IAction>? DoLogic()
    {
        var list = new List<IAction>();
        // The master's own copy back from the fight server: stored when it was made.
        if (Sender is { Uid: { } uid } && uid == OnlineMgr.GetSingle().SelfUid && m_core_engine?.TakeOwnScoreEcho() == true) return list;
        m_core_engine?.ResetNetScore(m_left_socre, m_right_socre, m_status, m_gstatus, m_pross, list);
        return list;
    }

    /// <summary>Shows the scores from before the refused change at once.</summary>
    public override List<IAction>? Reback(float time)
    {
        var list = new List<IAction>();
        m_core_engine?.ResetNetScore(m_back_left, m_back_right, m_status, m_gstatus, m_pross, list);
        return list;
    }
}
