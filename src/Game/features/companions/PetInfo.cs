using Engine;
using NetworkFrame;

namespace Game.Features.Companions;

/// <summary>
/// The scene component the hall and fight code put on a pet model: the pet record the model shows. The name board
/// above the pet reads its name from here (the player's own name, else the kind name of its <c>petList</c> row).
/// </summary>
public class PetInfo : Behaviour
{
    public MonsterData? petData;
}
