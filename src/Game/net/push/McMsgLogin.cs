namespace NetworkFrame;

/// <summary>The outgoing "login" handshake and the incoming "online" presence.</summary>
public class McMsgLogin
{
    public string token = "";
    public string name = "";
    public string uid = "";
    public int club;
}
