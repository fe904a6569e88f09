using Game.Fight;
using Game.Fight.Hud;
using Game.Battle.Core;
using Game.Battle.Client.Hud;

namespace Game.Battle.Client;

/// <summary>
/// What presentation actions may ask of the client manager, in the fight and in the skill editor. Actions must live with
/// every "none" answer of the editor: no own hero, no props, no map.
/// </summary>
public interface IClientMgr
{
    ClientSprite? GetSprite(int _id);

    ClientProp? GetProp(int _id);

    List<ClientSprite> GetSpriteList();

    void ChangeAreaStatus(int _id, MmArea.Status _status, bool _need_ani);

    void BornSprite(CoreSprite _cs);

    FightPage? GetFightPage();

    void DelayTryUseSkill(int _pid, int _id, float _delay);

    void SetGameOver(bool _win);

    void OverShow(bool _win);

    /// <summary>The only operation with a body of its own, which does nothing.</summary>
    void LastHit()
    {
    }

    void ResetHp(int _id, int _hp);

    void UpdateBzdxRes(int _res);

    void UpdateScore(int _left, int _right, int _status, int _gstatus, int _pross);

    void UpdateHp(int _id, int _attack_id, int _change, AttackState _as);

    void UpdateHpFront(int _id, int _attack_id, int _change, AttackState _as, bool _skill);

    void UpdateMaxHp(int _id, int _max);

    void UpdateMp(int _id, int _change);

    void ResetMp(int _id, int _mp);

    void UseSkill(int _hid, int _id);

    void UnFocus(ClientSprite _sprite);

    void OffLine(int _id);

    void DisApear(int _id);

    void RemoveProp(ClientProp _cp);

    ClientSprite? GetSelf();

    SpritePage? GetSpritePage();

    Game.Battle.Runner.R3Map? GetMap();

    void PushFlyObj(ClientFlyObj _obj);

    void RemoveFlyObj(Game.Battle.Skills.SkillFlyObjInfo _obj);

    void RemoveFlyObjByPlayer(int _pid);

    void RefreshSkill(int _skill_id);

    /// <summary>The debug drawing hook the runner forwards once per immediate-mode GUI pass; draws nothing.</summary>
    void DebugOverlay();
}
