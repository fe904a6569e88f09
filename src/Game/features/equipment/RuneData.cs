using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Features.Equipment;

/// <summary>
/// One rune of a player record: its key, runeList row and level, the random attributes its level-ups opened (pairs
/// [group, grade], rows of runeAttr at group x 1000 + grade) and its random-attribute ids (rows of runeRandAttr).
/// The empty record is what every lookup that finds nothing returns.
/// </summary>
/// <remarks>Derived values are properties without setters, so the row mapper never writes them into a record.</remarks>
public class RuneData
{
    /// <summary>How many random attributes a rune can open.</summary>
    public const int RandAttrSlots = 4;

    /// <summary>The rune's unique key, the uid pages, requests and the bag use; empty for no rune.</summary>
    public string key = "";

    public int id;

    public int lv;

    /// <summary>The opened random attributes, one pair [group, grade] per slot; an entry may be absent (slot not open).</summary>
    public List<List<int>> attr = new();

    /// <summary>Random-attribute ids; the first is the rune's own (<see cref="RandAttrId"/>). Named so on the wire.</summary>
    public List<int> rand_ = new();

    public RuneData() { }

    /// <summary>The same rune with lists of its own; the pairs themselves are shared.</summary>
    public void CopyFrom(RuneData data)
    {
        key = data.key;
        id = data.id;
        lv = data.lv;
        attr = data.attr is null ? new List<List<int>>() : new List<List<int>>(data.attr);
        rand_ = data.rand_ is null ? new List<int>() : new List<int>(data.rand_);
    }

    public bool IsEmpty => string.IsNullOrEmpty(key);

    public JDruneList? Data => StaticDatar.G.m_runeList_dic?.TryGet(id);

    public int RandAttrId => rand_ is { Count: > 0 } ? rand_[0] : 0;

    /// <summary>The main attributes at the current level: a + r x level each, flat, negative values as subtractions.</summary>
    public List<AttrEffect> MainEffects => RuneHelper.MainEffects(Data, lv);

    /// <summary>
    /// The random attributes as the pages list them: a list of its own, padded with absent entries up to the four
    /// slots (a longer list keeps all its entries). The record's own list is never padded: absent entries written into
    /// it would travel with the record (its saved and compared form, every later reader) as slots the server never sent.
    /// </summary>
    public List<List<int>?> PaddedAttr()
    {
        var slots = new List<List<int>?>(attr ?? []);
        while (slots.Count < RandAttrSlots) slots.Add(null);
        return slots;
    }

    public override string ToString() => $"RuneData({key}, {id}, lv {lv})";
}
