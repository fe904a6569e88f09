namespace NetworkFrame;

/// <summary>The online players of the server shown in the main hall.</summary>
public class SimpleUserList : NetMsg
{
    public List<SimpleUserDataMsg>? data;
}
