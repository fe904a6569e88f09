namespace Game.Fight;

/// <summary>The battlefield's variant: a normal fight, or the race to <c>FightState.GamePlayResMax</c> resources.</summary>
public enum GamePlayeMode
{
    NORMAL = 0,
    RES = 1,
}
