using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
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

    public void AiMapMove(int _id, Vector3 _pos, Vector3 _dir, float _speed) => SendAiMove(_id, _pos, _dir, _speed);

    public void AiMove(int _id, Vector3 _pos, Vector3 _dir, float _speed) => SendAiMove(_id, _pos, _dir, _speed);

    /// <summary>
    /// The last AI move made for each unit, with the fields it was asked with. A unit's tree often asks for the very
    /// move it asked for a moment ago (every row a guard tries runs its squad move), and the line is a function of
    /// the unit and the asked fields alone, so asked again to the bit it is sent again as it was made, without
    /// rounding and writing it afresh. Each send still gets a message of its own: a message is bound and applied once.
    /// A move made while nothing read lines keeps no line, and is made afresh once something does.
    /// </summary>
    private readonly Dictionary<int, LastAiMove> m_last_ai_move = new();

    private struct LastAiMove
    {
        public float PosX, PosZ, DirX, DirZ, Speed;

        /// <summary>The fields as the line reads back.</summary>
        public Vector3 ReadPos, ReadDir;
        public float ReadSpeed;

        /// <summary>False until a move is made for the unit.</summary>
        public bool Made;

        /// <summary>The move's line; null when it was made while nothing read lines.</summary>
        public string? Line;
    }

    private void SendAiMove(int _id, Vector3 _pos, Vector3 _dir, float _speed)
    {
        ref LastAiMove last = ref CollectionsMarshal.GetValueRefOrAddDefault(m_last_ai_move, _id, out _);
        DmAiMove msg;
        string? line;
        bool read = Online.LinesRead;
        // Compared by bits, the plainest sure test: the line depends only on these fields, rounded (any zero rounds to
        // +0, and a NaN matches nothing by value). The height is not part of the line.
        if (last.Made && (last.Line is not null || !read) && SameBits(last.PosX, _pos.X) && SameBits(last.PosZ, _pos.Z)
            && SameBits(last.DirX, _dir.X) && SameBits(last.DirZ, _dir.Z) && SameBits(last.Speed, _speed))
        {
            msg = DmAiMove.AsRead(_id, last.ReadPos, last.ReadDir, last.ReadSpeed);
            line = last.Line;
        }
        else
        {
            msg = new DmAiMove(_id, _pos, _dir, _speed);
            line = read ? msg.GetMsg() : null;
            last.Made = true;
            last.PosX = _pos.X;
            last.PosZ = _pos.Z;
            last.DirX = _dir.X;
            last.DirZ = _dir.Z;
            last.Speed = _speed;
            last.ReadPos = msg.m_pos;
            last.ReadDir = msg.m_dir;
            last.ReadSpeed = msg.m_speed;
            last.Line = line;
        }
        Online.SendSyncInfo(line, msg);
    }

    private static bool SameBits(float a, float b) => Bitwise.Same(a, b);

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
