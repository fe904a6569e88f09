namespace NetworkFrame;

/// <summary>An incoming "usrError": a code and the server's message key.</summary>
public class McMsgError
{
    public int code;
    public string? msg;
}
