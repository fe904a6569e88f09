namespace NetworkFrame;

/// <summary>A world boss fight's result.</summary>
public class WorldBossResult : NetMsg
{
    public long data;
}
