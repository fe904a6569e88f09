namespace NetworkFrame;

/// <summary>The time-limited gift state.</summary>
public class TimeGiftMsg : NetMsg
{
    public TimeGiftData? data;
}
