namespace Game.Features.Pvp.Arena;

/// <summary>The win page of a 3v3 arena fight: both teams, the player's on the left, and the player's rating and change.</summary>
public class Jjc3WinPage : Jjc3ResultPage
{
    public const string PageName = "Jjc3WinPage";
}
