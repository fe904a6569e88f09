namespace Game.Features.Pve.WorldTree;

/// <summary>The first kill of a world tree stage at one difficulty by one class: who made it, and when.</summary>
public class WorldTreeRecord
{
    public int StageId;
    public int Difficulty;

    /// <summary>The class the record belongs to.</summary>
    public int Occupation;

    public string Name = "";
    public int Level;
    public int VIP;

    /// <summary>The holder's guild name already in angle brackets, or empty without a guild.</summary>
    public string ClubName = "";

    public int FrameId;

    /// <summary>The time of the kill in milliseconds of server time.</summary>
    public double Timestamp;
}
