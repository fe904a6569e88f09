/*
 * Selects whether Label.OnFill adds zero, one, four or eight offset copies.
 */
namespace Engine;

public enum LabelEffect
{
    None = 0,
    Shadow = 1,
    Outline = 2,
    Outline8 = 3,
}
