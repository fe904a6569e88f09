namespace Game.Fight;

/// <summary>The page "ZcLosePage" in its least form, until the PvP result pages land.</summary>
public class ZcLosePage : ZcResultPage
{
}
