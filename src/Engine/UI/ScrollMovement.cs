/*
 * Names the axes a scroll view lets its content move along; Custom weights each axis by the view's
 * CustomMovement.
 */
namespace Engine;

public enum ScrollMovement
{
    Horizontal = 0,
    Vertical = 1,
    Unrestricted = 2,
    Custom = 3,
}
