namespace NetworkFrame;

/// <summary>The sign-in and first-payment reward state.</summary>
public class RewardData : NetMsg
{
    public RewardInfo? data;
}
