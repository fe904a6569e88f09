namespace Game.StaticData.Records;

/// <summary>
/// The class of the signed-in player as the record lookups see it. The player data sets the provider at
/// check-in; until then the class is 0, which selects no per-class entry.
/// </summary>
public static class SignedInOccupation
{
    public static Func<int> Provider { get; set; } = () => 0;

    public static int Current => Provider();
}
