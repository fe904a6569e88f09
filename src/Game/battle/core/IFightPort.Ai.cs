using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Core;

/// <summary>
/// The AI's lines, sent by the client that acts for the unit: synced lines that every client applies once, the
/// sender from its own copy, in the same tick as its peers.
/// </summary>
public partial interface IFightPort
{
    void AiAddEffect(int _id, int _effect_id);

    void AiRemoveEffect(int _id, int _effect_type);

    void AiTalk(int _id, int _dialog_id);

    void AiSuicide(int _id);

    void AiOpenTask(int _id, int _task_id);

    void AiCloseTask(int _id, int _task_id);

    void AiChangeState(int _id, int _state_id);

    void AiRotate(int _id, int _right_now, int _degree, int _face);

    void AiWarning(int _dialog_id);

    /// <summary>A straight move to a map point.</summary>
    void AiMapMove(int _id, Vector3 _pos, Vector3 _dir, float _speed);

    /// <summary>A step of a path move; every client applies it.</summary>
    void AiMove(int _id, Vector3 _pos, Vector3 _dir, float _speed);

    void AiResetStatus(int _id, int _state_id);

    /// <summary>
    /// The AI's cast: a monster's AI cast line or a hero's cast line. Sent when <paramref name="_send"/> is on
    /// (nothing returned); else run at once on <paramref name="_core"/> and its presentation returned.
    /// </summary>
    List<IAction>? AiCast(CoreEngine _core, bool _monster, int _id, int _skill_id, int _slot, int _mp, int _aim_id, Vector3 _pos, Vector3 _forward, bool _send);
}
