namespace Game.Fight.Hud;

/// <summary>The HUD variant of a fight, chosen by fight type; it selects the mode panel.</summary>
public enum FightUIMode
{
    PVE = 0,
    UNDER = 1,
    PVP1 = 2,
    PVP3 = 3,
    ZC = 4,
    SIMPLE_PVE = 5,
    NO_AUTO_PVE = 6,
}
