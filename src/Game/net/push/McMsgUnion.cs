namespace NetworkFrame;

/// <summary>An incoming "club" change: who, what ("join", "leave", "level"), the club id and a value.</summary>
public class McMsgUnion
{
    public string? uid;
    public string? name;
    public string? act;
    public int id;
    public int val;
    public string? clubName;
}
