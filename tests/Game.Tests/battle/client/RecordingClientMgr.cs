/*
 * Runs battle actions in tests without a ClientEngine behind them. A test adds sprites with Add,
 * hands new actions to Frame with a time step, and afterwards reads Calls, Running and Over to see
 * what came of them. Lookups answer from the public fields, while operations mostly append one
 * line of text to Calls and change no sprite. Calls is not cleared between frames, so its lines
 * cover the whole life of the object in the order they were asked for.
 */
using Game.Fight;
using Game.Fight.Hud;
using Game.Tests.Fight.Hud;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;

namespace Game.Tests.Battle.Client;

/// <summary>
/// A client manager that plays actions in the fight manager's frame order (no actions before ready or after game
/// over; bind, start, then one update each in arrival order; finished ones removed after the pass) and records every
/// operation the actions ask of it. Without an own hero and page it answers as the editor does.
/// </summary>
internal sealed class RecordingClientMgr : IClientMgr
{
    public readonly Dictionary<int, ClientSprite> Sprites = new();
    public readonly List<IAction> Running = new();
    public readonly List<string> Calls = new();
    public ClientSprite? Self;
    public RecordingFightPage? Page;
    public SpritePage? Overhead { get; set; }
    public bool Ready = true;
    public bool Over;

    /// <summary>
    /// A null list counts as an empty one, so Frame(null, dt) still advances what is running. A new
    /// action gets its first Update in the same call that starts it: Frame with one action and 0.1
    /// binds it, starts it and updates it by 0.1.
    /// </summary>
    public void Frame(List<IAction>? actions, float dt)
    {
        // Actions passed in while this returns early are dropped, not queued. Over is read only
        // here, so an action that ends the game does not stop the rest of the current frame.
        if (!Ready || Over) return;
        foreach (IAction a in actions ?? new List<IAction>())
        {
            a.BoundInfo(this);
            a.DoLogic();
            Running.Add(a);
        }
        // Finished actions are collected first because removing from Running inside the foreach
        // would throw.
        var done = new List<IAction>();
        foreach (IAction a in Running)
        {
            a.Update(dt);
            if (a.IsFinish()) done.Add(a);
        }
        foreach (IAction a in done) Running.Remove(a);
    }

    /// <summary>
    /// A second sprite with the same id replaces the first. The sprite is returned so that a test
    /// can create and keep it in one expression.
    /// </summary>
    public ClientSprite Add(ClientSprite cs)
    {
        Sprites[cs.GetID()] = cs;
        return cs;
    }

    public ClientSprite? GetSprite(int _id) => Sprites.GetValueOrDefault(_id);
    public ClientProp? GetProp(int _id) => null;
    /// <summary>
    /// Builds a new list on each call, so a caller may add or remove sprites while walking it.
    /// </summary>
    public List<ClientSprite> GetSpriteList() => Sprites.Values.ToList();
    public void ChangeAreaStatus(int _id, MmArea.Status _status, bool _need_ani) => Calls.Add($"ChangeAreaStatus {_id} {_status} {_need_ani}");
    public void BornSprite(CoreSprite _cs) => Calls.Add("BornSprite " + _cs.GetID());
    public FightPage? GetFightPage() => Page;
    /// <summary>
    /// The delay is formatted in the current culture, so an expected text with a fraction depends
    /// on its decimal sign.
    /// </summary>
    public void DelayTryUseSkill(int _pid, int _id, float _delay) => Calls.Add($"DelayTryUseSkill {_pid} {_id} {_delay}");
    /// <summary>
    /// Leaves no line in Calls; a test sees it through Over, which is set for a win and a loss
    /// alike.
    /// </summary>
    public void SetGameOver(bool _win) => Over = true;
    public void OverShow(bool _win) => Calls.Add("OverShow");
    public void LastHit() => Calls.Add("LastHit");
    public void ResetHp(int _id, int _hp) => Calls.Add($"ResetHp {_id} {_hp}");
    public void UpdateBzdxRes(int _res) => Calls.Add("UpdateBzdxRes " + _res);
    /// <summary>
    /// Only the two scores are recorded, so the other three values cannot be checked through Calls.
    /// </summary>
    public void UpdateScore(int _left, int _right, int _status, int _gstatus, int _pross) => Calls.Add($"UpdateScore {_left} {_right}");
    public void UpdateHp(int _id, int _attack_id, int _change, AttackState _as) => Calls.Add($"UpdateHp {_id} {_attack_id} {_change} {_as}");
    public void UpdateHpFront(int _id, int _attack_id, int _change, AttackState _as, bool _skill) => Calls.Add($"UpdateHpFront {_id} {_attack_id} {_change} {_as} {_skill}");
    public void UpdateMaxHp(int _id, int _max) => Calls.Add($"UpdateMaxHp {_id} {_max}");
    public void UpdateMp(int _id, int _change) => Calls.Add($"UpdateMp {_id} {_change}");
    public void ResetMp(int _id, int _mp) => Calls.Add($"ResetMp {_id} {_mp}");
    public void UseSkill(int _hid, int _id) => Calls.Add($"UseSkill {_hid} {_id}");
    public void UnFocus(ClientSprite _sprite) => Calls.Add("UnFocus " + _sprite.GetID());
    public void OffLine(int _id) => Calls.Add("OffLine " + _id);
    public void DisApear(int _id) => Calls.Add("DisApear " + _id);
    public void RemoveProp(ClientProp _cp) => Calls.Add("RemoveProp");
    public ClientSprite? GetSelf() => Self;
    public SpritePage? GetSpritePage() => Overhead;
    public R3Map? GetMap() => null;
    public void PushFlyObj(ClientFlyObj _obj) => Calls.Add("PushFlyObj");
    public void RemoveFlyObj(SkillFlyObjInfo _obj) => Calls.Add("RemoveFlyObj");
    public void RemoveFlyObjByPlayer(int _pid) => Calls.Add("RemoveFlyObjByPlayer " + _pid);
    public void RefreshSkill(int _skill_id) => Calls.Add("RefreshSkill " + _skill_id);
    public void DebugOverlay()
    {
    }
}
