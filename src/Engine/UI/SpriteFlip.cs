/*
 * Chooses the axes along which a sprite's texture coordinates are mirrored.
 */
namespace Engine;

public enum SpriteFlip
{
    Nothing = 0,
    Horizontally = 1,
    Vertically = 2,
    Both = 3,
}
