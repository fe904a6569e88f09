namespace NetworkFrame;

/// <summary>The stronghold war ranking.</summary>
public class ClubArenaSortMsg : NetMsg
{
    public ClubArenaSortData? data;
}
