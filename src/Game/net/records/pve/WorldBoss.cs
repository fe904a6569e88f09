namespace NetworkFrame;

/// <summary>The player's world boss state, kept by the daily record.</summary>
public class WorldBoss
{
    public int id;
    public int buff;
    public int reborn;
    public long time;
}
