namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight HUD page (fight scene), declared so the battle contracts compile; it holds the joystick and
/// records the start hand-over. Replace it with the real type when that lands.
/// </summary>
public class FightPage
{
    public Mover m_mover = new();
    public Game.Battle.Runner.FinishDel? StandinBeginCallback;
    public bool StandinAttack;

    public void SetInfo(ClientEngine client, ClientSprite? hero, List<ClientSprite> sprites, Game.Battle.Runner.InputDriver driver, Game.Battle.Runner.FinishDel finish, DateTime btime) =>
        StandinBeginCallback = finish;

    public bool LogicUpdate(float dtime) => StandinAttack;
}
