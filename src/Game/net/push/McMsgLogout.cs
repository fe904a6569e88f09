namespace NetworkFrame;

/// <summary>The incoming "logout" presence.</summary>
public class McMsgLogout
{
    public string name = "";
    public string uid = "";
    public int club;
}
