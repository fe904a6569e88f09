namespace NetworkFrame;

/// <summary>The reward record inside the player record.</summary>
public class Reward
{
    public int FPay;
    public int CLogin;
    public List<int> TPay = new();
    public List<int> DPay = new();
    public List<int> MSign = new();
    public Dictionary<string, int> level = new();
    public List<int> TLogin = new();
}
