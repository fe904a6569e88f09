namespace GameCore;

/// <summary>One notice handed to the notification services.</summary>
public class LocalNotification
{
    public int RequestCode;
    public string AlarmMsg = "";
    public string Title = "";
    public string Msg = "";
    public double SecondsFromNow;
}
