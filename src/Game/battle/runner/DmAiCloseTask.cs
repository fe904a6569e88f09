using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>An AI task limit of a unit becomes inactive.</summary>
public class DmAiCloseTask : IDriveMsg
{
    public int SpriteId;
    public int CloseTaskId;

    public DmAiCloseTask(int _a, int _b)
    {
        m_type = DriveMsgType.AI_CLOSE_TASK;
        SpriteId = _a;
        CloseTaskId = _b;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmAiCloseTask(string _line)
    {
        m_type = DriveMsgType.AI_CLOSE_TASK;
        var r = new DriveMsgReader(_line);
        SpriteId = r.Int(1);
        CloseTaskId = r.Int(2);
    }

    public override int? ActorId => SpriteId;

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(SpriteId).Int(CloseTaskId).ToString();

    /// <summary>The AI hub acts on it through <see cref="AiMsgHub"/>; without a hub the line changes nothing.</summary>
    public override List<IAction>? DoLogic()
    {
        if (m_core_engine?.GetSprite(SpriteId) is not { } unit) return null;
        AiMsgHub.CloseTask?.Invoke(m_core_engine, unit, CloseTaskId);
        return null;
    }
}
