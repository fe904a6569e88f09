using Game.StaticData;
using Game.StaticData.Records;

namespace NetworkFrame;

/// <summary>One companion monster of a player: the player record keeps them by id and the one in use; summaries carry it too.</summary>
public class MonsterData
{
    /// <summary>Name given by the player.</summary>
    public string? name;

    /// <summary>Row of the table petList.</summary>
    public int monsterId;

    public int state;

    public JDpetList? PetRow => StaticDatar.GetSingle().m_petList_dic?.GetElement(monsterId);

    public JDmodel? ModelRow => PetRow is { } pet ? StaticDatar.GetSingle().m_model_dic?.GetElement(pet.model_id) : null;

    public MonsterData Clone() => new() { name = name, monsterId = monsterId, state = state };
}
