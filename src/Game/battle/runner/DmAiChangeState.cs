using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>The AI member of a unit switches to another state.</summary>
public class DmAiChangeState : IDriveMsg
{
    public int SpriteId;
    public int StateId;

    public DmAiChangeState(int _a, int _b)
    {
        m_type = DriveMsgType.AI_CHANGE_STATE;
        SpriteId = _a;
        StateId = _b;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmAiChangeState(string _line)
    {
        m_type = DriveMsgType.AI_CHANGE_STATE;
        var r = new DriveMsgReader(_line);
        SpriteId = r.Int(1);
        StateId = r.Int(2);
    }

    public override int? ActorId => SpriteId;

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(SpriteId).Int(StateId).ToString();

    /// <summary>The AI hub acts on it through <see cref="AiMsgHub"/>; without a hub the line changes nothing.</summary>
    public override List<IAction>? DoLogic()
    {
        if (m_core_engine?.GetSprite(SpriteId) is not { } unit) return null;
        AiMsgHub.ChangeState?.Invoke(m_core_engine, unit, StateId);
        return null;
    }
}
