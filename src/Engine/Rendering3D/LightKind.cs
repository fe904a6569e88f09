/*
 * Sorts lights into two kinds; a default value reads as Directional.
 */
namespace Engine;

public enum LightKind
{
    Directional,
    Point,
}
