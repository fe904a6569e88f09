using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>
/// The sender's side of an AI reset. It writes the state-change line, so peers rebuild it as a state change; the
/// sender's own copy also ends the unit's buffers.
/// </summary>
public class DmAiResetStatus : IDriveMsg
{
    public int SpriteId;
    public int StateId;

    public DmAiResetStatus(int _sprite_id, int _state_id)
    {
        m_type = DriveMsgType.AI_CHANGE_STATE;
        SpriteId = _sprite_id;
        StateId = _state_id;
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(SpriteId).Int(StateId).ToString();

    public override List<IAction>? DoLogic()
    {
        if (m_core_engine?.GetSprite(SpriteId) is not { } unit) return null;
        AiMsgHub.ChangeState?.Invoke(m_core_engine, unit, StateId);
        var list = new List<IAction>();
        unit.ClearBuffer(list);
        return list;
    }
}
