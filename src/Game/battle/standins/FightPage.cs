using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Fight;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight HUD page (fight scene): it holds the joystick, the boss header and the resource board, and
/// records the start hand-over, the battlefield scores, the clock board's resets and, one line each in
/// <see cref="StandinCalls"/>, what the presentation asks of it. Replace it with the real type when that lands.
/// </summary>
public partial class FightPage
{
    public Mover m_mover = new();
    public Game.Battle.Runner.FinishDel? StandinBeginCallback;
    public bool StandinAttack;
    public Game.Fight.FightTimeBoard m_time_board = new();
    public (int left, int right, int state, int go_state, int tower_pross)? StandinRes;

    /// <summary>The page's boss header; whether its object is active tells whether the header is shown.</summary>
    public BossHeader? m_boss_header;

    public FightResBoard m_res_board = new();

    public readonly List<string> StandinCalls = new();

    public void SetInfo(ClientEngine client, ClientSprite? hero, List<ClientSprite> sprites, Game.Battle.Runner.InputDriver driver, Game.Battle.Runner.FinishDel finish, DateTime btime) =>
        StandinBeginCallback = finish;

    public bool LogicUpdate(float dtime) => StandinAttack;

    /// <summary>Refreshes the battlefield HUD: both sides' scores, the battlefield's state and the tower progress.</summary>
    public void UpdateRes(int _left, int _right, int _state, int _go_state, int _tower_pross) =>
        StandinRes = (_left, _right, _state, _go_state, _tower_pross);

    public bool BossHeaderShown() => m_boss_header is { } h && h.GameObject.ActiveSelf;

    public void InitBossHp(string _name, int _lv, int _hp, int _max_hp, int _line_num)
    {
        StandinCalls.Add($"InitBossHp {_name} {_lv} {_hp} {_max_hp} {_line_num}");
        if (m_boss_header is null) return;
        m_boss_header.Init(_name, _lv, _hp, _max_hp, _line_num);
        m_boss_header.GameObject.SetActive(true);
    }

    public void UpdateBossHp(int _change)
    {
        StandinCalls.Add("UpdateBossHp " + _change);
        m_boss_header?.UpdateHp(_change);
    }

    public void CheckBossDead(string _name)
    {
        StandinCalls.Add("CheckBossDead " + _name);
        if (m_boss_header is not null && m_boss_header.GetBossName() == _name) m_boss_header.Dead();
    }

    public void ShowRedScreen(int _time) => StandinCalls.Add("ShowRedScreen " + _time);

    public void CloseRedScreen() => StandinCalls.Add("CloseRedScreen");

    public void KillTiper(ClientSprite? _cs, int _kill)
    {
        StandinCalls.Add("KillTiper " + (_cs?.GetID() ?? -1) + " " + _kill);
    }

    /// <summary>The own hero's panel takes its pushes (the duel panel is the fight scene's); a boss's go to the shown header.</summary>
    public void PushBuffer(ClientSprite _cs, IBuffer _buffer)
    {
        StandinCalls.Add("PushBuffer " + _cs.GetID());
        if (_cs.GetSpriteType() == SpriteType.BOSS && BossHeaderShown()) m_boss_header!.PushBuffer(_buffer);
    }

    public void RemoveBuffer(ClientSprite _cs, IBuffer _buffer)
    {
        StandinCalls.Add("RemoveBuffer " + _cs.GetID());
        if (_cs.GetSpriteType() == SpriteType.BOSS && BossHeaderShown()) m_boss_header!.RemoveBuffer(_buffer);
    }
}
