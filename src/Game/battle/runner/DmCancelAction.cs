using Engine;
using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>The player takes control back from auto fight: the unit drops its current move.</summary>
public class DmCancelAction : IDriveMsg
{
    public int m_id;

    public DmCancelAction(int _id)
    {
        m_type = DriveMsgType.CANCEL_ACTION;
        m_id = _id;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmCancelAction(string _line) : this(new DriveMsgReader(_line).Int(1))
    {
    }

    public override int? ActorId => m_id;

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).ToString();

    public override List<IAction>? DoLogic()
    {
        m_core_engine?.GetSprite(m_id)?.StopMove();
        return null;
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmCancelAction] DmCancel Reback!");
        return null;
    }
}
