namespace NetworkFrame;

/// <summary>A ranking page: general, guild fight value, ladder rivals.</summary>
public class ChallengersMsg : NetMsg
{
    public ChallengersInfo? data;
}
