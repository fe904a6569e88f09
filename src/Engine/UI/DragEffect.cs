/*
 * Offers three drag choices; None is zero, the enum's default.
 */
namespace Engine;

public enum DragEffect
{
    None = 0,
    Momentum = 1,
    MomentumAndSpring = 2,
}
