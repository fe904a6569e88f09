using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

public sealed partial class FightPort
{
    public void AiAddEffect(int _id, int _effect_id) => Sync(new DmAiAddEffect(_id, _effect_id));

    public void AiRemoveEffect(int _id, int _effect_type) => Sync(new DmAiRemoveEffect(_id, _effect_type));

    public void AiTalk(int _id, int _dialog_id) => Sync(new DmAiTalk(_id, _dialog_id));

    public void AiSuicide(int _id) => Sync(new DmAiSuicide(_id));

    public void AiOpenTask(int _id, int _task_id) => Sync(new DmAiOpenTask(_id, _task_id));

    public void AiCloseTask(int _id, int _task_id) => Sync(new DmAiCloseTask(_id, _task_id));

    public void AiChangeState(int _id, int _state_id) => Sync(new DmAiChangeState(_id, _state_id));

    public void AiRotate(int _id, int _right_now, int _degree, int _face) => Sync(new DmAiRotate(_id, _right_now, _degree, _face));

    public void AiWarning(int _dialog_id) => Sync(new DmWarningMsg(_dialog_id));

    public void AiMapMove(int _id, Vector3 _pos, Vector3 _dir, float _speed) => Sync(new DmAiMove(_id, _pos, _dir, _speed));

    public void AiMove(int _id, Vector3 _pos, Vector3 _dir, float _speed) => Sync(new DmAiMove(_id, _pos, _dir, _speed));

    public void AiResetStatus(int _id, int _state_id) => Sync(new DmAiResetStatus(_id, _state_id));

    public List<IAction>? AiCast(CoreEngine _core, bool _monster, int _id, int _skill_id, int _slot, int _mp, int _aim_id, Vector3 _pos, Vector3 _forward, bool _send)
    {
        IDriveMsg msg = _monster
            ? new DmAiUseSkill(_id, _skill_id, _aim_id, _pos, _forward)
            : new DmUseSkill(_id, _skill_id, _slot, _mp, _aim_id, _pos, _forward);
        msg.BoundCoreEngine(_core);
        if (!_send) return msg.DoLogic();
        Sync(msg);
        return null;
    }
}
