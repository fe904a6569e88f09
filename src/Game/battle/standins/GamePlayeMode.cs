namespace Game.Battle.Standins;

/// <summary>Stand-in for the fight scene's game-play mode: a normal fight or a resource race.</summary>
/// <remarks>Owner: fight scene; it deletes this stand-in.</remarks>
public enum GamePlayeMode
{
    NORMAL = 0,
    RES = 1,
}
