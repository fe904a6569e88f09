namespace NetworkFrame;

/// <summary>The month sign-in calendar.</summary>
public class MonthSigninMsg : NetMsg
{
    public MonthSigninInfo? data;
}
