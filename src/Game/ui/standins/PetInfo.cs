using Engine;
using Game.Battle.Standins;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.UI;

/// <summary>
/// Stand-in for the pets' scene component: it ties a pet model to the pet record it shows (the name board reads the
/// pet's name from it). The pet subsystem replaces it, keeping the name and the field.
/// </summary>
public class PetInfo : Behaviour
{
    public MonsterData? petData;
}
