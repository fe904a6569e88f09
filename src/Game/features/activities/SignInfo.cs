using Game.Core;
using NetworkFrame;

namespace Game.Features.Activities;

/// <summary>
/// The sign-in reward record the client keeps for the run: the game day on which the continue-login reward was last
/// claimed and whether the first-pay reward has been. The after-check-in loading fills it from the reward data
/// answer; the main page's first-pay button reads it.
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
}
