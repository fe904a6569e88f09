namespace Game.Fight;

/// <summary>The page "ZcWinPage" in its least form, until the PvP result pages land.</summary>
public class ZcWinPage : ZcResultPage
{
}
