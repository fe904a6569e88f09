namespace NetworkFrame;

/// <summary>The guilds a name search found.</summary>
public class UnionListMsg : NetMsg
{
    public List<UnionRowInfo>? data;
}
