namespace Game.Fight;

/// <summary>The page "ClubPointWinPage" in its least form, until the guild pages land: it shows the arena lines.</summary>
public class ClubPointWinPage : ClubPointResultPage
{
}
