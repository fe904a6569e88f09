namespace NetworkFrame;

/// <summary>An incoming "user_not_online".</summary>
public class McMsgUnOnline
{
    public string uid = "";
}
