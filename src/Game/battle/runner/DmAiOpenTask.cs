using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>An AI task limit of a unit becomes active.</summary>
public class DmAiOpenTask : IDriveMsg
{
    public int SpriteId;
    public int OpenTaskId;

    public DmAiOpenTask(int _a, int _b)
    {
        m_type = DriveMsgType.AI_OPEN_TASK;
        SpriteId = _a;
        OpenTaskId = _b;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmAiOpenTask(string _line)
    {
        m_type = DriveMsgType.AI_OPEN_TASK;
        var r = new DriveMsgReader(_line);
        SpriteId = r.Int(1);
        OpenTaskId = r.Int(2);
    }

    public override int? ActorId => SpriteId;

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(SpriteId).Int(OpenTaskId).ToString();

    /// <summary>The AI hub acts on it through <see cref="AiMsgHub"/>; without a hub the line changes nothing.</summary>
    public override List<IAction>? DoLogic()
    {
        if (m_core_engine?.GetSprite(SpriteId) is not { } unit) return null;
        AiMsgHub.OpenTask?.Invoke(m_core_engine, unit, OpenTaskId);
        return null;
    }
}
