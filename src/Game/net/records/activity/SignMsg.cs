namespace NetworkFrame;

/// <summary>The items of a continuous-login reward.</summary>
public class SignMsg : NetMsg
{
    public List<AwardItem>? data;
}
