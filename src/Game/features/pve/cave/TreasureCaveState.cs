using Game.Core;

namespace Game.Features.Pve.Cave;

/// <summary>
/// The treasure cave stage being fought, for the fight scene and the settlement: its `eventOgre` row and event (1 the
/// element cave, 2 the goblin cave, whose gold alone counts). The ambit and talent trials keep their stage here too.
/// </summary>
public class TreasureCaveState : Single<TreasureCaveState>
{
    public int stage_id;
    public int event_id;
}
