namespace NetworkFrame;

/// <summary>A player of the guild record.</summary>
public class BossData
{
    public int lv;
    public int vip;
    public string? name;
    public string? uid;
}
