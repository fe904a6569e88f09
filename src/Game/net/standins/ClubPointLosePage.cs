namespace Game.Fight;

/// <summary>The page "ClubPointLosePage" in its least form, until the guild pages land: it shows the arena lines.</summary>
public class ClubPointLosePage : ClubPointResultPage
{
}
