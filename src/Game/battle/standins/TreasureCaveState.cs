namespace Game.Battle.Standins;

/// <summary>Stand-in for the treasure-cave state: its event (1 = every looted item counts, 2 = only gold counts).</summary>
/// <remarks>Owner: PvE modes; it deletes this stand-in.</remarks>
public static class TreasureCaveState
{
    public static int event_id;

    /// <summary>The row of the running treasure cave; the ambit and talent pages keep their stage here too.</summary>
    public static int stage_id;
}
