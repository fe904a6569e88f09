namespace Game.Hall.Login;

/// <summary>The status of a game server in the server list; outside debug mode only NORMAL, REPAIR and TEST are listed.</summary>
public enum ServerState
{
    PREOPEN = 0,
    NORMAL = 1,
    REPAIR = 2,
    TEST = 9,
}
