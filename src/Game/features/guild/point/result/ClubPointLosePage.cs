namespace Game.Features.Guild.Point.Result;

/// <summary>
/// The stronghold defeat page: the win page's sequence with a shorter opening; the rewards of an earlier fight stay
/// until the new drop reuses or hides their views.
/// </summary>
public class ClubPointLosePage : ClubPointResultPage
{
    public const string PageName = "ClubPointLosePage";

    public const float OverTime = 1.0f;

    public ClubPointLosePage() : base(OverTime, NotSet) { }
}
