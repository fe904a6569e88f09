namespace Game.Features.Guild.Point.Result;

/// <summary>
/// The stronghold victory page. It waits longer before its rewards drop than the lose page, and a page shown again
/// for a later fight clears the rewards of the earlier one as soon as it is filled.
/// </summary>
public class ClubPointWinPage : ClubPointResultPage
{
    public const string PageName = "ClubPointWinPage";

    public const float OverTime = 1.8f;

    public ClubPointWinPage() : base(OverTime, Free) { }

    protected override void OnFill() => ClearAwardItems();
}
