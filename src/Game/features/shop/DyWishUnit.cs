namespace Game.Features.Shop;

/// <summary>
/// The pay-day wish tab: a player who topped up today claims today's reward items once. These are its button
/// states, the list placement and where a claim leads.
/// </summary>
public partial class DyWishUnit
{
    public const string ClaimKey = "4059";
    public const string TopUpKey = "4024";
    public const string ClaimedKey = "4066";
    public const string AlreadyClaimedKey = "4574";
    public const string TitleKey = "dy_wish_today";
    public const string HintKey = "dy_wish_hint";

    /// <summary>Fewer items than this are shown centred; this many and more start at the first.</summary>
    public const int CentreBelow = 9;

    /// <summary>The button's caption key, whether the waiting hint shows, whether the button is live.</summary>
    public static (string Caption, bool Hint, bool Enabled) ButtonState(bool paidToday, int payDayAward)
    {
        if (paidToday && payDayAward == 0) return (ClaimKey, true, true);
        return payDayAward < 1 ? (TopUpKey, false, true) : (ClaimedKey, false, false);
    }

    public static bool Centred(int itemCount) => itemCount < CentreBelow;

    /// <summary>Already claimed: the dialog; not paid: the top-up page (<see cref="DyClaim.TopUp"/>); else the claim.</summary>
    public static DyClaim Claim(bool paidToday, int payDayAward)
    {
        if (payDayAward >= 1) return DyClaim.Claimed;
        return paidToday ? DyClaim.Send : DyClaim.TopUp;
    }
}
