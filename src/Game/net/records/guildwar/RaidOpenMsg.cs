namespace NetworkFrame;

/// <summary>The new raid of opening a raid chapter.</summary>
public class RaidOpenMsg : NetMsg
{
    public RaidInfo? data;
}
