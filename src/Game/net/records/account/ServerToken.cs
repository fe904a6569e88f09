namespace NetworkFrame;

/// <summary>The platform token login's answer: the platform user, the token and the last server used.</summary>
public class ServerToken : NetMsg
{
    public ServerTokenData? data;
}
