namespace NetworkFrame;

/// <summary>The player's guild task state.</summary>
public class ClubTaskMsg : NetMsg
{
    public ClubTaskData? data;
}
