namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight HUD page (fight scene), declared so the battle contracts compile; it holds the joystick and
/// records the start hand-over, the battlefield scores it is shown and, on its clock board, the fight times it is reset to.
/// Replace it with the real type when that lands.
/// </summary>
public class FightPage
{
    public Mover m_mover = new();
    public Game.Battle.Runner.FinishDel? StandinBeginCallback;
    public bool StandinAttack;
    public FightTimeBoard m_time_board = new();
    public (int left, int right, int state, int go_state, int tower_pross)? StandinRes;

    public void SetInfo(ClientEngine client, ClientSprite? hero, List<ClientSprite> sprites, Game.Battle.Runner.InputDriver driver, Game.Battle.Runner.FinishDel finish, DateTime btime) =>
        StandinBeginCallback = finish;

    public bool LogicUpdate(float dtime) => StandinAttack;

    /// <summary>Refreshes the battlefield HUD: both sides' scores, the battlefield's state and the tower progress.</summary>
    public void UpdateRes(int _left, int _right, int _state, int _go_state, int _tower_pross) =>
        StandinRes = (_left, _right, _state, _go_state, _tower_pross);
}
