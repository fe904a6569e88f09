using NetworkFrame;

namespace Game.Fight;

/// <summary>
/// The start-up's members of the fight state: the fight ban times the entry restores and the rejoin's record and
/// flags. They outlive a single fight, so they are plain class-wide values rather than the running fight's.
/// </summary>
public partial class FightState
{
    public static DateTime QuitFobirdTime1v1;
    public static DateTime QuitFobirdTime3v3;
    public static DateTime QuitFobirdTimeZc;
    public static DateTime QuitFobirdTimeUnder;
    public static DateTime QuitFobirdTimeClub;
    public static DateTime QuitFobirdTimeClubPoint1v1;
    public static DateTime RecFobirdTime1v1;
    public static DateTime RecFobirdTime3v3;
    public static DateTime RecFobirdTimeZc;
    public static DateTime RecFobirdTimeUnder;
    public static DateTime RecFobirdTimeClub;
    public static DateTime RecFobirdTimeClubPoint1v1;

    /// <summary>The reconnect record of the fight being rejoined, or none.</summary>
    public static RecInfo? RecInfo;

    /// <summary>Whether the hall must open when the rejoined fight ends.</summary>
    public static bool NeedLobby;
}
