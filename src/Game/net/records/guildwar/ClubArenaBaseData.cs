namespace NetworkFrame;

/// <summary>The guild's war counters.</summary>
public class ClubArenaBaseData
{
    public int point;
    public int reward;
    public int streak;
}
