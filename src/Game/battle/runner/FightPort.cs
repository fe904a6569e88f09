using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.StaticData.Records;
using NetworkFrame;

namespace Game.Battle.Runner;

/// <summary>
/// The runner's side of the core's outgoing port: each decision becomes its drive message, sent through the network
/// layer's fight object of the calling fight (and through it the fight's channel), or to the fight server's socket for
/// the raid progress. The only place that builds the runner messages and the server frames the core sends.
/// </summary>
public sealed partial class FightPort : IFightPort
{
    private static OnlineMgr Online => OnlineMgr.GetSingle();

    public void HpChange(CoreEngine _core, int _id, int _change, int _final_hp, AttackState _as, int _attacker, Vector3 _force, bool _skill)
    {
        var msg = new DmHpChange(_id, _change, _final_hp, _as, _attacker, _force.X, _force.Y, _force.Z, _skill);
        msg.BoundCoreEngine(_core);
        Online.SendKeyMsg(LineIfRead(msg), msg, false);
    }

    public void StateSync(CoreEngine _core)
    {
        var sync = new DmSync(_core);
        Online.SendKeyMsg(sync.GetMsg(), sync, false);
    }

    public void GameOver(bool _team, int _attack_id, int _left_score, int _right_score, List<FightTongjiInfo> _tongji)
    {
        var msg = new DmGameOver(_team, _attack_id, _left_score, _right_score, _tongji);
        Online.SendKeyMsg(msg.GetMsg(), msg, true);
    }

    public void Reborn(int _id, int _reborn_num) => Sync(new DmReborn(_id, _reborn_num));

    public void TakeRes(int _unit_id, int _res_id) => Sync(new DmTakeRes(_unit_id, _res_id));

    public void UseTalentSkill(int _owner_id, int _skill_id, int _target_id) => Sync(new DmUseTalentSkill(_owner_id, _skill_id, _target_id));

    public void KillTip(int _id, int _num) => Sync(new DmKillTip(_id, _num));

    public void SyncPos(int _id, Vector3 _pos) => Sync(new DmSyncPos(_id, _pos));

    public List<IAction>? UpdateScore(CoreEngine _core, float _left, float _right, float _back_left, float _back_right, int _status, int _gstatus, int _pross)
    {
        var msg = new DmUpdateScore(_left, _right, _back_left, _back_right, _status, _gstatus, _pross);
        msg.BoundCoreEngine(_core);
        Sync(msg);
        return msg.DoLogic();
    }

    public void RaidProgress(uint _process, uint _time) =>
        SockertMgr.GetSingle().Send(SocketMsgType.PROCESS_FIGHT_REQ, RaidProgressRecord(_process, _time));

    /// <summary>The raid's progress as the fight server reads it: bosses down so far, won, seconds used.</summary>
    internal static EFight.Message_PROCESS_FIGHT_REQ RaidProgressRecord(uint _process, uint _time) =>
        new() { Process = _process, Win = 1, Time = _time };

    public void DoPushBuffer(int _self_id, int _target_id, int _spe_id, int _skill_id) => Sync(new DmDoPushBuffer(_self_id, _target_id, _spe_id, _skill_id));

    public void DoSpec(CoreSprite? _maker, CoreSprite? _target, JDNSkillEffectSpe? _row, int _dir, int _maker_id, int _sid, int _cid) =>
        Sync(new DmDoSpec(_maker, _target, _row, _dir == 1, _maker_id, _sid, _cid));

    private static void Sync(IDriveMsg _msg) => Online.SendSyncInfo(LineIfRead(_msg), _msg);

    /// <summary>The message's line, or null when nothing would read it (<see cref="OnlineMgr.LinesRead"/>): a fight
    /// in one process with no other client and no record writes none. Every message sent through here has a line that
    /// is never empty.</summary>
    private static string? LineIfRead(IDriveMsg _msg) => Online.LinesRead ? _msg.GetMsg() : null;
}
