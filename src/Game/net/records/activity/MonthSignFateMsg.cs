namespace NetworkFrame;

/// <summary>The month sign-in's lucky draw.</summary>
public class MonthSignFateMsg : NetMsg
{
    public MonthSignFateInfo? data;
}
