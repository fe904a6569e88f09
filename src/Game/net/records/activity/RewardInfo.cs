namespace NetworkFrame;

/// <summary>A reward state.</summary>
public class RewardInfo
{
    public int CLogin;
    public int FPay;
}
