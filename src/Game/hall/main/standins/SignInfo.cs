using NetworkFrame;

namespace Game.Hall;

/// <summary>The sign-in and first-pay state, until the activities land: the reward flags the main page reads.</summary>
public static class SignInfo
{
    public static Reward RewardData = new();
}
