namespace NetworkFrame;

/// <summary>A month sign-in calendar.</summary>
public class MonthSigninInfo
{
    public List<ItemInfo> daily = new();
    public List<ItemInfo> week = new();
    public List<int> MSign = new();
}
