using Game.Battle.Standins;

namespace Game.Features.Equipment;

/// <summary>The rune's random-attribute id the item cell draws its icon from, until the rune rules land.</summary>
public static class RuneDataCellMembers
{
    extension(RuneData r)
    {
        /// <summary>The first random-attribute id, 0 (no row) for a rune without one.</summary>
        public int RandAttrId => r.rand_ is { Count: > 0 } list ? list[0] : 0;
    }
}
