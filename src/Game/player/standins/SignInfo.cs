using NetworkFrame;

namespace Game.Player;

/// <summary>The sign-in rewards, until activities land: the reward record.</summary>
public static class SignInfo
{
    public static RewardInfo? RewardData;
}
