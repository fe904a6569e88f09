namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the reconnect screen (network), shown while a lost fight link is rebuilt; it counts the finishes it is
/// told. Replace it with the real page when the network layer lands.
/// </summary>
public class ReLinkPage
{
    /// <summary>The page's name in the page stack.</summary>
    public const string PageName = "ReLinkPage";

    /// <summary>The page shown, or none.</summary>
    public static ReLinkPage? StandinShown;

    public int FinishCount;

    public static ReLinkPage? Find() => StandinShown;

    /// <summary>Ends the reconnect screen.</summary>
    public void Finish() => FinishCount++;
}
