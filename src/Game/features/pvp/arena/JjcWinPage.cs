namespace Game.Features.Pvp.Arena;

/// <summary>
/// The win page of a 1v1 arena fight, online or against the robot: the report's first fighter on the left, the
/// second on the right, each marked by its own change, and the player's rating and change.
/// </summary>
public class JjcWinPage : JjcOneOnOnePage
{
    public const string PageName = "JjcWinPage";
}
