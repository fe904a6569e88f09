namespace Game.Battle.Runner;

/// <summary>The two sides' fighters handed to the battle runner.</summary>
public class R3PlayerInfo
{
    public List<R3HeroInfo> left_hero_list = new();
    public List<R3HeroInfo> right_hero_list = new();
}
