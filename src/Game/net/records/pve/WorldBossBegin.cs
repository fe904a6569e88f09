namespace NetworkFrame;

/// <summary>The answer of starting a world boss fight.</summary>
public class WorldBossBegin : NetMsg
{
    public WorldBoss? data;
}
