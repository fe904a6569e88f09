namespace Game.Fight;

/// <summary>The fight state's reset on a game reset, until the fight scene lands: it only counts (tests read it).</summary>
public partial class FightState
{
    public static int StandinResets;

    public static void ResetState() => StandinResets++;
}
