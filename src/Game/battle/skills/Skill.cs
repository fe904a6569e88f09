namespace Game.Battle.Skills;

/// <summary>A skill entry of the test data record; nothing reads it.</summary>
public class Skill
{
    public int id;
    public string name = "";
    public int attack;
}
