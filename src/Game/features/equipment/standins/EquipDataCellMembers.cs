using Game.Battle.Standins;
using Game.Core;
using Game.Player;
using Game.StaticData;

namespace Game.Features.Equipment;

/// <summary>
/// The attribute bonuses of a piece that the item cell compares, until the equipment rules land: the row's base and
/// main attributes, flat and merged; the advance factor is left to those rules.
/// </summary>
public static class EquipDataCellMembers
{
    extension(EquipData e)
    {
        public List<AttrEffect> AttrEffects
        {
            get
            {
                var list = new List<AttrEffect>();
                if (e.Data is not { } row) return list;
                if (row.baseAttr is { } b) list.Add(Flat(b.i, b.a, b.n));
                foreach (EquipMainAttInfo m in row.mainAttr ?? []) if (m is not null) list.Add(Flat(m.i, m.a, m.n));
                return BasicHelper.TotalEffects(list);
            }
        }
    }

    private static AttrEffect Flat(int id, int value, string? desc)
    {
        var effect = new AttrEffect();
        BasicHelper.Initialize(effect, id, value, desc);
        return effect;
    }
}
