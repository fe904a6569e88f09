/*
 * Gives Input.Scheme its values; that property starts as Mouse, though default(InputScheme) is
 * Touch.
 */
namespace Engine;

public enum InputScheme
{
    Touch = 0,
    Mouse = 1,
    Controller = 2,
}
