namespace Game.Fight;

/// <summary>The battlefield page of the winning side; a new result clears the cells of the last one.</summary>
public class ZcWinPage : ZcResultPage
{
    public const string PageName = "ZcWinPage";

    protected override bool ClearsOldCells => true;
}
