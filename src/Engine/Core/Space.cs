/*
 * Picks whose axes Transform's Rotate and Translate work in.
 */
namespace Engine;

public enum Space
{
    World = 0,
    /// <summary>
    /// Those methods' default argument, though default(Space) is World.
    /// </summary>
    Self = 1,
}
