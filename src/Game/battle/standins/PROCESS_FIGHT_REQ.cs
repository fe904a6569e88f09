namespace Game.Battle.Standins;

/// <summary>Stand-in for the raid progress report body: bosses killed, the win flag and the seconds used.</summary>
/// <remarks>Owner: network; it deletes this stand-in.</remarks>
public class PROCESS_FIGHT_REQ
{
    public uint process;
    public uint win;
    public uint time;
}
