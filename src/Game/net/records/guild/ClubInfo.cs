namespace NetworkFrame;

/// <summary>A guild id, time and level without a name.</summary>
public class ClubInfo
{
    public int id;
    public long time;
    public int level;
}
