/*
 * Picks the size and the parts PlaceholderModels.Creature gives a figure.
 */
namespace Engine;

public enum CreatureKind
{
    Monster,
    Boss,
    Pet,
    Npc,
}
