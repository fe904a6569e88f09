namespace Game.Battle.Skills;

/// <summary>Effects started when a move ends in a given way.</summary>
public class SkeMoveEndInfo
{
    public int end_type;
    public List<int> end_effect = new();
}
