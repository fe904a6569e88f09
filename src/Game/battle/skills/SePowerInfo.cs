namespace Game.Battle.Skills;

/// <summary>The force vector of a hit.</summary>
public class SePowerInfo
{
    public float x;
    public float y;
    public float z;
}
