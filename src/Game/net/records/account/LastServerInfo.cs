namespace NetworkFrame;

/// <summary>Last server and role; the defaults mean none, so readers need no test.</summary>
public class LastServerInfo
{
    public int sid = -1;
    public string uid = "";
}
