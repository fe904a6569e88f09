namespace Game.Battle.Skills;

/// <summary>Effects started when a projectile ends in a given way.</summary>
public class SefFinishInfo
{
    public int ftype;
    public List<int> effect = new();
}
