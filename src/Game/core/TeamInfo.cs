namespace GameCore;

/// <summary>A team record of one id.</summary>
public class TeamInfo
{
    public int id;
}
