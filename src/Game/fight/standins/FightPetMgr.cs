namespace Game.Fight;

/// <summary>Stand-in for the fight pets' manager (fight scene): counts the releases a fight's end makes.</summary>
public static class FightPetMgr
{
    public static int StandinReleases;

    public static void ReleasePets() => StandinReleases++;
}
