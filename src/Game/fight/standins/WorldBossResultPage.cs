namespace Game.Fight;

/// <summary>The page "WorldBossResultPage" in its least form.</summary>
public class WorldBossResultPage : SinPveResultPage
{
    protected override string Heading => "WorldBossResultPage";
}
