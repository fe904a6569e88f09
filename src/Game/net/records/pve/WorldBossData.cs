namespace NetworkFrame;

/// <summary>The world boss ranking and boss.</summary>
public class WorldBossData : NetMsg
{
    public WorldBossInfo? data;
}
