namespace Game.Battle.Skills;

/// <summary>An end condition of a ground area.</summary>
public class TegDepInfo
{
    public int dep;
    public int arg;
    public int effect;
}
