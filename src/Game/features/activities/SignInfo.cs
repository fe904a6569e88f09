using Game.Core;
using GameCore;
using NetworkFrame;

namespace Game.Features.Activities;

/// <summary>
/// The sign-in reward record the client keeps for the run: the game day on which the continue-login reward was last
/// claimed and whether the first-pay reward has been. The after-check-in loading fills it from the reward data
/// answer; the sign-in page and the first-pay pop-up update it after their claims, and the main page's first-pay
/// button reads it.
/// </summary>
public class SignInfo : Single<SignInfo>
{
    private RewardInfo? rewardData;

    /// <summary>The record; read before any answer set it, an empty one (both fields 0).</summary>
    public RewardInfo RewardData
    {
        get => rewardData ??= new RewardInfo();
        set => rewardData = value;
    }

    /// <summary>Today's game-day index (two-digit year, month, day of the server clock after the day switch).</summary>
    public static int Today => ServerTime.Instance.GetDayIndex(ServerTime.Now, false);

    /// <summary>Whether the continue-login reward was claimed on today's game day.</summary>
    public bool ClaimedToday => RewardData.CLogin == Today;

    /// <summary>Whether the first-pay reward was claimed.</summary>
    public bool FirstPayClaimed => RewardData.FPay != 0;
}
