/*
 * Selects how a sprite's quads are built; Advanced draws the same as Sliced.
 */
namespace Engine;

public enum SpriteKind
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
    Filled = 3,
    SlicedFilled = 4,
    Advanced = 5,
}
