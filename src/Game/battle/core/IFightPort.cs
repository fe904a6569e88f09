using System.Numerics;
using Game.Battle.Client;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>
/// The one way the fight's decisions leave the core for the other peers: the core names what it decided and the
/// runner behind the port writes the drive line and sends it through the fight's channel. Key decisions (HP, the
/// state sync, the game over) are the room master's alone; the others are synced lines every peer applies in order.
/// </summary>
public partial interface IFightPort
{
    /// <summary>The master's HP change of a unit (key line); the master has applied it already.</summary>
    void HpChange(CoreEngine _core, int _id, int _change, int _final_hp, AttackState _as, int _attacker, Vector3 _force, bool _skill);

    /// <summary>The master's full state of the fight (key line), for peers that fell behind.</summary>
    void StateSync(CoreEngine _core);

    /// <summary>The master's end of the fight (final key line).</summary>
    void GameOver(bool _team, int _attack_id, int _left_score, int _right_score, List<FightTongjiInfo> _tongji);

    void Reborn(int _id, int _reborn_num);

    void TakeRes(int _unit_id, int _res_id);

    void UseTalentSkill(int _owner_id, int _skill_id, int _target_id);

    void KillTip(int _id, int _num);

    /// <summary>The end position of the own hero's move effect.</summary>
    void SyncPos(int _id, Vector3 _pos);

    /// <summary>The master's score change, sent and applied here at once; returns what applying it shows.</summary>
    List<IAction>? UpdateScore(CoreEngine _core, float _left, float _right, float _back_left, float _back_right, int _status, int _gstatus, int _pross);

    /// <summary>The room master's raid progress for the fight server: bosses killed so far, seconds used.</summary>
    void RaidProgress(uint _process, uint _time);

    /// <summary>The master's buffer push (self id, target id, special row id, skill id); the master applies it too.</summary>
    void DoPushBuffer(int _self_id, int _target_id, int _spe_id, int _skill_id);

    /// <summary>The master's special logic (maker, target, row, dir, maker id, sid, cid); the master applies it too.</summary>
    void DoSpec(CoreSprite? _maker, CoreSprite? _target, JDNSkillEffectSpe? _row, int _dir, int _maker_id, int _sid, int _cid);
}
